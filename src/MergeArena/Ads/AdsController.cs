using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Ads;

/// <summary>
/// The rewarded-video facade. It keeps the reward and close actions of the latest request and runs them when
/// the world's video network raises reward earned and video closed.
/// </summary>
public sealed class AdsController : Component
{
    private IRewardedVideoNetwork? network;
    private Action? onUserEarnedReward;
    private Action? onAdClosed;

    /// <summary>The registered facade of the current world, or null before one starts.</summary>
    public static AdsController? Instance => World.HasCurrent ? World.Current.Single<AdsController>() : null;

    protected override void Awake()
    {
        if (!Singles.Claim(this, persistent: true)) return;
        network = world.Videos();
        network.RewardEarned += OnRewardEarned;
        network.VideoClosed += OnVideoClosed;
    }

    protected override void OnDestroy()
    {
        if (network is null) return;
        network.RewardEarned -= OnRewardEarned;
        network.VideoClosed -= OnVideoClosed;
    }

    /// <summary>Shows a rewarded video: <paramref name="onUserEarnedReward"/> when it has paid, <paramref name="onAdClosed"/> when it closes.</summary>
    public void ShowVideoAds(Action? onUserEarnedReward, Action? onAdClosed)
    {
        this.onUserEarnedReward = onUserEarnedReward;
        this.onAdClosed = onAdClosed;
        (network ?? world.Videos()).ShowRewardedVideo();
    }

    private void OnRewardEarned(string placement) => onUserEarnedReward?.Invoke();

    private void OnVideoClosed() => onAdClosed?.Invoke();
}
