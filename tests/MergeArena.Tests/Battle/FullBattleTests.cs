/*
 * Plays one whole stage through the game's own buttons: five units are bought, the battle is
 * fought to its decision, and the victory popup leads to the next stage. Along the way it follows
 * the money: purchases reduce Gc.coin, the fight collects coinLevel, and continuing adds that to
 * Gc.coin.
 */
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Tests.Battle;

public sealed class FullBattleTests
{
    [Fact]
    public void BoughtArmyWinsAndTheIncomeIsTheStagesShareOfTheLowerPrice()
    {
        using var f = new BattleFixture(3, coin: 2000);
        var buyMelee = f.Game.FindButton("ButtonBuyMelee")!;
        var buyRange = f.Game.FindButton("ButtonBuyRange")!;
        for (int i = 0; i < 4; i++) Assert.True(f.Game.Click(buyMelee));
        Assert.True(f.Game.Click(buyRange));
        Assert.Equal(5, f.Gc.listChar.Count);
        // Each purchase raises the price of its own kind only, so the ranged unit still costs 160
        // after four melee units. The total is 954, which leaves 1046.
        Assert.Equal(2000 - 160 - 183 - 210 - 241 - 160, f.Gc.coin);
        double coinAfterBuying = f.Gc.coin;
        f.Enemy(0, 2);
        f.Enemy(0, 1);
        f.Enemy(1, 3);
        // Read after buying, because the purchases have changed the prices.
        double lower = HelperFunc.LowerPrice(f.Prefs);
        double expected = lower * (double)2f; // stage indexes 2 to 4 pay b × "stage1" for the whole army

        Assert.True(f.Game.Click(f.Game.FindButton("ButtonFight")!));
        Assert.True(f.Game.RunUntil(() => f.Gc.gameDone, 60f), "the battle is decided within a minute");
        Assert.False(f.Gc.isLose);
        Assert.Equal(expected, f.Gc.coinLevel, 6);
        Assert.Equal(HelperFunc.ConvertCoin(coinAfterBuying + expected), f.Gc.uiController!.TextCoin!.text);

        // Victory popup two seconds after the decision, then continue: two seconds later the next stage pays out.
        f.Game.RunSeconds(2.05f);
        Assert.True(f.Gc.uiController.Victory!.activeSelf);
        f.Game.RunSeconds(3.6f); // the continue button grows in after three seconds
        Assert.True(f.Game.Click(f.Game.FindButton("ButtonContinue")!));
        // The level in memory changes with the click; the stored level and the coins are checked
        // after the wait.
        Assert.Equal(4, StaticData.level);
        f.Game.RunSeconds(2.05f);
        Assert.Equal(4, f.Prefs.GetInt(PrefKeys.Level));
        Assert.Equal(coinAfterBuying + expected, f.Gc.coin, 6);
        Assert.Empty(f.Gc.listEnemy);
        Assert.False(f.Gc.uiController.Victory.activeSelf);
    }
}
