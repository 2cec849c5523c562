/*
 * Tests whether two circles or turned rectangles overlap on the screen. Overlaps picks the test by
 * shape: centre distance for two circles, nearest point for a circle and a rectangle, and
 * separating axes for two rectangles. Comparisons are strict, so shapes that only touch do not
 * overlap.
 */
using System.Numerics;

namespace MergeArena.Engine;

/// <summary>A 2D collider in screen pixels: a circle, or a rectangle with half extents turned by (cos, sin).</summary>
internal readonly struct WorldShape2D(bool circle, Vector2 center, float radius, Vector2 half, float cos, float sin)
{
    public readonly bool circle = circle;
    public readonly Vector2 center = center;
    public readonly float radius = radius;
    public readonly Vector2 half = half;
    public readonly float cos = cos;
    public readonly float sin = sin;

    /// <summary>
    /// The rectangle's own unit axes in screen space, which holds only while cos and sin come from
    /// the same angle.
    /// </summary>
    public Vector2 AxisX => new(cos, sin);
    public Vector2 AxisY => new(-sin, cos);

    /// <summary>True when the shapes share area.</summary>
    public static bool Overlaps(in WorldShape2D s, in WorldShape2D t)
    {
        if (s.circle && t.circle)
        {
            float r = s.radius + t.radius;
            return Vector2.DistanceSquared(s.center, t.center) < r * r;
        }
        if (s.circle) return t.PointDistanceSq(s.center) < s.radius * s.radius;
        if (t.circle) return s.PointDistanceSq(t.center) < t.radius * t.radius;
        return BoxBox(s, t);
    }

    /// <summary>Squared distance from a point to this rectangle (0 inside).</summary>
    private float PointDistanceSq(Vector2 p)
    {
        var d = p - center;
        var local = new Vector2(Vector2.Dot(d, AxisX), Vector2.Dot(d, AxisY));
        // Clamping gives the rectangle's nearest point. With half (2, 1) and local (5, 1) that is
        // (2, 1), so the result is 9.
        return Vector2.DistanceSquared(local, Vector2.Clamp(local, -half, half));
    }

    /// <summary>
    /// Two rectangles are apart exactly when a gap shows along one of their four edge directions,
    /// so one separating axis settles it.
    /// </summary>
    private static bool BoxBox(in WorldShape2D s, in WorldShape2D t)
    {
        var d = t.center - s.center;
        return !Separates(s.AxisX, d, s, t) && !Separates(s.AxisY, d, s, t)
            && !Separates(t.AxisX, d, s, t) && !Separates(t.AxisY, d, s, t);
    }

    private static bool Separates(Vector2 axis, Vector2 d, in WorldShape2D s, in WorldShape2D t) =>
        MathF.Abs(Vector2.Dot(d, axis)) >= s.Extent(axis) + t.Extent(axis);

    /// <summary>
    /// Half the length of the rectangle's shadow on a unit axis. A square with half (1, 1) turned
    /// 45 degrees reaches about 1.41 along screen x.
    /// </summary>
    private float Extent(Vector2 axis) =>
        half.X * MathF.Abs(Vector2.Dot(AxisX, axis)) + half.Y * MathF.Abs(Vector2.Dot(AxisY, axis));
}
