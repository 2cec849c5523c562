using System.Globalization;
using Microsoft.Data.Sqlite;

namespace MergeArena.Engine;

/// <summary>How a <see cref="SqliteStore"/> opens the file.</summary>
internal enum StoreAccess
{
    ReadWrite,

    /// <summary>Reads only; still needs the -wal/-shm siblings of a WAL database.</summary>
    ReadOnly,

    /// <summary>Reads the main file only, ignoring any -wal content: the last way to read a store in a folder that cannot be written.</summary>
    Immutable,
}

/// <summary>One connection to a prefs database with its prepared statements. Opening checks the file is a prefs store.</summary>
internal sealed class SqliteStore : IDisposable
{
    private const string CreateSql =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, " +
        "int_value INTEGER, real_value REAL, text_value TEXT)";

    private const string UpsertSql =
        "INSERT INTO prefs (key, type, int_value, real_value, text_value) VALUES ($key, $type, $int, $real, $text) " +
        "ON CONFLICT(key) DO UPDATE SET type = excluded.type, int_value = excluded.int_value, " +
        "real_value = excluded.real_value, text_value = excluded.text_value";

    private static readonly string[] Columns = ["key", "type", "int_value", "real_value", "text_value"];

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert, delete, deleteAll, begin, commit, rollback;
    private readonly SqliteParameter upsertKey, upsertType, upsertInt, upsertReal, upsertText, deleteKey;

    private SqliteStore(SqliteConnection connection, bool created)
    {
        this.connection = connection;
        Created = created;
        upsert = Prepare(UpsertSql);
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Integer);
        upsertInt = upsert.Parameters.Add("$int", SqliteType.Integer);
        upsertReal = upsert.Parameters.Add("$real", SqliteType.Real);
        upsertText = upsert.Parameters.Add("$text", SqliteType.Text);
        delete = Prepare("DELETE FROM prefs WHERE key = $key");
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        deleteAll = Prepare("DELETE FROM prefs");
        // IMMEDIATE takes the write lock at once, so a batch never fails half-way for want of it.
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
        foreach (var cmd in new[] { upsert, delete, deleteAll, begin, commit, rollback }) cmd.Prepare();
    }

    /// <summary>True when the file was absent or empty before this open: it holds nothing of what was stored before.</summary>
    public bool Created { get; }

    /// <summary>
    /// Opens <paramref name="path"/> and loads its values into <paramref name="into"/> (when given); a
    /// <see cref="StoreAccess.ReadWrite"/> store is returned ready to write, the others are closed after loading
    /// (null is returned). Throws <see cref="InvalidDataException"/> or a corrupt-kind <see cref="SqliteException"/>
    /// for a file that is not a prefs store (<see cref="IsCorrupt"/>), other exceptions when it cannot be used now.
    /// </summary>
    public static SqliteStore? Open(string path, StoreAccess access, PrefTable? into, bool check)
    {
        var info = new FileInfo(path);
        bool created = !info.Exists || info.Length == 0;
        // Checked before SQLite opens it: on close SQLite would discard -wal/-shm siblings we want to keep.
        if (!created && !HasSqliteHeader(path)) throw new InvalidDataException("file is not a SQLite database");

        var conn = new SqliteConnection(ConnectionString(path, access));
        try
        {
            conn.Open();
            if (check)
            {
                // Validate before anything writes, so a rejected file is moved aside exactly as it was.
                string result = Scalar(conn, "PRAGMA quick_check");
                if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
                {
                    throw new InvalidDataException($"integrity check failed: {Log.Excerpt(result)}");
                }
            }
            bool hasTable = CheckSchema(conn);
            if (access != StoreAccess.ReadWrite)
            {
                if (hasTable && into is not null) Load(conn, into);
                conn.Dispose();
                return null;
            }
            if (!hasTable) Execute(conn, CreateSql);
            if (into is not null) Load(conn, into);
            Execute(conn, "PRAGMA journal_mode=WAL");
            Execute(conn, "PRAGMA synchronous=NORMAL");
            return new SqliteStore(conn, created);
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    /// <summary>The file is not a prefs store (and may be moved aside), as opposed to one that cannot be used now.</summary>
    public static bool IsCorrupt(Exception ex) => ex switch
    {
        InvalidDataException => true,
        SqliteException s => s.SqliteErrorCode is 11 or 26, // SQLITE_CORRUPT, SQLITE_NOTADB
        _ => false,
    };

    /// <summary>A failure of the file system or of SQLite that may pass: read-only, full, locked, missing folder.</summary>
    public static bool IsUnavailable(Exception ex) =>
        !IsCorrupt(ex) && ex is SqliteException or IOException or UnauthorizedAccessException;

    public void Upsert(string key, PrefValue value)
    {
        upsertKey.Value = key;
        upsertType.Value = (int)value.Type;
        upsertInt.Value = value.Type == PrefType.String ? DBNull.Value : value.Bits;
        // The real column is only for people reading the file; floats are read back from their bits.
        upsertReal.Value = value.Type == PrefType.Float && !float.IsNaN(value.Float) ? (double)value.Float : DBNull.Value;
        upsertText.Value = (object?)value.Text ?? DBNull.Value;
        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        deleteKey.Value = key;
        delete.ExecuteNonQuery();
    }

    public void DeleteAll() => deleteAll.ExecuteNonQuery();

    public void Begin() => begin.ExecuteNonQuery();

    public void Commit() => commit.ExecuteNonQuery();

    /// <summary>Ends an open transaction without keeping it; SQLite may already have ended it after a failed commit.</summary>
    public void RollBackQuietly()
    {
        try
        {
            rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // No transaction was left open.
        }
    }

    /// <summary>Runs one statement on this connection (tests use it to make the disk look full).</summary>
    internal void Execute(string sql) => Execute(connection, sql);

    public void Dispose()
    {
        foreach (var cmd in new[] { upsert, delete, deleteAll, begin, commit, rollback }) cmd.Dispose();
        connection.Dispose();
    }

    private SqliteCommand Prepare(string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    private static string ConnectionString(string path, StoreAccess access)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = access == StoreAccess.Immutable ? new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path,
            Mode = access == StoreAccess.ReadWrite ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadOnly,
            Pooling = false, // a pooled handle would keep the file open after Dispose
        };
        return builder.ToString();
    }

    // True when our table is there; a table of the same name with other columns is not a prefs store.
    private static bool CheckSchema(SqliteConnection conn)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT name, pk FROM pragma_table_info('prefs')";
        var found = new Dictionary<string, long>(StringComparer.OrdinalIgnoreCase);
        using (var reader = cmd.ExecuteReader())
        {
            while (reader.Read()) found[reader.GetString(0)] = reader.GetInt64(1);
        }
        if (found.Count == 0) return false;
        if (!Columns.All(found.ContainsKey) || found["key"] != 1)
        {
            throw new InvalidDataException($"its prefs table has the columns {Log.Excerpt(string.Join(", ", found.Keys))}");
        }
        return true;
    }

    private static bool HasSqliteHeader(string path)
    {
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
}
