using MergeArena.Platform;

namespace MergeArena.Tests.Data;

/// <summary>
/// A remote-configuration service with fixed values; keys it lacks read as "" and false. Its dependency check,
/// fetch and last-fetch information answer as the test sets them (by default: available, a fetch that succeeds).
/// </summary>
public sealed class FakeRemoteConfig : IRemoteConfig
{
    public Dictionary<string, string> Texts { get; } = [];
    public Dictionary<string, bool> Bools { get; } = [];

    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    /// <summary>How the fetch task ends: ran to completion (null), faulted (an exception) or cancelled.</summary>
    public Exception? FetchFault { get; set; }
    public bool FetchCancelled { get; set; }

    public RemoteConfigInfo Info { get; set; } =
        new(LastFetchStatus.Success, FetchFailureReason.Invalid, default, new DateTime(2026, 1, 1, 12, 0, 0));

    public int Fetches { get; private set; }
    public int Activations { get; private set; }

    public Task<DependencyStatus> CheckDependenciesAsync() => Task.FromResult(Status);

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Fetches++;
        if (FetchCancelled) return Task.FromCanceled(new CancellationToken(true));
        return FetchFault is null ? Task.CompletedTask : Task.FromException(FetchFault);
    }

    public Task<bool> ActivateAsync()
    {
        Activations++;
        return Task.FromResult(true);
    }

    public string GetString(string key) => Texts.TryGetValue(key, out var v) ? v : "";

    public bool GetBool(string key) => Bools.TryGetValue(key, out var v) && v;
}
