using System.Numerics;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>
/// Particle bursts simulated in the renderer alone: a fixed pool (oldest overwritten), started when a
/// <see cref="ParticleEffect"/>'s play count changes. Looks: "blood", "spawn", "merge", "win", default sparkles.
/// </summary>
public sealed class Particles
{
    private enum Look : byte { Dot, Spark, Ring, RisingRing, Confetti }

    private struct Particle
    {
        public Vector3 pos;
        public Vector3 vel;
        public float age;
        public float life;
        public float size0;
        public float size1;
        public Rgba color;
        public float gravity;
        public float drag;
        public float angle;
        public float spin;
        public Look look;
        public bool additive;
    }

    private const int Capacity = 4096;
    private readonly Particle[] pool = new Particle[Capacity];
    private readonly Dictionary<ParticleEffect, int> seen = [];
    private readonly List<ParticleEffect> gone = [];
    private readonly Random random = new(7);
    private int next;

    private static readonly Rgba[] ConfettiColors =
    [
        new(1f, 0.3f, 0.3f), new(1f, 0.85f, 0.2f), new(0.3f, 0.85f, 0.4f), new(0.3f, 0.6f, 1f), new(0.9f, 0.4f, 1f), new(1f, 0.6f, 0.2f),
    ];

    /// <summary>Live particles (for tests and the benchmark).</summary>
    public int Alive { get; private set; }

    /// <summary>Starts bursts for effects whose play count changed; forgets effects no longer present.</summary>
    public void Track(List<ParticleEffect> effects)
    {
        foreach (var e in effects)
        {
            if (seen.TryGetValue(e, out int count))
            {
                if (count != e.playCount && e.playCount > 0) Burst(e);
            }
            else if (e.isPlaying)
            {
                Burst(e);
            }
            seen[e] = e.playCount;
        }
        if (seen.Count > effects.Count)
        {
            foreach (var kv in seen)
            {
                if (!kv.Key.IsAlive()) gone.Add(kv.Key);
            }
            foreach (var e in gone) seen.Remove(e);
            gone.Clear();
        }
    }

