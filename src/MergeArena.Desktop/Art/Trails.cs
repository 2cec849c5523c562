using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Desktop.Art;

/// <summary>
/// Point histories of <see cref="TrailEffect"/>s, kept by the renderer: a point per frame while the object lives,
/// drawn as a camera-facing ribbon fading from the start to the end colour over the trail's time. A trail whose
/// object has gone fades out before it is dropped.
/// </summary>
public sealed class Trails
{
    private const int MaxPoints = 48;

    private sealed class History
    {
        public readonly Vector3[] points = new Vector3[MaxPoints];
        public readonly float[] times = new float[MaxPoints];
        public int count;
        public bool seen;
        public float life;
        public float width;
        public Rgba start;
        public Rgba end;
        public int generation;
    }

    private readonly Dictionary<TrailEffect, History> live = [];
    private readonly Stack<History> spare = new();
    private readonly List<TrailEffect> gone = [];

    // Tails of trails whose object died and came back from a pool: they fade on their own beside the new trail.
    private readonly List<History> fading = [];

    /// <summary>Trails being drawn.</summary>
    public int Count => live.Count + fading.Count;

    /// <summary>Records this frame's points at game time <paramref name="now"/> and drops expired histories.</summary>
    public void Track(List<TrailEffect> trails, float now)
    {
        foreach (var h in live.Values) h.seen = false;
        foreach (var t in trails)
        {
            int generation = t.sceneObject.spawnGeneration;
            if (live.TryGetValue(t, out var h) && h.generation != generation)
            {
                fading.Add(h);
                h = null;
            }
            if (h is null)
            {
                h = spare.Count > 0 ? spare.Pop() : new History();
                h.count = 0;
                h.generation = generation;
                live[t] = h;
            }
            h.seen = true;
            h.life = MathF.Max(0.01f, t.time);
            h.width = t.width;
            h.start = t.startColor;
            h.end = t.endColor;
            Push(h, t.transform.position, now);
        }
        foreach (var kv in live)
        {
            var h = kv.Value;
            Expire(h, now);
            if (!h.seen && h.count == 0) gone.Add(kv.Key);
        }
        for (int i = fading.Count - 1; i >= 0; i--)
        {
            Expire(fading[i], now);
            if (fading[i].count > 0) continue;
            spare.Push(fading[i]);
            fading.RemoveAt(i);
        }
        foreach (var t in gone)
        {
            spare.Push(live[t]);
            live.Remove(t);
        }
        gone.Clear();
    }

    /// <summary>Drops points older than the trail's time (the oldest sit at the front).</summary>
    private static void Expire(History h, float now)
    {
        int drop = 0;
        while (drop < h.count && now - h.times[drop] > h.life) drop++;
        if (drop > 0)
        {
            Array.Copy(h.points, drop, h.points, 0, h.count - drop);
            Array.Copy(h.times, drop, h.times, 0, h.count - drop);
            h.count -= drop;
        }
    }

    private static void Push(History h, Vector3 p, float now)
    {
        // A jump of several units in one frame is a reused object, not motion: start the trail over.
        if (h.count > 0 && Vector3.DistanceSquared(h.points[h.count - 1], p) > 9f) h.count = 0;
        if (h.count > 0 && Vector3.DistanceSquared(h.points[h.count - 1], p) < 1e-6f)
        {
            h.times[h.count - 1] = now;
            return;
        }
        if (h.count == MaxPoints)
        {
            Array.Copy(h.points, 1, h.points, 0, MaxPoints - 1);
            Array.Copy(h.times, 1, h.times, 0, MaxPoints - 1);
            h.count--;
        }
        h.points[h.count] = p;
        h.times[h.count] = now;
        h.count++;
    }

    /// <summary>Adds every ribbon to the batch (Raylib space, untextured).</summary>
    public void Draw(QuadBatch batch, Vector3 cameraPosition, float now)
    {
        if (live.Count == 0 && fading.Count == 0) return;
        var white = batch.Art.White;
        foreach (var h in live.Values) Ribbon(batch, white, h, cameraPosition, now);
        foreach (var h in fading) Ribbon(batch, white, h, cameraPosition, now);
    }

    private static void Ribbon(QuadBatch batch, Vector4 white, History h, Vector3 cameraPosition, float now)
    {
        int from = 0;
        while (from + 1 < h.count)
        {
            // A straight stretch flown at an even pace is one quad: the fade and the taper, linear in time, are then
            // linear along it too, and the corners' colours shade it as the pieces would.
            int to = RunEnd(h.points.AsSpan(0, h.count), h.times.AsSpan(0, h.count), from);
            var a = Quads.ToRaylib(h.points[from]);
            var b = Quads.ToRaylib(h.points[to]);
            float ta = Math.Clamp((now - h.times[from]) / h.life, 0f, 1f);
            float tb = Math.Clamp((now - h.times[to]) / h.life, 0f, 1f);
            from = to;
            var dir = b - a;
            if (dir.LengthSquared() < 1e-8f) continue;
            var side = Vector3.Cross(dir, cameraPosition - b);
            if (side.LengthSquared() < 1e-8f) continue;
            side = Vector3.Normalize(side);
            var wa = side * (h.width * 0.5f * (1f - ta));
            var wb = side * (h.width * 0.5f * (1f - tb));
            batch.Add("white", white, a - wa, a + wa, b + wb, b - wb, MeshDrawer.ToColor(Rgba.Lerp(h.start, h.end, ta)), MeshDrawer.ToColor(Rgba.Lerp(h.start, h.end, tb)));
        }
    }

    /// <summary>
    /// The last point of the straight stretch that starts at point <paramref name="from"/>: each point after the next
    /// carries on the line from the start, reached at the same pace (within a thousandth of the stretch's length off
    /// the line and in time).
    /// </summary>
    public static int RunEnd(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> times, int from)
    {
        int to = from + 1;
        while (to + 1 < points.Length && Straight(points, times, from, to, to + 1)) to++;
        return to;
    }

    private static bool Straight(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> times, int from, int at, int next)
    {
        var start = points[from];
        var run = points[next] - start;
        float length2 = run.LengthSquared();
        if (length2 < 1e-8f) return false;
        var d = points[at] - start;
        float along = Vector3.Dot(d, run) / length2;
        var off = d - run * along;
        if (off.LengthSquared() > 1e-6f * length2) return false;
        float span = times[next] - times[from];
        if (span <= 0f) return false;
        return MathF.Abs((times[at] - times[from]) / span - along) <= 1e-3f;
    }
}
