using System.Numerics;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>
/// Draws interface text in Open Sans: wrapped at spaces to the rect width, lines aligned left, centre or right,
/// the block centred vertically, with an optional outline. Works on cached UTF-8 bytes so a steady frame allocates nothing.
/// </summary>
public sealed unsafe class TextDraw
{
    private const int MaxCached = 2048;
    private const float LineSpacing = 1.15f;

    private readonly EncodedTexts encoded = new(MaxCached);
    private readonly List<(int start, int end)> lines = [];
    private byte[] scratch = new byte[256];

    /// <summary>Outlines as eight offset copies of the text, the plain way (the render benchmark's bare scene).</summary>
    public bool Copies { get; init; }

    /// <summary>
    /// Draws the outline of a zero-terminated text about to be drawn at <paramref name="at"/> with
    /// <paramref name="font"/>: the text as if copied <paramref name="offset"/> pixels away in eight directions. One pass
    /// from the font's outline glyphs, or the eight copies when <paramref name="copies"/> and until those are made.
    /// </summary>
    public static void DrawOutline(Font font, sbyte* text, Vector2 at, float size, float spacing, float offset, Color color, bool copies = false)
    {
        // Text drawn well below its atlas's size (growing into view) takes the copies: its outline widths in atlas
        // texels would be many, each a set of outline glyphs of its own.
        if (!copies && size >= 0.7f * font.BaseSize && Fonts.Outline(font, offset * font.BaseSize / size, out var outline))
        {
            Raylib.DrawTextEx(outline, text, at, size, spacing, color);
            return;
        }
        for (int i = 0; i < 8; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.PI * 0.25f);
            Raylib.DrawTextEx(font, text, at + new Vector2(c * offset, s * offset), size, spacing, color);
        }
    }

    /// <summary>
    /// Draws <paramref name="text"/> at <paramref name="pixelSize"/> inside <paramref name="r"/> (local pixels, y down).
    /// </summary>
    public void Draw(string text, Rectangle r, float pixelSize, bool bold, TextAlign align, Color color, Color outline)
    {
        if (string.IsNullOrEmpty(text) || pixelSize < 1f || color.A == 0) return;
        var (bytes, latin1) = encoded.Get(text);
        var font = Fonts.Get((int)MathF.Ceiling(pixelSize), bold, latin1, bytes);
        Layout(font, bytes, bytes.Length - 1, pixelSize, r.Width);

        float lineHeight = pixelSize * LineSpacing;
        float blockHeight = pixelSize + lineHeight * (lines.Count - 1);
        float y = r.Y + (r.Height - blockHeight) * 0.5f;
        float o = MathF.Max(1f, pixelSize / 16f);
        bool outlined = outline.A > 0;
        foreach (var (start, end) in lines)
        {
            float width = Measure(font, bytes, start, end, pixelSize);
            float x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) * 0.5f,
            };
            Span(bytes, start, end);
            fixed (byte* p = scratch)
            {
                if (outlined) DrawOutline(font, (sbyte*)p, new Vector2(x, y), pixelSize, 0f, o, outline, Copies);
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x, y), pixelSize, 0f, color);
            }
            y += lineHeight;
        }
    }

    // Splits at newlines, then greedily at spaces where a line is wider than the rect.
    private void Layout(Font font, byte[] bytes, int length, float size, float maxWidth)
    {
        lines.Clear();
        int lineStart = 0;
        for (int i = 0; i <= length; i++)
        {
            if (i < length && bytes[i] != (byte)'\n') continue;
            Wrap(font, bytes, lineStart, i, size, maxWidth);
            lineStart = i + 1;
        }
    }

    private void Wrap(Font font, byte[] bytes, int start, int end, float size, float maxWidth)
    {
        while (start < end)
        {
            if (maxWidth <= 0 || Measure(font, bytes, start, end, size) <= maxWidth)
            {
                lines.Add((start, end));
                return;
            }
            int cut = -1;
            for (int i = start + 1; i < end; i++)
            {
                if (bytes[i] != (byte)' ') continue;
                if (Measure(font, bytes, start, i, size) > maxWidth) break;
                cut = i;
            }
            if (cut < 0)
            {
                // One word wider than the rect: let it overflow rather than break it.
                int space = Array.IndexOf(bytes, (byte)' ', start + 1, end - start - 1);
                cut = space < 0 ? end : space;
            }
            lines.Add((start, cut));
            start = cut;
            while (start < end && bytes[start] == (byte)' ') start++;
        }
    }

    private float Measure(Font font, byte[] bytes, int start, int end, float size)
    {
        if (end <= start) return 0f;
        Span(bytes, start, end);
        fixed (byte* p = scratch) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f).X;
    }

    // Copies bytes[start..end) into the scratch buffer with the terminating zero Raylib wants.
    private void Span(byte[] bytes, int start, int end)
    {
        int n = end - start;
        if (scratch.Length < n + 1) scratch = new byte[Math.Max(n + 1, scratch.Length * 2)];
        Array.Copy(bytes, start, scratch, 0, n);
        scratch[n] = 0;
    }
}
