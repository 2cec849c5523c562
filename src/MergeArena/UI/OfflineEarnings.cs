using System.Globalization;

namespace MergeArena.UI;

/// <summary>
/// The rules of offline earnings: the stored quit time and the coins an absence pays (30 % of the lower unit price
/// per hour, from one hour away, for at most 12 hours).
/// </summary>
public static class OfflineEarnings
{
    /// <summary>Seconds away before anything is offered.</summary>
    public const float MinSeconds = 3600f;

    /// <summary>Seconds of absence that pay at most (12 hours).</summary>
    public const float CapSeconds = 43200f;

    // The binary local date-time form: UTC ticks in the low 62 bits, bit 63 marks a local time.
    private const ulong LocalFlag = 0x8000_0000_0000_0000UL;
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;

    /// <summary>The stored text of a quit at <paramref name="utc"/>: a negative decimal, the signed 64-bit binary local date-time.</summary>
    public static string Encode(DateTime utc)
    {
        long ticks = utc.ToUniversalTime().Ticks;
        return unchecked((long)((ulong)ticks | LocalFlag)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads a stored quit time (the low 62 bits are UTC ticks); false for text that is not one.</summary>
    public static bool TryDecode(string text, out DateTime utc)
    {
        utc = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary)) return false;
        long ticks = binary & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        utc = new DateTime(ticks, DateTimeKind.Utc);
        return true;
    }

    /// <summary>
    /// Coins for <paramref name="elapsed"/> seconds away at lower price <paramref name="lowerPrice"/>, in 32-bit float
    /// arithmetic: rate = P / 100 × 30 / 3600 per second, floor(rate × elapsed), capped at floor(rate × 43200).
    /// </summary>
    public static double Coins(double lowerPrice, float elapsed)
    {
        float rate = (float)lowerPrice / 100f * 30f / 3600f;
        // A late-game price outgrows a float: the same sum in double, so an absence never pays infinite coins.
        if (!float.IsFinite(rate * CapSeconds)) return CoinsWide(lowerPrice, elapsed);
        float coin = MathF.Floor(rate * elapsed);
        if (coin > rate * CapSeconds) coin = MathF.Floor(rate * CapSeconds);
        return coin;
    }

    private static double CoinsWide(double lowerPrice, double elapsed)
    {
        double rate = lowerPrice / 100 * 30 / 3600;
        return Math.Floor(rate * Math.Min(elapsed, CapSeconds));
    }

    /// <summary>"2 h 05 min" for an absence, capped at the paying 12 hours' "12 h+".</summary>
    public static string AwayText(float elapsed)
    {
        if (elapsed >= CapSeconds) return "12 h+";
        int minutes = (int)(elapsed / 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0} h {1:00} min", minutes / 60, minutes % 60);
    }
}
