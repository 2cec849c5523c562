using MergeArena.Battle;

namespace MergeArena.Scenes;

/// <summary>
/// Unit stats used until a roster is loaded: each level roughly doubles the one below (a merge spends two units),
/// ranged units are frailer and hit harder than melee units of the same level.
/// </summary>
public static class BuiltInRoster
{
    /// <summary>One unit kind's stats.</summary>
    public readonly record struct Stats(int MaxHP, int Dame, float FireRate);

    /// <summary>Stats of unit identifier <paramref name="id"/> (0..21).</summary>
    public static Stats Of(int id)
    {
        bool ranged = id > StaticData.maxMelee;
        int level = ranged ? id - StaticData.maxMelee - 1 : id;
        double grow = Math.Pow(1.9, level);
        float rate = 1f + 0.04f * level;
        return ranged
            ? new Stats((int)Math.Round(80 * grow), (int)Math.Round(26 * grow), rate)
            : new Stats((int)Math.Round(120 * grow), (int)Math.Round(20 * grow), rate);
    }
}
