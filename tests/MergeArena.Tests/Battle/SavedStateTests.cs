/*
 * Checks how a game starts from stored data: after everything is cleared, and when the stored coin
 * text cannot be read. ClearData replaces the static GameController, so the first test has to
 * fetch the controller again.
 */
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Tests.Battle;

public sealed class SavedStateTests
{
    [Fact]
    public void ClearDataStartsOverLikeAFirstRun()
    {
        using var f = new BattleFixture(4, coin: 900);
        var old = f.Gc;
        old.ClickBuyMelee(false);
        old.ClearData();
        // The static reference can still name the old controller while scenes load, so the wait
        // needs both a different object and a live one.
        Assert.True(f.Game.RunUntil(() => !ReferenceEquals(GameController.Intance, old) && GameController.Intance.IsAlive(), 10f));
        f.Game.RunFrames(2);
        var gc = GameController.Intance;
        Assert.NotSame(old, gc);
        Assert.Equal(0, gc.coin);
        Assert.Equal(160, HelperFunc.GetPrice(0));
        Assert.Equal(160, HelperFunc.GetPrice(1));
        Assert.Equal(0, f.Prefs.GetInt("TimesBuy1"));
        // Nothing of the old army: only the first lesson's "m1" on cell 2.
        var only = Assert.Single(gc.listChar);
        Assert.Equal(0, only.ID);
        Assert.Same(f.Table.listBox[2], only.BoxTarget);
        Assert.True(f.Game.World.Scenes.LoadCount > 1, "the loading scene ran again");
    }

    [Fact]
    public void StoredCoinTextThatIsNotANumberStartsAtZeroWithALogLine()
    {
        using var f = new BattleFixture(3, seed: p => p.SetString(PrefKeys.Coin, "12,5 coins"));
        // The text is refused as a whole; the leading 12 is not salvaged.
        Assert.Equal(0, f.Gc.coin);
        Assert.Contains(f.Game.Logs.Lines, l => l.Contains("Coin") && l.Contains("not a coin amount"));
    }
}
