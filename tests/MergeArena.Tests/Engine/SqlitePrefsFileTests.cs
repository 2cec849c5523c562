/*
 * Exercises the SqlitePrefs key-value store against real files in a temporary folder, with a clock
 * fixed at one instant so that the names of files moved aside are known beforehand. Durability
 * tests write through one instance, dispose it and open a second on the same folder, so the values
 * they read come from disk and not from memory. Where the moment of commit matters, a separate
 * connection reads the prefs table while the store is still open. MakeBadStore plants unusable
 * files for the recovery tests, which compare the moved copy byte for byte.
 */
using MergeArena.Engine;
using Microsoft.Data.Sqlite;

namespace MergeArena.Tests.Engine;

public sealed class SqlitePrefsFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// This instant becomes the suffix ".corrupt-20261223T101530Z" that the recovery tests spell
    /// out, so the two must change together.
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 10, 15, 30, DateTimeKind.Utc));

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_survive_dispose_and_reopen_including_deletes()
    {
        using (var prefs = new SqlitePrefs(folder.Path, clock))
        {
            prefs.SetInt("coins", 1200);
            // 0.1 has no exact binary form, so the exact comparison after reopening catches a
            // lossy conversion on the way to the file or back.
            prefs.SetFloat("volume", 0.1f);
            prefs.SetString("name", "hero");
            // Written before it is deleted, so its absence after reopening shows that the delete
            // reached the file.
            prefs.SetString("gone", "x");
            prefs.DeleteKey("gone");
        }

        using var reopened = new SqlitePrefs(folder.Path, clock);
        Assert.Equal(1200, reopened.GetInt("coins"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.Equal("hero", reopened.GetString("name"));
        Assert.False(reopened.HasKey("gone"));
    }

    [Fact]
    public void Each_set_is_committed_in_wal_mode_before_it_returns()
    {
        using var prefs = new SqlitePrefs(folder.Path, clock);
        prefs.SetInt("stage", 7);

        // A second connection sees only committed data.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = prefs.FilePath, Pooling = false }.ToString());
        other.Open();
        using var mode = other.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode";
        // WAL mode is recorded in the database file itself, which is why a different connection
        // can report it.
        Assert.Equal("wal", mode.ExecuteScalar());
        using var read = other.CreateCommand();
        read.CommandText = "SELECT int_value FROM prefs WHERE key = 'stage'";
        Assert.Equal(7L, read.ExecuteScalar());
    }

    [Fact]
    public void A_batch_reaches_the_file_in_one_commit_at_its_end_and_one_that_throws_leaves_nothing()
    {
        using (var prefs = new SqlitePrefs(folder.Path, clock))
        {
            prefs.SetInt("Level", 3);
            prefs.SetString("Coin", "100");

            // A win: the next stage and its coins together, or neither.
            prefs.Batch(() =>
            {
                prefs.SetInt("Level", 4);
                // The outside reader still gets 3 because the 4 sits in an open transaction; WAL
                // lets it read without waiting for the writer.
                Assert.Equal(3L, ReadStored(prefs.FilePath, "Level"));
                prefs.SetString("Coin", "350");
                Assert.Equal("100", ReadStored(prefs.FilePath, "Coin"));
            });
            Assert.Equal(4L, ReadStored(prefs.FilePath, "Level"));
            Assert.Equal("350", ReadStored(prefs.FilePath, "Coin"));

            // The exception must come out of Batch, and both writes before it must be undone: the
            // reopened store shows 4 and "350", not 5 and "900".
            Assert.Throws<IOException>(() => prefs.Batch(() =>
            {
                prefs.SetInt("Level", 5);
                prefs.SetString("Coin", "900");
                throw new IOException("killed between the two");
            }));
        }

        using var reopened = new SqlitePrefs(folder.Path, clock);
        Assert.Equal(4, reopened.GetInt("Level"));
        Assert.Equal("350", reopened.GetString("Coin"));
    }

    /// <summary>
    /// Opens a new connection per call, so it sees the latest commit. A text value wins over an
    /// integer one; "Coin" therefore comes back as a string and "Level" as a long. A missing key
    /// gives null.
    /// </summary>
    private static object? ReadStored(string path, string key)
    {
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        other.Open();
        using var read = other.CreateCommand();
        read.CommandText = "SELECT coalesce(text_value, int_value) FROM prefs WHERE key = $key";
        read.Parameters.AddWithValue("$key", key);
        return read.ExecuteScalar();
    }

    [Fact]
    public void DeleteAll_is_durable()
    {
        using (var prefs = new SqlitePrefs(folder.Path, clock))
        {
            prefs.SetInt("a", 1);
            prefs.DeleteAll();
        }
        using var reopened = new SqlitePrefs(folder.Path, clock);
        Assert.False(reopened.HasKey("a"));
    }

    public static TheoryData<string> BadStores => new() { "random bytes", "short file", "foreign table" };

    [Theory]
    [MemberData(nameof(BadStores))]
    public void An_unusable_file_is_moved_aside_with_one_log_line_and_a_fresh_store_works(string kind)
    {
        string path = folder.File(SqlitePrefs.FileName);
        byte[] original = MakeBadStore(kind, path);
        // SQLite itself discards a bogus WAL beside a real database; beside a non-database it must be kept.
        if (kind == "random bytes") File.WriteAllBytes(path + "-wal", [1, 2, 3]);

        var capture = new LogCapture();
        // The store is disposed inside this scope, so the single expected log line covers opening,
        // use and closing.
        using (Log.AddScopedSink(capture))
        {
            using var prefs = new SqlitePrefs(folder.Path, clock);
            prefs.SetInt("coins", 5);
            Assert.Equal(5, prefs.GetInt("coins"));
            // "old" is the row planted in the foreign table; nothing of it may carry over into the
            // fresh store.
            Assert.False(prefs.HasKey("old"));
        }

        string moved = path + ".corrupt-20261223T101530Z";
        var line = Assert.Single(capture.Lines);
        Assert.Contains("prefs.db.corrupt-20261223T101530Z", line, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(moved));
        // The WAL keeps its suffix last, as in "<moved name>-wal", so it still pairs with the
        // moved database. The next check rules out the reverse order.
        if (kind == "random bytes") Assert.Equal([1, 2, 3], File.ReadAllBytes(moved + "-wal"));
        Assert.False(File.Exists(path + "-wal.corrupt-20261223T101530Z"));

        using var reopened = new SqlitePrefs(folder.Path, clock);
        Assert.Equal(5, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_overwrite_the_first()
    {
        string path = folder.File(SqlitePrefs.FileName);
        using (Log.AddScopedSink(new LogCapture()))
        {
            MakeBadStore("random bytes", path);
            // Opening alone triggers the move, and leaves a fresh store at the path that the next
            // bad file overwrites.
            new SqlitePrefs(folder.Path, clock).Dispose();
            // The clock stands still, so both moves want the same name and the second gets "-2". A
            // different seed gives different bytes, so the comparison can tell the two files
            // apart.
            var second = MakeBadStore("random bytes", path, seed: 2);
            new SqlitePrefs(folder.Path, clock).Dispose();
            Assert.Equal(second, File.ReadAllBytes(path + ".corrupt-20261223T101530Z-2"));
        }
        Assert.True(File.Exists(path + ".corrupt-20261223T101530Z"));
    }

    /// <summary>
    /// Returns the exact bytes written, for comparison after the move. A kind that matches neither
    /// branch falls through to the foreign table.
    /// </summary>
    private static byte[] MakeBadStore(string kind, string path, int seed = 1)
    {
        if (kind == "short file")
        {
            // Only 11 bytes, less than the 100-byte header of a SQLite file.
            byte[] text = "{\"coins\":5}"u8.ToArray();
            File.WriteAllBytes(path, text);
            return text;
        }
        if (kind == "random bytes")
        {
            var bytes = new byte[4096];
            new Random(seed).NextBytes(bytes);
            File.WriteAllBytes(path, bytes);
            return bytes;
        }

        // A real SQLite file whose prefs table is not ours.
        using (var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            // SQLite opens this file without complaint; only the columns differ from the key,
            // text_value and int_value that the store uses.
            cmd.CommandText = "CREATE TABLE prefs (name TEXT, blob BLOB); INSERT INTO prefs VALUES ('old', x'00')";
            cmd.ExecuteNonQuery();
        }
        // Read after the block above has closed the connection, so the bytes are those of the
        // finished file.
        return File.ReadAllBytes(path);
    }
}
