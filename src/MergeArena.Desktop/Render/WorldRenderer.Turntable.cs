using System.Numerics;
using MergeArena.Desktop.Art;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>A model posed and turned on the spot, rendered into a texture (the sponsor break's stage, the dragon's popup).</summary>
public sealed partial class WorldRenderer
{
    private const float TurntableFov = 30f;

    // The arena's sun comes from behind the player's side, so a unit seen from the front would stand in its own
    // shade: a figure shown on its own is lit from above and the viewer's left instead.
    internal static readonly Vector3 PortraitSun = Vector3.Normalize(new Vector3(0.4f, -1f, -0.65f));

    private readonly Dictionary<string, (Vector3 centre, float radius, float halfHeight)> framing = new(StringComparer.Ordinal);

    /// <summary>
    /// Renders <paramref name="modelId"/> in <paramref name="state"/> at clip time <paramref name="clipTime"/> (0 to 1),
    /// turned <paramref name="yawDegrees"/> about its own vertical axis and framed to fill <paramref name="target"/>
    /// (call outside BeginDrawing; render textures come out upside down).
    /// </summary>
    public void RenderTurntable(RenderTexture2D target, string modelId, float yawDegrees, string state, float clipTime, Rgba background)
    {
        var model = models.Get(modelId);
        var (centre, radius, halfHeight) = Framing(model);
        // Seen from the front, a little from above; far enough that the turning figure never leaves the frame.
        float fit = MathF.Max(halfHeight, radius) / MathF.Tan(TurntableFov * 0.5f * MathX.Deg2Rad);
        var dir = Vector3.Normalize(new Vector3(0f, 0.3f, 1f));
        var eye = centre + dir * (fit * 1.05f + radius * 0.25f);
        var axis = new Vector3(centre.X, 0f, centre.Z);
        var placed = Matrix4x4.CreateTranslation(-axis) * Matrix4x4.CreateRotationY(yawDegrees * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(axis);
        RenderFigure(target, model, eye, centre, Pose.For(model.Style, state, clipTime, 0f), placed, background);
    }

    // A figure shown on its own, in plain daylight whatever the map, seen from eye towards at (engine space).
    private void RenderFigure(RenderTexture2D target, ModelDef model, Vector3 eye, Vector3 at, Pose pose, in Matrix4x4 placed, Rgba background)
    {
        var view = new Camera3D
        {
            Position = Quads.ToRaylib(eye),
            Target = Quads.ToRaylib(at),
            Up = Vector3.UnitY,
            FovY = TurntableFov,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(MeshDrawer.ToColor(background));
        Raylib.BeginMode3D(view);
        shaders.SetFrame(Quads.ToRaylib(PortraitSun), Vector3.Normalize(view.Target - view.Position));
        shaders.SetLighting(Shaders.Lighting.Default);
        Rlgl.EnableBackfaceCulling();
        shapes.DrawPosed(model, pose, placed, Rgba.White);
        drawer.ResetCull();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>How the model of <paramref name="modelId"/> moves.</summary>
    public PoseStyle StyleOf(string modelId) => models.Get(modelId).Style;

    // The model's box in model space (scale applied): its centre, the widest reach from the vertical axis through it, half its height.
    private (Vector3 centre, float radius, float halfHeight) Framing(ModelDef model)
    {
        if (framing.TryGetValue(model.Id, out var known)) return known;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var part in model.Parts)
        {
            var m = part.Matrix(0f);
            for (int i = 0; i < 8; i++)
            {
                var c = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                corners[i] = Vector3.Transform(c, m) * model.Scale;
                min = Vector3.Min(min, corners[i]);
                max = Vector3.Max(max, corners[i]);
            }
        }
        var centre = (min + max) * 0.5f;
        // The box's corners rarely carry parts: the longer side is a closer measure of the turning reach than the diagonal.
        float radius = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f;
        var result = (centre, radius, (max.Y - min.Y) * 0.5f);
        framing[model.Id] = result;
        return result;
    }
}
