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

    public static ModelDef Build(MeshLibrary meshes, ArenaTheme theme, int seed)
    {
        var b = new ModelBuilder(meshes);
        float y = Height(theme);
        for (float z = MinZ; z < MaxZ; z += Tile)
        {
            for (float x = MinX; x < MaxX; x += Tile)
            {
                // Leave a hole under the arena floor (the sky ruins' clouds pass under it too).
                if (theme.Key != "sky" && x >= -HoleX && x + Tile <= HoleX && z >= -HoleZ && z + Tile <= HoleZ) continue;
                var c = ColourAt(theme, x + Tile * 0.5f, z + Tile * 0.5f, seed, out bool glow);
                b.Add(MeshKind.Plane, Bone.Root, new(x + Tile * 0.5f, y, z + Tile * 0.5f), new(Tile, 1f, Tile), c, glow: glow);
            }
        }
        return b.Build(theme.GroundModel, PoseStyle.Prop, 1f);
    }

    /// <summary>True where the beach's sea or the swamp's pools lie: no props there.</summary>
    public static bool IsWater(ArenaTheme theme, float x, float z, int seed) => theme.Key switch
    {
        "beach" => Coast(x, z, seed) > 0f,
        "swamp" => Pool(x, z, seed) > 0.62f,
        _ => false,
    };

    // The sea lies beyond a strip of sand behind the far border, curving closer on the right.
    private static float Coast(float x, float z, int seed) => z * 0.8f + x * 0.22f - 13f + (ValueNoise.At(x * 0.12f, z * 0.12f, seed) - 0.5f) * 4f;

    private static float Pool(float x, float z, int seed) => ValueNoise.Fractal(x, z, 7f, seed + 3);

    private static Rgba ColourAt(ArenaTheme t, float x, float z, int seed, out bool glow)
    {
        glow = false;
        float n = ValueNoise.Fractal(x, z, 9f, seed);
        float h = ValueNoise.Hash((int)MathF.Floor(x / Tile), (int)MathF.Floor(z / Tile), seed + 9);
        var baseColour = Rgba.Lerp(t.Ground, t.GroundAlt, Step(n, 0.5f));
        // A small per-tile shift keeps large fields from looking flat.
        baseColour = Palette.Shade(baseColour, 0.97f + 0.06f * h);
        switch (t.Key)
        {
            case "meadow":
                if (h > 0.965f) return Rgba.Lerp(baseColour, t.PropAlt, 0.5f);
                return baseColour;
            case "desert":
                {
                    float ripple = MathF.Sin(z * 0.9f + MathF.Sin(x * 0.25f) * 2f + n * 3f);
                    return Rgba.Lerp(t.Ground, t.GroundAlt, ripple > 0.3f ? 1f : 0f);
                }
            case "snow":
                return Rgba.Lerp(t.Ground, t.GroundAlt, Step(n, 0.55f) * 0.8f + (h > 0.9f ? 0.2f : 0f));
            case "volcano":
                {
                    float crack = MathF.Abs(ValueNoise.Fractal(x, z, 6f, seed + 5) - 0.5f);
                    if (crack < 0.018f)
                    {
                        glow = true;
                        return Palette.Shade(t.Accent, 0.8f);
                    }
                    return baseColour;
                }
            case "swamp":
                {
                    float p = Pool(x, z, seed);
                    if (p > 0.66f) return Palette.Shade(t.PropAlt, 0.85f);
                    if (p > 0.62f) return t.PropAlt;
                    return baseColour;
                }
            case "autumn":
                // Fallen leaves tint some tiles.
                if (h > 0.85f) return Rgba.Lerp(baseColour, h > 0.93f ? t.PropAlt : t.Prop, 0.3f);
                return baseColour;
            case "crystal":
                if (h > 0.975f)
                {
                    glow = true;
                    return Palette.Shade(t.Prop, 0.7f);
                }
                return baseColour;
            case "beach":
                {
                    float c = Coast(x, z, seed);
                    if (c > 7f) return Palette.Shade(t.PropAlt, 0.72f);
                    if (c > 1.2f) return t.PropAlt;
                    if (c > 0f) return new Rgba(0.93f, 0.97f, 1f);
                    if (c > -1.5f) return Palette.Shade(t.GroundAlt, 0.9f);
                    return baseColour;
                }
            case "castle":
                if (MathF.Abs(x) < 1.8f && z > 8f) return h > 0.5f ? new Rgba(0.34f, 0.35f, 0.42f) : new Rgba(0.3f, 0.31f, 0.38f);
                return baseColour;
            case "sky":
                {
                    float cloud = ValueNoise.Fractal(x, z, 11f, seed + 7);
                    if (cloud < 0.4f) return new Rgba(0.5f, 0.7f, 0.96f);
                    return Rgba.Lerp(t.GroundAlt, t.Ground, Step(cloud, 0.55f));
                }
            default:
                return baseColour;
        }
    }

    private static float Step(float v, float at) => v > at ? 1f : 0f;

    /// <summary>Where scenery may stand on this map: off the arena and out of the water.</summary>
    public static bool Free(ArenaTheme theme, Vector2 p, int seed) =>
        !(MathF.Abs(p.X) < 5.9f && p.Y > -9.2f && p.Y < 9f) && !IsWater(theme, p.X, p.Y, seed);
}
