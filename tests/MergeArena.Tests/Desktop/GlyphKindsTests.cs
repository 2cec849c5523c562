using System.Text;
using MergeArena.Desktop.Render;

namespace MergeArena.Tests.Desktop;

/// <summary>A big atlas takes in whole kinds of characters, and only when a text brings one it lacks.</summary>
public sealed class GlyphKindsTests
{
    [Theory]
    // Digits and marks are there from the start: nothing to add.
    [InlineData("+2,800", false, "", false)]
    [InlineData("12 × 3", false, "", false)]
    // A capital brings every capital, a small letter every small letter.
    [InlineData("Victory", false, "AZaz", true)]
    [InlineData("+2.8M", false, "AZ", true)]
    // Latin-1 letters come in one by one, and only into an atlas that holds Latin-1.
    [InlineData("Zoë", true, "AZazë", true)]
    [InlineData("Zoë", false, "AZaz", true)]
    public void AddsTheKindsATextLacks(string text, bool latin1, string expectAlso, bool added)
    {
        var held = new SortedSet<int>(GlyphKinds.Of('0'));
        Assert.Equal(added, GlyphKinds.Add(held, Encoding.UTF8.GetBytes(text + "\0"), latin1));
        foreach (char c in expectAlso) Assert.Contains(c, held);
        Assert.Contains('9', held);
        Assert.Contains('.', held);
        Assert.DoesNotContain('ë', latin1 ? [] : held);
        // The same text again brings nothing new.
        Assert.False(GlyphKinds.Add(held, Encoding.UTF8.GetBytes(text), latin1));
    }

    [Fact]
    public void ASmallLetterAloneDoesNotBringTheCapitals()
    {
        var held = new SortedSet<int>(GlyphKinds.Of('0'));
        GlyphKinds.Add(held, "k"u8, false);
        Assert.Contains('a', held);
        Assert.DoesNotContain('A', held);
    }
}
