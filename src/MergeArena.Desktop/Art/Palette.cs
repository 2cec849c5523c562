using MergeArena.Engine;

namespace MergeArena.Desktop.Art;

/// <summary>Colours of the art: one tier colour per unit level and the shared materials.</summary>
public static class Palette
{
    private static readonly Rgba[] Tiers =
    [
        new(0.62f, 0.63f, 0.68f), // 1 grey
        new(0.30f, 0.72f, 0.32f), // 2 green
        new(0.24f, 0.50f, 0.93f), // 3 blue
        new(0.60f, 0.32f, 0.86f), // 4 purple
        new(0.97f, 0.56f, 0.14f), // 5 orange
        new(0.88f, 0.18f, 0.20f), // 6 red
        new(0.98f, 0.80f, 0.16f), // 7 gold
        new(0.08f, 0.76f, 0.74f), // 8 teal
        new(0.95f, 0.36f, 0.70f), // 9 pink
        new(0.20f, 0.18f, 0.28f), // 10 obsidian
        new(0.93f, 0.96f, 1.00f), // 11 diamond
    ];

    public static readonly Rgba Skin = new(1.00f, 0.80f, 0.64f);
    public static readonly Rgba Steel = new(0.80f, 0.83f, 0.88f);
    public static readonly Rgba DarkSteel = new(0.42f, 0.45f, 0.52f);
    public static readonly Rgba Gold = new(1.00f, 0.80f, 0.22f);
    public static readonly Rgba Wood = new(0.55f, 0.34f, 0.17f);
    public static readonly Rgba Leather = new(0.42f, 0.26f, 0.14f);
    public static readonly Rgba Eye = new(0.10f, 0.08f, 0.10f);
    public static readonly Rgba Fire = new(1.00f, 0.45f, 0.10f);
    public static readonly Rgba Magic = new(0.35f, 0.80f, 1.00f);

    /// <summary>The tier colour of a level (1 to 11; higher levels wrap).</summary>
    public static Rgba Tier(int level) => Tiers[(Math.Max(1, level) - 1) % Tiers.Length];

    /// <summary>The trim colour of a level: gold on dark tiers, darker shade elsewhere.</summary>
    public static Rgba Trim(int level) => level >= 10 ? (level == 10 ? Gold : Magic) : Shade(Tier(level), 0.62f);

    /// <summary>A colour scaled towards black.</summary>
    public static Rgba Shade(Rgba c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>A colour moved towards white.</summary>
    public static Rgba Tint(Rgba c, float k) => Rgba.Lerp(c, Rgba.White.WithAlpha(c.a), k);
}
