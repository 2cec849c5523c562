using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Platform;
using MergeArena.Services;

namespace MergeArena.Ads;

/// <summary>
/// Counts the rewarded-video requests over every launch ("Watch") and tags the player's ad-watch tier ("ad_user")
/// at the 1st, 6th and 21st request. The first one of a run lives across scene loads; a later copy removes itself.
/// </summary>
public sealed class ConfigUser : Component
{
    /// <summary>The analytics user property that carries the tier.</summary>
    public const string TierProperty = "ad_user";

    /// <summary>The live counter of the current world, or null.</summary>
    public static ConfigUser? instance => World.HasCurrent ? World.Current.Single<ConfigUser>() : null;

    /// <summary>Rewarded-video requests made so far, over all launches.</summary>
    public int countWatch;

    protected override void Awake()
    {
        countWatch = Prefs.GetInt(PrefKeys.Watch, PrefKeys.WatchDefault);
        if (countWatch < 0)
        {
            Log.Warn($"Stored {PrefKeys.Watch} = {countWatch} is negative; counting from 0");
            countWatch = 0;
        }
        Singles.Claim(this, persistent: true);
    }

    /// <summary>The tier a request sends when <paramref name="countBefore"/> requests came before it, or null.</summary>
    public static string? TierFor(int countBefore) => countBefore switch
    {
        0 => "tier2",
        5 => "tier3",
        20 => "tier4",
        _ => null,
    };

    /// <summary>Counts one request (the facade calls it) and sends the tier at its thresholds.</summary>
    public void CountWatchAds()
    {
        int n = countWatch;
        countWatch = n + 1;
        if (TierFor(n) is { } tier) AnalyticsController.Instance.SetUserProperty(TierProperty, tier);
        Prefs.SetInt(PrefKeys.Watch, countWatch);
    }
}
