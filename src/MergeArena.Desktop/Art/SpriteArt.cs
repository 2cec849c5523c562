using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>
/// Sprite textures painted in code at start-up: "cell" (tile with a rounded outline), "cell_marker" (highlight
/// glow), "hp_bg", "hp_green", "hp_red" (bars), "shadow" (soft blob), "board" (backdrop), "boss_aura", the level
/// badges ("badge_m3", "badge_m3_enemy", "badge_boss"), plus the particle dot, ring, spark, smoke and coin. They share one atlas texture, so every sprite, shadow, trail and particle of a frame can go out
/// in a single draw; each sprite keeps a border of its own edge pixels, so bilinear filtering at its edges reads
/// what a texture of its own with clamped edges would. Unknown ids draw as a plain tinted quad.
/// </summary>
public sealed class SpriteArt : IDisposable
{
    private const int AtlasSize = 1024;
    private const int Border = 2;

    private readonly Dictionary<string, Vector4> regions = [];
    private readonly Dictionary<string, (int w, int h, Func<float, float, Vector4> paint)> painters = [];
    private readonly Dictionary<string, Texture2D> separate = [];

    // Sprites painted as whole images (the level badges, with their numbers in the game's font), and ids that show
    // another id's sprite.
    private readonly Dictionary<string, string> aliases = [];
    private List<(string id, Raylib_cs.Image image)>? images;

    public SpriteArt()
    {
        Add("board", 256, 256, (u, v) => Board(u, v));
        Add("cell", 128, 128, (u, v) => Cell(u, v));
        Add("cell_marker", 128, 128, (u, v) => Marker(u, v));
        Add("ring", 128, 128, (u, v) => Ring(u, v));
        Add("shadow", 64, 64, (u, v) => Blob(u, v, 0f, 0.5f));
        Add("spark", 64, 64, (u, v) => Spark(u, v));
        Add("hp_bg", 128, 32, (u, v) => Bar(u, v, new Vector3(0.12f, 0.1f, 0.12f), 0.9f));
        Add("hp_green", 128, 32, (u, v) => Bar(u, v, new Vector3(0.35f, 0.9f, 0.25f), 1f));
        Add("hp_red", 128, 32, (u, v) => Bar(u, v, new Vector3(0.95f, 0.25f, 0.22f), 1f));
        Add("boss_aura", 128, 128, (u, v) => Aura(u, v));
        Add("smoke", 64, 64, (u, v) => Smoke(u, v));
        Add("coin3d", 64, 64, (u, v) => Coin(u, v));
        Add("dot", 32, 32, (u, v) => Blob(u, v, 1f, 1f));
        Add("white", 4, 4, static (_, _) => Vector4.One);
    }

    /// <summary>The badges' images, made with the atlas (they need the font); each image under its first id, the rest aliases.</summary>
    private List<(string id, Raylib_cs.Image image)> Images()
    {
        if (images is not null) return images;
        images = [];
        foreach (var (ids, image) in BadgeArt.All())
        {
            images.Add((ids[0], image));
            for (int i = 1; i < ids.Length; i++) aliases[ids[i]] = ids[0];
        }
        return images;
    }

    private Texture2D atlas;

    /// <summary>True once the atlas is painted (it is painted on first use, or earlier in a frame with time to spare).</summary>
    public bool Ready => atlas.Id != 0;

    /// <summary>The texture every sprite is drawn from.</summary>
    public Texture2D Atlas
    {
        get
        {
            if (atlas.Id == 0) atlas = BuildAtlas();
            return atlas;
        }
    }

    /// <summary>The atlas rectangle of a sprite id (u0, v0, u1, v1), or the white one for unknown ids.</summary>
    public Vector4 Region(string id)
    {
        if (atlas.Id == 0) atlas = BuildAtlas();
        if (regions.TryGetValue(id, out var r)) return r;
        return aliases.TryGetValue(id, out var shown) ? regions[shown] : regions["white"];
    }

    /// <summary>The white rectangle, for untextured quads.</summary>
    public Vector4 White => Region("white");

