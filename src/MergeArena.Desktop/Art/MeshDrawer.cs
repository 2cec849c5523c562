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
    private Material skinned;
    private readonly Shaders shaders;
    private int cullFace = -1;
    private readonly Vector4[] boneRows = new Vector4[3 * ModelDef.BoneCount];
    private readonly Vector3[] eyeInBone = new Vector3[ModelDef.BoneCount];
    private ushort[] visible = [];

    // Raylib's slot for a mesh's index buffer among its vertex buffers.
    private const int ElementBuffer = 6;

    public MeshDrawer(MeshLibrary meshes, Shaders shaders)
    {
        Meshes = meshes;
        lit = Raylib.LoadMaterialDefault();
        lit.Shader = shaders.Lit;
        flat = Raylib.LoadMaterialDefault();
        flat.Shader = shaders.Flat;
        faceted = Raylib.LoadMaterialDefault();
        faceted.Shader = shaders.Faceted;
        skinned = Raylib.LoadMaterialDefault();
        skinned.Shader = shaders.Skinned;
        this.shaders = shaders;
    }

    /// <summary>When set, every draw is also written down the plain way (render benchmark).</summary>
    public Bench.DrawList? Recorder { get; set; }

    /// <summary>True when a unit can be drawn in one call (the skinned shader compiled).</summary>
    public bool CanSkin => shaders.CanSkin;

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
        var c = ToColor(color);
        BlendFor(c);
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = c;
        var t = Matrix4x4.Transpose(m);
        Raylib.DrawMesh(Meshes[kind], material, t);
        Recorder?.Meshes.Add(new Bench.DrawList.MeshItem(Meshes[kind], t, c,
            unlit ? Bench.PlainShader.Flat : kind is MeshKind.Cube or MeshKind.Plane ? Bench.PlainShader.Faceted : Bench.PlainShader.Lit, cullFace, Recorder.Order));
        Triangles += Meshes[kind].TriangleCount;
        DrawCalls++;
    }

    /// <summary>Draws a baked vertex-coloured mesh, lit, tinted by <paramref name="tint"/>.</summary>
    public void DrawBaked(Mesh mesh, in Matrix4x4 engineWorld, Rgba tint, float grey = 0f)
    {
        shaders.SetGrey(false, grey);
        DrawWith(mesh, engineWorld, tint, ref lit, Bench.PlainShader.Lit);
    }

    /// <summary>
    /// Draws a still vertex-coloured mesh (scenery, ground, floors) lit per vertex: the wide flat faces of a map read
    /// the same, and a software renderer does not pay the light per pixel across the whole screen.
    /// </summary>
    public void DrawStill(Mesh mesh, in Matrix4x4 engineWorld, Rgba tint)
    {
        var c = ToColor(tint);
        if (!batching || c.A != 255 || !StillBatch.Takes(mesh))
        {
            DrawWith(mesh, engineWorld, tint, ref faceted, Bench.PlainShader.Faceted);
            return;
        }
        if (!stills.Fits(mesh)) FlushStills();
        var m = engineWorld * MirrorZ;
        var t = Matrix4x4.Transpose(m);
        stills.Add(mesh, t, c);
        Recorder?.Meshes.Add(new Bench.DrawList.MeshItem(mesh, t, c, Bench.PlainShader.Faceted, m.GetDeterminant() < 0f ? 0 : 1, Recorder.Order));
        Triangles += mesh.TriangleCount;
    }

    private readonly StillBatch stills = new();
    private bool batching;

    /// <summary>
    /// Small still models drawn from here on wait to go out together at <see cref="DrawStills"/> (within the opaque
    /// pass, where the order of draws does not change the picture).
    /// </summary>
    public void BeginStills() => batching = true;

    /// <summary>Draws the small still models gathered since <see cref="BeginStills"/> in one call, and stops gathering.</summary>
    public void DrawStills()
    {
        batching = false;
        FlushStills();
    }

    private void FlushStills()
    {
        if (stills.IsEmpty) return;
        SetCull(1);
        BlendFor(Color.White);
        faceted.Maps[(int)MaterialMapIndex.Diffuse].Color = Color.White;
        stills.Draw(faceted);
        DrawCalls++;
    }

    private unsafe void DrawWith(Mesh mesh, in Matrix4x4 engineWorld, Rgba tint, ref Material material, Bench.PlainShader kind)
    {
        var m = engineWorld * MirrorZ;
        SetCull(m.GetDeterminant() < 0f ? 0 : 1);
        var c = ToColor(tint);
        BlendFor(c);
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = c;
        var t = Matrix4x4.Transpose(m);
        Raylib.DrawMesh(mesh, material, t);
        Recorder?.Meshes.Add(new Bench.DrawList.MeshItem(mesh, t, c, kind, cullFace, Recorder.Order));
        Triangles += mesh.TriangleCount;
        DrawCalls++;
    }

    /// <summary>
    /// Draws a whole posed model in one call: <paramref name="skin"/> holds every bone's vertices, each naming its bone;
    /// <paramref name="local"/> are the bones' model-space matrices and <paramref name="engineWorld"/> places the model.
    /// </summary>
    public void DrawSkinned(Mesh skin, FaceClusters? faces, ReadOnlySpan<Matrix4x4> local, in Matrix4x4 engineWorld, Rgba tint, float grey = 0f)
    {
        shaders.SetGrey(true, grey);
        var m = engineWorld * MirrorZ;
        SetCull(m.GetDeterminant() < 0f ? 0 : 1);
        UpdateCamera();
        var viewProjection = cameraViewProjection;
        bool placed = cameraPlaced;
        for (int b = 0; b < local.Length; b++)
        {
            // A row-vector matrix's columns are the rows the shader dots a corner with.
            var w = local[b] * m;
            boneRows[3 * b] = new Vector4(w.M11, w.M21, w.M31, w.M41);
            boneRows[3 * b + 1] = new Vector4(w.M12, w.M22, w.M32, w.M42);
            boneRows[3 * b + 2] = new Vector4(w.M13, w.M23, w.M33, w.M43);
            if (faces is null) continue;
            placed &= Matrix4x4.Invert(w, out var back);
            eyeInBone[b] = Vector3.Transform(cameraEye, back);
        }
        // Every draw writes the index list it draws: the groups that may face the camera, or all of them where a
        // flattened bone has no inverse.
        if (faces is not null && skin.VboId is not null)
        {
            if (visible.Length < faces.Indices.Length) visible = new ushort[faces.Indices.Length];
            int indices = faces.Indices.Length;
            if (placed) indices = faces.Visible(eyeInBone, visible);
            else faces.Indices.CopyTo(visible, 0);
            Rlgl.DisableVertexArray();
            fixed (ushort* at = visible) Rlgl.UpdateVertexBufferElements(skin.VboId[ElementBuffer], at, indices * sizeof(ushort), 0);
            skin.TriangleCount = indices / 3;
        }
        Rlgl.EnableShader(shaders.Skinned.Id);
        fixed (Vector4* rows = boneRows)
        {
            Rlgl.SetUniform(shaders.BoneRowsLoc, rows, (int)ShaderUniformDataType.Vec4, 3 * local.Length);
        }
        Rlgl.SetUniformMatrices(shaders.ViewProjectionLoc, &viewProjection, 1);
        var c = ToColor(tint);
        BlendFor(c);
        skinned.Maps[(int)MaterialMapIndex.Diffuse].Color = c;
        // The placement is in the bone matrices already.
        Raylib.DrawMesh(skin, skinned, Matrix4x4.Identity);
        Triangles += skin.TriangleCount;
        DrawCalls++;
    }

    private Matrix4x4 cameraModelview, cameraProjection, cameraViewProjection;
    private Vector3 cameraEye;
    private bool cameraPlaced, cameraKnown;

    /// <summary>
    /// The view-projection for the shader (in its layout) and the eye, worked out again only when Raylib's camera
    /// matrices change: every figure of a frame shares them.
    /// </summary>
    private void UpdateCamera()
    {
        var modelview = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        if (cameraKnown && modelview == cameraModelview && projection == cameraProjection) return;
        cameraKnown = true;
        cameraModelview = modelview;
        cameraProjection = projection;
        // Raylib's layout is the transpose of System.Numerics'.
        var view = Matrix4x4.Transpose(modelview);
        cameraViewProjection = Matrix4x4.Transpose(view * Matrix4x4.Transpose(projection));
        cameraPlaced = Matrix4x4.Invert(view, out var toWorld);
        cameraEye = toWorld.Translation;
    }

    private bool opaquePass;
    private bool blending = true;

    /// <summary>
    /// Draws from here on write their colour without blending unless their tint is see-through: over an opaque
    /// colour blending gives the same pixel, and a software renderer saves reading the one below.
    /// </summary>
    public void BeginOpaque()
    {
        opaquePass = true;
        SetBlend(false);
    }

    /// <summary>Blending back on for everything (before the transparent pass and the interface).</summary>
    public void EndOpaque()
    {
        opaquePass = false;
        SetBlend(true);
    }

    private void BlendFor(Color c)
    {
        if (opaquePass) SetBlend(c.A < 255);
    }

    private void SetBlend(bool on)
    {
        if (on == blending) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        blending = on;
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
        stills.Dispose();
        var defaultShader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        lit.Shader = defaultShader;
        flat.Shader = defaultShader;
        faceted.Shader = defaultShader;
        skinned.Shader = defaultShader;
        Raylib.UnloadMaterial(skinned);
        Raylib.UnloadMaterial(faceted);
        Raylib.UnloadMaterial(lit);
        Raylib.UnloadMaterial(flat);
    }
}
