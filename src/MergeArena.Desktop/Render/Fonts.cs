using System.Reflection;
using System.Runtime.InteropServices;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>Open Sans atlases loaded at the pixel sizes drawn, with Raylib's font as the fallback.</summary>
public static unsafe class Fonts
{
    // Atlas sizes: text is drawn from the smallest atlas at least as big, so a handful of atlases serve every size.
    // Above 40 px the steps widen: a tenth smaller from a big atlas still looks crisp, and each big atlas costs megabytes.
    private static readonly int[] Buckets = [12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 48, 56, 64, 80, 96, 128, 160];

    // Keyed by size, weight and glyph set: the game's own texts need ASCII and a few marks; anything else (a name
    // from a replaced roster, say) gets an atlas with Latin-1 as well, made only when such a text shows.
    private static readonly Dictionary<(int Size, bool Bold, bool Wide), Font> Loaded = [];

    // From this size up an atlas holds only the kinds of character drawn with it so far (digits and marks, capitals,
    // small letters, each other character): big text is titles and amounts, and a full big atlas costs a megabyte.
    internal const int SparseFrom = 48;
    private static readonly Dictionary<(int Size, bool Bold, bool Wide), SortedSet<int>> Held = [];
    private static byte[]? regularData, boldData;
    private static bool failed;

    /// <summary>
    /// A font whose atlas suits text <paramref name="pixelSize"/> pixels high and holds every character of the UTF-8
    /// <paramref name="text"/> about to be drawn with it; <paramref name="latin1"/> asks for one that can hold the
    /// Latin-1 letters (see <see cref="FontGlyphs.NeedsLatin1"/>).
    /// </summary>
    public static Font Get(int pixelSize, bool bold, bool latin1, ReadOnlySpan<byte> text)
    {
        if (failed) return Raylib.GetFontDefault();
        var key = (Size: Bucket(pixelSize), bold, latin1);
        bool loaded = Loaded.TryGetValue(key, out var font);
        if (key.Size < SparseFrom)
        {
            if (loaded) return font;
            font = Load(key.Size, bold, latin1);
            Loaded[key] = font;
            return font;
        }
        if (!Held.TryGetValue(key, out var held)) Held[key] = held = [.. GlyphKinds.Of('0')];
        bool grew = GlyphKinds.Add(held, text, latin1);
        if (loaded && !grew) return font;
        if (loaded)
        {
            // Quads already batched this frame may still name the old atlas.
            Rlgl.DrawRenderBatchActive();
            Unload(font);
        }
        font = Load(key.Size, bold, [.. held], keepGlyphImages: false);
        Loaded[key] = font;
        return font;
    }

    /// <summary>The atlas size used for text <paramref name="pixelSize"/> pixels high.</summary>
    public static int Bucket(int pixelSize)
    {
        foreach (int b in Buckets)
        {
            if (b >= pixelSize) return b;
        }
        return Buckets[^1];
    }

    /// <summary>Frees every atlas (before the window closes).</summary>
    public static void UnloadAll()
    {
        foreach (var f in Loaded.Values) Unload(f);
        Loaded.Clear();
        Held.Clear();
    }

    private static void Unload(Font f)
    {
        if (OutlineSets.Remove(f.Texture.Id, out var set))
        {
            foreach (var o in set.Fonts.Values)
            {
                if (o.Recs != null) NativeMemory.Free(o.Recs);
            }
        }
        if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
    }

    // A font's outline glyphs go below its own in the same texture, so a text's outline and its fill batch together.
    // One set of outline glyphs per outline width the font is drawn with.
    private sealed class OutlineSet(int fillHeight)
    {
        // The rows the fill glyphs use: Raylib's atlas is a power of two high and often half empty.
        public readonly int FillHeight = fillHeight;
        public readonly Dictionary<int, Font> Fonts = [];
        public bool Combined;
    }

    private static readonly Dictionary<uint, OutlineSet> OutlineSets = [];

