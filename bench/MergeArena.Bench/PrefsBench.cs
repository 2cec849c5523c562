using System.Diagnostics;
using System.Globalization;
using MergeArena.Engine;
using Microsoft.Data.Sqlite;

namespace MergeArena.Bench;

/// <summary>
/// Measures committed SqlitePrefs writes per second on a temp folder, beside the same upsert on a bare SQLite
/// connection (the floor a set can reach) and sets grouped three to a batch (one commit each).
/// </summary>
public static class PrefsBench
{
    private const int Writes = 2000;
    private const int Warmup = 200;

    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mergearena-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var prefs = new SqlitePrefs(folder, new SystemClock()))
            {
                double seconds = Time(i => Write(prefs, i));
                Report("prefs", seconds, Writes, "alternating SetInt/SetString");

                seconds = Time(i => prefs.Batch(() =>
                {
                    Write(prefs, 3 * i);
                    Write(prefs, (3 * i) + 1);
                    Write(prefs, (3 * i) + 2);
                }));
                Report("prefs batch", seconds, Writes * 3, "sets, three to a batch");
            }
            using var raw = new RawUpsert(Path.Combine(folder, "raw.db"));
            Report("raw sqlite", Time(raw.Write), Writes, "the same upserts on a bare connection");
        }
        finally
        {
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

    private static double Time(Action<int> write)
    {
        for (int i = 0; i < Warmup; i++) write(i);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Writes; i++) write(i);
        return watch.Elapsed.TotalSeconds;
    }

    private static void Report(string name, double seconds, int sets, string what) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {sets / seconds:0} committed sets/s ({seconds * 1e6 / sets:0.0} µs each, {sets} {what})"));

    private static void Write(SqlitePrefs prefs, int i)
    {
        // A handful of keys, like a game saving coins and progress over and over.
        if ((i & 1) == 0) prefs.SetInt("coins" + (i & 7), i);
        else prefs.SetString("progress" + (i & 7), "stage-" + i.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The store's upsert, prepared once on a WAL connection with the store's settings, and nothing else.</summary>
    private sealed class RawUpsert : IDisposable
    {
        private readonly SqliteConnection connection;
        private readonly SqliteCommand upsert;
        private readonly SqliteParameter key, type, intValue, text;

        public RawUpsert(string path)
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            connection.Open();
            using (var setup = connection.CreateCommand())
            {
                setup.CommandText = "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, int_value INTEGER, " +
                                    "real_value REAL, text_value TEXT); PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL";
                setup.ExecuteNonQuery();
            }
            upsert = connection.CreateCommand();
            upsert.CommandText = "INSERT INTO prefs (key, type, int_value, real_value, text_value) VALUES ($key, $type, $int, NULL, $text) " +
                                 "ON CONFLICT(key) DO UPDATE SET type = excluded.type, int_value = excluded.int_value, " +
                                 "real_value = excluded.real_value, text_value = excluded.text_value";
            key = upsert.Parameters.Add("$key", SqliteType.Text);
            type = upsert.Parameters.Add("$type", SqliteType.Integer);
            intValue = upsert.Parameters.Add("$int", SqliteType.Integer);
            text = upsert.Parameters.Add("$text", SqliteType.Text);
            upsert.Prepare();
        }

        public void Write(int i)
        {
            bool isInt = (i & 1) == 0;
            key.Value = (isInt ? "coins" : "progress") + (i & 7);
            type.Value = isInt ? 1 : 3;
            intValue.Value = isInt ? i : DBNull.Value;
            text.Value = isInt ? DBNull.Value : "stage-" + i.ToString(CultureInfo.InvariantCulture);
            upsert.ExecuteNonQuery();
        }

        public void Dispose()
        {
            upsert.Dispose();
            connection.Dispose();
        }
    }
}
