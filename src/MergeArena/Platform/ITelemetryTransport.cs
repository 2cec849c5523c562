using MergeArena.Engine;

namespace MergeArena.Platform;

/// <summary>Carries telemetry documents to the event endpoint. Posting never blocks the caller.</summary>
public interface ITelemetryTransport
{
    /// <summary>Starts sending the JSON <paramref name="document"/> to <paramref name="url"/>; the post reports on the world's thread.</summary>
    TelemetryPost Post(string url, string document);

    /// <summary>
    /// At exit, after the last frame: waits at most <paramref name="grace"/> for posts already handed over;
    /// true when none is left.
    /// </summary>
    bool Flush(TimeSpan grace);
}

/// <summary>One post under way; a routine can wait on it.</summary>
public sealed class TelemetryPost : IWaitable
{
    public bool IsDone { get; private set; }

    /// <summary>The post did not reach the endpoint, or the endpoint answered with an error status.</summary>
    public bool Failed { get; private set; }

    /// <summary>Why it failed; empty on success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>Records the outcome (on the world's thread); later calls are ignored.</summary>
    public void Complete(bool failed, string error)
    {
        if (IsDone) return;
        Failed = failed;
        Error = failed ? error : "";
        IsDone = true;
    }
}

/// <summary>Telemetry written as one detail line per event to game.log; every post succeeds at once (tests that do not care).</summary>
public sealed class LogTelemetryTransport : ITelemetryTransport
{
    public TelemetryPost Post(string url, string document)
    {
        Log.Detail($"Telemetry {url} {document}");
        var post = new TelemetryPost();
        post.Complete(false, "");
        return post;
    }

    public bool Flush(TimeSpan grace) => true;
}
