using MergeArena.Engine;
using MergeArena.Platform;
using MergeArena.Scenes;

namespace MergeArena.Hosting;

/// <summary>
/// The game for a real run: data folder, game.log, SQLite prefs and settings, the scenes and the first one loaded.
/// The window host and the headless host both step it; it knows nothing of Raylib.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Seconds of game time per headless frame.</summary>
    public const float HeadlessStep = 1f / 60f;

    /// <summary>File name of the log inside the data folder.</summary>
    public const string LogFileName = "game.log";

    private readonly IDisposable logHandle;
    private bool disposed;

    private GameHost(GameOptions options, string dataFolder, IDisposable logHandle, World world, Settings settings)
    {
        Options = options;
        DataFolder = dataFolder;
        this.logHandle = logHandle;
        World = world;
        Settings = settings;
    }

    public GameOptions Options { get; }

    /// <summary>The writable data folder of this run (made on first run).</summary>
    public string DataFolder { get; }

    public World World { get; }

    /// <summary>settings.json, MERGEARENA_* environment variables and --set flags.</summary>
    public Settings Settings { get; }

    /// <summary>
    /// Makes the data folder, opens game.log, prefs.db and the settings, and builds the world (no scene yet).
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot be used.
    /// With <paramref name="prefsAside"/> prefs.db is opened on another thread (a window opens meanwhile): call
    /// <see cref="FinishOpening"/> before the game starts, where those errors then come out.
    /// </summary>
    public static GameHost Open(GameOptions options, IClock? clock = null, bool prefsAside = false)
    {
        ArgumentNullException.ThrowIfNull(options);
        string folder = Path.GetFullPath(string.IsNullOrWhiteSpace(options.DataFolder) ? Settings.DefaultDataFolder() : options.DataFolder);
        Directory.CreateDirectory(folder);
        clock ??= new SystemClock();
        var world = new World(null, clock, new Random(options.Seed)) { DataFolder = folder };
        var logHandle = world.AddLogSink(new FileLogSink(Path.Combine(folder, LogFileName)));
        try
        {
            var settings = Settings.Load(folder, []);
            foreach (string pair in options.SettingOverrides)
            {
                int eq = pair.IndexOf('=', StringComparison.Ordinal);
                if (eq > 0) settings.Set(pair[..eq].Trim(), pair[(eq + 1)..]);
            }
            var stamps = clock;
            world.Prefs = prefsAside ? new OpeningPrefs(Task.Run<IPrefs>(() => new SqlitePrefs(folder, stamps))) : new SqlitePrefs(folder, clock);
            // The loading scene and the services read the probe and endpoint addresses from here.
            world.Services.Set(settings);
            // The desktop's own services, chosen by the settings; stand-ins fill the rest.
            Platform.DesktopServices.Install(world);
            // On the desktop a rewarded video is a sponsor break on screen.
            world.Services.Set<Platform.IRewardedVideoNetwork>(new Platform.SponsorBreakVideos(world));
            Platform.GameServices.InstallDefaults(world);
            SceneRegistry.RegisterAll(world);
            Log.Notice($"Merge Arena: data folder {folder}");
            return new GameHost(options, folder, logHandle, world, settings);
        }
        catch
        {
            logHandle.Dispose();
            world.Dispose();
            throw;
        }
    }

    /// <summary>
    /// False with a one-line <paramref name="error"/> when the start scene is not a registered scene, or when
    /// --stage is past the stages of the level list this data folder plays (a stored list replaces the built-in one).
    /// </summary>
    public bool CanStart(out string? error)
    {
        if (!World.Scenes.IsRegistered(Options.StartScene))
        {
            error = $"Unknown scene '{Options.StartScene}' (scenes: {SceneRegistry.LoadScene}, {SceneRegistry.GameScene}, {DemoSceneBuilder.SceneName})";
            return false;
        }
        if (Options.Stage is null)
        {
            error = null;
            return true;
        }
        return Options.StageFits(GameOptions.StageCount(World.Prefs.GetString(Battle.PrefKeys.Data_Level, "")), out error);
    }

    /// <summary>Stores the starting stage, attaches the bot when asked and loads the start scene; false with an error line when the scene is unknown.</summary>
    public bool Start(out string? error)
    {
        if (!CanStart(out error)) return false;
        if (Options.StageIndex is int level) World.Prefs.SetInt(Battle.PrefKeys.Level, level);
        if (Options.Autoplay) Autoplay.Attach(World, Options.Seed, Options.Videos);
        if (Options.DemoDrag) DragDemo.Attach(World);
        if (Options.ShowCards) CardsDemo.Attach(World);
        World.Scenes.LoadSceneNow(Options.StartScene);
        if (Options.Author) UI.AuthorPanel.Attach(World);
        return true;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> game seconds.</summary>
    public void Frame(float dt) => World.Frame(dt);

    /// <summary>The headless loop: fixed 1/60 s frames until <see cref="GameOptions.HeadlessFrames"/>, then the quit event.</summary>
    public void RunHeadless()
    {
        int frames = Options.HeadlessFrames;
        for (int i = 0; i < frames; i++) World.Frame(HeadlessStep);
        World.Quit();
        Log.Notice($"Headless run finished after {frames} frames ({World.time:0.00} s of game time)");
    }

    /// <summary>Waits for prefs.db where it was opened aside, throwing what opening it threw.</summary>
    public void FinishOpening()
    {
        if (World.Prefs is OpeningPrefs opening) opening.Wait();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // The quit event is posted as the game ends: give posts still under way a moment to get out.
        var grace = Platform.GameSettings.Seconds(Settings, Platform.GameSettings.QuitGraceKey, Platform.GameSettings.DefaultQuitGrace);
        if (!World.Telemetry().Flush(grace)) Log.Info($"Exit: event posts still under way after {grace.TotalSeconds:0.##} s were dropped");
        logHandle.Dispose();
        World.Dispose();
    }
}
