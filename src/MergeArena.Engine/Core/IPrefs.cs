namespace MergeArena.Engine;

/// <summary>
/// Stored preferences: 32-bit ints, 32-bit floats and strings by key. A read of an absent key returns the
/// caller's default; a key stored with another type reads as what it holds when that is unambiguous (an int
/// as its digits or its float, a text holding a plain number as that number, an integral float as an int),
/// else as the default with one log line per key. Every set outside a batch is durable when it returns, unless
/// the store cannot be written (<see cref="Status"/>): then the value is kept in memory and written with the
/// next write that succeeds.
/// </summary>
public interface IPrefs : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Runs <paramref name="body"/> so that every set and delete in it reaches the disk in one commit when it
    /// returns. A batch inside a batch joins it (the outermost one commits). When <paramref name="body"/>
    /// throws, the changes it made are undone in memory too, nothing of them is written, and the exception goes on.
    /// </summary>
    void Batch(Action body);

    /// <summary>Whether what is set reaches the disk; read it to tell the player when progress is not being saved.</summary>
    PrefsStatus Status { get; }

    /// <summary>One line saying why the last write or open failed; empty while <see cref="Status"/> is <see cref="PrefsStatus.Saved"/>.</summary>
    string LastWriteError { get; }
}

/// <summary>Whether stored values are reaching the disk.</summary>
public enum PrefsStatus
{
    /// <summary>Every set so far is on disk (or the store is in memory by design).</summary>
    Saved,

    /// <summary>The store cannot be written now; values are kept in memory and written at the next set that succeeds.</summary>
    Pending,

    /// <summary>The store could not be read, so nothing of this session will be written to it.</summary>
    NotKept,
}
