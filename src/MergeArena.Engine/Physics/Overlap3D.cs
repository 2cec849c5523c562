/*
 * Decides whether two world shapes overlap and finds the closest points that capsule pushes need.
 * PhysicsWorld sends trigger pairs through Overlaps, which drops distant pairs by bounding sphere
 * and then picks a test by shape kind; capsule separation calls SegmentSegment directly for its
 * two contact points. Capsules and spheres are both handled as a segment a–b with a radius, a
 * sphere being a segment of zero length. Tests against a box first turn the points into the box's
 * own frame, where the box is axis-aligned around the origin. Distances stay squared throughout,
 * so callers compare them with a squared radius, and no state is kept between calls.
 */
using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Overlap tests and closest points between world shapes.</summary>
internal static class Overlap3D
{
    /// <summary>
    /// Compared with squared lengths, so a segment shorter than about 3e-5 units counts as a point;
    /// the parallel check in SegmentSegment uses it too.
    /// </summary>
    private const float Eps = 1e-9f;

    /// <summary>True when the two shapes share volume (touching surfaces do not count for swept shapes).</summary>
    public static bool Overlaps(in WorldShape s, in WorldShape t)
    {
        if (!WorldShape.MayTouch(s, t)) return false;
        // BoxBox rejects only on a strict gap, so boxes whose faces just meet can pass here,
        // unlike the strict comparisons for swept shapes below.
        if (s.IsBox && t.IsBox) return BoxBox(s, t);
        if (s.IsBox) return SegmentTouchesBox(t.a, t.b, t.radius, s);
        if (t.IsBox) return SegmentTouchesBox(s.a, s.b, s.radius, t);
        float r = s.radius + t.radius;
        return SegmentSegment(s.a, s.b, t.a, t.b, out _, out _) < r * r;
    }

    /// <summary>Squared distance between segments p1–q1 and p2–q2, with the closest point on each.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s, t;
        // Point-like segments are split off first because the general solution divides by a and e.
        // Spheres arrive here with both ends equal.
        if (a <= Eps && e <= Eps)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // A denom near zero means parallel segments, where many pairs are equally close; s
                // starts at 0 and the steps below still find a matching t.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped, the old s no longer fits, so it is solved again for that end.
                // With p1 (0,0,0), q1 (2,0,0), p2 (3,1,0), q2 (3,5,0): s clamps from 1.5 to 1, t
                // becomes -0.25 and then 0, s stays 1, and the result is 2.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>Squared distance from a point to a box (0 inside).</summary>
    public static float PointBoxDistanceSq(Vector3 p, in WorldShape box)
    {
        // The conjugate undoes the rotation only for a unit quaternion.
        var inv = Quaternion.Conjugate(box.rotation);
        var local = Vector3.Transform(p - box.center, inv);
        var clamped = Vector3.Clamp(local, -box.half, box.half);
        return Vector3.DistanceSquared(local, clamped);
    }

    /// <summary>
    /// <see cref="SegmentBoxDistanceSq"/> &lt; r², with two shortcuts that give the same answer: an end of the segment
    /// already within r (the search's result is never above its ends), or the segment's bounds clearly farther than r
    /// from the box (the search's result is never below the true distance).
    /// </summary>
    public static bool SegmentTouchesBox(Vector3 p, Vector3 q, float r, in WorldShape box)
    {
        float r2 = r * r;
        var inv = Quaternion.Conjugate(box.rotation);
        var lp = Vector3.Transform(p - box.center, inv);
        var lq = Vector3.Transform(q - box.center, inv);
        if (LocalDistSq(lp, box.half) < r2 || LocalDistSq(lq, box.half) < r2) return true;
        var lo = Vector3.Min(lp, lq);
        var hi = Vector3.Max(lp, lq);
        // Per axis, the space between the segment's bounds and the box, or 0 where they overlap.
        // With half 1 and x running from 3 to 5, the gap is 2.
        var gap = Vector3.Max(Vector3.Max(lo - box.half, -box.half - hi), Vector3.Zero);
        // The slack leaves borderline cases to the search, so rounding cannot reject a segment the
        // search would accept.
        if (gap.LengthSquared() > r2 * 1.001f + 1e-6f) return false;
        return SegmentBoxDistanceSq(p, q, box) < r2;
    }

