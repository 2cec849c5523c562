using System.Diagnostics;
using System.Numerics;
using MergeArena.Desktop.Audio;
using MergeArena.Desktop.Input;
using MergeArena.Desktop.Render;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.UI;
using Raylib_cs;

namespace MergeArena.Desktop;

/// <summary>
/// The window: a resizable Raylib window (540 × 960 at first, then the size and place it had, at least 360 × 640; F11
/// for full screen) that steps the world with the measured frame time (clamped to
/// 0.1 s), feeds it the mouse, draws the 3D scene and the interface, plays its sounds and sends pause and quit.
/// High-DPI: the window is made without the HighDpi flag and everything uses the render (framebuffer) size, so
/// a screenshot always matches the frame; the mouse is scaled from window to render pixels.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Window size at start, in pixels.</summary>
    public const int StartWidth = 540, StartHeight = 960;

    /// <summary>Longest frame step in seconds; a stall (window drag, breakpoint) does not become one huge step.</summary>
    public const float MaxStep = 0.1f;

    /// <summary>Setting: frames per second the window aims at (0 = as fast as it can, for measuring).</summary>
    public const string FpsSetting = "window.fps";

    private static readonly Color Sky = new(135, 190, 235, 255);

    private readonly GameHost host;
    private WorldRenderer? worldRenderer;
    private UiRenderer? uiRenderer;
    private Portraits? portraits;
    private Showcase? showcase;
    private RaylibAudioOut? audio;
    private bool windowOpen;
    private readonly PauseTracker pause = new();
    private HudKeys? keys;
    private readonly long startedAt;
    private WindowPlacement placement = new();
    private bool fullScreen;
    private bool toggleFullScreen;

    /// <summary>The window's title.</summary>
    public const string Title = "Merge Arena";

    /// <param name="host">The opened game.</param>
    /// <param name="startedAt">Stopwatch timestamp of process start-up, for the start-up time in the log.</param>
    public DesktopHost(GameHost host, long startedAt)
    {
        this.host = host;
        this.startedAt = startedAt;
    }

    /// <summary>Runs until the window closes or --frames is reached; the exit code.</summary>
    public int Run()
    {
        var world = host.World;
        var options = host.Options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // An explicit rate (0 for measuring) paces the frames alone; otherwise the display's vertical sync, where
        // there is one, and a cap at the display's rate where there is not.
        bool explicitRate = host.Settings.Has(FpsSetting);
        Raylib.SetConfigFlags(explicitRate ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        placement = WindowPlacement.Load(host.DataFolder);
        Raylib.InitWindow(placement.width, placement.height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (no usable OpenGL 3.3 display)");
            return 1;
        }
        windowOpen = true;
        try
        {
            host.FinishOpening();
        }
        catch (Exception e) when (Program.IsDataFolderError(e))
        {
            return Program.DataFolderError(e);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        PlaceWindow();
        int fps = explicitRate ? Math.Max(0, host.Settings.GetInt(FpsSetting, 60)) : DisplayRate();
        // The window paces its frames itself so it can poll the input while a frame waits for its slot.
        Raylib.SetTargetFPS(0);

        audio = new RaylibAudioOut();
        world.Audio = audio;
        world.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        worldRenderer = new WorldRenderer();
        uiRenderer = new UiRenderer();
        portraits = new Portraits(worldRenderer);
        showcase = new Showcase(worldRenderer);
        BonusSprites.Register();
        PanelArt.Register();
        TitleArt.Register();
        if (!host.Start(out string? error))
        {
            Console.Error.WriteLine(error);
            return GameOptions.UsageExitCode;
        }

        var pump = new InputPump(new RaylibInput(), Now, Raylib.WaitTime, (p, down) => world.Pointer.Report(p, down), k => ReportKey(world, k))
        {
            Mouse = !options.ScriptedPointer,
        };
        double slot = fps > 0 ? 1.0 / fps : 0.0;
        double last = Now(), deadline = last + slot;
        int frames = 0;
        int limit = options.Frames ?? int.MaxValue;
        long firstFrameAt = 0, firstFrameBytes = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (toggleFullScreen) ToggleFullScreen();
            TrackPause(world);
            world.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            double t = Now();
            float dt = (float)Math.Clamp(t - last, 0.0, MaxStep);
            last = t;
            host.Frame(dt > 0f ? dt : 1f / 60f);
            audio.Update();
            portraits.RenderPending();
            showcase.RenderPending(world.time);

            Raylib.BeginDrawing();
            GlDirect.ClearAll(Background(worldRenderer.Haze));
            worldRenderer.Draw(world);
            uiRenderer.Draw(world);
            Raylib.EndDrawing();
            Fonts.MakeWantedOutlines();
            // EndDrawing has polled once; keep polling until the frame's slot is over.
            pump.Take();
            if (slot > 0)
            {
                pump.PollUntil(deadline);
                deadline = Math.Max(deadline + slot, Now());
            }

            if (frames++ == 0)
            {
                firstFrameAt = Stopwatch.GetTimestamp();
                firstFrameBytes = GC.GetAllocatedBytesForCurrentThread();
            }
            if (frames >= limit) break;
            // Art that start-up left for later, a piece a frame (the first frames show the loading bar).
            worldRenderer.PrepareNext();
            garbage.AfterFrame();
        }
        LogTimings(frames, firstFrameAt, GC.GetAllocatedBytesForCurrentThread() - firstFrameBytes, fps);
        int code = 0;
        if (options.Screenshot is not null && !Screenshot(options.Screenshot)) code = 1;
        KeepPlacement();
        world.Quit();
        return code;
    }

    private readonly BuildGarbage garbage = new();

    // One line per run: how long until the first frame was on screen, and the mean frame time after it.
    private void LogTimings(int frames, long firstFrameAt, long bytes, int fps)
    {
        if (frames == 0) return;
        double startup = Stopwatch.GetElapsedTime(startedAt, firstFrameAt).TotalMilliseconds;
        double rest = Stopwatch.GetElapsedTime(firstFrameAt).TotalMilliseconds;
        string mean = frames > 1 ? $"{rest / (frames - 1):0.00} ms mean frame, {bytes / (frames - 1)} bytes allocated per frame" : "one frame";
        double sinceProcess = startup + (Bench.RenderBench.SinceProcessStart() - Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds);
        Log.Notice($"Window: {frames} frames, first frame after {startup:0} ms ({sinceProcess:0} ms after the process started), {mean}{(fps > 0 ? $" ({fps} fps cap)" : "")}");
    }

    /// <summary>Minimised or unfocused pauses the game; restored and focused resumes it (one event per change).</summary>
    private void TrackPause(World world)
    {
        if (pause.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused()) is not bool paused) return;
        Log.Notice(paused ? "Window minimised or unfocused: game paused" : "Window restored: game resumed");
        world.Pause(paused);
    }

    private static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Hands an interface key to the game's key handler (the HUD's), if the scene has one; F11 is the window's.</summary>
    private void ReportKey(World world, int key)
    {
        if (key == (int)KeyboardKey.F11)
        {
            // Toggled between frames: the key arrives while the input is polled.
            toggleFullScreen = true;
            return;
        }
        if (KeyMap.Of(key) is not { } hud) return;
        if (!keys.IsAlive()) keys = world.Find<HudKeys>();
        keys?.Report(hud);
    }

    /// <summary>The saved size and position on the monitor the window opened on, the minimum size, the icon, full screen.</summary>
    private void PlaceWindow()
    {
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var fit = placement.FitTo((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fit.width != Raylib.GetScreenWidth() || fit.height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fit.width, fit.height);
        if (fit.x is int x && fit.y is int y) Raylib.SetWindowPosition(x, y);
        placement = fit;
        var icon = WindowIcon.Make();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        if (placement.fullscreen) ToggleFullScreen();
    }

    /// <summary>F11: the window covers its monitor without a frame, or comes back to its size and place.</summary>
    private void ToggleFullScreen()
    {
        toggleFullScreen = false;
        if (!fullScreen) RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
        fullScreen = !fullScreen;
        Log.Notice(fullScreen ? "Window: full screen" : "Window: windowed");
    }

    private void RememberWindowed()
    {
        var at = Raylib.GetWindowPosition();
        placement.x = (int)at.X;
        placement.y = (int)at.Y;
        placement.width = Raylib.GetScreenWidth();
        placement.height = Raylib.GetScreenHeight();
    }

    // The windowed size and place are kept; full screen only as a flag, so leaving it restores the window.
    private void KeepPlacement()
    {
        if (!fullScreen) RememberWindowed();
        placement.fullscreen = fullScreen;
        placement.Save(host.DataFolder);
    }

    /// <summary>The refresh rate of the window's monitor, or 60 when the system does not tell.</summary>
    private static int DisplayRate()
    {
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is >= 24 and <= 500 ? rate : 60;
    }

    /// <summary>The place's haze (what the scenery fades into), else the camera's own background.</summary>
    private static Color Background(Rgba? haze)
    {
        var cam = Camera.main;
        if (haze is null && cam is null) return Sky;
        var c = haze ?? cam!.backgroundColor;
        return new Color(ToByte(c.r), ToByte(c.g), ToByte(c.b), (byte)255);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // TakeScreenshot drops the folders of its path, so read the frame back and write it where it was asked for.
    private static bool Screenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) Console.Error.WriteLine($"Screenshot: could not write {full}");
            else Log.Notice($"Screenshot written to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Screenshot: could not write {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (audio is not null)
        {
            host.World.Audio = new NullAudioOut();
            audio.Dispose();
            audio = null;
        }
        uiRenderer?.Dispose();
        portraits?.Dispose();
        showcase?.Dispose();
        worldRenderer?.Dispose();
        Fonts.UnloadAll();
        if (windowOpen)
        {
            Raylib.CloseWindow();
            windowOpen = false;
        }
    }
}
