using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Ads;

/// <summary>The video network's application key: a deployment setting of 9 lowercase hexadecimal characters.</summary>
public static class AppKeys
{
    /// <summary>Length of a key.</summary>
    public const int Length = 9;

    /// <summary>True for exactly 9 characters of 0-9 and a-f.</summary>
    public static bool IsValid(string? key)
    {
        if (key is null || key.Length != Length) return false;
        foreach (char c in key)
        {
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        }
        return true;
    }

    /// <summary>The <c>ads.app_key</c> setting; one log line when it is not a key (the value itself is never logged).</summary>
    public static string Read(Settings settings)
    {
        string key = settings.Get(GameSettings.AppKeyKey, "");
        if (IsValid(key)) return key;
        if (key.Length == 0) Log.Info($"Setting {GameSettings.AppKeyKey} is not set: the video network starts without an application key");
        else Log.Warn($"Setting {GameSettings.AppKeyKey} is not {Length} lowercase hexadecimal characters ({key.Length} characters given): the video network starts without it");
        return "";
    }
}