    /// <summary>Squared distance from segment p–q to a box; the distance along a segment is convex, so a golden-section search finds it.</summary>
    public static float SegmentBoxDistanceSq(Vector3 p, Vector3 q, in WorldShape box)
    {
        var inv = Quaternion.Conjugate(box.rotation);
        var lp = Vector3.Transform(p - box.center, inv);
        var lq = Vector3.Transform(q - box.center, inv);
        var d = lq - lp;
        if (d.LengthSquared() <= Eps) return LocalDistSq(lp, box.half);
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = LocalDistSq(lp + d * x1, box.half), f2 = LocalDistSq(lp + d * x2, box.half);
        // Each pass keeps 0.618 of the interval, so 32 passes narrow it to about 2e-7 of the
        // segment.
        for (int i = 0; i < 32; i++)
        {
            if (f1 <= f2)
            {
                // One sample is reused per pass because g² = 1 - g: from 0..1 the samples are
                // 0.382 and 0.618, and after hi drops to 0.618 the old 0.382 is exactly the new
                // x2.
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = LocalDistSq(lp + d * x1, box.half);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = LocalDistSq(lp + d * x2, box.half);
            }
        }
        // The samples only approach the ends, so both are measured directly; SegmentTouchesBox
        // relies on the result never exceeding either.
        float best = MathF.Min(f1, f2);
        best = MathF.Min(best, LocalDistSq(lp, box.half));
        return MathF.Min(best, LocalDistSq(lq, box.half));
    }

    /// <summary>
    /// Clamping gives the box point nearest to local, and an inside point clamps to itself, giving
    /// 0. Needs half non-negative, which BoxCollider ensures with Abs.
    /// </summary>
    private static float LocalDistSq(Vector3 local, Vector3 half) =>
        Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half));

    /// <summary>Separating-axis test of two oriented boxes (15 axes).</summary>
    public static bool BoxBox(in WorldShape s, in WorldShape t)
    {
        Span<Vector3> au = stackalloc Vector3[3];
        Span<Vector3> bu = stackalloc Vector3[3];
        Span<float> ea = stackalloc float[3];
        Span<float> eb = stackalloc float[3];
        Span<float> rm = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        Axes(s.rotation, au);
        Axes(t.rotation, bu);
        ea[0] = s.half.X; ea[1] = s.half.Y; ea[2] = s.half.Z;
        eb[0] = t.half.X; eb[1] = t.half.Y; eb[2] = t.half.Z;
        var dist = t.center - s.center;
        Span<float> tv = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            // The centre offset along the axes of s; rm holds the axes of s as rows and those of t
            // as columns.
            tv[i] = Vector3.Dot(dist, au[i]);
            for (int j = 0; j < 3; j++)
            {
                rm[i * 3 + j] = Vector3.Dot(au[i], bu[j]);
                // The epsilon keeps near-parallel edge pairs from producing a null axis that separates nothing.
                abs[i * 3 + j] = MathF.Abs(rm[i * 3 + j]) + 1e-6f;
            }
        }
        // Face axes of s: the boxes are apart when the centre distance exceeds both reaches. Two
        // unrotated boxes of half 1, 3 apart on x, give 3 > about 2.
        for (int i = 0; i < 3; i++)
        {
            float ra = ea[i];
            float rb = eb[0] * abs[i * 3] + eb[1] * abs[i * 3 + 1] + eb[2] * abs[i * 3 + 2];
            if (MathF.Abs(tv[i]) > ra + rb) return false;
        }
        // Face axes of t, with the offset projected through the columns of rm.
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * abs[j] + ea[1] * abs[3 + j] + ea[2] * abs[6 + j];
            float rb = eb[j];
            float proj = tv[0] * rm[j] + tv[1] * rm[3 + j] + tv[2] * rm[6 + j];
            if (MathF.Abs(proj) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            // Cross products of one edge from each box, which catch edge-to-edge gaps that no face
            // axis shows. The other two indices of each box supply the reaches, since a box has no
            // extent from an edge along an axis perpendicular to it.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * abs[i2 * 3 + j] + ea[i2] * abs[i1 * 3 + j];
                float rb = eb[j1] * abs[i * 3 + j2] + eb[j2] * abs[i * 3 + j1];
                float proj = tv[i2] * rm[i1 * 3 + j] - tv[i1] * rm[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb) return false;
            }
        }
        // Overlap is certain only after all 15 axes failed to show a gap.
        return true;
    }

    private static void Axes(Quaternion q, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, q);
        axes[1] = Vector3.Transform(Vector3.UnitY, q);
        axes[2] = Vector3.Transform(Vector3.UnitZ, q);
    }
}
