using MergeArena.Engine;

namespace MergeArena.Hosting;

/// <summary>
/// Prefs whose store is still being opened on another thread: the window opens meanwhile. The first use waits for
/// the store, and a failure to open it comes out there (or at <see cref="Wait"/>) as it would have from the opening.
/// </summary>
public sealed class OpeningPrefs(Task<IPrefs> opening) : IPrefs
{
    /// <summary>
    /// The opened store; waits for it. The host finishes opening as soon as the window is open, before the first
    /// frame, so the frame loop never waits here.
    /// </summary>
    public IPrefs Store => opening.GetAwaiter().GetResult();

    /// <summary>Waits until the store is open, throwing what opening it threw.</summary>
    public void Wait() => _ = Store;

    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Store.SetInt(key, value);

    public void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public void SetString(string key, string value) => Store.SetString(key, value);

    public bool HasKey(string key) => Store.HasKey(key);

    public void DeleteKey(string key) => Store.DeleteKey(key);

    public void DeleteAll() => Store.DeleteAll();

    public void Batch(Action body) => Store.Batch(body);

    public PrefsStatus Status => Store.Status;

    public string LastWriteError => Store.LastWriteError;

    public void Dispose()
    {
        IPrefs store;
        try
        {
            store = Store;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            // A store that never opened has nothing to close.
            return;
        }
        store.Dispose();
    }
}
