using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>
/// Frame cost of the engine under a battle-sized load: 30 walking bodies with capsules that jostle, 30 animators
/// looping an attack with a strike event, a held pointer, and interface widgets (count given).
/// </summary>
public static class EngineFrameBench
{
    private const float Step = 1f / 60f;
    private const int Units = 30;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 2000;

    /// <summary>Runs the load with 40 widgets and prints the frame cost lines.</summary>
    public static void Run() => Run(widgets: 40);

    /// <summary>Runs the load with <paramref name="widgets"/> interface widgets and prints median and p99 frame cost and bytes allocated per frame.</summary>
    public static void Run(int widgets)
    {
        using var world = new World();
        BuildScene(world);
        AddWidgets(world, widgets);

        world.Pointer.Report(new Vector2(360, 640), true);
        int frame = 0;
        var r = Measure.Frames(() => Frame(world, frame++), WarmupFrames, MeasuredFrames);
        Console.WriteLine(Measure.Line($"engine frame, {Units} bodies, {Units} animators, {widgets} widgets", r));
    }

    private static void Frame(World world, int i)
    {
        // A slow drag keeps pointer dispatch in the measured work.
        world.Pointer.Report(new Vector2(360 + (i % 100), 640), true);
        world.Frame(Step);
    }

    private static void BuildScene(World world)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 10, -8);
        cam.transform.eulerAngles = new Vector3(47.646f, 0, 0);
        var ground = new SceneObject("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(10, 0.1f, 14);

        var attack = new AnimationClip("attack", 0.8f, loop: true).AddEvent(0.4f, nameof(Walker.SendDame));
        var controller = new AnimatorController()
            .AddState(new AnimationClip("idle", 1f, loop: true))
            .AddState(attack)
            .AddTransition(null, "attack", AnimatorCondition.If("IsAttack"));

        for (int k = 0; k < Units; k++)
        {
            bool player = k % 2 == 0;
            var o = new SceneObject($"unit{k}");
            float x = -4f + 8f * (k / 2) / (Units / 2 - 1);
            o.transform.position = new Vector3(x, 0, player ? -5f : 5f);
            var body = o.AddComponent<Rigidbody>();
            body.mass = k % 5 == 0 ? 10000f : 1f;
            var cap = o.AddComponent<CapsuleCollider>();
            cap.center = new Vector3(0, 1, 0);
            var walker = o.AddComponent<Walker>();
            walker.target = player ? 5f : -5f;
            var animator = o.AddComponent<Animator>();
            animator.controller = controller;
            animator.SetBool("IsAttack", true);
        }
        _ = world;
    }

    /// <summary>TODO(ui): add <paramref name="count"/> widgets (images, labels, buttons on a canvas) once the interface system exists.</summary>
    private static void AddWidgets(World world, int count)
    {
        _ = world;
        var canvas = UiFactory.Canvas("HUD");
        for (int i = 0; i < count; i++)
        {
            var pos = new Vector2(-300 + (i % 8) * 80, -500 + (i / 8) * 120);
            if (i % 4 == 0)
            {
                UiFactory.Text(canvas.transform, "Label " + i, new Vector2(70, 40), pos, 24);
            }
            else
            {
                var img = UiFactory.Image(canvas.transform, "button", new Vector2(70, 70), pos);
                img.TweenFade(0.5f, 2f).SetLoops(-1);
            }
        }
    }

    /// <summary>Walks to the far side and back at 2 units per second; counts strikes.</summary>
    private sealed class Walker : Component
    {
        public float target;
        public int strikes;
        private Rigidbody? body;

        protected internal override void Start() => body = GetComponent<Rigidbody>();

        protected internal override void Update()
        {
            var p = transform.position;
            if (MathF.Abs(p.Z - target) < 0.2f) target = -target;
            body!.velocity = new Vector3(0, body.velocity.Y, MathF.Sign(target - p.Z) * 2f);
        }

        public void SendDame() => strikes++;
    }
}
