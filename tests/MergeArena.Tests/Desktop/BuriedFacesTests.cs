using System.Numerics;
using MergeArena.Desktop.Art;

namespace MergeArena.Tests.Desktop;

/// <summary>A face is left out of a mesh only when a solid part wholly hides it.</summary>
public sealed class BuriedFacesTests
{
    // A unit cube round the origin, as triangle corners; the winding of every other face is flipped, which must not matter.
    private static Vector3[] Cube(float half)
    {
        var c = new List<Vector3>();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 P(float u, float v)
                {
                    var p = new float[3];
                    p[axis] = sign * half;
                    p[(axis + 1) % 3] = u * half;
                    p[(axis + 2) % 3] = v * half;
                    return new Vector3(p[0], p[1], p[2]);
                }
                c.AddRange([P(-1, -1), P(1, -1), P(1, 1)]);
                if (sign > 0) c.AddRange([P(-1, -1), P(1, 1), P(-1, 1)]);
                else c.AddRange([P(-1, -1), P(-1, 1), P(1, 1)]);
            }
        }
        return [.. c];
    }

    [Theory]
    // Deep inside: buried.
    [InlineData(0f, 0f, 0f, 0.2f, true)]
    // Touching the surface from inside (within the margin): kept, the depth test could tie with the face.
    [InlineData(0.3f, 0f, 0f, 0.199f, false)]
    // Poking out through a face: kept.
    [InlineData(0.45f, 0f, 0f, 0.2f, false)]
    // Wholly outside: kept.
    [InlineData(2f, 0f, 0f, 0.2f, false)]
    // Near a corner but inside all six faces: buried.
    [InlineData(0.4f, 0.4f, 0.4f, 0.05f, true)]
    public void A_triangle_is_buried_only_when_all_of_it_lies_inside(float x, float y, float z, float size, bool buried)
    {
        var hull = BuriedFaces.Of(Cube(0.5f))!;
        var at = new Vector3(x, y, z);
        var a = at + new Vector3(size, 0f, 0f);
        var b = at + new Vector3(0f, size, 0f);
        var c = at + new Vector3(0f, 0f, -size);
        Assert.Equal(buried, hull.Buries(a, b, c));
    }

    [Fact]
    public void A_solid_never_buries_its_own_faces()
    {
        var cube = Cube(0.5f);
        var hull = BuriedFaces.Of(cube)!;
        for (int i = 0; i < cube.Length; i += 3) Assert.False(hull.Buries(cube[i], cube[i + 1], cube[i + 2]));
    }

    [Fact]
    public void Corners_without_a_face_make_no_hull()
    {
        Assert.Null(BuriedFaces.Of([Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX]));
        Assert.Null(BuriedFaces.Of([Vector3.Zero, Vector3.UnitX]));
    }
}
