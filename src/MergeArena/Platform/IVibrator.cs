namespace MergeArena.Platform;

/// <summary>The device's vibration motor.</summary>
public interface IVibrator
{
    /// <summary>False on machines without one (the desktop).</summary>
    bool HasVibrator { get; }

    /// <summary>A pulse of <paramref name="milliseconds"/>.</summary>
    void Vibrate(long milliseconds);

    /// <summary>A pattern of off/on lengths in milliseconds, repeating from <paramref name="repeat"/> (-1: once).</summary>
    void Vibrate(long[] pattern, int repeat);

    void Cancel();
}

/// <summary>The desktop has no motor: every request does nothing.</summary>
public sealed class NoVibrator : IVibrator
{
    public bool HasVibrator => false;
    public void Vibrate(long milliseconds) { }
    public void Vibrate(long[] pattern, int repeat) { }
    public void Cancel() { }
}

/// <summary>Records the requests (tests).</summary>
public sealed class RecordingVibrator : IVibrator
{
    public bool HasVibrator => true;

    /// <summary>Pulses and patterns asked for so far.</summary>
    public int Requests { get; private set; }

    /// <summary>Length of the last single pulse, milliseconds.</summary>
    public long LastMilliseconds { get; private set; }

    public int Cancels { get; private set; }

    public void Vibrate(long milliseconds)
    {
        Requests++;
        LastMilliseconds = milliseconds;
    }

    public void Vibrate(long[] pattern, int repeat) => Requests++;

    public void Cancel() => Cancels++;
}
