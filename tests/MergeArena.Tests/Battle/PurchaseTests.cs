/*
 * Checks what a unit costs, which cell it takes and what is written to the prefs. Tests press
 * ClickBuyMelee or ClickBuyRange on a fresh fixture and read back the balance,
 * HelperFunc.GetPrice, the TimesBuy and RatioBuy entries and the table's boxes. Suffix 1 belongs
 * to the melee kind, 0 to the ranged one. The kind with more purchases adds price factors, and the
 * trailing kind replays them until the counts are level. With too few coins the same buttons go
 * through a rewarded video, which grants up to two units after a delay.
 */
using MergeArena.Ads;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Tests.Battle;

/// <summary>Buying units: the price ladder, replayed factors, the rewarded double purchase and the pending unit.</summary>
public sealed class PurchaseTests
{
    /// <summary>
    /// Measures the price as the drop in the balance, so it shows what was really taken, which can
    /// differ from GetPrice, as in the tutorial.
    /// </summary>
    private static double Paid(BattleFixture f, Action buy)
    {
        double before = f.Gc.coin;
        buy();
        return before - f.Gc.coin;
    }

    [Fact]
    public void BuyingOneKindClimbsTheLadder()
    {
        using var f = new BattleFixture(2, coin: 10_000);
        var paid = new List<double>();
        for (int i = 0; i < 5; i++) paid.Add(Paid(f, () => f.Gc.ClickBuyMelee(false)));
        // Each price is the previous whole price times 1.15 with the fraction dropped: 183 × 1.15
        // = 210.45 gives 210, and 210 × 1.15 = 241.5 gives 241. The first step gives 183, not 184,
        // because 1.15 as a float is slightly too small.
        Assert.Equal([160, 183, 210, 241, 277], paid);
        Assert.Equal(318, HelperFunc.GetPrice(1));
        Assert.Equal(160, HelperFunc.GetPrice(0));
        Assert.Equal(5, f.Prefs.GetInt("TimesBuy1"));
        // Six factors after five purchases: the history starts with one 1.15 and each purchase
        // here appends another.
        Assert.Equal("1.15*6", f.Prefs.GetString("RatioBuy1"));
        // 1071 is the sum of the five prices paid, so the stored balance has to follow each
        // purchase.
        Assert.Equal(10_000 - 1071, double.Parse(f.Prefs.GetString(PrefKeys.Coin), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(5, f.Gc.listChar.Count);
    }

    [Fact]
    public void TrailingKindReplaysTheLeadersFactorsIncludingAMultipliedOne()
    {
        using var f = new BattleFixture(2, coin: 10_000);
        f.Gc.ClickBuyMelee(false);
        f.Gc.ClickBuyMelee(false);
        // While MulCoin is 1, the purchase records 1.75 instead of 1.15: 210 × 1.75 = 367.5, kept
        // as 367.
        f.Prefs.SetInt(PrefKeys.MulCoin, 1);
        f.Gc.ClickBuyMelee(false);
        f.Prefs.SetInt(PrefKeys.MulCoin, 0);
        Assert.Equal(367, HelperFunc.GetPrice(1));
        Assert.Equal("1.15*3-1.75", f.Prefs.GetString("RatioBuy1"));

        var paid = new List<double>();
        for (int i = 0; i < 3; i++) paid.Add(Paid(f, () => f.Gc.ClickBuyRange(false)));
        // The ranged kind walks the same steps: its first two purchases replay 1.15 and its third
        // replays 1.75, so the price jumps from 210 to 367.
        Assert.Equal([160, 183, 210], paid);
        Assert.Equal(367, HelperFunc.GetPrice(0));
        Assert.Equal("~3-1.75", f.Prefs.GetString("RatioBuy0")); // both counts at 3: what lies below is never read again

        // Now level, the ranged kind leads with its own factor again.
        f.Gc.ClickBuyRange(false);
        // 367 × 1.15 = 422.05, cut to 422.
        Assert.Equal(422, HelperFunc.GetPrice(0));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void EarlyStagesNeitherCountNorRaise(int level, bool tutorial)
    {
        using var f = new BattleFixture(level, coin: 1000, seed: p =>
        {
            if (tutorial) p.SetInt(PrefKeys.DoneTutLv1, 0);
        });
        double paid = Paid(f, () => f.Gc.ClickBuyMelee(false));
        // The tutorial purchase takes 2 coins while the listed price stays at 160.
        Assert.Equal(tutorial ? 2 : 160, paid);
        Assert.Equal(160, HelperFunc.GetPrice(1));
        Assert.Equal(0, f.Prefs.GetInt("TimesBuy1"));
        // The default equals the starting history, so the check holds whether the key is missing
        // or still has its first value.
        Assert.Equal("1.15", f.Prefs.GetString("RatioBuy1", "1.15"));
    }

    [Fact]
    public void PurchasesTakeCellsFromTheMiddleRowByRow()
    {
        using var f = new BattleFixture(3, coin: 100_000);
        var cells = new List<int>();
        for (int i = 0; i < 15; i++)
        {
            // Alternating the kinds shows that both draw from one shared fill order.
            if (i % 2 == 0) f.Gc.ClickBuyMelee(false);
            else f.Gc.ClickBuyRange(false);
            cells.Add(f.Table.listBox.IndexOf(f.Gc.listChar[^1].BoxTarget!));
        }
        // Rows hold five cells and fill outwards from the middle, left before right: 2, 1, 3, 0,
        // 4, then the same pattern shifted by 5 and by 10.
        Assert.Equal([2, 1, 3, 0, 4, 7, 6, 8, 5, 9, 12, 11, 13, 10, 14], cells);
        Assert.Null(f.Table.GetBox(false));
        Assert.NotNull(f.Table.GetBox(true));

        // A full board: the button does nothing, not even take coins.
        double coin = f.Gc.coin;
        f.Gc.ClickBuyMelee(false);
        Assert.Equal(coin, f.Gc.coin);
        Assert.Equal(15, f.Gc.listChar.Count);
        Assert.False(f.Gc.uiController!.ButtonBuy[0].activeSelf);
    }

    [Fact]
    public void StageResetFreesCellsThatStillNameTheirDestroyedUnits()
    {
        using var f = new BattleFixture(3, coin: 1000);
        f.Gc.ClickBuyMelee(false);
        f.Gc.ClickBuyRange(false);
        var cell2 = f.Table.GetBoxWithID(2, false)!;
        // Kept to prove below that the reset leaves this reference in the box. The cell must count
        // as free because its unit is no longer alive; a test for a null reference alone would
        // block cell 2.
        var stale = cell2.GetComponent<Box>()!.CharTarget;
        f.Prefs.SetString(PrefKeys.DataYourChar, ""); // no saved army comes back onto the board
        f.Gc.ResetLevel();
        f.Game.RunFrames(1);
        Assert.Same(stale, cell2.GetComponent<Box>()!.CharTarget);
        Assert.False(stale.IsAlive());
        Assert.Same(cell2, f.Table.GetBox(false));
        f.Gc.ClickBuyMelee(false);
        Assert.Equal(cell2, f.Gc.listChar[^1].BoxTarget);
    }

    [Fact]
    public void OnlyCellTwoTakenMeansCellOneNext()
    {
        using var f = new BattleFixture(3);
        f.Player(0, 2);
        Assert.Same(f.Table.GetBoxWithID(1, false), f.Table.GetBox(false));
    }

    /// <summary>
    /// The columns are the kind, the free cells, the units granted, the purchases counted and the
    /// unit ID left pending, where -1 means none. Only a full pair counts as a purchase. If one or
    /// both units find no cell, a single ID is stored: 0 for melee, 11 for ranged.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 2, 1, -1)]
    [InlineData(true, 1, 1, 0, 0)]
    [InlineData(true, 0, 0, 0, 0)]
    [InlineData(false, 2, 2, 1, -1)]
    [InlineData(false, 1, 1, 0, 11)]
    [InlineData(false, 0, 0, 0, 11)]
    public void RewardedDoublePurchase(bool melee, int freeCells, int granted, int counted, int pending)
    {
        // 50 coins are below the price of 160, so the click leads to the rewarded video and the
        // balance must still be 50 at the end.
        using var f = new BattleFixture(2, coin: 50);
        // Fill the board up to the free cells, in fill order, with units the test ignores.
        int fill = 15 - freeCells;
        // Fillers have ID 1, so they are not counted among the granted units, whose ID is 0 or 11.
        for (int i = 0; i < fill; i++) f.Gc.OnCreateChar(1, f.Table.GetBox(false)!, false, false);
        int price = (int)HelperFunc.GetPrice(melee ? 1 : 0);
        string history = f.Prefs.GetString(melee ? "RatioBuy1" : "RatioBuy0", "1.15");

        if (freeCells == 0)
        {
            // With no free cell the button itself does nothing; the grant alone meets a full board.
            f.Gc.ClickBuyMelee(false);
            Assert.Equal(15, f.Gc.listChar.Count);
            // Clearing CharTarget opens the cell for the click but leaves its unit in listChar.
            // GenChar then adds a sixteenth entry, hence the extra 1 in the count below.
            f.Table.GetBoxWithID(14, false)!.GetComponent<Box>()!.CharTarget = null;
            if (melee) f.Gc.ClickBuyMelee(false);
            else f.Gc.ClickBuyRange(false);
            f.Gc.GenChar(1, 14); // the cell fills again before the grant
        }
        else if (melee)
        {
            f.Gc.ClickBuyMelee(false);
        }
        else
        {
            f.Gc.ClickBuyRange(false);
        }
        f.Game.RunSeconds(0.45f);
        Assert.Equal(fill + (freeCells == 0 ? 1 : 0), f.Gc.listChar.Count); // the grant waits half a second
        f.Game.RunSeconds(0.1f);

        int kindId = melee ? 0 : 11;
        int made = 0;
        foreach (var c in f.Gc.listChar)
        {
            if (c.ID == kindId) made++;
        }
        Assert.Equal(granted, made);
        Assert.Equal(50, f.Gc.coin);
        Assert.Equal(counted, f.Prefs.GetInt(melee ? "TimesBuy1" : "TimesBuy0"));
        // The price stays put even when the pair is counted and a factor joins the history.
        Assert.Equal(price, HelperFunc.GetPrice(melee ? 1 : 0));
        string after = f.Prefs.GetString(melee ? "RatioBuy1" : "RatioBuy0", "1.15");
        Assert.Equal(counted == 1 ? "1.15*2" : history, after);
        Assert.Equal(pending, f.Prefs.GetInt(PrefKeys.CreateFull, -1));
    }

    [Fact]
    public void AVideoThatFailsGrantsNothing()
    {
        using var f = new BattleFixture(2, coin: 10);
        // The ranged unit costs more than the 10 coins, so the video is the one way to get it;
        // with none available, count and balance must not move.
        f.Game.Videos.Available = false;
        f.Gc.ClickBuyRange(false);
        f.Game.RunSeconds(1f);
        Assert.Empty(f.Gc.listChar);
        Assert.Equal(0, f.Prefs.GetInt("TimesBuy0"));
        Assert.Equal(10, f.Gc.coin);
    }

    [Fact]
    public void PendingUnitArrivesAtTheNextMergeWithAFreeCell()
    {
        // ID 11 is stored as the unit still owed to the player. CheckMerge delivers it to cell 2,
        // the first in fill order, because the unit placed by hand stands on cell 0.
        using var f = new BattleFixture(3, seed: p => p.SetInt(PrefKeys.CreateFull, 11));
        f.Player(4, 0);
        f.Gc.CheckMerge();
        Assert.Equal(2, f.Gc.listChar.Count);
        Assert.Equal(11, f.Gc.listChar[1].ID);
        Assert.Equal(f.Table.GetBoxWithID(2, false), f.Gc.listChar[1].BoxTarget);
        // The default of 0 makes a missing key fail: the entry has to be written back as -1.
        Assert.Equal(-1, f.Prefs.GetInt(PrefKeys.CreateFull, 0));
    }

    [Fact]
    public void NewUnitKindsAreAnnouncedOnceAndNeverTheFirstLevels()
    {
        using var f = new BattleFixture(3, coin: 1000);
        f.Gc.ClickBuyMelee(false);
        f.Gc.ClickBuyRange(false);
        var popup = f.Gc.uiController!.PopupNewChar!;
        Assert.False(popup.activeSelf);
        Assert.Equal("m1s1", f.Prefs.GetString(PrefKeys.CharUnlock));
        f.Player(12, 5);
        Assert.True(popup.activeSelf);
        // An enemy of a kind not yet in the list leaves the list unchanged, while the player's s2
        // was added.
        f.Enemy(3, 0);
        Assert.Equal("m1s1s2", f.Prefs.GetString(PrefKeys.CharUnlock));
    }

    [Fact]
    public void HintWaitsFiveSecondsOnlyWhenBothKindsAreAffordable()
    {
        // Prices are 150 for ranged and 160 for melee, so 170 coins cover either one. The later
        // balance of 155 covers just the ranged unit, and the hint then takes ten seconds instead
        // of five.
        using var f = new BattleFixture(3, coin: 170, seed: p => p.SetString("Price0", "150"));
        f.Gc.CheckAction();
        var buttons = f.Gc.uiController!.ButtonBuy;
        f.Game.RunSeconds(5.1f);
        Assert.NotNull(f.Gc.uiController.actionBtn);
        f.Game.RunSeconds(0.25f);
        Assert.True(buttons[0].transform.localScale.X > 1.5f, "the cheaper (ranged) button pulses");
        Assert.Equal(1.5f, buttons[1].transform.localScale.X);

        f.Gc.coin = 155;
        f.Gc.CheckAction();
        // A new CheckAction puts the pulsing button back to its resting scale of 1.5 at once.
        Assert.Equal(1.5f, buttons[0].transform.localScale.X);
        f.Game.RunSeconds(9.9f);
        Assert.Null(f.Gc.uiController.actionBtn);
        f.Game.RunSeconds(0.2f);
        Assert.NotNull(f.Gc.uiController.actionBtn);
    }
}
