using MergeArena.Engine;

namespace MergeArena.Tests.Battle;

/// <summary>A prefs store that records which keys each commit carries: a set outside a batch is a commit of its own, a batch one commit.</summary>
internal sealed class CommitLog(IPrefs inner) : IPrefs
{
    private int depth;
    private HashSet<string>? open;

    /// <summary>The keys of every commit so far, in order.</summary>
    public List<HashSet<string>> Commits { get; } = [];

    /// <summary>The commits after the first <paramref name="mark"/> ones that carry any of <paramref name="keys"/>.</summary>
    public List<HashSet<string>> Since(int mark, params string[] keys) =>
        Commits.Skip(mark).Where(c => keys.Any(c.Contains)).ToList();

    public PrefsStatus Status => inner.Status;
    public string LastWriteError => inner.LastWriteError;
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        Touched(key);
    }

    public void SetFloat(string key, float value)
    {
        inner.SetFloat(key, value);
        Touched(key);
    }

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        Touched(key);
    }

    public void DeleteKey(string key)
    {
        inner.DeleteKey(key);
        Touched(key);
    }

    public void DeleteAll()
    {
        inner.DeleteAll();
        Touched("*");
    }

    public void Batch(Action body)
    {
        depth++;
        open ??= new HashSet<string>(StringComparer.Ordinal);
        bool done = false;
        try
        {
            inner.Batch(body);
            done = true;
        }
        finally
        {
            depth--;
            if (depth == 0)
            {
                if (done && open.Count > 0) Commits.Add(open);
                open = null;
            }
        }
    }

    public void Dispose() => inner.Dispose();

    private void Touched(string key)
    {
        if (depth > 0) open!.Add(key);
        else Commits.Add([key]);
    }
}
