namespace MergeArena.Platform;

/// <summary>
/// The remote-configuration service: a dependency check, fetch, activate and read by key. Fetched values become
/// readable only once activated. A key the service does not hold reads as "" or false. Every task of it ends on
/// the world's thread or on the thread pool; callers hand their continuations to the world's queue.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Whether the service can work in this run.</summary>
    Task<DependencyStatus> CheckDependenciesAsync();

    /// <summary>
    /// Asks the source for its current values; a fetch younger than <paramref name="cacheExpiration"/> is reused
    /// (zero always asks). The task faults when the fetch failed; <see cref="Info"/> says why.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>What the last fetch did.</summary>
    RemoteConfigInfo Info { get; }

    /// <summary>Makes the last fetched values the active ones; true when there were any to activate.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active text value of <paramref name="key"/>, or "" when the service does not hold it.</summary>
    string GetString(string key);

    /// <summary>The active yes/no value of <paramref name="key"/>, or false when the service does not hold it.</summary>
    bool GetBool(string key);
}

/// <summary>Result of the dependency check; every value but <see cref="Available"/> means the service cannot work.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>Switched off: no source is configured.</summary>
    UnavailableDisabled,

    /// <summary>The configured source is not something the service can read.</summary>
    UnavailableInvalid,

    /// <summary>Unavailable for a reason not given.</summary>
    UnavailableOther,
}

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Invalid, Throttled, Error }

/// <summary>What the last fetch did: its status, why it failed, until when the source throttles, and when it last succeeded.</summary>
public readonly record struct RemoteConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime,
    DateTime FetchTime);
