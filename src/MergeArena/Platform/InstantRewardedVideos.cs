using MergeArena.Engine;

namespace MergeArena.Platform;

/// <summary>
/// A video network that needs no screen: a shown video ends at once, raising reward earned then closed; with
/// <see cref="Available"/> off it raises show failed and then closed. Tests and the bot use it.
/// </summary>
public sealed class InstantRewardedVideos : IRewardedVideoNetwork
{
    /// <summary>Whether a requested video plays to the end.</summary>
    public bool Available { get; set; } = true;

    /// <summary>Videos asked for so far.</summary>
    public int Shows { get; private set; }

    public string AppKey { get; private set; } = "";

    public void Init(string appKey) => AppKey = appKey;

    public bool IsRewardedVideoAvailable() => Available;

    public void ShowRewardedVideo()
    {
        Shows++;
        if (Available)
        {
            VideoOpened?.Invoke();
            VideoStarted?.Invoke();
            VideoEnded?.Invoke();
            RewardEarned?.Invoke("DefaultRewardedVideo");
        }
        else
        {
            Log.Info("Rewarded video failed to show");
            ShowFailed?.Invoke("No video available");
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
}
