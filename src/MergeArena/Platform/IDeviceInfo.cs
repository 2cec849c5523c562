namespace MergeArena.Platform;

/// <summary>What the game tells about the device it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>An identifier of this installation (never a hardware serial).</summary>
    string DeviceUniqueIdentifier { get; }

    /// <summary>The machine model where the OS tells it, else "unknown".</summary>
    string DeviceModel { get; }

    /// <summary>The game's version text.</summary>
    string AppVersion { get; }

    /// <summary>The platform's name, for example "linux", "windows", "android".</summary>
    string PlatformName { get; }
}

/// <summary>Fixed answers, for tests and scripted runs.</summary>
public sealed class FixedDeviceInfo(string id = "headless", string model = "Headless", string? version = null, string platform = "linux")
    : IDeviceInfo
{
    public string DeviceUniqueIdentifier { get; } = id;
    public string DeviceModel { get; } = model;
    public string AppVersion { get; } = version ?? GameVersion.Text;
    public string PlatformName { get; } = platform;
}

/// <summary>The game's version text: the assembly's informational version without a build suffix.</summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        string? info = System.Reflection.CustomAttributeExtensions
            .GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(assembly)?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(info)) info = assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? info[..plus] : info;
    }
}
