/*
 * Turns effect plays into short-lived sprites and moves and draws them, without feeding anything
 * back to the effects. Track compares each effect's play count with the one remembered in seen and
 * calls Burst, which picks a recipe by effect id and writes particles into the pool through Emit.
 * Step then ages and moves them and rebuilds live, the list of pool indexes that Draw walks. The
 * order per frame is therefore Track, Step, Draw, since a new particle gets its place in live only
 * in Step. Draw handles one blend kind per call, so showing everything takes one call with
 * additive true and one with false.
 */
using System.Numerics;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>
/// Particle bursts simulated in the renderer alone: a fixed pool (oldest overwritten), started when a
/// <see cref="ParticleEffect"/>'s play count changes. Looks: "blood" (a hit), "death", "spawn", "merge", "win"
/// (confetti and coins), "coins", "boss_land", default sparkles.
/// </summary>
public sealed class Particles
{
    /// <summary>
    /// Draw loops over the values from 0 to Coin, so Coin has to stay last: a look declared after
    /// it would be simulated but not drawn.
    /// </summary>
    private enum Look : byte { Dot, Spark, Ring, RisingRing, Confetti, Smoke, Coin }

    private struct Particle
    {
        public Vector3 pos;
        public Vector3 vel;
        public float age;
        /// <summary>
        /// Seconds to live; zero or less marks a free slot, which is why a fresh, zeroed pool
        /// starts out empty.
        /// </summary>
        public float life;
        /// <summary>
        /// Size at birth; Draw moves it in a straight line to size1 at the end of life, so 0.4 to
        /// 3.2 passes 1.8 halfway.
        /// </summary>
        public float size0;
        public float size1;
        public Rgba color;
        /// <summary>
        /// Added to the upward speed per second, so negative values fall and 0 floats.
        /// </summary>
        public float gravity;
        /// <summary>
        /// Share of the speed lost per second, applied in small steps by Step.
        /// </summary>
        public float drag;
        public float angle;
        public float spin;
        public Look look;
        public bool additive;
    }

