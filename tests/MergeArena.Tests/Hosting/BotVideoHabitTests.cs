/*
 * Lets the autoplay bot play a bonus fixture and checks which rewarded videos it accepts under
 * each video habit. The tests read the outcome from the recorded Video_Ad events, the number of
 * videos shown and the coin balance. Most attach the bot to a running game, while the offline
 * earnings test attaches it before boot so that it is there when the popup opens.
 */
using MergeArena.Battle;
using MergeArena.Hosting;
using MergeArena.Tests.Bonus;
using MergeArena.UI;

namespace MergeArena.Tests.Hosting;

/// <summary>The bot takes the rewarded offers a player takes, through the pointer, and none of them when told not to.</summary>
public sealed class BotVideoHabitTests
{
    /// <summary>
    /// The query is lazy and each call reads the event list afresh, so a RunUntil condition built
    /// on it notices new videos.
    /// </summary>
    private static IEnumerable<string> VideoSources(BonusFixture f) => f.Analytics.Events.Where(e => e.name == "Video_Ad").Select(e => e.value);

    [Fact]
    public void APlayerBotCatchesTheDragonAndNeverBuysByVideoWithUnitsOnTheBoard()
    {
        using var f = new BonusFixture(3, coin: 100);
        // A unit on the board keeps the bot away from the video purchase it makes when the board
        // is empty and the coins are gone.
        f.Gc.GenChar(0, 12);
        var bot = Autoplay.Attach(f.Game.World, videos: VideoHabit.Player);
        Assert.True(f.Game.RunUntil(() => VideoSources(f).Any(), 10f), "the bot never caught the dragon");
        // The dragon adds 320 to the starting 100. This is checked before the fights of the next
        // 30 seconds can change the balance.
        Assert.Equal(420, f.Gc.coin);
        f.Game.RunSeconds(30f);
        Assert.True(bot.fights > 0);
        Assert.All(VideoSources(f), s => Assert.Equal("ExtraCash", s));
    }

    [Fact]
    public void ABotWithoutVideosLetsTheDragonGo()
    {
        using var f = new BonusFixture(3, coin: 100);
        f.Gc.GenChar(0, 12);
        var bot = Autoplay.Attach(f.Game.World, videos: VideoHabit.None);
        f.Game.RunSeconds(30f);
        Assert.True(bot.fights > 0);
        Assert.Equal(0, f.Videos.Shows);
    }

    [Fact]
    public void AnEmptyBoardWithNoCoinsIsTheOnePurchaseByVideo()
    {
        using var f = new BonusFixture(3, coin: 0);
        // Even the habit None allows this one purchase, since without units or coins the bot could
        // not go on.
        var bot = Autoplay.Attach(f.Game.World, videos: VideoHabit.None);
        Assert.True(f.Game.RunUntil(() => f.Gc.listChar.Count == 2, 10f));
        Assert.Single(VideoSources(f), s => s is "BuyMonster" or "BuyWarrior");
        Assert.Equal(0, bot.fights);
    }

    [Theory]
    [InlineData(VideoHabit.Player, 10 + 2 * 192, 1)]
    [InlineData(VideoHabit.None, 10 + 192, 0)]
    public void OfflineEarningsAreDoubledByAPlayerAndTakenPlainWithoutVideos(VideoHabit habit, double coins, int videos)
    {
        using var f = new BonusFixture(3, coin: 10, seed: p =>
        {
            // These prices and four hours away earn 192 coins: doubled, 10 + 384 = 394; plain, 10
            // + 192 = 202.
            p.SetString(PrefKeys.Price + "0", "200");
            p.SetString(PrefKeys.Price + "1", "160");
            p.SetString(PrefKeys.OfflineTime, OfflineEarnings.Encode(BonusFixture.Noon.ToUniversalTime().AddHours(-4)));
        }, beforeBoot: g => Autoplay.Attach(g.World, videos: habit));
        // The result can be ignored because the next line asserts the same condition.
        f.Game.RunUntil(() => !f.Offline.OfflinePopup!.activeSelf, 5f);
        Assert.False(f.Offline.OfflinePopup!.activeSelf);
        Assert.Equal(coins, f.Gc.coin);
        Assert.Equal(videos, f.Videos.Shows);
    }

    [Fact]
    public void OnTheDesktopTheBotSitsThroughTheSponsorBreakAndCollects()
    {
        using var f = new BonusFixture(3, coin: 100, sponsorBreak: true);
        f.Gc.GenChar(0, 12);
        Autoplay.Attach(f.Game.World, videos: VideoHabit.Player);
        Assert.True(f.Game.RunUntil(() => f.Breaks!.Current is not null, 10f), "no break opened");
        // World time is game time, so the five seconds checked below do not depend on how fast the
        // test runs.
        float opened = f.Game.World.time;
        Assert.True(f.Game.RunUntil(() => f.Breaks!.Current is null, 10f), "the break never closed");
        Assert.True(f.Game.World.time - opened >= 5f);
        Assert.Equal(420, f.Gc.coin);
    }
}
