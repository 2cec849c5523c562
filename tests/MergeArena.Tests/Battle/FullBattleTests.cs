using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Tests.Battle;

public sealed class FullBattleTests
{
    [Fact]
    public void BoughtArmyWinsAndTheIncomeIsTheStagesShareOfTheLowerPrice()
    {
        using var f = new BattleFixture(3, coin: 2000);
        for (int i = 0; i < 4; i++) f.Gc.ClickBuyMelee(false);
        f.Gc.ClickBuyRange(false);
        double coinAfterBuying = f.Gc.coin;
        f.Enemy(0, 2);
        f.Enemy(0, 1);
        f.Enemy(1, 3);
        double lower = HelperFunc.LowerPrice();
        double expected = lower * (double)2f; // stage indexes 2 to 4 pay b × "stage1" for the whole army

        f.Gc.uiController!.StartFight();
        Assert.True(f.Game.RunUntil(() => f.Gc.gameDone, 60f), "the battle is decided within a minute");
        Assert.False(f.Gc.isLose);
        Assert.Equal(expected, f.Gc.coinLevel, 6);
        Assert.Equal(HelperFunc.ConvertCoin(coinAfterBuying + expected), f.Gc.uiController.TextCoin!.text);

        // Victory popup two seconds after the decision, then continue: two seconds later the next stage pays out.
        f.Game.RunSeconds(2.05f);
        Assert.True(f.Gc.uiController.Victory!.activeSelf);
        f.Gc.uiController.OnClickNextResult(false);
        Assert.Equal(4, StaticData.level);
        f.Game.RunSeconds(2.05f);
        Assert.Equal(4, f.Prefs.GetInt(PrefKeys.Level));
        Assert.Equal(coinAfterBuying + expected, f.Gc.coin, 6);
        Assert.Empty(f.Gc.listEnemy);
        Assert.False(f.Gc.uiController.Victory.activeSelf);
    }
}
