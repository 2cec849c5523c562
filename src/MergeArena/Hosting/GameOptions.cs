namespace MergeArena.Hosting;

/// <summary>How a host starts the game.</summary>
public sealed partial class GameOptions
{
    /// <summary>Frames a headless run steps when --frames is not given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Writable data folder (prefs.db, game.log, settings.json, analytics).</summary>
    public string? DataFolder { get; set; }

    /// <summary>Scene to start in.</summary>
    public string StartScene { get; set; } = Scenes.SceneRegistry.LoadScene;

    /// <summary>
    /// Stage to start at as the player counts it ("Stage: N", from 1), or null to keep the stored one; the game
    /// stores it as the 0-based "Level".
    /// </summary>
    public int? Stage { get; set; }

    /// <summary>A bot plays.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Shows the level-authoring panel in the game scene.</summary>
    public bool Author { get; set; }

    /// <summary>Seed for anything random (bot choices).</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Extra "key=value" settings from the command line.</summary>
    public List<string> SettingOverrides { get; } = [];

    /// <summary>No window: a fixed step of 1/60 s and no native library.</summary>
    public bool Headless { get; set; }

    /// <summary>Frames to run before exiting, or null to run until the window closes (headless: <see cref="DefaultHeadlessFrames"/>).</summary>
    public int? Frames { get; set; }

    /// <summary>PNG file written from the last frame drawn (window only).</summary>
    public string? Screenshot { get; set; }

    /// <summary>Starts the engine demo scene instead of the game.</summary>
    public bool Demo { get; set; }

    /// <summary>Stages the bot simulates headless, or null for a normal run.</summary>
    public int? Simulate { get; set; }

    /// <summary>Seconds per frame of a simulation.</summary>
    public float SimulateStep { get; set; } = 1f / 60f;

    /// <summary>Whether the bot of a simulation (or of --autoplay) watches rewarded videos.</summary>
    public VideoHabit Videos { get; set; } = VideoHabit.Player;

    /// <summary>Fights a simulation allows one stage before it stops.</summary>
    public int MaxAttempts { get; set; } = Simulation.DefaultMaxAttempts;

    /// <summary>Level list file a simulation plays instead of the built-in one, or null.</summary>
    public string? LevelsFile { get; set; }

    /// <summary>Folder to write every sound clip into as WAV files (then exit), or null.</summary>
    public string? SoundsFolder { get; set; }

    /// <summary>Window: a scripted finger holds a unit over another cell (for screenshots of a drag).</summary>
    public bool DemoDrag { get; set; }

    /// <summary>Window: the unit cards open once the game scene shows (for screenshots of them).</summary>
    public bool ShowCards { get; set; }

    /// <summary>Window: the render benchmark (the fight beside a bare scene of the same content) instead of the game.</summary>
    public bool BenchRender { get; set; }

    /// <summary>True when a scripted finger (the bot or the drag demo) owns the pointer instead of the mouse.</summary>
    public bool ScriptedPointer => Autoplay || DemoDrag;

    /// <summary>Print the usage and exit.</summary>
    public bool Help { get; set; }

    /// <summary>Answer to a shell's completion request (the [suggest] directive): print it and exit, or null.</summary>
    public string? Completions { get; set; }

    /// <summary>Frames a headless run steps.</summary>
    public int HeadlessFrames => Frames ?? DefaultHeadlessFrames;
}
