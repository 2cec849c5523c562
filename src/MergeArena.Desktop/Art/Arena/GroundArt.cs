using System.Numerics;
using MergeArena.Engine;
using MergeArena.Scenes;

namespace MergeArena.Desktop.Art.Arena;

/// <summary>
/// A map's ground out past the window's edges at any shape: flat tiles in the theme's pattern (grass patches, sand
/// ripples, snow drifts, cracked rock with lava, pools, a coastline, a cloud sea), faded far away by the haze.
/// </summary>
public static class GroundArt
{
    /// <summary>Extent of the ground in world units: wide enough for a very wide window, past the haze far away.</summary>
    public const float MinX = -72f, MaxX = 72f, MinZ = -24f, MaxZ = 70f;

    private const float Tile = 2.4f;

    /// <summary>Half size of the hole left for the arena floor.</summary>
    public const float HoleX = 5.2f, HoleZ = 8.5f;

    /// <summary>The ground's height: the sky ruins float high above a sea of cloud.</summary>
    public static float Height(ArenaTheme theme) => theme.Key == "sky" ? -7f : -0.02f;

    public static ModelDef Build(MeshLibrary meshes, ArenaTheme theme, int seed, int chunk)
    {
        var b = new ModelBuilder(meshes);
        float y = Height(theme);
        int nx = (int)MathF.Ceiling((MaxX - MinX) / Tile), nz = (int)MathF.Ceiling((MaxZ - MinZ) / Tile);
        // One colour per grid corner, blended across the tiles: soft patches, ripples and shores.
        var colours = new Rgba[nx + 1, nz + 1];
        var glows = new bool[nx + 1, nz + 1];
        for (int i = 0; i <= nx; i++)
        {
            for (int k = 0; k <= nz; k++) colours[i, k] = ColourAt(theme, MinX + i * Tile, MinZ + k * Tile, seed, out glows[i, k]);
        }
        for (int i = 0; i < nx; i++)
        {
            float x = MinX + i * Tile;
            for (int k = 0; k < nz; k++)
            {
                float z = MinZ + k * Tile;
                if (ArenaTheme.ChunkOf(x + Tile * 0.5f, z + Tile * 0.5f) != chunk) continue;
                // Leave a hole under the arena floor (the sky ruins' clouds pass under it too).
                if (theme.Key != "sky" && x >= -HoleX && x + Tile <= HoleX && z >= -HoleZ && z + Tile <= HoleZ) continue;
                bool glow = glows[i, k] && glows[i + 1, k] && glows[i + 1, k + 1] && glows[i, k + 1];
                b.Quad(new(x, y, z), new(x + Tile, y, z), new(x + Tile, y, z + Tile), new(x, y, z + Tile),
                    colours[i, k], colours[i + 1, k], colours[i + 1, k + 1], colours[i, k + 1], glow);
            }
        }
        return b.Build(theme.GroundModel(chunk), PoseStyle.Prop, 1f);
    }

    /// <summary>True where the beach's sea or the swamp's pools lie: no props there.</summary>
    public static bool IsWater(ArenaTheme theme, float x, float z, int seed) => theme.Key switch
    {
        "beach" => Coast(x, z, seed) > -0.5f,
        "swamp" => Pool(x, z, seed) > 0.6f,
        _ => false,
    };

    // The sea lies beyond a strip of sand behind the far border, curving closer on the right.
    private static float Coast(float x, float z, int seed) => z * 0.8f + x * 0.22f - 13f + (ValueNoise.At(x * 0.12f, z * 0.12f, seed) - 0.5f) * 4f;

    private static float Pool(float x, float z, int seed) => ValueNoise.Fractal(x, z, 7f, seed + 3);

    private static Rgba ColourAt(ArenaTheme t, float x, float z, int seed, out bool glow)
    {
        glow = false;
        float n = ValueNoise.Fractal(x, z, 9f, seed);
        float h = ValueNoise.At(x * 0.45f, z * 0.45f, seed + 9);
        var baseColour = Rgba.Lerp(t.Ground, t.GroundAlt, Smooth(n, 0.42f, 0.6f));
        switch (t.Key)
        {
            case "meadow":
                return Rgba.Lerp(baseColour, Palette.Tint(t.Ground, 0.12f), Smooth(h, 0.7f, 0.85f) * 0.6f);
            case "desert":
                {
                    float ripple = 0.5f + 0.5f * MathF.Sin(z * 0.8f + MathF.Sin(x * 0.22f) * 2.2f + n * 3f);
                    return Rgba.Lerp(t.Ground, t.GroundAlt, ripple * 0.8f + n * 0.2f);
                }
            case "snow":
                return Rgba.Lerp(t.Ground, t.GroundAlt, Smooth(n, 0.45f, 0.7f));
            case "volcano":
                {
                    // Scorched rock with ember-red seams (the glow is the lava pools' own).
                    float seam = MathF.Abs(ValueNoise.Fractal(x, z, 6f, seed + 5) - 0.5f);
                    return Rgba.Lerp(baseColour, new Rgba(0.5f, 0.16f, 0.08f), Smooth(0.08f - seam, 0f, 0.06f) * 0.8f);
                }
            case "swamp":
                {
                    float p = Pool(x, z, seed);
                    return Rgba.Lerp(baseColour, Palette.Shade(t.PropAlt, 0.9f), Smooth(p, 0.58f, 0.64f));
                }
            case "autumn":
                // Fallen leaves drift in patches.
                return Rgba.Lerp(baseColour, h > 0.5f ? t.Prop : t.PropAlt, Smooth(MathF.Abs(h - 0.5f), 0.22f, 0.4f) * 0.45f);
            case "crystal":
                {
                    float vein = MathF.Abs(ValueNoise.Fractal(x, z, 8f, seed + 5) - 0.5f);
                    return Rgba.Lerp(baseColour, Palette.Shade(t.Border, 0.8f), Smooth(0.06f - vein, 0f, 0.05f) * 0.7f);
                }
            case "beach":
                {
                    float c = Coast(x, z, seed);
                    var sea = Rgba.Lerp(t.PropAlt, Palette.Shade(t.PropAlt, 0.7f), Smooth(c, 2f, 9f));
                    var shore = Rgba.Lerp(baseColour, Palette.Shade(t.GroundAlt, 0.88f), Smooth(c, -2.5f, -0.3f));
                    if (c > 0.4f) return sea;
                    return Rgba.Lerp(shore, new Rgba(0.93f, 0.97f, 1f), Smooth(c, -0.6f, 0.2f));
                }
            case "castle":
                // A cobbled road from the far border to the castle gate.
                return Rgba.Lerp(baseColour, new Rgba(0.3f, 0.31f, 0.38f), z > 8f ? Smooth(2.6f - MathF.Abs(x), 0f, 0.8f) : 0f);
            case "sky":
                {
                    float cloud = ValueNoise.Fractal(x, z, 11f, seed + 7);
                    return Rgba.Lerp(new Rgba(0.5f, 0.7f, 0.96f), Rgba.Lerp(t.GroundAlt, t.Ground, Smooth(cloud, 0.5f, 0.65f)), Smooth(cloud, 0.32f, 0.45f));
                }
            default:
                return baseColour;
        }
    }

    private static float Smooth(float v, float from, float to)
    {
        float k = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return k * k * (3f - 2f * k);
    }

    /// <summary>Where scenery may stand on this map: off the arena and out of the water.</summary>
    public static bool Free(ArenaTheme theme, Vector2 p, int seed) =>
        !(MathF.Abs(p.X) < 5.9f && p.Y > -9.2f && p.Y < 9f) && !IsWater(theme, p.X, p.Y, seed);
}
