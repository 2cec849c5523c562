using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>Batched textured quads in Raylib space through rlgl (sprites, particles, trails).</summary>
public static class Quads
{
    /// <summary>Starts a run of quads with <paramref name="texture"/>.</summary>
    public static void Begin(Texture2D texture)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One quad with corners a (uv 0,1), b (1,1), c (1,0), d (0,0), all in Raylib space.</summary>
    public static void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    /// <summary>A camera-facing square of half size <paramref name="half"/> turned by <paramref name="angle"/> radians.</summary>
    public static void Billboard(Vector3 centre, float half, float angle, Vector3 right, Vector3 up, Color color)
    {
        var (s, c) = MathF.SinCos(angle);
        var r = (right * c + up * s) * half;
        var u = (up * c - right * s) * half;
        Add(centre - r - u, centre + r - u, centre + r + u, centre - r + u, color);
    }

    /// <summary>A square lying flat (normal up) of half size <paramref name="half"/>.</summary>
    public static void Flat(Vector3 centre, float half, Color color)
    {
        var r = new Vector3(half, 0f, 0f);
        var f = new Vector3(0f, 0f, half);
        Add(centre - r + f, centre + r + f, centre + r - f, centre - r - f, color);
    }

    /// <summary>Engine space to Raylib space.</summary>
    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);
}
