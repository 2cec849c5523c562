using MergeArena.Engine;

namespace MergeArena.Platform;

/// <summary>
/// A video network that needs no screen: a shown video ends at once, raising reward earned then closed. With
/// <see cref="Rewarded"/> off the viewer closes it early (closed only); with <see cref="Available"/> off it raises
/// show failed and nothing else. Tests and the bot use it.
/// </summary>
public sealed class InstantRewardedVideos : IRewardedVideoNetwork
{
    /// <summary>Whether a video can be shown at all.</summary>
    public bool Available { get; set; } = true;

    /// <summary>Whether a shown video is watched to the end (false: closed before the reward).</summary>
    public bool Rewarded { get; set; } = true;

    /// <summary>Videos asked for so far (shown or failed).</summary>
    public int Shows { get; private set; }

    public string AppKey { get; private set; } = "";

    public void Init(string appKey) => AppKey = appKey;

    public bool IsRewardedVideoAvailable() => Available;

    public void ShowRewardedVideo()
    {
        Shows++;
        if (!Available)
        {
            Log.Info("Rewarded video failed to show");
            ShowFailed?.Invoke("No video available");
            return;
        }
        VideoOpened?.Invoke();
        VideoStarted?.Invoke();
        if (Rewarded)
        {
            VideoEnded?.Invoke();
            RewardEarned?.Invoke(SponsorBreakVideos.Placement);
        }
        VideoClosed?.Invoke();
    }

    public void ValidateIntegration() { }

    public void SetAdaptersDebug(bool on) { }

    public void OnApplicationPause(bool paused) { }

    public event Action? VideoOpened;
    public event Action<string>? VideoClicked;
    public event Action? VideoClosed;
    public event Action<bool>? AvailabilityChanged;
    public event Action? VideoStarted;
    public event Action? VideoEnded;
    public event Action<string>? RewardEarned;
    public event Action<string>? ShowFailed;

    /// <summary>Raises the events a network sends without a show (tests of the handlers).</summary>
    public void RaiseClicked(string placement) => VideoClicked?.Invoke(placement);

    public void RaiseAvailability(bool available) => AvailabilityChanged?.Invoke(available);

    /// <summary>Raises a close with no video showing (a late event of the network).</summary>
    public void RaiseClosed() => VideoClosed?.Invoke();

    /// <summary>Raises a reward with no video showing (a late event of the network).</summary>
    public void RaiseRewarded() => RewardEarned?.Invoke(SponsorBreakVideos.Placement);

    /// <summary>Handlers subscribed to the close event now (tests of unsubscribing).</summary>
    public int ClosedHandlers => VideoClosed?.GetInvocationList().Length ?? 0;
}
