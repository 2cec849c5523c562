using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>Unit meshes every shape is drawn from.</summary>
public enum MeshKind { Cube, Sphere, Cylinder, Cone, Torus, Plane, HemiSphere }

/// <summary>
/// The unit meshes, built once on the GPU: a 1-unit cube, a sphere of diameter 1, a cylinder and a cone of diameter 1
/// and height 1, a torus, a 1 × 1 plane facing up and a half sphere. Cylinders, cones and half spheres sit on y = 0.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly Mesh[] meshes = new Mesh[7];
    private readonly Mesh[] small = new Mesh[7];

    public MeshLibrary()
    {
        meshes[(int)MeshKind.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)MeshKind.Sphere] = Raylib.GenMeshSphere(0.5f, 6, 9);
        meshes[(int)MeshKind.Cylinder] = MeshGen.Frustum(9, 1f);
        meshes[(int)MeshKind.Cone] = MeshGen.Frustum(9, 0f);
        meshes[(int)MeshKind.Torus] = Raylib.GenMeshTorus(0.25f, 1f, 12, 5);
        meshes[(int)MeshKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        meshes[(int)MeshKind.HemiSphere] = Raylib.GenMeshHemiSphere(0.5f, 3, 9);
        small[(int)MeshKind.Sphere] = Raylib.GenMeshSphere(0.5f, 4, 5);
        small[(int)MeshKind.Cylinder] = MeshGen.Frustum(6, 1f);
        small[(int)MeshKind.Cone] = MeshGen.Frustum(5, 0f);
        small[(int)MeshKind.HemiSphere] = Raylib.GenMeshHemiSphere(0.5f, 3, 6);
    }

    /// <summary>The mesh of a kind.</summary>
    public Mesh this[MeshKind kind] => meshes[(int)kind];

    /// <summary>The mesh of a kind for a part of <paramref name="size"/>: small balls and thin rods get fewer facets.</summary>
    public Mesh this[MeshKind kind, Vector3 size]
    {
        get
        {
            if (small[(int)kind].VaoId == 0) return meshes[(int)kind];
            float across = MathF.Max(size.X, size.Z);
            bool low = kind is MeshKind.Cylinder or MeshKind.Cone ? across < 0.15f : MathF.Max(across, size.Y) < 0.23f;
            return low ? small[(int)kind] : meshes[(int)kind];
        }
    }

    /// <summary>The fewest-facet mesh of a kind (scenery seen from afar).</summary>
    public Mesh Coarse(MeshKind kind) => small[(int)kind].VaoId != 0 ? small[(int)kind] : meshes[(int)kind];

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VaoId != 0) Raylib.UnloadMesh(meshes[i]);
            if (small[i].VaoId != 0) Raylib.UnloadMesh(small[i]);
            meshes[i] = default;
            small[i] = default;
        }
    }
}