    /// <summary>Advances every particle by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        int alive = 0;
        for (int i = 0; i < Capacity; i++)
        {
            ref var p = ref pool[i];
            if (p.life <= 0f) continue;
            p.age += dt;
            if (p.age >= p.life)
            {
                p.life = 0f;
                continue;
            }
            p.vel.Y += p.gravity * dt;
            p.vel *= MathF.Max(0f, 1f - p.drag * dt);
            p.pos += p.vel * dt;
            p.angle += p.spin * dt;
            alive++;
        }
        Alive = alive;
    }

    /// <summary>Adds the particles of one blend kind to the batch's current layer, look by look.</summary>
    public void Draw(QuadBatch batch, Vector3 right, Vector3 up, bool additive)
    {
        if (Alive == 0) return;
        var art = batch.Art;
        for (int look = 0; look <= (int)Look.Confetti; look++)
        {
            string sprite = (Look)look switch
            {
                Look.Spark => "spark",
                Look.Ring or Look.RisingRing => "ring",
                Look.Confetti => "white",
                _ => "dot",
            };
            var region = art.Region(sprite);
            for (int i = 0; i < Capacity; i++)
            {
                ref var p = ref pool[i];
                if (p.life <= 0f || p.additive != additive || (int)p.look != look) continue;
                float t = p.age / p.life;
                float size = p.size0 + (p.size1 - p.size0) * t;
                float fade = p.look == Look.Confetti ? 1f - Pose.Smooth(0.7f, 1f, t) : 1f - t * t;
                var c = MeshDrawer.ToColor(p.color.WithAlpha(p.color.a * fade));
                var at = Quads.ToRaylib(p.pos);
                if (p.look is Look.Ring or Look.RisingRing) batch.Flat(sprite, region, at, size, c);
                else if (p.look == Look.Confetti) batch.Billboard(sprite, region, at, size, p.angle, right, up * MathF.Abs(MathF.Cos(p.angle * 1.7f)) + new Vector3(0f, 0.05f, 0f), c);
                else batch.Billboard(sprite, region, at, size, p.angle, right, up, c);
            }
        }
    }

    private void Burst(ParticleEffect e)
    {
        var at = e.transform.position;
        float life = MathF.Max(0.1f, e.lifetime);
        switch (e.effectId)
        {
            case "blood":
                for (int i = 0; i < 16; i++)
                {
                    var dir = RandomDirection(0.3f);
                    Emit(at + new Vector3(0f, 0.55f, 0f), dir * Range(1.2f, 2.8f), life * Range(0.5f, 1f), Range(0.05f, 0.1f), 0.02f,
                        new Rgba(Range(0.6f, 0.85f), 0.04f, 0.06f), -9f, 0.5f, Look.Dot, false);
                }
                break;
            case "spawn":
                {
                    var c = IsWhite(e.color) ? new Rgba(0.45f, 0.9f, 1f) : e.color;
                    for (int i = 0; i < 3; i++)
                    {
                        Emit(at + new Vector3(0f, 0.05f + i * 0.12f, 0f), new Vector3(0f, 1.4f + i * 0.4f, 0f), life * (0.7f + 0.15f * i), 0.75f, 0.35f, c, 0f, 1.5f, Look.RisingRing, true);
                    }
                    for (int i = 0; i < 18; i++)
                    {
                        float a = i * MathF.Tau / 18f;
                        var p = at + new Vector3(MathF.Cos(a) * 0.45f, 0.1f, MathF.Sin(a) * 0.45f);
                        Emit(p, new Vector3(0f, Range(1f, 2.4f), 0f), life * Range(0.6f, 1f), 0.09f, 0.02f, Tint(c), 0f, 1f, Look.Spark, true);
                    }
                    break;
                }
            case "merge":
                {
                    var c = IsWhite(e.color) ? new Rgba(1f, 0.85f, 0.3f) : e.color;
                    Emit(at + new Vector3(0f, 0.06f, 0f), Vector3.Zero, life, 0.25f, 1.6f, c, 0f, 0f, Look.Ring, true);
                    Emit(at + new Vector3(0f, 0.6f, 0f), Vector3.Zero, life * 0.4f, 0.6f, 1.2f, Tint(c), 0f, 0f, Look.Dot, true);
                    for (int i = 0; i < 28; i++)
                    {
                        var dir = RandomDirection(-0.2f);
                        Emit(at + new Vector3(0f, 0.6f, 0f), dir * Range(1.5f, 3.5f), life * Range(0.5f, 1f), Range(0.1f, 0.18f), 0.02f,
                            i % 3 == 0 ? Rgba.White : c, -2f, 2.5f, Look.Spark, true);
                    }
                    break;
                }
            case "win":
                for (int i = 0; i < 70; i++)
                {
                    var dir = RandomDirection(0.6f);
                    var c = ConfettiColors[i % ConfettiColors.Length];
                    Emit(at + new Vector3(0f, 1f, 0f), dir * Range(3f, 6f), life * Range(0.7f, 1f), Range(0.06f, 0.1f), 0.07f, c, -5f, 2.2f, Look.Confetti, false);
                }
                for (int k = 0; k < 3; k++)
                {
                    var centre = at + new Vector3(Range(-2f, 2f), Range(2.2f, 3.5f), Range(-1f, 1f));
                    var c = ConfettiColors[random.Next(ConfettiColors.Length)];
                    for (int i = 0; i < 24; i++)
                    {
                        Emit(centre, RandomDirection(-1f) * Range(2f, 2.6f), life * Range(0.5f, 0.8f), 0.12f, 0.03f, Tint(c), -1.5f, 2f, Look.Spark, true);
                    }
                }
                break;
            default:
                for (int i = 0; i < 18; i++)
                {
                    var dir = RandomDirection(0f);
                    Emit(at + new Vector3(0f, 0.5f, 0f), dir * Range(0.8f, 2.2f), life * Range(0.5f, 1f), Range(0.08f, 0.14f), 0.02f, e.color, -1f, 2f, Look.Spark, true);
                }
                break;
        }
    }

    private void Emit(Vector3 pos, Vector3 vel, float life, float size0, float size1, Rgba color, float gravity, float drag, Look look, bool additive)
    {
        ref var p = ref pool[next];
        next = (next + 1) % Capacity;
        p = new Particle
        {
            pos = pos,
            vel = vel,
            age = 0f,
            life = life,
            size0 = size0,
            size1 = size1,
            color = color,
            gravity = gravity,
            drag = drag,
            angle = Range(0f, MathF.Tau),
            spin = look == Look.Confetti ? Range(-8f, 8f) : 0f,
            look = look,
            additive = additive,
        };
        Alive++;
    }

    private static bool IsWhite(Rgba c) => c.r > 0.99f && c.g > 0.99f && c.b > 0.99f;

    private static Rgba Tint(Rgba c) => Palette.Tint(c, 0.4f);

    private float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);

    /// <summary>A random unit vector with at least <paramref name="minUp"/> upward component (−1 for any).</summary>
    private Vector3 RandomDirection(float minUp)
    {
        float y = Range(Math.Max(-1f, minUp), 1f);
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }
}