    // Outline glyphs asked for during a frame, made after it is shown (the title's take milliseconds, and the first
    // frame waits for nothing it can do without): the font's texture and the outline width.
    private static readonly List<(uint Texture, int Step)> Wanted = [];

    /// <summary>
    /// The outline of <paramref name="fill"/> (a font from <see cref="Get"/>) for copies <paramref name="offset"/>
    /// atlas texels away: a font drawn the same way that paints in one pass what eight shifted copies of the text
    /// would. False until <see cref="MakeWantedOutlines"/> has made it after a frame, and where it cannot be made:
    /// the text then takes the eight copies.
    /// </summary>
    public static bool Outline(in Font fill, float offset, out Font outline)
    {
        outline = default;
        if (failed) return false;
        // Widths on a ladder a ninth apart: text that grows into view passes through every size.
        int step = Math.Clamp((int)MathF.Round(MathF.Log2(MathF.Max(offset, 0.01f)) * 4f), -8, 20);
        if (OutlineSets.TryGetValue(fill.Texture.Id, out var set) && set.Fonts.TryGetValue(step, out outline))
        {
            return outline.Texture.Id != 0;
        }
        if (!Wanted.Contains((fill.Texture.Id, step))) Wanted.Add((fill.Texture.Id, step));
        return false;
    }

    /// <summary>
    /// Makes the outline glyphs texts asked for since the last call (call between frames, after EndDrawing). Each
    /// font whose outline is made moves to a new texture.
    /// </summary>
    public static void MakeWantedOutlines()
    {
        foreach (var (texture, step) in Wanted) MakeOutline(texture, step);
        Wanted.Clear();
    }

    private static void MakeOutline(uint texture, int step)
    {
        (int, bool, bool)? key = null;
        foreach (var (k, f) in Loaded)
        {
            if (f.Texture.Id == texture) key = k;
        }
        // Unloaded since (a big atlas made again for new characters): its text asks again.
        if (key is not { } owner) return;
        var fill = Loaded[owner];
        if (!OutlineSets.TryGetValue(texture, out var set))
        {
            float bottom = 0f;
            for (int g = 0; g < fill.GlyphCount; g++) bottom = MathF.Max(bottom, fill.Recs[g].Y + fill.Recs[g].Height);
            set = new OutlineSet(Math.Min(fill.Texture.Height, (int)MathF.Ceiling(bottom) + fill.GlyphPadding + 1));
            OutlineSets[texture] = set;
        }
        if (set.Fonts.ContainsKey(step)) return;
        if (!AddOutline(ref fill, set, MathF.Pow(2f, step / 4f), out var outline))
        {
            // Not tried again: the eight copies from here on.
            set.Fonts[step] = default;
            return;
        }
        OutlineSets.Remove(texture);
        OutlineSets[fill.Texture.Id] = set;
        Loaded[owner] = fill;
        foreach (var q in set.Fonts.Keys.ToArray())
        {
            var o = set.Fonts[q];
            if (o.Texture.Id != 0) set.Fonts[q] = o with { Texture = fill.Texture };
        }
        set.Fonts[step] = outline;
    }

