using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Tests.Battle;
using MergeArena.UI;

namespace MergeArena.Tests.UI;

/// <summary>From the last death to the next stage: the popups' timing, the stored keys, the waits and the announcements.</summary>
public sealed class ScreenFlowTests
{
    /// <summary>Runs a real fight to its end and returns the game time of the last death.</summary>
    private static float FightToTheEnd(BattleFixture f, bool playerWins)
    {
        if (playerWins)
        {
            f.Player(5, 2);
            f.Enemy(0, 2);
        }
        else
        {
            f.Player(0, 2);
            f.Enemy(6, 2);
        }
        Assert.True(f.Game.Click(f.Gc.uiController!.ButtonStart!));
        var losing = playerWins ? f.Gc.listEnemy : f.Gc.listChar;
        Assert.True(f.Game.RunUntil(() => losing.Count == 0, 60f), "the fight ends within a minute");
        return f.Game.World.time;
    }

    [Theory]
    [InlineData(true, 3f)]   // one second to settle, two more before the win popup
    [InlineData(false, 1f)]  // the loss is settled a second after the last death and its popup opens at once
    public void ResultPopupOpensOnItsTimelineAfterTheLastDeath(bool win, float after)
    {
        using var f = new BattleFixture(3);
        var ui = f.Gc.uiController!;
        float lastDeath = FightToTheEnd(f, win);
        var panel = win ? ui.Victory! : ui.Lose!;

        f.Game.RunUntil(() => panel.activeSelf, 10f);

        Assert.InRange(f.Game.World.time - lastDeath, after - 0.02f, after + 0.04f);
        Assert.False((win ? ui.Lose! : ui.Victory!).activeSelf);
        Assert.True(f.Gc.isPause);
    }

