/*
 * Pins down how HelperFunc formats amounts and reads prices, with tables of inputs and expected
 * results. The formatting methods depend on their arguments alone, whereas GetPrice takes its text
 * from the prefs of the World that the test has just created.
 */
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Tests.Battle;

public sealed class HelperFuncTests
{
    /// <summary>
    /// The band is chosen before rounding, so 999.6 becomes 1,000 and not 1K. Letters go up in
    /// steps of a thousand from a at 1e15 to z at 1e90, after which the number itself grows.
    /// Negative amounts are never shortened.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999.4, "999")]
    [InlineData(999.6, "1,000")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(12345, "12.3K")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "1,000K")]
    [InlineData(1e6, "1M")]
    [InlineData(2.5e9, "2.5B")]
    [InlineData(1e12, "1T")]
    [InlineData(2.5e15, "2.5a")]
    [InlineData(9.99e17, "999a")]
    [InlineData(1e18, "1b")]
    [InlineData(4.2e87, "4.2y")]
    [InlineData(1e90, "1z")]
    [InlineData(1e93, "1,000z")]
    [InlineData(-1234.5, "-1,235")]
    [InlineData(-1e20, "-100,000,000,000,000,000,000")]
    [InlineData(double.NaN, "NaNK")]
    [InlineData(double.PositiveInfinity, "Infinityz")]
    public void ConvertCoinShortensByBand(double coin, string expected) => Assert.Equal(expected, HelperFunc.ConvertCoin(coin));

    /// <summary>
    /// The decimal is cut off, not rounded, when it is zero or three digits stand before it.
    /// </summary>
    [Theory]
    [InlineData("1.5", "1.5")]
    [InlineData("12.0", "12")]
    [InlineData("123.4", "123")]
    [InlineData("1,000.0", "1,000")]
    [InlineData("99.9", "99.9")]
    [InlineData("12,5", "12,5")]
    [InlineData("12,0", "12")]
    public void ConvertKeepsOneDecimalOnlyForShortNonZeroQuotients(string value, string expected) =>
        Assert.Equal(expected, HelperFunc.Convert(value));

    [Theory]
    [InlineData(1000, 0u, "1,000")]
    [InlineData(1234567.891, 2u, "1,234,567.89")]
    [InlineData(2.5, 0u, "3")]
    [InlineData(-2.5, 0u, "-3")]
    [InlineData(0.125, 2u, "0.13")]
    [InlineData(7, 3u, "7.000")]
    public void ToFixedRoundsHalvesAwayAndGroupsThousands(double number, uint decimals, string expected) =>
        Assert.Equal(expected, HelperFunc.toFixed(number, decimals));

    /// <summary>
    /// A missing or unreadable entry gives 160.
    /// </summary>
    [Theory]
    [InlineData(null, 160)]
    [InlineData("183.99", 183)]
    [InlineData("597.9999656677246", 597)]
    [InlineData("1E+20", 1e20)]
    [InlineData("not a price", 160)]
    public void GetPriceTruncatesTheStoredText(string? stored, double expected)
    {
        using var world = new World(new MemoryPrefs());
        if (stored is not null) world.Prefs.SetString("Price1", stored);
        Assert.Equal(expected, HelperFunc.GetPrice(1));
        // Each index has its own key, so the text under Price1 leaves index 0 at 160.
        Assert.Equal(160, HelperFunc.GetPrice(0));
    }
}
