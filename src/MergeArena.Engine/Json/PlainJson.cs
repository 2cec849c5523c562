using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace MergeArena.Engine;

/// <summary>
/// JSON for plain records: public fields are the keys, in declaration order with base-class fields first.
/// Writing is compact; reading ignores unknown keys and leaves missing keys at the field's initial value.
/// </summary>
public static class PlainJson
{
    private static readonly JsonSerializerOptions Options = PlainJsonOptions.Create();

    /// <summary>Writes <paramref name="value"/> as compact JSON.</summary>
    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a <typeparamref name="T"/>; throws <see cref="JsonFormatException"/> for anything that is not one.</summary>
    public static T Deserialize<T>(string text)
        where T : new()
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new JsonFormatException($"Cannot read {typeof(T).Name}: the text is empty.");
        }
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException ex)
        {
            // The message quotes the path of keys from the text, which may be long or hold anything.
            throw new JsonFormatException($"Cannot read {typeof(T).Name}: {Log.Excerpt(ex.Message, 200)}", ex);
        }
        catch (ArgumentException ex)
        {
            // A lone surrogate in the text cannot be turned into UTF-8 for the reader.
            throw new JsonFormatException($"Cannot read {typeof(T).Name}: the text holds a lone surrogate and is not valid Unicode.", ex);
        }
        return value ?? throw new JsonFormatException($"Cannot read {typeof(T).Name}: the text is null.");
    }

    /// <summary>Like <see cref="Deserialize{T}"/> but reports failure: on false, value is a fresh default and error says why.</summary>
    public static bool TryDeserialize<T>(string text, [NotNullWhen(true)] out T value, out string error)
        where T : new()
    {
        try
        {
            value = Deserialize<T>(text)!;
            error = "";
            return true;
        }
        catch (JsonFormatException ex)
        {
            value = new T()!;
            error = ex.Message;
            return false;
        }
    }
}
