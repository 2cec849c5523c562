using MergeArena.Engine;

namespace MergeArena.Desktop.Art;

/// <summary>
/// The colours and shape cues of one side. The player's blue and gold against the enemy's red and dark steel: the
/// two mains are about equally light, so the trims differ strongly in lightness (bright gold, near-black steel) and
/// the enemy also differs in shape (horns on every head, spiked pads, frowning brows) for colour-blind players.
/// </summary>
public sealed record TeamLook(
    string Suffix,
    Rgba Main,
    Rgba MainDark,
    Rgba Trim,
    Rgba Metal,
    Rgba MetalHigh,
    Rgba Glow,
    bool Horned)
{
    /// <summary>Blue tunics, gold trim, bright steel that turns to gold at level 7.</summary>
    public static readonly TeamLook Player = new(
        "",
        Rgba.From255(0x2F, 0x7F, 0xE0),
        Rgba.From255(0x1D, 0x4E, 0x9A),
        Rgba.From255(0xF2, 0xC2, 0x30),
        new Rgba(0.82f, 0.85f, 0.9f),
        new Rgba(1f, 0.8f, 0.25f),
        new Rgba(0.45f, 0.85f, 1f),
        false);

    /// <summary>Red tunics, dark steel trim, gunmetal that turns to black iron with embers at level 7.</summary>
    public static readonly TeamLook Enemy = new(
        EnemySuffix,
        Rgba.From255(0xD9, 0x43, 0x3F),
        Rgba.From255(0x7E, 0x22, 0x24),
        Rgba.From255(0x3A, 0x3F, 0x4B),
        new Rgba(0.5f, 0.52f, 0.58f),
        new Rgba(0.2f, 0.2f, 0.24f),
        new Rgba(1f, 0.42f, 0.12f),
        true);

    /// <summary>Added to a unit's id for its enemy model ("m3" → "m3_enemy"); the game uses the same suffix.</summary>
    public const string EnemySuffix = Scenes.UnitLooks.EnemySuffix;
}
