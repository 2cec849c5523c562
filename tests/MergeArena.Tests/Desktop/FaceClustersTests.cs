/*
 * Checks FaceClusters against a plain per-triangle facing test on a small two-bone figure. Build
 * reorders the figure's triangles by bone, and Visible then writes the ones to draw for given eye
 * positions into a buffer. One test shows that the reordering loses nothing; the other tries many
 * eyes and demands that no front-facing triangle is missing, while enough of the others are
 * dropped to be worth it.
 */
using System.Numerics;
using MergeArena.Desktop.Art;

namespace MergeArena.Tests.Desktop;

/// <summary>A draw leaves out only triangles the renderer would cull: none that faces the eye, from anywhere.</summary>
public sealed class FaceClustersTests
{
    // A UV sphere on bone 0 and a box on bone 1, counter-clockwise seen from outside; the poles make triangles of no area.
    private static (Vector3[] Positions, int[] Bones, ushort[] Indices) Figure()
    {
        var p = new List<Vector3>();
        var bones = new List<int>();
        var idx = new List<ushort>();
        const int rings = 6, slices = 9;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // Each ring has slices + 1 points, the last repeating the first, so the quads need no
            // wrap-around.
            for (int s = 0; s <= slices; s++)
            {
                float theta = MathF.Tau * s / slices;
                p.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * 0.5f);
                bones.Add(0);
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                // A ring takes 10 points, so r = 1, s = 2 gives a = 12 and, one ring further on, b
                // = 22.
                int a = r * (slices + 1) + s, b = a + slices + 1;
                idx.AddRange([(ushort)a, (ushort)(a + 1), (ushort)b, (ushort)(a + 1), (ushort)(b + 1), (ushort)b]);
            }
        }
        int o = p.Count;
        for (int i = 0; i < 8; i++)
        {
            // The bits of i pick the x, y and z side: i = 5 gives (1.4, -0.2, 0.2). The face table
            // below relies on this numbering.
            p.Add(new Vector3((i & 1) == 0 ? 0.6f : 1.4f, (i & 2) == 0 ? -0.2f : 0.2f, (i & 4) == 0 ? -0.2f : 0.2f));
            bones.Add(1);
        }
        int[][] faces = [[0, 2, 3, 1], [4, 5, 7, 6], [0, 1, 5, 4], [2, 6, 7, 3], [0, 4, 6, 2], [1, 3, 7, 5]];
        foreach (var f in faces) idx.AddRange([(ushort)(o + f[0]), (ushort)(o + f[1]), (ushort)(o + f[2]), (ushort)(o + f[0]), (ushort)(o + f[2]), (ushort)(o + f[3])]);
        return ([.. p], [.. bones], [.. idx]);
    }

    private static bool Faces(ReadOnlySpan<ushort> t, Vector3[] p, Vector3 eye)
    {
        var a = p[t[0]];
        // The comparison is strict, so triangles seen edge-on or without area count as not facing
        // and may be left out.
        return Vector3.Dot(Vector3.Cross(p[t[1]] - a, p[t[2]] - a), eye - a) > 0f;
    }

    private static List<(ushort, ushort, ushort)> Triangles(ReadOnlySpan<ushort> i)
    {
        var list = new List<(ushort, ushort, ushort)>();
        for (int k = 0; k + 2 < i.Length; k += 3) list.Add((i[k], i[k + 1], i[k + 2]));
        return list;
    }

    [Fact]
    public void KeepsEveryTriangleAndGroupsThemByBone()
    {
        var (p, bones, idx) = Figure();
        var faces = FaceClusters.Build(p, bones, idx);
        // Both lists are sorted because Build may move triangles, but the corner order within each
        // must stay the same for them to match.
        Assert.Equal(Triangles(idx).Order(), Triangles(faces.Indices).Order());
        // Bone 0's triangles come first, then bone 1's.
        var boneOf = Triangles(faces.Indices).Select(t => bones[t.Item1]).ToList();
        Assert.Equal(boneOf.Order(), boneOf);
    }

    [Fact]
    public void NeverLeavesOutATriangleThatFacesTheEye()
    {
        var (p, bones, idx) = Figure();
        var faces = FaceClusters.Build(p, bones, idx);
        // The fixed seed makes a failure repeatable.
        var random = new Random(7);
        // Room for all indices, in case nothing is left out.
        var into = new ushort[faces.Indices.Length];
        int left = 0, behind = 0;
        for (int n = 0; n < 2000; n++)
        {
            // Eyes near and far, some just outside the figure.
            var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            // The distance runs from 0.6, beyond the sphere's radius of 0.5, to below 30.6;
            // multiplying two random numbers favours near eyes.
            var eye = dir * (0.6f + random.NextSingle() * random.NextSingle() * 30f);
            // One eye for each of the two bones, equal here because neither bone is moved.
            Vector3[] eyes = [eye, eye];
            int count = faces.Visible(eyes, into);
            var kept = Triangles(into.AsSpan(0, count)).ToHashSet();
            for (int k = 0; k + 2 < idx.Length; k += 3)
            {
                var t = idx.AsSpan(k, 3);
                bool front = Faces(t, p, eye);
                // Only a missing front face is an error; keeping a triangle that faces away merely
                // lowers the count in left.
                if (front) Assert.Contains((t[0], t[1], t[2]), kept);
                else behind++;
            }
            left += faces.Indices.Length / 3 - kept.Count;
        }
        // And it does leave out most of what faces away.
        Assert.True(left > behind / 2, $"left out {left} of {behind} facing away");
    }
}
