using System.Globalization;
using System.Text;

namespace MergeArena.Battle;

/// <summary>
/// A kind's price growth factors by purchase number ("RatioBuy0", "RatioBuy1"). The price rules read its length
/// and only the entries past the lower of the two purchase counts (the leader's steps that the trailing kind
/// replays, and that a re-basing replays): entries below that are never read again. So the stored text keeps
/// those as a count ("~12"), and repeats of one factor as a run ("1.15*7"): "~12-1.15*7-1.75". The old form,
/// every factor joined by "-", reads the same.
/// </summary>
public sealed class PriceHistory
{
    private readonly List<(string Factor, int Count)> runs = [];

    private PriceHistory()
    {
    }

    /// <summary>Entries before this index are no longer kept.</summary>
    public int Dropped { get; private set; }

    /// <summary>Number of entries, kept or not.</summary>
    public int Length { get; private set; }

    /// <summary>Reads a stored history; parts that are not a run or a count read as one entry each, as before.</summary>
    public static PriceHistory Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var h = new PriceHistory();
        var parts = text.Split('-');
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i];
            if (i == 0 && part.Length > 1 && part[0] == '~' && TryCount(part.AsSpan(1), out int dropped))
            {
                h.Dropped = dropped;
                h.Length = dropped;
                continue;
            }
            int star = part.IndexOf('*');
            if (star > 0 && TryCount(part.AsSpan(star + 1), out int n) && n >= 1) h.Add(part[..star], n);
            else h.Add(part, 1);
        }
        return h;
    }

    /// <summary>A history of these entries, one each.</summary>
    public static PriceHistory Of(IReadOnlyList<string> entries)
    {
        var h = new PriceHistory();
        foreach (string e in entries) h.Add(e, 1);
        return h;
    }

    /// <summary>Entry <paramref name="index"/>, or null past the end or below <see cref="Dropped"/>.</summary>
    public string? Entry(int index)
    {
        if (index < Dropped || index >= Length) return null;
        int at = Dropped;
        foreach (var (factor, count) in runs)
        {
            if (index < at + count) return factor;
            at += count;
        }
        return null;
    }

    /// <summary>Adds one entry at the end.</summary>
    public PriceHistory Append(float factor) => Add(factor.ToString(CultureInfo.InvariantCulture), 1);

    /// <summary>Stops keeping the entries before <paramref name="index"/> (the rules never read them once both counts are past it).</summary>
    public PriceHistory KeepFrom(int index)
    {
        int drop = Math.Min(index, Length) - Dropped;
        while (drop > 0 && runs.Count > 0)
        {
            var (factor, count) = runs[0];
            int take = Math.Min(drop, count);
            if (take == count) runs.RemoveAt(0);
            else runs[0] = (factor, count - take);
            Dropped += take;
            drop -= take;
        }
        return this;
    }

    /// <summary>The stored text.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        if (Dropped > 0) sb.Append('~').Append(Dropped.ToString(CultureInfo.InvariantCulture));
        foreach (var (factor, count) in runs)
        {
            if (sb.Length > 0) sb.Append('-');
            sb.Append(factor);
            if (count > 1) sb.Append('*').Append(count.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private PriceHistory Add(string factor, int count)
    {
        count = Math.Min(count, int.MaxValue - Length);
        if (count <= 0) return this;
        if (runs.Count > 0 && runs[^1].Factor == factor) runs[^1] = (factor, runs[^1].Count + count);
        else runs.Add((factor, count));
        Length += count;
        return this;
    }

    private static bool TryCount(ReadOnlySpan<char> digits, out int n) =>
        int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out n);
}
