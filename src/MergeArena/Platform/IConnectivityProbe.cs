using MergeArena.Engine;

namespace MergeArena.Platform;

/// <summary>Asks whether the internet can be reached (the in-game connectivity check).</summary>
public interface IConnectivityProbe
{
    /// <summary>Starts one probe; it reports on the world's thread.</summary>
    ProbeAnswer Probe();
}

/// <summary>One probe under way; a routine can wait on it.</summary>
public sealed class ProbeAnswer : IWaitable
{
    public bool IsDone { get; private set; }

    /// <summary>No answer, or an error status: the internet counts as unreachable.</summary>
    public bool Failed { get; private set; }

    public string Error { get; private set; } = "";

    public void Complete(bool failed, string error)
    {
        if (IsDone) return;
        Failed = failed;
        Error = failed ? error : "";
        IsDone = true;
    }
}

/// <summary>The probe as an HTTP GET of the probe address, reading at most a few kilobytes of the answer.</summary>
public sealed class HttpConnectivityProbe(Settings settings, MainThreadQueue queue) : IConnectivityProbe
{
    /// <summary>Bytes of the probe page read at most: the status is all that counts.</summary>
    public const int MaxBodyBytes = 4 * 1024;

    public ProbeAnswer Probe()
    {
        var answer = new ProbeAnswer();
        var request = Send(settings, queue);
        request.Completed = r => answer.Complete(r.IsNetworkError || r.IsHttpError, r.Error);
        return answer;
    }

    /// <summary>Starts the GET of the probe address of <paramref name="settings"/> with its timeout and the body cap.</summary>
    public static WebRequest Send(Settings settings, MainThreadQueue queue)
    {
        string url = settings.Get(GameSettings.ProbeUrlKey, GameSettings.DefaultProbeUrl);
        // A timeout past what a TimeSpan holds (1e30) gets one line and the default, not an overflow.
        var timeout = GameSettings.Seconds(settings, GameSettings.ProbeTimeoutKey, GameSettings.DefaultProbeTimeout);
        return WebRequest.Get(url, queue, timeout, MaxBodyBytes);
    }
}

/// <summary>A probe with a fixed answer, given on the next frame (scripted runs that keep off the network).</summary>
public sealed class FixedConnectivityProbe : IConnectivityProbe
{
    /// <summary>Whether probes succeed.</summary>
    public bool Online { get; set; } = true;

    /// <summary>Probes started so far.</summary>
    public int Probes { get; private set; }

    public ProbeAnswer Probe()
    {
        Probes++;
        var answer = new ProbeAnswer();
        answer.Complete(!Online, Online ? "" : "No connection (scripted)");
        return answer;
    }
}
