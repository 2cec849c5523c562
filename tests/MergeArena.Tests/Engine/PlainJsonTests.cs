/*
 * Checks how PlainJson turns save records into text and back. The small classes at the top supply
 * inherited fields, a nested object, a list, an array and several kinds of number, and the tests
 * send them through Serialize, Deserialize and TryDeserialize. They pin the exact text written,
 * the treatment of unknown, missing and null keys, the numbers accepted, and the way unreadable
 * text is reported. No state is shared between the tests.
 */
using MergeArena.Engine;

namespace MergeArena.Tests.Engine;

public class SaveBase
{
    public int id;
    /// <summary>
    /// Neither null nor empty, so a test can tell a key that was skipped from one that was read.
    /// </summary>
    public string name = "unnamed";

    /// <summary>A property, not a field: never a key.</summary>
    public int Twice => id * 2;
}

public sealed class SaveItem
{
    public string kind = "";
    public int count;
}

// Declared with fields in an order that is neither alphabetical nor grouped by type.
public sealed class SaveRecord : SaveBase
{
    /// <summary>
    /// Starts at 1 rather than the type's own 0, which shows whether a missing key leaves the
    /// initializer's value in place.
    /// </summary>
    public float speed = 1f;
    public int[] levels = [];
    public bool alive;
    public List<SaveItem> items = [];
    public SaveItem best = new();
    public double ratio;
    public long big;
}

public class PlainJsonTests
{
    [Fact]
    public void Writes_public_fields_compactly_in_declaration_order_base_first()
    {
        var record = new SaveRecord
        {
            id = 3,
            name = "hero",
            speed = 1.15f,
            levels = [1, 2],
            alive = true,
            items = [new SaveItem { kind = "sword", count = 2 }],
            best = new SaveItem { kind = "bow", count = 1 },
            ratio = 0.1,
            big = 1L << 40,
        };

        // The inherited id and name lead. Twice would be 6 here and must not appear. The speed
        // must read 1.15, although that float widened to a double is about 1.14999998.
        Assert.Equal(
            "{\"id\":3,\"name\":\"hero\",\"speed\":1.15,\"levels\":[1,2],\"alive\":true," +
            "\"items\":[{\"kind\":\"sword\",\"count\":2}],\"best\":{\"kind\":\"bow\",\"count\":1},\"ratio\":0.1,\"big\":1099511627776}",
            PlainJson.Serialize(record));
    }

