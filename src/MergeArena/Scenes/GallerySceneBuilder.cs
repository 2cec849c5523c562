/*
 * Builds a scene for judging the art by eye, in one of two forms chosen by the Options service.
 * With a LineupState set, Build hands over to Bosses or Lineup, which place still rows of figures
 * on the small set made by Stage. Otherwise it lays out a mock battle through Board, Unit, Flyer
 * and Burst, with no game controller behind it. There the motion comes from three small components
 * that compare their own timers with Time.time: StateCycler changes clips, FlyLoop moves
 * projectiles and Replayer repeats particle effects.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>
/// An art preview and regression scene: both boards as in a battle, the 22 units cycling their clips, enemies
/// mirrored with red bars, a boss at 1.5×, projectiles with trails, replaying bursts, an outlined unit and a text.
/// </summary>
public static class GallerySceneBuilder
{
    public const string SceneName = "Gallery";

    /// <summary>
    /// Spacing between cell centres. With five columns centred on x = 0, the outer ones stand at x
    /// = -2.62 and 2.62.
    /// </summary>
    private const float CellX = 1.31f;
    private const float CellZ = 1.55f;
    /// <summary>
    /// Shared by the camera and the health bars, which tilt by the same angle to face it; changing
    /// only one of the two uses would leave the bars slanted.
    /// </summary>
    private const float CameraPitch = 47.646f;

    /// <summary>
    /// The order in which StateCycler steps through the clips. Each name must also be a state added
    /// in Clips, because the animator is asked for it by name.
    /// </summary>
    private static readonly string[] States = ["idle", "move", "attack", "death", "victory"];

    /// <summary>What the gallery shows; a world that has none shows the battle view.</summary>
    public sealed class Options
    {
        /// <summary>When set, a close line-up of the 22 units facing the camera, all in this clip, in place of the battle view.</summary>
        public string? LineupState { get; set; }

        /// <summary>The line-up shows the enemy's models in place of the player's.</summary>
        public bool LineupEnemy { get; set; }

        /// <summary>The line-up shows the ten bosses.</summary>
        public bool LineupBosses { get; set; }
    }

    public static void Build(World world)
    {
        // A missing Options service and a null LineupState both fall through to the battle view.
        if (world.Services.TryGet<Options>(out var options) && options.LineupState is { } state)
        {
            // LineupBosses wins over LineupEnemy, which has no effect on the boss rows.
            if (options.LineupBosses) Bosses(state);
            else Lineup(state, options.LineupEnemy);
            return;
        }
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 11f, -10f);
        cam.transform.eulerAngles = new Vector3(CameraPitch, 0f, 0f);
        cam.fieldOfView = 45f;
        cam.backgroundColor = new Rgba(0.45f, 0.66f, 0.86f);

        var ground = new SceneObject("Ground").AddComponent<ShapeRenderer>();
        ground.kind = ShapeKind.Box;
        ground.size = new Vector3(16f, 0.1f, 26f);
        ground.offset = new Vector3(0f, -0.05f, 2f);
        ground.color = new Rgba(0.44f, 0.64f, 0.33f);

        var controller = Clips();
        // The near edges given here, -4.5 and 1.5, are the same row 0 positions that Cell uses;
        // change them together or the units leave their tiles.
        Board(-4.5f, new Rgba(0.55f, 0.75f, 1f, 0.9f));
        Board(1.5f, new Rgba(1f, 0.65f, 0.6f, 0.9f));

        // Player board: melee 1..11, then ranged 1..4.
        for (int i = 0; i < 15; i++)
        {
            // i = 10 gives "m11", i = 11 gives "s1" and i = 14 gives "s4", which fills the 5 by 3
            // board.
            string id = i < 11 ? "m" + (i + 1) : "s" + (i - 10);
            var unit = Unit(id, Cell(i % 5, i / 5, false), false, controller, i, 1f);
            if (id == "m4")
            {
                unit.AddComponent<OutlineEffect>().color = new Rgba(1f, 0.9f, 0.2f);
            }
        }

        // Enemy board (mirrored): ranged 5..11 in front, a few melee and a boss behind.
        string[] enemies = ["s5", "s6", "s7", "s8", "s9", "s10", "s11", "m3", "m6", "s3", "m10"];
        // Paired by index with the enemies, as row * 5 + column. Slot 12 is left for the boss
        // placed after the loop, and its neighbours 7, 11 and 13 stay empty to give the larger
        // model room.
        int[] slots = [0, 1, 2, 3, 4, 5, 6, 8, 9, 10, 14];
        for (int i = 0; i < enemies.Length; i++)
        {
            Unit(enemies[i], Cell(slots[i] % 5, slots[i] / 5, true), true, controller, i + 3, 1f);
        }
        Unit("m7", Cell(2, 2, true) + new Vector3(0f, 0f, 0.1f), true, controller, 2, 1.5f);

        // The last argument is a fraction of the flight, not seconds, so the three projectiles are
        // never at the same point of their loops.
        Flyer("arrow", new Vector3(-1.31f, 0.8f, -2.9f), new Vector3(-1.31f, 0.8f, 1.5f), 0f);
        Flyer("bolt", new Vector3(2.62f, 0.8f, -1.4f), new Vector3(1.31f, 0.8f, 3.05f), 0.3f);
        Flyer("orb", new Vector3(0f, 1f, 1.5f), new Vector3(-2.62f, 0.9f, -1.4f), 0.6f);

        // Here the number is a delay in seconds before the first play, which keeps the bursts from
        // going off together.
        Burst("blood", Cell(1, 0, true), 0f, Rgba.White);
        Burst("spawn", Cell(3, 0, false), 0.5f, Rgba.White);
        Burst("merge", Cell(1, 2, false), 1f, Rgba.White);
        Burst("win", new Vector3(0f, 0f, 0f), 1.5f, Rgba.White);
        Burst("sparkle", Cell(4, 2, true), 0.8f, new Rgba(0.6f, 1f, 0.4f));

        var dragon = new SceneObject("Dragon");
        dragon.transform.position = new Vector3(2.4f, 2.4f, 6.4f);
        dragon.transform.eulerAngles = new Vector3(0f, 200f, 0f);
        var body = dragon.AddComponent<ShapeRenderer>();
        body.kind = ShapeKind.Model;
        body.modelId = "dragon";

        var label = new SceneObject("Label");
        label.transform.position = new Vector3(0f, 1.6f, -0.1f);
        var text = label.AddComponent<WorldText>();
        text.text = "+120";
        text.size = 0.6f;
        text.color = new Rgba(1f, 0.85f, 0.2f);
    }

    // A camera over a lawn, and the one looping clip every figure of the view plays.
    private static AnimatorController Stage(string state, Vector3 eye, float pitch, float groundWidth)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.transform.position = eye;
        cam.transform.eulerAngles = new Vector3(pitch, 0f, 0f);
        cam.fieldOfView = 30f;
        cam.backgroundColor = new Rgba(0.45f, 0.66f, 0.86f);
        var ground = new SceneObject("Ground").AddComponent<ShapeRenderer>();
        ground.size = new Vector3(groundWidth, 0.1f, 26f);
        ground.offset = new Vector3(0f, -0.05f, 2f);
        ground.color = new Rgba(0.44f, 0.64f, 0.33f);
        var c = new AnimatorController();
        // "attack" and "idle" get 1.6 seconds here, as does any name other than "move" and
        // "victory". Only "death" plays once instead of looping.
        c.AddState(new AnimationClip(state, state == "move" ? 0.7f : state == "victory" ? 0.8f : 1.6f, state != "death"));
        return c;
    }

    /// <summary>
    /// Places the 22 units in two rows of 11, melee at z = -1.5 and ranged behind at 0.3. For
    /// example, i = 14 is ranged with k = 3, so it becomes "s4" at x = -2.4.
    /// </summary>
    private static void Lineup(string state, bool enemy)
    {
        var c = Stage(state, new Vector3(0f, 4.6f, -12.5f), 18f, 16f);
        // Four rows, melee in front; every unit turned to face the camera.
        for (int i = 0; i < 22; i++)
        {
            bool ranged = i >= 11;
            int k = i % 11;
            var unit = new SceneObject("u");
            unit.transform.position = new Vector3((k - 5f) * 1.2f, 0f, ranged ? 0.3f : -1.5f);
            unit.transform.eulerAngles = new Vector3(0f, 180f, 0f);
            var shape = unit.AddComponent<ShapeRenderer>();
            shape.kind = ShapeKind.Model;
            shape.modelId = (ranged ? "s" : "m") + (k + 1) + (enemy ? UnitLooks.EnemySuffix : "");
            unit.AddComponent<Animator>().controller = c;
        }
    }

    /// <summary>The ten bosses in two rows, at their size on the board, facing the camera.</summary>
    private static void Bosses(string state)
    {
        var c = Stage(state, new Vector3(0f, 6f, -16f), 16f, 30f);
        // One boss per arena map. The layout holds two rows of five: i = 7 stands at x = 0 in the
        // back row, and an eleventh boss would land on the sixth.
        for (int i = 0; i < GameSceneBuilder.MapCount; i++)
        {
            var unit = new SceneObject("boss");
            unit.transform.position = new Vector3((i % 5 - 2f) * 2.6f, 0f, i < 5 ? -2f : 1.5f);
            unit.transform.eulerAngles = new Vector3(0f, 180f, 0f);
            unit.transform.localScale = new Vector3(1.5f);
            var shape = unit.AddComponent<ShapeRenderer>();
            shape.kind = ShapeKind.Model;
            shape.modelId = UnitLooks.BossModel(i);
            unit.AddComponent<Animator>().controller = c;
        }
    }

    /// <summary>
    /// Centre of a cell on the ground. Row 0 is nearest the camera on both boards, and the enemy
    /// flag only moves the starting z: Cell(4, 2, true) is (2.62, 0, 4.6).
    /// </summary>
    private static Vector3 Cell(int column, int row, bool enemy) =>
        new((column - 2) * CellX, 0f, enemy ? 1.5f + row * CellZ : -4.5f + row * CellZ);

    /// <summary>
    /// nearZ is the centre line of the nearest row, so the backing is centred one row further on.
    /// Backing, cells and marker lie at heights 0.01, 0.015 and 0.02, which keeps the flat sprites
    /// from sharing a plane.
    /// </summary>
    private static void Board(float nearZ, Rgba tint)
    {
        var back = new SceneObject("Board");
        back.transform.position = new Vector3(0f, 0.01f, nearZ + CellZ);
        var s = back.AddComponent<SpriteRenderer>();
        s.spriteId = "board";
        s.size = new Vector2(5 * CellX + 0.5f, 3 * CellZ + 0.5f);
        s.color = new Rgba(0.5f, 0.38f, 0.26f, 0.85f);
        s.sortingOrder = -1;
        for (int r = 0; r < 3; r++)
        {
            for (int c = 0; c < 5; c++)
            {
                var cell = new SceneObject("Cell");
                cell.transform.position = new Vector3((c - 2) * CellX, 0.015f, nearZ + r * CellZ);
                var sprite = cell.AddComponent<SpriteRenderer>();
                sprite.spriteId = "cell";
                // Smaller than the 1.31 by 1.55 spacing, so a strip of the backing shows between
                // the tiles.
                sprite.size = new Vector2(1.22f, 1.44f);
                sprite.color = tint;
            }
        }
        var marker = new SceneObject("Marker");
        marker.transform.position = new Vector3(2 * CellX, 0.02f, nearZ + 2 * CellZ);
        var m = marker.AddComponent<SpriteRenderer>();
        m.spriteId = "cell_marker";
        m.size = new Vector2(1.3f, 1.52f);
        m.color = new Rgba(0.6f, 1f, 0.4f, 0.9f);
    }

    /// <summary>
    /// The one controller shared by all units of the battle view. StateCycler gives each clip at
    /// least 2.5 seconds, so the 1.4-second death clip ends before the next clip starts.
    /// </summary>
    private static AnimatorController Clips()
    {
        var c = new AnimatorController();
        c.AddState(new AnimationClip("idle", 1.6f, true));
        c.AddState(new AnimationClip("move", 0.7f, true));
        c.AddState(new AnimationClip("attack", 1.0f, true));
        c.AddState(new AnimationClip("death", 1.4f, false));
        c.AddState(new AnimationClip("victory", 0.8f, true));
        return c;
    }

    /// <summary>
    /// Builds a unit with its clip cycler and health bar. The phase varies three things between
    /// units: the first clip, the time of the first change and how full the bar is. Phase 7, for
    /// instance, starts on "attack".
    /// </summary>
    private static SceneObject Unit(string id, Vector3 at, bool enemy, AnimatorController controller, int phase, float scale)
    {
        var unit = new SceneObject(id);
        unit.transform.position = at;
        // A negative z scale mirrors an enemy so that it faces the player's board without being
        // rotated.
        unit.transform.localScale = new Vector3(scale, scale, enemy ? -scale : scale);
        var shape = unit.AddComponent<ShapeRenderer>();
        shape.kind = ShapeKind.Model;
        shape.modelId = id;
        var animator = unit.AddComponent<Animator>();
        animator.controller = controller;
        var cycler = unit.AddComponent<StateCycler>();
        cycler.animator = animator;
        cycler.index = phase % States.Length;
        cycler.offset = phase * 0.37f;

        var bar = new SceneObject("HP", unit.transform);
        // The parent's scale applies to this height, so the bar of a 1.5 times boss floats at
        // about 2.18.
        bar.transform.localPosition = new Vector3(0f, 1.45f, 0f);
        // Mirrored parents flip the pitch; the bar still faces the camera.
        bar.transform.localRotation = MathX.Euler(enemy ? -CameraPitch : CameraPitch, 0f, 0f);
        // Cancels the parent's size, so a boss has a bar as large as any other unit's.
        bar.transform.localScale = new Vector3(1f / scale, 1f / scale, 1f / scale);
        var bg = bar.AddComponent<SpriteRenderer>();
        bg.spriteId = "hp_bg";
        bg.upright = true;
        bg.size = new Vector2(0.8f, 0.13f);
        bg.sortingOrder = 1;
        var fill = new SceneObject("Fill", bar.transform);
        // Half of the full width 0.74 to the left; with the pivot on the left edge, a shorter fill
        // loses length only at its right end.
        fill.transform.localPosition = new Vector3(-0.37f, 0f, 0f);
        var f = fill.AddComponent<SpriteRenderer>();
        f.spriteId = enemy ? "hp_red" : "hp_green";
        f.upright = true;
        f.pivot = new Vector2(0f, 0.5f);
        // Fills 35% to 89% of the bar. Phase 3 gives 21 % 10 = 1, so 41%; stepping by 7 gives ten
        // consecutive phases ten different values.
        f.size = new Vector2(0.74f * (0.35f + 0.6f * ((phase * 7) % 10) / 10f), 0.09f);
        f.sortingOrder = 2;
        return unit;
    }

    private static void Flyer(string model, Vector3 from, Vector3 to, float phase)
    {
        var o = new SceneObject(model);
        var shape = o.AddComponent<ShapeRenderer>();
        shape.kind = ShapeKind.Model;
        shape.modelId = model;
        var trail = o.AddComponent<TrailEffect>();
        trail.startColor = model == "arrow" ? new Rgba(1f, 1f, 1f, 0.7f) : model == "bolt" ? new Rgba(0.4f, 0.9f, 1f, 0.9f) : new Rgba(1f, 0.5f, 0.9f, 0.9f);
        // Same colour at zero alpha, so the tail fades out without shifting in hue.
        trail.endColor = trail.startColor.WithAlpha(0f);
        trail.time = 0.3f;
        trail.width = model == "arrow" ? 0.06f : 0.16f;
        var fly = o.AddComponent<FlyLoop>();
        fly.from = from;
        fly.to = to;
        fly.phase = phase;
    }

    private static void Burst(string effect, Vector3 at, float phase, Rgba color)
    {
        var o = new SceneObject("Burst " + effect);
        o.transform.position = at;
        var p = o.AddComponent<ParticleEffect>();
        p.effectId = effect;
        p.color = color;
        // Both lifetimes are shorter than Replayer's 2-second interval, so a burst can finish
        // before it is played again.
        p.lifetime = effect == "win" ? 1.6f : 0.9f;
        var r = o.AddComponent<Replayer>();
        r.effect = p;
        r.phase = phase;
    }

    /// <summary>Moves the animator to the next clip every few seconds.</summary>
    private sealed class StateCycler : Component
    {
        public Animator? animator;
        public int index;
        public float offset;
        private float next;

        protected override void Start()
        {
            animator?.Play(States[index]);
            // Only the fraction of offset counts, so the first change comes 2.5 to 3.5 seconds
            // after the start. Later waits are all 2.5 seconds, which keeps the units out of step.
            next = Time.time + 2.5f + offset % 1f;
        }

        protected override void Update()
        {
            if (animator is null || Time.time < next) return;
            index = (index + 1) % States.Length;
            animator.Play(States[index]);
            next = Time.time + 2.5f;
        }
    }

    /// <summary>Flies between two points again and again, facing where it goes.</summary>
    private sealed class FlyLoop : Component
    {
        public Vector3 from;
        public Vector3 to;
        public float phase;

        protected override void Update()
        {
            const float period = 1.2f;
            // Progress from 0 up to, but not including, 1. At 0.6 seconds with phase 0.3 it is 0.5
            // + 0.3 = 0.8; on wrapping, the projectile jumps back to its start.
            float t = (Time.time / period + phase) % 1f;
            var p = Vector3.Lerp(from, to, t);
            // Adds an arc to the straight path: nothing at either end and 0.8 at the middle.
            p.Y += MathF.Sin(t * MathF.PI) * 0.8f;
            // The derivative of the arced path with respect to t, so the model points up while
            // climbing and down while falling. Change the 0.8 in both lines together.
            var dir = (to - from) + new Vector3(0f, MathF.Cos(t * MathF.PI) * MathF.PI * 0.8f, 0f);
            transform.position = p;
            transform.rotation = MathX.LookRotation(dir);
        }
    }

    /// <summary>Plays its particle effect every two seconds.</summary>
    private sealed class Replayer : Component
    {
        public ParticleEffect? effect;
        public float phase;
        private float next;

        protected override void Start() => next = Time.time + phase;

        protected override void Update()
        {
            if (effect is null || Time.time < next) return;
            effect.Play();
            // Counted from the frame that played it, so a long pause leads to one replay, not
            // several to catch up.
            next = Time.time + 2f;
        }
    }
}
