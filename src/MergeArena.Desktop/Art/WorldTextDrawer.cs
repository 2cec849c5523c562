using System.Numerics;
using MergeArena.Desktop.Render;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>
/// World-space text drawn after the 3D pass: the object's position projected to the screen (points behind the
/// camera skipped), sized by the text's line height × the object's scale × pixels per world unit at that depth,
/// with an outline.
/// </summary>
public sealed class WorldTextDrawer
{
    // Changing texts (damage numbers) would grow a cache forever; it starts over now and then.
    private readonly EncodedTexts encoded = new(512);

    /// <summary>When set, every label is also written down (render benchmark).</summary>
    public Bench.DrawList? Recorder { get; set; }

    /// <summary>Draws <paramref name="texts"/> seen through <paramref name="camera"/> (engine space) and <paramref name="view"/> (Raylib space).</summary>
    public unsafe void Draw(List<WorldText> texts, Engine.Camera camera, Camera3D view)
    {
        if (texts.Count == 0) return;
        var camPos = camera.transform.position;
        var forward = camera.transform.forward;
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * MathX.Deg2Rad);
        float screenH = Raylib.GetScreenHeight();
        foreach (var t in texts)
        {
            if (t.text.Length == 0) continue;
            var p = t.transform.position;
            float depth = Vector3.Dot(p - camPos, forward);
            if (depth < 0.05f) continue;
            float pixelsPerUnit = screenH / (2f * depth * tanHalf);
            float px = t.size * MathF.Abs(t.transform.lossyScale.Y) * pixelsPerUnit;
            if (px < 3f) continue;
            px = MathF.Min(px, 400f);
            var screen = Raylib.GetWorldToScreen(Quads.ToRaylib(p), view);
            var (bytes, latin1) = encoded.Get(t.text);
            var font = Fonts.Get(AtlasSize(px), true, latin1, bytes);
            fixed (byte* b = bytes)
            {
                var text = (sbyte*)b;
                float spacing = px * 0.04f;
                var size = Raylib.MeasureTextEx(font, text, px, spacing);
                var at = screen - size * 0.5f;
                float o = OutlineOffset(px);
                var outline = MeshDrawer.ToColor(t.outline);
                if (t.outline.a > 0f) TextDraw.DrawOutline(font, text, at, px, spacing, o, outline);
                Raylib.DrawTextEx(font, text, at, px, spacing, MeshDrawer.ToColor(t.color));
                Recorder?.Texts.Add(new Bench.DrawList.TextItem(t.text, at, px, spacing, AtlasSize(px), MeshDrawer.ToColor(t.color), t.outline.a > 0f ? outline : default));
            }
        }
    }

    /// <summary>How far, in pixels, the outline of a label <paramref name="px"/> pixels high reaches.</summary>
    public static float OutlineOffset(float px) => MathF.Max(1f, px * 0.07f);

    /// <summary>Atlas sizes in steps, so text that grows or moves in depth does not ask for a new atlas every frame.</summary>
    public static int AtlasSize(float px)
    {
        int step = px <= 24f ? 2 : px <= 64f ? 4 : 8;
        return Math.Max(step, (int)MathF.Round(px / step) * step);
    }
}
