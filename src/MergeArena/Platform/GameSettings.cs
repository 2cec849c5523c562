namespace MergeArena.Platform;

/// <summary>Keys and defaults of the settings the game reads (the world's <see cref="Engine.Settings"/> holds the values).</summary>
public static class GameSettings
{
    /// <summary>Setting key of the address the loading scene and the connectivity check probe.</summary>
    public const string ProbeUrlKey = "probe_url";

    /// <summary>The probe address used when the setting is absent.</summary>
    public const string DefaultProbeUrl = "https://www.google.com";

    /// <summary>Setting key of the probe's timeout in seconds.</summary>
    public const string ProbeTimeoutKey = "probe_timeout_seconds";

    /// <summary>Probe timeout when the setting is absent, in seconds.</summary>
    public const float DefaultProbeTimeout = 2.5f;

    /// <summary>Setting key of the seconds a sponsor break counts down before it pays.</summary>
    public const string VideoCountdownKey = "video.countdown";

    /// <summary>Sponsor break countdown when the setting is absent, in seconds.</summary>
    public const float DefaultVideoCountdown = 5f;

    /// <summary>Longest countdown the setting may ask for, in seconds.</summary>
    public const float MaxVideoCountdown = 120f;

    /// <summary>Setting key: false makes every rewarded video unavailable (each request fails to show).</summary>
    public const string VideoAvailableKey = "video.available";

    /// <summary>Setting key of the video network's application key (9 lowercase hexadecimal characters).</summary>
    public const string AppKeyKey = "ads.app_key";
}
