/*
 * Tests the remote config from a served or local JSON document to the values a game stores and the
 * lines it logs. Most tests write the document or set the server's mode through a rig, build a
 * headless game, then let ServiceRig.LoadThrough run the loading scene into the game scene before
 * checking logs, prefs and requests. The remaining ones drive DesktopRemoteConfig,
 * RemoteConfigLoader or a fake service directly. Settings, fakes and kept files have to be in
 * place before the game loads, because the fetch starts during loading.
 */
using System.Text;
using MergeArena.Battle;
using MergeArena.DevServer;
using MergeArena.Engine;
using MergeArena.Platform;
using MergeArena.Services;
using MergeArena.Tests.Data;
using MergeArena.Tests.Engine;

namespace MergeArena.Tests.Services;

public sealed class RemoteConfigTests : IDisposable
{
    private const string Levels = """{"level":[{"stage":1,"enemys":[{"pos":12,"id":"m2"},{"pos":2,"id":"s1"}]}]}""";
    /// <summary>
    /// Written without whitespace because Remote embeds it as a JSON object and the tests expect
    /// the same text back: an added space, or 3 for 3.0, would break the equality checks.
    /// </summary>
    private const string Logic = """{"win":{"stage1":3.0,"stage6win":0.5,"stage6normal":1.5},"lose":{"stage1":60,"stage11":40,"stage21":30,"stage31":10},"price":2.0}""";

    /// <summary>
    /// Carries both shapes a value may have: Logic is a nested object, while Data_Level is a string
    /// holding escaped JSON. Each must come back as its plain constant.
    /// </summary>
    private static readonly string Remote =
        "{\"Logic\":" + Logic + ",\"Data_Level\":" + JsonText(Levels) + ",\"CheckInternet\":true,\"Data_Monster\":\"\"}";

    /// <summary>
    /// xUnit builds a new instance for each test and each data row, so every run has its own
    /// server, folder and request list.
    /// </summary>
    private readonly ServiceRig rig = new();

    public void Dispose() => rig.Dispose();