    [Fact]
    public void ContinueOnTheFirstStageStoresItsFlagAtOnceAndTheNextStageTwoSecondsLater()
    {
        using var f = new BattleFixture(0, seed: p => p.SetInt(PrefKeys.DoneLevel1, 0));
        var ui = f.Gc.uiController!;
        f.Gc.GameWin();
        f.Game.RunSeconds(2.05f + ResultPopup.ContinueDelay + 0.6f);
        Assert.True(ui.Victory!.activeSelf);

        Assert.True(f.Game.Click(ui.VictoryPopup!.ButtonContinue!));

        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.DoneLevel1));
        Assert.Equal(1, StaticData.level);
        Assert.Equal(-1, f.Prefs.GetInt(PrefKeys.Level, -1));
        Assert.False(ui.VictoryPopup.ButtonContinue!.activeSelf);
        Assert.False(ui.VictoryPopup.ButtonClaim!.activeSelf);
        f.Game.RunSeconds(1.9f);
        Assert.Equal(-1, f.Prefs.GetInt(PrefKeys.Level, -1));
        Assert.True(ui.Victory.activeSelf);
        f.Game.RunSeconds(0.15f);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Level, -1));
        Assert.False(ui.Victory.activeSelf);
        Assert.False(f.Gc.isPause);
    }

    [Fact]
    public void NextStageButtonMovesOnAtOnceWithoutTheFirstStagesFlag()
    {
        using var f = new BattleFixture(0, seed: p => p.SetInt(PrefKeys.DoneLevel1, 0));
        f.Gc.uiController!.OnClickNext();
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Level, -1));
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.DoneLevel1, 0));
    }

    [Theory]
    [InlineData(nameof(UIController.OnClickNoThanks))]
    [InlineData(nameof(UIController.OnClickReplayResult))]
    [InlineData(nameof(UIController.OnClickNextResult))]
    public void ASecondPressWhileTheWaitRunsDoesNothingMore(string way)
    {
        using var f = new BattleFixture(5);
        var ui = f.Gc.uiController!;
        f.Gc.GameLose();
        Action leave = way switch
        {
            nameof(UIController.OnClickNoThanks) => ui.OnClickNoThanks,
            nameof(UIController.OnClickReplayResult) => () => ui.OnClickReplayResult(false),
            _ => () => ui.OnClickNextResult(false),
        };
        leave();
        f.Game.RunSeconds(0.5f);
        leave();
        Assert.Equal(way == nameof(UIController.OnClickNextResult) ? 6 : 5, StaticData.level);

        f.Game.RunSeconds(1.55f);
        Assert.False(ui.Lose!.activeSelf);
        // A unit bought after the stage reset survives: no second reset follows half a second later.
        var unit = f.Player(0, 2);
        f.Game.RunSeconds(1f);
        Assert.True(unit.IsAlive());
        Assert.Single(f.Gc.listChar);
    }

    [Theory]
    [InlineData(9, 0, false)]   // stage 10 is still map 0
    [InlineData(10, 0, true)]   // entering stage 11 announces map 1
    [InlineData(10, 1, false)]  // …once
    [InlineData(11, 0, false)]
    [InlineData(20, 1, true)]
    [InlineData(0, 0, false)]   // map 0 is never announced
    [InlineData(39, 0, false)]  // the last stage of the list
    public void NewMapPopupOnlyOnEnteringTheFirstStageOfANewMap(int level, int unlocked, bool shown)
    {
        using var f = new BattleFixture(level, seed: p => p.SetInt(PrefKeys.MapUnlock, unlocked));
        var ui = f.Gc.uiController!; // the stage was entered as the scene started
        Assert.Equal(shown, ui.PopupNewMap!.activeSelf);
        Assert.Equal(shown ? level / 10 : unlocked, f.Prefs.GetInt(PrefKeys.MapUnlock));
        if (!shown) return;

        // Losing the stage and playing it again does not announce the map a second time.
        Assert.True(f.Game.Click(ui.PopupNewMap.transform.GetChild(0).Find("ButtonClose")!.sceneObject));
        Assert.False(ui.PopupNewMap.activeSelf);
        f.Gc.GameLose();
        ui.OnClickNoThanks();
        f.Game.RunSeconds(2.05f);
        Assert.False(ui.PopupNewMap.activeSelf);
    }

    [Theory]
    [InlineData(3, 40, 4)]
    [InlineData(39, 40, 0)]
    [InlineData(0, 0, 1)]
    public void NextStageWrapsAtTheEndOfTheList(int level, int max, int next) => Assert.Equal(next, StageFlow.Next(level, max));

    [Fact]
    public void MapAnnouncementRuleNeedsAFirstStageBeyondTheLastAnnounced()
    {
        Assert.Equal(1, StageFlow.MapToAnnounce(10, 100, 0));
        Assert.Null(StageFlow.MapToAnnounce(90, 91, 0)); // the last map's first stage is the last stage
        Assert.Equal(9, StageFlow.MapToAnnounce(90, 100, 3));
        Assert.Equal(0, StageFlow.Previous(0));
    }

    [Fact]
    public void SettingsAndInfoPausePressesOnTheBoardUntilClosed()
    {
        using var f = new BattleFixture(3);
        var ui = f.Gc.uiController!;
        Assert.True(f.Game.Click(f.Game.FindButton("ButtonSetting")!));
        Assert.True(ui.PopupSetting!.activeSelf);
        Assert.True(f.Gc.isPause);
        Assert.False(f.Game.Click(ui.ButtonStart!), "the popup's dimmer covers the fight button");
        Assert.True(f.Game.Click(ui.PopupSetting.transform.GetChild(0).Find("ButtonClose")!.sceneObject));
        Assert.False(f.Gc.isPause);

        Assert.True(f.Game.Click(ui.ButtonCharInfo!));
        Assert.True(ui.PopupInfo!.activeSelf);
        Assert.True(f.Gc.isPause);
        Assert.True(f.Game.Click(ui.PopupInfo.transform.GetChild(0).Find("ButtonClose")!.sceneObject));
        Assert.False(ui.PopupInfo.activeSelf);
        Assert.False(f.Gc.isPause);
    }
}
