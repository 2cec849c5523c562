using System.Text.Json;
using System.Text.Json.Serialization;

namespace MergeArena.Engine;

/// <summary>Reads an int also from an integral number written with a fraction (e.g. 3.0); anything else fails.</summary>
internal sealed class LenientInt32Converter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException($"Expected a number for an int, got {reader.TokenType}.");
        }
        if (reader.TryGetInt32(out int value)) return value;
        if (reader.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            return (int)d;
        }
        throw new JsonException("The number does not fit a 32-bit int.");
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

/// <summary>Reads a long also from an integral number written with a fraction (e.g. 3.0); anything else fails.</summary>
internal sealed class LenientInt64Converter : JsonConverter<long>
{
    public override long Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException($"Expected a number for a long, got {reader.TokenType}.");
        }
        if (reader.TryGetInt64(out long value)) return value;
        // 2^63 is exactly representable; anything below it and integral converts without loss.
        if (reader.TryGetDouble(out double d) && d == Math.Floor(d) && d >= -9.2233720368547758E18 && d < 9.2233720368547758E18)
        {
            return (long)d;
        }
        throw new JsonException("The number does not fit a 64-bit int.");
    }

    public override void Write(Utf8JsonWriter writer, long value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
