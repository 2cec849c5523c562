/*
 * Tests one ray against a box, sphere or capsule and reports the distance to the entry point and
 * the outward normal there. Cast picks the routine by the shape's kind, and Capsule calls Sphere
 * for its two ends. Each routine expects a unit direction, sets no maximum range, and leaves
 * distance 0 and the normal zero on a miss.
 */
using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Exact ray intersections with world shapes. A ray that starts inside a shape does not hit it.</summary>
internal static class RayCasts
{
    /// <summary>Distance along the unit direction <paramref name="dir"/> to the first surface, with the outward normal there.</summary>
    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal) =>
        s.kind switch
        {
            ShapeKind3D.Box => Box(s, origin, dir, out distance, out normal),
            ShapeKind3D.Sphere => Sphere(s.center, s.radius, origin, dir, out distance, out normal),
            _ => Capsule(s, origin, dir, out distance, out normal),
        };

    /// <summary>
    /// Solves the ray's quadratic for its nearer root. With centre (0, 0, 5), radius 1 and a ray
    /// from zero along +Z, cc = 24, b = -5 and h = 1, so distance is 4 and the normal is (0, 0,
    /// -1).
    /// </summary>
    public static bool Sphere(Vector3 c, float r, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var oc = origin - c;
        float cc = Vector3.Dot(oc, oc) - r * r;
        // An origin inside or exactly on the surface gives cc <= 0 and counts as a miss.
        if (cc <= 0f || r <= 0f) return false;
        float b = Vector3.Dot(oc, dir);
        // From outside, a positive b means the centre lies behind the ray, so both roots would be
        // negative.
        if (b > 0f) return false;
        float h = b * b - cc;
        if (h < 0f) return false;
        distance = -b - MathF.Sqrt(h);
        normal = (origin + dir * distance - c) / r;
        return true;
    }

    /// <summary>A capsule is a cylinder piece plus two end spheres: the nearest of the three entries.</summary>
    public static bool Capsule(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r = s.radius;
        if (r <= 0f) return false;
        // The origin goes in as a zero-length segment, which gives its squared distance to the
        // capsule's axis. Without this test, a ray starting inside one end sphere could still
        // report a hit on the other.
        if (Overlap3D.SegmentSegment(origin, origin, s.a, s.b, out _, out _) <= r * r) return false;
        bool found = false;
        float best = float.PositiveInfinity;
        if (Sphere(s.a, r, origin, dir, out float t, out var n))
        {
            found = true;
            best = t;
            normal = n;
        }
        if (Sphere(s.b, r, origin, dir, out t, out n) && t < best)
        {
            found = true;
            best = t;
            normal = n;
        }
        var axis = s.b - s.a;
        float len = axis.Length();
        // When a and b nearly coincide the end spheres cover the shape, and skipping here avoids
        // dividing by a tiny length.
        if (len > 1e-6f)
        {
            var u = axis / len;
            var oa = origin - s.a;
            // Removing the parts along the axis reduces the cylinder to a circle test in the plane
            // across it.
            var dp = dir - u * Vector3.Dot(dir, u);
            var op = oa - u * Vector3.Dot(oa, u);
            float qa = Vector3.Dot(dp, dp);
            // A ray parallel to the axis can only enter through an end sphere, and qa would be a
            // near-zero divisor.
            if (qa > 1e-12f)
            {
                float qb = Vector3.Dot(op, dp);
                float qc = Vector3.Dot(op, op) - r * r;
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(h)) / qa;
                    float y = Vector3.Dot(oa + dir * tc, u);
                    // The cylinder is infinite, so y must fall between the two ends for its side
                    // to count.
                    if (tc >= 0f && y >= 0f && y <= len && tc < best)
                    {
                        found = true;
                        best = tc;
                        normal = (origin + dir * tc - (s.a + u * y)) / r;
                    }
                }
            }
        }
        if (found) distance = best;
        return found;
    }

    /// <summary>Slab test in the box's own frame.</summary>
    public static bool Box(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var inv = Quaternion.Conjugate(s.rotation);
        var o = Vector3.Transform(origin - s.center, inv);
        var d = Vector3.Transform(dir, inv);
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? s.half.X : i == 1 ? s.half.Y : s.half.Z;
            // A ray parallel to this pair of faces never crosses them, so it misses unless it
            // starts between them.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di;
            float t2 = (hi - oi) / di;
            float enterSign = -1f;
            // Moving towards negative, the ray meets the high face first. With hi = 1, oi = 5 and
            // di = -1, t1 = 6 and t2 = 4, so they swap and the normal's sign becomes +1.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                enterSign = 1f;
            }
            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
                sign = enterSign;
            }
            if (t2 < tmax) tmax = t2;
            // The ray has left one slab before entering another, so it is never inside all three
            // at once.
            if (tmin > tmax) return false;
        }
        // Starting inside (or no entering slab) is not a hit.
        if (axis < 0 || tmin < 0f) return false;
        distance = tmin;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(ln, s.rotation);
        return true;
    }
}
