using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace MergeArena.TestHost;

/// <summary>One stored value read straight from a prefs.db: 'i' int, 'f' float, 's' string.</summary>
public readonly record struct StoreValue(char Type, int Int, float Float, string Text);

/// <summary>The whole content of a prefs store as one comparable text, read from the file with SQLite itself.</summary>
public static class StoreSnapshot
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Of(int value) => "i" + value.ToString(Inv);

    public static string Of(float value) => "f" + BitConverter.SingleToInt32Bits(value).ToString(Inv);

    public static string Of(string value) => "s" + value;

    /// <summary>Every key with its typed value, in key order, each length-prefixed so no text can pass for another.</summary>
    public static string Format(IEnumerable<KeyValuePair<string, string>> values)
    {
        var sb = new StringBuilder();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            sb.Append(key.Length).Append(':').Append(key).Append(value.Length).Append(':').Append(value).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The values in <paramref name="dbPath"/> (read only; the file must already be a checked prefs store).</summary>
    public static Dictionary<string, StoreValue> Read(string dbPath)
    {
        var result = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        if (!File.Exists(dbPath)) return result;
        var cs = new SqliteConnectionStringBuilder { DataSource = dbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var conn = new SqliteConnection(cs);
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, type, int_value, real_value, text_value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0);
            long type = r.GetInt64(1);
            result[key] = type switch
            {
                1 => new StoreValue('i', (int)r.GetInt64(2), 0, ""),
                2 => new StoreValue('f', 0, FloatOf(r), ""),
                _ => new StoreValue('s', 0, 0, r.IsDBNull(4) ? "" : r.GetString(4)),
            };
        }
        return result;
    }

    /// <summary>The snapshot text of values read by <see cref="Read"/>.</summary>
    public static string Format(IReadOnlyDictionary<string, StoreValue> values) =>
        Format(values.Select(p => new KeyValuePair<string, string>(p.Key, p.Value.Type switch
        {
            'i' => Of(p.Value.Int),
            'f' => Of(p.Value.Float),
            _ => Of(p.Value.Text),
        })));

    // A float is kept as its 32-bit pattern in the int column.
    private static float FloatOf(SqliteDataReader r) => BitConverter.Int32BitsToSingle((int)r.GetInt64(2));
}
