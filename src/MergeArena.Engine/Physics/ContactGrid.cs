using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Colliders by the ground cells (x–z) their bounding spheres cover, for the trigger contact search. A hash of cell
/// coordinates to chains of entries in flat arrays: cleared and filled every step without garbage. A sphere too big
/// for a few cells goes to a list every query sees. Finding a collider is never exact, only never missed: the
/// contact tests decide.
/// </summary>
internal sealed class ContactGrid
{
    /// <summary>Cell side in world units: about a unit's reach, so a sphere covers one to four cells.</summary>
    private const float Cell = 2f;

    /// <summary>A sphere covering more cells than this on a side goes to the list every query sees.</summary>
    private const int MaxSpan = 4;

    private const int Buckets = 256;

    private readonly int[] heads = new int[Buckets];
    private int[] next = new int[64];
    private int[] items = new int[64];
    private long[] keys = new long[64];
    private int count;
    private readonly List<int> large = [];

    public void Clear()
    {
        Array.Fill(heads, -1);
        count = 0;
        large.Clear();
    }

    public void Insert(int item, Vector3 centre, float radius)
    {
        Span(centre, radius, out int x0, out int z0, out int x1, out int z1);
        if (x1 - x0 >= MaxSpan || z1 - z0 >= MaxSpan)
        {
            large.Add(item);
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++) Add(Key(x, z), item);
        }
    }

    /// <summary>Every item in the cells a sphere covers, plus the large ones (an item may come more than once).</summary>
    public void Query(Vector3 centre, float radius, List<int> output)
    {
        output.Clear();
        output.AddRange(large);
        Span(centre, radius, out int x0, out int z0, out int x1, out int z1);
        if (x1 - x0 >= MaxSpan || z1 - z0 >= MaxSpan)
        {
            // A large query: every item.
            for (int e = 0; e < count; e++) output.Add(items[e]);
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                for (int e = heads[Bucket(key)]; e >= 0; e = next[e])
                {
                    if (keys[e] == key) output.Add(items[e]);
                }
            }
        }
    }

    private void Add(long key, int item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref next, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        int b = Bucket(key);
        items[count] = item;
        keys[count] = key;
        next[count] = heads[b];
        heads[b] = count;
        count++;
    }

    /// <summary>The cells a sphere covers; a span past <see cref="MaxSpan"/> for one that is huge or not a number.</summary>
    private static void Span(Vector3 c, float r, out int x0, out int z0, out int x1, out int z1)
    {
        // A little slack, so rounding never drops a cell the sphere reaches.
        float reach = r * 1.001f + 1e-3f;
        float lx = (c.X - reach) / Cell, hx = (c.X + reach) / Cell, lz = (c.Z - reach) / Cell, hz = (c.Z + reach) / Cell;
        if (!(float.IsFinite(lx) && float.IsFinite(hx) && float.IsFinite(lz) && float.IsFinite(hz)) || hx - lx > MaxSpan || hz - lz > MaxSpan)
        {
            x0 = z0 = 0;
            x1 = z1 = MaxSpan;
            return;
        }
        x0 = (int)MathF.Floor(lx);
        x1 = (int)MathF.Floor(hx);
        z0 = (int)MathF.Floor(lz);
        z1 = (int)MathF.Floor(hz);
    }

    private static long Key(int x, int z) => (long)x << 32 | (uint)z;

    private static int Bucket(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 56);
}
