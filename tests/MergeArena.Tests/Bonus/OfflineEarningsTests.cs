/*
 * Checks what the game pays for time spent away, both through the booted game and by direct calls
 * to OfflineEarnings. A quit stores the local time as text in the preferences, and the next start
 * decodes it, measures the gap and opens a paused popup when the gap is long enough. Collecting or
 * doubling pays and moves the stored time forward, while closing leaves it alone. Tests that span
 * two runs share one MemoryPrefs and one ManualClock, because these carry the state from one game
 * to the next.
 */
using System.Globalization;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Tests.Battle;
using MergeArena.UI;

namespace MergeArena.Tests.Bonus;

/// <summary>Offline earnings: the stored quit time, the hour threshold, the float amounts and cap, collect and double.</summary>
public sealed class OfflineEarningsTests
{
    /// <summary>A game whose last quit was <paramref name="secondsAway"/> before now, with both prices at <paramref name="price"/>.</summary>
    private static BonusFixture Away(double secondsAway, string price = "160", double coin = 0) =>
        new(coin: coin, seed: p =>
        {
            // Both prices are equal, so the lower one is known whichever it is. The time is
            // written before boot, since the popup is decided at the start. A negative secondsAway
            // puts the last quit in the future, as after a clock set back.
            p.SetString(PrefKeys.PriceOf(0), price);
            p.SetString(PrefKeys.PriceOf(1), price);
            p.SetString(PrefKeys.OfflineTime, OfflineEarnings.Encode(BonusFixture.Noon.ToUniversalTime().AddSeconds(-secondsAway)));
        });

    /// <summary>
    /// At a price of 160 an hour pays 0.3 * 160 = 48, and twelve hours, 43200 seconds, pay 576.
    /// Longer absences stay at 576. One second short of an hour, or a quit time ahead of the clock,
    /// offers nothing.
    /// </summary>
    [Theory]
    [InlineData(3599, "160", null)]
    [InlineData(3600, "160", 48)]
    [InlineData(7200, "160", 96)]
    [InlineData(43200, "160", 576)]
    [InlineData(400000, "160", 576)]
    [InlineData(3600, "1000", 300)]
    [InlineData(43200, "1000", 3600)]
    [InlineData(90000, "1000", 3600)]
    [InlineData(-60, "160", null)]
    [InlineData(-86400, "160", null)]
    public void AnHourAwayOpensThePopupWithThirtyPercentOfTheLowerPricePerHourForAtMostTwelve(double secondsAway, string price, int? offered)
    {
        using var f = Away(secondsAway, price);
        var popup = f.Offline.OfflinePopup!;
        Assert.Equal(offered is not null, popup.activeSelf);
        if (offered is null)
        {
            Assert.False(f.Gc.isPause);
            return;
        }
        Assert.Equal(offered.Value, f.Offline.coin);
        Assert.Equal(HelperFunc.ConvertCoin(offered.Value), f.Offline.TextCoin!.text);
        Assert.True(f.Gc.isPause);
        Assert.False(f.Gc.uiController!.UIHome!.activeSelf);
    }

    /// <summary>
    /// Fractions are dropped: 183 * 0.3 is 54.9 and pays 54. The 1e9 seconds row shows that Coins
    /// caps the time itself, without help from its caller.
    /// </summary>
    [Theory]
    [InlineData(160.0, 3600f, 48.0)]
    [InlineData(160.0, 43200f, 576.0)]
    [InlineData(183.0, 3600f, 54.0)]
    [InlineData(1000.0, 3600f, 300.0)]
    [InlineData(1000.0, 43200f, 3600.0)]
    [InlineData(1000.0, 1e9f, 3600.0)]
    public void TheAmountIsFloorOfTheFloatRateTimesTheTime(double price, float seconds, double coins) =>
        Assert.Equal(coins, OfflineEarnings.Coins(price, seconds));

    /// <summary>
    /// A float ends near 3.4e38, so a price of 1e39 would become infinite if narrowed. The hour
    /// pays 3e38 and the capped time twelve times that, 3.6e39.
    /// </summary>
    [Theory]
    [InlineData(1e39, 3600f, 3e38)]
    [InlineData(1e39, 1e9f, 3.6e39)]
    [InlineData(double.MaxValue / 2, 3600f, double.MaxValue * 0.15)]
    public void APricePastTheFloatRangeStillPaysAFiniteAmount(double price, float seconds, double coins)
    {
        double paid = OfflineEarnings.Coins(price, seconds);
        Assert.True(double.IsFinite(paid));
        // The tolerance is a share of the amount, because a fixed one would mean nothing at this
        // size.
        Assert.Equal(coins, paid, coins * 1e-9);
    }

    [Fact]
    public void NoStoredQuitTimeNoPopup()
    {
        using var f = new BonusFixture();
        Assert.False(f.Offline.OfflinePopup!.activeSelf);
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("12.5")]
    [InlineData("-1")]
    public void AStoredTextThatIsNoQuitTimeOpensNothingAndSaysSoOnce(string stored)
    {
        using var f = new BonusFixture(seed: p => p.SetString(PrefKeys.OfflineTime, stored));
        Assert.False(f.Offline.OfflinePopup!.activeSelf);
        // Counting the lines that name the key catches both a silent refusal and a repeated
        // report.
        int lines = f.Game.Logs.Lines.Count(l => l.Contains(PrefKeys.OfflineTime, StringComparison.Ordinal));
        // "-1" decodes (all 62 tick bits set) to a moment past the calendar's end, so it is refused as well.
        Assert.Equal(1, lines);
    }

