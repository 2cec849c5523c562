using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MergeArena.Battle;
using MergeArena.Desktop.Art;
using MergeArena.Desktop.Render;
using MergeArena.Engine;
using MergeArena.Hosting;
using Raylib_cs;
using Image = MergeArena.Engine.Image;

namespace MergeArena.Desktop.Bench;

/// <summary>
/// The render benchmark (<c>--bench-render</c>): the game's 15-against-15 fight at 540 × 960, stepped at a fixed
/// 1/60 s, and a bare Raylib scene that draws the same content of the game's latest frame (the same meshes and
/// triangles, quads and labels, with the same shaders) the plain way: one call per posed part, one batch per quad
/// with the sprite's own texture, one text call per label. They alternate in blocks of frames after a warm-up;
/// the output gives each one's median and 99th-percentile frame time and their ratio, draw calls, the time from
/// process start to the first frame and peak resident memory. The bare scene's start-up and memory are measured in
/// a process of its own (the same program, started again with <see cref="BareVariable"/> set), which draws a bare
/// fight of the same models and sprites and nothing of the game.
/// </summary>
public static class RenderBench
{
    /// <summary>Environment variable that makes the program the bare scene's own process.</summary>
    public const string BareVariable = "MERGEARENA_BENCH_BARE";

    private const int Width = 540, Height = 960;
    private const int WarmupFrames = 120;
    private const int Frames = 600;
    // Short blocks: a change in the machine's load then falls on both scenes alike instead of tilting the ratio.
    private const int Block = 10;

    // Start-ups measured, each scene's alternating with the other's; the median is printed.
    private const int Starts = 3;

    public static int Run(GameOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Merge Arena render benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (no usable OpenGL 3.3 display)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        try
        {
            return Measure(options);
        }
        finally
        {
            Fonts.UnloadAll();
            Raylib.CloseWindow();
        }
    }

