/*
 * Measures what drawing a game-like scene costs by itself: it opens a window, builds the models
 * once, then draws a fixed number of frames and reports the time to the first frame and the peak
 * memory. Run owns the window and every resource, and one DrawList is reused for all frames. For
 * each frame Fill empties that list and rebuilds it from the frame's time, Flat and Upright add
 * its sprite quads, and PlainScene draws the result. Everything that needs the graphics context is
 * created after the window opens and released before it closes.
 */
using System.Globalization;
using System.Numerics;
using MergeArena.Desktop.Art;
using MergeArena.Desktop.Render;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Bench;

/// <summary>
/// The bare scene as a program of its own, for its start-up time and memory: a Raylib window with the game's camera,
/// lit shader, unit meshes (a mesh per posed part) and sprites, drawing a 15 v 15 line-up, board tiles, shadows, bars,
/// a few props, labels and panels, with no engine and no game. Prints one line and exits.
/// </summary>
public static class BareProgram
{
    private const int Frames = 120;

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare scene");
        if (!Raylib.IsWindowReady()) return 1;
        // Zero removes the frame cap, so the run ends as soon as the frames are drawn.
        Raylib.SetTargetFPS(0);
        var meshes = new MeshLibrary();
        var shaders = new Shaders();
        var art = new SpriteArt();
        var models = new List<ModelDef>();
        // Fill relies on this order: the four models built with false take indices 0 to 3, the six
        // built with true take 4 to 9.
        for (int level = 1; level <= 4; level++) models.Add(UnitModels.Build(meshes, false, level));
        for (int level = 1; level <= 6; level++) models.Add(UnitModels.Build(meshes, true, level));
        var plain = new PlainScene(shaders, art);
        var list = new DrawList
        {
            View = new Camera3D
            {
                Position = Quads.ToRaylib(new Vector3(0f, 12.5f, -11.5f)),
                Target = Quads.ToRaylib(new Vector3(0f, 12.5f, -11.5f) + Vector3.Transform(Vector3.UnitZ, MathX.Euler(47.646f, 0f, 0f))),
                Up = Vector3.UnitY,
                FovY = 55f,
                Projection = CameraProjection.Perspective,
            },
            Near = 0.3,
            Far = 1000,
            Background = new Color(135, 190, 235, 255),
            Light = Quads.ToRaylib(WorldRenderer.SunDirection),
        };
        // Derived from the camera just set, so it has to be recomputed if View ever changes.
        list.ViewDirection = Vector3.Normalize(list.View.Target - list.View.Position);
        double first = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            // Time comes from the frame number, not a clock, so each run draws the same poses: 120
            // frames span two seconds of animation at any speed.
            Fill(list, models, meshes, frame / 60f);
            plain.Frame(list);
            // Taken once the first Frame call has returned, so it includes window opening, model
            // building and the first draw.
            if (frame == 0) first = RenderBench.SinceProcessStart();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare: first frame after {first:0} ms, peak {RenderBench.PeakResidentMegabytes():0} MB"));
        plain.Dispose();
        foreach (var m in models) m.Unload();
        art.Dispose();
        shaders.Dispose();
        meshes.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Rebuilds the whole scene for one moment. The list must already hold its View, because the
    /// labels are projected through it.
    /// </summary>
    private static void Fill(DrawList list, List<ModelDef> models, MeshLibrary meshes, float time)
    {
        list.Clear();
        // The ground and a few props.
        list.Meshes.Add(new DrawList.MeshItem(meshes[MeshKind.Plane], Matrix4x4.Transpose(Matrix4x4.CreateScale(40f, 1f, 60f)), new Color(110, 170, 90, 255), PlainShader.Faceted, 1));
        // Props alternate between x = −7 and x = 7 while z climbs from −6 by 1.1 each, cycling
        // through cylinder, sphere and cube.
        for (int k = 0; k < 20; k++)
        {
            var at = new Vector3(-7f + (k % 2) * 14f, 0.6f, -6f + k * 1.1f);
            var kind = k % 3 == 0 ? MeshKind.Cylinder : k % 3 == 1 ? MeshKind.Sphere : MeshKind.Cube;
            list.Meshes.Add(new DrawList.MeshItem(meshes[kind], Matrix4x4.Transpose(Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(Quads.ToRaylib(at))), new Color(120, 110, 100, 255), kind == MeshKind.Cube ? PlainShader.Faceted : PlainShader.Lit, 1));
        }
        for (int side = 0; side < 2; side++)
        {
            for (int cell = 0; cell < 15; cell++)
            {
                int col = cell % 5, row = cell / 5;
                // Three rows of five per side, mirrored about z = 0: rows 0, 1 and 2 stand 1.5,
                // 2.9 and 4.3 away from the middle.
                float z = side == 0 ? -1.5f - row * 1.4f : 1.5f + row * 1.4f;
                var at = new Vector3(-2.4f + col * 1.2f, 0f, z);
                // Cells 0 to 9 cycle through the first four models; cells 10 to 14 take indices 8,
                // 9, 4, 5 and 6.
                var model = models[cell < 10 ? cell % 4 : 4 + cell % 6];
                // The 0.13 offset per cell keeps neighbours out of step. The phase wraps at 1:
                // cell 10 at time 1 gives 0.8 + 1.3 = 2.1, so 0.1.
                var pose = Pose.For(model.Style, "attack", (time * 0.8f + cell * 0.13f) % 1f, 0f);
                var placed = Matrix4x4.CreateRotationY(side == 0 ? 0f : MathF.PI) * Matrix4x4.CreateTranslation(at);
                // System.Numerics applies the leftmost matrix first: root pose, then model scale,
                // then turn and position. Reordering would scale the position too.
                var basis = pose.RootMatrix() * Matrix4x4.CreateScale(model.Scale) * placed;
                for (int b = 0; b < ModelDef.BoneCount; b++)
                {
                    if (model.BoneMeshes[b] is not { } mesh) continue;
                    var m = pose.BoneMatrix((Bone)b) * basis * MeshDrawer.MirrorZ;
                    // A negative determinant means the transform mirrors the mesh and reverses its
                    // triangle winding, hence the different last argument. The transpose moves the
                    // translation from the last row to the last column, where Raylib expects it.
                    list.Meshes.Add(new DrawList.MeshItem(mesh, Matrix4x4.Transpose(m), Color.White, PlainShader.Lit, m.GetDeterminant() < 0f ? 0 : 1));
                }
                var r = Quads.ToRaylib(at);
                // Ground sprites sit at slightly different heights, 0.01 and 0.02, so they do not
                // fight over depth with the plane or each other.
                Flat(list, "cell", r + new Vector3(0f, 0.01f, 0f), 0.6f, 0.7f, new Color(255, 255, 255, 200));
                Flat(list, "shadow", r + new Vector3(0f, 0.02f, 0f), 0.42f, 0.42f, new Color(0, 0, 0, 150));
                Upright(list, "hp_bg", r + new Vector3(0f, 1.6f, 0f), 0.4f, 0.08f, Color.White);
                // Shares the background's centre but is 0.04 narrower and 0.02 shorter on each
                // side, which leaves a border showing.
                Upright(list, side == 0 ? "hp_green" : "hp_red", r + new Vector3(0f, 1.6f, 0f), 0.36f, 0.06f, Color.White);
                if (cell % 3 == 0)
                {
                    var screen = Raylib.GetWorldToScreen(r + new Vector3(0f, 2.2f, 0f), list.View);
                    list.Texts.Add(new DrawList.TextItem("+" + (cell * 7 + 12).ToString(CultureInfo.InvariantCulture), screen, 22f, 0.9f, 22, new Color(255, 220, 60, 255), new Color(60, 30, 0, 255)));
                }
            }
        }
    }

    /// <summary>
    /// hx and hz are half sizes, so 0.6 makes a quad 1.2 wide. The corners run counter-clockwise
    /// seen from above.
    /// </summary>
    private static void Flat(DrawList list, string sprite, Vector3 c, float hx, float hz, Color color) =>
        list.Quads.Add(new DrawList.QuadItem(sprite, c + new Vector3(-hx, 0f, hz), c + new Vector3(hx, 0f, hz), c + new Vector3(hx, 0f, -hz), c + new Vector3(-hx, 0f, -hz), color, false));

    /// <summary>
    /// The quad stands in the XY plane with its corners counter-clockwise seen from +z; it does not
    /// turn towards the camera.
    /// </summary>
    private static void Upright(DrawList list, string sprite, Vector3 c, float hx, float hy, Color color) =>
        list.Quads.Add(new DrawList.QuadItem(sprite, c + new Vector3(-hx, -hy, 0f), c + new Vector3(hx, -hy, 0f), c + new Vector3(hx, hy, 0f), c + new Vector3(-hx, hy, 0f), color, false));
}
