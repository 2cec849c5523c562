using MergeArena.Engine;

namespace MergeArena.Desktop;

/// <summary>
/// Where the window was and how big, kept in <see cref="FileName"/> in the data folder between runs. A file that
/// cannot be read gives the default placement with one log line; sizes below the minimum are raised to it.
/// </summary>
public sealed class WindowPlacement
{
    public const string FileName = "window.json";

    /// <summary>The smallest window that keeps the portrait interface readable, in pixels.</summary>
    public const int MinWidth = 360, MinHeight = 640;

    /// <summary>Left and top edge on the desktop, pixels; null lets the system place the window.</summary>
    public int? x;
    public int? y;

    public int width = DesktopHost.StartWidth;
    public int height = DesktopHost.StartHeight;

    /// <summary>The window covered its monitor (F11) when the game closed.</summary>
    public bool fullscreen;

    /// <summary>The placement stored in <paramref name="dataFolder"/>, or the default one.</summary>
    public static WindowPlacement Load(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return new WindowPlacement();
        try
        {
            string text = File.ReadAllText(path);
            if (PlainJson.TryDeserialize<WindowPlacement>(text, out var placement, out string error)) return placement.Clamped();
            Log.Warn($"Window: {FileName} is not a window placement ({Log.Excerpt(error)}); using the default size");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Window: {FileName} could not be read ({e.Message}); using the default size");
        }
        return new WindowPlacement();
    }

    /// <summary>Writes the placement into <paramref name="dataFolder"/>; a failure is logged, never thrown.</summary>
    public void Save(string dataFolder)
    {
        try
        {
            File.WriteAllText(Path.Combine(dataFolder, FileName), PlainJson.Serialize(this));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Window: the window's size could not be kept ({e.Message})");
        }
    }

    /// <summary>This placement with a size of at least the minimum and at most 16384 pixels a side.</summary>
    public WindowPlacement Clamped() => new()
    {
        x = x,
        y = y,
        width = Math.Clamp(width, MinWidth, 16384),
        height = Math.Clamp(height, MinHeight, 16384),
        fullscreen = fullscreen,
    };

    /// <summary>
    /// Fits the placement to a monitor at (<paramref name="monitorX"/>, <paramref name="monitorY"/>) of the given size:
    /// no bigger than the monitor (but never below the minimum), and with its title bar on it, so a window saved on a
    /// monitor that has gone comes back where it can be grabbed.
    /// </summary>
    public WindowPlacement FitTo(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        var p = Clamped();
        if (monitorWidth <= 0 || monitorHeight <= 0) return p;
        p.width = Math.Max(MinWidth, Math.Min(p.width, monitorWidth));
        p.height = Math.Max(MinHeight, Math.Min(p.height, monitorHeight));
        if (p.x is int px && p.y is int py)
        {
            // Keep at least a 100-pixel strip of the top edge on the monitor.
            p.x = Math.Clamp(px, monitorX - p.width + 100, monitorX + monitorWidth - 100);
            p.y = Math.Clamp(py, monitorY, monitorY + monitorHeight - 40);
        }
        return p;
    }
}
