/*
 * Pins the pure income arithmetic of IncomeRules and LossRules with tables of inputs, without
 * starting a game. Levels are zero-based stage indexes, and the rows sit on both sides of the
 * borders where a rule changes. Results are compared exactly, so a change in the order of
 * floating-point operations can fail a row.
 */
using MergeArena.Battle;

namespace MergeArena.Tests.Battle;

/// <summary>Battle income on its own: what a hit pays, the per-point rate, the settled win and the share kept after a loss.</summary>
public sealed class IncomeRulesTests
{
    /// <summary>
    /// Indexes 0 and 1 pay 5 and 40 whatever the rate and points. From index 2 the result is rate
    /// times points, here 0.25 × 12 = 3.
    /// </summary>
    [Theory]
    [InlineData(0, 5.0)]
    [InlineData(1, 40.0)]
    [InlineData(2, 0.25 * 12)]
    [InlineData(40, 0.25 * 12)]
    public void GainIsFixedAtTheFirstTwoStagesThenPerPoint(int level, double expected) =>
        Assert.Equal(expected, IncomeRules.Gain(level, 0.25, 12));

    /// <summary>
    /// The last result matters only from index 5 in these rows: a loss selects Stage6Normal and
    /// otherwise Stage6Win, while indexes 2 and 4 share Stage1.
    /// </summary>
    [Theory]
    [InlineData(2, false, PrefKeys.Stage1)]
    [InlineData(4, true, PrefKeys.Stage1)]
    [InlineData(5, true, PrefKeys.Stage6Normal)]
    [InlineData(5, false, PrefKeys.Stage6Win)]
    [InlineData(99, false, PrefKeys.Stage6Win)]
    public void TheFactorComesFromTheStageAndTheLastResult(int level, bool lost, string key) =>
        Assert.Equal(key, IncomeRules.FactorKey(level, lost).Key);

    /// <summary>
    /// The first row works out as 160 × 2 / 800 = 0.4.
    /// </summary>
    [Theory]
    [InlineData(160, 2f, 800, 0.4)]
    [InlineData(160, 0.8f, 400, 160 * (double)0.8f / 400)] // the 32-bit factor, widened
    [InlineData(160, 2f, 0, 0.0)]                          // no enemy total: nothing per point
    [InlineData(160, 2f, -5, 0.0)]
    public void PerDamagePointSpreadsTheLowerPriceOverTheEnemyTotal(double lower, float factor, float enemyTotal, double expected) =>
        Assert.Equal(expected, IncomeRules.PerDamagePoint(lower, factor, enemyTotal));

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void PerPointStartsAtStageIndexTwo(int level, bool perPoint) => Assert.Equal(perPoint, IncomeRules.PaysPerPoint(level));

    /// <summary>
    /// After a loss, income from index 2 on is paid tenfold, so 35 becomes 350. Boosted follows the
    /// stage and the last result alone, which is why an income of 0 still counts as boosted.
    /// </summary>
    [Theory]
    [InlineData(0, true, 35, 35, false)]
    [InlineData(1, false, 35, 400, false)]
    [InlineData(1, true, 35, 400, false)] // stage index 1 pays its fixed sum, never ten times
    [InlineData(2, false, 35, 35, false)]
    [InlineData(2, true, 35, 350, true)]
    [InlineData(30, true, 0, 0, true)]
    public void WinIncomeByStageAndLastResult(int level, bool lost, double income, double expected, bool boosted)
    {
        Assert.Equal(expected, IncomeRules.WinIncome(level, lost, income));
        Assert.Equal(boosted, IncomeRules.Boosted(level, lost));
    }

    /// <summary>
    /// The bands cover 1 to 9, 10 to 19, 21 to 29 and 30 upwards; index 20 and anything below 1
    /// give null.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, null)]
    [InlineData(1, PrefKeys.Stage1L)]
    [InlineData(9, PrefKeys.Stage1L)]
    [InlineData(10, PrefKeys.Stage11L)]
    [InlineData(19, PrefKeys.Stage11L)]
    [InlineData(20, null)]
    [InlineData(21, PrefKeys.Stage21L)]
    [InlineData(29, PrefKeys.Stage21L)]
    [InlineData(30, PrefKeys.Stage31L)]
    [InlineData(500, PrefKeys.Stage31L)]
    public void LossBandsAtTheirBorders(int level, string? key) => Assert.Equal(key, LossRules.Band(level)?.Key);

    [Theory]
    [InlineData(1000, 70, 700)]
    [InlineData(90, 50, 45)]
    [InlineData(10, 33, 3.3)]
    [InlineData(1000, 0, 0)]
    [InlineData(0.3333333333333333, 100, 0.3333333333333333)] // × 100 / 100 would come back a hair lower
    public void LossKeepsThePercent(double income, int percent, double expected) =>
        Assert.Equal(expected, LossRules.Kept(income, percent));
}
