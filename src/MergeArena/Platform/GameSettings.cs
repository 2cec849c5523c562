namespace MergeArena.Platform;

/// <summary>Keys and defaults of the settings the game reads (the world's <see cref="Engine.Settings"/> holds the values).</summary>
public static class GameSettings
{
    /// <summary>Setting key of the address the loading scene and the connectivity check probe.</summary>
    public const string ProbeUrlKey = "probe_url";

    /// <summary>The probe address used when the setting is absent: a neutral public page over plain HTTP.</summary>
    public const string DefaultProbeUrl = "http://example.com/";

    /// <summary>Setting key of the probe's timeout in seconds.</summary>
    public const string ProbeTimeoutKey = "probe_timeout_seconds";

    /// <summary>Probe timeout when the setting is absent, in seconds.</summary>
    public const float DefaultProbeTimeout = 2.5f;

    /// <summary>Setting key of where remote values come from: an http(s) address or a file; empty = no remote configuration.</summary>
    public const string RemoteSourceKey = "remote_config.source";

    /// <summary>Setting key of how long a remote-configuration fetch may take, in seconds.</summary>
    public const string RemoteTimeoutKey = "remote_config.timeout_seconds";

    public const float DefaultRemoteTimeout = 10f;

    /// <summary>Setting key of the base address of the event endpoint; empty = every post fails with an error line.</summary>
    public const string TelemetryEndpointKey = "telemetry.endpoint";

    /// <summary>Path of the event endpoint below its base address.</summary>
    public const string TelemetryEventPath = "/api/user/event";

    /// <summary>Setting key of the application identifier sent with every event; secret (never in a log line).</summary>
    public const string AppIdKey = "telemetry.app_id";

    /// <summary>Setting key of the rewarded-video network's application key; secret (never in a log line).</summary>
    public const string AdsAppKey = "ads.app_key";

    /// <summary>Setting key of how long one event post may take, in seconds.</summary>
    public const string TelemetryTimeoutKey = "telemetry.timeout_seconds";

    public const float DefaultTelemetryTimeout = 10f;

    /// <summary>Setting key of how long the game waits at exit for event posts still under way (the quit event), in seconds.</summary>
    public const string QuitGraceKey = "telemetry.quit_grace_seconds";

    public const float DefaultQuitGrace = 1f;

    /// <summary>A number of seconds above 0 (at most an hour) from <paramref name="settings"/>, else <paramref name="fallback"/> with one log line per value.</summary>
    public static TimeSpan Seconds(Engine.Settings settings, string key, float fallback)
    {
        float s = settings.GetFloat(key, fallback);
        if (s > 0f && s <= 3600f) return TimeSpan.FromSeconds(s);
        string said = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Battle.Warnings.Once($"seconds:{key}:{said}",
            $"Settings: '{key}' is {said}, not between 0 and 3600 seconds; using {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        return TimeSpan.FromSeconds(fallback);
    }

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
