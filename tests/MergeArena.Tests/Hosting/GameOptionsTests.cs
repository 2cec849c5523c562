using MergeArena.Hosting;
using MergeArena.Scenes;

namespace MergeArena.Tests.Hosting;

public sealed class GameOptionsTests
{
    [Fact]
    public void No_flags_start_the_loading_scene_in_a_window_that_runs_until_closed()
    {
        var options = GameOptions.Parse([], out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(SceneRegistry.LoadScene, options.StartScene);
        Assert.False(options.Headless);
        Assert.Null(options.Frames);
        Assert.Null(options.Stage);
        Assert.Null(options.DataFolder);
        Assert.Equal(GameOptions.DefaultHeadlessFrames, options.HeadlessFrames);
    }

    [Fact]
    public void Every_flag_lands_in_its_option()
    {
        var options = GameOptions.Parse(
            ["--data-dir", "/tmp/x y", "--frames", "300", "--screenshot", "out/shot.png", "--autoplay", "--stage", "7",
             "--set", "video.countdown=3", "--set", "probe=http://a/b?c=d", "--seed", "-42", "--scene", SceneRegistry.GameScene],
            out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal("/tmp/x y", options.DataFolder);
        Assert.Equal(300, options.Frames);
        Assert.Equal("out/shot.png", options.Screenshot);
        Assert.True(options.Autoplay);
        Assert.Equal(7, options.Stage);
        Assert.Equal(["video.countdown=3", "probe=http://a/b?c=d"], options.SettingOverrides);
        Assert.Equal(-42, options.Seed);
        Assert.Equal(SceneRegistry.GameScene, options.StartScene);
    }

    [Fact]
    public void Demo_starts_the_demo_scene_and_headless_runs_a_fixed_number_of_frames()
    {
        var options = GameOptions.Parse(["--demo", "--headless", "--frames", "5"], out _);

        Assert.NotNull(options);
        Assert.True(options.Demo);
        Assert.Equal(DemoSceneBuilder.SceneName, options.StartScene);
        Assert.True(options.Headless);
        Assert.Equal(5, options.HeadlessFrames);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_stops_reading_so_later_mistakes_do_not_hide_the_usage(string flag)
    {
        var options = GameOptions.Parse([flag, "--frames", "oops", "--nonsense"], out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.True(options.Help);
    }

    [Theory]
    [InlineData("--frames abc", "--frames needs a whole number of at least 1, got 'abc'")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, got '0'")]
    [InlineData("--frames 1.5", "--frames needs a whole number of at least 1, got '1.5'")]
    [InlineData("--frames 99999999999", "--frames needs a whole number of at least 1, got '99999999999'")]
    [InlineData("--stage -1", "--stage needs a whole number of at least 0, got '-1'")]
    [InlineData("--seed x", "--seed needs a whole number, got 'x'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--set novalue", "--set needs key=value, got 'novalue'")]
    [InlineData("--set =3", "--set needs key=value, got '=3'")]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'")]
    [InlineData("game.exe", "Unknown option 'game.exe'")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window; drop --headless")]
    public void Bad_command_lines_give_one_clear_error_and_no_options(string line, string expected)
    {
        var options = GameOptions.Parse(line.Split(' '), out string? error);

        Assert.Null(options);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Usage_lists_every_flag()
    {
        foreach (string flag in new[] { "--data-dir", "--headless", "--frames", "--screenshot", "--autoplay", "--stage", "--demo", "--scene", "--set", "--seed", "--help" })
        {
            Assert.Contains(flag, GameOptions.Usage, StringComparison.Ordinal);
        }
    }
}
