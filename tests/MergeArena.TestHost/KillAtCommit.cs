using System.Diagnostics;
using MergeArena.Engine;

namespace MergeArena.TestHost;

/// <summary>
/// Prefs that send SIGKILL to their own process right after the n-th commit reaches the store (a set outside a
/// batch, or a whole batch): the kill lands between two commits, where a half-stored event would show.
/// </summary>
public sealed class KillAtCommit(IPrefs inner, int killAfter) : IPrefs
{
    private int depth;
    private int commits;

    public PrefsStatus Status => inner.Status;
    public string LastWriteError => inner.LastWriteError;
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        Committed();
    }

    public void SetFloat(string key, float value)
    {
        inner.SetFloat(key, value);
        Committed();
    }

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        Committed();
    }

    public void DeleteKey(string key)
    {
        inner.DeleteKey(key);
        Committed();
    }

    public void DeleteAll()
    {
        inner.DeleteAll();
        Committed();
    }

    public void Batch(Action body)
    {
        depth++;
        try
        {
            inner.Batch(body);
        }
        finally
        {
            depth--;
        }
        Committed();
    }

    public void Dispose() => inner.Dispose();

    private void Committed()
    {
        if (depth > 0 || ++commits != killAfter) return;
        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
    }
}
