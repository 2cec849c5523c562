using MergeArena.Engine;

namespace MergeArena.Tests.Engine;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 10, 15, 0, DateTimeKind.Utc));

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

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

    private IPrefs Open(string store) => store == "sqlite" ? new SqlitePrefs(folder.Path, clock) : new MemoryPrefs();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_of_each_type_read_back_and_absent_keys_give_the_default(string store)
    {
        using var prefs = Open(store);
        prefs.SetInt("coins", int.MinValue);
        prefs.SetInt("level", 42);
        prefs.SetFloat("volume", 0.75f);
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
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(prefs.GetFloat("f", 123f)));
        }
        if (store != "sqlite") return;

        using var reopened = Open(store);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 123f)));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_read_of_another_type_gives_the_default(string store)
    {
        using var prefs = Open(store);
        prefs.SetInt("i", 5);
        prefs.SetFloat("f", 5f);
        prefs.SetString("s", "5");

        Assert.Equal(9f, prefs.GetFloat("i", 9f));
        Assert.Equal("d", prefs.GetString("i", "d"));
        Assert.Equal(9, prefs.GetInt("f", 9));
        Assert.Equal("d", prefs.GetString("f", "d"));
        Assert.Equal(9, prefs.GetInt("s", 9));
        Assert.Equal(9f, prefs.GetFloat("s", 9f));

        // Setting another type replaces the stored type.
        prefs.SetString("i", "now text");
        Assert.Equal(9, prefs.GetInt("i", 9));
        Assert.Equal("now text", prefs.GetString("i"));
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
