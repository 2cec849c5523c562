using System.Runtime.CompilerServices;

namespace MergeArena.Desktop.Render;

/// <summary>
/// Outline glyphs made once from a font atlas: each glyph's coverage as eight copies shifted round a circle would leave
/// it, so a text's outline is one quad a glyph instead of eight blended ones (a software renderer pays for each pixel of
/// each copy). The glyphs are packed in rows of the atlas's width, to go below the atlas in one texture.
/// </summary>
public static class OutlineGlyphs
{
    /// <summary>A glyph's place in an atlas, in texels.</summary>
    public readonly record struct Box(int X, int Y, int Width, int Height);

    /// <summary>
    /// The outline glyphs: <see cref="Alpha"/> is <see cref="Width"/> × <see cref="Height"/> coverage bytes; glyph i's
    /// outline fills <see cref="Boxes"/>[i] grown by <see cref="Padding"/> on every side.
    /// </summary>
    public sealed record Sheet(byte[] Alpha, int Width, int Height, Box[] Boxes, int Padding);

    /// <summary>
    /// Builds the outline glyphs of the glyphs at <paramref name="boxes"/> in an atlas of coverage bytes
    /// <paramref name="alpha"/> (<paramref name="width"/> texels a row), for copies <paramref name="offset"/> texels
    /// away. The atlas is sampled as a bilinear texture is, each glyph only within its own box. The sheet is as wide
    /// as the atlas unless a glyph with its outline is wider.
    /// </summary>
    // Optimised from the first call: the first outlines, the loading screen's title among them, are made between the
    // first two frames.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sheet Build(ReadOnlySpan<byte> alpha, int width, ReadOnlySpan<Box> boxes, float offset)
    {
        offset = Math.Clamp(offset, 0f, 32f);
        int pad = (int)MathF.Ceiling(offset) + 1;
        Span<float> dx = stackalloc float[8];
        Span<float> dy = stackalloc float[8];
        for (int i = 0; i < 8; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.PI * 0.25f);
            dx[i] = c * offset;
            dy[i] = s * offset;
        }

        // Shelf packing: glyphs left to right, a new row when the next does not fit; a texel apart so bilinear
        // sampling at a glyph's edge never reads its neighbour.
        int sheetWidth = width;
        foreach (var b in boxes) sheetWidth = Math.Max(sheetWidth, b.Width + 2 * pad);
        var placed = new Box[boxes.Length];
        int x = 0, y = 0, rowHeight = 0;
        for (int g = 0; g < boxes.Length; g++)
        {
            int w = boxes[g].Width + 2 * pad, h = boxes[g].Height + 2 * pad;
            if (x > 0 && x + w > sheetWidth)
            {
                x = 0;
                y += rowHeight + 1;
                rowHeight = 0;
            }
            placed[g] = new Box(x + pad, y + pad, boxes[g].Width, boxes[g].Height);
            x += w + 1;
            rowHeight = Math.Max(rowHeight, h);
        }
        int height = y + rowHeight;
        var result = new byte[sheetWidth * Math.Max(1, height)];

        // Each copy is the glyph shifted by a fixed amount, so its bilinear weights are the same at every texel.
        Span<int> ox = stackalloc int[8];
        Span<int> oy = stackalloc int[8];
        Span<float> wx = stackalloc float[8];
        Span<float> wy = stackalloc float[8];
        for (int i = 0; i < 8; i++)
        {
            float sx = -dx[i], sy = -dy[i];
            ox[i] = (int)MathF.Floor(sx);
            oy[i] = (int)MathF.Floor(sy);
            wx[i] = sx - ox[i];
            wy[i] = sy - oy[i];
        }
        float[] glyph = [];
        for (int g = 0; g < boxes.Length; g++)
        {
            var src = boxes[g];
            var dst = placed[g];
            // The glyph's coverage with a margin of nothing round it, wide enough for every shifted read.
            int margin = 2 * pad + 1, gw = src.Width + 2 * margin, gh = src.Height + 2 * margin;
            if (glyph.Length < gw * gh) glyph = new float[gw * gh];
            Array.Clear(glyph, 0, gw * gh);
            for (int v = 0; v < src.Height; v++)
            {
                for (int u = 0; u < src.Width; u++) glyph[(v + margin) * gw + u + margin] = alpha[(src.Y + v) * width + src.X + u] / 255f;
            }
            for (int v = -pad; v < src.Height + pad; v++)
            {
                int row = (dst.Y + v) * sheetWidth + dst.X;
                for (int u = -pad; u < src.Width + pad; u++)
                {
                    // What is left uncovered after the eight copies, each covering its share of what the last left.
                    float clear = 1f;
                    for (int i = 0; i < 8; i++)
                    {
                        int at = (v + margin + oy[i]) * gw + u + margin + ox[i];
                        float top = glyph[at] + (glyph[at + 1] - glyph[at]) * wx[i];
                        float bottom = glyph[at + gw] + (glyph[at + gw + 1] - glyph[at + gw]) * wx[i];
                        clear *= 1f - (top + (bottom - top) * wy[i]);
                    }
                    result[row + u] = (byte)MathF.Round((1f - clear) * 255f);
                }
            }
        }
        return new Sheet(result, sheetWidth, height, placed, pad);
    }
}
