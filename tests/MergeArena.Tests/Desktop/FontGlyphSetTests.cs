using System.Text;
using MergeArena.Desktop.Render;

namespace MergeArena.Tests.Desktop;

public sealed class FontGlyphSetTests
{
    // The interface's own texts must come from the small atlases; a letter outside them needs the Latin-1 ones,
    // or it would show as a missing glyph.
    [Theory]
    [InlineData("Stage: 12", false)]
    [InlineData("Level 3 \u00B7 Ranged", false)]
    [InlineData("\u00D710", false)]
    [InlineData("Loading\u2026", false)]
    [InlineData("", false)]
    [InlineData("B\u00E4rserker", true)]
    [InlineData("\u00C9p\u00E9e \u00D72", true)]
    [InlineData("Stra\u00DFe", true)]
    public void OnlyTextsWithLettersBeyondTheSmallSetNeedLatin1(string text, bool latin1) =>
        Assert.Equal(latin1, FontGlyphs.NeedsLatin1(Encoding.UTF8.GetBytes(text)));
}
