using System.Numerics;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>
/// Interface sprites "showcase_&lt;modelId&gt;": the model on a lit stage, turning and going through its moves (idle, a
/// strike, a cheer), with light rays behind it. The model is rendered into a texture before each frame's drawing, so
/// a showcase asked for during drawing shows its figure from the next frame on.
/// </summary>
public sealed class Showcase : IDisposable
{
    /// <summary>Sprite ids starting with this show a turning model.</summary>
    public const string Prefix = "showcase_";

    /// <summary>Edge of a showcase texture in pixels.</summary>
    public const int Pixels = 320;

    /// <summary>Seconds of one round of moves.</summary>
    public const float Round = 4.5f;

    /// <summary>Degrees the figure turns either way from facing the viewer.</summary>
    public const float TurnReach = 55f;

    private readonly WorldRenderer renderer;
    private readonly Dictionary<string, RenderTexture2D> targets = new(StringComparer.Ordinal);
    private readonly HashSet<string> wanted = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> modelOf = new(StringComparer.Ordinal);
    private float time;

    public Showcase(WorldRenderer renderer)
    {
        this.renderer = renderer;
        UiSprites.Register(Prefix, Draw);
    }

    /// <summary>The move and its clip time at <paramref name="seconds"/> into the show: idle, then an attack, then a cheer.</summary>
    public static (string state, float clipTime) MoveAt(float seconds)
    {
        float t = seconds % Round;
        if (t < 1.5f) return ("idle", t / 1.5f);
        if (t < 2.5f) return ("attack", t - 1.5f);
        return ("victory", (t - 2.5f) % 1f);
    }

    /// <summary>Degrees the figure is turned at <paramref name="seconds"/>: it sways from side to side, mostly showing its face.</summary>
    public static float Yaw(float seconds) => TurnReach * MathF.Sin(seconds * 0.9f);

    /// <summary>Renders the showcases drawn last frame as of game time <paramref name="seconds"/> (call before BeginDrawing).</summary>
    public void RenderPending(float seconds)
    {
        time = seconds;
        if (wanted.Count == 0) return;
        var (state, clip) = MoveAt(seconds);
        foreach (string id in wanted)
        {
            string model = ModelOf(id);
            // Flyers only beat their wings, on an unbroken clock.
            bool flyer = renderer.StyleOf(model) == Art.PoseStyle.Flyer;
            if (!targets.TryGetValue(id, out var target))
            {
                target = Raylib.LoadRenderTexture(Pixels, Pixels);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                targets[id] = target;
            }
            renderer.RenderTurntable(target, model, Yaw(seconds), state, flyer ? seconds % 1f : clip, Rgba.Clear);
        }
        wanted.Clear();
    }

    private void Draw(string id, Rectangle r, Color tint)
    {
        wanted.Add(id);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.46f);
        float reach = MathF.Min(r.Width, r.Height) * 0.5f;
        // A soft spotlight with slowly turning rays.
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, reach, Fade(new Color(255, 214, 120, 255), tint, 0.55f), Fade(new Color(255, 214, 120, 255), tint, 0f));
        const int rays = 12;
        for (int i = 0; i < rays; i += 2)
        {
            float a0 = (i * 360f / rays + time * 12f) * MathX.Deg2Rad;
            float a1 = a0 + 360f / rays * MathX.Deg2Rad;
            var p0 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * reach;
            var p1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * reach;
            Raylib.DrawTriangle(centre, p1, p0, Fade(new Color(255, 240, 200, 255), tint, 0.12f));
        }
        var foot = new Vector2(centre.X, r.Y + r.Height * 0.84f);
        string model = ModelOf(id);
        if (renderer.StyleOf(model) == Art.PoseStyle.Flyer)
        {
            // Flyers hover in the light, no pedestal.
            if (targets.TryGetValue(id, out var sky)) DrawFigure(sky, centre, MathF.Min(r.Width, r.Height), tint);
            return;
        }
        // The pedestal the figure stands on.
        Raylib.DrawEllipse((int)foot.X, (int)(foot.Y + r.Height * 0.025f), r.Width * 0.36f, r.Height * 0.065f, Fade(new Color(24, 28, 52, 255), tint, 1f));
        Raylib.DrawEllipse((int)foot.X, (int)foot.Y, r.Width * 0.36f, r.Height * 0.055f, Fade(new Color(70, 86, 150, 255), tint, 1f));
        Raylib.DrawEllipse((int)foot.X, (int)foot.Y, r.Width * 0.28f, r.Height * 0.038f, Fade(new Color(110, 132, 210, 255), tint, 1f));
        if (!targets.TryGetValue(id, out var target)) return;
        float s = MathF.Min(r.Width, r.Height * 0.92f);
        DrawFigure(target, new Vector2(centre.X, foot.Y - s * 0.34f), s, tint);
    }

    private static void DrawFigure(RenderTexture2D target, Vector2 centre, float size, Color tint)
    {
        var dest = new Rectangle(centre.X - size * 0.5f, centre.Y - size * 0.5f, size, size);
        // Render textures are stored upside down: a negative source height turns them upright.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, tint);
    }

    private string ModelOf(string id)
    {
        if (!modelOf.TryGetValue(id, out var model)) modelOf[id] = model = id[Prefix.Length..];
        return model;
    }

    private static Color Fade(Color c, Color tint, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp((int)(c.A * alpha * tint.A / 255f), 0, 255));

    public void Dispose()
    {
        foreach (var t in targets.Values) Raylib.UnloadRenderTexture(t);
        targets.Clear();
    }
}