    private static int Measure(GameOptions options)
    {
        using var fight = new Fight();
        fight.Game.World.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        using var world = new WorldRenderer();
        using var ui = new UiRenderer();
        using var portraits = new Portraits(world);
        var list = new DrawList();
        using var plain = new PlainScene(world);

        // The first frame of the fight, as the game would show it.
        GameFrame(fight, world, ui, portraits);
        double firstFrame = SinceProcessStart();
        fight.Advance();

        // The warm-up builds what the fight shows; the window host gives back what building left, and so does this.
        for (int i = 0; i < WarmupFrames; i++) GameFrame(fight, world, ui, portraits);
        new BuildGarbage().Collect();
        // The game's own peak: the bare scene's bone-by-bone meshes and sprite textures are made from here on.
        double fightPeak = PeakResidentMegabytes();
        Record(fight, world, ui, portraits, list);
        for (int i = 0; i < WarmupFrames; i++) plain.Frame(list);

        var game = new double[Frames];
        var bare = new double[Frames];
        for (int done = 0; done < Frames; done += Block)
        {
            for (int i = 0; i < Block; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                GameFrame(fight, world, ui, portraits);
                game[done + i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            // The bare scene draws what the game's latest frame drew (written down in a frame of its own).
            Record(fight, world, ui, portraits, list);
            for (int i = 0; i < Block; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                plain.Frame(list);
                bare[done + i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
        }
        int gameCalls = world.DrawCalls + world.QuadDrawCalls;
        int gameTriangles = world.Triangles + 2 * world.QuadCount;

        if (options.Screenshot is string shot)
        {
            Record(fight, world, ui, portraits, list);
            Screenshot(shot);
            plain.Frame(list);
            Screenshot(Path.ChangeExtension(shot, null) + "-bare" + Path.GetExtension(shot));
        }

        var inv = CultureInfo.InvariantCulture;
        double gameMedian = Percentile(game, 0.5), bareMedian = Percentile(bare, 0.5);
        Console.WriteLine(string.Create(inv, $"render benchmark: 15 v 15 fight at {Raylib.GetRenderWidth()} × {Raylib.GetRenderHeight()}, {Frames} frames each after {WarmupFrames} of warm-up, alternating in blocks of {Block}"));
        Console.WriteLine(string.Create(inv, $"game: median {gameMedian:0.00} ms ({1000 / gameMedian:0} fps), p99 {Percentile(game, 0.99):0.00} ms; {gameCalls} draw calls ({world.DrawCalls} meshes, {world.QuadDrawCalls} for {world.QuadCount} quads), {gameTriangles} triangles"));
        Console.WriteLine(string.Create(inv, $"bare: median {bareMedian:0.00} ms ({1000 / bareMedian:0} fps), p99 {Percentile(bare, 0.99):0.00} ms; {list.Meshes.Count} mesh draws, {list.Quads.Count} quads, {list.Texts.Count} labels, {list.Ui.Count} interface graphics"));
        Console.WriteLine(string.Create(inv, $"ratio game / bare: median {gameMedian / bareMedian:0.00}, p99 {Percentile(game, 0.99) / Percentile(bare, 0.99):0.00}"));
        // After the frames are measured, so neither process slows the other down: the bare scene alone, then the
        // game's own start (to the loading bar's first frame) in a fresh data folder.
        var bareStarts = new List<double>();
        var gameStarts = new List<double>();
        string bareMemory = "not measured";
        for (int i = 0; i < Starts; i++)
        {
            if (ReadBare(StartBareProcess(), out string memory) is double bareMs)
            {
                bareStarts.Add(bareMs);
                bareMemory = memory;
            }
            if (GameStart() is double gameMs) gameStarts.Add(gameMs);
        }
        Console.WriteLine(string.Create(inv, $"first frame after process start (median of {Starts} alternating starts): game {Median(gameStarts)} (this fight's first frame {firstFrame:0} ms), bare {Median(bareStarts)}"));
        Console.WriteLine(string.Create(inv, $"peak resident memory: game {fightPeak:0} MB (before the bare scene's meshes and textures were made; the whole benchmark {PeakResidentMegabytes():0} MB), bare {bareMemory}"));
        return 0;
    }

    private static void GameFrame(Fight fight, WorldRenderer world, UiRenderer ui, Portraits portraits, Action? beforeEnd = null)
    {
        fight.Frame();
        portraits.RenderPending();
        Raylib.BeginDrawing();
        GlDirect.ClearAll(Background());
        world.Draw(fight.Game.World);
        ui.Draw(fight.Game.World);
        beforeEnd?.Invoke();
        Raylib.EndDrawing();
        Fonts.MakeWantedOutlines();
    }

    /// <summary>One game frame drawn with the recorder on, so the bare scene has the same content.</summary>
    private static void Record(Fight fight, WorldRenderer world, UiRenderer ui, Portraits portraits, DrawList list)
    {
        list.Clear();
        world.Recorder = list;
        GameFrame(fight, world, ui, portraits, () => RecordInterface(fight.Game.World, list));
        world.Recorder = null;
        list.SceneOrder();
        var cam = Engine.Camera.main!;
        list.View = WorldRenderer.ViewOf(cam);
        list.Near = Math.Max(0.01f, cam.nearClipPlane);
        list.Far = Math.Max(cam.nearClipPlane + 1f, cam.farClipPlane);
        list.Background = Background();
        list.Light = Quads.ToRaylib(WorldRenderer.SunDirection);
        list.ViewDirection = Vector3.Normalize(list.View.Target - list.View.Position);
    }

    /// <summary>The interface graphics as the interface pass draws them: each sprite or text in its turned screen rect.</summary>
    private static void RecordInterface(World world, DrawList list)
    {
        var graphics = new List<Graphic>();
        world.Ui.CollectGraphics(graphics);
        float screenH = world.ScreenSize.Y;
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var g in graphics)
        {
            if (g.color.a <= 0.002f) continue;
            g.rectTransform.GetScreenCorners(c);
            var bl = new Vector2(c[0].X, screenH - c[0].Y);
            var tl = new Vector2(c[1].X, screenH - c[1].Y);
            var tr = new Vector2(c[2].X, screenH - c[2].Y);
            var br = new Vector2(c[3].X, screenH - c[3].Y);
            var across = tr - tl;
            var down = bl - tl;
            float w = across.Length(), h = down.Length();
            if (w < 0.5f || h < 0.5f) continue;
            var centre = (bl + tl + tr + br) * 0.25f;
            float angle = MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
            bool mirrored = across.X * down.Y - across.Y * down.X < 0f;
            var local = new Rectangle(-w * 0.5f, -h * 0.5f, w, h);
            var tint = MeshDrawer.ToColor(g.color);
            switch (g)
            {
                case Image image:
                    if (image.filled) local.Width *= Math.Clamp(image.fillAmount, 0f, 1f);
                    list.Ui.Add(new DrawList.UiItem(centre, angle, mirrored, local, tint, image.sprite, null, 0f, false, default, default));
                    break;
                case Text label:
                    var outline = label.outlineColor.a > 0f ? MeshDrawer.ToColor(label.outlineColor.WithAlpha(label.outlineColor.a * g.color.a)) : default;
                    list.Ui.Add(new DrawList.UiItem(centre, angle, mirrored, local, tint, null, label.text, label.screenFontSize, label.bold, label.alignment, outline));
                    break;
            }
        }
    }

    private static Color Background()
    {
        var cam = Engine.Camera.main;
        if (cam is null) return new Color(135, 190, 235, 255);
        return MeshDrawer.ToColor(cam.backgroundColor.WithAlpha(1f));
    }

    private static void Screenshot(string path)
    {
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    /// <summary>Milliseconds since the operating system started this process.</summary>
    internal static double SinceProcessStart() =>
        (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;

    /// <summary>Peak resident set of this process (VmHWM), in MB; 0 where the system does not say.</summary>
    internal static double PeakResidentMegabytes()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return double.Parse(parts[1], CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }

    private static Process? StartBareProcess()
    {
        try
        {
            var self = Environment.ProcessPath;
            if (self is null) return null;
            var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            // Started through dotnet: the program's own assembly is the first argument again.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
            info.Environment[BareVariable] = "1";
            return Process.Start(info);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"The bare scene's own process did not start: {e.Message}");
            return null;
        }
    }

    /// <summary>The program started as a player starts it, for one frame: its own log line says when that frame was drawn.</summary>
    private static double? GameStart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mergearena-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var self = Environment.ProcessPath;
            if (self is null) return null;
            var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
            foreach (string a in new[] { "--frames", "1", "--data-dir", folder }) info.ArgumentList.Add(a);
            using var process = Process.Start(info);
            if (process is null) return null;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            // "... first frame after N ms (M ms after the process started) ..."
            int at = output.IndexOf(" ms after the process started", StringComparison.Ordinal);
            int open = at < 0 ? -1 : output.LastIndexOf('(', at);
            return open < 0 || !double.TryParse(output.AsSpan(open + 1, at - open - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) ? null : ms;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return null;
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    private static double? ReadBare(Process? process, out string memory)
    {
        memory = "not measured";
        if (process is null) return null;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        process.Dispose();
        // "bare: first frame after N ms, peak M MB"
        var words = output.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries);
        int at = Array.IndexOf(words, "after");
        int peak = Array.IndexOf(words, "peak");
        if (at < 0 || peak < 0 || at + 1 >= words.Length || peak + 1 >= words.Length) return null;
        memory = words[peak + 1] + " MB";
        return double.TryParse(words[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) ? ms : null;
    }

    private static string Median(List<double> starts)
    {
        if (starts.Count == 0) return "not measured";
        starts.Sort();
        return string.Create(CultureInfo.InvariantCulture, $"{starts[starts.Count / 2]:0} ms ({starts[0]:0}-{starts[^1]:0})");
    }

    /// <summary>A steady 15 v 15 fight (nobody dies) on the game scene, as the headless benchmarks set it up.</summary>
    private sealed class Fight : IDisposable
    {
        public HeadlessGame Game { get; }

        public Fight()
        {
            var prefs = new MemoryPrefs();
            prefs.SetInt(PrefKeys.DoneLevel1, 1);
            prefs.SetInt(PrefKeys.DoneLevel2, 1);
            // Stages without enemies of their own: the fight is the 15 placed below on each side.
            prefs.SetString(PrefKeys.Data_Level, "{\"level\":[" + string.Join(",", Enumerable.Range(1, 5).Select(i => $"{{\"stage\":{i},\"enemys\":[]}}")) + "]}");
            Game = new HeadlessGame(prefs);
            Log.SetConsole(false);
            StaticData.level = 3;
            Game.Boot("GameScene");
            StaticData.level = 3;
            var gc = GameController.Intance;
            for (int cell = 0; cell < 15; cell++)
            {
                int kind = cell < 10 ? cell % 4 : 11 + cell % 6; // melee in front rows, shooters behind
                gc.GenChar(kind, 14 - cell);
                gc.GenEnemy(kind, 14 - cell);
            }
            foreach (var side in new[] { gc.listChar, gc.listEnemy })
            {
                foreach (var c in side)
                {
                    c.MaxHP = 50_000_000;
                    c.HP = c.MaxHP;
                }
            }
            gc.enemyHP = 15 * 50_000_000f;
            // As the fight button starts it: the home view and any open card go, the camera zooms in, the bars show.
            if (Game.Find<MergeArena.UI.UIController>() is { } ui) ui.StartFight();
            else gc.StartGame();
        }

        /// <summary>Into the thick of it: the lines meet and the shooters fire.</summary>
        public void Advance() => Game.RunFrames(240);

        public void Frame() => Game.World.Frame(Game.Step);

        public void Dispose()
        {
            Game.Dispose();
            Log.SetConsole(true);
        }
    }
}
