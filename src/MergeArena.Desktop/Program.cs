using System.Data.Common;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using MergeArena.Hosting;

namespace MergeArena.Desktop;

/// <summary>Parses the flags, opens the game and runs it in a window or headless.</summary>
public static class Program
{
    /// <summary>The line printed when a window is asked for but there is no display to put it on.</summary>
    public const string NoDisplayMessage = "No display found: set DISPLAY or run with --headless";

    public static int Main(string[] args)
    {
        // The art preview is a developer tool with flags of its own.
        if (Array.IndexOf(args, "--art-preview") >= 0) return Art.ArtPreview.Run(args);
        // The render benchmark starts the program again as its bare scene, to measure that one's start-up alone.
        if (Environment.GetEnvironmentVariable(Bench.RenderBench.BareVariable) == "1") return Bench.BareProgram.Run();
        long startedAt = Stopwatch.GetTimestamp();
        var options = GameOptions.Parse(args, out string? error);
        if (options is null) return UsageError(error);
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        if (options.Completions is string completions)
        {
            Console.Write(completions);
            return 0;
        }
        if (options.SoundsFolder is string soundsDir) return Audio.SoundExport.Run(soundsDir);
        if (options.Simulate is int stages)
        {
            string? levels = null;
            if (options.LevelsFile is not null)
            {
                // A list under trial that cannot be read must not pass as the built-in one's results.
                try
                {
                    levels = File.ReadAllText(options.LevelsFile);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return UsageError($"--levels: cannot read {options.LevelsFile} ({e.Message})");
                }
                if (!GameOptions.IsLevelList(levels))
                {
                    return UsageError($"--levels: {options.LevelsFile} is not a level list with at least one stage");
                }
            }
            if (!options.StageFits(GameOptions.StageCount(levels), out error)) return UsageError(error);
            // The table is the output; the game's own log lines would bury it.
            Engine.Log.SetConsole(false);
            try
            {
                return Simulate(options, stages, levels, startedAt);
            }
            finally
            {
                Engine.Log.SetConsole(true);
            }
        }
        // Without a display InitWindow takes the process down, so say so before anything opens.
        if (!options.Headless && !HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 1;
        }

        if (options.BenchRender) return BenchRender(options);

        GameHost host;
        try
        {
            // A window run opens prefs.db while the window opens.
            host = GameHost.Open(options, prefsAside: !options.Headless);
        }
        catch (Exception e) when (IsDataFolderError(e))
        {
            return DataFolderError(e);
        }
        using (host)
        {
            bool canStart;
            try
            {
                canStart = host.CanStart(out error);
            }
            catch (Exception e) when (IsDataFolderError(e))
            {
                return DataFolderError(e);
            }
            if (!canStart) return UsageError(error);
            if (options.Headless)
            {
                host.Start(out _);
                host.RunHeadless();
                return 0;
            }
            return RunWindow(host, startedAt);
        }
    }

    /// <summary>True for the errors of a data folder that cannot be used.</summary>
    internal static bool IsDataFolderError(Exception e) => e is IOException or UnauthorizedAccessException or DbException;

    /// <summary>Says why the data folder cannot be used, on standard error; the exit code for it.</summary>
    internal static int DataFolderError(Exception e)
    {
        Console.Error.WriteLine($"Cannot use the data folder: {e.Message}");
        return 1;
    }

    /// <summary>The line saying what is wrong, then the usage, on standard error; the exit code for it.</summary>
    private static int UsageError(string? error)
    {
        Console.Error.WriteLine(error);
        Console.Error.WriteLine();
        Console.Error.WriteLine(GameOptions.Usage);
        return GameOptions.UsageExitCode;
    }

    // The table goes to standard output as it is; a terminal on standard error also sees one updating status line.
    private static int Simulate(GameOptions options, int stages, string? levels, long startedAt)
    {
        IReadOnlyList<StageResult> results;
        double gameSeconds = 0;
        if (Console.IsErrorRedirected)
        {
            results = Simulation.Run(stages, options.Seed, Console.Out, options.SimulateStep, options.MaxAttempts, levels, options.Videos, gameSeconds: s => gameSeconds = s);
        }
        else
        {
            using var line = new ProgressLine(Console.Out, Console.Error, () => Stopwatch.GetElapsedTime(startedAt).TotalSeconds);
            results = Simulation.Run(stages, options.Seed, line, options.SimulateStep, options.MaxAttempts, levels, options.Videos, progress: line.Show, gameSeconds: s => gameSeconds = s);
            line.Clear();
        }
        // Wall time never repeats, so the pace goes to standard error and the table on standard output stays the same.
        Console.Error.WriteLine(Simulation.PaceLine(gameSeconds, Stopwatch.GetElapsedTime(startedAt).TotalSeconds));
        return results.Count == stages && results[^1].Cleared ? 0 : 1;
    }

    /// <summary>True when DISPLAY or WAYLAND_DISPLAY names a display (always true off Linux).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int BenchRender(GameOptions options) => Bench.RenderBench.Run(options);

    // Kept out of Main so a headless run never compiles a method that touches Raylib.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(GameHost host, long startedAt)
    {
        using var window = new DesktopHost(host, startedAt);
        return window.Run();
    }
}
