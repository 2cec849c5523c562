/*
 * Checks the prefs contract in the in-memory and the SQLite store: typed values, conversions
 * between types, batches and deletion. Open picks the store by name, and the theory data pairs
 * store names with the values to try. Some SQLite cases open the temp folder a second time after
 * closing the first store, to show that the values reached the file; memory cases stop before
 * that. Warnings are counted through a LogCapture that is attached only around the code under
 * test.
 */
using System.Globalization;
using MergeArena.Engine;

namespace MergeArena.Tests.Engine;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 10, 15, 0, DateTimeKind.Utc));

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    /// <summary>
    /// Ten values times two stores give 20 cases. Some are there because == would mislead: -0f
    /// equals 0f, and NaN equals nothing, itself included. The literal 16777217f is already rounded
    /// to 16777216 on compiling, since a float has 24 significant bits.
    /// </summary>
    public static TheoryData<string, float> StoresAndFloats()
    {
        var data = new TheoryData<string, float>();
        float[] values = [1.15f, 0.1f, float.Epsilon, -0f, float.MaxValue, float.MinValue, float.NaN, float.NegativeInfinity, 16777217f, -3.4028235e-38f];
        foreach (var store in new[] { "memory", "sqlite" })
        {
            foreach (var v in values) data.Add(store, v);
        }
        return data;
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Any name but "sqlite" gives a memory store. SQLite stores share the test's folder, so a
    /// second Open after the first is disposed sees the saved values, while each memory store
    /// starts empty.
    /// </summary>
    private IPrefs Open(string store) => store == "sqlite" ? new SqlitePrefs(folder.Path, clock) : new MemoryPrefs();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_of_each_type_read_back_and_absent_keys_give_the_default(string store)
    {
        using var prefs = Open(store);
        prefs.SetInt("coins", int.MinValue);
        prefs.SetInt("level", 42);
        prefs.SetFloat("volume", 0.75f);
        // The quotes and the SQL text must come back as plain data, which would fail if the store
        // pasted values into its statements.
        prefs.SetString("name", "Zoë ✓ 'quoted'; DROP TABLE prefs;--");
        prefs.SetString("empty", "");

        Assert.Equal(int.MinValue, prefs.GetInt("coins"));
        Assert.Equal(42, prefs.GetInt("level", -1));
        Assert.Equal(0.75f, prefs.GetFloat("volume"));
        Assert.Equal("Zoë ✓ 'quoted'; DROP TABLE prefs;--", prefs.GetString("name"));
        Assert.Equal("", prefs.GetString("empty", "fallback"));
        Assert.True(prefs.HasKey("empty"));

        Assert.False(prefs.HasKey("missing"));
        Assert.Equal(-7, prefs.GetInt("missing", -7));
        Assert.Equal(2.5f, prefs.GetFloat("missing", 2.5f));
        Assert.Equal("d", prefs.GetString("missing", "d"));

        prefs.SetInt("level", 43);
        Assert.Equal(43, prefs.GetInt("level"));
    }

    [Theory]
    [MemberData(nameof(StoresAndFloats))]
    public void Floats_read_back_bit_exact(string store, float value)
    {
        using (var prefs = Open(store))
        {
            prefs.SetFloat("f", value);
            // Bits are compared, not values, so the sign of zero and the NaN pattern count too.
            // The default 123f is not among the tried values, so a lost entry shows up.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(prefs.GetFloat("f", 123f)));
        }
        if (store != "sqlite") return;

        using var reopened = Open(store);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 123f)));
    }

    // Stored as (kind, value), read as kind: the value read, or null for "the default, with one log line".
    public static TheoryData<string, string, string, string, string?> Conversions()
    {
        (string stored, string value, string read, string? expected)[] rows =
        [
            ("int", "120", "string", "120"),
            ("int", "-7", "string", "-7"),
            ("int", "16777217", "float", "16777216"),
            ("int", "-12", "float", "-12"),
            ("float", "3", "int", "3"),
            ("float", "-0", "int", "0"),
            ("float", "-2147483648", "int", "-2147483648"),
            ("float", "2147483648", "int", null),
            ("float", "3.5", "int", null),
            ("float", "NaN", "int", null),
            ("float", "1.15", "string", "1.15"),
            ("float", "Infinity", "string", null),
            ("string", "12", "int", "12"),
            ("string", "-3", "int", "-3"),
            ("string", "+4", "int", "4"),
            ("string", " 12", "int", null),
            ("string", "12.0", "int", null),
            ("string", "1e3", "int", null),
            ("string", "99999999999", "int", null),
            ("string", "", "int", null),
            ("string", "abc", "int", null),
            ("string", "1.5", "float", "1.5"),
            ("string", "-2e3", "float", "-2000"),
            ("string", "1e39", "float", null),
            ("string", "NaN", "float", null),
            ("string", "1,5", "float", null),
            ("string", "[{\"ID\":\"m1\"}]", "float", null),
        ];
        // 27 rows times two stores give 54 cases. An int 16777217 read as float gives 16777216,
        // the nearest float, and still counts as readable; a float 2147483648 is one above
        // int.MaxValue, so reading it as int gives the default.
        var data = new TheoryData<string, string, string, string, string?>();
        foreach (var store in new[] { "memory", "sqlite" })
        {
            foreach (var (stored, value, read, expected) in rows) data.Add(store, stored, value, read, expected);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Conversions))]
    public void A_value_of_another_type_reads_as_what_it_holds_when_unambiguous_else_the_default_with_one_line(
        string store, string stored, string value, string read, string? expected)
    {
        var capture = new LogCapture();
        using var prefs = Open(store);
        using (Log.AddScopedSink(capture))
        {
            // The second round stores the value again: a new value is judged afresh.
            for (int round = 0; round < 2; round++)
            {
                switch (stored)
                {
                    case "int": prefs.SetInt("k", int.Parse(value, CultureInfo.InvariantCulture)); break;
                    case "float": prefs.SetFloat("k", float.Parse(value, CultureInfo.InvariantCulture)); break;
                    default: prefs.SetString("k", value); break;
                }
                // Three reads in a row, because only the first failed read of a stored value may
                // log.
                for (int i = 0; i < 3; i++)
                {
                    string got = read switch
                    {
                        "int" => prefs.GetInt("k", 99).ToString(CultureInfo.InvariantCulture),
                        "float" => prefs.GetFloat("k", 99f).ToString("R", CultureInfo.InvariantCulture),
                        _ => prefs.GetString("k", "dflt"),
                    };
                    Assert.Equal(expected ?? (read == "string" ? "dflt" : "99"), got);
                }
            }
        }
        if (expected != null)
        {
            Assert.Empty(capture.Lines);
            return;
        }
        // Two rounds of three failed reads are six failures but two lines: one for each time the
        // value was stored.
        Assert.Equal(2, capture.Lines.Count);
        Assert.All(capture.Lines, line => Assert.StartsWith("Prefs: 'k' holds ", line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_unreadable_text_is_quoted_as_a_short_escaped_excerpt()
    {
        var capture = new LogCapture();
        using var prefs = new MemoryPrefs();
        // A bell character, 1,048,576 nines and a newline: not a readable int, far too long to log
        // whole, and with a control character in front that must not reach the log raw.
        prefs.SetString("Level", "\u0007" + new string('9', 1 << 20) + "\n");
        using (Log.AddScopedSink(capture))
        {
            Assert.Equal(0, prefs.GetInt("Level"));
        }
        string line = Assert.Single(capture.Lines);
        Assert.True(line.Length < 300, line);
        Assert.Contains("\\u0007999", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\a', line);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_batch_that_throws_puts_every_value_back_and_a_finished_one_keeps_them(string store)
    {
        using var prefs = Open(store);
        prefs.SetInt("stage", 4);
        prefs.SetString("coin", "100");
        prefs.SetInt("gone", 1);

        // The inner batch finishes, yet its 6 goes too when the outer one throws, so stage returns
        // to 4, not to 5 or 6. The exception must still reach the caller.
        var thrown = Assert.Throws<InvalidOperationException>(() => prefs.Batch(() =>
        {
            prefs.SetInt("stage", 5);
            prefs.SetString("coin", "250");
            prefs.SetString("new", "x");
            prefs.DeleteKey("gone");
            prefs.Batch(() => prefs.SetInt("stage", 6)); // joins the outer batch
            throw new InvalidOperationException("killed");
        }));
        Assert.Equal("killed", thrown.Message);
        Assert.Equal(4, prefs.GetInt("stage"));
        Assert.Equal("100", prefs.GetString("coin"));
        Assert.False(prefs.HasKey("new"));
        Assert.Equal(1, prefs.GetInt("gone"));

        Assert.Throws<InvalidOperationException>(() => prefs.Batch(() =>
        {
            // The rollback has to bring back keys that were removed, not just old values, and drop
            // the key written after the delete.
            prefs.DeleteAll();
            prefs.SetInt("after", 1);
            throw new InvalidOperationException();
        }));
        Assert.Equal(4, prefs.GetInt("stage"));
        Assert.False(prefs.HasKey("after"));

        // The inner throw goes back to the state at the inner start: stage 5 from the outer batch
        // stays, coin returns from 999 to 100 and "gone" reappears. The outer batch then sets coin
        // to 250 and keeps the result.
        prefs.Batch(() =>
        {
            prefs.SetInt("stage", 5);
            // An inner batch that throws is undone alone when the outer one carries on.
            try
            {
                prefs.Batch(() =>
                {
                    prefs.SetString("coin", "999");
                    prefs.DeleteAll();
                    throw new InvalidOperationException();
                });
            }
            catch (InvalidOperationException)
            {
            }
            prefs.SetString("coin", "250");
        });
        Assert.Equal(5, prefs.GetInt("stage"));
        Assert.Equal("250", prefs.GetString("coin"));
        Assert.Equal(1, prefs.GetInt("gone"));
        if (store != "sqlite") return;

        // Closed before reopening so that the second store reads the file; the using disposes
        // prefs again at the end, so Dispose must accept a second call.
        prefs.Dispose();
        using var reopened = Open(store);
        Assert.Equal(5, reopened.GetInt("stage"));
        Assert.Equal("250", reopened.GetString("coin"));
        Assert.Equal(1, reopened.GetInt("gone"));
        Assert.False(reopened.HasKey("new"));
        Assert.False(reopened.HasKey("after"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteKey_removes_one_key_and_DeleteAll_removes_every_key(string store)
    {
        using var prefs = Open(store);
        prefs.SetInt("a", 1);
        prefs.SetFloat("b", 2f);
        prefs.SetString("c", "3");

        prefs.DeleteKey("a");
        // Deleting a key that was never set must pass silently.
        prefs.DeleteKey("never-set");
        Assert.False(prefs.HasKey("a"));
        Assert.Equal(-1, prefs.GetInt("a", -1));
        Assert.True(prefs.HasKey("b"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("b"));
        Assert.False(prefs.HasKey("c"));

        prefs.SetInt("a", 4);
        Assert.Equal(4, prefs.GetInt("a"));
    }
}
