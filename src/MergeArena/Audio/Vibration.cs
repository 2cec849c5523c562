using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Audio;

/// <summary>Device vibration through the vibrator of the world current on this thread.</summary>
public static class Vibration
{
    /// <summary>Asks for a pulse of <paramref name="milliseconds"/>.</summary>
    public static void Vibrate(long milliseconds)
    {
        if (World.HasCurrent) World.Current.Vibrator().Vibrate(milliseconds);
    }
}
