/*
 * Boots a headless game through BonusFixture and drives the bonus dragon by game time, taps and
 * button clicks. The booted stage and balance decide whether it takes off, so each test sets these
 * up before it steps the clock. A flight crosses the screen and returns, while a tap on the dragon
 * pauses the game and opens the offer. Pressing collect, close or the fight button then leaves it
 * parked, resumed or parked out of sight. Most position checks are relative to startX, which
 * depends on the screen size.
 */
using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Tests.Bonus;

/// <summary>The bonus dragon: when it flies, its two legs, the press that pauses it, the popup, collect and close.</summary>
public sealed class DragonTests
{
    /// <summary>
    /// No price is stored, so the lower price is the default 160. A balance of 159.5 still flies,
    /// so the comparison does not round up, while exactly 160 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, false)]
    [InlineData(2, 0, true)]
    [InlineData(2, 159, true)]
    [InlineData(2, 159.5, true)]
    [InlineData(2, 160, false)]
    [InlineData(7, 5000, false)]
    [InlineData(7, 100, true)]
    public void ItFliesFromStageIndexTwoOnlyWhenTheBalanceIsShortOfTheLowerPrice(int level, double coin, bool flies)
    {
        using var f = new BonusFixture(level, coin);
        Assert.Equal(flies, f.Dragon.isFlying);
    }

    [Fact]
    public void NeverWhilePaused()
    {
        using var f = new BonusFixture(3);
        // With no coins at stage index 3 the dragon already took off during boot. Reset clears
        // that flight, so the check that follows really decides on isPause.
        f.Dragon.Reset();
        f.Gc.isPause = true;
        f.Gc.CheckExtraCash();
        Assert.False(f.Dragon.isFlying);
        f.Gc.isPause = false;
        f.Gc.CheckExtraCash();
        Assert.True(f.Dragon.isFlying);
    }

    [Fact]
    public void ItCrossesInEightSecondsTurnsAndComesBackToRestBeyondTheLeftEdge()
    {
        using var f = new BonusFixture(3);
        var d = f.Dragon;
        float s = d.startX;
        Assert.True(s > 1f);
        // The turn is read from two sides: the Y angle goes from 90 to 270 and the animator state
        // from Fly1 to Fly2.
        var anim = d.GetComponent<Animator>()!;
        // The boot frame has already flown one frame of the first leg.
        Assert.Equal(-s, d.transform.position.X, 1);
        Assert.Equal(90f, d.transform.eulerAngles.Y, 1);
        f.Game.RunSeconds(4f);
        Assert.Equal(0f, d.transform.position.X, 1);
        Assert.Equal(Dragon.Fly1, anim.currentState);
        // The extra 0.1 seconds carries the clock just past the 8 second turn, so the second leg
        // has certainly begun.
        f.Game.RunSeconds(4.1f);
        Assert.Equal(270f, d.transform.eulerAngles.Y, 1);
        Assert.Equal(Dragon.Fly2, anim.currentState);
        f.Game.RunSeconds(8.1f);
        // A finished flight rests at -0.7 - startX, which differs from the -0.8 - startX of the
        // fight button and the -startX of a collect.
        Assert.Equal(-0.7f - s, d.transform.position.X, 3);
        Assert.Equal(90f, d.transform.eulerAngles.Y, 1);
        Assert.False(d.isFlying);
    }

    [Fact]
    public void TheTurningPointsAreOneUnitBeyondTheScreenEdgeAtDepthThirteen()
    {
        using var f = new BonusFixture(3);
        var cam = Camera.main!;
        // The depth of 13 matters because a perspective camera sees a wider world farther away.
        // The screen corner gives the half width, and startX is that plus one unit.
        var edge = cam.ScreenToWorldPoint(new Vector3(f.Game.World.ScreenSize.X, f.Game.World.ScreenSize.Y, 13f));
        Assert.Equal(MathF.Abs(edge.X) + 1f, f.Dragon.startX, 3);
        // From the camera the parked dragon is out of sight.
        var parked = cam.WorldToScreenPoint(new Vector3(-0.8f - f.Dragon.startX, f.Dragon.transform.position.Y, f.Dragon.transform.position.Z));
        Assert.True(parked.X < 0f);
    }

