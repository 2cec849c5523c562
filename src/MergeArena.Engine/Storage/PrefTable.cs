using System.Globalization;

namespace MergeArena.Engine;

/// <summary>
/// The in-memory key table both prefs stores read from, with the read rules. A value stored with another type
/// than the read asks for is read as what it holds when that is unambiguous:
/// <list type="bullet">
/// <item>as an int: a float with an integral value in range, a text that is a plain integer ("12", "-3");</item>
/// <item>as a float: an int (its nearest float), a text that is a plain finite number ("1.5", "2e3");</item>
/// <item>as a text: an int (decimal digits), a finite float (shortest round-trip digits).</item>
/// </list>
/// Anything else reads as the caller's default with one log line per key.
/// </summary>
internal sealed class PrefTable
{
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public IEnumerable<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Type == PrefType.Int) return v.Bits;
        return TryInt(v, out int result) ? result : Unreadable(key, v, "a whole number", defaultValue);
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Type == PrefType.Float) return v.Float;
        return TryFloat(v, out float result) ? result : Unreadable(key, v, "a number", defaultValue);
    }

    public string GetString(string key, string defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Type == PrefType.String) return v.Text!;
        return TryText(v, out string? result) ? result : Unreadable(key, v, "a text", defaultValue);
    }

    public bool Has(string key) => values.ContainsKey(key);

    public bool TryGet(string key, out PrefValue value) => values.TryGetValue(key, out value);

    public void Set(string key, PrefValue value)
    {
        values[key] = value;
        if (warned.Count > 0) warned.Remove(key); // a new value earns its own warning
    }

    public void Remove(string key) => values.Remove(key);

    public void Clear() => values.Clear();

    /// <summary>A copy of every value, for undoing a clear.</summary>
    public Dictionary<string, PrefValue> Snapshot() => new(values, StringComparer.Ordinal);

    public void Restore(Dictionary<string, PrefValue> snapshot)
    {
        values.Clear();
        foreach (var (key, value) in snapshot) values[key] = value;
    }

    private static bool TryInt(PrefValue v, out int result)
    {
        result = 0;
        switch (v.Type)
        {
            case PrefType.Float:
                double f = v.Float;
                if (!double.IsFinite(f) || f != Math.Floor(f) || f < int.MinValue || f > int.MaxValue) return false;
                result = (int)f;
                return true;
            case PrefType.String:
                return int.TryParse(v.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result);
            default:
                return false;
        }
    }

    private static bool TryFloat(PrefValue v, out float result)
    {
        result = 0f;
        switch (v.Type)
        {
            case PrefType.Int:
                result = v.Bits;
                return true;
            case PrefType.String:
                const NumberStyles Plain = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
                return float.TryParse(v.Text, Plain, CultureInfo.InvariantCulture, out result) && float.IsFinite(result);
            default:
                return false;
        }
    }

    private static bool TryText(PrefValue v, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? result)
    {
        result = v.Type switch
        {
            PrefType.Int => v.Bits.ToString(CultureInfo.InvariantCulture),
            PrefType.Float when float.IsFinite(v.Float) => v.Float.ToString("R", CultureInfo.InvariantCulture),
            _ => null,
        };
        return result is not null;
    }

    private T Unreadable<T>(string key, PrefValue v, string wanted, T defaultValue)
    {
        if (warned.Add(key))
        {
            string held = v.Type switch
            {
                PrefType.Int => $"the whole number {v.Bits.ToString(CultureInfo.InvariantCulture)}",
                PrefType.Float => $"the number {v.Float.ToString("R", CultureInfo.InvariantCulture)}",
                _ => $"the text '{Log.Excerpt(v.Text)}'",
            };
            Log.Warn($"Prefs: '{Log.Excerpt(key)}' holds {held}, not {wanted}; " +
                     $"reading it as {(defaultValue is string text ? $"'{Log.Excerpt(text)}'" : Convert.ToString(defaultValue, CultureInfo.InvariantCulture))}.");
        }
        return defaultValue;
    }
}
