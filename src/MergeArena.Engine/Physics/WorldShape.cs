using System.Numerics;

namespace MergeArena.Engine;

internal enum ShapeKind3D : byte
{
    Capsule,
    Box,
    Sphere,
}

/// <summary>
/// A collider's shape in world space. Capsules and spheres are a segment <see cref="a"/>–<see cref="b"/> swept by
/// <see cref="radius"/> (a sphere's segment is a point); boxes are a centre, a rotation and half extents.
/// </summary>
internal readonly struct WorldShape(ShapeKind3D kind, Vector3 center, Vector3 a, Vector3 b, float radius, Quaternion rotation, Vector3 half)
{
    public readonly ShapeKind3D kind = kind;
    public readonly Vector3 center = center;
    public readonly Vector3 a = a;
    public readonly Vector3 b = b;
    public readonly float radius = radius;
    public readonly Quaternion rotation = rotation;
    public readonly Vector3 half = half;

    /// <summary>Radius of a sphere about <see cref="center"/> that holds the whole shape (a cheap first test).</summary>
    public readonly float bound = kind == ShapeKind3D.Box ? half.Length() : Vector3.Distance(a, b) * 0.5f + radius;

    public bool IsBox => kind == ShapeKind3D.Box;

    /// <summary>False when the bounding spheres are apart, so the shapes cannot touch.</summary>
    public static bool MayTouch(in WorldShape s, in WorldShape t)
    {
        float r = s.bound + t.bound;
        return Vector3.DistanceSquared(s.center, t.center) < r * r;
    }

    /// <summary>The same shape moved by <paramref name="delta"/> world units.</summary>
    public WorldShape Moved(Vector3 delta) => new(kind, center + delta, a + delta, b + delta, radius, rotation, half);
}
