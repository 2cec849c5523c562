/*
 * Runs the desktop's rewarded video through AdsController.ShowVideoAds in a headless game and
 * checks what it leaves behind. Each game test boots a BonusFixture with the sponsor break
 * switched on, requests a video, moves game time forward by hand and then reads the callbacks that
 * ran, the break held in f.Breaks and the stored watch count. Time passes only through RunSeconds
 * and RunFrames, so the countdown is tested without real waiting. The last theory needs no game
 * and asks SponsorShowcase directly which units it would advertise.
 */
using MergeArena.Ads;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Platform;
using MergeArena.Tests.Bonus;

namespace MergeArena.Tests.Ads;

/// <summary>The desktop's rewarded videos: a sponsor break that counts down, pays, and closes on its button.</summary>
public sealed class SponsorBreakTests
{
    /// <summary>
    /// Both callbacks append to the one list, so a single comparison checks which of them ran, how
    /// often and in what order.
    /// </summary>
    private static (List<string> order, Action reward, Action close) Recorder()
    {
        var order = new List<string>();
        return (order, () => order.Add("reward"), () => order.Add("close"));
    }

    [Fact]
    public void WatchedToTheEndItPaysAtTheCountdownAndClosesOnTheButton()
    {
        using var f = new BonusFixture(sponsorBreak: true);
        var (order, reward, close) = Recorder();
        AdsController.Instance!.ShowVideoAds(reward, close);
        var b = f.Breaks!.Current!;
        Assert.Equal(GameSettings.DefaultVideoCountdown, b.countdown);
        // Stops just short of the 5 second countdown; the 0.2 seconds further down carry it to
        // 5.1, so the reward must fall in between.
        f.Game.RunSeconds(4.9f);
        Assert.Empty(order);
        Assert.False(b.CollectButton!.sceneObject.activeInHierarchy);
        f.Game.RunSeconds(0.2f);
        Assert.Equal(["reward"], order);
        Assert.Equal(1f, b.Progress!.fillAmount);
        // Watched to the end, the break waits for the viewer.
        f.Game.RunSeconds(3f);
        // Three idle seconds neither repeat the reward nor raise the close without a press.
        Assert.Equal(["reward"], order);
        Assert.True(f.Game.Click(b.CloseButton!));
        Assert.Equal(["reward", "close"], order);
        // The click itself has already raised the close; the break's removal is checked only after
        // one more frame.
        f.Game.RunFrames(1);
        Assert.Null(f.Breaks.Current);
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void ClosedEarlyItRaisesOnlyTheClose()
    {
        using var f = new BonusFixture(sponsorBreak: true);
        var (order, reward, close) = Recorder();
        AdsController.Instance!.ShowVideoAds(reward, close);
        f.CloseBreakEarly();
        // Six seconds outlast the 5 second countdown, so one that survived the close would add
        // "reward" here.
        f.Game.RunSeconds(6f);
        Assert.Equal(["close"], order);
    }

    [Fact]
    public void SwitchedOffEveryShowFailsAndNothingRuns()
    {
        using var f = new BonusFixture(sponsorBreak: true, beforeBoot: g => g.Settings.Set(GameSettings.VideoAvailableKey, "false"));
        var (order, reward, close) = Recorder();
        var failed = new List<string>();
        f.Breaks!.ShowFailed += failed.Add;
        AdsController.Instance!.ShowVideoAds(reward, close);
        f.Game.RunSeconds(6f);
        Assert.Empty(order);
        Assert.Single(failed);
        Assert.Null(f.Breaks.Current);
        // The watch count rises although the show failed: it follows requests, not finished
        // videos.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Watch));
        Assert.False(f.Game.Find<MediationAdsController>()!.IsVideoRewardAdsReady());
    }

    [Fact]
    public void TwoRequestsBeforeTheFirstEndsRunOnlyTheSecondPair()
    {
        using var f = new BonusFixture(sponsorBreak: true);
        var order = new List<string>();
        AdsController.Instance!.ShowVideoAds(() => order.Add("reward1"), () => order.Add("close1"));
        f.Game.RunSeconds(1f);
        AdsController.Instance!.ShowVideoAds(() => order.Add("reward2"), () => order.Add("close2"));
        // The second request opens no second break. The one on screen takes over the new
        // callbacks, and the first pair is dropped without being called.
        Assert.Equal(1, f.Breaks!.Shows);
        f.WatchBreak();
        Assert.Equal(["reward2", "close2"], order);
        Assert.Equal(2, f.Prefs.GetInt(PrefKeys.Watch));
    }

    [Fact]
    public void TheBreakCoversTheGameAndEveryPressGoesToIt()
    {
        using var f = new BonusFixture(coin: 1000, sponsorBreak: true);
        AdsController.Instance!.ShowVideoAds(null, null);
        var buy = f.Gc.uiController!.ButtonBuy[1];
        Assert.False(f.Game.Click(buy));
        // An empty unit list and an untouched balance show that the refused click did not reach
        // the purchase behind the break.
        Assert.Empty(f.Gc.listChar);
        Assert.Equal(1000, f.Gc.coin);
    }

    [Fact]
    public void APausedApplicationHoldsTheCountdown()
    {
        using var f = new BonusFixture(sponsorBreak: true);
        var (order, reward, close) = Recorder();
        AdsController.Instance!.ShowVideoAds(reward, close);
        f.Game.RunSeconds(2f);
        f.Game.World.Pause(true);
        f.Game.RunSeconds(10f);
        Assert.Empty(order);
        Assert.Equal("Paused", f.Breaks!.Current!.TextStatus!.text);
        f.Game.World.Pause(false);
        // Only unpaused time counts: 2 seconds before the pause and 3.1 after it make 5.1, while
        // the 10 in between add nothing.
        f.Game.RunSeconds(3.1f);
        Assert.Equal(["reward"], order);
    }

    [Theory]
    [InlineData("2", 2f, 0)]
    [InlineData("0", 0f, 0)]
    [InlineData("-3", 5f, 1)]
    [InlineData("500", 5f, 1)]
    [InlineData("soon", 5f, 1)]
    public void TheCountdownComesFromItsSettingAndABadOneFallsBackWithOneLine(string setting, float expected, int lines)
    {
        using var f = new BonusFixture(sponsorBreak: true, beforeBoot: g => g.Settings.Set(GameSettings.VideoCountdownKey, setting));
        AdsController.Instance!.ShowVideoAds(null, null);
        Assert.Equal(expected, f.Breaks!.Current!.countdown);
        // The warning is found by the setting's key. 2 and 0 are accepted silently; a negative
        // number, 500 and a word each give 5 seconds and one line.
        Assert.Equal(lines, f.Game.Logs.Lines.Count(l => l.Contains(GameSettings.VideoCountdownKey, StringComparison.Ordinal)));
    }

    [Fact]
    public void TheShowcaseNamesTheNextUnitsAndATapOnItIsAClick()
    {
        using var f = new BonusFixture(sponsorBreak: true, seed: p => p.SetString(PrefKeys.CharUnlock, "m1s1m2m3s2"));
        int clicks = 0;
        f.Breaks!.VideoClicked += _ => clicks++;
        AdsController.Instance!.ShowVideoAds(null, null);
        // With m1 to m3 and s1 to s2 unlocked, the first card shows melee m4 and the second the
        // ranged unit of level 3.
        Assert.Equal("showcase_m4", f.Game.Find<SponsorBreak>()!.sceneObject.transform.Find("Showcase0")!.sceneObject.GetComponent<Image>()!.sprite);
        Assert.Equal("Longbowman · Level 3", f.Game.FindText("Name1")!.text);
        Assert.True(f.Game.Click(f.Game.FindButton("Showcase1")!));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("", "m2", "s2")]
    [InlineData("m1s1", "m2", "s2")]
    [InlineData("m1s1m2m3s2s3s4", "m4", "s5")]
    [InlineData("m1m11", "m2", "s2")]
    [InlineData("m1m2m3m4m5m6m7m8m9m10m11s1", "m11", "s2")]
    [InlineData("x9??s", "m2", "s2")]
    public void TheShowcasePicksTheLowestLevelOfEachKindNotMadeYet(string unlocked, string melee, string ranged)
    {
        // Looks for the lowest gap, not one above the highest: m1 and m11 give m2. The first level
        // is not offered even for an empty text, which gives m2 and s2. With melee 1 to 11 all
        // made the answer stays at m11, and unreadable text counts as nothing unlocked.
        var units = SponsorShowcase.Next(unlocked);
        Assert.Equal([melee, ranged], units.Select(u => u.ModelId));
    }
}
