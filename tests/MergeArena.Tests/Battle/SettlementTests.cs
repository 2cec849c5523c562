/*
 * Checks what GameWin and GameLose do to the stage income, coinLevel, and to the stored prices.
 * Most tests set coinLevel and isLose by hand and settle directly, without playing a battle. The
 * first decision sets gameDone, after which further settlements and damage no longer change the
 * income. ResetLevel then moves the income into the lasting balance.
 */
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Tests.Battle;

/// <summary>What a decided battle pays: win rules by stage, the ×10 after a loss with its price reset, loss bands.</summary>
public sealed class SettlementTests
{
    [Theory]
    [InlineData(0, 35.0, 35.0)]   // stage index 0 keeps what the hits paid (5 each)
    [InlineData(1, 35.0, 400.0)]  // stage index 1 pays 400 whatever was dealt
    [InlineData(2, 35.0, 35.0)]   // a win after a win changes nothing
    [InlineData(7, 12.5, 12.5)]
    public void WinIncomeByStage(int level, double earned, double expected)
    {
        using var f = new BattleFixture(level);
        f.Gc.coinLevel = earned;
        f.Gc.GameWin();
        Assert.Equal(expected, f.Gc.coinLevel);
        Assert.True(f.Gc.gameDone);
        Assert.False(f.Gc.isLose);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Start, -1));
        // A win that does not follow a loss leaves the price alone.
        Assert.Equal("160", f.Prefs.GetString("Price0", "160"));
    }

    [Fact]
    public void WinAfterLossPaysTenfoldShowsTheMarkAndRebasesPrices()
    {
        // The tenfold income of 1000 is divided by 2.5, giving 400 as the new price of the kind
        // with fewer purchases, here melee with 1. The ranged kind has 3, so its price is 400
        // times the factors at positions 2 and 3 of its history, 1.15 and 1.3, counting from 0.
        using var f = new BattleFixture(3, seed: p =>
        {
            p.SetString("Price0", "183");
            p.SetString("Price1", "210");
            p.SetInt("TimesBuy0", 3);
            p.SetInt("TimesBuy1", 1);
            p.SetString("RatioBuy0", "1.15-1.15-1.15-1.3");
            p.SetString("RatioBuy1", "1.15-1.15");
        });
        f.Gc.isLose = true;
        f.Gc.coinLevel = 100;
        f.Gc.GameWin();

        Assert.Equal(1000, f.Gc.coinLevel);
        Assert.Equal("400", f.Prefs.GetString("Price1"));
        double p0 = double.Parse(f.Prefs.GetString("Price0"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(400 * (double)1.15f * (double)1.3f, p0);
        // The stored price keeps its fraction, and GetPrice cuts it to 597 when it is read.
        Assert.StartsWith("597.99996566", f.Prefs.GetString("Price0"));
        Assert.Equal(597, HelperFunc.GetPrice(0));
        // Counts and histories stay.
        Assert.Equal(3, f.Prefs.GetInt("TimesBuy0"));
        Assert.Equal("1.15-1.15-1.15-1.3", f.Prefs.GetString("RatioBuy0"));

        f.Game.RunSeconds(2.05f);
        var ui = f.Gc.uiController!;
        Assert.True(ui.Victory!.activeSelf);
        Assert.True(ui.VictoryPopup!.TextX10!.activeSelf);
        Assert.Equal("+1K", ui.VictoryPopup.TextCoin!.text);
    }

    /// <summary>
    /// For the first row the tenfold income is 12345, and 12345 / 2.5 is exactly 4938. Dividing by
    /// the old price and multiplying back loses a tiny amount, so truncation gives 4937.
    /// </summary>
    [Theory]
    [InlineData(4895, 1234.5, 4937)]   // b × ((c / 2.5) / b) = 4937.999…, truncated one below c / 2.5
    [InlineData(160, 100, 400)]
    public void PriceResetTruncatesTheRoundTrip(double lower, double earned, double expected)
    {
        using var f = new BattleFixture(2, seed: p =>
        {
            p.SetString("Price0", HelperFunc.DoubleText(lower));
            p.SetString("Price1", HelperFunc.DoubleText(lower));
        });
        f.Gc.isLose = true;
        f.Gc.coinLevel = earned;
        f.Gc.GameWin();
        Assert.Equal(expected, HelperFunc.GetPrice(0));
        Assert.Equal(expected, HelperFunc.GetPrice(1));
    }

    [Fact]
    public void TenfoldBelowTwoAndAHalfLowerPricesKeepsThePrices()
    {
        // Price0 is not stored and counts as 160, so the lower price sets the threshold and not
        // the 500. The tenfold income is still paid when the prices stay.
        using var f = new BattleFixture(2, seed: p => p.SetString("Price1", "500"));
        f.Gc.isLose = true;
        f.Gc.coinLevel = 39.9; // 399 < 2.5 × 160
        f.Gc.GameWin();
        Assert.Equal(399, f.Gc.coinLevel, 9);
        Assert.Equal(160, HelperFunc.GetPrice(0));
        Assert.Equal(500, HelperFunc.GetPrice(1));
    }

    /// <summary>
    /// Stage indexes 0 and 20 lie outside the reduced bands and keep the whole income; the others
    /// keep 70, 50, 33 or 20 percent.
    /// </summary>
    [Theory]
    [InlineData(0, 1000.0)]
    [InlineData(1, 700.0)]
    [InlineData(9, 700.0)]
    [InlineData(10, 500.0)]
    [InlineData(19, 500.0)]
    [InlineData(20, 1000.0)]
    [InlineData(21, 330.0)]
    [InlineData(29, 330.0)]
    [InlineData(30, 200.0)]
    [InlineData(39, 200.0)]
    public void LossKeepsTheBandsShare(int level, double expected)
    {
        using var f = new BattleFixture(level);
        f.Gc.coinLevel = 1000;
        f.Gc.GameLose();
        Assert.Equal(expected, f.Gc.coinLevel, 9);
        Assert.True(f.Gc.isLose);
        Assert.True(f.Gc.gameDone);
        Assert.True(f.Gc.uiController!.Lose!.activeSelf);
    }

    [Fact]
    public void LossBandsReadTheStoredPercent()
    {
        // A stored 50 replaces the 33 percent used for stage 25: 90 becomes 45 instead of 29.7.
        using var f = new BattleFixture(25, seed: p => p.SetInt("stage21l", 50));
        f.Gc.coinLevel = 90;
        f.Gc.GameLose();
        Assert.Equal(45, f.Gc.coinLevel, 9);
    }

    [Fact]
    public void SettlingTwiceCountsOnce()
    {
        using var f = new BattleFixture(3);
        f.Gc.coinLevel = 10;
        f.Gc.GameLose();
        f.Gc.GameWin();
        f.Gc.GameLose();
        // The first loss keeps 70 percent of 10. Were the later calls to count, the win would
        // multiply the 7 by ten and the second loss would cut it again.
        Assert.Equal(7, f.Gc.coinLevel, 9);
        Assert.True(f.Gc.isLose);
    }

    [Fact]
    public void DamageAfterTheDecisionPaysNothing()
    {
        using var f = new BattleFixture(3);
        var enemy = f.Enemy(2, 2);
        f.Gc.ratioHP = 1;
        f.Gc.coinLevel = 50;
        f.Gc.GameWin();
        // With a ratio of 1 this hit would add 40 to the income if the battle were still open.
        enemy.GetDame(40, 1);
        Assert.Equal(50, f.Gc.coinLevel);
        Assert.Equal(enemy.MaxHP - 40, enemy.HP);
        Assert.Single(f.Gc.listEnemy); // the list update is ignored too
    }

    [Theory]
    [InlineData(0, 5.0)]
    [InlineData(1, 40.0)]
    public void EarlyStagesPayAFixedSumPerHit(int level, double perHit)
    {
        using var f = new BattleFixture(level);
        var enemy = f.Enemy(0, 2);
        // Each hit does 1 damage, so the 5 or 40 coins cannot come from the damage dealt.
        enemy.GetDame(1, 0);
        enemy.GetDame(1, 0);
        Assert.Equal(2 * perHit, f.Gc.coinLevel);
    }

    [Fact]
    public void NextStageResetPaysTheIncomeIntoTheBalance()
    {
        using var f = new BattleFixture(4, coin: 10);
        f.Gc.coinLevel = 32.5;
        f.Gc.ResetLevel();
        Assert.Equal(42.5, f.Gc.coin);
        Assert.Equal(0, f.Gc.coinLevel);
        // The balance and its stored text keep the half coin; the label alone shows a whole
        // number.
        Assert.Equal("42.5", f.Prefs.GetString(PrefKeys.Coin));
        Assert.Equal("43", f.Gc.uiController!.TextCoin!.text);
    }

    [Fact]
    public void FightButtonWithAnEmptyBoardLosesAtOnce()
    {
        using var f = new BattleFixture(5);
        var ui = f.Gc.uiController!;
        Assert.True(f.Game.Click(f.Game.FindButton("ButtonFight")!));
        Assert.True(f.Gc.gameDone);
        Assert.True(f.Gc.isLose);
        Assert.Equal(0, f.Gc.coinLevel);
        Assert.True(ui.Lose!.activeSelf);
        Assert.True(ui.BaseHP!.activeSelf);
        Assert.False(ui.UIHome!.activeSelf);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Start, -1));

        // Replay once it has grown in: the same stage comes back two seconds later.
        f.Game.RunSeconds(3.6f);
        Assert.True(f.Game.Click(f.Game.FindButton("ButtonReplay")!));
        f.Game.RunSeconds(2.05f);
        Assert.False(ui.Lose.activeSelf);
        Assert.False(f.Gc.gameDone);
        Assert.Equal(5, StaticData.level);
        Assert.True(ui.UIHome.activeSelf);
    }
}
