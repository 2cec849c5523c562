using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>
/// Which model and badge a unit wears: the templates carry the player's look; a unit placed on the enemy board
/// switches to the enemy's colours, and a boss to the boss of the current map. Only drawing ids change.
/// </summary>
public static class UnitLooks
{
    /// <summary>Added to a unit id for its model in the enemy's colours ("m3" → "m3_enemy").</summary>
    public const string EnemySuffix = "_enemy";

    /// <summary>Name of the model's child object under a unit's root.</summary>
    public const string BodyName = "Body";

    /// <summary>Name of the level badge under the hit-point bar.</summary>
    public const string BadgeName = "Badge";

    /// <summary>The boss model of map <paramref name="map"/> (0 to 9, clamped).</summary>
    public static string BossModel(int map) => "boss" + Math.Clamp(map, 0, GameSceneBuilder.MapCount - 1);

    /// <summary>The badge sprite of a unit id: "badge_m3", or "badge_m3_enemy" on the enemy side.</summary>
    public static string Badge(string id, bool enemy) => "badge_" + id + (enemy ? EnemySuffix : "");

    /// <summary>Dresses a unit of the enemy board in the enemy's colours.</summary>
    public static void WearEnemyColours(SceneObject unit, string id)
    {
        if (Body(unit) is { } body) body.modelId = id + EnemySuffix;
        if (BadgeOf(unit) is { } badge) badge.spriteId = Badge(id, true);
    }

    /// <summary>Dresses a boss in the look of map <paramref name="map"/>.</summary>
    public static void WearBoss(SceneObject unit, int map)
    {
        if (Body(unit) is { } body) body.modelId = BossModel(map);
        if (BadgeOf(unit) is { } badge) badge.spriteId = "badge_boss";
    }

    private static ShapeRenderer? Body(SceneObject unit) =>
        unit.transform.Find(BodyName)?.sceneObject.GetComponent<ShapeRenderer>();

    private static SpriteRenderer? BadgeOf(SceneObject unit)
    {
        for (int i = 0; i < unit.transform.childCount; i++)
        {
            var badge = unit.transform.GetChild(i).Find(BadgeName);
            if (badge is not null) return badge.sceneObject.GetComponent<SpriteRenderer>();
        }
        return null;
    }
}
