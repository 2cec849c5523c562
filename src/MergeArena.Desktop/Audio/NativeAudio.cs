using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeArena.Desktop.Audio;

/// <summary>
/// Opens the audio device without the native libraries' own chatter: Raylib's warning and, on Linux, the ALSA
/// library's error lines (some thirty on a machine without a sound card) are held back while the device opens,
/// so the game says it once in its own words.
/// </summary>
internal static class NativeAudio
{
    /// <summary>The trace level the window runs Raylib at, restored once the device is open.</summary>
    private const TraceLogLevel WindowTraceLevel = TraceLogLevel.Warning;

    /// <summary>True when the device opened.</summary>
    public static bool OpenDevice()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        bool quiet = SetAlsaErrorHandler(silent: true);
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        finally
        {
            if (quiet) SetAlsaErrorHandler(silent: false);
            Raylib.SetTraceLogLevel(WindowTraceLevel);
        }
    }

    // ALSA prints its errors through a handler the process may replace; null puts its default back.
    private static unsafe bool SetAlsaErrorHandler(bool silent)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return false;
        var handler = silent ? (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore : IntPtr.Zero;
        ((delegate* unmanaged[Cdecl]<IntPtr, int>)set)(handler);
        return true;
    }

    // ALSA's handler is variadic; the fixed arguments come first in registers, so a handler that ignores the rest is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt)
    {
    }
}
