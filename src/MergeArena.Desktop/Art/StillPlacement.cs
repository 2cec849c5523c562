using System.Numerics;

namespace MergeArena.Desktop.Art;

/// <summary>How the still batch places a model into its shared mesh; free of Raylib types, so headless code and tests never load Raylib through it.</summary>
public static class StillPlacement
{
    /// <summary>
    /// Writes a mesh's corners placed by <paramref name="model"/> (DrawMesh's layout), its normals turned by the
    /// inverse transpose as the shader's normal matrix would, its colours (bytes R, G, B, A from the lowest) tinted
    /// with the alpha, the glow mark, kept, and its triangles numbered from <paramref name="first"/>, wound the other
    /// way under a mirror.
    /// </summary>
    public static void Place(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> sourceNormals, ReadOnlySpan<uint> sourceColors,
        ReadOnlySpan<ushort> sourceIndices, in Matrix4x4 model, uint tint,
        Span<Vector3> toPositions, Span<Vector3> toNormals, Span<uint> toColors, Span<ushort> toIndices, int first)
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
            uint c = sourceColors[i];
            toColors[i] = Channel(c, tint, 0) | Channel(c, tint, 8) << 8 | Channel(c, tint, 16) << 16 | (c & 0xFF000000u);
        }
        for (int i = 0; i + 2 < sourceIndices.Length; i += 3)
        {
            toIndices[i] = (ushort)(first + sourceIndices[i]);
            toIndices[i + 1] = (ushort)(first + sourceIndices[mirrored ? i + 2 : i + 1]);
            toIndices[i + 2] = (ushort)(first + sourceIndices[mirrored ? i + 1 : i + 2]);
        }
    }

    private static uint Channel(uint colour, uint tint, int shift) => ((colour >> shift & 0xFF) * (tint >> shift & 0xFF) + 127) / 255;
}
