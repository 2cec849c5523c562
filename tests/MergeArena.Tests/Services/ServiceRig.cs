using System.Diagnostics;
using System.Text;
using MergeArena.Battle;
using MergeArena.Data;
using MergeArena.DevServer;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Platform;
using MergeArena.Scenes;
using MergeArena.Services;

namespace MergeArena.Tests.Services;

/// <summary>
/// The dev server on 127.0.0.1 as remote-config source, event endpoint and probe page, and headless games pointed
/// at it. Background work (requests, file reads) runs in wall time, so waits pump frames until it has landed.
/// </summary>
internal sealed class ServiceRig : IDisposable
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly List<HeadlessGame> games = [];

    public ServiceRig()
    {
        Folder = Directory.CreateTempSubdirectory("mergearena-services-").FullName;
        ConfigFile = Path.Combine(Folder, "remote.json");
        Server = new DevServer.DevServer(ConfigFile, output: TextWriter.Null);
    }

    public DevServer.DevServer Server { get; }

    /// <summary>Scratch folder of the rig: the served config file and the games' data folders live here.</summary>
    public string Folder { get; }

    public string ConfigFile { get; }

    /// <summary>A data folder that survives from one launch to the next.</summary>
    public string DataFolder(string name = "data")
    {
        string path = Path.Combine(Folder, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Settings pointing every service at the dev server (each may be overridden or removed by the test).</summary>
    public Settings Settings(bool remote = true, bool telemetry = true, bool probe = true)
    {
        var s = new Settings();
        if (probe) s.Set(GameSettings.ProbeUrlKey, Server.BaseUrl + "/");
        if (remote) s.Set(GameSettings.RemoteSourceKey, Server.ConfigUrl);
        if (telemetry) s.Set(GameSettings.TelemetryEndpointKey, Server.BaseUrl);
        s.Set(GameSettings.AppIdKey, "merge-arena-test");
        s.Set(GameSettings.ProbeTimeoutKey, "1");
        s.Set(GameSettings.RemoteTimeoutKey, "1");
        s.Set(GameSettings.TelemetryTimeoutKey, "1");
        return s;
    }

    public HeadlessGame Game(Settings settings, IPrefs? prefs = null, string? dataFolder = null)
    {
        var g = new HeadlessGame(prefs, settings: settings, dataFolder: dataFolder ?? DataFolder(Guid.NewGuid().ToString("N")));
        games.Add(g);
        return g;
    }

    /// <summary>Runs frames (of the game's step) until <paramref name="done"/> holds, giving background work wall time.</summary>
    public static void PumpUntil(HeadlessGame g, Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < Bound, $"{what}: not within {Bound.TotalSeconds} s");
            Thread.Sleep(2);
            g.RunFrames(1);
        }
    }

    /// <summary>
    /// Boots the loading scene with zero-length frames until the remote fetch (when there is one) and the probe
    /// are over, then runs out the bar into the game scene.
    /// </summary>
    public static void LoadThrough(HeadlessGame g, bool expectFetch = true)
    {
        float step = g.Step;
        g.Step = 0f;
        g.Boot();
        var loading = g.Find<LoadingScene>()!;
        var loader = g.Find<RemoteConfigLoader>()!;
        PumpUntil(g, () => loading.probeDone, "the probe");
        if (expectFetch) PumpUntil(g, () => loader.fetchTask is { IsCompleted: true }, "the remote fetch");
        g.Step = step;
        g.RunSeconds(LoadingScene.BarSeconds);
        Assert.Equal(SceneRegistry.GameScene, g.World.Scenes.ActiveScene);
        g.RunFrames(1);
    }

    /// <summary>Prefs of a player past the tutorial with a level list of <paramref name="stages"/> stages of one enemy each.</summary>
    public static MemoryPrefs PlayedPrefs(int stages = 5, string enemy = "m1")
    {
        var prefs = new MemoryPrefs();
        var sb = new StringBuilder("{\"level\":[");
        for (int i = 0; i < stages; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"stage\":").Append(i + 1).Append(",\"enemys\":[{\"pos\":12,\"id\":\"").Append(enemy).Append("\"}]}");
        }
        prefs.SetString(PrefKeys.Data_Level, sb.Append("]}").ToString());
        prefs.SetInt(PrefKeys.DoneLevel1, 1);
        prefs.SetInt(PrefKeys.DoneLevel2, 1);
        prefs.SetInt(PrefKeys.DoneTutLv1, 1);
        prefs.SetInt(PrefKeys.DoneTutLv2, 1);
        return prefs;
    }

    /// <summary>Boots the game scene at stage index <paramref name="level"/>.</summary>
    public static GameController BootGame(HeadlessGame g, int level)
    {
        g.World.Prefs.SetInt(PrefKeys.Level, level);
        StaticData.level = level;
        g.Boot(SceneRegistry.GameScene);
        return GameController.Intance;
    }

    /// <summary>Puts a level-11 melee unit on the player's board and fights until the battle is decided.</summary>
    public static void Fight(HeadlessGame g, int playerUnitId)
    {
        var gc = GameController.Intance;
        gc.GenChar(playerUnitId, 7);
        g.RunFrames(2);
        g.World.Prefs.SetInt(PrefKeys.Start, 1);
        gc.StartGame();
        Assert.True(g.RunUntil(() => gc.gameDone, 120f), "the battle was not decided");
    }

    public void Dispose()
    {
        foreach (var g in games) g.Dispose();
        Server.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

/// <summary>Log lines with their level, for checks on how many errors a run wrote.</summary>
internal sealed class LeveledLog : ILogSink
{
    private readonly System.Collections.Concurrent.ConcurrentQueue<(LogLevel Level, string Line)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Line)> Lines => lines.ToArray();

    public void Write(LogLevel level, string line) => lines.Enqueue((level, line));
}