    /// <summary>
    /// Room for about 25 "win" bursts at once: each emits 20 coins, 70 confetti and 3 × 24 sparks,
    /// 162 in all.
    /// </summary>
    private const int Capacity = 4096;
    private readonly Particle[] pool = new Particle[Capacity];
    // The live ones at the last step, in pool order: a fight has a few dozen of the pool's thousands.
    private readonly int[] live = new int[Capacity];
    /// <summary>
    /// The play count of each effect at the last Track; a difference is what starts a burst.
    /// </summary>
    private readonly Dictionary<ParticleEffect, int> seen = [];
    private readonly List<ParticleEffect> gone = [];
    /// <summary>
    /// The fixed seed gives the same bursts on every run, as long as the calls come in the same
    /// order.
    /// </summary>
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
            // A known effect bursts once however far its count moved, so 2 to 4 between two calls
            // gives one burst. A count back at 0 starts nothing but is still remembered, so the
            // next play is noticed.
            if (seen.TryGetValue(e, out int count))
            {
                if (count != e.playCount && e.playCount > 0) Burst(e);
            }
            else if (e.isPlaying)
            {
                // An effect seen for the first time has no earlier count to compare with, so only
                // one that is playing right now bursts; otherwise its old plays would show late.
                Burst(e);
            }
            seen[e] = e.playCount;
        }
        // Every listed effect is in seen by now, so a larger seen means it holds some that are not
        // in the list, and the scan can be skipped otherwise. Being absent is not enough to be
        // forgotten: only effects no longer alive are removed, the rest keep their count.
        if (seen.Count > effects.Count)
        {
            foreach (var kv in seen)
            {
                if (!kv.Key.IsAlive()) gone.Add(kv.Key);
            }
            // Removed after the scan, so the dictionary does not change while it is being
            // enumerated.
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
            // Speed changes before position, so gravity acts within the same step. From rest with
            // gravity -9, drag 0.5 and dt 0.1, the speed becomes -0.9 × 0.95 = -0.855 and the
            // particle drops 0.0855.
            p.vel.Y += p.gravity * dt;
            // The floor of 0 stops a long step from reversing the motion: drag 3 with dt 0.5 would
            // otherwise give a factor of -0.5.
            p.vel *= MathF.Max(0f, 1f - p.drag * dt);
            p.pos += p.vel * dt;
            p.angle += p.spin * dt;
            live[alive++] = i;
        }
        Alive = alive;
    }

    /// <summary>Adds the particles of one blend kind alive at the last step to the batch's current layer, look by look.</summary>
    public void Draw(QuadBatch batch, Vector3 right, Vector3 up, bool additive)
    {
        if (Alive == 0) return;
        var art = batch.Art;
        // One pass per look keeps quads of the same sprite together and needs just one region
        // lookup for each.
        for (int look = 0; look <= (int)Look.Coin; look++)
        {
            string sprite = (Look)look switch
            {
                Look.Spark => "spark",
                Look.Ring or Look.RisingRing => "ring",
                Look.Confetti => "white",
                Look.Smoke => "smoke",
                Look.Coin => "coin3d",
                _ => "dot",
            };
            var region = art.Region(sprite);
            for (int k = 0; k < Alive; k++)
            {
                ref var p = ref pool[live[k]];
                if (p.life <= 0f || p.additive != additive || (int)p.look != look) continue;
                float t = p.age / p.life;
                float size = p.size0 + (p.size1 - p.size0) * t;
                // Confetti and coins stay solid for 70% of their life, then ease out. Smoke fades
                // in over the first tenth, so puffs do not pop up, and thins evenly after. The
                // rest follow 1 - t², still 0.75 at half life.
                float fade = p.look is Look.Confetti or Look.Coin ? 1f - Pose.Smooth(0.7f, 1f, t) : p.look == Look.Smoke ? (1f - t) * Pose.Smooth(0f, 0.1f, t) : 1f - t * t;
                var c = MeshDrawer.ToColor(p.color.WithAlpha(p.color.a * fade));
                var at = Quads.ToRaylib(p.pos);
                // Rings take no angle or camera axes. Confetti tumbles by shrinking its up axis
                // with a cosine, and the added 0.05 keeps some height when that cosine reaches 0.
                if (p.look is Look.Ring or Look.RisingRing) batch.Flat(sprite, region, at, size, c);
                else if (p.look == Look.Confetti) batch.Billboard(sprite, region, at, size, p.angle, right, up * MathF.Abs(MathF.Cos(p.angle * 1.7f)) + new Vector3(0f, 0.05f, 0f), c);
                // A coin turns about its upright axis: its width follows the cosine of the turn.
                else if (p.look == Look.Coin) batch.Billboard(sprite, region, at, size, 0f, right * (0.15f + 0.85f * MathF.Abs(MathF.Cos(p.angle))), up, c);
                else batch.Billboard(sprite, region, at, size, p.angle, right, up, c);
            }
        }
    }

    private void Burst(ParticleEffect e)
    {
        var at = e.transform.position;
        // Recipes scale this by factors above zero, so the floor keeps every life positive even
        // for an effect with lifetime 0; Step would take a life of 0 for a free slot.
        float life = MathF.Max(0.1f, e.lifetime);
        switch (e.effectId)
        {
            case "blood":
                {
                    // A hit: a white flash, hot sparks flying off and a few red drops.
                    var centre = at + new Vector3(0f, 0.1f, 0f);
                    // Stands still and only grows, for a fixed 0.14 seconds whatever the effect's
                    // lifetime.
                    Emit(centre, Vector3.Zero, 0.14f, 0.3f, 0.55f, new Rgba(1f, 1f, 0.9f, 0.9f), 0f, 0f, Look.Spark, true);
                    for (int i = 0; i < 7; i++)
                    {
                        Emit(centre, RandomDirection(0f) * Range(2f, 3.5f), life * Range(0.4f, 0.7f), Range(0.06f, 0.1f), 0.01f,
                            new Rgba(1f, Range(0.6f, 0.9f), 0.25f), -6f, 3f, Look.Spark, true);
                    }
                    for (int i = 0; i < 5; i++)
                    {
                        Emit(centre, RandomDirection(0.3f) * Range(1.2f, 2.4f), life * Range(0.5f, 1f), Range(0.05f, 0.08f), 0.02f,
                            new Rgba(Range(0.7f, 0.9f), 0.08f, 0.08f), -9f, 0.5f, Look.Dot, false);
                    }
                    break;
                }
            case "death":
                {
                    // A unit falls: a ring of grey puffs rolls out from it, with a few stars.
                    for (int i = 0; i < 10; i++)
                    {
                        // Puffs sit 36° apart and the jitter is at most about 11° either way, so
                        // the ring looks uneven but neighbours cannot swap places.
                        float a = i * MathF.Tau / 10f + Range(-0.2f, 0.2f);
                        var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                        Emit(at + dir * 0.2f, dir * Range(1f, 1.8f) + new Vector3(0f, Range(0.4f, 1f), 0f), life * Range(0.6f, 1f),
                            Range(0.22f, 0.3f), Range(0.45f, 0.6f), new Rgba(0.86f, 0.86f, 0.9f, 0.8f), 0f, 2.5f, Look.Smoke, false);
                    }
                    for (int i = 0; i < 5; i++)
                    {
                        Emit(at + new Vector3(0f, 0.4f, 0f), RandomDirection(0.5f) * Range(1.5f, 2.5f), life * Range(0.5f, 0.8f), 0.12f, 0.03f,
                            new Rgba(1f, 0.95f, 0.6f), -3f, 2f, Look.Spark, true);
                    }
                    break;
                }
            case "boss_land":
                {
                    // The boss lands: a shock ring, dust thrown out low, chips of ground and sparks of its glow.
                    var c = e.color;
                    Emit(at + new Vector3(0f, 0.05f, 0f), Vector3.Zero, life * 0.6f, 0.4f, 3.2f, c.WithAlpha(0.9f), 0f, 0f, Look.Ring, true);
                    Emit(at + new Vector3(0f, 0.05f, 0f), Vector3.Zero, life * 0.4f, 0.3f, 2.2f, Rgba.White.WithAlpha(0.8f), 0f, 0f, Look.Ring, true);
                    for (int i = 0; i < 18; i++)
                    {
                        float a = i * MathF.Tau / 18f;
                        var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                        Emit(at + dir * 0.5f, dir * Range(2.5f, 4f) + new Vector3(0f, Range(0.3f, 0.9f), 0f), life * Range(0.6f, 1f),
                            Range(0.3f, 0.4f), Range(0.6f, 0.8f), new Rgba(0.8f, 0.74f, 0.64f, 0.75f), 0f, 3f, Look.Smoke, false);
                    }
                    for (int i = 0; i < 14; i++)
                    {
                        Emit(at + new Vector3(0f, 0.2f, 0f), RandomDirection(0.4f) * Range(3f, 5f), life * Range(0.5f, 0.9f), Range(0.07f, 0.12f), 0.02f,
                            Tint(c), -9f, 1f, Look.Spark, true);
                    }
                    break;
                }
            case "coins":
                CoinBurst(at, life, 24);
                break;
            case "spawn":
                {
                    // White is treated as no colour chosen and becomes light blue here, gold in
                    // "merge".
                    var c = IsWhite(e.color) ? new Rgba(0.45f, 0.9f, 1f) : e.color;
                    for (int i = 0; i < 3; i++)
                    {
                        // Each further ring starts higher (0.05, 0.17, 0.29), rises faster (1.4,
                        // 1.8, 2.2) and lives longer, so the stack spreads apart as it climbs and
                        // narrows.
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
                CoinBurst(at + new Vector3(0f, 0f, 4f), life, 20);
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
                        // Directions cover the whole sphere and speeds differ little, so the
                        // sparks open as a round shell, like a firework.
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

    /// <summary>Gold coins thrown up in a fountain, spinning as they fall.</summary>
    private void CoinBurst(Vector3 at, float life, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // At least 0.65 upward keeps coins within about 50° of straight up.
            var dir = RandomDirection(0.65f);
            Emit(at + new Vector3(0f, 0.8f, 0f), dir * Range(3.5f, 6f), life * Range(0.7f, 1f), Range(0.14f, 0.2f), 0.14f,
                Rgba.White, -9f, 0.6f, Look.Coin, false);
        }
    }

    /// <summary>
    /// Writes to the slot after the last one written, live or not, so a full pool loses its
    /// earliest emitted particle and no burst is refused.
    /// </summary>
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
            spin = look is Look.Confetti or Look.Coin ? Range(-8f, 8f) : look == Look.Smoke ? Range(-1f, 1f) : 0f,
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
        // An even height plus an even turn spreads directions evenly over the sphere. With minUp
        // 0.6 the height lies in 0.6 to 1, so the sideways part r is at most 0.8.
        float y = Range(Math.Max(-1f, minUp), 1f);
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }
}
