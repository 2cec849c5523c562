/*
 * Opens real game hosts against a throwaway data folder and checks what a start leaves behind:
 * files, stored prefs, the active scene and the objects in its world. A helper turns flags into an
 * opened host; the test then calls Start and, where frames matter, RunHeadless or Frame. The
 * folder belongs to the test instance, so two hosts opened in turn within one test share its
 * prefs, while xUnit's new instance per test keeps the tests apart.
 */
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Scenes;
using MergeArena.Tests.Engine;

namespace MergeArena.Tests.Hosting;

public sealed class GameHostTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // The demo scene keeps these runs off the network (the loading scene probes its connection).
    private GameHost Open(params string[] args)
    {
        // The caller's flags land after --demo, yet an explicit --scene among them still wins,
        // which the unknown-scene test relies on.
        var options = GameOptions.Parse(["--demo", .. args, "--data-dir", folder.Path], out string? error);
        Assert.True(options is not null, error);
        return GameHost.Open(options);
    }

    [Fact]
    public void A_first_run_makes_the_data_folder_with_its_log_and_prefs()
    {
        // Neither level exists yet, so the host has to create both.
        string nested = Path.Combine(folder.Path, "new", "place");
        var options = GameOptions.Parse(["--demo", "--data-dir", nested, "--headless", "--frames", "3"], out _)!;

        // The block closes the host before the log is read and the prefs file is looked for.
        using (var host = GameHost.Open(options))
        {
            Assert.True(host.Start(out _));
            host.RunHeadless();
            Assert.Equal(3, host.World.frameCount);
        }

        Assert.True(File.Exists(Path.Combine(nested, GameHost.LogFileName)));
        Assert.Contains($"data folder {nested}", File.ReadAllText(Path.Combine(nested, GameHost.LogFileName)), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(nested, SqlitePrefs.FileName)));
    }

    [Fact]
    public void Stage_is_stored_as_the_zero_based_level_and_survives_the_next_run()
    {
        using (var host = Open("--stage", "12"))
        {
            Assert.True(host.Start(out _));
            // The flag counts from one and the pref from zero: 12 is stored as 11.
            Assert.Equal(11, host.World.Prefs.GetInt(PrefKeys.Level));
        }
        // No --stage this time, so 11 can only come from the prefs the first run left in the
        // folder.
        using (var again = Open())
        {
            Assert.True(again.Start(out _));
            Assert.Equal(11, again.World.Prefs.GetInt(PrefKeys.Level));
        }
    }

    [Fact]
    public void Stage_10_is_the_stage_the_player_sees_as_stage_10()
    {
        // The loading scene's probe goes to a closed loopback port.
        var options = GameOptions.Parse(
            ["--headless", "--stage", "10", "--data-dir", folder.Path, "--set", "probe_url=http://127.0.0.1:9/", "--set", "probe_timeout_seconds=0.5"],
            out string? error);
        Assert.True(options is not null, error);
        using var host = GameHost.Open(options);
        Assert.True(host.Start(out _));

        // Stops as soon as the game scene is active, or after 600 frames, so a load that never
        // finishes fails the assertion below instead of hanging.
        for (int i = 0; i < 600 && host.World.Scenes.ActiveScene != SceneRegistry.GameScene; i++) host.Frame(GameHost.HeadlessStep);
        host.Frame(GameHost.HeadlessStep);

        Assert.Equal(SceneRegistry.GameScene, host.World.Scenes.ActiveScene);
        Assert.Equal("Stage: 10", host.World.Find<MergeArena.UI.UIController>()?.TextStage?.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Autoplay_attaches_the_bot_only_when_asked(bool autoplay)
    {
        using var host = autoplay ? Open("--autoplay") : Open();

        Assert.True(host.Start(out _));

        Assert.Equal(autoplay, host.World.Find<Autoplay>() is not null);
    }

    [Fact]
    public void Set_flags_override_the_settings_file()
    {
        // The flag changes 5 to 2 for one key, while "kept" exists only in the file: overrides
        // apply key by key and do not replace the file.
        File.WriteAllText(folder.File(Settings.FileName), "{\"video.countdown\":\"5\",\"kept\":\"file\"}");

        using var host = Open("--set", "video.countdown=2");

        Assert.Equal(2, host.Settings.GetInt("video.countdown"));
        Assert.Equal("file", host.Settings.Get("kept"));
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_anything_starts()
    {
        using var host = Open("--scene", "Nowhere");

        // CanStart gives the reason without starting; Start must then refuse too and leave no
        // scene active.
        Assert.False(host.CanStart(out string? error));
        Assert.Equal("Unknown scene 'Nowhere' (scenes: LoadScene, GameScene, Demo)", error);
        Assert.False(host.Start(out _));
        Assert.Equal("", host.World.Scenes.ActiveScene);
    }

    [Fact]
    public void The_demo_scene_runs_headless_with_its_box_spinning()
    {
        using var host = Open("--demo", "--headless", "--frames", "60");
        Assert.True(host.Start(out _));

        host.RunHeadless();

        Assert.Equal(DemoSceneBuilder.SceneName, host.World.Scenes.ActiveScene);
        var toggle = host.World.Find<ColorToggle>();
        Assert.NotNull(toggle);
        // The last argument is the number of decimals compared, so an angle that rounds to 0.0
        // counts as not spinning.
        Assert.NotEqual(0f, toggle.transform.localEulerAngles.Y, 1);
    }
}
