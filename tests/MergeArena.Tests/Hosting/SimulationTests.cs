using MergeArena.Hosting;

namespace MergeArena.Tests.Hosting;

public sealed class SimulationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void BotWithVideosClearsTheFirstThreeMapsOnTheDocumentedCurve(int seed)
    {
        var output = new StringWriter();
        // The window's 1/60 s frames: a coarser step changes coins and attempts, and the curve is tuned to this one.
        // The curve is tuned for a player who takes the videos offered (the claim, the dragon, offline coins);
        // seed 2 is the other opening (a ranged unit first).
        var results = Simulation.Run(30, seed, output, videos: VideoHabit.Player);
        Assert.Equal(30, results.Count);
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            Assert.Equal(i + 1, r.Stage);
            Assert.True(r.Cleared, output.ToString());
            // A curve, not a wall: never more than five attempts on a stage.
            Assert.InRange(r.Attempts, 1, 5);
            Assert.False(string.IsNullOrEmpty(r.Army));
        }
        // Not a walk either: every map has a stage that takes more than one attempt. The first lesson's loss is
        // scripted, so in the first map it has to be a stage after the lessons.
        for (int map = 0; map < 3; map++)
            Assert.Contains(results.Skip(map * 10).Take(10).Where(r => r.Stage > 2), r => r.Attempts >= 2);
        Assert.Contains("Cleared 30 of 30 stages", output.ToString());
    }

    [Fact]
    public void TheRunReportsTheGameTimeItPlayed()
    {
        double played = -1;
        var results = Simulation.Run(2, seed: 1, TextWriter.Null, gameSeconds: s => played = s);
        Assert.Equal(2, results.Count);
        // Two won stages: at least a fight each, and far less than the attempt limit.
        Assert.InRange(played, 10, 2 * Simulation.SecondsPerAttempt);
    }

    [Theory]
    [InlineData(2205.4, 1.1, "2205 game seconds in 1.10 s: 2005 × real time")]
    [InlineData(90, 0.004, "90 game seconds in 0.00 s: 22500 × real time")]
    [InlineData(12, 0, "12 game seconds in 0.00 s: - × real time")]
    public void ThePaceLineSaysGameTimeWallTimeAndTheirRatio(double game, double wall, string expected) =>
        Assert.Equal(expected, Simulation.PaceLine(game, wall));
}

/// <summary>The bot's whole 100-stage run with the videos a player takes, line for line as recorded: a change that moves any coin shows here.</summary>
public abstract class SimulationRecord(int seed)
{
    [Fact]
    public void HundredStagesPrintWhatWasRecorded()
    {
        var output = new StringWriter { NewLine = "\n" };
        Simulation.Run(100, seed, output, videos: VideoHabit.Player);
        string expected = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Hosting", "Expected", $"simulate-100-seed{seed}.txt"));
        Assert.Equal(expected, output.ToString());
    }
}

// One class per opening, so the two long runs go side by side.
public sealed class SimulationRecordSeed1Tests() : SimulationRecord(1);

public sealed class SimulationRecordSeed2Tests() : SimulationRecord(2);

public sealed class SimulationVideoTests
{
    [Theory]
    [InlineData(new string[0], VideoHabit.Player)]
    [InlineData(new[] { "--videos", "none" }, VideoHabit.None)]
    [InlineData(new[] { "--videos", "player" }, VideoHabit.Player)]
    public void TheVideosFlagChoosesTheBotsHabit(string[] args, VideoHabit habit)
    {
        var options = GameOptions.Parse(["--simulate", "3", .. args], out string? error);
        Assert.Null(error);
        Assert.Equal(habit, options!.Videos);
    }

    [Theory]
    [InlineData(new[] { "--simulate", "3" }, Simulation.DefaultMaxAttempts)]
    [InlineData(new[] { "--simulate", "3", "--max-attempts", "60" }, 60)]
    [InlineData(new[] { "--simulate", "3", "--max-attempts=1" }, 1)]
    public void TheAttemptCapIsAFlag(string[] args, int cap) =>
        Assert.Equal(cap, GameOptions.Parse(args, out _)!.MaxAttempts);

    [Theory]
    // An attempt cap below one, and a viewing habit the bot does not know.
    [InlineData("--max-attempts", "0")]
    [InlineData("--max-attempts", "many")]
    [InlineData("--videos", "all")]
    [InlineData("--videos", "None")]
    public void ABadSimulationFlagIsAUsageError(string flag, string value)
    {
        Assert.Null(GameOptions.Parse(["--simulate", "3", flag, value], out string? error));
        Assert.Contains(flag, error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheRunStopsAtTheCap()
    {
        // The first lesson's fight is lost on purpose: with one attempt allowed the run ends there.
        var output = new StringWriter();
        var results = Simulation.Run(5, seed: 1, output, maxAttempts: 1);
        var only = Assert.Single(results);
        Assert.False(only.Cleared);
        Assert.Equal(1, only.Attempts);
        Assert.Contains("Cleared 0 of 5 stages", output.ToString());
    }

    [Fact]
    public void TheRunCountsTheVideosOfEachStageAndMap()
    {
        var output = new StringWriter();
        var results = Simulation.Run(12, seed: 1, output, videos: VideoHabit.Player);
        Assert.Equal(12, results.Count);
        int firstMap = results.Take(10).Sum(r => r.Videos);
        Assert.True(firstMap > 0);
        Assert.Contains($"map 1: {results.Take(10).Sum(r => r.Attempts)} fights", output.ToString());
        Assert.Contains($", {firstMap} videos", output.ToString());

        var plain = Simulation.Run(12, seed: 1, new StringWriter(), videos: VideoHabit.None);
        // Without optional videos only the start, an empty board with no coins, needs one.
        Assert.True(plain.Sum(r => r.Videos) < results.Sum(r => r.Videos));
        Assert.All(plain.Skip(2), r => Assert.Equal(0, r.Videos));
    }
}
