using MergeArena.Battle;

namespace MergeArena.UI;

/// <summary>
/// The coin texts of <see cref="HelperFunc.ConvertCoin"/>, kept: a fight shows the same few hundred texts over and
/// over (floating numbers, the balance), so each is formatted on the stack and made into a string only the first time.
/// </summary>
public sealed class CoinTexts
{
    /// <summary>Texts kept at most; past it the cache starts over.</summary>
    public const int Most = 4096;

    private readonly Dictionary<string, string> known = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> lookup;

    public CoinTexts() => lookup = known.GetAlternateLookup<ReadOnlySpan<char>>();

    public int Count => known.Count;

    /// <summary>The same text as <see cref="HelperFunc.ConvertCoin"/>, the same string instance each time.</summary>
    public string Of(double coin)
    {
        Span<char> text = stackalloc char[HelperFunc.CoinTextRoom];
        if (!HelperFunc.TryConvertCoin(coin, text, out int n)) return HelperFunc.ConvertCoin(coin);
        var span = text[..n];
        if (lookup.TryGetValue(span, out var kept)) return kept;
        if (known.Count >= Most) known.Clear();
        kept = span.ToString();
        known[kept] = kept;
        return kept;
    }
}
