/*
 * Presses HUD keys in a running battle and checks the effect on the army, the coins, the popups
 * and the stage. The same key does different things depending on what is open: the main key starts
 * a fight or claims a reward, and the back key continues, declines or closes. Several tests
 * therefore press a key too early or under a popup, to show that it is ignored there.
 */
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Tests.Battle;
using MergeArena.UI;

namespace MergeArena.Tests.UI;

/// <summary>The desktop keys press the same buttons, with the same actions, as clicks do.</summary>
public sealed class HudKeysTests
{
    /// <summary>
    /// Reports the key and then runs one frame, so its effect can be checked straight after the
    /// call.
    /// </summary>
    private static void Key(BattleFixture f, HudKey key)
    {
        f.Game.Find<HudKeys>()!.Report(key);
        f.Game.RunFrames(1);
    }

    [Theory]
    [InlineData(HudKey.BuyFirst, 11)]  // the left button buys the ranged kind
    [InlineData(HudKey.BuySecond, 0)]  // the right one the melee kind
    public void NumberKeysBuyLikeTheirButtons(HudKey key, int unit)
    {
        using var f = new BattleFixture(3, coin: 1000);
        Key(f, key);
        Assert.Single(f.Gc.listChar);
        Assert.Equal(unit, f.Gc.listChar[0].ID);
        // Either kind costs 160 here: 1000 less 160 leaves 840.
        Assert.Equal(840, f.Gc.coin);
    }

    [Fact]
    public void MainKeyFightsThenClaimsAndBackContinuesOnceShown()
    {
        using var f = new BattleFixture(3);
        var ui = f.Gc.uiController!;
        f.Player(5, 2);
        f.Enemy(0, 2);
        Key(f, HudKey.Main);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Start));
        Assert.False(ui.UIHome!.activeSelf);
        // The one-sided fight ends by itself; 30 seconds is only the limit for the wait.
        Assert.True(f.Game.RunUntil(() => ui.Victory!.activeSelf, 30f));

        Key(f, HudKey.Back);
        Assert.True(ui.Victory!.activeSelf); // the continue button has not grown in yet
        Key(f, HudKey.Main);
        Assert.True(ui.VictoryPopup!.Claimed);
        Assert.Equal(1, f.Game.Videos.Shows);
        Key(f, HudKey.Main);
        Assert.Equal(1, f.Game.Videos.Shows); // the grey claim and the hidden continue take no key
        // A paid claim leaves the popup without a further key, and the win moves the stage from 3
        // to 4.
        f.Game.RunSeconds(3.1f);
        Assert.Equal(4, StaticData.level);
        Assert.True(ui.UIHome.activeSelf);
    }

    [Fact]
    public void BackKeyDeclinesTheLosePopupOnceItsButtonIsShown()
    {
        using var f = new BattleFixture(3);
        var ui = f.Gc.uiController!;
        f.Gc.GameLose();
        // Long enough for the decline button to appear; before that the back key would find
        // nothing to press.
        f.Game.RunSeconds(3.6f);
        Key(f, HudKey.Back);
        Assert.True(ui.IsLeaving);
        Assert.False(ui.LosePopup!.ButtonContinue!.activeSelf);
        f.Game.RunSeconds(2.05f);
        Assert.False(ui.Lose!.activeSelf);
        // Unlike a win, a declined loss plays the same stage again.
        Assert.Equal(3, StaticData.level);
    }

    [Fact]
    public void BackKeyClosesTheTopmostPopupAndCoveredButtonsTakeNoKey()
    {
        using var f = new BattleFixture(3, coin: 1000);
        var ui = f.Gc.uiController!;
        // The open settings popup covers the buy and start buttons, so the two keys below must
        // neither buy a unit nor start a fight.
        ui.OnClickSetting();
        f.Game.RunFrames(1);
        Key(f, HudKey.BuyFirst);
        Key(f, HudKey.Main);
        Assert.Empty(f.Gc.listChar);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Start));

        Key(f, HudKey.Back);
        Assert.False(ui.PopupSetting!.activeSelf);
        Assert.False(f.Gc.isPause);
        // The same key as before now buys, which shows that the popup alone had blocked it.
        Key(f, HudKey.BuyFirst);
        Assert.Single(f.Gc.listChar);
    }

    [Fact]
    public void DeveloperPanelOpensWithItsKeyAndItsButtonsMoveBetweenStages()
    {
        using var f = new BattleFixture(3);
        var ui = f.Gc.uiController!;
        Assert.False(ui.DevPanel!.activeSelf);
        Key(f, HudKey.DevPanel);
        Assert.True(ui.DevPanel.activeSelf);

        Assert.True(f.Game.Click(f.Game.FindButton("ButtonNextStage")!));
        // One step forward from 3 gives 4, and two steps back from there give 2.
        Assert.Equal(4, f.Prefs.GetInt(PrefKeys.Level));
        Assert.True(f.Game.Click(f.Game.FindButton("ButtonPreviousStage")!));
        Assert.True(f.Game.Click(f.Game.FindButton("ButtonPreviousStage")!));
        Assert.Equal(2, f.Prefs.GetInt(PrefKeys.Level));
        var unit = f.Player(0, 2);
        Assert.True(f.Game.Click(f.Game.FindButton("ButtonReplayStage")!));
        Assert.False(unit.IsAlive()); // the stage was built again, the saved army put back
        Assert.Single(f.Gc.listChar);
        Assert.Equal(2, StaticData.level);

        Key(f, HudKey.Back);
        Assert.False(ui.DevPanel.activeSelf);
    }
}
