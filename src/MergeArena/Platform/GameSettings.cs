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
}
