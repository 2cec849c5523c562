using System.Reflection;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>Open Sans atlases loaded at the pixel sizes drawn, with Raylib's font as the fallback.</summary>
public static class Fonts
{
    // Atlas sizes: text is drawn from the smallest atlas at least as big, so a handful of atlases serve every size.
    private static readonly int[] Buckets = [12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 160];

    private static readonly Dictionary<int, Font> Regular = [];
    private static readonly Dictionary<int, Font> Bold = [];
    private static byte[]? regularData, boldData;
    private static bool failed;
    private static int[]? codepoints;

    /// <summary>A font whose atlas suits text <paramref name="pixelSize"/> pixels high.</summary>
    public static Font Get(int pixelSize, bool bold = false)
    {
        if (failed) return Raylib.GetFontDefault();
        int size = Bucket(pixelSize);
        var cache = bold ? Bold : Regular;
        if (cache.TryGetValue(size, out var font)) return font;
        font = Load(size, bold);
        cache[size] = font;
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
        foreach (var f in Regular.Values) Unload(f);
        foreach (var f in Bold.Values) Unload(f);
        Regular.Clear();
        Bold.Clear();
    }

    private static void Unload(Font f)
    {
        if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
    }

    private static Font Load(int size, bool bold)
    {
        byte[]? data = bold ? boldData ??= Read("Fonts.OpenSans-ExtraBold.ttf") : regularData ??= Read("Fonts.OpenSans-SemiBold.ttf");
        if (data is null) return Fallback("the embedded Open Sans font is missing");
        codepoints ??= MakeCodepoints();
        var font = Raylib.LoadFontFromMemory(".ttf", data, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            return Fallback($"Open Sans did not load at {size} px");
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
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

    // Printable ASCII, Latin-1 and the few typographic marks interface texts use.
    private static int[] MakeCodepoints()
    {
        var list = new List<int>(230);
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x00D7]);
        return [.. list.Distinct()];
    }
}
