namespace MergeArena.Desktop.Art.Arena;

/// <summary>Deterministic value noise and hashes for laying out the maps (the same picture on every run).</summary>
public static class ValueNoise
{
    /// <summary>A hash of a lattice point and a seed, from 0 to 1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth noise from 0 to 1 with features about one unit apart.</summary>
    public static float At(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed);
        float c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Two octaves of <see cref="At"/> at <paramref name="scale"/> units per feature.</summary>
    public static float Fractal(float x, float y, float scale, int seed) =>
        0.65f * At(x / scale, y / scale, seed) + 0.35f * At(x * 2f / scale, y * 2f / scale, seed + 17);
}
