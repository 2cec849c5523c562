namespace MergeArena.Platform;

/// <summary>The remote-configuration service when none is configured: its dependency check fails and every key reads as "" or false.</summary>
public sealed class UnavailableRemoteConfig : IRemoteConfig
{
    public static readonly UnavailableRemoteConfig Instance = new();

    public Task<DependencyStatus> CheckDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableDisabled);

    public Task FetchAsync(TimeSpan cacheExpiration) =>
        Task.FromException(new InvalidOperationException("No remote configuration is set up."));

    public RemoteConfigInfo Info => new(LastFetchStatus.Failure, FetchFailureReason.Invalid, default, default);

    public Task<bool> ActivateAsync() => Task.FromResult(false);

    public string GetString(string key) => "";

    public bool GetBool(string key) => false;
}