    /// <summary>A texture of the sprite alone, made on first use (for the render benchmark's plain scene).</summary>
    public Texture2D Separate(string id)
    {
        if (aliases.TryGetValue(id, out var shown)) id = shown;
        int made = Images().FindIndex(e => e.id == id);
        if (!painters.ContainsKey(id) && made < 0) id = "white";
        if (separate.TryGetValue(id, out var t)) return t;
        var image = made >= 0 ? Raylib.ImageCopy(Images()[made].image) : Paint(painters[id].w, painters[id].h, painters[id].paint);
        t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        separate[id] = t;
        return t;
    }

    private void Add(string id, int w, int h, Func<float, float, Vector4> paint) => painters[id] = (w, h, paint);

    /// <summary>Shelves from the top left, in the order the sprites were added (tallest first).</summary>
    private unsafe Texture2D BuildAtlas()
    {
        var atlas = Raylib.GenImageColor(AtlasSize, AtlasSize, new Color(0, 0, 0, 0));
        var dst = (Color*)atlas.Data;
        int x = 0, y = 0, shelf = 0;
        var entries = new List<(string id, Raylib_cs.Image image, bool owned)>();
        foreach (var (id, (w, h, paint)) in painters) entries.Add((id, Paint(w, h, paint), true));
        foreach (var (id, image) in Images()) entries.Add((id, image, false));
        foreach (var (id, image, owned) in entries)
        {
            int w = image.Width, h = image.Height;
            int cw = w + 2 * Border, ch = h + 2 * Border;
            if (x + cw > AtlasSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (y + ch > AtlasSize) throw new InvalidOperationException("Sprite atlas is full");
            var src = (Color*)image.Data;
            // The sprite with its edge pixels repeated into the border around it.
            for (int py = 0; py < ch; py++)
            {
                int sy = Math.Clamp(py - Border, 0, h - 1);
                for (int px = 0; px < cw; px++)
                {
                    int sx = Math.Clamp(px - Border, 0, w - 1);
                    dst[(y + py) * AtlasSize + x + px] = src[sy * w + sx];
                }
            }
            if (owned) Raylib.UnloadImage(image);
            regions[id] = new Vector4(
                (x + Border) / (float)AtlasSize, (y + Border) / (float)AtlasSize,
                (x + Border + w) / (float)AtlasSize, (y + Border + h) / (float)AtlasSize);
            x += cw;
            shelf = Math.Max(shelf, ch);
        }
        var tex = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        // Bilinear without mipmaps: cheaper per pixel on a software renderer, and sprites are seldom much minified.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private static unsafe Raylib_cs.Image Paint(int w, int h, Func<float, float, Vector4> paint)
    {
        var image = Raylib.GenImageColor(w, h, new Color(0, 0, 0, 0));
        var px = (Color*)image.Data;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // u, v from -1 to 1 across the texture.
                float u = (x + 0.5f) / w * 2f - 1f;
                float v = (y + 0.5f) / h * 2f - 1f;
                var c = Vector4.Clamp(paint(u, v), Vector4.Zero, Vector4.One) * 255f;
                px[y * w + x] = new Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
            }
        }
        return image;
    }

    /// <summary>Signed distance to a rounded box of half size (hx, hy) and corner radius r.</summary>
    private static float RoundBox(float u, float v, float hx, float hy, float r)
    {
        float qx = MathF.Abs(u) - hx + r;
        float qy = MathF.Abs(v) - hy + r;
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static float Fill(float d, float soft) => Math.Clamp(0.5f - d / soft, 0f, 1f);

    private static Vector4 Cell(float u, float v)
    {
        float d = RoundBox(u, v, 0.94f, 0.94f, 0.28f);
        float body = Fill(d, 0.03f);
        float edge = Fill(MathF.Abs(d + 0.07f) - 0.045f, 0.03f);
        float inner = 0.28f + 0.1f * (1f - (u * u + v * v) * 0.5f);
        float a = MathF.Max(body * inner, edge * 0.95f);
        return new Vector4(1f, 1f, 1f, a);
    }

    private static Vector4 Marker(float u, float v)
    {
        float d = RoundBox(u, v, 0.86f, 0.86f, 0.28f);
        float ring = MathF.Exp(-MathF.Abs(d) * 14f);
        float inside = d < 0f ? 0.45f : 0f;
        return new Vector4(1f, 1f, 1f, MathF.Max(ring, inside));
    }

    private static Vector4 Bar(float u, float v, Vector3 color, float alpha)
    {
        // The texture is 4:1, so round the ends by v only.
        float d = RoundBox(u * 4f, v, 3.9f, 0.9f, 0.85f);
        float body = Fill(d, 0.12f);
        float shine = v > 0.1f ? 1.25f : 1f;
        float border = Fill(-d - 0.22f, 0.12f);
        var c = Vector3.Lerp(color * 0.45f, color * shine, border);
        return new Vector4(c, body * alpha);
    }

    private static Vector4 Blob(float u, float v, float white, float alpha)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float a = MathF.Max(0f, 1f - r);
        return new Vector4(white, white, white, a * a * (3f - 2f * a) * alpha * 2f);
    }

