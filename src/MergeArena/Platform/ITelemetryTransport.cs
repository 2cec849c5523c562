namespace MergeArena.Platform;

/// <summary>Carries telemetry documents to the event endpoint.</summary>
public interface ITelemetryTransport
{
    /// <summary>Sends one JSON <paramref name="document"/>; <paramref name="completed"/> gets "" on success or the error text, on the world's thread.</summary>
    void Post(string document, Action<string>? completed);
}

/// <summary>Telemetry written as one detail line per event to game.log (until the endpoint client exists).</summary>
public sealed class LogTelemetryTransport : ITelemetryTransport
{
    public void Post(string document, Action<string>? completed)
    {
        Engine.Log.Detail($"Telemetry {document}");
        completed?.Invoke("");
    }
}
