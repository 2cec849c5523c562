/*
 * Calls the desktop program's Main inside the test process and checks its exit code, standard
 * output and standard error. Run is the common path: it swaps the console writers, calls Main and
 * returns what was written. Tests that need files work in a temporary folder, where they prepare a
 * stored level list, a trial list or an unusable path before the run. Console writers, environment
 * variables and loaded assemblies belong to the whole process, so tests that change them put them
 * back.
 */
using System.Globalization;
using MergeArena.Battle;
using MergeArena.Desktop;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Tests.Engine;

namespace MergeArena.Tests.Hosting;

/// <summary>The desktop program's command line, run in-process: exit codes, messages, and a headless run that never loads Raylib.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DesktopProgramTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so no run finds data left by
    /// another.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static (int code, string output, string errors) Run(params string[] args)
    {
        // Kept for the finally block: if Main threw and these were not restored, later tests would
        // write into disposed writers.
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int code = Program.Main(args);
            // The texts are copied out here, before the finally block runs and the writers are
            // disposed.
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var (code, output, errors) = Run("--help");

        Assert.Equal(0, code);
        Assert.Equal(GameOptions.Usage + Environment.NewLine, output);
        Assert.Contains("--screenshot <FILE>", output, StringComparison.Ordinal);
        Assert.Equal("", errors);
    }

    [Theory]
    [InlineData("--headless --frames ten", "--frames needs a whole number of at least 1, got 'ten'")]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'")]
    [InlineData("--headless --stage=0", "--stage needs a whole number of at least 1, got '0'")]
    [InlineData("--set", "--set needs a value")]
    public void A_bad_flag_or_value_prints_one_error_line_then_the_usage_and_exits_2(string line, string expected)
    {
        // Splitting on spaces turns "--headless --frames ten" into three arguments, so no value in
        // the rows above may contain a space.
        var (code, output, errors) = Run(line.Split(' '));

        Assert.Equal(GameOptions.UsageExitCode, code);
        // The expected text is the error line, an empty line, then the usage. Comparing the whole
        // of it also rules out a second error line.
        Assert.Equal(expected + Environment.NewLine + Environment.NewLine + GameOptions.Usage + Environment.NewLine, errors);
        Assert.Equal("", output);
    }

    [Fact]
    public void A_completion_request_prints_the_candidates_and_exits_0()
    {
        // The 9 is the length of "--scene L", so the completion is asked for at the end of that
        // text, where only LoadScene fits.
        var (code, output, _) = Run("[suggest:9]", "--scene L");

        Assert.Equal(0, code);
        Assert.Equal("LoadScene" + Environment.NewLine, output);
    }

    // The built-in list has 100 stages; a stored list in the data folder replaces it.
    [Theory]
    [InlineData(null, 1, 0)]
    [InlineData(null, 100, 0)]
    [InlineData(null, 101, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 4, 2)]
    [InlineData(120, 120, 0)]
    [InlineData(120, 121, 2)]
    public void Stage_must_be_a_stage_of_the_level_list_in_use(int? storedStages, int stage, int expected)
    {
        string data = Path.Combine(folder.Path, "data");
        // For null nothing is stored and the built-in list applies. Otherwise the store is closed
        // at the end of this block, before the program opens the same folder.
        if (storedStages is int count)
        {
            using var prefs = new SqlitePrefs(data, new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)));
            prefs.SetString(PrefKeys.Data_Level, LevelList(count));
        }

        var (code, _, errors) = Run("--headless", "--demo", "--frames", "1", "--stage", stage.ToString(CultureInfo.InvariantCulture), "--data-dir", data);

        Assert.Equal(expected, code);
        // The message must name the size of the list in use: stage 4 with 3 stored stages reports
        // "from 1 to 3", stage 101 with none stored "from 1 to 100".
        int stages = storedStages ?? 100;
        if (expected != 0)
        {
            Assert.StartsWith($"--stage needs a stage from 1 to {stages} (the stages of the level list in use), got '{stage}'" + Environment.NewLine, errors,
                StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 2)]
    public void Stage_of_a_simulation_must_be_a_stage_of_its_level_list(int stage, int expected)
    {
        string levels = folder.File("trial.json");
        // The trial list has two stages, so stage 2 is the last one accepted and stage 3 the first
        // one refused.
        File.WriteAllText(levels, LevelList(2));

        var (code, _, errors) = Run("--simulate", "1", "--levels", levels, "--stage", stage.ToString(CultureInfo.InvariantCulture));

        Assert.Equal(expected, code);
        if (expected != 0) Assert.StartsWith("--stage needs a stage from 1 to 2 (", errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "cannot read")]
    [InlineData("not json", "is not a level list")]
    [InlineData("{\"level\":[]}", "is not a level list")]
    public void A_level_list_under_trial_that_cannot_be_used_exits_2(string? text, string reason)
    {
        string levels = folder.File("trial.json");
        // The null row leaves the file out, which is the "cannot read" case; the other rows write
        // a file that can be read but not used.
        if (text is not null) File.WriteAllText(levels, text);

        var (code, output, errors) = Run("--simulate", "1", "--levels", levels);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith($"--levels: ", errors, StringComparison.Ordinal);
        // Only the first line is searched, so a match in any text printed after it does not count.
        Assert.Contains(reason, errors.Split('\n')[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_simulation_prints_its_table_on_standard_output()
    {
        var (code, output, errors) = Run("--simulate", "2", "--videos", "none");

        Assert.Equal(0, code);
        // The timing line varies from run to run, so it is matched by shape. It goes to standard
        // error, which leaves standard output to the table.
        Assert.Matches(@"^\d+ game seconds in \d+\.\d\d s: \d+ × real time\r?\n$", errors);
        // The first lesson's fight with one given unit is lost; the retry with the bought archer wins.
        Assert.StartsWith("stage   1:  2 attempts won ", output, StringComparison.Ordinal);
        // The 3 fights are the two attempts on stage 1 plus one on stage 2, which is why just one
        // stage needed 2 or more.
        Assert.EndsWith("Cleared 2 of 2 stages; most attempts on one stage: 2" + Environment.NewLine + "map 1: 3 fights, 1 stage needing 2+, 0 videos" + Environment.NewLine,
            output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a level list with stages numbered from 1, each with a single enemy "m1" at position
    /// 12. The doubled braces are literal JSON braces inside the interpolated string.
    /// </summary>
    private static string LevelList(int stages) =>
        "{\"level\":[" + string.Join(",", Enumerable.Range(1, stages).Select(i => $"{{\"stage\":{i},\"enemys\":[{{\"pos\":12,\"id\":\"m1\"}}]}}")) + "]}";

    [Fact]
    public void An_unknown_scene_exits_2()
    {
        var (code, _, errors) = Run("--headless", "--scene", "Nowhere", "--data-dir", folder.Path);

        Assert.Equal(GameOptions.UsageExitCode, code);
        Assert.Contains("Unknown scene 'Nowhere'", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_steps_its_frames_writes_the_log_and_never_loads_raylib()
    {
        string data = Path.Combine(folder.Path, "data");

        // The demo scene keeps the run off the network (the loading scene probes its connection).
        var (code, output, _) = Run("--headless", "--demo", "--frames", "30", "--stage", "3", "--data-dir", data);

        Assert.Equal(0, code);
        // 30 frames at 60 per second make the 0.50 s.
        Assert.Contains("Headless run finished after 30 frames (0.50 s of game time)", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, GameHost.LogFileName)));
        // An assembly loaded in the default way stays until the process ends, so this also relies
        // on no earlier test in the process having loaded Raylib.
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == "Raylib-cs");
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_exits_1_with_the_reason()
    {
        // A file already stands at the path given as the data folder, so no directory can be
        // created there.
        string file = folder.File("taken");
        File.WriteAllText(file, "a file, not a folder");

        var (code, _, errors) = Run("--headless", "--frames", "1", "--data-dir", file);

        Assert.Equal(1, code);
        Assert.StartsWith("Cannot use the data folder: ", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_window_is_not_opened_and_nothing_is_written()
    {
        // The variables belong to the whole process, so the old values are put back in the finally
        // block. A null value removes a variable, which also restores one that was not set.
        string?[] saved = [Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")];
        string data = Path.Combine(folder.Path, "never");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);

            var (code, _, errors) = Run("--frames", "1", "--data-dir", data);

            Assert.Equal(1, code);
            Assert.Equal(Program.NoDisplayMessage + Environment.NewLine, errors);
            // The missing folder shows that the display check comes before anything is created on
            // disk.
            Assert.False(Directory.Exists(data));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved[0]);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved[1]);
        }
    }
}
