namespace MergeArena.Platform;

/// <summary>
/// The rewarded-video network (the ad mediation SDK of a phone). Every event is raised on the world's thread;
/// for one video the reward comes before the close.
/// </summary>
public interface IRewardedVideoNetwork
{
    /// <summary>Starts the network with the game's application key.</summary>
    void Init(string appKey);

    /// <summary>Whether a video could be shown now.</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>Shows a video; its events follow (or "show failed" when none can be shown).</summary>
    void ShowRewardedVideo();

    void ValidateIntegration();

    void SetAdaptersDebug(bool on);

    /// <summary>The application paused (true) or resumed (false).</summary>
    void OnApplicationPause(bool paused);

    event Action? VideoOpened;
    event Action<string>? VideoClicked;
    event Action? VideoClosed;
    event Action<bool>? AvailabilityChanged;
    event Action? VideoStarted;
    event Action? VideoEnded;
    event Action<string>? RewardEarned;
    event Action<string>? ShowFailed;
}
