namespace MergeArena.Engine;

/// <summary>The in-memory key table both prefs stores read from, with the type-strict read rules.</summary>
internal sealed class PrefTable
{
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var v) && v.Type == PrefType.Int ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(key, out var v) && v.Type == PrefType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(key, out var v) && v.Type == PrefType.String ? v.Text! : defaultValue;

    public bool Has(string key) => values.ContainsKey(key);

    public void Set(string key, PrefValue value) => values[key] = value;

    public void Remove(string key) => values.Remove(key);

    public void Clear() => values.Clear();
}
