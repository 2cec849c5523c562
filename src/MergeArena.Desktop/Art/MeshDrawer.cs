using System.Numerics;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>
/// Draws unit meshes at engine-space matrices: mirrors z into Raylib's right-handed space, transposes to Raylib's
/// layout, picks the face to cull from the handedness of the matrix, and sets the diffuse colour per draw.
/// </summary>
public sealed unsafe class MeshDrawer : IDisposable
{
    /// <summary>Engine space to Raylib space: z flips.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private Material lit;
    private Material flat;
    private Material faceted;
    private int cullFace = -1;

    public MeshDrawer(MeshLibrary meshes, Shaders shaders)
    {
        Meshes = meshes;
        lit = Raylib.LoadMaterialDefault();
        lit.Shader = shaders.Lit;
        flat = Raylib.LoadMaterialDefault();
        flat.Shader = shaders.Flat;
        faceted = Raylib.LoadMaterialDefault();
        faceted.Shader = shaders.Faceted;
    }

    public MeshLibrary Meshes { get; }

    /// <summary>Draw calls issued since the last <see cref="ResetCounters"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted since the last <see cref="ResetCounters"/> (software rasterisers pay per triangle).</summary>
    public int Triangles { get; private set; }

    public void ResetCounters()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>Draws a mesh at an engine-space local-to-world matrix; <paramref name="inverted"/> culls the other side (outline hulls).</summary>
    public void Draw(MeshKind kind, in Matrix4x4 engineWorld, Rgba color, bool unlit, bool inverted = false)
    {
        var m = engineWorld * MirrorZ;
        bool mirrored = m.GetDeterminant() < 0f;
        // Front faces wind the other way under a mirror; 0 culls front faces, 1 back faces.
        SetCull(mirrored != inverted ? 0 : 1);
        var material = unlit ? flat : kind is MeshKind.Cube or MeshKind.Plane ? faceted : lit;
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = ToColor(color);
        Raylib.DrawMesh(Meshes[kind], material, Matrix4x4.Transpose(m));
        Triangles += Meshes[kind].TriangleCount;
        DrawCalls++;
    }

    /// <summary>Draws a baked vertex-coloured mesh, lit, tinted by <paramref name="tint"/>.</summary>
    public void DrawBaked(Mesh mesh, in Matrix4x4 engineWorld, Rgba tint)
    {
        var m = engineWorld * MirrorZ;
        SetCull(m.GetDeterminant() < 0f ? 0 : 1);
        lit.Maps[(int)MaterialMapIndex.Diffuse].Color = ToColor(tint);
        Raylib.DrawMesh(mesh, lit, Matrix4x4.Transpose(m));
        Triangles += mesh.TriangleCount;
        DrawCalls++;
    }

    /// <summary>Back to culling back faces (call before batched 2D/3D drawing).</summary>
    public void ResetCull() => SetCull(1);

    private void SetCull(int face)
    {
        if (face == cullFace) return;
        Rlgl.SetCullFace(face);
        cullFace = face;
    }

    /// <summary>An engine colour as Raylib bytes.</summary>
    public static Color ToColor(Rgba c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.g * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.a * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        var defaultShader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        lit.Shader = defaultShader;
        flat.Shader = defaultShader;
        faceted.Shader = defaultShader;
        Raylib.UnloadMaterial(faceted);
        Raylib.UnloadMaterial(lit);
        Raylib.UnloadMaterial(flat);
    }
}
