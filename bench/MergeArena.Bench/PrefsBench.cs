using BenchmarkDotNet.Attributes;
using MergeArena.Engine;
using Microsoft.Data.Sqlite;

namespace MergeArena.Bench;

/// <summary>
/// A committed preference write against the yardstick: a raw prepared SQLite upsert into the same table, with the
/// same settings (WAL, synchronous NORMAL, one autocommitted statement per write).
/// </summary>
[MemoryDiagnoser]
public class PrefsBenchmarks
{
    private const string UpsertSql =
        "INSERT INTO prefs (key, type, int_value, real_value, text_value) VALUES ($key, 1, $int, NULL, NULL) " +
        "ON CONFLICT(key) DO UPDATE SET type = excluded.type, int_value = excluded.int_value, " +
        "real_value = excluded.real_value, text_value = excluded.text_value";

    private static readonly string[] Keys = ["coins0", "coins1", "coins2", "coins3", "coins4", "coins5", "coins6", "coins7"];

    private string folder = "";
    private SqlitePrefs? prefs;
    private SqliteConnection? raw;
    private SqliteCommand? upsert;
    private SqliteParameter? key, value;
    private int i;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "mergearena-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        prefs = new SqlitePrefs(Path.Combine(folder, "game"), new SystemClock());
        raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "raw.db"), Pooling = false }.ToString());
        raw.Open();
        Execute("PRAGMA journal_mode=WAL");
        Execute("PRAGMA synchronous=NORMAL");
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, int_value INTEGER, real_value REAL, text_value TEXT)");
        upsert = raw.CreateCommand();
        upsert.CommandText = UpsertSql;
        key = upsert.Parameters.Add("$key", SqliteType.Text);
        value = upsert.Parameters.Add("$int", SqliteType.Integer);
        upsert.Prepare();
    }

    private void Execute(string sql)
    {
        using var cmd = raw!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>The game's committed write (SqlitePrefs.SetInt) of one of a handful of keys.</summary>
    [Benchmark]
    public void PrefsSetInt()
    {
        i++;
        prefs!.SetInt(Keys[i & 7], i);
    }

    /// <summary>Three sets settled in one commit (a purchase with its price and history), per set.</summary>
    [Benchmark(OperationsPerInvoke = 3)]
    public void PrefsBatchOfThree()
    {
        prefs!.Batch(() =>
        {
            for (int k = 0; k < 3; k++)
            {
                i++;
                prefs.SetInt(Keys[i & 7], i);
            }
        });
    }

    /// <summary>The yardstick: a raw prepared upsert of the same row.</summary>
    [Benchmark(Baseline = true)]
    public void RawSqliteUpsert()
    {
        i++;
        key!.Value = Keys[i & 7];
        value!.Value = i;
        upsert!.ExecuteNonQuery();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        prefs?.Dispose();
        upsert?.Dispose();
        raw?.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
