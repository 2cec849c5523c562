/*
 * Exercises the battle HUD against a running headless battle: floating damage numbers, price
 * labels with their video badges, the pulsing buy buttons and the stage label. Tests build a
 * BattleFixture, call the uiController reached through f.Gc, and advance game time with RunFrames
 * or RunSeconds before reading the scene objects back. Tweens move only while the game runs, so
 * the asserted values depend on the total time run so far. Values the battle needs at start go in
 * through the seed callback, while later ones are written to f.Prefs before the call under test.
 */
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
        // The new number is appended under Base, so it is the last child right after ShowDame.
        var number = f.Gc.Base.GetChild(f.Gc.Base.childCount - 1);
        Assert.Equal("1.5K", number.sceneObject.GetComponent<WorldText>()!.text);
        Assert.Equal(new Vector3(1f, 2.3f, 3f), number.position);
        Assert.Equal(Vector3.Zero, number.localScale);
        f.Game.RunSeconds(0.5f);
        Assert.Equal(3.8f, number.position.Y, 3);
        Assert.Equal(0.5f, number.localScale.X, 3);
        f.Game.RunSeconds(0.3f);
        Assert.Equal(0f, number.localScale.X, 3);
        // The runs now add up to 0.5 + 0.3 + 0.18 = 0.98 s, so the number has shrunk to nothing
        // but still exists. The next 0.05 s carries it past its end at one second.
        f.Game.RunSeconds(0.18f);
        Assert.True(number.sceneObject.IsAlive());
        Assert.Equal(1.5f, number.position.X, 1);
        f.Game.RunSeconds(0.05f);
        Assert.False(number.sceneObject.IsAlive());
    }

    [Fact]
    public void PooledFloatingNumberFliesExactlyAsTheFourTweenSequence()
    {
        using var f = new BattleFixture(3);
        var ui = f.Gc.uiController!;
        var parent = f.Gc.Base!;
        SceneObject? first = null;
        // The second hit reuses the first number: its flight must match a fresh one to the bit.
        foreach (var pos in new[] { new Vector3(1f, 2f, 3f), new Vector3(-0.7f, 0.35f, 4.1f) })
        {
            ui.ShowDame(1500, parent.sceneObject, pos);
            // Fetched before the reference is created, because the reference hangs under the same
            // parent and would otherwise be the last child.
            var number = parent.GetChild(parent.childCount - 1).sceneObject;
            if (first is null) first = number;
            else Assert.Same(first, number);
            var reference = new SceneObject("reference", parent);
            var r = reference.transform;
            r.localScale = Vector3.Zero;
            r.position = new Vector3(pos.X, pos.Y + 0.3f, pos.Z);
            Tweens.Sequence()
                .Insert(0f, r.TweenScale(0.5f, 0.5f))
                .Insert(0f, r.TweenMoveY(pos.Y + 1.8f, 0.5f))
                .Insert(0.5f, r.TweenScale(0f, 0.3f))
                .Insert(0.5f, r.TweenMove(new Vector3(pos.X + 0.5f, -0.2f, pos.Z), 0.5f))
                .InsertCallback(1f, () => SceneObject.Destroy(reference));
            // Frame 0 compares the starting state before any time passes. Liveness is checked
            // first, so the loop leaves without reading transforms once both are gone.
            for (int frame = 0; frame < 70; frame++)
            {
                Assert.Equal(reference.IsAlive(), number.IsAlive());
                if (!number.IsAlive()) break;
                Assert.Equal(r.position, number.transform.position);
                Assert.Equal(r.localScale, number.transform.localScale);
                f.Game.RunFrames(1);
            }
            Assert.False(number.IsAlive());
        }
    }

    /// <summary>
    /// A price above the balance reads Free and shows the badge, while a balance equal to the price
    /// is enough. MulCoin drops to 0 only in the row where both kinds are too dear; with 170 coins
    /// the melee price of 160 is still affordable and the flag stays 1.
    /// </summary>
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
        // Zero coins would read Free on a normal stage; here both labels show 2 and the badge
        // stays hidden.
        ui.UpdatePrice(0);
        Assert.Equal("2", ui.TextsPrice[0].text);
        Assert.Equal("2", ui.TextsPrice[1].text);
        Assert.False(ui.TextsPrice[0].transform.Parent!.GetChild(2).sceneObject.activeSelf);
    }

    /// <summary>
    /// The melee price is left at its starting 160, so a ranged price of 160 is a tie and 150 makes
    /// ranged the cheaper one.
    /// </summary>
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
        // The other button must rest at exactly 1.5, so a pulse on both would fail here.
        Assert.Equal(1.5f, ui.ButtonBuy[1 - pulsed].transform.localScale.X);
        ui.ButtonNormal();
        // Running on after ButtonNormal shows that no leftover pulse moves the scale away from its
        // resting value.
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
        // The default of -1 tells a stored 0 apart from a key that was not written.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Level, -1));
        Assert.Equal("Stage: 1", ui.TextStage.text);
    }
}