    // Reads the atlas back, builds the outline glyphs from its fill glyphs and puts the whole in a new texture.
    private static bool AddOutline(ref Font fill, OutlineSet set, float offset, out Font outline)
    {
        outline = default;
        var image = Raylib.LoadImageFromTexture(fill.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedGrayAlpha || image.Height < set.FillHeight)
            {
                Log.Warn($"Fonts: the {fill.BaseSize} px atlas could not be read back ({image.Format}); outlines drawn as copies.");
                return false;
            }
            // The first outline leaves out the atlas's empty rows; later ones go below those before them.
            int width = image.Width, height = set.Combined ? image.Height : set.FillHeight;
            var pixels = new ReadOnlySpan<byte>(image.Data, width * height * 2);
            var alpha = new byte[width * set.FillHeight];
            for (int i = 0; i < alpha.Length; i++) alpha[i] = pixels[2 * i + 1];
            var boxes = new OutlineGlyphs.Box[fill.GlyphCount];
            for (int g = 0; g < boxes.Length; g++)
            {
                var r = fill.Recs[g];
                boxes[g] = new OutlineGlyphs.Box((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            }
            var sheet = OutlineGlyphs.Build(alpha, width, boxes, offset);

            // Grey stays white everywhere, as in Raylib's own atlases: bilinear filtering blends it at glyph edges.
            // Outside the managed heap, so the copy is gone as soon as it is on the renderer.
            int w = Math.Max(width, sheet.Width), h = height + sheet.Height;
            var data = (byte*)NativeMemory.Alloc((nuint)(w * h * 2));
            Texture2D texture;
            try
            {
                var combined = new Span<byte>(data, w * h * 2);
                combined.Clear();
                for (int i = 0; i < combined.Length; i += 2) combined[i] = 255;
                for (int y = 0; y < height; y++) pixels.Slice(y * width * 2, width * 2).CopyTo(combined[(y * w * 2)..]);
                for (int y = 0; y < sheet.Height; y++)
                {
                    for (int x = 0; x < sheet.Width; x++) combined[((height + y) * w + x) * 2 + 1] = sheet.Alpha[y * sheet.Width + x];
                }
                texture = Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
            }
            finally
            {
                NativeMemory.Free(data);
            }
            if (texture.Id == 0)
            {
                Log.Warn($"Fonts: no texture for the {fill.BaseSize} px outlines; outlines drawn as copies.");
                return false;
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            // Outlines are made between frames, but quads still batched would name the old texture.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(fill.Texture);
            fill.Texture = texture;
            set.Combined = true;
            var recs = (Rectangle*)NativeMemory.Alloc((nuint)(fill.GlyphCount * sizeof(Rectangle)));
            for (int g = 0; g < fill.GlyphCount; g++)
            {
                var b = sheet.Boxes[g];
                recs[g] = new Rectangle(b.X, height + b.Y, b.Width, b.Height);
            }
            // The glyph list is shared with the fill font; only the places in the texture and the margin differ.
            outline = fill with { Recs = recs, GlyphPadding = sheet.Padding };
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A font of just <paramref name="characters"/> that keeps its glyph bitmaps, for painting text into images
    /// (<c>ImageTextEx</c> reads those, not the atlas); the caller unloads it. Raylib's font when Open Sans fails.
    /// </summary>
    public static Font LoadForImages(int size, bool bold, string characters) =>
        Load(size, bold, [.. characters.EnumerateRunes().Select(r => r.Value).Distinct()], keepGlyphImages: true);

    /// <summary>Unloads a font from <see cref="LoadForImages"/>.</summary>
    public static void UnloadForImages(Font font) => Unload(font);

    private static Font Load(int size, bool bold, bool latin1) =>
        Load(size, bold, latin1 ? FontGlyphs.Wide : FontGlyphs.Narrow, keepGlyphImages: false);

    private static Font Load(int size, bool bold, int[] codepoints, bool keepGlyphImages)
    {
        if (failed) return Raylib.GetFontDefault();
        byte[]? data = bold ? boldData ??= Read("Fonts.OpenSans-ExtraBold.ttf") : regularData ??= Read("Fonts.OpenSans-SemiBold.ttf");
        if (data is null) return Fallback("the embedded Open Sans font is missing");
        var font = Raylib.LoadFontFromMemory(".ttf", data, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            return Fallback($"Open Sans did not load at {size} px");
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (!keepGlyphImages) DropGlyphImages(font);
        return font;
    }

    // Raylib keeps a bitmap of every glyph beside the atlas; drawing only reads the atlas.
    private static unsafe void DropGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            ref var image = ref font.Glyphs[i].Image;
            Raylib.UnloadImage(image);
            image.Data = null;
        }
    }

    private static Font Fallback(string why)
    {
        failed = true;
        Log.Warn($"Fonts: {why}; using Raylib's built-in font.");
        return Raylib.GetFontDefault();
    }

    private static byte[]? Read(string resource)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource);
        if (stream is null) return null;
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }
}
