/*
 * Checks how the window's placement is saved, loaded and fitted to a monitor. Loading is tried
 * with good, missing and malformed files, and FitTo is tried with plain numbers, so no window is
 * opened.
 */
using MergeArena.Desktop;

namespace MergeArena.Tests.Desktop;

public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so a file written by one case is not seen by
    /// another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ma-window").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void ASavedPlacementComesBackAsItWas()
    {
        new WindowPlacement { x = 40, y = 30, width = 1280, height = 720, fullscreen = true }.Save(folder);
        var p = WindowPlacement.Load(folder);
        Assert.Equal((40, 30, 1280, 720, true), (p.x, p.y, p.width, p.height, p.fullscreen));
    }

    /// <summary>
    /// null writes no file at all. "[1,2]" is valid JSON of the wrong shape, and "wide" is a string
    /// where a number belongs.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"width\":\"wide\"}")]
    public void AMissingOrUnreadableFileGivesTheStartSize(string? text)
    {
        if (text is not null) File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), text);
        var p = WindowPlacement.Load(folder);
        Assert.Equal((null, null, DesktopHost.StartWidth, DesktopHost.StartHeight, false), (p.x, p.y, p.width, p.height, p.fullscreen));
    }

    /// <summary>
    /// Each side is limited on its own: 250 rises to 360 and 100000 drops to 16384, while 2000
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(250, 300, 360, 640)]
    [InlineData(-5, 0, 360, 640)]
    [InlineData(720, 1280, 720, 1280)]
    [InlineData(100000, 2000, 16384, 2000)]
    public void StoredSizesAreKeptAboveTheMinimum(int width, int height, int expectedWidth, int expectedHeight)
    {
        File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), $"{{\"width\":{width},\"height\":{height}}}");
        var p = WindowPlacement.Load(folder);
        Assert.Equal((expectedWidth, expectedHeight), (p.width, p.height));
    }

    [Theory]
    // On the monitor: unchanged.
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]
    // Bigger than the monitor: shrunk to it.
    [InlineData(0, 0, 3000, 2000, 0, 0, 1920, 1080)]
    // Left on a monitor that has gone (far right, far up): brought back with its title bar on screen.
    [InlineData(5000, -900, 540, 960, 1820, 0, 540, 960)]
    [InlineData(-2000, 300, 540, 960, -440, 300, 540, 960)]
    public void APlacementIsFittedToTheMonitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // The arguments are the monitor's left, top, width and height. Sideways, 100 pixels stay
        // visible: 1920 - 100 = 1820 at the right edge and 100 - 540 = -440 at the left.
        var p = new WindowPlacement { x = x, y = y, width = w, height = h }.FitTo(0, 0, 1920, 1080);
        Assert.Equal((ex, ey, ew, eh), (p.x!.Value, p.y!.Value, p.width, p.height));
    }

    [Fact]
    public void ASmallMonitorNeverShrinksTheWindowBelowTheMinimum()
    {
        // The monitor is smaller than the minimum size, and the minimum wins.
        var p = new WindowPlacement { width = 540, height = 960 }.FitTo(0, 0, 320, 480);
        Assert.Equal((WindowPlacement.MinWidth, WindowPlacement.MinHeight), (p.width, p.height));
    }
}
