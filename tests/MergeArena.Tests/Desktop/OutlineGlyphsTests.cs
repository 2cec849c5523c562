/*
 * Checks the outline sheet that OutlineGlyphs.Build makes from a glyph atlas. Atlas supplies a
 * small hand-made atlas and its glyph boxes, and Copies works out by brute force what eight
 * shifted copies of a glyph would cover at one point. One test compares the built sheet with
 * Copies texel by texel, padding included. The other looks only at the layout, with enough boxes
 * to force several rows.
 */
using MergeArena.Desktop.Render;

namespace MergeArena.Tests.Desktop;

/// <summary>One outline glyph paints what eight shifted, blended copies of the glyph would.</summary>
public sealed class OutlineGlyphsTests
{
    private const int AtlasWidth = 24;

    // Two glyphs a few texels apart, as an atlas packs them: a soft-edged bar and a ring with a hole.
    private static (byte[] Alpha, OutlineGlyphs.Box[] Boxes) Atlas()
    {
        // The bar fills columns 1 to 4 and the ring columns 9 to 16, so four empty texels lie
        // between them. An outline offset of 3.36 plus the bilinear reach spans that gap, which
        // would show up a build that reads a neighbour's texels.
        var alpha = new byte[AtlasWidth * 12];
        var bar = new OutlineGlyphs.Box(1, 1, 4, 9);
        var ring = new OutlineGlyphs.Box(9, 2, 8, 8);
        for (int y = 0; y < bar.Height; y++)
        {
            for (int x = 0; x < bar.Width; x++) alpha[(bar.Y + y) * AtlasWidth + bar.X + x] = (byte)(x is 0 or 3 ? 120 : 255);
        }
        for (int y = 0; y < ring.Height; y++)
        {
            for (int x = 0; x < ring.Width; x++)
            {
                // Distance is taken from the middle of the 8 by 8 box, at index 3.5. Texel (3, 3)
                // is 0.71 away and falls in the hole, (0, 3) is 3.54 away and is solid, and the
                // corner (0, 0) at 4.95 stays empty.
                float d = MathF.Sqrt((x - 3.5f) * (x - 3.5f) + (y - 3.5f) * (y - 3.5f));
                alpha[(ring.Y + y) * AtlasWidth + ring.X + x] = d is > 1.5f and < 3.8f ? (byte)255 : (byte)0;
            }
        }
        return (alpha, [bar, ring]);
    }

    // The copies as the renderer draws them: bilinear reads of the glyph's own box, blended one over the other.
    private static float Copies(byte[] alpha, OutlineGlyphs.Box box, float u, float v, float offset)
    {
        float clear = 1f;
        for (int i = 0; i < 8; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.PI / 4f);
            // Moving a copy by +offset means reading the source at -offset. The half texel turns a
            // position into an index between texel centres: with no offset, u = 0.5 reads column 0
            // exactly.
            float x = u - c * offset - 0.5f, y = v - s * offset - 0.5f;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            // Reads outside the glyph's own box count as empty, so a neighbour in the atlas adds
            // nothing.
            float At(int px, int py) => px < 0 || py < 0 || px >= box.Width || py >= box.Height ? 0f : alpha[(box.Y + py) * AtlasWidth + box.X + px] / 255f;
            float top = At(x0, y0) * (1 - fx) + At(x0 + 1, y0) * fx;
            float bottom = At(x0, y0 + 1) * (1 - fx) + At(x0 + 1, y0 + 1) * fx;
            // Blending multiplies what each copy leaves uncovered: two copies of coverage 0.5
            // leave 0.25 clear, so 0.75 covered.
            clear *= 1f - (top * (1 - fy) + bottom * fy);
        }
        return 1f - clear;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.68f)]
    [InlineData(3.36f)]
    public void EachTexelIsWhatTheEightCopiesLeave(float offset)
    {
        var (alpha, boxes) = Atlas();
        var sheet = OutlineGlyphs.Build(alpha, AtlasWidth, boxes, offset);
        // The extra texel holds the bilinear spread past the shifted edge; an offset of 3.36 needs
        // at least 4.36.
        Assert.True(sheet.Padding >= offset + 1f, "the outline reaches past the padding");
        for (int g = 0; g < boxes.Length; g++)
        {
            var at = sheet.Boxes[g];
            Assert.Equal((boxes[g].Width, boxes[g].Height), (at.Width, at.Height));
            for (int v = -sheet.Padding; v < at.Height + sheet.Padding; v++)
            {
                for (int u = -sheet.Padding; u < at.Width + sheet.Padding; u++)
                {
                    // Sampled at the texel's centre. The sheet stores whole bytes, so a difference
                    // of up to 1 in 255 is accepted below.
                    float expected = Copies(alpha, boxes[g], u + 0.5f, v + 0.5f, offset) * 255f;
                    int got = sheet.Alpha[(at.Y + v) * sheet.Width + at.X + u];
                    Assert.True(MathF.Abs(got - expected) <= 1f, $"glyph {g} at ({u}, {v}): {got}, expected {expected:0.0}");
                }
            }
        }
    }

    [Fact]
    public void GlyphsWithTheirOutlinesNeverOverlapAndFitTheSheet()
    {
        var (alpha, boxes) = Atlas();
        // More glyphs than one row holds, and one wider than the atlas.
        var many = Enumerable.Repeat(boxes, 6).SelectMany(b => b).Append(new OutlineGlyphs.Box(0, 0, AtlasWidth, 3)).ToArray();
        var sheet = OutlineGlyphs.Build(alpha, AtlasWidth, many, 2f);
        Assert.True(sheet.Width >= AtlasWidth + 2 * sheet.Padding);
        var grown = sheet.Boxes.Select(b => (X: b.X - sheet.Padding, Y: b.Y - sheet.Padding, W: b.Width + 2 * sheet.Padding, H: b.Height + 2 * sheet.Padding)).ToArray();
        foreach (var b in grown) Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.W <= sheet.Width && b.Y + b.H <= sheet.Height, $"{b} outside {sheet.Width} × {sheet.Height}");
        for (int i = 0; i < grown.Length; i++)
        {
            for (int j = i + 1; j < grown.Length; j++)
            {
                var (a, b) = (grown[i], grown[j]);
                // Boxes that share an edge count as apart: one ending at 10 and another starting
                // at 10 have no texel in common.
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"glyphs {i} and {j} overlap");
            }
        }
    }
}
