using MergeArena.Engine;
using MergeArena.Scenes;

namespace MergeArena.Hosting;

/// <summary>
/// The game without a window: a fixed step, a fake wall clock, in-memory prefs (or a data folder), a temp data
/// folder and captured log lines. Tests, the headless host and the benchmarks drive the real game through it.
/// </summary>
public sealed partial class HeadlessGame : IDisposable
{
    private readonly IDisposable logHandle;
    private readonly bool ownsFolder;

    public HeadlessGame(IPrefs? prefs = null, ManualClock? clock = null, string? dataFolder = null, float step = 1f / 60f,
        Settings? settings = null, int seed = 1)
    {
        Clock = clock ?? new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("mergearena-").FullName;
        Logs = new LogCapture();
        World = new World(prefs ?? new MemoryPrefs(), Clock, new Random(seed)) { DataFolder = DataFolder };
        logHandle = World.AddLogSink(Logs);
        // Scripted runs never leave the machine: the loading scene's probe goes to a closed loopback port and the
        // in-game check gets a fixed answer (connected), unless a test gives a probe address of its own.
        Settings = settings ?? new Settings();
        bool ownProbe = Settings.Has(Platform.GameSettings.ProbeUrlKey);
        if (!ownProbe)
        {
            Settings.Set(Platform.GameSettings.ProbeUrlKey, "http://127.0.0.1:9/");
            Settings.Set(Platform.GameSettings.ProbeTimeoutKey, "0.5");
        }
        World.Services.Set(Settings);
        // The desktop services, which stay on the machine unless a test points them at a loopback server.
        Platform.DesktopServices.Install(World);
        World.Services.Set<Platform.IRewardedVideoNetwork>(Videos);
        World.Services.Set<Platform.IVibrator>(Vibrator);
        World.Services.Set<Platform.IDeviceInfo>(Device);
        if (!ownProbe) World.Services.Set<Platform.IConnectivityProbe>(Connectivity);
        Platform.GameServices.InstallDefaults(World);
        Step = step;
        SceneRegistry.RegisterAll(World);
    }

    public World World { get; }

    /// <summary>The settings of this run; tests may change them before <see cref="Boot"/>.</summary>
    public Settings Settings { get; }

    /// <summary>The video network of this run: every video plays to the end unless a test switches it off.</summary>
    public Platform.InstantRewardedVideos Videos { get; } = new();

    /// <summary>The in-game connectivity check's answer when the test gave no probe address (connected unless switched off).</summary>
    public Platform.FixedConnectivityProbe Connectivity { get; } = new();

    /// <summary>The device this run reports (fixed, so event documents are the same every run).</summary>
    public Platform.FixedDeviceInfo Device { get; } = new();

    /// <summary>The vibrator of this run, which records every request.</summary>
    public Platform.RecordingVibrator Vibrator { get; } = new();

    public ManualClock Clock { get; }
    public LogCapture Logs { get; }
    public string DataFolder { get; }

    /// <summary>Seconds of game time per frame.</summary>
    public float Step { get; set; }

    /// <summary>Loads the first scene and runs one frame so its components start.</summary>
    public HeadlessGame Boot(string scene = SceneRegistry.LoadScene)
    {
        World.Scenes.LoadSceneNow(scene);
        RunFrames(1);
        return this;
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) World.Frame(Step);
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Step - 1e-4f));

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="maxSeconds"/> of game time pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        int max = (int)MathF.Ceiling(maxSeconds / Step);
        for (int i = 0; i < max; i++)
        {
            if (done()) return true;
            World.Frame(Step);
        }
        return done();
    }

    public T? Find<T>() where T : class => World.Find<T>();

    public void Dispose()
    {
        logHandle.Dispose();
        World.Dispose();
        if (ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A file still open on a slow disk; the temp folder gets cleaned by the OS.
            }
        }
    }
}
