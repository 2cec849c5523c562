using System.Numerics;

namespace MergeArena.Desktop.Art;

/// <summary>
/// Finds faces buried inside a closed convex solid: whatever lies wholly inside one can never be seen from outside
/// it, so a mesh may leave such faces out without changing the picture.
/// </summary>
public static class BuriedFaces
{
    /// <summary>How far inside every face a point must be (model units): clear of any depth-test tie with the surface.</summary>
    public const float Margin = 0.002f;

    /// <summary>A convex solid as planes facing out (a point is inside when behind them all), with the box round it.</summary>
    public sealed class Hull(Vector4[] planes, Vector3 min, Vector3 max)
    {
        public Vector4[] Planes { get; } = planes;
        public Vector3 Min { get; } = min;
        public Vector3 Max { get; } = max;

        /// <summary>True when <paramref name="p"/> lies at least <see cref="Margin"/> behind every face.</summary>
        public bool Holds(Vector3 p)
        {
            foreach (var plane in Planes)
            {
                if (Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), p) - plane.W > -Margin) return false;
            }
            return true;
        }

        /// <summary>True when the whole triangle lies inside (a convex solid holds a triangle when it holds its corners).</summary>
        public bool Buries(Vector3 a, Vector3 b, Vector3 c)
        {
            var lo = Vector3.Min(a, Vector3.Min(b, c));
            var hi = Vector3.Max(a, Vector3.Max(b, c));
            if (lo.X < Min.X || lo.Y < Min.Y || lo.Z < Min.Z || hi.X > Max.X || hi.Y > Max.Y || hi.Z > Max.Z) return false;
            return Holds(a) && Holds(b) && Holds(c);
        }
    }

    /// <summary>
    /// The hull of a closed convex mesh given as triangle corners (three a triangle); the planes face away from the
    /// middle of the corners, so the winding does not matter. Null when there is no face.
    /// </summary>
    public static Hull? Of(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length < 3) return null;
        var centre = Vector3.Zero;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in corners)
        {
            centre += v;
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        centre /= corners.Length;
        var planes = new List<Vector4>();
        for (int i = 0; i + 2 < corners.Length; i += 3)
        {
            var a = corners[i];
            var n = Vector3.Cross(corners[i + 1] - a, corners[i + 2] - a);
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            float d = Vector3.Dot(n, a);
            if (Vector3.Dot(n, centre) > d)
            {
                n = -n;
                d = -d;
            }
            planes.Add(new Vector4(n, d));
        }
        return planes.Count == 0 ? null : new Hull(planes.ToArray(), min, max);
    }
}
