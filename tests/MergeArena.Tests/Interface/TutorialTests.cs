/*
 * Plays the lessons of the first two stages by pressing and dragging as a player would, and checks
 * which buttons, hand, arrow, dark screen and board lock are left after a step. A LessonGame built
 * without a level goes through the loading scene as a first start; one built with a level enters
 * that stage with the given army. Stage one runs in a fixed order: lose the fight, retry, buy the
 * archer, drag the warrior, fight again. Finished lessons are recorded in DoneTutLv1 and
 * DoneTutLv2, which later boots depend on.
 */
using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Tests.Interface;

public sealed class TutorialTests
{
    [Fact]
    public void VeryFirstStartGivesOneWarriorOnCellTwoAndOnlyAPulsingFightButton()
    {
        // With no argument the frame-step constructor is chosen, at 1/60 s. An integer argument
        // would pick the other one and skip the loading scene.
        using var t = new LessonGame();
        Assert.Equal("m1@2", t.Army());
        Assert.All(t.Ui.ButtonBuy, b => Assert.False(b.activeInHierarchy));
        Assert.True(t.Ui.ButtonStart!.activeInHierarchy);
        Assert.True(t.Tut.isLock);
        Assert.False(t.Tut.Hand!.sceneObject.activeSelf);

        // The board is locked: the given unit stays where it is.
        t.Game.Drag(2, 12);
        Assert.Equal("m1@2", t.Army());
        // The refused drag must not count as the lesson's drop either.
        Assert.Equal(0, t.Prefs.GetInt(PrefKeys.DoneTutLv1));

        // Each beat swells to 1.4 in half a second and settles at 1.3 in the next.
        var fight = t.Ui.ButtonStart!.transform;
        // Sixty frames at 1/60 s last one second, a whole beat, so the largest scale seen is the
        // peak wherever in the beat the sampling starts.
        float high = 0f;
        for (int i = 0; i < 60; i++)
        {
            t.Game.RunFrames(1);
            high = MathF.Max(high, fight.localScale.X);
        }
        Assert.Equal(1.4f, high, 2);

        t.Game.Click(t.Ui.ButtonStart!);
        t.Game.RunSeconds(1f);
        // Pressing the button has to end the pulse and leave the scale at its resting value.
        Assert.Equal(TutorialControl.FightRest, fight.localScale);
    }

    [Fact]
    public void FirstStageRetryTeachesBuyingTheArcherThenDraggingAndEndsOnTheDrop()
    {
        using var t = new LessonGame();
        // The lesson continues on a retry, so the first fight has to be lost before there is
        // anything more to check.
        t.FightToTheEnd();
        Assert.True(t.Gc.isLose, "one given warrior loses the first fight");
        Assert.True(t.TryAgain());
        // The stage restarts 2 s later; the camera is back in the home view a second after that.
        t.Game.RunSeconds(3.2f);

        // Nothing was saved during the first attempt: the same single warrior, and only the archer button.
        Assert.Equal("m1@2", t.Army());
        var ranged = t.Ui.ButtonBuy[0];
        Assert.True(ranged.activeInHierarchy);
        Assert.False(t.Ui.ButtonBuy[1].activeInHierarchy);
        Assert.False(t.Ui.ButtonStart!.activeInHierarchy);
        Assert.True(t.Tut.BlackScreen!.activeInHierarchy);
        Assert.True(t.Tut.isLock);
        var hand = t.Tut.Hand!;
        Assert.True(hand.sceneObject.activeInHierarchy);
        // The hand is placed relative to the button's pivot, so both points are compared in screen
        // pixels.
        Assert.Equal(LessonGame.At(ranged) + TutorialControl.HandOffset, LessonGame.At(hand.sceneObject));
        Assert.Equal("2", t.Ui.TextsPrice[0].text);

        double coin = t.Gc.coin;
        Assert.True(t.Game.Click(ranged));
        Assert.Equal(coin - 2, t.Gc.coin);
        // The archer takes cell 1, the next free cell in the board's order.
        Assert.Equal("m1@2 s1@1", t.Army());
        Assert.False(t.Tut.isLock);
        Assert.False(t.Tut.BlackScreen!.activeInHierarchy);
        Assert.False(ranged.activeInHierarchy);
        Assert.True(t.Tut.Arrow!.sceneObject.activeInHierarchy);
        // On this stage the hint points at two board cells, not at units. Reading Value would
        // throw if the purchase had not set a hint.
        var (from, to) = t.Tut.DragHint!.Value;
        Assert.Same(t.Table.listBox[2], from);
        Assert.Same(t.Table.listBox[12], to);

        // The hand travels from cell 2 to cell 12 in a second, the arrow growing with it; then it starts over.
        var start = t.Game.CellScreenPoint(2);
        var end = t.Game.CellScreenPoint(12);
        // After one frame the hand must still be within a tenth of the path from its start.
        t.Game.RunFrames(1);
        Assert.True(Vector2.Distance(LessonGame.At(hand.sceneObject), start) < Vector2.Distance(start, end) * 0.1f);
        // Seventy frames are about 1.17 s, longer than the one-second trip, so by the end the hand
        // has already started over. The extremes are therefore collected frame by frame instead of
        // being read after the loop.
        float nearest = float.MaxValue, longest = 0f;
        for (int i = 0; i < 70; i++)
        {
            t.Game.RunFrames(1);
            nearest = MathF.Min(nearest, Vector2.Distance(LessonGame.At(hand.sceneObject), end));
            longest = MathF.Max(longest, t.Tut.Arrow!.sizeDelta.X);
        }
        Assert.True(nearest < 3f, $"the hand gets to cell 12 ({nearest} px away)");
        // Dividing by ratioSCL turns screen pixels into the arrow's own units, and the overshoot
        // is added after that. The Y distance is enough because cell 12 lies straight above cell
        // 2, which also gives the rotation of 90 degrees.
        float length = MathF.Abs(start.Y - end.Y) / t.Tut.ratioSCL + TutorialControl.ArrowOvershoot;
        Assert.Equal(length, longest, 0);
        Assert.Equal(TutorialControl.ArrowRest.Y, t.Tut.Arrow!.sizeDelta.Y);
        Assert.Equal(90f, t.Tut.Arrow!.rotation, 3);

        t.Game.Drag(2, 12);
        // The drop on cell 12 completes the lesson: it is recorded, the hints vanish, the fight
        // button returns and the army is saved with m1 in its new place.
        Assert.Equal(1, t.Prefs.GetInt(PrefKeys.DoneTutLv1));
        Assert.False(hand.sceneObject.activeInHierarchy);
        Assert.False(t.Tut.Arrow!.sceneObject.activeInHierarchy);
        Assert.True(t.Ui.ButtonStart!.activeInHierarchy);
        Assert.Contains("\"pos\":12,\"id\":\"m1\"", t.Prefs.GetString(PrefKeys.DataYourChar, ""));

        t.FightToTheEnd();
        Assert.False(t.Gc.isLose, "the warrior and the archer win");
    }

