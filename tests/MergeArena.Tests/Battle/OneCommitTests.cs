/*
 * Proves that all the keys written by one battle event reach the preference store together. A
 * CommitLog wraps the fixture's store and records its commits; a test notes the current count as a
 * mark, triggers the event, then takes the later commits that concern the named keys and expects
 * exactly one. The mark must be taken after the setup, or earlier writes would be counted too. The
 * last two tests boot a bare HeadlessGame instead, to show how start-up repairs a stage change
 * that was stored only in part.
 */
using System.Globalization;
using MergeArena.Battle;
using MergeArena.Data;
using MergeArena.Engine;
using MergeArena.Hosting;

namespace MergeArena.Tests.Battle;

/// <summary>The keys one event writes reach the store in one commit, so a kill never leaves half of it on disk.</summary>
public sealed class OneCommitTests
{
    /// <summary>
    /// Unit ID of the first s-level: it is stored as "s1", and merging two gives S1 + 1.
    /// </summary>
    private const int S1 = 11;

    /// <summary>
    /// Builds a battle whose store is wrapped by a CommitLog and hands that log back. The frame run
    /// here puts start-up behind before a test takes its mark.
    /// </summary>
    private static BattleFixture Fixture(out CommitLog log, int level = 3, double coin = 0, Action<IPrefs>? seed = null)
    {
        // A lambda cannot capture an out parameter, so the log passes through a local.
        CommitLog? made = null;
        var f = new BattleFixture(level, coin, seed, p => made = new CommitLog(p));
        log = made!;
        f.Game.RunFrames(1);
        return f;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void ACountedPurchaseStoresBalanceCountPriceHistoryAndArmyInOneCommit(int priceIndex)
    {
        using var f = Fixture(out var log, coin: 5000);
        int mark = log.Commits.Count;
        Assert.True(f.Game.Click(f.Gc.uiController!.ButtonBuy[priceIndex]));
        var commit = Assert.Single(log.Since(mark, PrefKeys.Coin, PrefKeys.PriceOf(priceIndex), PrefKeys.DataYourChar));
        // Superset takes the expected keys first: the commit may hold others as well, but none of
        // these may be missing.
        Assert.Superset(new HashSet<string>
        {
            PrefKeys.Coin, PrefKeys.TimesBuyOf(priceIndex), PrefKeys.PriceOf(priceIndex), PrefKeys.RatioBuyOf(priceIndex), PrefKeys.DataYourChar,
        }, commit);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.TimesBuyOf(priceIndex)));
    }

    [Fact]
    public void ARewardedDoublePurchaseStoresBothUnitsTheCountAndTheHistoryInOneCommit()
    {
        using var f = Fixture(out var log);
        int mark = log.Commits.Count;
        f.Gc.ClickBuyMelee(false); // no coins: the video, then the grant half a second later
        f.Game.RunSeconds(1f);
        // The video grants a pair, so one click gives two units yet still one commit.
        Assert.Equal(2, f.Gc.listChar.Count);
        var commit = Assert.Single(log.Since(mark, PrefKeys.DataYourChar, PrefKeys.TimesBuyOf(1)));
        Assert.Superset(new HashSet<string> { PrefKeys.DataYourChar, PrefKeys.TimesBuyOf(1), PrefKeys.RatioBuyOf(1) }, commit);
    }

    [Fact]
    public void ADragMergeStoresTheArmyAndPlacesThePendingUnitInOneCommit()
    {
        // CreateFull holds the ID of a unit waiting for a free cell. The merge below frees one, so
        // the s1 is placed and the key goes back to -1, meaning nothing is waiting.
        using var f = Fixture(out var log, seed: p => p.SetInt(PrefKeys.CreateFull, S1));
        f.Player(0, 7);
        f.Player(0, 12);
        f.Game.RunFrames(1);
        int mark = log.Commits.Count;
        f.Game.Drag(7, 12);
        f.Game.RunFrames(1);
        var commit = Assert.Single(log.Since(mark, PrefKeys.DataYourChar, PrefKeys.CreateFull, PrefKeys.CharUnlock));
        Assert.Superset(new HashSet<string> { PrefKeys.DataYourChar, PrefKeys.CreateFull, PrefKeys.CharUnlock }, commit);
        Assert.Equal(-1, f.Prefs.GetInt(PrefKeys.CreateFull));
        Assert.Contains("\"id\":\"m2\"", f.Prefs.GetString(PrefKeys.DataYourChar), StringComparison.Ordinal);
        Assert.Contains("\"id\":\"s1\"", f.Prefs.GetString(PrefKeys.DataYourChar), StringComparison.Ordinal);
    }

    [Fact]
    public void ADoubleTapMergeStoresTheArmyInOneCommit()
    {
        // ID 0 is waiting this time, the same unit that the drag test merges into m2.
        using var f = Fixture(out var log, seed: p => p.SetInt(PrefKeys.CreateFull, 0));
        f.Player(S1, 12);
        f.Player(S1, 14);
        f.Game.RunFrames(1);
        f.Game.TapUnit(12);
        f.Game.RunFrames(4);
        f.Game.TapUnit(12); // each release stores the army; the pull then merges
        int mark = log.Commits.Count;
        f.Game.RunSeconds(1f);
        Assert.Contains(f.Gc.listChar, c => c.ID == S1 + 1);
        var commit = Assert.Single(log.Since(mark, PrefKeys.DataYourChar, PrefKeys.CreateFull));
        Assert.Superset(new HashSet<string> { PrefKeys.DataYourChar, PrefKeys.CreateFull, PrefKeys.CharUnlock }, commit);
    }

    [Fact]
    public void AStageResetStoresTheBalanceTheFlagAndTheRebuiltArmyInOneCommit()
    {
        // Kept as exact text because the reset must store the rebuilt army unchanged, with the
        // same order of units and the same reward.
        const string army = """{"enemys":[{"pos":0,"id":"m3"},{"pos":4,"id":"s2"},{"pos":9,"id":"m1"}],"coin_reward":40}""";
        using var f = Fixture(out var log, coin: 100, seed: p => p.SetString(PrefKeys.DataYourChar, army));
        // The stage's 250 coins are added to the balance of 100, which gives the 350 checked
        // below.
        f.Gc.coinLevel = 250;
        int mark = log.Commits.Count;
        f.Gc.ResetLevel();
        var commit = Assert.Single(log.Since(mark, PrefKeys.Coin, PrefKeys.DataYourChar, PrefKeys.Start));
        Assert.Superset(new HashSet<string> { PrefKeys.Coin, PrefKeys.Start, PrefKeys.DataYourChar }, commit);
        Assert.Equal("350", f.Prefs.GetString(PrefKeys.Coin));
        Assert.Equal(army, f.Prefs.GetString(PrefKeys.DataYourChar));
    }

    [Fact]
    public void ContinuingAfterAWinStoresTheNextStageWithTheWinsCoins()
    {
        using var f = Fixture(out var log, level: 5, coin: 100);
        f.Gc.coinLevel = 400;
        f.Gc.GameWin();
        f.Game.RunSeconds(2.05f);
        // Read after the win has been settled, since GameWin may change coinLevel from the 400 set
        // above.
        double income = f.Gc.coinLevel;
        // The mark comes after the win, so only what continuing writes is examined: the stage
        // number must travel with the coins.
        int mark = log.Commits.Count;
        f.Gc.uiController!.OnClickNextResult(false);
        f.Game.RunSeconds(2.05f);
        var commit = Assert.Single(log.Since(mark, PrefKeys.Level));
        Assert.Contains(PrefKeys.Coin, commit);
        Assert.Equal(6, f.Prefs.GetInt(PrefKeys.Level));
        Assert.Equal(100 + income, double.Parse(f.Prefs.GetString(PrefKeys.Coin), CultureInfo.InvariantCulture));
    }

    [Fact]
    public void AWinAfterALossStoresBothReBasedPricesInOneCommit()
    {
        using var f = Fixture(out var log, level: 6, seed: p =>
        {
            p.SetInt(PrefKeys.TimesBuyOf(1), 2);
            // One opening entry plus one for each of the two purchases, matching the price path
            // 160, 183, 210.
            p.SetString(PrefKeys.RatioBuyOf(1), "1.15-1.15-1.15");
            p.SetString(PrefKeys.PriceOf(1), "210");
        });
        f.Gc.isLose = true;
        // Far above 2.5 times the lower price of 160, which is 400, so the win after a loss
        // re-bases both prices.
        f.Gc.coinLevel = 2000;
        int mark = log.Commits.Count;
        f.Gc.GameWin();
        var commit = Assert.Single(log.Since(mark, PrefKeys.PriceOf(0), PrefKeys.PriceOf(1)));
        Assert.Superset(new HashSet<string> { PrefKeys.PriceOf(0), PrefKeys.PriceOf(1), PrefKeys.Start }, commit);
    }

    /// <summary>
    /// The first stage's flag is withdrawn only when the stored index is 0, that flag is set and
    /// the second stage's is not.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0)] // the continue from the first stage was cut before its stage was stored: play it again
    [InlineData(0, 1, 1, 1)] // every stage played and the list wrapped round: the first stage without its lesson
    [InlineData(1, 1, 0, 1)] // on the second stage
    [InlineData(0, 0, 0, 0)] // a first launch
    public void StartUpTakesBackAFirstStageContinueThatWasCutShort(int level, int doneLevel1, int doneLevel2, int doneAfter)
    {
        using var game = new HeadlessGame();
        // Stored before Boot, because the repair happens during start-up.
        game.World.Prefs.SetInt(PrefKeys.Level, level);
        game.World.Prefs.SetInt(PrefKeys.DoneLevel1, doneLevel1);
        game.World.Prefs.SetInt(PrefKeys.DoneLevel2, doneLevel2);
        game.Boot();
        Assert.Equal(level, StaticData.level);
        Assert.Equal(doneAfter, game.World.Prefs.GetInt(PrefKeys.DoneLevel1));
        // The log line is expected exactly when the flag changed, so a silent repair or a false
        // report fails.
        Assert.Equal(doneAfter != doneLevel1, game.Logs.Lines.Any(l => l.Contains("first stage was left", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both stage flags are set in these rows, so the stage index and the melee purchase count
    /// decide: index 1 with no purchases withdraws the second flag.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)] // the continue from the second stage was cut before its stage was stored: its lesson again
    [InlineData(1, 3, 1)] // purchases were counted, so the player got further and the list wrapped round
    [InlineData(2, 0, 1)] // on the third stage the flag is what it says
    public void StartUpTakesBackASecondStageContinueThatWasCutShort(int level, int timesBuy, int doneAfter)
    {
        using var game = new HeadlessGame();
        game.World.Prefs.SetInt(PrefKeys.Level, level);
        game.World.Prefs.SetInt(PrefKeys.DoneLevel1, 1);
        game.World.Prefs.SetInt(PrefKeys.DoneLevel2, 1);
        game.World.Prefs.SetInt(PrefKeys.TimesBuyOf(1), timesBuy);
        game.Boot();
        Assert.Equal(level, StaticData.level);
        Assert.Equal(doneAfter, game.World.Prefs.GetInt(PrefKeys.DoneLevel2));
        Assert.Equal(doneAfter == 0, game.Logs.Lines.Any(l => l.Contains("second stage was left", StringComparison.Ordinal)));
    }
}
