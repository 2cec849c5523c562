using System.Numerics;
using MergeArena.Desktop.Art;

namespace MergeArena.Tests.Desktop;

/// <summary>A model placed into the shared mesh draws as it would on its own.</summary>
public sealed class StillPlacementTests
{
    // One triangle facing +z, with a glowing corner (alpha 0).
    private static readonly Vector3[] Corners = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)];
    private static readonly Vector3[] Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
    private static readonly uint[] Colours = [Rgba(200, 100, 50, 255), Rgba(255, 255, 255, 255), Rgba(10, 20, 30, 0)];

    // Colours as the mesh holds them: bytes R, G, B, A from the lowest.
    private static uint Rgba(uint r, uint g, uint b, uint a) => r | g << 8 | b << 16 | a << 24;
    private static readonly ushort[] Triangle = [0, 1, 2];

    private static (Vector3[] P, Vector3[] N, uint[] C, ushort[] I) Place(Matrix4x4 engineStyle, uint tint, int first = 0)
    {
        var p = new Vector3[3];
        var n = new Vector3[3];
        var c = new uint[3];
        var i = new ushort[3];
        // As DrawMesh takes it: the transpose of the row-vector matrix.
        StillPlacement.Place(Corners, Normals, Colours, Triangle, Matrix4x4.Transpose(engineStyle), tint, p, n, c, i, first);
        return (p, n, c, i);
    }

    private static Vector3 Facing((Vector3[] P, Vector3[] N, uint[] C, ushort[] I) m, int first) =>
        Vector3.Cross(m.P[m.I[1] - first] - m.P[m.I[0] - first], m.P[m.I[2] - first] - m.P[m.I[0] - first]);

    [Fact]
    public void PlacesCornersAndTurnsNormalsAsTheShaderWould()
    {
        // Stretched along x, turned a quarter about y, moved.
        var m = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        var placed = Place(m, uint.MaxValue);
        for (int k = 0; k < 3; k++) Assert.True(Vector3.Distance(Vector3.Transform(Corners[k], m), placed.P[k]) < 1e-5f);
        // The normal stays at right angles to the placed face, and on its front.
        var n = Vector3.Normalize(placed.N[0]);
        var face = Vector3.Normalize(Facing(placed, 0));
        Assert.True(Vector3.Dot(n, face) > 0.9999f, $"normal {n}, face {face}");
    }

    [Fact]
    public void AMirrorWindsTheTriangleTheOtherWaySoItsFrontStaysOut()
    {
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        var placed = Place(mirror, uint.MaxValue, first: 7);
        Assert.Equal(new ushort[] { 7, 9, 8 }, placed.I);
        // Wound as it now is, the face points where its turned normal does.
        Assert.True(Vector3.Dot(Facing(placed, 7), placed.N[0]) > 0f);
    }

    [Fact]
    public void TintsColoursAndKeepsTheGlowMark()
    {
        var placed = Place(Matrix4x4.Identity, Rgba(128, 255, 0, 255));
        Assert.Equal(Rgba(100, 100, 0, 255), placed.C[0]);
        Assert.Equal(Rgba(128, 255, 0, 255), placed.C[1]);
        Assert.Equal(0u, placed.C[2] >> 24);
    }
}
