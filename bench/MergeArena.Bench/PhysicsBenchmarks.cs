using System.Numerics;
using BenchmarkDotNet.Attributes;
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>
/// How the physics step grows with the number of bodies: a crowd of capsules pushing each other apart (mass push),
/// the same crowd among moving triggers (contacts), and a ray cast across it.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private World? world;
    private Ray ray;

    [Params(10, 50, 200)]
    public int Bodies { get; set; }

    [GlobalSetup(Targets = [nameof(MassPush), nameof(Raycast)])]
    public void SetupCrowd()
    {
        world = new World();
        Crowd(Bodies, triggers: false);
        ray = new Ray(new Vector3(-20f, 1f, 0.3f), new Vector3(1f, 0f, 0.05f));
        for (int i = 0; i < 60; i++) world.Frame(1f / 60f);
    }

    [GlobalSetup(Target = nameof(TriggerContacts))]
    public void SetupTriggers()
    {
        world = new World();
        Crowd(Bodies, triggers: true);
        for (int i = 0; i < 60; i++) world.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => world?.Dispose();

    /// <summary>A physics step of walking capsules that keep running into each other (the lighter gives way).</summary>
    [Benchmark]
    public void MassPush() => world!.Frame(1f / 60f);

    /// <summary>A physics step with half the bodies moving triggers that pass through the others.</summary>
    [Benchmark]
    public void TriggerContacts() => world!.Frame(1f / 60f);

    /// <summary>One ray across the crowd (the pointer's pick).</summary>
    [Benchmark]
    public bool Raycast() => world!.Physics.Raycast(ray, out _, 100f, Engine.Physics.AllLayers);

    /// <summary>Bodies on a grid about 1.1 apart, walking towards the middle; with triggers, every other one is a trigger that circles.</summary>
    private static void Crowd(int count, bool triggers)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int k = 0; k < count; k++)
        {
            var o = new SceneObject("body" + k);
            o.transform.position = new Vector3((k % side) * 1.1f - side * 0.55f, 0f, (k / side) * 1.1f - side * 0.55f);
            var body = o.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.mass = k % 5 == 0 ? 10000f : 1f;
            bool trigger = triggers && k % 2 == 1;
            if (trigger)
            {
                body.isKinematic = true;
                var sphere = o.AddComponent<SphereCollider>();
                sphere.isTrigger = true;
                sphere.radius = 0.3f;
                o.AddComponent<Circler>();
            }
            else
            {
                var cap = o.AddComponent<CapsuleCollider>();
                cap.center = new Vector3(0f, 1f, 0f);
                cap.radius = 0.45f;
                o.AddComponent<Walker>();
            }
        }
    }

    /// <summary>Walks towards the centre and back out, so capsules keep meeting.</summary>
    private sealed class Walker : Component
    {
        private Rigidbody? body;
        private float phase;

        protected internal override void Start()
        {
            body = GetComponent<Rigidbody>();
            phase = transform.position.X * 0.37f + transform.position.Z * 0.21f;
        }

        protected internal override void Update()
        {
            var p = transform.position;
            float sign = MathF.Sin(Time.time * 0.8f + phase) > 0f ? -1f : 1f;
            body!.velocity = new Vector3(p.X, 0f, p.Z) * (0.3f * sign);
        }
    }

    /// <summary>Moves in a small circle every frame (a projectile-like trigger that never stops).</summary>
    private sealed class Circler : Component
    {
        private Vector3 centre;

        protected internal override void Start() => centre = transform.position;

        protected internal override void Update()
        {
            var (s, c) = MathF.SinCos(Time.time * 2f + centre.X);
            transform.position = centre + new Vector3(0.6f * c, 0.8f, 0.6f * s);
        }
    }
}
