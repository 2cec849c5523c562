using Microsoft.Data.Sqlite;

namespace MergeArena.Engine;

/// <summary>
/// Preferences in <c>prefs.db</c> (SQLite, WAL mode). Reads come from an in-memory copy loaded at open; every set
/// outside a batch is one committed write before it returns, a batch is one transaction. A file that is not a
/// prefs store is moved aside with one log line and a fresh store is started. A store that cannot be written
/// (read-only file or folder, full disk) is never moved: the values wait in memory with one log line and
/// <see cref="Status"/> says so, and the next set tries again, writing every waiting value in one transaction.
/// Main thread only.
/// </summary>
public sealed class SqlitePrefs : IPrefs
{
    /// <summary>File name of the store inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private readonly PrefTable table = new();
    private readonly PrefUndo undo = new();
    // Keys whose value in memory may differ from the disk; a clear waiting to be written goes first.
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);
    private bool pendingClear;
    private SqliteStore? store; // null while no connection that can write is open
    private bool disposed;

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="folder"/>; the clock stamps a moved-aside corrupt file.</summary>
    public SqlitePrefs(string folder, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(clock);
        FilePath = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EnterPending(ex);
            return;
        }
        Open(clock);
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    public PrefsStatus Status { get; private set; } = PrefsStatus.Saved;

    public string LastWriteError { get; private set; } = "";

    /// <summary>Number of values waiting in memory for the store to be writable.</summary>
    public int PendingCount => pending.Count;

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(Checked(key), defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => table.GetFloat(Checked(key), defaultValue);

    public string GetString(string key, string defaultValue = "") => table.GetString(Checked(key), defaultValue);

    public void SetInt(string key, int value) => Write(Checked(key), PrefValue.OfInt(value));

    public void SetFloat(string key, float value) => Write(Checked(key), PrefValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(Checked(key), PrefValue.OfString(value));
    }

    public bool HasKey(string key) => table.Has(Checked(key));

    public void DeleteKey(string key) => Write(Checked(key), null);

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        undo.BeforeClear(table);
        table.Clear();
        // Keys already waiting stay listed: a batch that undoes this clear must still write them.
        pendingClear = true;
        if (!undo.InBatch) Flush();
    }

    public void Batch(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        ObjectDisposedException.ThrowIf(disposed, this);
        bool outer = !undo.InBatch;
        bool cleanBefore = pending.Count == 0 && !pendingClear;
        bool clearBefore = pendingClear;
        bool commit;
        try
        {
            commit = undo.Run(table, body);
        }
        catch
        {
            // The table is back as it was: a clear of this batch must not be written, nor anything of it
            // when nothing was waiting before.
            pendingClear = clearBefore;
            if (outer && cleanBefore) pending.Clear();
            throw;
        }
        if (commit) Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        Flush();
        if (Status == PrefsStatus.Pending && (pending.Count > 0 || pendingClear))
        {
            Log.Warn($"Prefs: {pending.Count} {(pending.Count == 1 ? "value" : "values")} could not be saved to {FilePath} ({LastWriteError}); they are lost.");
        }
        disposed = true;
        store?.Dispose();
        store = null;
    }

    /// <summary>Runs one statement on the open connection (tests make the disk look full with max_page_count).</summary>
    internal void ExecuteOnStore(string sql) => store!.Execute(sql);

    private void Write(string key, PrefValue? value)
    {
        undo.BeforeChange(table, key);
        if (value is { } v) table.Set(key, v);
        else table.Remove(key);
        if (Status == PrefsStatus.NotKept) return;

        if (store is not null && pending.Count == 0 && !pendingClear && !undo.InBatch)
        {
            // The common case: one autocommit statement, as fast as a plain SQLite upsert.
            try
            {
                if (value is { } w) store.Upsert(key, w);
                else store.Delete(key);
                return;
            }
            catch (SqliteException ex)
            {
                pending.Add(key);
                WriteFailed(ex);
                return;
            }
        }
        pending.Add(key);
        if (!undo.InBatch) Flush();
    }

    // Writes every waiting value in one transaction; on failure they keep waiting.
    private void Flush()
    {
        if (Status == PrefsStatus.NotKept || (pending.Count == 0 && !pendingClear)) return;
        try
        {
            if (store is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                store = SqliteStore.Open(FilePath, StoreAccess.ReadWrite, into: null, check: false)!;
                // A file made anew holds nothing yet: everything in memory is waiting.
                if (store.Created) pending.UnionWith(table.Keys);
            }
            store.Begin();
            try
            {
                if (pendingClear) store.DeleteAll();
                foreach (string key in pending)
                {
                    if (table.TryGet(key, out var value)) store.Upsert(key, value);
                    else store.Delete(key);
                }
                store.Commit();
            }
            catch
            {
                store.RollBackQuietly();
                throw;
            }
        }
        catch (Exception ex) when (SqliteStore.IsUnavailable(ex) || SqliteStore.IsCorrupt(ex))
        {
            WriteFailed(ex);
            return;
        }
        int saved = pending.Count;
        pending.Clear();
        pendingClear = false;
        if (Status == PrefsStatus.Pending)
        {
            Status = PrefsStatus.Saved;
            LastWriteError = "";
            Log.Info($"Prefs: {FilePath} can be written again; saved {saved} waiting {(saved == 1 ? "value" : "values")}.");
        }
    }

    private void WriteFailed(Exception ex)
    {
        // A connection that found the file read-only stays read-only: open a new one on the next try.
        // A full disk or a busy lock passes without that.
        if (ex is not SqliteException { SqliteErrorCode: 13 or 5 or 6 }) // SQLITE_FULL, SQLITE_BUSY, SQLITE_LOCKED
        {
            store?.Dispose();
            store = null;
        }
        EnterPending(ex);
    }

    private void EnterPending(Exception ex)
    {
        LastWriteError = Reason(ex);
        if (Status != PrefsStatus.Saved) return;
        Status = PrefsStatus.Pending;
        Log.Warn($"Prefs: cannot write {FilePath} ({LastWriteError}); progress is kept in memory and saved when the file can be written again.");
    }

    private void EnterNotKept(string why)
    {
        Status = PrefsStatus.NotKept;
        LastWriteError = why;
        pending.Clear();
        pendingClear = false;
        Log.Warn($"Prefs: {why}; this session's progress is kept in memory only and will not be saved.");
    }

    private void Open(IClock clock)
    {
        Exception first;
        try
        {
            store = SqliteStore.Open(FilePath, StoreAccess.ReadWrite, table, check: true);
            return;
        }
        catch (Exception ex) when (SqliteStore.IsCorrupt(ex))
        {
            table.Clear();
            MoveAsideAndStartFresh(ex, clock);
            return;
        }
        catch (Exception ex) when (SqliteStore.IsUnavailable(ex))
        {
            table.Clear();
            first = ex;
        }

        // The file is there but cannot be written (or not even opened for writing): read what it holds.
        foreach (var access in new[] { StoreAccess.ReadOnly, StoreAccess.Immutable })
        {
            try
            {
                SqliteStore.Open(FilePath, access, table, check: true);
            }
            catch (Exception ex) when (SqliteStore.IsUnavailable(ex) || SqliteStore.IsCorrupt(ex))
            {
                table.Clear();
                continue;
            }
            if (access == StoreAccess.Immutable && new FileInfo(FilePath + "-wal") is { Exists: true, Length: > 0 })
            {
                // The newest values may be in the -wal we could not read: writing ours later could step back.
                EnterNotKept($"cannot write {FilePath} ({Reason(first)}) nor read its newest values");
                return;
            }
            EnterPending(first);
            return;
        }
        if (File.Exists(FilePath))
        {
            EnterNotKept($"cannot read {FilePath} ({Reason(first)})");
            return;
        }
        EnterPending(first); // nothing stored yet: all of it is written once the file can be made
    }

    private void MoveAsideAndStartFresh(Exception why, IClock clock)
    {
        string moved;
        try
        {
            moved = PrefsQuarantine.MoveAside(FilePath, clock.UtcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EnterNotKept($"{FilePath} is not a usable prefs store ({Reason(why)}) and cannot be moved aside ({Reason(ex)})");
            return;
        }
        Log.Warn($"Prefs: {FilePath} is not a usable prefs store ({Reason(why)}); " +
                 $"moved it aside to {Path.GetFileName(moved)} and started a fresh store.");
        try
        {
            store = SqliteStore.Open(FilePath, StoreAccess.ReadWrite, table, check: true);
        }
        catch (Exception ex) when (SqliteStore.IsUnavailable(ex) || SqliteStore.IsCorrupt(ex))
        {
            EnterPending(ex);
        }
    }

    private string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        return key;
    }

    // What the player can act on first, then SQLite's own words.
    private static string Reason(Exception ex)
    {
        string? plain = ex switch
        {
            SqliteException { SqliteErrorCode: 8 } => "the file or its folder is read-only",
            SqliteException { SqliteErrorCode: 13 } => "the disk is full",
            SqliteException { SqliteErrorCode: 14 } => "the file cannot be opened",
            SqliteException { SqliteErrorCode: 3 or 23 } or UnauthorizedAccessException => "no permission to write it",
            SqliteException { SqliteErrorCode: 5 or 6 } => "another program is using it",
            SqliteException { SqliteErrorCode: 10 } => "the disk reported an error",
            _ => null,
        };
        string detail = Log.Excerpt(ex.Message.ReplaceLineEndings(" "), 200);
        return plain is null ? detail : $"{plain}: {detail}";
    }
}
