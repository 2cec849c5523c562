using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>
/// Small still models (arrows, bolts, orbs in flight) gathered into one mesh and drawn with one call: each is placed on
/// the CPU, its normals turned as the shader would turn them and its tint folded into its vertex colours. A software
/// renderer pays a fixed price per draw that a model of a few dozen triangles does not earn back.
/// </summary>
public sealed unsafe class StillBatch : IDisposable
{
    /// <summary>The most triangles a model may have to join the batch.</summary>
    public const int MaxTriangles = 256;

    private const int VertexCapacity = 8192;
    private const int IndexCapacity = 3 * 8192;

    private readonly Vector3[] positions = new Vector3[VertexCapacity];
    private readonly Vector3[] normals = new Vector3[VertexCapacity];
    private readonly Color[] colors = new Color[VertexCapacity];
    private readonly ushort[] indices = new ushort[IndexCapacity];
    private Mesh mesh;
    private int vertexCount, indexCount;

    public StillBatch()
    {
        var m = new Mesh(VertexCapacity, IndexCapacity / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        // The buffers are written from the arrays above at every draw.
        MeshGen.UploadDynamic(ref m);
        mesh = m;
    }

    /// <summary>Nothing gathered since the last draw.</summary>
    public bool IsEmpty => indexCount == 0;

    /// <summary>
    /// True when <paramref name="source"/> can join: indexed, small, its vertex data still on the CPU, and the
    /// batch has room (else the caller draws it on its own, or draws the batch first).
    /// </summary>
    public static bool Takes(in Mesh source) =>
        source.Indices != null && source.Vertices != null && source.Normals != null && source.Colors != null
        && source.TriangleCount <= MaxTriangles && source.VertexCount <= VertexCapacity;

    /// <summary>True when a mesh of this size still fits before the next draw.</summary>
    public bool Fits(in Mesh source) =>
        vertexCount + source.VertexCount <= VertexCapacity && indexCount + 3 * source.TriangleCount <= IndexCapacity;

    /// <summary>
    /// Adds <paramref name="source"/> placed by <paramref name="model"/> (Raylib space and layout, as DrawMesh takes
    /// it) and tinted by the opaque <paramref name="tint"/>.
    /// </summary>
    public void Add(in Mesh source, in Matrix4x4 model, Color tint)
    {
        int n = 3 * source.TriangleCount;
        StillPlacement.Place(new ReadOnlySpan<Vector3>(source.Vertices, source.VertexCount), new ReadOnlySpan<Vector3>(source.Normals, source.VertexCount),
            new ReadOnlySpan<uint>(source.Colors, source.VertexCount), new ReadOnlySpan<ushort>(source.Indices, n), model, Pack(tint),
            positions.AsSpan(vertexCount), normals.AsSpan(vertexCount), MemoryMarshal.Cast<Color, uint>(colors.AsSpan(vertexCount)),
            indices.AsSpan(indexCount), vertexCount);
        vertexCount += source.VertexCount;
        indexCount += n;
    }

    private static uint Pack(Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    /// <summary>Draws what was gathered with <paramref name="material"/> (white, back faces culled) and starts again.</summary>
    public void Draw(Material material)
    {
        if (indexCount == 0) return;
        fixed (Vector3* p = positions)
        fixed (Vector3* nr = normals)
        fixed (Color* c = colors)
        fixed (ushort* ix = indices)
        {
            Raylib.UpdateMeshBuffer(mesh, 0, p, vertexCount * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, nr, vertexCount * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, c, vertexCount * sizeof(Color), 0);
            // Not through the mesh's vertex array, whose index binding would change with it.
            Rlgl.DisableVertexArray();
            Rlgl.UpdateVertexBufferElements(mesh.VboId[6], ix, indexCount * sizeof(ushort), 0);
        }
        var m = mesh;
        m.TriangleCount = indexCount / 3;
        Raylib.DrawMesh(m, material, Matrix4x4.Identity);
        vertexCount = 0;
        indexCount = 0;
    }

    public void Dispose() => Raylib.UnloadMesh(mesh);
}
