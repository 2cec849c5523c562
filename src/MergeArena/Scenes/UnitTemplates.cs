using System.Numerics;
using System.Runtime.CompilerServices;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>The 22 unit templates in identifier order, built once per world and shared by both scenes.</summary>
public static class UnitTemplates
{
    /// <summary>Capsule radius of a unit's battle body, world units.</summary>
    public const float BodyRadius = 0.4f;

    /// <summary>Height of the shooting point and so of every projectile's flight, world units.</summary>
    public const float ShootHeight = 1.0f;

    /// <summary>Size of a level-1 unit's pick box, world units: about its drawn width, height and depth.</summary>
    public const float PickWidth = 0.66f, PickHeight = 1.12f, PickDepth = 0.4f;

    /// <summary>How much bigger than level 1 the model of zero-based <paramref name="level"/> is drawn.</summary>
    public static float ModelScale(int level) => 1f + 0.035f * level;

    private static readonly ConditionalWeakTable<World, SceneObject[]> Built = new();

    // The hit-point bar and its level badge, world units: badge, gap, bar, centred over the unit and narrower
    // together than a cell (1.31), so a badge never sits on the neighbour's bar. The badge is about 28 pixels across
    // in a 540 × 960 window; its disc fills 0.92 of its square.
    private const float BarLength = 0.72f, BarHeight = 0.14f, BadgeSize = 0.48f, BadgeGap = 0.03f;
    private const float BadgeX = -(BadgeGap + BarLength) * 0.5f;
    private const float BarLeft = BadgeX + BadgeSize * 0.46f + BadgeGap;

    /// <summary>The templates of <paramref name="world"/>, built on first use.</summary>
    public static SceneObject[] Get(World world) => Built.GetValue(world, Build);

    private static SceneObject[] Build(World world)
    {
        var melee = UnitAnimations.Make("SendDame");
        var ranged = UnitAnimations.Make("Shoot");
        var arrow = ProjectileTemplates.Make("arrow", isArrow: true, speed: 6f, 0.12f);
        var bolt = ProjectileTemplates.Make("bolt", isArrow: false, speed: 5.5f, 0.16f);
        var orb = ProjectileTemplates.Make("orb", isArrow: false, speed: 5f, 0.22f);
        var list = new SceneObject[StaticData.List_ID.Length];
        for (int i = 0; i < list.Length; i++)
        {
            bool isRanged = i > StaticData.maxMelee;
            int level = isRanged ? i - StaticData.maxMelee - 1 : i;
            var shot = !isRanged ? null : level < 3 ? arrow : level < 7 ? bolt : orb;
            list[i] = MakeUnit(StaticData.List_ID[i], UI.UnitNames.Of(i), isRanged, isRanged ? ranged : melee, shot, level);
        }
        // The shipped roster is the one source of stats; the loading scene may later write stored or remote ones.
        Data.LoadingScene.ApplyRoster(list, Data.BuiltInTexts.DataMonster);
        return list;
    }

    private static SceneObject MakeUnit(string id, string name, bool isRanged, AnimatorController controller, SceneObject? shot, int level)
    {
        // The name the unit cards show, the one the buy buttons and the new-unit card use too.
        var root = new SceneObject(name, template: true);
        var unit = root.AddComponent<Character>();
        unit.IdStr = id;
        unit.type = isRanged ? Battle.Type.Range : Battle.Type.Melee;
        unit.Range = isRanged ? 6f : 1.0f;
        unit.speed = 2f;
        unit.projectileTemplate = shot;
        unit.sprHPRed = "hp_red";
        (unit.trailStartColor, unit.trailEndColor) = TrailColours(level, isRanged);

        var anim = root.AddComponent<Animator>();
        anim.controller = controller;
        unit.anim = anim;

        var body = root.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.useGravity = false;

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = BodyRadius;
        capsule.height = 1.6f;
        capsule.center = new Vector3(0, 0.8f, 0);
        capsule.enabled = false;

        // The pick box hugs the figure as drawn: a taller or deeper box would reach, in the camera's view, over the
        // tile and the legs of the unit in the row behind and take its presses.
        var pick = root.AddComponent<BoxCollider>();
        float grow = ModelScale(level);
        pick.size = new Vector3(PickWidth, PickHeight, PickDepth) * grow;
        pick.center = new Vector3(0, PickHeight * 0.5f * grow, 0);

        root.AddComponent<AttackTrigger>().CharBase = root;

        var model = new SceneObject(UnitLooks.BodyName, root.transform);
        var shape = model.AddComponent<ShapeRenderer>();
        shape.kind = ShapeKind.Model;
        shape.modelId = id;
        var outline = model.AddComponent<OutlineEffect>();
        outline.enabled = false;
        unit.ListMeshOutLine = [outline];

        var bar = new SceneObject("SprHP", root.transform);
        bar.transform.localPosition = new Vector3(0, 1.7f + 0.04f * level, 0);
        bar.transform.localEulerAngles = new Vector3(47.646f, 0, 0);
        // The bar object stays on the unit's axis (it turns with the unit); the pivots put the bar right of the badge.
        var back = bar.AddComponent<SpriteRenderer>();
        back.spriteId = "hp_bg";
        back.upright = true;
        back.pivot = new Vector2(-BarLeft / BarLength, 0.5f);
        back.size = new Vector2(BarLength, BarHeight);
        var fillObj = new SceneObject("Fill", bar.transform);
        fillObj.transform.localPosition = new Vector3(BarLeft, 0, -0.01f);
        var fill = fillObj.AddComponent<SpriteRenderer>();
        fill.spriteId = "hp_green";
        fill.upright = true;
        fill.pivot = new Vector2(0f, 0.5f);
        fill.size = new Vector2(BarLength, BarHeight);
        fill.sortingOrder = 1;
        // The level badge left of the bar: the unit's level at a glance (the enemy board swaps its colours).
        var badgeObj = new SceneObject(UnitLooks.BadgeName, bar.transform);
        badgeObj.transform.localPosition = new Vector3(BadgeX, 0, -0.02f);
        var badge = badgeObj.AddComponent<SpriteRenderer>();
        badge.spriteId = UnitLooks.Badge(id, false);
        badge.upright = true;
        badge.size = new Vector2(BadgeSize, BadgeSize);
        badge.sortingOrder = 2;
        unit.SprHP = bar;
        unit.SprProgressHP = fill;

        var shootPoint = new SceneObject("ShootPoint", root.transform);
        shootPoint.transform.localPosition = new Vector3(0, ShootHeight, 0.45f);
        unit.shootPoint = shootPoint.transform;
        unit.Root = new SceneObject("Root", root.transform).transform;

        unit.bloodEffect = GameSceneBuilder.Effect(root, "Blood", "blood", new Rgba(0.8f, 0.05f, 0.05f), 1.0f, 0.4f);
        unit.deathEffect = GameSceneBuilder.Effect(root, "Death", "death", new Rgba(0.85f, 0.85f, 0.9f), 0.4f, 0.9f);
        return root;
    }

    private static (Rgba, Rgba) TrailColours(int level, bool isRanged)
    {
        if (!isRanged) return (Rgba.White, Rgba.Clear);
        var start = level < 3 ? new Rgba(1f, 0.95f, 0.8f) : level < 7 ? new Rgba(0.4f, 0.8f, 1f) : new Rgba(0.9f, 0.4f, 1f);
        return (start, start.WithAlpha(0f));
    }
}