    /// <summary>
    /// Repeats the whole lesson at steps from 12.5 ms to about 33 ms. The value 0.0166667 differs
    /// from 1/60 by a rounding error, so results that hinge on exact frame times would differ
    /// between the two.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.0166667f)]
    [InlineData(0.02f)]
    [InlineData(1f / 30f)]
    [InlineData(0.0125f)]
    public void TheGivenWarriorLosesTheFirstFightAndTheRetryWinsAtAnyFrameStep(float step)
    {
        // A mirror fight would be decided by frame timing and could skip the archer lesson.
        using var t = new LessonGame(step);
        t.FightToTheEnd();
        Assert.True(t.Gc.isLose);
        // The archer costs 2 coins, so a smaller reward would leave the player stuck at the buying
        // step.
        Assert.True(t.Gc.coinLevel >= 2, "the first fight pays the lesson's archer");
        Assert.True(t.TryAgain());
        t.Game.RunSeconds(3.2f);
        Assert.True(t.Game.Click(t.Ui.ButtonBuy[0]));
        t.Game.Drag(2, 12);
        t.FightToTheEnd();
        Assert.False(t.Gc.isLose);
    }

    [Fact]
    public void SecondStageWithThreeSavedUnitsShowsTheMergeATenthOfASecondAfterTheStart()
    {
        // Two of the three saved units are m1, so there is already a pair to merge and the buying
        // step is skipped.
        using var t = new LessonGame(1, "m1@12 s1@1 m1@2");
        Assert.False(t.Tut.Hand!.sceneObject.activeSelf);
        // The two waits add up to 0.12 s, putting one check before the 0.1 s mark and one after
        // it.
        t.Game.RunSeconds(0.06f);
        Assert.False(t.Tut.Hand!.sceneObject.activeSelf);
        t.Game.RunSeconds(0.06f);
        Assert.True(t.Tut.Hand!.sceneObject.activeSelf);
        var (from, to) = t.Tut.DragHint!.Value;
        // On this stage the hint holds units. The list follows the saved order, so index 2 is the
        // m1 on cell 2 and index 0 the m1 on cell 12.
        Assert.Same(t.Gc.listChar[2].sceneObject, from);
        Assert.Same(t.Gc.listChar[0].sceneObject, to);
        // Straight up the screen: from cell 2 to cell 12.
        Assert.Equal(90f, t.Tut.Arrow!.rotation, 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SecondStageMergeByDropLocksTheBoardUntilTheNextStageAMergeByDoubleTapDoesNot(bool doubleTap)
    {
        using var t = new LessonGame(1, "m1@12 s1@1");
        var melee = t.Ui.ButtonBuy[1];
        Assert.True(melee.activeInHierarchy);
        Assert.False(t.Ui.ButtonBuy[0].activeInHierarchy);
        Assert.False(t.Ui.ButtonStart!.activeInHierarchy);
        Assert.True(t.Tut.BlackScreen!.activeInHierarchy);
        Assert.False(t.Tut.isLock);

        Assert.True(t.Game.Click(melee));
        // The bought warrior lands on cell 2, which completes a pair with the one on cell 12.
        Assert.Equal("m1@12 s1@1 m1@2", t.Army());
        Assert.False(melee.activeInHierarchy);
        Assert.NotNull(t.Tut.DragHint);

        if (doubleTap)
        {
            // Two taps five frames apart count as a double tap, which pulls the matching unit in
            // without a drag.
            t.Game.TapUnit(12);
            t.Game.RunFrames(5);
            t.Game.TapUnit(12);
        }
        else
        {
            t.Game.Drag(2, 12);
        }
        // The merge takes time, so the army is read after it has finished. The merged unit stands
        // last in the list, behind s1.
        t.Game.RunSeconds(1.5f);
        Assert.Equal("s1@1 m2@12", t.Army());
        Assert.Equal(1, t.Prefs.GetInt(PrefKeys.DoneTutLv2));
        Assert.True(t.Ui.ButtonStart!.activeInHierarchy);
        Assert.False(t.Tut.Hand!.sceneObject.activeInHierarchy);
        // Both ways finish the lesson, but the drop alone sets isLock and isDone. The drag from
        // cell 1 to 3 then shows the effect: s1 moves after a double tap and stays put after a
        // drop.
        Assert.Equal(!doubleTap, t.Tut.isLock);
        Assert.Equal(!doubleTap, t.Tut.isDone);

        t.Game.Drag(1, 3);
        Assert.Equal(doubleTap ? "s1@3 m2@12" : "s1@1 m2@12", t.Army());

        // The level is changed before the reset, as on moving to the next stage, and the lock must
        // not survive that.
        StaticData.level = 2;
        t.Gc.ResetLevel();
        Assert.False(t.Tut.isLock);
    }

    [Fact]
    public void ADropBeforeTheMeleePurchaseLeavesTheBuyHintAsItIs()
    {
        using var t = new LessonGame(1, "m1@12 s1@1");
        var hand = t.Tut.Hand!.sceneObject;
        // The hand's place is noted before the drop, since the move itself is allowed and must not
        // shift the hint.
        var at = LessonGame.At(hand);
        t.Game.Drag(1, 3);
        Assert.Equal("m1@12 s1@3", t.Army());
        Assert.True(hand.activeInHierarchy);
        Assert.Equal(at, LessonGame.At(hand));
        Assert.False(t.Tut.Arrow!.sceneObject.activeInHierarchy);
        Assert.True(t.Ui.ButtonBuy[1].activeInHierarchy);
    }

    [Fact]
    public void SecondStageWithoutTheFirstStagesArmyKeepsSellingWarriorsUntilThereIsAMergeToShow()
    {
        // The first fight can be won by a lucky strike: then nothing was saved and stage 2 starts empty.
        using var t = new LessonGame(1);
        var melee = t.Ui.ButtonBuy[1];
        // After one and two warriors the button and the dark screen stay. The third purchase
        // brings the list to three units and replaces them with the drag hint.
        for (int bought = 1; bought <= 2; bought++)
        {
            Assert.True(t.Game.Click(melee));
            Assert.Equal(bought, t.Gc.listChar.Count);
            Assert.True(melee.activeInHierarchy);
            Assert.True(t.Tut.BlackScreen!.activeInHierarchy);
        }
        Assert.True(t.Game.Click(melee));
        Assert.False(melee.activeInHierarchy);
        Assert.NotNull(t.Tut.DragHint);
        // The default 10 coins pay for three warriors at 2 each, leaving 4.
        Assert.Equal(10 - 3 * 2, t.Gc.coin);
    }

    [Fact]
    public void LaterStagesShowEveryButtonAndLeaveTheBoardOpen()
    {
        using var t = new LessonGame(2, "m2@12 s1@1", coin: 500, seed: p =>
        {
            // With both lessons recorded as done, the tutorial must hide nothing and lock nothing.
            p.SetInt(PrefKeys.DoneLevel2, 1);
            p.SetInt(PrefKeys.DoneTutLv2, 1);
        });
        Assert.All(t.Ui.ButtonBuy, b => Assert.True(b.activeInHierarchy));
        Assert.True(t.Ui.ButtonStart!.activeInHierarchy);
        Assert.False(t.Tut.isLock);
        Assert.False(t.Tut.Hand!.sceneObject.activeSelf);
        Assert.False(t.Tut.BlackScreen!.activeSelf);
    }
}
