using MergeArena.Engine;

namespace MergeArena.Platform;

/// <summary>
/// The desktop's rewarded videos: each show opens a sponsor break, a full-screen overlay that counts down
/// <c>video.countdown</c> seconds of game time. Watching to the end raises video ended and reward earned; the close
/// button then raises video closed. Closing early raises only video closed. With <c>video.available</c> false every
/// show fails. Every event is raised on the world's thread, from the overlay's frame step or its button.
/// </summary>
public sealed class SponsorBreakVideos(World world) : IRewardedVideoNetwork
{
    /// <summary>The placement name the reward event carries.</summary>
    public const string Placement = "DefaultRewardedVideo";

    private SponsorBreak? current;
    private bool paused;
    private bool? reportedAvailable;

    /// <summary>The break on screen, or null.</summary>
    public SponsorBreak? Current => current.IsAlive() ? current : null;

    /// <summary>Breaks opened so far.</summary>
    public int Shows { get; private set; }

    public string AppKey { get; private set; } = "";

    private Settings Settings => world.Services.Get<Settings>();

    public void Init(string appKey)
    {
        AppKey = appKey;
        Log.Detail("Sponsor breaks ready");
    }

    /// <summary>The <c>video.available</c> setting; a change since the last answer is also reported as an availability event.</summary>
    public bool IsRewardedVideoAvailable()
    {
        bool available = Settings.GetBool(GameSettings.VideoAvailableKey, true);
        if (reportedAvailable != available)
        {
            reportedAvailable = available;
            AvailabilityChanged?.Invoke(available);
        }
        return available;
    }

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable())
        {
            Log.Info($"No sponsor break to show ({GameSettings.VideoAvailableKey} is off)");
            ShowFailed?.Invoke("No sponsor break available");
            return;
        }
        if (Current is not null)
        {
            // One break at a time; the one on screen carries on and reports to whoever asked last.
            Log.Detail("A sponsor break is already showing");
            ShowFailed?.Invoke("A sponsor break is already showing");
            return;
        }
        Shows++;
        current = SponsorBreak.Open(world, Countdown(), this);
        current.paused = paused;
        VideoOpened?.Invoke();
        VideoStarted?.Invoke();
    }

    /// <summary>The countdown setting in seconds; a value out of 0..120 gives one log line and the default.</summary>
    private float Countdown()
    {
        float s = Settings.GetFloat(GameSettings.VideoCountdownKey, GameSettings.DefaultVideoCountdown);
        if (s is >= 0f and <= GameSettings.MaxVideoCountdown) return s;
        Log.Warn($"Setting {GameSettings.VideoCountdownKey} = {s} is outside 0..{GameSettings.MaxVideoCountdown} seconds; using {GameSettings.DefaultVideoCountdown}");
        return GameSettings.DefaultVideoCountdown;
    }

    public void ValidateIntegration() => Log.Detail("Sponsor breaks: nothing to validate");

    public void SetAdaptersDebug(bool on) { }

    /// <summary>A paused application holds the countdown: nobody is watching a minimised window.</summary>
    public void OnApplicationPause(bool paused)
    {
        this.paused = paused;
        if (Current is { } b) b.paused = paused;
    }

    internal void RaiseFinished()
    {
        VideoEnded?.Invoke();
        RewardEarned?.Invoke(Placement);
    }

    internal void RaiseClosed(SponsorBreak closed)
    {
        if (ReferenceEquals(current, closed)) current = null;
        VideoClosed?.Invoke();
    }

    public event Action? VideoOpened;
    public event Action<string>? VideoClicked;
    public event Action? VideoClosed;
    public event Action<bool>? AvailabilityChanged;
    public event Action? VideoStarted;
    public event Action? VideoEnded;
    public event Action<string>? RewardEarned;
    public event Action<string>? ShowFailed;

    /// <summary>The viewer tapped the showcase (the sponsor's content).</summary>
    internal void RaiseClicked() => VideoClicked?.Invoke(Placement);
}
