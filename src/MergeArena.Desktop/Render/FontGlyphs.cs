namespace MergeArena.Desktop.Render;

/// <summary>
/// The characters each font atlas holds: the game's own texts need printable ASCII and a few marks; a text with any
/// other letter (a name from a replaced roster, say) is drawn from an atlas with Latin-1 as well.
/// </summary>
public static class FontGlyphs
{
    internal static readonly int[] Marks = [0x00B7, 0x00D7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192];

    /// <summary>Printable ASCII and the marks.</summary>
    public static int[] Narrow { get; } = Make(latin1: false);

    /// <summary>The narrow set with Latin-1 added.</summary>
    public static int[] Wide { get; } = Make(latin1: true);

    /// <summary>True when the UTF-8 <paramref name="text"/> holds a character outside the narrow set.</summary>
    public static bool NeedsLatin1(ReadOnlySpan<byte> text)
    {
        if (text.IndexOfAnyInRange((byte)0x80, (byte)0xFF) < 0) return false;
        while (!text.IsEmpty)
        {
            System.Text.Rune.DecodeFromUtf8(text, out var rune, out int used);
            if (rune.Value >= 0x80 && Array.IndexOf(Marks, rune.Value) < 0) return true;
            text = text[Math.Max(1, used)..];
        }
        return false;
    }

    private static int[] Make(bool latin1)
    {
        var list = new List<int>(230);
        for (int c = 32; c <= 126; c++) list.Add(c);
        if (latin1)
        {
            for (int c = 160; c <= 255; c++) list.Add(c);
        }
        list.AddRange(Marks);
        return [.. list.Distinct()];
    }
}
