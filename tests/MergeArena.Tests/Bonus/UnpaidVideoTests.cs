/*
 * Runs three video offers against two video networks and closes the video before it pays. One test
 * takes the feature and the network as arguments, opens the offer, ends the video early and then
 * checks that coins, units, counters, analytics and the stored quit time are untouched. A final
 * switch checks that the offline and dragon offers are still open.
 */
using MergeArena.Battle;
using MergeArena.UI;

namespace MergeArena.Tests.Bonus;

/// <summary>Every feature that pays through a video pays nothing for a video closed before its reward.</summary>
public sealed class UnpaidVideoTests
{
    public enum Feature { BuyByVideo, OfflineDouble, Dragon }

    public static TheoryData<Feature, bool> Cases()
    {
        var data = new TheoryData<Feature, bool>();
        foreach (var feature in Enum.GetValues<Feature>())
        {
            data.Add(feature, false);
            data.Add(feature, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AVideoClosedBeforeItsRewardPaysNothing(Feature feature, bool sponsorBreak)
    {
        // A balance of 20 is below the default price of 160, which also makes the dragon fly at
        // stage index 3.
        using var f = new BonusFixture(3, coin: 20, sponsorBreak: sponsorBreak, seed: p =>
        {
            // The quit time is seeded for this feature alone, because its popup pauses the game
            // and would get in the way of the others.
            if (feature == Feature.OfflineDouble)
            {
                p.SetString(PrefKeys.OfflineTime, OfflineEarnings.Encode(BonusFixture.Noon.ToUniversalTime().AddHours(-4)));
            }
        });
        // This flag governs the instant network. A sponsor break is ended by CloseBreakEarly
        // instead.
        f.Videos.Rewarded = false;
        string quit = f.Prefs.GetString(PrefKeys.OfflineTime);
        switch (feature)
        {
            case Feature.BuyByVideo:
                f.Click("ButtonBuyMelee");
                break;
            case Feature.OfflineDouble:
                f.Click("ButtonX2Offline");
                break;
            case Feature.Dragon:
                f.Game.RunSeconds(3f);
                f.Game.Tap(f.Dragon.sceneObject);
                f.Click("ButtonCollectDragon");
                break;
        }
        if (sponsorBreak) f.CloseBreakEarly();
        // Four seconds outlast the roughly three second delay of the dragon's close button, which
        // is asserted below.
        f.Game.RunSeconds(4f);

        Assert.Equal(20, f.Gc.coin);
        Assert.Empty(f.Gc.listChar);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.TimesBuyOf(1)));
        // The fallback of -1 comes back when the key was never written.
        Assert.Equal(-1, f.Prefs.GetInt(PrefKeys.CreateFull, -1));
        Assert.DoesNotContain(f.Analytics.Events, e => e.name == "Video_Ad");
        Assert.Equal(quit, f.Prefs.GetString(PrefKeys.OfflineTime));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Watch));
        // The offer stays open, its close button within reach.
        switch (feature)
        {
            case Feature.OfflineDouble:
                Assert.True(f.Offline.OfflinePopup!.activeSelf);
                break;
            case Feature.Dragon:
                Assert.True(f.Dragon.PopupExtraCash!.activeSelf);
                Assert.True(f.Dragon.ButtonX!.activeSelf);
                Assert.True(f.Gc.isPause);
                break;
        }
    }
}
