using MergeArena.Battle;

namespace MergeArena.Ads;

/// <summary>One unit on the sponsor break's stage: its model id and the name plate under it.</summary>
public readonly record struct ShowcaseUnit(string ModelId, string Title);

/// <summary>Picks what a sponsor break shows: the next melee and the next ranged unit the player has not made yet.</summary>
public static class SponsorShowcase
{
    /// <summary>
    /// The lowest level of each kind missing from <paramref name="unlocked"/> (the stored concatenation of unit
    /// texts such as "m1s1m2"); a kind with every level made shows its top level.
    /// </summary>
    public static ShowcaseUnit[] Next(string unlocked)
    {
        var made = Tokens(unlocked ?? "");
        return [Pick('m', made), Pick('s', made)];
    }

    private static ShowcaseUnit Pick(char kind, HashSet<string> made)
    {
        int levels = StaticData.maxMelee + 1;
        int level = levels;
        for (int l = 2; l <= levels; l++)
        {
            if (made.Contains(kind + l.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            {
                continue;
            }
            level = l;
            break;
        }
        string id = kind + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The same names as the buy buttons and the unit cards.
        return new ShowcaseUnit(id, $"{UI.UnitNames.Of(StaticData.IndexOf(id))} · Level {level}");
    }

    // "m1m11s2" holds m1, m11 and s2: a text runs from one letter to the next.
    private static HashSet<string> Tokens(string text)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        int start = -1;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && !char.IsAsciiLetter(text[i])) continue;
            if (start >= 0 && i - start > 1) set.Add(text[start..i]);
            start = i;
        }
        return set;
    }
}
