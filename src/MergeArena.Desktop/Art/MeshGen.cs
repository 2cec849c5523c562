using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>
/// Low-polygon meshes of our own: Raylib's generated cylinders and cones have eight stacks, which a software
/// rasteriser pays for in every frame. These have one stack and flat caps.
/// </summary>
public static unsafe class MeshGen
{
    /// <summary>
    /// Uploads a mesh whose buffers are written again at every draw, and frees the library's CPU copies of its
    /// vertex data, which nothing reads after that. The index list stays: drawing picks indexed drawing by it.
    /// </summary>
    public static void UploadDynamic(ref Mesh mesh)
    {
        Raylib.UploadMesh(ref mesh, true);
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.TexCoords = null;
        mesh.Normals = null;
        mesh.Colors = null;
    }

    /// <summary>A frustum standing on y = 0, height 1, bottom radius 0.5, top radius 0.5 × <paramref name="topScale"/> (0 for a cone).</summary>
    public static Mesh Frustum(int slices, float topScale)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<ushort>();
        float r0 = 0.5f, r1 = 0.5f * topScale;
        // Side normals lean by the slope of the side.
        float slope = r0 - r1;
        for (int i = 0; i <= slices; i++)
        {
            float a = i * MathF.Tau / slices;
            var (s, c) = MathF.SinCos(a);
            var n = Vector3.Normalize(new Vector3(s, slope, c));
            pos.Add(new Vector3(s * r0, 0f, c * r0));
            nrm.Add(n);
            pos.Add(new Vector3(s * r1, 1f, c * r1));
            nrm.Add(n);
        }
        for (int i = 0; i < slices; i++)
        {
            ushort b0 = (ushort)(i * 2), t0 = (ushort)(i * 2 + 1), b1 = (ushort)(i * 2 + 2), t1 = (ushort)(i * 2 + 3);
            idx.Add(b0); idx.Add(b1); idx.Add(t0);
            if (r1 > 0f)
            {
                idx.Add(t0); idx.Add(b1); idx.Add(t1);
            }
        }
        Cap(pos, nrm, idx, slices, r0, 0f, -1f);
        if (r1 > 0f) Cap(pos, nrm, idx, slices, r1, 1f, 1f);
        return Upload(pos, nrm, idx);
    }

    private static void Cap(List<Vector3> pos, List<Vector3> nrm, List<ushort> idx, int slices, float r, float y, float facing)
    {
        int start = pos.Count;
        var n = new Vector3(0f, facing, 0f);
        for (int i = 0; i < slices; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / slices);
            pos.Add(new Vector3(s * r, y, c * r));
            nrm.Add(n);
        }
        for (int i = 1; i < slices - 1; i++)
        {
            // Counter-clockwise seen from the side the cap faces.
            if (facing > 0f)
            {
                idx.Add((ushort)start); idx.Add((ushort)(start + i)); idx.Add((ushort)(start + i + 1));
            }
            else
            {
                idx.Add((ushort)start); idx.Add((ushort)(start + i + 1)); idx.Add((ushort)(start + i));
            }
        }
    }

    private static Mesh Upload(List<Vector3> pos, List<Vector3> nrm, List<ushort> idx)
    {
        var mesh = new Mesh(pos.Count, idx.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var p = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var k = mesh.IndicesAs<ushort>();
        for (int i = 0; i < pos.Count; i++)
        {
            p[i] = pos[i];
            n[i] = nrm[i];
        }
        for (int i = 0; i < idx.Count; i++) k[i] = idx[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
