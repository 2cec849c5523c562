using System.Reflection;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>Open Sans atlases loaded at the pixel sizes drawn, with Raylib's font as the fallback.</summary>
public static class Fonts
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
        if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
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
