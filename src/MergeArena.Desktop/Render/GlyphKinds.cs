using System.Text;

namespace MergeArena.Desktop.Render;

/// <summary>
/// The characters a big atlas takes in at once: one of a kind brings its whole kind (the digits with what amounts
/// use, the capitals, the small letters, the other signs), so an atlas is made again only a few times.
/// </summary>
public static class GlyphKinds
{
    // Amounts, times and counts: what most big text is.
    private static readonly int[] Digits = [.. " 0123456789+-.,:%/×x!?".EnumerateRunes().Select(r => r.Value)];
    private static readonly int[] Capitals = [.. Enumerable.Range('A', 26)];
    private static readonly int[] Smalls = [.. Enumerable.Range('a', 26)];
    private static readonly int[] Signs = [.. Enumerable.Range(32, 95).Where(c => !char.IsAsciiLetterOrDigit((char)c) && !Digits.Contains(c))];

    /// <summary>The kind of <paramref name="codepoint"/>: a whole group for ASCII, the character alone otherwise.</summary>
    public static int[] Of(int codepoint) => codepoint switch
    {
        _ when Array.IndexOf(Digits, codepoint) >= 0 => Digits,
        >= 'A' and <= 'Z' => Capitals,
        >= 'a' and <= 'z' => Smalls,
        < 128 => Signs,
        _ => [codepoint],
    };

    /// <summary>
    /// Adds to <paramref name="held"/> the kinds of the characters of the UTF-8 <paramref name="text"/> it lacks (only
    /// Latin-1 ones beyond ASCII when <paramref name="latin1"/>, the others show as the atlas's fallback glyph);
    /// true when anything was added.
    /// </summary>
    public static bool Add(SortedSet<int> held, ReadOnlySpan<byte> text, bool latin1)
    {
        bool added = false;
        while (!text.IsEmpty)
        {
            int c = text[0];
            int used = 1;
            if (c >= 0x80)
            {
                Rune.DecodeFromUtf8(text, out var rune, out used);
                c = rune.Value;
                used = Math.Max(1, used);
            }
            text = text[used..];
            if (c < 32 || held.Contains(c)) continue;
            if (c >= 128 && Array.IndexOf(FontGlyphs.Marks, c) < 0 && !(latin1 && c is >= 160 and <= 255)) continue;
            foreach (int k in Of(c)) added |= held.Add(k);
        }
        return added;
    }
}