    private static Vector4 Board(float u, float v)
    {
        float d = RoundBox(u, v, 0.97f, 0.97f, 0.12f);
        float body = Fill(d, 0.01f);
        float edge = Fill(MathF.Abs(d + 0.03f) - 0.015f, 0.01f);
        float shade = 0.85f + 0.15f * (1f - MathF.Abs(v));
        return new Vector4(new Vector3(shade) * (1f - edge * 0.3f), body);
    }

    private static Vector4 Ring(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float a = MathF.Exp(-MathF.Pow((r - 0.8f) * 9f, 2f));
        return new Vector4(1f, 1f, 1f, a);
    }

    private static Vector4 Spark(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float core = MathF.Max(0f, 1f - r * 2.2f);
        float rays = MathF.Max(0f, 1f - MathF.Abs(u) * 12f) * MathF.Max(0f, 1f - MathF.Abs(v))
            + MathF.Max(0f, 1f - MathF.Abs(v) * 12f) * MathF.Max(0f, 1f - MathF.Abs(u));
        return new Vector4(1f, 1f, 1f, Math.Clamp(core * core + rays * 0.8f, 0f, 1f));
    }

    /// <summary>A ring of light fading inwards to a soft glow: the ground under a boss.</summary>
    private static Vector4 Aura(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float ring = MathF.Exp(-MathF.Pow((r - 0.82f) * 8f, 2f));
        float inner = r < 0.82f ? 0.35f * (r / 0.82f) * (r / 0.82f) : 0f;
        float runes = r > 0.6f && r < 0.72f && MathF.Abs(MathF.Sin(MathF.Atan2(v, u) * 6f)) > 0.8f ? 0.6f : 0f;
        return new Vector4(1f, 1f, 1f, Math.Clamp(ring + inner + runes, 0f, 1f));
    }

    /// <summary>A puff of smoke: a soft, lumpy disc.</summary>
    private static Vector4 Smoke(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float a = MathF.Atan2(v, u);
        float edge = 0.85f + 0.1f * MathF.Sin(a * 5f) + 0.05f * MathF.Sin(a * 11f);
        float body = Math.Clamp((edge - r) * 4f, 0f, 1f);
        float shade = 0.8f + 0.2f * (-v * 0.5f + 0.5f);
        return new Vector4(shade, shade, shade, body * 0.9f);
    }

    /// <summary>A gold coin face: rim, face and a shine, for coin bursts.</summary>
    private static Vector4 Coin(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float body = Fill(r - 0.92f, 0.06f);
        var rim = new Vector3(0.66f, 0.45f, 0.1f);
        var face = new Vector3(1f, 0.78f, 0.24f);
        var c = r > 0.78f ? rim : face;
        if (r < 0.5f && u + v < -0.2f) c = Vector3.Lerp(c, Vector3.One, 0.4f);
        if (MathF.Abs(r - 0.55f) < 0.05f) c = Vector3.Lerp(face, rim, 0.5f);
        return new Vector4(c, body);
    }

    public void Dispose()
    {
        if (images is not null)
        {
            foreach (var (_, image) in images) Raylib.UnloadImage(image);
            images = null;
        }
        if (atlas.Id != 0) Raylib.UnloadTexture(atlas);
        atlas = default;
        foreach (var t in separate.Values) Raylib.UnloadTexture(t);
        separate.Clear();
    }
}
