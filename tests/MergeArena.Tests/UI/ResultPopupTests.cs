using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Scenes;
using MergeArena.Tests.Battle;
using MergeArena.UI;

namespace MergeArena.Tests.UI;

/// <summary>The wheel, the claim through a rewarded video, the continue button's growth and the tenfold mark.</summary>
public sealed class ResultPopupTests
{
    /// <summary>A won (or lost) stage with the given income, its popup open.</summary>
    private static (BattleFixture f, ResultPopup popup) Opened(double income, bool lose = false, bool videos = true)
    {
        var f = new BattleFixture(3);
        f.Game.Videos.Available = videos;
        f.Gc.coinLevel = income;
        if (lose)
        {
            f.Gc.GameLose();
        }
        else
        {
            f.Gc.GameWin();
            f.Game.RunSeconds(2.05f);
        }
        var ui = f.Gc.uiController!;
        var popup = lose ? ui.LosePopup! : ui.VictoryPopup!;
        Assert.True(popup.sceneObject.activeSelf);
        return (f, popup);
    }

    /// <summary>The multiplier of the slice drawn under the arrow, from the arrow's angle alone.</summary>
    private static int ZoneUnderArrow(ResultPopup popup, out float offEdge)
    {
        int n = HudBuilder.WheelZones.Length;
        float slice = 360f / n;
        float clockwise = ((-popup.Arrow!.transform.localEulerAngles.Z % 360f) + 360f) % 360f;
        float s = (clockwise + slice * 0.5f) / slice;
        int k = (int)MathF.Floor(s) % n;
        offEdge = MathF.Min(s - MathF.Floor(s), 1f - (s - MathF.Floor(s))) * slice;
        return HudBuilder.WheelZones[k];
    }

    [Fact]
    public void RewardIsShownWholeAndTheClaimShowsItTimesTheZoneEntered()
    {
        var (f, popup) = Opened(250.7);
        using var _ = f;
        Assert.Equal("+250", popup.TextCoin!.text);
        Assert.Equal(250, popup.coin);
        popup.UpdateCoinClaim(3);
        Assert.Equal("750", popup.TextCoinClaim!.text);
        Assert.Equal(3, popup.ratio);
    }

