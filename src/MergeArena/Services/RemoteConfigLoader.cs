using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Services;

/// <summary>
/// Starts the remote-configuration service at launch, fetches its current values and activates them. It reads no
/// value itself: the loading scene does, when its bar is full. Every outcome is only logged.
/// </summary>
public sealed class RemoteConfigLoader : Component
{
    /// <summary>Result of the service's dependency check; unavailable for an unspecified reason until the check answers.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    private IRemoteConfig? config;
    private MainThreadQueue? queue;

    /// <summary>The fetch of this start-up, once started; it completes after <see cref="FetchComplete"/> has run.</summary>
    public Task? fetchTask { get; private set; }

    protected override void Start()
    {
        config = world.RemoteConfig();
        queue = world.MainThread;
        var check = config.CheckDependenciesAsync();
        // The check may end on any thread; its outcome is logged on the world's so the lines reach its log.
        var q = queue;
        check.ContinueWith(t => q.Post(() => DependenciesChecked(t)), TaskScheduler.Default);
    }

    private void DependenciesChecked(Task<DependencyStatus> check)
    {
        dependencyStatus = check.IsCompletedSuccessfully ? check.GetAwaiter().GetResult() : DependencyStatus.UnavailableOther;
        if (dependencyStatus == DependencyStatus.Available) InitializeRemoteConfig();
        else Log.Error("Could not resolve all remote config dependencies: " + dependencyStatus);
    }

    private void InitializeRemoteConfig()
    {
        Log.Info("Remote config ready!");
        fetchTask = FetchDataAsync();
    }

    /// <summary>Starts a fetch that always asks the source; the task completes after <see cref="FetchComplete"/> has run.</summary>
    public Task FetchDataAsync()
    {
        config ??= world.RemoteConfig();
        queue ??= world.MainThread;
        Log.Info("Fetching data...");
        var fetch = config.FetchAsync(TimeSpan.Zero);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var q = queue;
        fetch.ContinueWith(t =>
        {
            bool queued = q.Post(() =>
            {
                try
                {
                    FetchComplete(t);
                }
                finally
                {
                    done.TrySetResult();
                }
            });
            if (!queued) done.TrySetCanceled();
        }, TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>Logs how the fetch ended and, when it brought values, activates them.</summary>
    public void FetchComplete(Task fetchTask)
    {
        ArgumentNullException.ThrowIfNull(fetchTask);
        var service = config ?? world.RemoteConfig();
        if (fetchTask.IsCanceled) Log.Info("Fetch canceled.");
        else if (fetchTask.IsFaulted) Log.Warn("Fetch encountered an error.");
        else if (fetchTask.IsCompleted) Log.Info("Fetch completed successfully!");
        _ = fetchTask.Exception; // observed: the service has already logged the cause

        var info = service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                _ = service.ActivateAsync();
                Log.Info($"Remote data loaded and ready (last fetch time {info.FetchTime}).");
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Error:
                        Log.Warn("Fetch failed for unknown reason");
                        break;
                    case FetchFailureReason.Throttled:
                        Log.Warn("Fetch throttled until " + info.ThrottledEndTime);
                        break;
                }
                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }
}
