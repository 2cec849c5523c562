using MergeArena.Engine;

namespace MergeArena.Platform;

/// <summary>The settings of this run (settings.json, environment, flags); hosts set them at start-up.</summary>
public static class GameSettings
{
    /// <summary>Settings in use; a fresh <see cref="Settings"/> (every read gives its default) until a host sets them.</summary>
    public static Settings Current { get; set; } = new();

    /// <summary>Setting key of the address the loading scene and the connectivity check probe.</summary>
    public const string ProbeUrlKey = "probe_url";

    /// <summary>The probe address used when the setting is absent.</summary>
    public const string DefaultProbeUrl = "https://www.google.com";

    /// <summary>Setting key of the probe's timeout in seconds.</summary>
    public const string ProbeTimeoutKey = "probe_timeout_seconds";

    /// <summary>Probe timeout when the setting is absent, in seconds.</summary>
    public const float DefaultProbeTimeout = 2.5f;
}
