namespace MergeArena.Engine;

/// <summary>Preferences kept in memory only, with the same type-strict reads as <see cref="SqlitePrefs"/>. For tests.</summary>
public sealed class MemoryPrefs : IPrefs
{
    private readonly PrefTable table = new();

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(Checked(key), defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => table.GetFloat(Checked(key), defaultValue);

    public string GetString(string key, string defaultValue = "") => table.GetString(Checked(key), defaultValue);

    public void SetInt(string key, int value) => table.Set(Checked(key), PrefValue.OfInt(value));

    public void SetFloat(string key, float value) => table.Set(Checked(key), PrefValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        table.Set(Checked(key), PrefValue.OfString(value));
    }

    public bool HasKey(string key) => table.Has(Checked(key));

    public void DeleteKey(string key) => table.Remove(Checked(key));

    public void DeleteAll() => table.Clear();

    public void Dispose()
    {
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
