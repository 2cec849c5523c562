using System.Globalization;
using MergeArena.Engine;

namespace MergeArena.Battle;

/// <summary>Short coin texts and the price lookup.</summary>
public static class HelperFunc
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private static readonly string[] Suffix =
    [
        "", "K", "M", "B", "T", "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m", "n", "o", "p", "q",
        "r", "s", "t", "u", "v", "w", "x", "y",
    ];

    // Powers of ten as the parser reads them, so band edges compare exactly against typed literals.
    private static readonly double[] Pow10 = MakePowers();

    private static double[] MakePowers()
    {
        var p = new double[94];
        for (int i = 0; i < p.Length; i++) p[i] = double.Parse("1e" + i.ToString(Inv), Inv);
        return p;
    }

    /// <summary>The short display text of a coin amount: 999, 1,000, 1.5K, 123K, 1M, …, 1z.</summary>
    public static string ConvertCoin(double coin)
    {
        Span<char> text = stackalloc char[CoinTextRoom];
        return TryConvertCoin(coin, text, out int n) ? new string(text[..n]) : ConvertCoinLong(coin);
    }

    /// <summary>Room for the coin text of any amount from far below zero to the thousands of the last band.</summary>
    internal const int CoinTextRoom = 48;

    /// <summary>
    /// <see cref="ConvertCoin(double)"/> written into <paramref name="text"/> without making a string; false when it
    /// does not fit (amounts far below zero or beyond the last band), and the caller takes the string path.
    /// </summary>
    public static bool TryConvertCoin(double coin, Span<char> text, out int written)
    {
        if (coin < 1000) return Math.Round(coin, 0, MidpointRounding.AwayFromZero).TryFormat(text, out written, "N0", Inv);
        written = 0;
        int k = 1;
        while (k <= 29 && coin >= Pow10[3 * k + 3]) k++;
        string suffix = k <= 29 ? Suffix[k] : "z";
        double divisor = k <= 29 ? Pow10[3 * k] : Pow10[90];
        Span<char> quotient = stackalloc char[CoinTextRoom];
        if (!Math.Round(coin / divisor, 1, MidpointRounding.AwayFromZero).TryFormat(quotient, out int n, "N1", Inv)) return false;
        var kept = Convert(quotient[..n]);
        if (kept.Length + suffix.Length > text.Length) return false;
        kept.CopyTo(text);
        suffix.CopyTo(text[kept.Length..]);
        written = kept.Length + suffix.Length;
        return true;
    }

    private static string ConvertCoinLong(double coin)
    {
        if (coin < 1000) return toFixed(coin, 0);
        int k = 1;
        while (k <= 29 && coin >= Pow10[3 * k + 3]) k++;
        string suffix = k <= 29 ? Suffix[k] : "z";
        double divisor = k <= 29 ? Pow10[3 * k] : Pow10[90];
        return Convert(toFixed(coin / divisor, 1)) + suffix;
    }

    /// <summary><paramref name="number"/> with exactly <paramref name="decimals"/> decimals, halves away from zero, "," between thousands.</summary>
    public static string toFixed(double number, uint decimals)
    {
        int d = (int)Math.Min(decimals, 15u);
        double rounded = Math.Round(number, d, MidpointRounding.AwayFromZero);
        return rounded.ToString("N" + d.ToString(Inv), Inv);
    }

    /// <summary>Drops the decimal of a one-decimal text when it is zero or the integer part has three or more characters.</summary>
    public static string Convert(string value)
    {
        var kept = Convert(value.AsSpan());
        return kept.Length == value.Length ? value : kept.ToString();
    }

    private static ReadOnlySpan<char> Convert(ReadOnlySpan<char> value)
    {
        char sep = value.Contains('.') ? '.' : ',';
        int at = value.IndexOf(sep);
        if (at < 0) return value;
        var before = value[..at];
        var rest = value[(at + 1)..];
        int end = rest.IndexOf(sep);
        var after = end < 0 ? rest : rest[..end];
        return after.SequenceEqual("0") || before.Length > 2 ? before : value;
    }

    /// <summary>The current price of price index <paramref name="id"/> (0 ranged, 1 melee) in the current world's prefs, truncated to a whole number of coins.</summary>
    public static double GetPrice(int id) => GetPrice(World.Current.Prefs, id);

    /// <summary>The current price of price index <paramref name="id"/> (0 ranged, 1 melee) in <paramref name="prefs"/>, truncated to a whole number of coins.</summary>
    public static double GetPrice(IPrefs prefs, int id)
    {
        string text = prefs.GetString(PrefKeys.PriceOf(id), PrefKeys.PriceDefault);
        // A price is a whole, positive, finite number of coins; anything else (NaN, 1e309, 0, -5) would let the
        // balance run to infinity or below zero.
        if (!double.TryParse(text, NumberStyles.Float, Inv, out double price) || !double.IsFinite(price) || Math.Truncate(price) < 1)
        {
            Warnings.Once($"price:{id}:{text}", $"Stored price {PrefKeys.PriceOf(id)} \"{Log.Excerpt(text)}\" is not a price; using {PrefKeys.PriceDefault}");
            price = 160;
        }
        return Math.Truncate(price);
    }

    /// <summary>The lower of the two current prices in <paramref name="prefs"/>.</summary>
    public static double LowerPrice(IPrefs prefs)
    {
        double p0 = GetPrice(prefs, 0), p1 = GetPrice(prefs, 1);
        return p0 < p1 ? p0 : p1;
    }

    /// <summary>A double as stored decimal text (shortest text that reads back to the same value).</summary>
    public static string DoubleText(double value) => value.ToString("R", Inv);

    /// <summary>Reads a stored coin amount; text that is not a finite amount of zero or more logs and gives <paramref name="fallback"/>.</summary>
    public static double ParseDouble(string text, double fallback, string what)
    {
        if (double.TryParse(text, NumberStyles.Float, Inv, out double v) && double.IsFinite(v) && v >= 0) return v;
        Warnings.Once($"{what}:{text}", $"Stored {what} \"{Log.Excerpt(text)}\" is not a coin amount; using {DoubleText(fallback)}");
        return fallback;
    }

    /// <summary>
    /// The balance after adding <paramref name="amount"/>: an amount that is not finite is left out (with a log
    /// line), and the balance never goes below zero or past the largest finite amount.
    /// </summary>
    public static double AddCoins(double balance, double amount)
    {
        if (!double.IsFinite(amount))
        {
            Warnings.Once($"add:{amount}", $"A coin amount of {amount} was not added to the balance");
            return balance;
        }
        double sum = balance + amount;
        if (double.IsPositiveInfinity(sum)) return double.MaxValue;
        return sum < 0 ? 0 : sum;
    }


    /// <summary>Reads one factor of a price history as a 32-bit float; bad text logs and gives 1.15.</summary>
    public static float ParseFactor(string text)
    {
        if (float.TryParse(text, NumberStyles.Float, Inv, out float v) && float.IsFinite(v) && v > 0f) return v;
        Warnings.Once($"factor:{text}", $"Price factor \"{Log.Excerpt(text)}\" is not a factor; using 1.15");
        return 1.15f;
    }
}
