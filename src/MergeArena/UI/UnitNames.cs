using MergeArena.Battle;

namespace MergeArena.UI;

/// <summary>What the player calls each unit kind: a name by weapon and a level from 1 to 11.</summary>
public static class UnitNames
{
    private static readonly string[] Melee =
    [
        "Brawler", "Swordsman", "Axeman", "Guardian", "Mace Knight", "Blademaster",
        "Halberdier", "Hammer Lord", "Berserker King", "Flame Knight", "Paladin",
    ];

    private static readonly string[] Ranged =
    [
        "Slinger", "Archer", "Longbowman", "Crossbowman", "Apprentice", "Fire Archer",
        "Fire Mage", "Arbalester", "Storm Sorcerer", "Star Ranger", "Archmage",
    ];

    /// <summary>The name of unit identifier <paramref name="id"/> (0..21); an unknown one reads "Unit".</summary>
    public static string Of(int id)
    {
        if (id < 0 || id > StaticData.maxRange) return "Unit";
        return id <= StaticData.maxMelee ? Melee[id] : Ranged[id - StaticData.maxMelee - 1];
    }

    /// <summary>The level shown to the player, 1..11.</summary>
    public static int LevelOf(int id) => id <= StaticData.maxMelee ? id + 1 : id - StaticData.maxMelee;

    /// <summary>True for the ranged kinds.</summary>
    public static bool IsRanged(int id) => id > StaticData.maxMelee;

    /// <summary>The interface sprite of the unit's portrait, rendered from its model.</summary>
    public static string PortraitOf(int id) =>
        id >= 0 && id < StaticData.List_ID.Length ? "portrait_" + StaticData.List_ID[id] : "portrait_m1";
}
