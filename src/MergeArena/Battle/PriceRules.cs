using System.Globalization;
using MergeArena.Engine;

namespace MergeArena.Battle;

/// <summary>The price arithmetic of the two unit kinds: the step after a purchase and the re-basing after a boosted win.</summary>
public static class PriceRules
{
    /// <summary>Growth of a price per counted purchase while no win multiplier was claimed.</summary>
    public const float BaseFactor = 1.15f;

    /// <summary>Below this many lower prices the boosted income leaves both prices as they are.</summary>
    public const double ResetRatio = 2.5;

    /// <summary>The price after one step: <paramref name="price"/> × <paramref name="factor"/>, truncated to whole coins.</summary>
    public static double Step(double price, float factor) => Math.Truncate(price * factor);

    /// <summary>
    /// The factor of a step at purchase number <paramref name="purchase"/>: while this kind's history is shorter than the
    /// other's it repeats the other kind's factor of the same number, else <paramref name="ownFactor"/>.
    /// <paramref name="otherName"/> names the other history in the log line of a missing entry.
    /// </summary>
    public static float StepFactor(PriceHistory own, PriceHistory other, float ownFactor, int purchase, string otherName)
    {
        if (own.Length < other.Length)
        {
            if (other.Entry(purchase) is { } entry) return HelperFunc.ParseFactor(entry);
            Log.Warn($"Price history {otherName} has no entry {purchase}; using the own factor");
        }
        return ownFactor;
    }

    /// <inheritdoc cref="StepFactor(PriceHistory, PriceHistory, float, int, string)"/>
    public static float StepFactor(string[] own, string[] other, float ownFactor, int purchase, string otherName) =>
        StepFactor(PriceHistory.Of(own), PriceHistory.Of(other), ownFactor, purchase, otherName);

    /// <summary>
    /// A stored history with <paramref name="factor"/> appended, no longer keeping the entries before
    /// <paramref name="keepFrom"/> (the lower of the two purchase counts: the rules never read below it).
    /// </summary>
    public static string Append(string history, float factor, int keepFrom = 0) =>
        PriceHistory.Parse(history).Append(factor).KeepFrom(keepFrom).ToString();

    /// <summary>True when the boosted <paramref name="income"/> is under <see cref="ResetRatio"/> lower prices: no re-basing.</summary>
    public static bool KeepsPrices(double income, double lower) => income / lower < ResetRatio;

    /// <summary>
    /// Both prices after a boosted win (ranged, melee): each starts at <paramref name="income"/> / 2.5 (as the round
    /// trip through the lower price gives it, truncated); the kind bought more often then replays the history factors
    /// of its extra purchases, so it keeps the premium they gave it.
    /// </summary>
    public static (double Ranged, double Melee) Reset(double income, double lower, int timesRanged, int timesMelee,
        PriceHistory historyRanged, PriceHistory historyMelee)
    {
        double P = Math.Truncate(lower * ((income / ResetRatio) / lower));
        double p0 = P, p1 = P;
        if (timesRanged < timesMelee) p1 = Replay(p1, historyMelee, timesRanged + 1, timesMelee);
        else if (timesRanged > timesMelee) p0 = Replay(p0, historyRanged, timesMelee + 1, timesRanged);
        return (p0, p1);
    }

    /// <inheritdoc cref="Reset(double, double, int, int, PriceHistory, PriceHistory)"/>
    public static (double Ranged, double Melee) Reset(double income, double lower, int timesRanged, int timesMelee,
        string[] historyRanged, string[] historyMelee) =>
        Reset(income, lower, timesRanged, timesMelee, PriceHistory.Of(historyRanged), PriceHistory.Of(historyMelee));

    /// <summary><paramref name="price"/> times the history factors <paramref name="from"/> to <paramref name="to"/>; a history too short stops at its end.</summary>
    public static double Replay(double price, PriceHistory history, int from, int to)
    {
        for (int k = from; k <= to; k++)
        {
            if (k >= history.Length)
            {
                Log.Warn($"Price history has {history.Length} entries, fewer than the purchase count {to}; the rest is skipped");
                break;
            }
            // An entry no longer kept is never read while the counts only grow; were it read, 1.15 with a log line.
            price *= HelperFunc.ParseFactor(history.Entry(k) ?? "");
        }
        return price;
    }

    /// <inheritdoc cref="Replay(double, PriceHistory, int, int)"/>
    public static double Replay(double price, string[] history, int from, int to) => Replay(price, PriceHistory.Of(history), from, to);
}