    [Fact]
    public void ArrowSpinsClockwiseAtFiveHundredFiftyDegreesASecond()
    {
        var (f, popup) = Opened(100);
        using var _ = f;
        var before = popup.Arrow!.transform.localRotation;
        f.Game.RunSeconds(0.1f);
        float turned = 2f * MathF.Acos(Math.Clamp(Quaternion.Dot(before, popup.Arrow.transform.localRotation), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(55f, turned, 0.5f);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(19)]
    [InlineData(31)]
    [InlineData(44)]
    [InlineData(58)]
    [InlineData(63)]
    [InlineData(75)]
    public void PaidClaimMultipliesByTheZoneUnderTheArrow(int frames)
    {
        var (f, popup) = Opened(100);
        using var _ = f;
        f.Game.RunFrames(frames);
        Assert.True(f.Game.Click(popup.ButtonClaim!));
        int expected = ZoneUnderArrow(popup, out float offEdge);
        Assert.True(offEdge > 0.5f, "the arrow stopped on a slice edge; pick another frame");

        Assert.Equal(expected, popup.ratio);
        Assert.Equal(100 * expected, f.Gc.coinLevel, 6);
        Assert.Equal("+" + HelperFunc.ConvertCoin(100 * expected), popup.TextCoin!.text);
        Assert.False(popup.startRotate);
        Assert.Equal(ResultPopup.ClaimedTint, popup.ButtonClaim!.GetComponent<Image>()!.color);
        Assert.Equal(1, f.Game.Videos.Shows);
    }

    [Theory]
    [InlineData(1.0f)]  // before the continue button grows in
    [InlineData(3.2f)]  // while it grows
    public void PaidClaimKeepsTheContinueButtonHidden(float claimAt)
    {
        var (f, popup) = Opened(100);
        using var _ = f;
        f.Game.RunSeconds(claimAt);
        Assert.True(f.Game.Click(popup.ButtonClaim!));
        Assert.Equal(Vector3.Zero, popup.ButtonContinue!.transform.localScale);
        f.Game.RunSeconds(0.9f);
        Assert.Equal(Vector3.Zero, popup.ButtonContinue.transform.localScale);
        // A second press on the grey button asks for no second video and pays nothing more.
        f.Game.Click(popup.ButtonClaim!);
        Assert.Equal(1, f.Game.Videos.Shows);
        // One second after the claim the popup is left by itself, two more and the next stage starts.
        f.Game.RunSeconds(0.2f);
        Assert.False(popup.ButtonContinue.activeSelf);
        f.Game.RunSeconds(2f);
        Assert.False(popup.sceneObject.activeSelf);
        Assert.Equal(4, StaticData.level);
    }

    [Fact]
    public void UnpaidClaimChangesNothingButTheArrow()
    {
        var (f, popup) = Opened(100, videos: false);
        using var _ = f;
        f.Prefs.SetInt(PrefKeys.MulCoin, 0);
        f.Game.RunSeconds(0.5f);
        Assert.True(f.Game.Click(popup.ButtonClaim!));

        Assert.False(popup.startRotate);
        Assert.Equal("+100", popup.TextCoin!.text);
        Assert.Equal(100, f.Gc.coinLevel);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.MulCoin));
        Assert.Equal(Rgba.White, popup.ButtonClaim!.GetComponent<Image>()!.color);
        Assert.True(popup.ButtonClaim.activeSelf);
        // The continue button still grows in on time, and the claim can be tried again.
        f.Game.RunSeconds(3.1f);
        Assert.Equal(1f, popup.ButtonContinue!.transform.localScale.X, 3);
        Assert.True(f.Game.Click(popup.ButtonClaim));
        Assert.Equal(2, f.Game.Videos.Shows);
        Assert.True(popup.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(false, true, 1)]  // a paid claim on the win popup speeds up price growth
    [InlineData(true, true, 0)]   // on the lose popup it does not
    [InlineData(false, false, 0)] // nor does an unpaid one
    public void OnlyThePaidWinClaimStoresMulCoin(bool lose, bool videos, int mulCoin)
    {
        var (f, popup) = Opened(100, lose, videos);
        using var _ = f;
        f.Prefs.SetInt(PrefKeys.MulCoin, 0);
        Assert.True(f.Game.Click(popup.ButtonClaim!));
        Assert.Equal(mulCoin, f.Prefs.GetInt(PrefKeys.MulCoin));
        if (!lose || !videos) return;
        // The lose popup's paid claim restarts the same stage with the multiplied consolation.
        f.Game.RunSeconds(3.05f);
        Assert.Equal(3, StaticData.level);
        Assert.Equal(popup.coin * popup.ratio, f.Gc.coin, 6); // the stage keeps 70 % of its income after a loss
    }

    [Fact]
    public void ContinueGrowsInAfterThreeSecondsAndANewOpeningStartsFresh()
    {
        var (f, popup) = Opened(1000);
        using var _ = f;
        f.Game.RunSeconds(2.9f);
        Assert.Equal(Vector3.Zero, popup.ButtonContinue!.transform.localScale);
        Assert.False(f.Game.Click(popup.ButtonContinue), "an invisible button takes no click");
        f.Game.RunSeconds(0.65f);
        Assert.Equal(Vector3.One, popup.ButtonContinue.transform.localScale);
        Assert.True(f.Game.Click(popup.ButtonClaim!));
        f.Game.RunSeconds(3.1f);

        // The next win: the tenfold mark after a loss, a usable claim again, its label already showing this reward.
        f.Gc.isLose = true;
        f.Gc.coinLevel = 10;
        f.Gc.GameWin();
        f.Game.RunSeconds(2.05f);
        Assert.True(popup.TextX10!.activeSelf);
        Assert.True(popup.startRotate);
        Assert.Equal(Rgba.White, popup.ButtonClaim!.GetComponent<Image>()!.color);
        Assert.Equal(HelperFunc.ConvertCoin(100 * popup.ratio), popup.TextCoinClaim!.text);
    }
}
