namespace MergeArena.Audio;

/// <summary>Device vibration. The desktop has none, so requests are only counted.</summary>
public static class Vibration
{
    /// <summary>Requests made since the last <see cref="ResetRecord"/>.</summary>
    public static int Requests { get; private set; }

    /// <summary>Length of the last request in milliseconds.</summary>
    public static long LastMilliseconds { get; private set; }

    /// <summary>Asks for a pulse of <paramref name="milliseconds"/>.</summary>
    public static void Vibrate(long milliseconds)
    {
        Requests++;
        LastMilliseconds = milliseconds;
    }

    public static void ResetRecord()
    {
        Requests = 0;
        LastMilliseconds = 0;
    }
}
