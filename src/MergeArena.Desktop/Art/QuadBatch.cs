using System.Numerics;
using MergeArena.Desktop.Bench;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>
/// The transparent quads of a frame (sprites, shadows, trails, particles, glows) gathered in two layers, alpha-blended
/// and additive, each drawn with one call from the sprite atlas: the vertices go to the GPU in one buffer update
/// instead of nine calls a quad and a new batch at every change of texture. Quads keep the order they were added in.
/// </summary>
public sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads a layer holds before it is drawn and started again: a busy frame has about 500; a burst of particles takes a few draws.</summary>
    public const int Capacity = 2048;

    private readonly SpriteArt art;
    private readonly Layer alpha;
    private readonly Layer additive;
    private Material material;

    public QuadBatch(SpriteArt art)
    {
        this.art = art;
        alpha = new Layer();
        additive = new Layer();
        material = Raylib.LoadMaterialDefault();
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = Color.White;
    }

    /// <summary>When set, every quad is also written down as the plain scene would draw it (render benchmark).</summary>
    public DrawList? Recorder { get; set; }

    /// <summary>Quads added to the additive layer from now on (false: the alpha layer).</summary>
    public bool Additive { get; set; }

    /// <summary>Quads drawn by the last <see cref="DrawAlpha"/> and <see cref="DrawAdditive"/>.</summary>
    public int QuadsDrawn { get; private set; }

    /// <summary>Draw calls made by the last frame's layers.</summary>
    public int DrawCalls { get; private set; }

    public SpriteArt Art => art;

    public void BeginFrame()
    {
        QuadsDrawn = 0;
        DrawCalls = 0;
        alpha.count = 0;
        additive.count = 0;
        Additive = false;
    }

    /// <summary>One quad of sprite <paramref name="sprite"/> with corners a (uv 0,1), b (1,1), c (1,0), d (0,0), all in Raylib space.</summary>
    public void Add(string sprite, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Add(sprite, art.Region(sprite), a, b, c, d, color);

    /// <summary>As <see cref="Add(string, Vector3, Vector3, Vector3, Vector3, Color)"/> with the sprite's atlas region already looked up.</summary>
    public void Add(string sprite, Vector4 region, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Add(sprite, region, a, b, c, d, color, color);

    /// <summary>
    /// As <see cref="Add(string, Vector4, Vector3, Vector3, Vector3, Vector3, Color)"/>, shading from
    /// <paramref name="color"/> at a and b to <paramref name="far"/> at c and d.
    /// </summary>
    public void Add(string sprite, Vector4 region, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Color far)
    {
        var layer = Additive ? additive : alpha;
        if (layer.count == Capacity)
        {
            // The blended quads always go before the additive ones.
            if (Additive) Flush(alpha, false);
            Flush(layer, Additive);
        }
        int v = layer.count * 4;
        layer.positions[v] = a;
        layer.positions[v + 1] = b;
        layer.positions[v + 2] = c;
        layer.positions[v + 3] = d;
        layer.uvs[v] = new Vector2(region.X, region.W);
        layer.uvs[v + 1] = new Vector2(region.Z, region.W);
        layer.uvs[v + 2] = new Vector2(region.Z, region.Y);
        layer.uvs[v + 3] = new Vector2(region.X, region.Y);
        layer.colors[v] = color;
        layer.colors[v + 1] = color;
        layer.colors[v + 2] = far;
        layer.colors[v + 3] = far;
        layer.count++;
        Recorder?.Quads.Add(new DrawList.QuadItem(sprite, a, b, c, d, color, Additive) { Far = far });
    }

    /// <summary>A camera-facing square of half size <paramref name="half"/> turned by <paramref name="angle"/> radians.</summary>
    public void Billboard(string sprite, Vector4 region, Vector3 centre, float half, float angle, Vector3 right, Vector3 up, Color color)
    {
        var (s, c) = MathF.SinCos(angle);
        var r = (right * c + up * s) * half;
        var u = (up * c - right * s) * half;
        Add(sprite, region, centre - r - u, centre + r - u, centre + r + u, centre - r + u, color);
    }

    /// <summary>A square lying flat (normal up) of half size <paramref name="half"/>.</summary>
    public void Flat(string sprite, Vector4 region, Vector3 centre, float half, Color color)
    {
        var r = new Vector3(half, 0f, 0f);
        var f = new Vector3(0f, 0f, half);
        Add(sprite, region, centre - r + f, centre + r + f, centre + r - f, centre - r - f, color);
    }

    /// <summary>Draws the alpha layer (inside BeginMode3D, depth writes off, both faces).</summary>
    public void DrawAlpha() => Flush(alpha, false);

    /// <summary>Draws the additive layer in additive blending.</summary>
    public void DrawAdditive() => Flush(additive, true);

    private void Flush(Layer layer, bool add)
    {
        if (layer.count == 0) return;
        Rlgl.DrawRenderBatchActive();
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = art.Atlas;
        fixed (Vector3* p = layer.positions)
        fixed (Vector2* t = layer.uvs)
        fixed (Color* c = layer.colors)
        {
            int n = layer.count * 4;
            Raylib.UpdateMeshBuffer(layer.mesh, 0, p, n * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(layer.mesh, 1, t, n * sizeof(Vector2), 0);
            Raylib.UpdateMeshBuffer(layer.mesh, 3, c, n * sizeof(Color), 0);
        }
        var mesh = layer.mesh;
        mesh.TriangleCount = layer.count * 2;
        if (add) Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        if (add) Raylib.EndBlendMode();
        QuadsDrawn += layer.count;
        DrawCalls++;
        layer.count = 0;
    }

    private sealed class Layer
    {
        public readonly Vector3[] positions = new Vector3[Capacity * 4];
        public readonly Vector2[] uvs = new Vector2[Capacity * 4];
        public readonly Color[] colors = new Color[Capacity * 4];
        public readonly Mesh mesh;
        public int count;

        public Layer()
        {
            var m = new Mesh(Capacity * 4, Capacity * 2);
            m.AllocVertices();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocIndices();
            var idx = m.IndicesAs<ushort>();
            for (int q = 0; q < Capacity; q++)
            {
                // Two triangles a-b-c, a-c-d, both windings drawn (culling is off for quads).
                int v = q * 4;
                idx[q * 6] = (ushort)v;
                idx[q * 6 + 1] = (ushort)(v + 1);
                idx[q * 6 + 2] = (ushort)(v + 2);
                idx[q * 6 + 3] = (ushort)v;
                idx[q * 6 + 4] = (ushort)(v + 2);
                idx[q * 6 + 5] = (ushort)(v + 3);
            }
            // The GPU buffers are written every frame from the arrays above.
            MeshGen.UploadDynamic(ref m);
            mesh = m;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(alpha.mesh);
        Raylib.UnloadMesh(additive.mesh);
        // The atlas belongs to the sprite art; only the material's own arrays go.
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = default;
        Raylib.UnloadMaterial(material);
    }
}
