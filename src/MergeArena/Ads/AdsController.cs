using MergeArena.Engine;

namespace MergeArena.Ads;

/// <summary>
/// The rewarded-video facade. Until the sponsor break exists a request completes at once: when
/// <see cref="VideosAvailable"/> is set the reward action runs and then the close action; otherwise the video
/// "fails to show" and only the close action runs.
/// </summary>
public sealed class AdsController : Component
{
    private static AdsController? instance;

    /// <summary>Whether a requested video plays to the end (tests switch it off to see the failed path).</summary>
    public static bool VideosAvailable { get; set; } = true;

    /// <summary>The registered facade, or null before one starts.</summary>
    public static AdsController? Instance => instance.IsAlive() ? instance : null;

    /// <summary>Requests made through this facade in this run.</summary>
    public int Requests { get; private set; }

    protected override void Awake()
    {
        // The first one of this world stays; a later copy (another scene load) removes itself.
        var first = World.Current.Find<AdsController>();
        if (first is not null && !ReferenceEquals(first, this))
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    /// <summary>Shows a rewarded video: <paramref name="onUserEarnedReward"/> when it has paid, <paramref name="onAdClosed"/> when it closes.</summary>
    public void ShowVideoAds(Action? onUserEarnedReward, Action? onAdClosed)
    {
        Requests++;
        if (VideosAvailable) onUserEarnedReward?.Invoke();
        else Log.Info("Rewarded video failed to show");
        onAdClosed?.Invoke();
    }
}
