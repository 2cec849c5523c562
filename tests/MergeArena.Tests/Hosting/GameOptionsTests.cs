/*
 * Pins down the command line: the accepted flags, what each sets, the defaults, the exact error
 * texts, completions and the usage text. The parsing tests look at both results of
 * GameOptions.Parse: a good line gives options and a null error, a bad one gives null options and
 * a single message. The theories of good and bad lines split one string at spaces, so an argument
 * that itself holds a space needs a test with an explicit array. No host is opened, so paths and
 * addresses here are only text. The upper limit of a stage is checked in a second step, against
 * the number of stages in a level list.
 */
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
        Assert.Null(options.StageIndex);
        Assert.Null(options.DataFolder);
        Assert.Null(options.Completions);
        Assert.Equal(1, options.Seed);
        // Frames stays null while HeadlessFrames yields the default, so a missing flag can still
        // be told from a given count.
        Assert.Equal(GameOptions.DefaultHeadlessFrames, options.HeadlessFrames);
    }

    [Fact]
    public void Every_flag_lands_in_its_option()
    {
        var options = GameOptions.Parse(
            ["--data-dir", "/tmp/x y", "--frames", "300", "--screenshot", "out/shot.png", "--autoplay", "--stage", "7",
             "--set", "video.countdown=3", "--set=probe=http://a/b?c=d", "--seed", "-42", "--scene", SceneRegistry.GameScene],
            out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal("/tmp/x y", options.DataFolder);
        Assert.Equal(300, options.Frames);
        Assert.Equal("out/shot.png", options.Screenshot);
        Assert.True(options.Autoplay);
        Assert.Equal(7, options.Stage);
        // StageIndex is derived from Stage: 7 - 1 = 6. It is null when no stage was given.
        Assert.Equal(6, options.StageIndex);
        // Only the first '=' after --set parts flag from value, so the second entry keeps its own
        // '=' signs, even the one in the query. Both spellings add to one list in command-line
        // order.
        Assert.Equal(["video.countdown=3", "probe=http://a/b?c=d"], options.SettingOverrides);
        // A leading minus does not turn the value into a flag here.
        Assert.Equal(-42, options.Seed);
        Assert.Equal(SceneRegistry.GameScene, options.StartScene);
    }

    /// <summary>
    /// The value may follow a space, '=' or ':'. Some flags imply others: --simulate also sets
    /// Headless, and --author and --demo-drag pick the game scene. An explicit --scene beats --demo
    /// in either order, so the result does not depend on which is read last. A leading '@' stays
    /// part of the file name.
    /// </summary>
    [Theory]
    [InlineData("--frames 300", nameof(GameOptions.Frames), 300)]
    [InlineData("--frames=300", nameof(GameOptions.Frames), 300)]
    [InlineData("--frames:300", nameof(GameOptions.Frames), 300)]
    [InlineData("--seed=-42", nameof(GameOptions.Seed), -42)]
    [InlineData("--stage=10", nameof(GameOptions.Stage), 10)]
    [InlineData("--stage 10", nameof(GameOptions.StageIndex), 9)]
    [InlineData("--stage 1", nameof(GameOptions.StageIndex), 0)]
    [InlineData("--data-dir=/tmp/ma", nameof(GameOptions.DataFolder), "/tmp/ma")]
    [InlineData("--screenshot @shot.png", nameof(GameOptions.Screenshot), "@shot.png")]
    [InlineData("--levels=trial.json", nameof(GameOptions.LevelsFile), "trial.json")]
    [InlineData("--sounds out/wav", nameof(GameOptions.SoundsFolder), "out/wav")]
    [InlineData("--step=0.05", nameof(GameOptions.SimulateStep), 0.05f)]
    [InlineData("--step 0.1", nameof(GameOptions.SimulateStep), 0.1f)]
    [InlineData("--simulate 5", nameof(GameOptions.Simulate), 5)]
    [InlineData("--simulate=5", nameof(GameOptions.Headless), true)]
    [InlineData("--headless", nameof(GameOptions.Headless), true)]
    [InlineData("--demo-drag", nameof(GameOptions.ScriptedPointer), true)]
    [InlineData("--show-cards", nameof(GameOptions.ShowCards), true)]
    [InlineData("--demo", nameof(GameOptions.StartScene), DemoSceneBuilder.SceneName)]
    [InlineData("--author", nameof(GameOptions.StartScene), SceneRegistry.GameScene)]
    [InlineData("--demo-drag", nameof(GameOptions.StartScene), SceneRegistry.GameScene)]
    [InlineData("--demo --scene=GameScene", nameof(GameOptions.StartScene), SceneRegistry.GameScene)]
    [InlineData("--scene GameScene --demo", nameof(GameOptions.StartScene), SceneRegistry.GameScene)]
    public void Good_command_lines_set_their_option(string line, string property, object expected)
    {
        var options = GameOptions.Parse(line.Split(' '), out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        // Reflection lets one theory cover properties of different types. The values are compared
        // as boxed objects, so write the expected literal in the property's own type, such as
        // 0.05f for the step; a nullable int that has a value boxes as a plain int, so 300 matches
        // Frames.
        Assert.Equal(expected, typeof(GameOptions).GetProperty(property)!.GetValue(options));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void Help_ignores_the_other_flags_so_later_mistakes_do_not_hide_the_usage(string flag)
    {
        // 'oops' and --nonsense would each be an error without the help flag; with it the error
        // must stay null.
        var options = GameOptions.Parse([flag, "--frames", "oops", "--nonsense"], out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.True(options.Help);
    }

    /// <summary>
    /// Text, fractions, numbers below the minimum and numbers too large for an int share one
    /// message per flag. The step is bounded on both sides, so 1e-30 fails although it is above
    /// zero, and NaN fails too. In "--data-dir --headless" the second flag is not swallowed as a
    /// folder name. Each --set takes one pair, which leaves b=2 as a stray argument. The two
    /// --screenshot messages differ by which flag took the window away.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames needs a whole number of at least 1, got 'abc'")]
    [InlineData("--frames=abc", "--frames needs a whole number of at least 1, got 'abc'")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, got '0'")]
    [InlineData("--frames 1.5", "--frames needs a whole number of at least 1, got '1.5'")]
    [InlineData("--frames 99999999999", "--frames needs a whole number of at least 1, got '99999999999'")]
    [InlineData("--stage 0", "--stage needs a whole number of at least 1, got '0'")]
    [InlineData("--stage=-1", "--stage needs a whole number of at least 1, got '-1'")]
    [InlineData("--simulate 0", "--simulate needs a whole number of at least 1, got '0'")]
    [InlineData("--seed x", "--seed needs a whole number, got 'x'")]
    [InlineData("--step 0", "--step needs seconds per frame from 0.001 to 0.1, got '0'")]
    [InlineData("--step 1e-30", "--step needs seconds per frame from 0.001 to 0.1, got '1e-30'")]
    [InlineData("--step=0.5", "--step needs seconds per frame from 0.001 to 0.1, got '0.5'")]
    [InlineData("--step NaN", "--step needs seconds per frame from 0.001 to 0.1, got 'NaN'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames=", "--frames needs a value")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--set novalue", "--set needs key=value, got 'novalue'")]
    [InlineData("--set =3", "--set needs key=value, got '=3'")]
    [InlineData("--set a=1 b=2", "Unknown option 'b=2'")]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'")]
    [InlineData("--frames 5 --fullscreen", "Unknown option '--fullscreen'")]
    [InlineData("game.exe", "Unknown option 'game.exe'")]
    [InlineData("--version", "Unknown option '--version'")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window; drop --headless")]
    [InlineData("--simulate 3 --screenshot a.png", "--screenshot needs a window; --simulate runs without one")]
    public void Bad_command_lines_give_one_clear_error_and_no_options(string line, string expected)
    {
        var options = GameOptions.Parse(line.Split(' '), out string? error);

        // Options must be null whenever there is an error, so a caller cannot run on a half-read
        // command line.
        Assert.Null(options);
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// The number in the directive is the length of the line, 9 for "--scene G", which puts the
    /// cursor at its end.
    /// </summary>
    [Theory]
    [InlineData("[suggest:9]", "--scene G", "GameScene")]
    [InlineData("[suggest:8]", "--scene ", "Demo\nGameScene\nLoadScene")]
    [InlineData("[suggest:5]", "--sim", "--simulate")]
    [InlineData("[suggest:7]", "--demo-", "--demo-drag")]
    public void A_completion_request_answers_with_the_matching_flags_or_values(string directive, string line, string expected)
    {
        // The line goes in as one argument, unsplit, because its trailing space matters: "--scene
        // " asks for values and lists all three scenes.
        var options = GameOptions.Parse([directive, line], out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        // Line breaks are normalised and the last one dropped, so the cases hold on every
        // platform.
        Assert.Equal(expected, options.Completions!.ReplaceLineEndings("\n").TrimEnd('\n'));
    }

    [Fact]
    public void Usage_lists_every_flag_with_its_value_name()
    {
        string usage = GameOptions.Usage;
        Assert.StartsWith("Description:", usage, StringComparison.Ordinal);
        Assert.Contains($"Usage:{Environment.NewLine}  {GameOptions.ProgramName} [options]", usage, StringComparison.Ordinal);
        foreach (string flag in new[]
        {
            "--data-dir <DIR>", "--headless", "--frames <N>", "--screenshot <FILE>", "--autoplay", "--author", "--stage <N>",
            "--demo", "--scene <NAME>", "--set <key=value>", "--seed <N>", "--simulate <N>", "--step <S>", "--levels <FILE>",
            "--demo-drag", "--show-cards", "--sounds <DIR>", "--help",
        })
        {
            // Each entry includes the value name, so renaming a placeholder fails here as well as
            // dropping a flag.
            Assert.Contains(flag, usage, StringComparison.Ordinal);
        }
        // The parser refuses --version as an unknown option, so the usage must not offer it.
        Assert.DoesNotContain("--version", usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// Null, empty text, broken JSON and a list with no stages all fall back to the built-in count
    /// of 100. Three stages with empty enemy lists still count as 3.
    /// </summary>
    [Theory]
    [InlineData(null, 100)]
    [InlineData("", 100)]
    [InlineData("not json", 100)]
    [InlineData("{\"level\":[]}", 100)]
    [InlineData("{\"level\":[{\"stage\":1,\"enemys\":[]},{\"stage\":2,\"enemys\":[]},{\"stage\":3,\"enemys\":[]}]}", 3)]
    public void Stage_count_is_that_of_a_readable_list_else_of_the_built_in_one(string? list, int expected)
    {
        Assert.Equal(expected, GameOptions.StageCount(list));
    }

    /// <summary>
    /// 100 is the last stage that fits a list of 100, and 101 the first that does not.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void Stage_fits_when_the_list_has_that_many_stages(int stage, bool fits)
    {
        // Parse accepts 101 because it checks only the lower bound; StageFits applies the upper
        // one once the size of the list is known. That is why the result can be used here without
        // a null check.
        var options = GameOptions.Parse(["--stage", stage.ToString(System.Globalization.CultureInfo.InvariantCulture)], out _)!;

        Assert.Equal(fits, options.StageFits(100, out string? error));
        Assert.Equal(fits ? null : $"--stage needs a stage from 1 to 100 (the stages of the level list in use), got '{stage}'", error);
    }
}
