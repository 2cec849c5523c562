using System.Numerics;

namespace MergeArena.Desktop.Art;

/// <summary>Space conversion for quads and everything else drawn in Raylib space.</summary>
public static class Quads
{
    /// <summary>Engine space to Raylib space.</summary>
    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);
}
