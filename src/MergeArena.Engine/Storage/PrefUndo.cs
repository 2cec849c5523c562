namespace MergeArena.Engine;

/// <summary>
/// The batches of a prefs store: while one runs, every change to the table is recorded so that a batch that
/// throws can put the table back as it was when that batch began. Nested batches join the outer one.
/// </summary>
internal sealed class PrefUndo
{
    private readonly List<Entry> entries = [];
    private int depth;

    public bool InBatch => depth > 0;

    /// <summary>Call before <paramref name="key"/> is set or removed.</summary>
    public void BeforeChange(PrefTable table, string key)
    {
        if (depth == 0) return;
        entries.Add(table.TryGet(key, out var previous) ? new Entry(key, previous, true, null) : new Entry(key, default, false, null));
    }

    /// <summary>Call before the table is cleared.</summary>
    public void BeforeClear(PrefTable table)
    {
        if (depth == 0) return;
        entries.Add(new Entry(null, default, false, table.Snapshot()));
    }

    /// <summary>
    /// Runs <paramref name="body"/> as a batch; true when it was the outermost batch and finished, so the
    /// caller commits. When it throws, the table is put back and the exception goes on.
    /// </summary>
    public bool Run(PrefTable table, Action body)
    {
        int mark = entries.Count;
        depth++;
        try
        {
            body();
        }
        catch
        {
            for (int i = entries.Count - 1; i >= mark; i--) entries[i].Undo(table);
            entries.RemoveRange(mark, entries.Count - mark);
            depth--;
            throw;
        }
        depth--;
        if (depth > 0) return false;
        entries.Clear();
        return true;
    }

    private readonly record struct Entry(string? Key, PrefValue Previous, bool Had, Dictionary<string, PrefValue>? Snapshot)
    {
        public void Undo(PrefTable table)
        {
            if (Snapshot is not null) table.Restore(Snapshot);
            else if (Had) table.Set(Key!, Previous);
            else table.Remove(Key!);
        }
    }
}
