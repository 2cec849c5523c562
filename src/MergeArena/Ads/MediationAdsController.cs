using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Ads;

/// <summary>
/// The only component that talks to the video network: it starts it with the application key, subscribes the eight
/// rewarded-video handlers, keeps the reward and close actions of the latest request and runs them on the network's
/// reward and close events, and passes the application's pause on. It lives on the facade's object.
/// </summary>
public sealed class MediationAdsController : Component
{
    /// <summary>The network's application key (setting <c>ads.app_key</c>), set when the component starts.</summary>
    public string appKey = "";

    /// <summary>The reward action of the latest request; replaced by each request, never cleared.</summary>
    public Action? onUserEarnedReward;

    /// <summary>The close action of the latest request; replaced by each request, never cleared.</summary>
    public Action? onAdClosed;

    private IRewardedVideoNetwork? network;
    private bool live;

    protected override void Awake() => live = Singles.Claim(this, persistent: true);

    protected override void Start() => Connect();

    // A request may come before the first frame of the scene; the network is then started on demand.
    private IRewardedVideoNetwork? Connect()
    {
        if (network is not null || !live) return network;
        appKey = AppKeys.Read(world.Settings());
        var n = world.Videos();
        network = n;
        n.Init(appKey);
        n.VideoOpened += RewardedVideoAdOpenedEvent;
        n.VideoClicked += RewardedVideoAdClickedEvent;
        n.VideoClosed += RewardedVideoAdClosedEvent;
        n.AvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        n.VideoStarted += RewardedVideoAdStartedEvent;
        n.VideoEnded += RewardedVideoAdEndedEvent;
        n.RewardEarned += RewardedVideoAdRewardedEvent;
        n.ShowFailed += RewardedVideoAdShowFailedEvent;
        n.ValidateIntegration();
        n.SetAdaptersDebug(true);
        return n;
    }

    protected override void OnDestroy()
    {
        var n = network;
        if (n is null) return;
        network = null;
        n.VideoOpened -= RewardedVideoAdOpenedEvent;
        n.VideoClicked -= RewardedVideoAdClickedEvent;
        n.VideoClosed -= RewardedVideoAdClosedEvent;
        n.AvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
        n.VideoStarted -= RewardedVideoAdStartedEvent;
        n.VideoEnded -= RewardedVideoAdEndedEvent;
        n.RewardEarned -= RewardedVideoAdRewardedEvent;
        n.ShowFailed -= RewardedVideoAdShowFailedEvent;
    }

    protected override void OnApplicationPause(bool paused) => network?.OnApplicationPause(paused);

    /// <summary>Keeps both actions (either may be null) and asks the network for a video, without asking first whether one is there.</summary>
    public void ShowVideoAds(Action? onUserEarnedReward, Action? onAdClosed)
    {
        this.onUserEarnedReward = onUserEarnedReward;
        this.onAdClosed = onAdClosed;
        Connect()?.ShowRewardedVideo();
    }

    /// <summary>Whether the network has a video to show now.</summary>
    public bool IsVideoRewardAdsReady() => Connect()?.IsRewardedVideoAvailable() ?? false;

    /// <summary>Nothing to load: the network keeps a video ready by itself.</summary>
    public void LoadRewardedVideo() { }

    public void RewardedVideoAdOpenedEvent() { }

    public void RewardedVideoAdClickedEvent(string placement) { }

    public void RewardedVideoAdClosedEvent()
    {
        onAdClosed?.Invoke();
        LoadRewardedVideo();
    }

    public void RewardedVideoAvailabilityChangedEvent(bool available) { }

    public void RewardedVideoAdStartedEvent() { }

    public void RewardedVideoAdEndedEvent() { }

    public void RewardedVideoAdRewardedEvent(string placement) => onUserEarnedReward?.Invoke();

    public void RewardedVideoAdShowFailedEvent(string error) { }
}
