using MergeArena.Engine;

namespace MergeArena.TestHost;

/// <summary>
/// Prefs that keep a copy of every value they hold, so a run can take a snapshot of the whole store in the same
/// form <see cref="StoreSnapshot"/> reads from a prefs.db.
/// </summary>
public sealed class PrefsMirror : IPrefs
{
    private readonly IPrefs inner;
    private readonly SortedDictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, char> types = new(StringComparer.Ordinal);
    private string? snapshot;

    /// <summary>Starts from <paramref name="stored"/> (key → typed value, as <see cref="StoreSnapshot.Read"/> gives it).</summary>
    public PrefsMirror(IPrefs inner, IReadOnlyDictionary<string, StoreValue>? stored = null)
    {
        this.inner = inner;
        if (stored is null) return;
        foreach (var (key, v) in stored)
        {
            switch (v.Type)
            {
                case 'i':
                    SetInt(key, v.Int);
                    break;
                case 'f':
                    SetFloat(key, v.Float);
                    break;
                default:
                    SetString(key, v.Text);
                    break;
            }
        }
    }

    /// <summary>Changes so far (a snapshot is taken anew only after one).</summary>
    public long Version { get; private set; }

    /// <summary>The whole store as one text (see <see cref="StoreSnapshot.Format"/>).</summary>
    public string Snapshot() => snapshot ??= StoreSnapshot.Format(values);

    public PrefsStatus Status => inner.Status;
    public string LastWriteError => inner.LastWriteError;
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        Mirror(key, 'i');
    }

    public void SetFloat(string key, float value)
    {
        inner.SetFloat(key, value);
        Mirror(key, 'f');
    }

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        Mirror(key, 's');
    }

    public void DeleteKey(string key)
    {
        inner.DeleteKey(key);
        types.Remove(key);
        Mirror(key, '\0');
    }

    public void DeleteAll()
    {
        inner.DeleteAll();
        values.Clear();
        types.Clear();
        Changed();
    }

    public void Batch(Action body)
    {
        try
        {
            inner.Batch(body);
        }
        catch
        {
            // The store undid the batch: read back what it holds now.
            foreach (var key in types.Keys.ToList()) Mirror(key, types[key]);
            throw;
        }
    }

    public void Dispose() => inner.Dispose();

    private void Mirror(string key, char type)
    {
        if (type == '\0' || !inner.HasKey(key))
        {
            values.Remove(key);
        }
        else
        {
            types[key] = type;
            values[key] = type switch
            {
                'i' => StoreSnapshot.Of(inner.GetInt(key)),
                'f' => StoreSnapshot.Of(inner.GetFloat(key)),
                _ => StoreSnapshot.Of(inner.GetString(key)),
            };
        }
        Changed();
    }

    private void Changed()
    {
        Version++;
        snapshot = null;
    }
}
