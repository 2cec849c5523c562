/*
 * Keeps preferences in a PrefTable with no file behind it; each change first records the old state
 * in PrefUndo, so a batch that throws can put the table back.
 */
namespace MergeArena.Engine;

/// <summary>Preferences kept in memory only, with the same read rules and batches as <see cref="SqlitePrefs"/>. For tests.</summary>
public sealed class MemoryPrefs : IPrefs
{
    private readonly PrefTable table = new();
    private readonly PrefUndo undo = new();

    public PrefsStatus Status => PrefsStatus.Saved;

    public string LastWriteError => "";

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(Checked(key), defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => table.GetFloat(Checked(key), defaultValue);

    public string GetString(string key, string defaultValue = "") => table.GetString(Checked(key), defaultValue);

    public void SetInt(string key, int value) => Set(Checked(key), PrefValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(Checked(key), PrefValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(Checked(key), PrefValue.OfString(value));
    }

    public bool HasKey(string key) => table.Has(Checked(key));

    public void DeleteKey(string key)
    {
        // Must come before the removal: the undo entry takes the old value from the table.
        undo.BeforeChange(table, Checked(key));
        table.Remove(key);
    }

    public void DeleteAll()
    {
        undo.BeforeClear(table);
        table.Clear();
    }

    public void Batch(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        // The result, which signals an outermost commit, is dropped as nothing is written out. If
        // a key holds 1 and the body sets 2, then 3, then throws, undoing newest first restores 2,
        // then 1.
        undo.Run(table, body);
    }

    /// <summary>
    /// Holds no connection to close, and calls still work afterwards because no disposed state is
    /// kept.
    /// </summary>
    public void Dispose()
    {
    }

    private void Set(string key, PrefValue value)
    {
        undo.BeforeChange(table, key);
        table.Set(key, value);
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