    [Fact]
    public void TheFightButtonParksItAtOnce()
    {
        using var f = new BonusFixture(3);
        f.Game.RunSeconds(3f);
        Assert.True(f.Game.Click(f.Gc.uiController!.ButtonStart!));
        Assert.False(f.Dragon.isFlying);
        Assert.Equal(-0.8f - f.Dragon.startX, f.Dragon.transform.position.X, 3);
        float x = f.Dragon.transform.position.X;
        // Two more seconds pass to show that parking also ended the movement instead of shifting a
        // flight that goes on.
        f.Game.RunSeconds(2f);
        Assert.Equal(x, f.Dragon.transform.position.X, 3);
    }

    [Fact]
    public void APressPausesTheFlightAndTheCloseButtonResumesItFromThere()
    {
        using var f = new BonusFixture(3, seed: p =>
        {
            // The lower price is 183, so the offer is 2 * 183 = 366. Different prices show that
            // the cheaper one counts.
            p.SetString(PrefKeys.PriceOf(0), "183");
            p.SetString(PrefKeys.PriceOf(1), "200");
        });
        var d = f.Dragon;
        f.Game.RunSeconds(3f);
        f.Game.Tap(d.sceneObject);
        Assert.True(d.PopupExtraCash!.activeSelf);
        Assert.True(f.Gc.isPause);
        Assert.Equal(366, d.coin);
        Assert.Equal("366", d.TextCoin!.text);
        float pausedAt = d.transform.position.X;

        // The close button appears about three seconds after the popup: still hidden at 2.9, shown
        // at 3.1.
        f.Game.RunSeconds(2.9f);
        Assert.False(d.ButtonX!.activeSelf);
        Assert.Equal(pausedAt, d.transform.position.X, 4);
        f.Game.RunSeconds(0.2f);
        Assert.True(d.ButtonX.activeSelf);

        f.Click("ButtonX");
        Assert.False(d.PopupExtraCash.activeSelf);
        Assert.False(f.Gc.isPause);
        Assert.Equal(366, d.coin);
        Assert.Equal(0, f.Gc.coin);
        f.Game.RunSeconds(1f);
        // A leg covers 2 * startX in LegSeconds, so one second after closing the dragon must be
        // one such step past the place where it paused.
        float speed = 2f * d.startX / Dragon.LegSeconds;
        Assert.Equal(pausedAt + speed, d.transform.position.X, 1);
    }

    [Fact]
    public void CollectingPaysTwiceTheLowerPriceAndSendsTheDragonAwayForTheStage()
    {
        using var f = new BonusFixture(3, coin: 50);
        var d = f.Dragon;
        f.Game.RunSeconds(3f);
        f.Game.Tap(d.sceneObject);
        f.Click("ButtonCollectDragon");
        // The offer is 2 * 160 = 320 on top of the 50 held. The fixture's default video network
        // pays at once, so no waiting is needed.
        Assert.Equal(50 + 320, f.Gc.coin);
        Assert.False(d.PopupExtraCash!.activeSelf);
        Assert.False(f.Gc.isPause);
        Assert.Contains(("Video_Ad", "ExtraCash"), f.Analytics.Events);
        Assert.Equal(new Vector3(-d.startX, d.transform.position.Y, 0f), d.transform.position);
        f.Game.RunSeconds(10f);
        Assert.Equal(-d.startX, d.transform.position.X, 4);
        Assert.False(d.isFlying);
    }

    [Fact]
    public void TheDragonIsPressedThroughTheRealPointerOnlyWhereItIs()
    {
        using var f = new BonusFixture(3);
        f.Game.RunSeconds(3f);
        var at = f.Game.ScreenOf(f.Dragon.GetComponent<Collider>()!.worldCenter);
        // The point 300 pixels from the dragon's centre misses its collider, so the same pointer
        // path must open nothing there.
        f.Game.TapAt(at.X, at.Y - 300f);
        Assert.False(f.Dragon.PopupExtraCash!.activeSelf);
        f.Game.Tap(f.Dragon.sceneObject);
        Assert.True(f.Dragon.PopupExtraCash.activeSelf);
    }
}
