/*
 * Drives rewarded-video requests through AdsController.Instance on a headless game and checks the
 * stored request count, the analytics tiers, the reward and close actions, and the application key
 * handed to the video network. Most tests get a game from BonusFixture, call ShowVideoAds, then
 * raise network events by hand through the Videos double to act out late or stray callbacks. The
 * scene-change and key tests boot a HeadlessGame themselves, because they need a real scene
 * transition or their own settings. The facade is reached through a static instance, so each test
 * creates its game before touching it.
 */
using MergeArena.Ads;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Platform;
using MergeArena.Tests.Bonus;

namespace MergeArena.Tests.Ads;

/// <summary>The facade, the request counter with its tiers, and the mediation controller over the video network.</summary>
public sealed class AdsFacadeTests
{
    /// <summary>
    /// The first argument is the count already stored, so the request under test is number before +
    /// 1. With 5 stored, the sixth request sends tier3 and leaves 6. The neighbours 1, 4, 6, 19 and
    /// 21 pin each tier to a single count rather than a range.
    /// </summary>
    [Theory]
    [InlineData(0, "tier2")]
    [InlineData(1, null)]
    [InlineData(4, null)]
    [InlineData(5, "tier3")]
    [InlineData(6, null)]
    [InlineData(19, null)]
    [InlineData(20, "tier4")]
    [InlineData(21, null)]
    [InlineData(300, null)]
    public void TheRequestAfterThisManySendsItsTierAndNothingElse(int before, string? tier)
    {
        using var f = new BonusFixture(seed: p => p.SetInt(PrefKeys.Watch, before));
        AdsController.Instance!.ShowVideoAds(null, null);
        var sent = f.Analytics.Properties.Where(p => p.name == "ad_user").Select(p => p.value).ToList();
        // Comparing the whole list also catches a tier sent twice.
        Assert.Equal(tier is null ? [] : new List<string> { tier }, sent);
        Assert.Equal(before + 1, f.Prefs.GetInt(PrefKeys.Watch));
    }

    [Fact]
    public void ThirtyRequestsFromAFreshStartSendEachTierOnce()
    {
        using var f = new BonusFixture();
        for (int i = 0; i < 30; i++) AdsController.Instance!.ShowVideoAds(null, null);
        Assert.Equal(30, f.Prefs.GetInt(PrefKeys.Watch));
        Assert.Equal(["tier2", "tier3", "tier4"], f.Analytics.Properties.Where(p => p.name == "ad_user").Select(p => p.value));
    }

    [Fact]
    public void ARequestWithNoVideoIsCountedAndRunsNeitherAction()
    {
        using var f = new BonusFixture();
        f.Videos.Available = false;
        int rewarded = 0, closed = 0;
        AdsController.Instance!.ShowVideoAds(() => rewarded++, () => closed++);
        // Gives a delayed callback a second to arrive before the zeros are checked.
        f.Game.RunSeconds(1f);
        Assert.Equal((0, 0), (rewarded, closed));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Watch));
        // The show call still reaches the network when no video is available.
        Assert.Equal(1, f.Videos.Shows);
    }

    [Fact]
    public void RewardAndCloseEachRunOncePerEventAndALateCloseRunsTheKeptAction()
    {
        using var f = new BonusFixture();
        var order = new List<string>();
        AdsController.Instance!.ShowVideoAds(() => order.Add("reward"), () => order.Add("close"));
        // No frame runs in between: both events arrive inside the ShowVideoAds call, reward first.
        Assert.Equal(["reward", "close"], order);
        // The pair is kept after it ran: an event the network sends later runs it again, once.
        f.Videos.RaiseClosed();
        Assert.Equal(["reward", "close", "close"], order);
    }

    [Fact]
    public void ACloseWithNoActionKeptDoesNothing()
    {
        using var f = new BonusFixture();
        var mediation = f.Game.Find<MediationAdsController>()!;
        Assert.Null(mediation.onAdClosed);
        f.Videos.RaiseClosed();
        f.Videos.RaiseRewarded();
        f.Videos.RaiseClicked("DefaultRewardedVideo");
        f.Videos.RaiseAvailability(false);
        // Readiness follows the network's current Available value, not the availability event
        // raised just before.
        Assert.True(mediation.IsVideoRewardAdsReady());
        f.Videos.Available = false;
        Assert.False(mediation.IsVideoRewardAdsReady());
    }

    [Fact]
    public void ALaterFacadeInANewSceneRemovesItselfAndTheFirstKeepsItsStateAndActions()
    {
        var prefs = new MemoryPrefs();
        using var game = new HeadlessGame(prefs);
        game.Boot();
        var facade = AdsController.Instance!;
        var counter = ConfigUser.instance!;
        var mediation = facade.mediationAds!;
        int closed = 0;
        game.Videos.Rewarded = false;
        facade.ShowVideoAds(null, () => closed++);
        Assert.Equal(1, closed);

        Assert.True(game.RunUntil(() => game.World.Single<GameController>() is not null, 10f), "the game scene never opened");
        // Lets the new scene's duplicates finish removing themselves before the instances are
        // counted.
        game.RunFrames(2);
        Assert.Same(facade, AdsController.Instance);
        Assert.Same(counter, ConfigUser.instance);
        Assert.Single(game.World.FindAll<AdsController>());
        Assert.Single(game.World.FindAll<MediationAdsController>());
        Assert.Single(game.World.FindAll<ConfigUser>());
        // Still the one request made before the scene change.
        Assert.Equal(1, counter.countWatch);
        // The copy's handlers left with it: a late close reaches the kept action once.
        Assert.Equal(1, game.Videos.ClosedHandlers);
        game.Videos.RaiseClosed();
        Assert.Equal(2, closed);
        Assert.True(mediation.IsAlive());
    }

    [Fact]
    public void ADestroyedControllerNoLongerHearsTheNetwork()
    {
        using var f = new BonusFixture();
        var mediation = f.Game.Find<MediationAdsController>()!;
        int closed = 0;
        AdsController.Instance!.ShowVideoAds(null, () => closed++);
        SceneObject.Destroy(mediation.sceneObject);
        // The handler count is read after a frame, once the destruction has been carried out.
        f.Game.RunFrames(1);
        Assert.Equal(0, f.Videos.ClosedHandlers);
        f.Videos.RaiseClosed();
        // The 1 comes from the request itself; the later close adds nothing.
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData("0123abcde", true)]
    [InlineData("", false)]
    [InlineData("0123ABCDE", false)]
    [InlineData("0123abcd", false)]
    [InlineData("0123abcdef", false)]
    [InlineData("0123abcdg", false)]
    public void TheApplicationKeyIsNineLowercaseHexCharactersCheckedWithOneLine(string key, bool valid)
    {
        var settings = new Settings();
        settings.Set(GameSettings.AppKeyKey, key);
        using var game = new HeadlessGame(settings: settings);
        game.Boot("GameScene");
        // A rejected key reaches the network as empty text.
        Assert.Equal(valid ? key : "", game.Videos.AppKey);
        Assert.Equal(valid ? 0 : 1, game.Logs.Lines.Count(l => l.Contains(GameSettings.AppKeyKey, StringComparison.Ordinal)));
        // The log may name the setting but must not reveal its value. The length guard is needed
        // because every string contains the empty one.
        Assert.DoesNotContain(game.Logs.Lines, l => key.Length > 0 && l.Contains(key, StringComparison.Ordinal));
    }
}
