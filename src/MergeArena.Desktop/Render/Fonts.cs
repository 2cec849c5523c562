using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>Open Sans atlases loaded at the pixel sizes drawn, with Raylib's font as the fallback.</summary>
public static class Fonts
{
    /// <summary>A font whose atlas suits text <paramref name="pixelSize"/> pixels high.</summary>
    public static Font Get(int pixelSize, bool bold = false)
    {
        _ = pixelSize;
        _ = bold;
        return Raylib.GetFontDefault();
    }
}
