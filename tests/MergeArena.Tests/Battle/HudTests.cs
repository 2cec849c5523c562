using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Tests.Battle;

public sealed class HudTests
{
    [Fact]
    public void FloatingNumberRisesShrinksAndGoes()
    {
        using var f = new BattleFixture(3);
        var ui = f.Gc.uiController!;
        ui.ShowDame(1500, f.Gc.Base!.sceneObject, new Vector3(1f, 2f, 3f));
        var number = f.Gc.Base.GetChild(f.Gc.Base.childCount - 1);
        Assert.Equal("1.5K", number.sceneObject.GetComponent<WorldText>()!.text);
        Assert.Equal(new Vector3(1f, 2.3f, 3f), number.position);
        Assert.Equal(Vector3.Zero, number.localScale);
        f.Game.RunSeconds(0.5f);
        Assert.Equal(3.8f, number.position.Y, 3);
        Assert.Equal(0.5f, number.localScale.X, 3);
        f.Game.RunSeconds(0.3f);
        Assert.Equal(0f, number.localScale.X, 3);
        f.Game.RunSeconds(0.18f);
        Assert.True(number.sceneObject.IsAlive());
        Assert.Equal(1.5f, number.position.X, 1);
        f.Game.RunSeconds(0.05f);
        Assert.False(number.sceneObject.IsAlive());
    }

    [Theory]
    [InlineData("200", 100, "Free", "Free", true, true, 0)]
    [InlineData("160", 160, "160", "160", false, false, 1)]
    [InlineData("200", 170, "Free", "160", true, false, 1)]
    public void PriceLabelsOfferAVideoWhenShort(string price0, double coin, string ranged, string melee, bool badge0, bool badge1, int mulCoinAfter)
    {
        using var f = new BattleFixture(3, seed: p => p.SetString("Price0", price0));
        f.Prefs.SetInt(PrefKeys.MulCoin, 1);
        var ui = f.Gc.uiController!;
        ui.UpdatePrice(coin);
        Assert.Equal(ranged, ui.TextsPrice[0].text);
        Assert.Equal(melee, ui.TextsPrice[1].text);
        Assert.Equal(badge0, ui.TextsPrice[0].transform.Parent!.GetChild(2).sceneObject.activeSelf);
        Assert.Equal(badge1, ui.TextsPrice[1].transform.Parent!.GetChild(2).sceneObject.activeSelf);
        Assert.Equal(badge0 ? 18f : 0f, ui.TextsPrice[0].transform.localPosition.X);
        Assert.Equal(mulCoinAfter, f.Prefs.GetInt(PrefKeys.MulCoin));
    }

    [Fact]
    public void TutorialStageShowsTheTutorialPriceAndLeavesTheBadges()
    {
        using var f = new BattleFixture(0, seed: p => p.SetInt(PrefKeys.DoneTutLv1, 0));
        var ui = f.Gc.uiController!;
        ui.UpdatePrice(0);
        Assert.Equal("2", ui.TextsPrice[0].text);
        Assert.Equal("2", ui.TextsPrice[1].text);
        Assert.False(ui.TextsPrice[0].transform.Parent!.GetChild(2).sceneObject.activeSelf);
    }

    [Theory]
    [InlineData("160", 1)]
    [InlineData("150", 0)]
    public void HintPulsesTheCheaperButtonTiesGoToMelee(string price0, int pulsed)
    {
        using var f = new BattleFixture(3, seed: p => p.SetString("Price0", price0));
        var ui = f.Gc.uiController!;
        ui.ButtonScale();
        ui.ButtonScale(); // a second pulse replaces the first
        f.Game.RunSeconds(0.25f);
        Assert.True(ui.ButtonBuy[pulsed].transform.localScale.X > 1.55f);
        Assert.Equal(1.5f, ui.ButtonBuy[1 - pulsed].transform.localScale.X);
        ui.ButtonNormal();
        f.Game.RunSeconds(0.25f);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), ui.ButtonBuy[pulsed].transform.localScale);
    }

    [Fact]
    public void StageLabelCountsFromOneAndLastStageWrapsToTheFirst()
    {
        using var f = new BattleFixture(BattleFixture.Stages - 1);
        var ui = f.Gc.uiController!;
        Assert.Equal("Stage: " + BattleFixture.Stages, ui.TextStage!.text);
        StaticData.maxLevel = BattleFixture.Stages;
        f.Gc.GameWin();
        f.Game.RunSeconds(2.05f);
        ui.OnClickNextResult(false);
        Assert.Equal(0, StaticData.level);
        f.Game.RunSeconds(2.05f);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Level, -1));
        Assert.Equal("Stage: 1", ui.TextStage.text);
    }
}
