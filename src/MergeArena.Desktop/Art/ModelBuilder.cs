using System.Numerics;
using System.Runtime.InteropServices;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>Collects the parts of a model (at start-up only) and bakes them into one vertex-coloured mesh per bone.</summary>
public sealed class ModelBuilder(MeshLibrary meshes)
{
    private readonly List<ModelPart> parts = [];

    /// <summary>Where held items go: the right hand, with the item's +y tipped forward.</summary>
    public static readonly Matrix4x4 RightGrip =
        Matrix4x4.CreateRotationX(35f * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(0.27f, 0.30f, 0.02f);

    /// <summary>The left hand, item +y straight up.</summary>
    public static readonly Matrix4x4 LeftGrip = Matrix4x4.CreateTranslation(-0.27f, 0.30f, 0.04f);

    public int Count => parts.Count;

    /// <summary>Every part with the fewest facets: scenery, where a faceted look suits and triangles add up.</summary>
    public bool Coarse { get; init; }

    private readonly List<(Vector3 position, Rgba color, bool glow)> rawRoot = [];
    private Vector3 min, max;
    private FaceClusters? skinFaces;

    /// <summary>
    /// Adds a flat, upward-facing quad to the root with a colour per corner (blended across it): ground with soft
    /// patterns. Corners go round in order; shared corners of neighbouring quads blend seamlessly.
    /// </summary>
    public ModelBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba ca, Rgba cb, Rgba cc, Rgba cd, bool glow = false)
    {
        // Wind as the generated meshes do: counter-clockwise seen from above in engine coordinates.
        if (Vector3.Cross(b - a, c - a).Y < 0f)
        {
            (b, d) = (d, b);
            (cb, cd) = (cd, cb);
        }
        rawRoot.Add((a, ca, glow));
        rawRoot.Add((b, cb, glow));
        rawRoot.Add((c, cc, glow));
        rawRoot.Add((a, ca, glow));
        rawRoot.Add((c, cc, glow));
        rawRoot.Add((d, cd, glow));
        return this;
    }

    /// <summary>Adds a part centred at <paramref name="pos"/> in model space, optionally turned by Euler degrees.</summary>
    public ModelBuilder Add(MeshKind mesh, Bone bone, Vector3 pos, Vector3 size, Rgba color, Vector3 euler = default, bool glow = false)
    {
        var placement = Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(pos);
        parts.Add(new ModelPart(mesh, bone, size, placement, color, glow));
        return this;
    }

    /// <summary>Adds a part given in the frame of a grip (item space: +y along the blade or shaft).</summary>
    public ModelBuilder AddHeld(Matrix4x4 grip, Bone bone, MeshKind mesh, Vector3 pos, Vector3 size, Rgba color, Vector3 euler = default, bool glow = false)
    {
        var placement = Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(pos) * grip;
        parts.Add(new ModelPart(mesh, bone, size, placement, color, glow));
        return this;
    }

    /// <summary>Bakes the parts into a model.</summary>
    public ModelDef Build(string id, PoseStyle style, float scale)
    {
        var array = parts.ToArray();
        skinFaces = null;
        var skin = Bake(array, null, clustered: style != PoseStyle.Prop);
        var faces = skinFaces;
        return new ModelDef(id, array, skin, () =>
        {
            var baked = new Mesh?[ModelDef.BoneCount];
            for (int b = 0; b < baked.Length; b++) baked[b] = Bake(array, (Bone)b);
            return baked;
        }, style, scale)
        {
            Min = min,
            Max = max,
            Faces = faces,
        };
    }

    private readonly record struct Vertex(Vector3 position, Vector3 normal, Color color, float bone);

