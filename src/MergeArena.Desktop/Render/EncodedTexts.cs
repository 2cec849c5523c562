using System.Text;

namespace MergeArena.Desktop.Render;

/// <summary>A text as Raylib draws it: its UTF-8 bytes with a closing zero, and whether it needs a Latin-1 atlas.</summary>
public readonly record struct EncodedText(byte[] Zeroed, bool Latin1)
{
    /// <summary>The text's own bytes, without the closing zero.</summary>
    public int Length => Zeroed.Length - 1;
}

/// <summary>
/// Texts drawn frame after frame, encoded once. Counters and damage numbers change every frame in places, so the
/// cache starts over when it holds <paramref name="capacity"/> texts and memory stays flat.
/// </summary>
public sealed class EncodedTexts(int capacity)
{
    private readonly Dictionary<string, EncodedText> cache = new(StringComparer.Ordinal);

    public EncodedText Get(string text)
    {
        if (cache.TryGetValue(text, out var known)) return known;
        if (cache.Count >= capacity) cache.Clear();
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        var encoded = new EncodedText(bytes, FontGlyphs.NeedsLatin1(bytes.AsSpan(0, bytes.Length - 1)));
        cache[text] = encoded;
        return encoded;
    }
}
