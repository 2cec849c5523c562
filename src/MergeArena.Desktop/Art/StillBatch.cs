using System.Numerics;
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
        Raylib.UploadMesh(ref m, true);
        // The buffers are written from the arrays above at every draw. (The index list stays: drawing picks indexed
        // drawing by it.)
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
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
        Place(new ReadOnlySpan<Vector3>(source.Vertices, source.VertexCount), new ReadOnlySpan<Vector3>(source.Normals, source.VertexCount),
            new ReadOnlySpan<Color>(source.Colors, source.VertexCount), new ReadOnlySpan<ushort>(source.Indices, n), model, tint,
            positions.AsSpan(vertexCount), normals.AsSpan(vertexCount), colors.AsSpan(vertexCount), indices.AsSpan(indexCount), vertexCount);
        vertexCount += source.VertexCount;
        indexCount += n;
    }

    /// <summary>
    /// Writes a mesh's corners placed by <paramref name="model"/> (DrawMesh's layout), its normals turned by the
    /// inverse transpose as the shader's normal matrix would, its colours tinted (alpha, the glow mark, kept), and
    /// its triangles numbered from <paramref name="first"/>, wound the other way under a mirror.
    /// </summary>
    public static void Place(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> sourceNormals, ReadOnlySpan<Color> sourceColors,
        ReadOnlySpan<ushort> sourceIndices, in Matrix4x4 model, Color tint,
        Span<Vector3> toPositions, Span<Vector3> toNormals, Span<Color> toColors, Span<ushort> toIndices, int first)
    {
        // DrawMesh's matrices are the transpose of System.Numerics' row-vector ones.
        var place = Matrix4x4.Transpose(model);
        Matrix4x4.Invert(place, out var inverse);
        var turn = Matrix4x4.Transpose(inverse);
        // A mirror turns the winding, which the renderer would have met by culling the other side.
        bool mirrored = place.GetDeterminant() < 0f;
        for (int i = 0; i < vertices.Length; i++)
        {
            toPositions[i] = Vector3.Transform(vertices[i], place);
            toNormals[i] = Vector3.TransformNormal(sourceNormals[i], turn);
            var c = sourceColors[i];
            toColors[i] = new Color((byte)((c.R * tint.R + 127) / 255), (byte)((c.G * tint.G + 127) / 255), (byte)((c.B * tint.B + 127) / 255), c.A);
        }
        for (int i = 0; i + 2 < sourceIndices.Length; i += 3)
        {
            toIndices[i] = (ushort)(first + sourceIndices[i]);
            toIndices[i + 1] = (ushort)(first + sourceIndices[mirrored ? i + 2 : i + 1]);
            toIndices[i + 2] = (ushort)(first + sourceIndices[mirrored ? i + 1 : i + 2]);
        }
    }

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
