using System.Numerics;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>
/// Interface sprites "portrait_&lt;modelId&gt;" (for example "portrait_m3"): the unit's figure rendered from its model
/// once, on a clear background, the first time an image shows it. Rendering needs to happen outside the frame's
/// drawing, so a portrait asked for during drawing appears from the next frame on.
/// </summary>
public sealed class Portraits : IDisposable
{
    /// <summary>Sprite ids starting with this show a unit portrait.</summary>
    public const string Prefix = "portrait_";

    /// <summary>Edge of a portrait texture in pixels.</summary>
    public const int Pixels = 256;

    private readonly WorldRenderer renderer;
    private readonly Dictionary<string, Texture2D> done = new(StringComparer.Ordinal);
    private readonly HashSet<string> wanted = new(StringComparer.Ordinal);

    public Portraits(WorldRenderer renderer)
    {
        this.renderer = renderer;
        UiSprites.Register(Prefix, Draw);
    }

    /// <summary>Renders the portraits asked for since the last call (call before BeginDrawing).</summary>
    public void RenderPending()
    {
        if (wanted.Count == 0) return;
        foreach (string id in wanted)
        {
            // Kept as a plain texture: the render target's depth buffer and framebuffer are only needed while drawing.
            var target = renderer.RenderPortrait(id[Prefix.Length..], Pixels, Rgba.Clear);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.UnloadRenderTexture(target);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            done[id] = texture;
        }
        wanted.Clear();
    }

    private void Draw(string id, Rectangle r, Color tint)
    {
        if (!done.TryGetValue(id, out var texture))
        {
            wanted.Add(id);
            return;
        }
        float s = MathF.Min(r.Width, r.Height);
        var dest = new Rectangle(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
        // Read back from a render texture, the picture is upside down: a negative source height turns it upright.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        foreach (var t in done.Values) Raylib.UnloadTexture(t);
        done.Clear();
    }
}
