using System.Numerics;

namespace MergeArena.Desktop.Art;

/// <summary>
/// The triangles of a one-draw unit mesh, grouped by bone and by the way they face. A draw leaves out the groups that
/// wholly face away from the camera: the renderer would cull them anyway, but a software renderer shades their corners
/// and starts setting each one up first, and about half of a figure faces away.
/// </summary>
public sealed class FaceClusters
{
    // Triangles join a group whose first normal lies within this angle of theirs: tighter groups leave out more of
    // what faces away, more groups cost more tests per draw.
    private static readonly float JoinCos = MathF.Cos(20f * MathF.PI / 180f);

    // Per group: its bone, its triangles (as a range of indices), the cone round its winding normals (axis, cosine and
    // sine of the half-angle) and the sphere round its corners.
    private readonly int[] bone, first, count;
    private readonly Vector3[] axis, centre;
    private readonly float[] cos, sin, radius;

    private FaceClusters(ushort[] indices, int groups)
    {
        Indices = indices;
        bone = new int[groups];
        first = new int[groups];
        count = new int[groups];
        axis = new Vector3[groups];
        centre = new Vector3[groups];
        cos = new float[groups];
        sin = new float[groups];
        radius = new float[groups];
    }

    /// <summary>The mesh's index list, group after group.</summary>
    public ushort[] Indices { get; }

    /// <summary>How many groups there are.</summary>
    public int Count => bone.Length;

    /// <summary>
    /// Groups the triangles of <paramref name="indices"/> (corners at <paramref name="positions"/>, each corner's bone in
    /// <paramref name="bones"/>). Within a group the triangles keep their order; the groups go bone by bone.
    /// </summary>
    public static FaceClusters Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> bones, ReadOnlySpan<ushort> indices)
    {
        int triangles = indices.Length / 3;
        var group = new int[triangles];
        var normals = new Vector3[triangles];
        var seeds = new List<(int Bone, Vector3 Normal, bool Open)>();
        for (int t = 0; t < triangles; t++)
        {
            Vector3 a = positions[indices[3 * t]], p1 = positions[indices[3 * t + 1]], p2 = positions[indices[3 * t + 2]];
            int b = bones[indices[3 * t]];
            if (ModelBuilder.Flat(a, p1, p2))
            {
                // No area, no facing: a group of its own that is always drawn.
                group[t] = seeds.Count;
                seeds.Add((b, Vector3.Zero, true));
                continue;
            }
            var n = Vector3.Normalize(Vector3.Cross(p1 - a, p2 - a));
            normals[t] = n;
            int best = -1;
            float bestDot = JoinCos;
            for (int k = 0; k < seeds.Count; k++)
            {
                if (seeds[k].Bone != b || seeds[k].Open) continue;
                float dot = Vector3.Dot(seeds[k].Normal, n);
                if (dot >= bestDot)
                {
                    bestDot = dot;
                    best = k;
                }
            }
            if (best < 0)
            {
                best = seeds.Count;
                seeds.Add((b, n, false));
            }
            group[t] = best;
        }

        // Groups in bone order; a stable counting sort keeps each group's triangles in the order they were made.
        var byBone = Enumerable.Range(0, seeds.Count).OrderBy(k => seeds[k].Bone).ThenBy(k => k).ToArray();
        var rank = new int[seeds.Count];
        for (int r = 0; r < byBone.Length; r++) rank[byBone[r]] = r;
        var starts = new int[seeds.Count + 1];
        for (int t = 0; t < triangles; t++) starts[rank[group[t]] + 1]++;
        for (int k = 1; k < starts.Length; k++) starts[k] += starts[k - 1];
        var order = new int[triangles];
        var next = (int[])starts.Clone();
        for (int t = 0; t < triangles; t++) order[next[rank[group[t]]]++] = t;

        var result = new FaceClusters(new ushort[triangles * 3], seeds.Count);
        var sorted = result.Indices;
        for (int r = 0; r < seeds.Count; r++)
        {
            int from = starts[r], to = starts[r + 1];
            var sum = Vector3.Zero;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = from; i < to; i++)
            {
                int t = order[i];
                sum += normals[t];
                for (int j = 0; j < 3; j++)
                {
                    ushort v = indices[3 * t + j];
                    sorted[3 * i + j] = v;
                    min = Vector3.Min(min, positions[v]);
                    max = Vector3.Max(max, positions[v]);
                }
            }
            var mid = (min + max) * 0.5f;
            float reach = 0f;
            for (int i = 3 * from; i < 3 * to; i++) reach = MathF.Max(reach, Vector3.Distance(positions[sorted[i]], mid));
            var seed = seeds[byBone[r]];
            var a = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : seed.Normal;
            float c = 1f;
            for (int i = from; i < to; i++) c = MathF.Min(c, Vector3.Dot(normals[order[i]], a));
            // A cone this wide (or a group of no area) faces every way: always drawn.
            if (seed.Open || c <= 0.05f) c = -1f;
            result.bone[r] = seed.Bone;
            result.first[r] = 3 * from;
            result.count[r] = 3 * (to - from);
            result.axis[r] = a;
            result.centre[r] = mid;
            result.radius[r] = reach;
            result.cos[r] = c;
            result.sin[r] = MathF.Sqrt(MathF.Max(0f, 1f - c * c));
        }
        return result;
    }

    /// <summary>
    /// True when group <paramref name="k"/> may show to a camera at <paramref name="eye"/> in the group's own (mesh)
    /// space: false only when the eye lies behind the plane of every triangle in it, where the renderer culls them all.
    /// Which side of a plane a point lies on survives any placement, so the test is exact for every pose.
    /// </summary>
    public bool MayShow(int k, Vector3 eye)
    {
        float c = cos[k];
        if (c < 0f) return true;
        var d = eye - centre[k];
        float distance2 = d.LengthSquared();
        float r = radius[k];
        if (distance2 <= r * r) return true;
        // Some normal of the cone points at the eye.
        float along = Vector3.Dot(axis[k], d);
        if (along >= 0f && along * along >= c * c * distance2) return true;
        // The nearest the cone comes to the eye's direction, times the distance, with the sphere's slack on top.
        float towards = along * c + sin[k] * MathF.Sqrt(MathF.Max(0f, distance2 - along * along));
        return towards + r > -1e-3f * (r + 1e-3f);
    }

    /// <summary>
    /// Writes the indices of every group that may show into <paramref name="into"/> (as long as <see cref="Indices"/>),
    /// the eye given in each bone's mesh space; returns how many were written.
    /// </summary>
    public int Visible(ReadOnlySpan<Vector3> eyeInBone, Span<ushort> into)
    {
        int written = 0, runStart = 0, runEnd = 0;
        for (int k = 0; k < bone.Length; k++)
        {
            if (!MayShow(k, eyeInBone[bone[k]])) continue;
            if (first[k] != runEnd)
            {
                Indices.AsSpan(runStart, runEnd - runStart).CopyTo(into[written..]);
                written += runEnd - runStart;
                runStart = first[k];
            }
            runEnd = first[k] + count[k];
        }
        Indices.AsSpan(runStart, runEnd - runStart).CopyTo(into[written..]);
        return written + runEnd - runStart;
    }
}