    [Fact]
    public void Reading_back_what_was_written_gives_the_same_record()
    {
        // The quote and the backslash need escaping in JSON. float.Epsilon is the smallest
        // positive float, so rounding it down would give 0.
        var record = new SaveRecord { id = -5, name = "ä\"\\", speed = float.Epsilon, levels = [7], items = [new() { kind = "k", count = 9 }] };

        var back = PlainJson.Deserialize<SaveRecord>(PlainJson.Serialize(record));

        // SaveRecord defines no equality, so comparing the objects would only compare references;
        // their texts are compared instead.
        Assert.Equal(PlainJson.Serialize(record), PlainJson.Serialize(back));
        Assert.Equal(BitConverter.SingleToInt32Bits(float.Epsilon), BitConverter.SingleToInt32Bits(back.speed));
        Assert.Equal("k", Assert.Single(back.items).kind);
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_missing_or_null_keys_keep_their_initial_values()
    {
        var back = PlainJson.Deserialize<SaveRecord>(
            "{\"extra\":{\"deep\":[1,{\"x\":null}]},\"id\":4,\"Twice\":100,\"levels\":null,\"name\":null,\"more\":\"text\"}");

        Assert.Equal(4, back.id);
        Assert.Equal("unnamed", back.name);
        Assert.Equal(1f, back.speed);
        Assert.Empty(back.levels);
        Assert.Empty(back.items);
        Assert.NotNull(back.best);
        Assert.Equal("", back.best.kind);
    }

    /// <summary>
    /// Each case sets one field, and the other column holds the untouched field's initial value: 1
    /// for speed, 0 for id. 2.0 fits an int exactly and is read as 2.
    /// </summary>
    [Theory]
    [InlineData("{\"speed\":1}", 1f, 0)]
    [InlineData("{\"speed\":1.0}", 1f, 0)]
    [InlineData("{\"speed\":-2.5e-1}", -0.25f, 0)]
    [InlineData("{\"id\":2.0}", 1f, 2)]
    [InlineData("{\"id\":-7}", 1f, -7)]
    public void Numbers_are_read_leniently_where_no_value_is_lost(string text, float speed, int id)
    {
        var back = PlainJson.Deserialize<SaveRecord>(text);
        Assert.Equal(speed, back.speed);
        Assert.Equal(id, back.id);
    }

    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1.15f, "1.15")]
    [InlineData(100f, "100")]
    [InlineData(3.4028235E+38f, "3.4028235E+38")]
    public void Floats_are_written_as_shortest_round_trip_text(float value, string expected)
    {
        string text = PlainJson.Serialize(new SaveRecord { speed = value });
        // The comma stops a longer number such as 1.1500001 from matching 1.15. It is there
        // because levels is written after speed.
        Assert.Contains($"\"speed\":{expected},", text, StringComparison.Ordinal);
        Assert.Equal(value, PlainJson.Deserialize<SaveRecord>(text).speed);
    }

    /// <summary>
    /// The cases run from blank text and a null root, through broken or surplus syntax, to valid
    /// JSON of the wrong shape. 1.5 and 1e20 are valid numbers that an int cannot hold.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("not json")]
    [InlineData("{\"id\":1")]
    [InlineData("{\"id\":1}}")]
    [InlineData("[1,2]")]
    [InlineData("{\"id\":\"five\"}")]
    [InlineData("{\"id\":1.5}")]
    [InlineData("{\"id\":1e20}")]
    [InlineData("{\"name\":5}")]
    [InlineData("{\"levels\":{\"a\":1}}")]
    [InlineData("{\"alive\":\"yes\"}")]
    [InlineData("{\"best\":[]}")]
    public void Text_that_is_not_the_record_throws_JsonFormatException(string text)
    {
        var ex = Assert.Throws<JsonFormatException>(() => PlainJson.Deserialize<SaveRecord>(text));
        Assert.False(string.IsNullOrEmpty(ex.Message));

        // The same text must fail without throwing, give a usable value instead of null, and carry
        // the message the exception had.
        Assert.False(PlainJson.TryDeserialize<SaveRecord>(text, out var value, out var error));
        Assert.NotNull(value);
        Assert.Equal(ex.Message, error);
    }

    // Built in code and enumerated at run time: attribute arguments and discovered cases lose lone surrogates.
    public static TheoryData<string> LoneSurrogates => new()
    {
        "{\"name\":\"\ud800\"}",
        "{\"\udc00\":1,\"id\":2}",
        "{\"items\":[{\"kind\":\"a\ud83d\"}]}",
        "{\"name\":\"\\ud800\"}",
        "{\"\\udc00x\":1}",
        "{\"items\":[{\"kind\":\"\\ud83d\\u0041\"}]}",
    };

    [Theory]
    [MemberData(nameof(LoneSurrogates), DisableDiscoveryEnumeration = true)]
    public void Text_with_a_lone_surrogate_raw_or_escaped_throws_only_JsonFormatException(string text)
    {
        // Assert.Throws accepts the exact type only, so an exception of another kind escaping from
        // the JSON reader fails the test. Keys are covered as well as values, even a key that no
        // field matches.
        Assert.Throws<JsonFormatException>(() => PlainJson.Deserialize<SaveRecord>(text));
        Assert.False(PlainJson.TryDeserialize<SaveRecord>(text, out _, out var error));
        Assert.StartsWith("Cannot read SaveRecord", error, StringComparison.Ordinal);
    }

    [Fact]
    public void TryDeserialize_succeeds_with_an_empty_error()
    {
        Assert.True(PlainJson.TryDeserialize<SaveItem>("{\"count\":3}", out var value, out var error));
        Assert.Equal(3, value.count);
        Assert.Equal("", error);
    }
}