    private static string JsonText(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    [Fact]
    public void A_fetch_is_activated_and_its_values_reach_the_loading_scenes_stored_keys()
    {
        File.WriteAllText(rig.ConfigFile, Remote);
        var prefs = new MemoryPrefs();
        var g = rig.Game(rig.Settings(telemetry: false), prefs);

        ServiceRig.LoadThrough(g);

        // The filter keeps log order and duplicates, so this checks sequence and count together.
        // The prefix "Fetch " ends in a space and misses "Fetching data...", which is why that
        // line is matched by itself.
        Assert.Equal(
            ["Remote config ready!", "Fetching data...", "Fetch completed successfully!", "Remote data loaded and ready (last fetch time 01/01/2026 12:00:00)."],
            g.Logs.Lines.Where(l => l is "Remote config ready!" or "Fetching data..."
                                     || l.StartsWith("Fetch ", StringComparison.Ordinal) || l.StartsWith("Remote data", StringComparison.Ordinal)));
        Assert.Equal(Logic, prefs.GetString(PrefKeys.Logic));
        Assert.Equal(Levels, prefs.GetString(PrefKeys.Data_Level));
        // The default of 9 tells a stored 0 from a key that was never written.
        Assert.Equal(0, prefs.GetInt(PrefKeys.CheckInternet, 9)); // remote true: the check runs
        Assert.Equal(3.0f, prefs.GetFloat(PrefKeys.Stage1));
        // Sorted on both sides because the document lists m2 before s1 and the order of the army
        // is not what is tested.
        Assert.Equal(["m2", "s1"], GameController.Intance.listEnemy.Select(e => e.IdStr).Order());
        Assert.Contains("GET /config", rig.Server.Requests);
    }

    [Fact]
    public void The_sample_file_replaces_the_level_list_and_the_logic_and_changes_the_first_stages_army()
    {
        string sample = Path.Combine(RepoRoot(), "tools", "remote-config.sample.json");
        // With remote off the rig sets no source, and the next line gives a file path instead of a
        // URL; the last check confirms that no config request reached the server.
        var settings = rig.Settings(remote: false, telemetry: false);
        settings.Set(GameSettings.RemoteSourceKey, sample);
        var prefs = new MemoryPrefs();
        var g = rig.Game(settings, prefs);

        ServiceRig.LoadThrough(g);

        Assert.Equal(["m1", "m1"], GameController.Intance.listEnemy.Select(e => e.IdStr)); // the built-in first stage has one
        Assert.Equal(10, StaticData.maxLevel);
        Assert.Equal(2.5f, prefs.GetFloat(PrefKeys.Stage1));
        Assert.Equal(1.6f, prefs.GetFloat(PrefKeys.PriceX));
        Assert.DoesNotContain(rig.Server.Requests, r => r.Contains("/config", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty source counts as disabled, and a well-formed address with the ftp scheme as
    /// invalid.
    /// </summary>
    [Theory]
    [InlineData("", "UnavailableDisabled")]
    [InlineData("ftp://127.0.0.1:1/config", "UnavailableInvalid")]
    public void An_unavailable_service_writes_exactly_one_error_line_and_fetches_nothing(string source, string status)
    {
        var settings = rig.Settings(remote: false, telemetry: false);
        settings.Set(GameSettings.RemoteSourceKey, source);
        var g = rig.Game(settings);
        // The level is needed to count errors alone, so this sink is attached before loading
        // begins.
        var log = new LeveledLog();
        using var sink = g.World.AddLogSink(log);

        // No fetch task ever completes here, so waiting for one would fail the test once
        // ServiceRig.Bound (10 s) had passed.
        ServiceRig.LoadThrough(g, expectFetch: false);

        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("Could not resolve all remote config dependencies: " + status, error.Line);
        // The shorter prefix "Fetch" covers "Fetching data..." as well as every line about a
        // finished fetch.
        Assert.DoesNotContain(log.Lines, l => l.Line.StartsWith("Fetch", StringComparison.Ordinal) || l.Line == "Remote config ready!");
        Assert.Equal(0, ((DesktopRemoteConfig)g.World.RemoteConfig()).Fetches);
        Assert.DoesNotContain(rig.Server.Requests, r => r.Contains("/config", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dependency_check_that_fails_on_a_fake_service_stops_before_any_fetch()
    {
        var fake = new FakeRemoteConfig { Status = DependencyStatus.UnavailableOther };
        var g = rig.Game(rig.Settings(remote: false, telemetry: false));
        // Replaces the service before the loading scene boots, so that the loader's dependency
        // check meets the fake.
        g.World.Services.Set<IRemoteConfig>(fake);

        ServiceRig.LoadThrough(g, expectFetch: false);

        Assert.Single(g.Logs.Lines, l => l == "Could not resolve all remote config dependencies: UnavailableOther");
        Assert.Equal(0, fake.Fetches);
    }

    [Fact]
    public void A_throttled_fetch_logs_the_end_of_the_throttling_and_keeps_the_values()
    {
        rig.Server.Mode = AnswerMode.Throttle;
        rig.Server.RetryAfterSeconds = 120;
        var prefs = new MemoryPrefs();
        var g = rig.Game(rig.Settings(telemetry: false), prefs);

        ServiceRig.LoadThrough(g);

        Assert.Contains("Fetch encountered an error.", g.Logs.Lines);
        Assert.Contains("Fetch throttled until 01/01/2026 12:02:00", g.Logs.Lines); // the fake clock's now + 120 s
        Assert.DoesNotContain(g.Logs.Lines, l => l.StartsWith("Remote data loaded", StringComparison.Ordinal));
        // The game got a fresh data folder, so no earlier launch can supply a value and the key
        // reads as empty.
        Assert.Equal("", g.World.RemoteConfig().GetString("Data_Level"));
    }

    public enum Failure { Status500, Refused, Malformed, TwoMegabytes, NotAnObject }

    /// <summary>
    /// Simulates two launches sharing one data folder: the first fetches and keeps good values, the
    /// second meets a broken source and must store the same values again.
    /// </summary>
    [Theory]
    [InlineData(Failure.Status500)]
    [InlineData(Failure.Refused)]
    [InlineData(Failure.Malformed)]
    [InlineData(Failure.TwoMegabytes)]
    [InlineData(Failure.NotAnObject)]
    public void A_failing_source_leaves_the_values_activated_at_the_last_launch(Failure failure)
    {
        string data = rig.DataFolder();
        File.WriteAllText(rig.ConfigFile, Remote);
        var first = rig.Game(rig.Settings(telemetry: false), new MemoryPrefs(), data);
        ServiceRig.LoadThrough(first);
        // Ends the first launch before the second opens the same folder. The rig still lists this
        // game and disposes it again at the end, so HeadlessGame.Dispose has to accept a second
        // call.
        first.Dispose();
        // Guards the premise: without a kept file the second launch would have nothing to fall
        // back on.
        Assert.True(File.Exists(Path.Combine(data, DesktopRemoteConfig.KeptFileName)));

        var settings = rig.Settings(telemetry: false);
        // The probe answers elsewhere: only the source fails.
        using var probe = LoopbackHttpServer.Answering(200, "ok");
        settings.Set(GameSettings.ProbeUrlKey, probe.Url());
        switch (failure)
        {
            case Failure.Status500:
                rig.Server.Mode = AnswerMode.Fail;
                break;
            case Failure.Refused:
                settings.Set(GameSettings.RemoteSourceKey, $"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/config");
                break;
            case Failure.Malformed:
                File.WriteAllText(rig.ConfigFile, "{\"Data_Level\": {\"level\": [");
                break;
            case Failure.TwoMegabytes:
                // Valid JSON with 2 * 1024 * 1024 = 2,097,152 characters in one value, so size is
                // the only reason for it to fail.
                File.WriteAllText(rig.ConfigFile, "{\"Data_Level\":\"" + new string('x', 2 * 1024 * 1024) + "\"}");
                break;
            case Failure.NotAnObject:
                // This parses as JSON too, but its root is an array and holds no keys.
                File.WriteAllText(rig.ConfigFile, "[1,2,3]");
                break;
        }
        // Empty prefs prove that the values checked below came from the kept file and not from
        // what the first launch stored.
        var prefs = new MemoryPrefs();
        var second = rig.Game(settings, prefs, data);
        ServiceRig.LoadThrough(second);

        Assert.Contains("Fetch encountered an error.", second.Logs.Lines);
        Assert.Contains("Fetch failed for unknown reason", second.Logs.Lines);
        Assert.Single(second.Logs.Lines, l => l.StartsWith("Remote config: fetching", StringComparison.Ordinal));
        Assert.Equal(Levels, prefs.GetString(PrefKeys.Data_Level));
        Assert.Equal(Logic, prefs.GetString(PrefKeys.Logic));
        Assert.Equal(0, prefs.GetInt(PrefKeys.CheckInternet, 9));
    }

    [Fact]
    public async Task Values_are_not_readable_before_activation()
    {
        File.WriteAllText(rig.ConfigFile, Remote);
        using var world = new World();
        var settings = rig.Settings(telemetry: false);
        // Built without a game, so no frames run and the test has to pump the world's main-thread
        // queue itself.
        var config = new DesktopRemoteConfig(settings, rig.DataFolder(), new ManualClock(new DateTime(2026, 1, 1)), world.MainThread);
        Assert.Equal(DependencyStatus.Available, await config.CheckDependenciesAsync());

        var fetch = config.FetchAsync(TimeSpan.Zero);
        // Checked before the first pump, while the request is still under way.
        Assert.Equal(LastFetchStatus.Pending, config.Info.LastFetchStatus);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!fetch.IsCompleted && watch.Elapsed < ServiceRig.Bound)
        {
            world.MainThread.Pump();
            Thread.Sleep(2);
        }

        Assert.True(fetch.IsCompletedSuccessfully);
        // The fetched document stays hidden until ActivateAsync; the same key gives the Logic text
        // right after it.
        Assert.Equal("", config.GetString("Logic"));
        Assert.True(await config.ActivateAsync());
        Assert.Equal(Logic, config.GetString("Logic"));
    }

    [Theory]
    [InlineData("""{"k":true}""", true)]
    [InlineData("""{"k":"true"}""", true)]
    [InlineData("""{"k":"1"}""", true)]
    [InlineData("""{"k":1}""", true)]
    [InlineData("""{"k":false}""", false)]
    [InlineData("""{"k":"no"}""", false)]
    [InlineData("""{"k":0}""", false)]
    [InlineData("""{"k":null}""", false)]
    [InlineData("""{"other":true}""", false)]
    public void A_boolean_reads_from_json_true_or_a_true_text_and_a_missing_key_is_false(string kept, bool expected)
    {
        var config = KeptConfig(kept);
        Assert.Equal(expected, config.GetBool("k"));
    }

    /// <summary>
    /// Text comes back unquoted and other values as JSON with whitespace removed: { "a" : [1, 2] }
    /// becomes {"a":[1,2]}. A null reads like a missing key.
    /// </summary>
    [Theory]
    [InlineData("""{"k":"text"}""", "text")]
    [InlineData("""{"k": { "a" : [1, 2] } }""", """{"a":[1,2]}""")]
    [InlineData("""{"k":12.5}""", "12.5")]
    [InlineData("""{"k":null}""", "")]
    [InlineData("""{"other":"x"}""", "")]
    public void A_text_reads_as_the_string_or_the_compact_json_and_a_missing_key_is_empty(string kept, string expected)
    {
        var config = KeptConfig(kept);
        Assert.Equal(expected, config.GetString("k"));
    }

    [Fact]
    public void An_unreadable_kept_file_gives_one_line_and_no_values()
    {
        string data = rig.DataFolder();
        File.WriteAllText(Path.Combine(data, DesktopRemoteConfig.KeptFileName), "{\"k\":");
        // The game is never booted, so the single log line comes from handling the truncated file
        // and not from a fetch.
        var g = rig.Game(rig.Settings(telemetry: false), dataFolder: data);

        Assert.Equal("", g.World.RemoteConfig().GetString("k"));
        Assert.Single(g.Logs.Lines, l => l.Contains("is unreadable", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first line follows the task's outcome and the second follows Info.LastFetchStatus. The
    /// cancelled row pairs a cancelled task with Pending to show that the two are read separately.
    /// </summary>
    [Theory]
    [InlineData(false, true, LastFetchStatus.Pending, "Fetch canceled.", "Latest Fetch call still pending.")]
    [InlineData(true, false, LastFetchStatus.Failure, "Fetch encountered an error.", "Fetch failed for unknown reason")]
    [InlineData(false, false, LastFetchStatus.Success, "Fetch completed successfully!", "Remote data loaded and ready (last fetch time 01/01/2026 12:00:00).")]
    public void Fetch_complete_logs_how_the_task_ended_then_what_the_last_fetch_says(bool faulted, bool cancelled, LastFetchStatus status,
        string first, string second)
    {
        var fake = new FakeRemoteConfig
        {
            FetchFault = faulted ? new IOException("boom") : null,
            FetchCancelled = cancelled,
            Info = new RemoteConfigInfo(status, FetchFailureReason.Error, default, new DateTime(2026, 1, 1, 12, 0, 0)),
        };
        var g = rig.Game(rig.Settings(remote: false, telemetry: false));
        g.World.Services.Set<IRemoteConfig>(fake);
        var loader = new SceneObject("Loader").AddComponent<RemoteConfigLoader>();
        // Drops whatever setup logged, so the exact two-line comparison sees FetchComplete alone.
        g.Logs.Clear();

        loader.FetchComplete(fake.FetchAsync(TimeSpan.Zero));

        Assert.Equal([first, second], g.Logs.Lines);
        // Activation happens once for Success and not at all for Failure or Pending.
        Assert.Equal(status == LastFetchStatus.Success ? 1 : 0, fake.Activations);
    }

    /// <summary>
    /// Writes the kept file before constructing the config, in a folder of its own so that rows
    /// cannot share values. The callers only read, so the source address is never contacted and the
    /// queue needs no pumping.
    /// </summary>
    private DesktopRemoteConfig KeptConfig(string kept)
    {
        string data = rig.DataFolder(Guid.NewGuid().ToString("N"));
        File.WriteAllText(Path.Combine(data, DesktopRemoteConfig.KeptFileName), kept, Encoding.UTF8);
        var settings = new Settings();
        settings.Set(GameSettings.RemoteSourceKey, "http://127.0.0.1:1/config");
        return new DesktopRemoteConfig(settings, data, new ManualClock(new DateTime(2026, 1, 1)), new MainThreadQueue());
    }

    /// <summary>
    /// Walks up from the test binaries until a folder contains MergeArena.sln. Parent is null above
    /// the drive root, which ends the loop and leads to the exception.
    /// </summary>
    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "MergeArena.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("The repository root (MergeArena.sln) is not above the test binaries.");
    }
}
