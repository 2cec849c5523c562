/*
 * Runs a scene in a real window for a set number of frames, saves chosen frames as PNG files and
 * prints the average cost of a frame. Run reads the flags, opens the window, loads the scene,
 * applies the optional camera and then loops over update, draw and capture. Timing and allocation
 * counts begin at frame 30, which leaves the start-up frames out of the averages. Portraits is an
 * extra pass before the loop that uses the same renderer.
 */
using System.Diagnostics;
using MergeArena.Desktop.Render;
using MergeArena.Engine;
using MergeArena.Scenes;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>
/// A throwaway look at the art: opens a 540 × 960 window on the "Gallery" scene, runs frames at a fixed step and
/// writes PNGs. Flags: --frames N (default 120), --out DIR, --shots a,b,c (frames to capture), --scene NAME,
/// --size WxH, --lineup STATE (all units in a row, facing the camera), --cam x,y,z,pitch,yaw,fov, --portraits.
/// </summary>
public static class ArtPreview
{
    /// <summary>
    /// Returns 2 when no display is found and 0 after a full run. The display test comes before the
    /// output folder and window are made, so that early exit leaves nothing behind.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = IntArg(args, "--frames", 120);
        string dir = StringArg(args, "--out", ".");
        string scene = StringArg(args, "--scene", GallerySceneBuilder.SceneName);
        var shots = new HashSet<int>();
        // With no --shots the only capture is the last frame. Entries that are not whole numbers
        // are dropped, and numbers outside 1 to the frame count never match.
        foreach (var s in StringArg(args, "--shots", frames.ToString()).Split(','))
        {
            if (int.TryParse(s, out int f)) shots.Add(f);
        }
        if (Environment.GetEnvironmentVariable("DISPLAY") is null && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null)
        {
            Console.Error.WriteLine("Art preview: no display (set DISPLAY or run under xvfb-run)");
            return 2;
        }
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("ART_LOG") is null ? TraceLogLevel.Warning : TraceLogLevel.Info);
        var size = StringArg(args, "--size", "540x960").Split('x');
        // Width and height fall back separately: "800xabc" gives 800 by 960, while "800" alone
        // gives 540 by 960.
        int width = size.Length == 2 && int.TryParse(size[0], out int w) ? w : 540;
        int height = size.Length == 2 && int.TryParse(size[1], out int h) ? h : 960;
        Raylib.InitWindow(width, height, "Merge Arena art preview");
        using var world = new World();
        world.ScreenSize = new System.Numerics.Vector2(width, height);
        SceneRegistry.RegisterAll(world);
        string lineup = StringArg(args, "--lineup", "");
        // Set before the scene is loaded, so the options are in place while it is built. --enemy
        // and --bosses count only together with a non-empty --lineup.
        if (lineup.Length > 0) world.Services.Set(new GallerySceneBuilder.Options { LineupState = lineup, LineupEnemy = Array.IndexOf(args, "--enemy") >= 0, LineupBosses = Array.IndexOf(args, "--bosses") >= 0 });
        world.Scenes.LoadSceneNow(scene);
        // --cam x,y,z,pitch,yaw,fov looks from elsewhere (close-ups of the models).
        var cam = StringArg(args, "--cam", "").Split(',');
        // Done after loading, when the scene's camera exists. Any count other than six values
        // leaves the camera as it was, but six values with one that is not a number throw.
        if (cam.Length == 6 && Engine.Camera.main is { } main)
        {
            var v = Array.ConvertAll(cam, x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture));
            main.transform.position = new System.Numerics.Vector3(v[0], v[1], v[2]);
            main.transform.eulerAngles = new System.Numerics.Vector3(v[3], v[4], 0f);
            main.fieldOfView = v[5];
        }
        var renderer = new WorldRenderer();
        if (Array.IndexOf(args, "--portraits") >= 0) Portraits(renderer, dir);
        bool baseline = Array.IndexOf(args, "--baseline") >= 0;
        var watch = new Stopwatch();
        long allocated = 0;
        long drawAllocated = 0;
        int measured = 0;
        for (int frame = 1; frame <= frames; frame++)
        {
            // A fixed step makes frame N show the same moment however slow the machine is: 120
            // frames are two seconds of play.
            world.Frame(1f / 60f);
            // The clock starts after this frame's update but before its drawing. A run of 120
            // frames measures 91 of them, and a run of 30 or fewer prints no averages.
            if (frame == 30)
            {
                watch.Start();
                allocated = GC.GetAllocatedBytesForCurrentThread();
            }
            Raylib.BeginDrawing();
            var bg = Engine.Camera.main?.backgroundColor ?? new Rgba(0.2f, 0.3f, 0.4f);
            Raylib.ClearBackground(MeshDrawer.ToColor(bg));
            long before = GC.GetAllocatedBytesForCurrentThread();
            // --baseline skips the world drawing: the same loop's cost without the art, for comparison.
            if (!baseline) renderer.Draw(world);
            if (frame >= 30) drawAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
            if (frame >= 30) measured++;
            // The stopwatch keeps running here, so captures from frame 30 on add to the reported
            // time per frame.
            if (shots.Contains(frame))
            {
                var image = Raylib.LoadImageFromScreen();
                string path = Path.Combine(dir, $"art-{frame:D4}.png");
                Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
                Console.WriteLine($"Art preview: wrote {path}");
            }
        }
        watch.Stop();
        if (measured > 1)
        {
            double ms = watch.Elapsed.TotalMilliseconds / measured;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            Console.WriteLine($"Art preview: {ms:F2} ms per frame ({1000.0 / ms:F0} fps), {renderer.DrawCalls} mesh draws, {renderer.Triangles} triangles, {renderer.ParticleCount} particles, {bytes / measured} bytes allocated per frame (whole loop), {drawAllocated / measured} by Draw");
        }
        // The renderer goes first, because closing the window takes away the graphics context that
        // its resources belong to.
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Render textures read back upside down, hence the flip before export. Both the image and the
    /// render texture are unloaded on every pass, as nothing else here releases them.
    /// </summary>
    private static void Portraits(WorldRenderer renderer, string dir)
    {
        foreach (var id in new[] { "m1", "m5", "m9", "m11", "s1", "s5", "s9", "s11", "dragon" })
        {
            var rt = renderer.RenderPortrait(id, 128, new Rgba(0.3f, 0.4f, 0.6f));
            var image = Raylib.LoadImageFromTexture(rt.Texture);
            Raylib.ImageFlipVertical(ref image);
            Raylib.ExportImage(image, Path.Combine(dir, $"portrait-{id}.png"));
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(rt);
        }
    }

    /// <summary>
    /// Gives the fallback when the flag is absent, is the last argument or is followed by something
    /// that is not a whole number.
    /// </summary>
    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    /// <summary>
    /// Takes whatever follows the first match, even another flag: "--out --portraits" names the
    /// folder "--portraits" and still turns the portraits on.
    /// </summary>
    private static string StringArg(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
