using System.Globalization;
using Microsoft.Data.Sqlite;

namespace MergeArena.Engine;

/// <summary>
/// Preferences in <c>prefs.db</c> (SQLite, WAL mode). Every set is one committed write before it returns;
/// reads come from an in-memory copy loaded at open. A file that cannot be opened as a prefs store is moved
/// aside with one log line and a fresh store is started. Main thread only.
/// </summary>
public sealed class SqlitePrefs : IPrefs
{
    /// <summary>File name of the store inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private const string CreateSql =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, " +
        "int_value INTEGER, real_value REAL, text_value TEXT)";

    private const string UpsertSql =
        "INSERT INTO prefs (key, type, int_value, real_value, text_value) VALUES ($key, $type, $int, $real, $text) " +
        "ON CONFLICT(key) DO UPDATE SET type = excluded.type, int_value = excluded.int_value, " +
        "real_value = excluded.real_value, text_value = excluded.text_value";

    private readonly PrefTable table = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey, upsertType, upsertInt, upsertReal, upsertText;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly SqliteCommand deleteAll;
    private bool disposed;

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="folder"/>; the clock stamps a moved-aside corrupt file.</summary>
    public SqlitePrefs(string folder, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(clock);
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        try
        {
            connection = OpenAndLoad(FilePath, table);
        }
        catch (Exception ex) when (IsUnusableStore(ex))
        {
            table.Clear();
            string moved = PrefsQuarantine.MoveAside(FilePath, clock.UtcNow);
            Log.Warn($"Prefs: {FilePath} is not a usable prefs store ({OneLine(ex.Message)}); " +
                     $"moved it aside to {Path.GetFileName(moved)} and started a fresh store.");
            connection = OpenAndLoad(FilePath, table);
        }

        upsert = connection.CreateCommand();
        upsert.CommandText = UpsertSql;
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Integer);
        upsertInt = upsert.Parameters.Add("$int", SqliteType.Integer);
        upsertReal = upsert.Parameters.Add("$real", SqliteType.Real);
        upsertText = upsert.Parameters.Add("$text", SqliteType.Text);
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs";
        upsert.Prepare();
        delete.Prepare();
        deleteAll.Prepare();
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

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

    public void DeleteKey(string key)
    {
        Checked(key);
        deleteKey.Value = key;
        delete.ExecuteNonQuery();
        table.Remove(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        deleteAll.ExecuteNonQuery();
        table.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
    }

    private void Write(string key, PrefValue value)
    {
        upsertKey.Value = key;
        upsertType.Value = (int)value.Type;
        upsertInt.Value = value.Type == PrefType.String ? DBNull.Value : value.Bits;
        // The real column is only for people reading the file; floats are read back from their bits.
        upsertReal.Value = value.Type == PrefType.Float && !float.IsNaN(value.Float) ? (double)value.Float : DBNull.Value;
        upsertText.Value = (object?)value.Text ?? DBNull.Value;
        upsert.ExecuteNonQuery(); // autocommit: one committed transaction per set
        table.Set(key, value);
    }

    private string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        return key;
    }

    private static SqliteConnection OpenAndLoad(string path, PrefTable into)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // a pooled handle would keep the file open after Dispose
        };
        // Checked before SQLite opens it: on close SQLite would discard -wal/-shm siblings we want to keep.
        if (!HasSqliteHeader(path)) throw new InvalidDataException("file is not a SQLite database");
        var conn = new SqliteConnection(builder.ToString());
        try
        {
            conn.Open();
            // Validate before anything writes, so a rejected file is moved aside exactly as it was.
            string check = Scalar(conn, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidDataException($"integrity check failed: {check}");
            }
            Execute(conn, CreateSql);
            Load(conn, into);
            Execute(conn, "PRAGMA journal_mode=WAL");
            Execute(conn, "PRAGMA synchronous=NORMAL");
            return conn;
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    private static bool HasSqliteHeader(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0) return true; // SQLite makes an empty file a fresh database
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> head = stackalloc byte[16];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(magic);
    }

    private static void Load(SqliteConnection conn, PrefTable into)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, type, int_value, text_value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            long type = reader.GetInt64(1);
            if ((type == (long)PrefType.Int || type == (long)PrefType.Float) && !reader.IsDBNull(2))
            {
                into.Set(key, new PrefValue((PrefType)type, unchecked((int)reader.GetInt64(2)), null));
            }
            else if (type == (long)PrefType.String && !reader.IsDBNull(3))
            {
                into.Set(key, PrefValue.OfString(reader.GetString(3)));
            }
        }
    }

    private static void Execute(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    // A store held by another process is not corrupt: leave it where it is and let the error surface.
    private static bool IsUnusableStore(Exception ex) => ex switch
    {
        SqliteException s => s.SqliteErrorCode is not (5 or 6), // SQLITE_BUSY, SQLITE_LOCKED
        InvalidDataException => true,
        _ => false,
    };

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
