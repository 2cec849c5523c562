using System.Numerics;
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

    private static readonly Rgba[] BossGlows =
    [
        new(1f, 0.85f, 0.25f),  // meadow: the troll king's amber
        new(0.25f, 0.9f, 0.9f), // desert: turquoise
        new(0.55f, 0.9f, 1f),   // snow: ice blue
        new(1f, 0.5f, 0.1f),    // volcano: lava
        new(0.55f, 1f, 0.35f),  // swamp: marsh light
        new(1f, 0.65f, 0.15f),  // autumn: candle in the pumpkin
        new(0.35f, 0.95f, 1f),  // crystal: cyan
        new(0.3f, 0.75f, 1f),   // beach: sea glass
        new(0.78f, 0.3f, 1f),   // night castle: violet
        new(0.45f, 0.85f, 1f),  // sky ruins: lightning
    ];

    /// <summary>The glow of map <paramref name="map"/>'s boss: its eyes, gems and aura.</summary>
    public static Rgba BossGlow(int map) => BossGlows[Math.Clamp(map, 0, BossGlows.Length - 1)];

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

    /// <summary>Dresses a boss in the look of map <paramref name="map"/>, with its aura and its entrance.</summary>
    public static void WearBoss(SceneObject unit, int map)
    {
        var body = Body(unit);
        if (body is not null) body.modelId = BossModel(map);
        if (BadgeOf(unit) is { } badge) badge.spriteId = "badge_boss";

        var auraObj = new SceneObject("Aura", unit.transform);
        auraObj.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        var aura = auraObj.AddComponent<SpriteRenderer>();
        aura.spriteId = "boss_aura";
        aura.size = new Vector2(1.7f, 1.7f);
        aura.color = BossGlow(map).WithAlpha(0.5f);
        aura.sortingOrder = -1;

        var landing = GameSceneBuilder.Effect(unit, "Landing", "boss_land", BossGlow(map), 0.1f, 1f);

        var entrance = unit.AddComponent<Battle.BossEntrance>();
        entrance.body = body?.transform;
        entrance.aura = aura;
        entrance.landing = landing;
        entrance.glow = BossGlow(map);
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
