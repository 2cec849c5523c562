using System.Globalization;

namespace MergeArena.Hosting;

/// <summary>The command line of the game.</summary>
public sealed partial class GameOptions
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int UsageExitCode = 2;

    /// <summary>What --help prints.</summary>
    public const string Usage =
        """
        Usage: MergeArena.Desktop [options]

          --data-dir DIR       data folder (prefs.db, game.log, settings.json); default: local app data/MergeArena
          --headless           no window: fixed 1/60 s step, stops after --frames (default 600)
          --frames N           stop after N frames
          --screenshot FILE    write a PNG of the last frame (window only)
          --autoplay           a bot plays: buys, merges, fights
          --author             level authoring: place, clear and save the enemy board
          --stage N            start at stage N (stored as the "Level" preference)
          --demo               start the engine demo scene
          --scene NAME         start in the scene NAME (LoadScene, GameScene, Demo)
          --set key=value      override a setting (repeatable)
          --seed N             seed for anything random (bot choices)
          --simulate N         headless: the bot plays the first N stages from a fresh start and prints the curve
          --step S             seconds per frame of --simulate (default 1/60)
          --levels FILE        --simulate over this level list instead of the built-in one
          --videos none|player whether the bot watches rewarded videos (default player)
          --demo-drag          window: holds a unit over another cell while its equal units glow
          --help               print this text
        """;

    /// <summary>
    /// Reads the command line. Returns null and a one-line <paramref name="error"/> when a flag is unknown or a value
    /// is missing or bad; --help sets <see cref="Help"/> and stops reading.
    /// </summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new GameOptions();
        error = null;
        for (int i = 0; i < args.Count && error is null; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--help" or "-h":
                    options.Help = true;
                    return options;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--author":
                    options.Author = true;
                    options.StartScene = Scenes.SceneRegistry.GameScene;
                    break;
                case "--demo":
                    options.Demo = true;
                    options.StartScene = Scenes.DemoSceneBuilder.SceneName;
                    break;
                case "--data-dir":
                    if (Value(args, ref i, flag, out string dir, out error)) options.DataFolder = dir;
                    break;
                case "--screenshot":
                    if (Value(args, ref i, flag, out string shot, out error)) options.Screenshot = shot;
                    break;
                case "--scene":
                    if (Value(args, ref i, flag, out string scene, out error)) options.StartScene = scene;
                    break;
                case "--frames":
                    if (Number(args, ref i, flag, 1, out int frames, out error)) options.Frames = frames;
                    break;
                case "--stage":
                    if (Number(args, ref i, flag, 0, out int stage, out error)) options.Stage = stage;
                    break;
                case "--seed":
                    if (Number(args, ref i, flag, int.MinValue, out int seed, out error)) options.Seed = seed;
                    break;
                case "--simulate":
                    if (Number(args, ref i, flag, 1, out int simulate, out error))
                    {
                        options.Simulate = simulate;
                        options.Headless = true;
                    }
                    break;
                case "--step":
                    if (Value(args, ref i, flag, out string stepText, out error))
                    {
                        if (!float.TryParse(stepText, NumberStyles.Float, CultureInfo.InvariantCulture, out float step) || !(step > 0f && step <= 0.1f))
                        {
                            error = $"--step needs seconds per frame above 0 and at most 0.1, got '{stepText}'";
                        }
                        else options.SimulateStep = step;
                    }
                    break;
                case "--videos":
                    if (Value(args, ref i, flag, out string habit, out error))
                    {
                        if (habit == "none") options.Videos = VideoHabit.None;
                        else if (habit == "player") options.Videos = VideoHabit.Player;
                        else error = $"--videos needs none or player, got '{habit}'";
                    }
                    break;
                case "--levels":
                    if (Value(args, ref i, flag, out string levels, out error)) options.LevelsFile = levels;
                    break;
                case "--demo-drag":
                    options.DemoDrag = true;
                    options.StartScene = Scenes.SceneRegistry.GameScene;
                    break;
                case "--set":
                    if (Value(args, ref i, flag, out string pair, out error))
                    {
                        if (pair.IndexOf('=', StringComparison.Ordinal) <= 0) error = $"--set needs key=value, got '{pair}'";
                        else options.SettingOverrides.Add(pair);
                    }
                    break;
                default:
                    error = $"Unknown option '{flag}'";
                    break;
            }
        }
        if (error is null && options.Headless && options.Screenshot is not null)
        {
            error = "--screenshot needs a window; drop --headless";
        }
        return error is null ? options : null;
    }

    private static bool Value(IReadOnlyList<string> args, ref int i, string flag, out string value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{flag} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    private static bool Number(IReadOnlyList<string> args, ref int i, string flag, int min, out int value, out string? error)
    {
        value = 0;
        if (!Value(args, ref i, flag, out string text, out error)) return false;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min)
        {
            error = min == int.MinValue
                ? $"{flag} needs a whole number, got '{text}'"
                : $"{flag} needs a whole number of at least {min}, got '{text}'";
            return false;
        }
        return true;
    }
}