    /// <summary>The parts of <paramref name="only"/> one bone, or of all bones with each vertex naming its bone.</summary>
    private unsafe Mesh? Bake(ModelPart[] all, Bone? only, bool clustered = false)
    {
        // Shared vertices with an index list: software rasterisers pay per vertex shaded.
        var index = new Dictionary<Vertex, int>();
        var vertices = new List<Vertex>();
        var indices = new List<ushort>();
        var placed = new List<PlacedPart>();
        foreach (var p in all)
        {
            if (only is { } b && p.Bone != b) continue;
            // Glowing orbs draw the eye: they keep the full facet count unless they are specks (gems, eyes).
            var src = Coarse ? meshes.Coarse(p.Mesh)
                : p.Glow && MathF.Max(p.Size.X, p.Size.Y) >= 0.12f ? meshes[p.Mesh] : meshes[p.Mesh, p.Size];
            var m = p.Matrix(0f);
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var c = MeshDrawer.ToColor(p.Color);
            c.A = p.Glow ? (byte)0 : (byte)255;
            float bone = only is null ? (int)p.Bone : 0f;
            var sv = (Vector3*)src.Vertices;
            var sn = (Vector3*)src.Normals;
            int n = src.Indices != null ? src.TriangleCount * 3 : src.VertexCount;
            var corners = new Vertex[n];
            for (int i = 0; i < n; i++)
            {
                int k = src.Indices != null ? src.Indices[i] : i;
                corners[i] = new Vertex(
                    Round(Vector3.Transform(sv[k], m)),
                    Round(Vector3.Normalize(Vector3.TransformNormal(sn[k], normalMatrix))),
                    c, bone);
            }
            placed.Add(new PlacedPart(p, corners));
        }
        // The one-draw mesh leaves out faces buried inside a solid part of the same bone: they never show, and a
        // software renderer pays for every triangle it sets up. The bone-by-bone meshes keep every face.
        var hulls = only is null ? Hulls(placed) : null;
        for (int pi = 0; pi < placed.Count; pi++)
        {
            var corners = placed[pi].Corners;
            for (int i = 0; i + 2 < corners.Length; i += 3)
            {
                if (hulls is not null && Hidden(hulls, pi, placed[pi].Part.Bone, corners[i].position, corners[i + 1].position, corners[i + 2].position)) continue;
                // Triangles of no area (where a sphere's rings meet at its poles) never cover a pixel, but a software
                // renderer still shades their corners and sets them up.
                if (only is null && Flat(corners[i].position, corners[i + 1].position, corners[i + 2].position)) continue;
                for (int j = 0; j < 3; j++)
                {
                    var v = corners[i + j];
                    if (!index.TryGetValue(v, out int at))
                    {
                        at = vertices.Count;
                        index[v] = at;
                        vertices.Add(v);
                    }
                    indices.Add((ushort)at);
                }
            }
        }
        if (only is null or Bone.Root)
        {
            foreach (var (position, color, glow) in rawRoot)
            {
                var c = MeshDrawer.ToColor(color);
                c.A = glow ? (byte)0 : (byte)255;
                var v = new Vertex(Round(position), Vector3.UnitY, c, 0f);
                if (!index.TryGetValue(v, out int at))
                {
                    at = vertices.Count;
                    index[v] = at;
                    vertices.Add(v);
                }
                indices.Add((ushort)at);
            }
        }
        if (indices.Count == 0) return null;
        if (vertices.Count > ushort.MaxValue) throw new InvalidOperationException($"Model bone {only} has too many vertices");

        if (clustered)
        {
            // The one-draw mesh goes group by group, so that a draw can leave out the groups facing away.
            var positions = new Vector3[vertices.Count];
            var boneOf = new int[vertices.Count];
            for (int i = 0; i < vertices.Count; i++)
            {
                positions[i] = vertices[i].position;
                boneOf[i] = (int)vertices[i].bone;
            }
            skinFaces = FaceClusters.Build(positions, boneOf, CollectionsMarshal.AsSpan(indices));
            // Corners numbered in the order the draw first reaches them: a software renderer shades a draw's corners
            // in runs and keeps the recent ones by number, so neighbours in the list should be neighbours in number.
            var sorted = skinFaces.Indices;
            var renumbered = new int[vertices.Count];
            Array.Fill(renumbered, -1);
            var inOrder = new List<Vertex>(vertices.Count);
            for (int i = 0; i < sorted.Length; i++)
            {
                int v = sorted[i];
                if (renumbered[v] < 0)
                {
                    renumbered[v] = inOrder.Count;
                    inOrder.Add(vertices[v]);
                }
                sorted[i] = (ushort)renumbered[v];
            }
            vertices.Clear();
            vertices.AddRange(inOrder);
            indices.Clear();
            indices.AddRange(sorted);
        }

        var mesh = new Mesh(vertices.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<Vector3>();
        var nrm = mesh.NormalsAs<Vector3>();
        var col = mesh.ColorsAs<Color>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        if (only is null)
        {
            min = new Vector3(float.MaxValue);
            max = new Vector3(float.MinValue);
            for (int i = 0; i < vertices.Count; i++)
            {
                min = Vector3.Min(min, vertices[i].position);
                max = Vector3.Max(max, vertices[i].position);
            }
        }
        for (int i = 0; i < vertices.Count; i++)
        {
            pos[i] = vertices[i].position;
            nrm[i] = vertices[i].normal;
            col[i] = vertices[i].color;
            uv[i] = new Vector2(vertices[i].bone, 0f);
        }
        for (int i = 0; i < indices.Count; i++) idx[i] = indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>True when three corners span no area.</summary>
    internal static bool Flat(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).LengthSquared() <= 1e-20f;

    private readonly record struct PlacedPart(ModelPart Part, Vertex[] Corners);

    // Closed convex meshes whose faces meet without cracks, each with the bone it moves with. The half sphere's rim
    // leaves pixel-wide cracks where what lies inside shows through, so it buries nothing.
    private static List<(int part, Bone bone, BuriedFaces.Hull hull)> Hulls(List<PlacedPart> placed)
    {
        var hulls = new List<(int, Bone, BuriedFaces.Hull)>();
        var corners = new List<Vector3>();
        for (int pi = 0; pi < placed.Count; pi++)
        {
            var part = placed[pi].Part;
            if (part.Mesh is not (MeshKind.Cube or MeshKind.Cylinder or MeshKind.Cone or MeshKind.Sphere)) continue;
            corners.Clear();
            foreach (var v in placed[pi].Corners) corners.Add(v.position);
            if (BuriedFaces.Of(CollectionsMarshal.AsSpan(corners)) is { } hull) hulls.Add((pi, part.Bone, hull));
        }
        return hulls;
    }

    // Parts of other bones move against this one in a pose: only a solid of the same bone buries a face for good.
    private static bool Hidden(List<(int part, Bone bone, BuriedFaces.Hull hull)> hulls, int self, Bone bone, Vector3 a, Vector3 b, Vector3 c)
    {
        foreach (var (part, hullBone, hull) in hulls)
        {
            if (part != self && hullBone == bone && hull.Buries(a, b, c)) return true;
        }
        return false;
    }

    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
