using System.Runtime.InteropServices;
using MergeArena.Engine;

namespace MergeArena.Platform;

/// <summary>
/// Device information on the desktop: a random install id made once and kept in the data folder (never a
/// hardware serial), the machine model where the OS tells it, the game's version and the platform's name.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    /// <summary>File in the data folder holding the install id.</summary>
    public const string InstallIdFileName = "install_id";

    private readonly string folder;
    private string? id;
    private string? model;

    public DesktopDeviceInfo(string folder) => this.folder = folder;

    public string DeviceUniqueIdentifier => id ??= LoadOrMakeId();

    public string DeviceModel => model ??= ReadModel();

    public string AppVersion => GameVersion.Text;

    public string PlatformName { get; } =
        OperatingSystem.IsLinux() ? "linux"
        : OperatingSystem.IsWindows() ? "windows"
        : OperatingSystem.IsMacOS() ? "macos"
        : OperatingSystem.IsFreeBSD() ? "freebsd"
        : RuntimeInformation.OSDescription;

    /// <summary>True for the text an install id has: 32 lowercase hexadecimal characters.</summary>
    public static bool IsInstallId(string text) => text.Length == 32 && text.All(c => char.IsAsciiHexDigitLower(c) || char.IsAsciiDigit(c));

    private string LoadOrMakeId()
    {
        string path = Path.Combine(folder, InstallIdFileName);
        try
        {
            if (File.Exists(path))
            {
                string text = File.ReadAllText(path).Trim();
                if (IsInstallId(text)) return text;
                Log.Warn($"Device: {path} does not hold an install id; a new one is made.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Device: cannot read {path} ({e.Message.ReplaceLineEndings(" ")}); a new install id is made.");
        }
        // 32 lowercase hex digits from the system's random source; the crypto library (megabytes of native code)
        // would be loaded for this one call.
        string made = Guid.NewGuid().ToString("N");
        try
        {
            File.WriteAllText(path, made);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Device: cannot keep the install id in {path} ({e.Message.ReplaceLineEndings(" ")}); it lasts for this run only.");
        }
        return made;
    }

    private static string ReadModel()
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                const string dmi = "/sys/devices/virtual/dmi/id/product_name";
                if (File.Exists(dmi))
                {
                    string name = File.ReadAllText(dmi).Trim();
                    if (name.Length > 0 && !name.Contains("O.E.M", StringComparison.OrdinalIgnoreCase)) return name.Length <= 100 ? name : name[..100];
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The model is a nicety; the OS keeps it to itself here.
        }
        return "unknown";
    }
}
