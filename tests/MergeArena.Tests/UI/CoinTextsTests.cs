/*
 * Checks that CoinTexts gives the same text as HelperFunc.ConvertCoin while reusing strings,
 * within a bounded store.
 */
using MergeArena.Battle;
using MergeArena.UI;

namespace MergeArena.Tests.UI;

public sealed class CoinTextsTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(999.6, true)]
    [InlineData(12345, true)]
    [InlineData(7.2e15, true)]
    [InlineData(1e93, true)]
    [InlineData(-1e40, false)]
    [InlineData(1e300, false)]
    public void SameTextAsConvertCoinAndKeptWhenShort(double coin, bool kept)
    {
        var texts = new CoinTexts();
        string first = texts.Of(coin);
        Assert.Equal(HelperFunc.ConvertCoin(coin), first);
        Assert.Equal(first, texts.Of(coin));
        // A kept text comes back as the same object, while one too long to keep is built anew on
        // each call.
        Assert.Equal(kept, ReferenceEquals(first, texts.Of(coin)));
        Assert.Equal(kept ? 1 : 0, texts.Count);
    }

    [Fact]
    public void AmountsWithTheSameTextShareOneString()
    {
        var texts = new CoinTexts();
        Assert.Same(texts.Of(12_340), texts.Of(12_349));
        Assert.Equal(1, texts.Count);
    }

    [Fact]
    public void StartsOverWhenFull()
    {
        var texts = new CoinTexts();
        // Each negative amount has a text of its own, so this fills the store exactly.
        for (int i = 1; i <= CoinTexts.Most; i++) texts.Of(-i);
        Assert.Equal(CoinTexts.Most, texts.Count);
        // One more new text empties the full store first, leaving only itself.
        Assert.Equal("5M", texts.Of(4_999_999));
        Assert.Equal(1, texts.Count);
    }
}
