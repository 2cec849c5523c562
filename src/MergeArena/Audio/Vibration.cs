using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Audio;

/// <summary>
/// Device vibration through the vibrator of the world current on this thread. On the desktop the world's vibrator
/// does nothing. Callers check the "Vibration" preference before asking; nothing here reports back.
/// </summary>
public static class Vibration
{
    /// <summary>Length of the pulse <see cref="Vibrate()"/> asks for, in milliseconds (the phone's usual default buzz).</summary>
    public const long DefaultMilliseconds = 400;

    /// <summary>A pulse of the device's default length.</summary>
    public static void Vibrate() => Vibrate(DefaultMilliseconds);

    /// <summary>A pulse of <paramref name="milliseconds"/>.</summary>
    public static void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        Vibrator()?.Vibrate(milliseconds);
    }

    /// <summary>A pattern of off/on lengths in milliseconds, repeating from index <paramref name="repeat"/> (-1: once).</summary>
    public static void Vibrate(long[] pattern, int repeat)
    {
        if (pattern is null || pattern.Length == 0 || repeat >= pattern.Length) return;
        Vibrator()?.Vibrate(pattern, repeat);
    }

    /// <summary>True when the device has a vibration motor (false on the desktop).</summary>
    public static bool HasVibrator() => Vibrator()?.HasVibrator ?? false;

    /// <summary>Stops a running pulse or pattern.</summary>
    public static void Cancel() => Vibrator()?.Cancel();

    /// <summary>True only when the game runs on Android.</summary>
    public static bool isAndroid() => OperatingSystem.IsAndroid();

    private static IVibrator? Vibrator() =>
        World.HasCurrent && World.Current.Services.TryGet<IVibrator>(out var vibrator) ? vibrator : null;
}
