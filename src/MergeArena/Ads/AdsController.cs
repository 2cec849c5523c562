using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Ads;

/// <summary>
/// The facade every rewarded video is asked for through: it hands the request to the mediation controller and
/// counts it. The first one of a run lives across scene loads; a later copy removes itself.
/// </summary>
public sealed class AdsController : Component
{
    /// <summary>The mediation controller the requests go to (set by the scene).</summary>
    public MediationAdsController? mediationAds;

    private bool warned;

    /// <summary>The live facade of the current world, or null before one starts.</summary>
    public static AdsController? instance => World.HasCurrent ? World.Current.Single<AdsController>() : null;

    /// <summary>The live facade of the current world, or null before one starts.</summary>
    public static AdsController? Instance => instance;

    protected override void Awake() => Singles.Claim(this, persistent: true);

    /// <summary>
    /// Asks for a rewarded video and returns at once: <paramref name="onUserEarnedReward"/> runs when the viewer has
    /// earned the reward, <paramref name="onAdClosed"/> when the video closes (either may be null). A video that
    /// cannot be shown runs neither; the request is counted all the same.
    /// </summary>
    public void ShowVideoAds(Action? onUserEarnedReward, Action? onAdClosed)
    {
        if (mediationAds.IsAlive()) mediationAds!.ShowVideoAds(onUserEarnedReward, onAdClosed);
        else if (!warned)
        {
            warned = true;
            Log.Warn("The ads facade has no mediation controller; rewarded videos cannot be shown");
        }
        ConfigUser.instance?.CountWatchAds();
    }

    /// <summary>
    /// A rewarded video for <paramref name="what"/> through the scene's facade: <paramref name="onReward"/> runs when
    /// the reward is earned, <paramref name="onPaid"/> when a video that earned it closes; a video closed early or
    /// not shown pays nothing. Without a facade in the scene it logs why and shows nothing.
    /// </summary>
    public static void ShowRewarded(string what, Action? onReward, Action onPaid)
    {
        var ads = Instance;
        if (ads is null)
        {
            Log.Warn($"No ads facade in the scene; {what} is not offered");
            return;
        }
        bool earned = false;
        ads.ShowVideoAds(() =>
        {
            earned = true;
            onReward?.Invoke();
        }, () =>
        {
            if (earned) onPaid();
        });
    }
}
