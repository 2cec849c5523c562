using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Tests.Battle;

/// <summary>The price arithmetic on its own: steps, borrowed factors, the re-basing after a boosted win and its replay.</summary>
public sealed class PriceRulesTests
{
    [Theory]
    [InlineData(160, 1.15f, 183)]
    [InlineData(183, 1.15f, 210)]
    [InlineData(210, 1.75f, 367)]
    [InlineData(100, 1.15f, 114)] // 1.15f is a hair under 1.15: 114.99999…
    [InlineData(0, 1.15f, 0)]
    public void StepTruncatesThePriceTimesTheFactor(double price, float factor, double expected) =>
        Assert.Equal(expected, PriceRules.Step(price, factor));

    [Theory]
    [InlineData("1.15", "1.15-1.15-1.75", 2, 1.75f)]     // trailing: the leader's factor of the same purchase
    [InlineData("1.15-1.15", "1.15-1.15-1.75", 2, 1.75f)]
    [InlineData("1.15-1.15-1.75", "1.15-1.15-1.75", 2, 1.3f)] // level: the own factor
    [InlineData("1.15-1.15-1.15", "1.15-1.75", 1, 1.3f)]      // leading: the own factor
    [InlineData("1.15", "1.15-1.15-x", 2, 1.15f)]             // unreadable entry: 1.15
    public void StepFactorBorrowsOnlyWhileTrailing(string own, string other, int purchase, float expected) =>
        Assert.Equal(expected, PriceRules.StepFactor(own.Split('-'), other.Split('-'), 1.3f, purchase, "RatioBuy0"));

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void StepFactorWithoutTheLeadersEntryKeepsTheOwnAndSaysSo(int purchase)
    {
        var logs = new LogCapture();
        using var sink = Log.AddSink(logs);
        Assert.Equal(1.3f, PriceRules.StepFactor(["1.15"], ["1.15", "1.75"], 1.3f, purchase, "RatioBuy1"));
        Assert.True(logs.Contains($"Price history RatioBuy1 has no entry {purchase}"));
    }

    [Theory]
    [InlineData("1.15", 1.15f, 0, "1.15*2")]
    [InlineData("1.15-1.15", 1.75f, 0, "1.15*2-1.75")]
    [InlineData("1.15-1.15-1.75-1.75-1.15", 1.15f, 0, "1.15*2-1.75*2-1.15*2")] // the old form reads the same
    [InlineData("1.15*3-1.75", 1.15f, 3, "~3-1.75-1.15")]                     // both counts at 3 or more
    [InlineData("~3-1.75-1.15", 1.15f, 5, "~5-1.15")]
    [InlineData("~3-1.75", 1.75f, 1, "~3-1.75*2")]                            // what is gone stays gone
    [InlineData("1.15", 1.15f, 9, "~2")]
    public void AppendAddsTheFactorAsShortTextAndKeepsOnlyWhatCanStillBeRead(string history, float factor, int keepFrom, string expected) =>
        Assert.Equal(expected, PriceRules.Append(history, factor, keepFrom));

    [Theory]
    [InlineData("1.15", 1, "1.15")]
    [InlineData("1.15*3-1.75", 4, "1.15 1.15 1.15 1.75")]
    [InlineData("~2-1.75*2", 4, "- - 1.75 1.75")]
    [InlineData("1.15-x*y-*3-~4", 4, "1.15 x*y *3 ~4")]  // not a run or a count: one entry each, read as before
    [InlineData("", 1, "")]
    [InlineData("~-1.15", 2, "~ 1.15")]
    public void ParseReadsRunsCountsAndTheOldForm(string text, int length, string entries)
    {
        var h = PriceHistory.Parse(text);
        Assert.Equal(length, h.Length);
        Assert.Equal(entries, string.Join(" ", Enumerable.Range(0, length).Select(i => h.Entry(i) ?? "-")));
        Assert.Null(h.Entry(length));
        Assert.Null(h.Entry(-1));
    }

    [Fact]
    public void AHugeRunCountStopsAtTheLargestLength()
    {
        var h = PriceHistory.Parse("1.15*2147483647-1.75*2147483647");
        Assert.Equal(int.MaxValue, h.Length);
        Assert.Equal("1.15", h.Entry(int.MaxValue - 1));
    }

    [Theory]
    [InlineData(399, 160, true)]   // under 2.5 lower prices
    [InlineData(400, 160, false)]  // exactly 2.5 re-bases
    [InlineData(401, 160, false)]
    [InlineData(0, 160, true)]
    public void PricesStayBelowTwoAndAHalfLowerPrices(double income, double lower, bool keeps) =>
        Assert.Equal(keeps, PriceRules.KeepsPrices(income, lower));

    [Theory]
    // Equal counts: both at income / 2.5.
    [InlineData(1000, 160, 2, 2, "1.15-1.15-1.15", "1.15-1.15-1.15", 400, 400)]
    // The ranged kind leads by two: it replays its factors 2 and 3.
    [InlineData(1000, 183, 3, 1, "1.15-1.15-1.15-1.3", "1.15-1.15", 400 * (double)1.15f * (double)1.3f, 400)]
    // The melee kind leads: its factors 1 and 2.
    [InlineData(1000, 160, 0, 2, "1.15", "1.15-1.75-1.15", 400, 400 * (double)1.75f * (double)1.15f)]
    // The lower price's round trip truncates one below income / 2.5.
    [InlineData(12345, 4895, 0, 0, "1.15", "1.15", 4937, 4937)]
    // A history shorter than the count replays what it has.
    [InlineData(1000, 160, 0, 4, "1.15", "1.15-1.5", 400, 400 * (double)1.5f)]
    public void ResetRebasesAndTheLeaderReplaysItsExtraSteps(double income, double lower, int times0, int times1,
        string history0, string history1, double ranged, double melee)
    {
        var (p0, p1) = PriceRules.Reset(income, lower, times0, times1, history0.Split('-'), history1.Split('-'));
        Assert.Equal(ranged, p0);
        Assert.Equal(melee, p1);
    }

    [Theory]
    [InlineData(1, 2, 100 * (double)1.5f * (double)2f)]
    [InlineData(2, 2, 100 * (double)2f)]
    [InlineData(3, 2, 100.0)] // nothing to replay
    public void ReplayMultipliesTheNamedFactors(int from, int to, double expected) =>
        Assert.Equal(expected, PriceRules.Replay(100, ["1.15", "1.5", "2"], from, to));

    [Fact]
    public void ReplayPastTheHistoryStopsAtItsEndAndSaysSo()
    {
        var logs = new LogCapture();
        using var sink = Log.AddSink(logs);
        Assert.Equal(100 * (double)1.5f, PriceRules.Replay(100, ["1.15", "1.5"], 1, 5));
        Assert.True(logs.Contains("Price history has 2 entries, fewer than the purchase count 5"));
    }
}