    [Fact]
    public void TheQuitHandlerStoresTheBinaryLocalTimeThatTheNextStartReadsBack()
    {
        var prefs = BonusFixture.Fresh(0);
        var clock = new ManualClock(BonusFixture.Noon);
        // The first game is disposed before the second starts, so only the preferences and the
        // clock link them.
        using (var first = new BonusFixture(prefs: prefs, clock: clock))
        {
            first.Game.World.Quit();
        }
        string stored = prefs.GetString(PrefKeys.OfflineTime);
        long binary = long.Parse(stored, CultureInfo.InvariantCulture);
        Assert.True(binary < 0, "bit 63 marks a local time");
        Assert.Equal(BonusFixture.Noon.ToBinary(), binary);
        Assert.Equal(BonusFixture.Noon, DateTime.FromBinary(binary));

        // Two and a half hours at 48 an hour give the 120 coins asserted below.
        clock.Advance(TimeSpan.FromHours(2.5));
        using var second = new BonusFixture(prefs: prefs, clock: clock);
        Assert.True(second.Offline.OfflinePopup!.activeSelf);
        Assert.Equal(120, second.Offline.coin);
        Assert.Equal("Away 2 h 30 min", second.Offline.TextAway!.text);
    }

    [Fact]
    public void CollectingPaysOnceAndIsTheNewStartingPointEvenWhenTheRunIsKilled()
    {
        var prefs = BonusFixture.Fresh(100);
        prefs.SetString(PrefKeys.OfflineTime, OfflineEarnings.Encode(BonusFixture.Noon.ToUniversalTime().AddHours(-5)));
        var clock = new ManualClock(BonusFixture.Noon);
        using (var f = new BonusFixture(prefs: prefs, clock: clock))
        {
            Assert.Equal(240, f.Offline.coin);
            f.Click("ButtonCollectOffline");
            Assert.Equal(340, f.Gc.coin);
            Assert.False(f.Offline.OfflinePopup!.activeSelf);
            Assert.False(f.Gc.isPause);
            Assert.True(f.Gc.uiController!.UIHome!.activeSelf);
            // The balance must already be in the preferences here, since nothing later in this run
            // would save it.
            Assert.Equal(340, HelperFunc.ParseDouble(prefs.GetString(PrefKeys.Coin), 0, "coin"));
            // Killed: no quit handler runs.
        }
        // Twenty minutes is below the threshold counted from the collect, but 5 h 20 min counted
        // from the old quit time. A popup here would mean the same hours could be paid twice.
        clock.Advance(TimeSpan.FromMinutes(20));
        using var again = new BonusFixture(prefs: prefs, clock: clock);
        Assert.False(again.Offline.OfflinePopup!.activeSelf);
        Assert.Equal(340, again.Gc.coin);
    }

    [Fact]
    public void TheVideoDoublesTheAmount()
    {
        using var f = Away(3 * 3600, coin: 10);
        f.Click("ButtonX2Offline");
        Assert.Equal(10 + 2 * 144, f.Gc.coin);
        Assert.False(f.Offline.OfflinePopup!.activeSelf);
        Assert.Contains(("Video_Ad", "MultipleCoin"), f.Analytics.Events);
        // The clock has not moved since boot, so the stored time must now equal the present
        // moment, not the one three hours back.
        Assert.Equal(OfflineEarnings.Encode(f.Clock.UtcNow), f.Prefs.GetString(PrefKeys.OfflineTime));
    }

    [Fact]
    public void ClosingGrantsNothing()
    {
        using var f = Away(3 * 3600, coin: 10);
        string quit = f.Prefs.GetString(PrefKeys.OfflineTime);
        f.Click("ButtonXOffline");
        Assert.Equal(10, f.Gc.coin);
        Assert.False(f.Offline.OfflinePopup!.activeSelf);
        Assert.False(f.Gc.isPause);
        // The old quit time stays, so refusing the offer does not use up the hours away.
        Assert.Equal(quit, f.Prefs.GetString(PrefKeys.OfflineTime));
    }

    /// <summary>
    /// Winter and summer dates are both covered, because the offset to UTC can differ between them
    /// where the zone has daylight time.
    /// </summary>
    [Theory]
    [InlineData(2026, 1, 1, 0, 0)]
    [InlineData(2026, 7, 15, 23, 59)]
    [InlineData(1999, 12, 31, 12, 30)]
    public void TheStoredFormIsTheSignedBinaryLocalDateTime(int y, int m, int d, int h, int min)
    {
        var local = new DateTime(y, m, d, h, min, 0, DateTimeKind.Local);
        string text = OfflineEarnings.Encode(local.ToUniversalTime());
        Assert.Equal(local.ToBinary().ToString(CultureInfo.InvariantCulture), text);
        Assert.True(OfflineEarnings.TryDecode(text, out var utc));
        Assert.Equal(local.ToUniversalTime(), utc);
    }
}
