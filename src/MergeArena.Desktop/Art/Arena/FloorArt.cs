/*
 * Assembles a theme's playing surface and its edging into one ModelBuilder, which becomes a single
 * prop model. Build is the entry point: it creates the builder and passes it through Border, Floor
 * and, for one theme, FloatingBase, which only append parts to it. Border and Floor choose by the
 * theme's Key and leave the layout to small helpers, with Around and Corners supplying positions
 * along the edge. Variation comes from ValueNoise.Hash, with a different offset added to the seed
 * in each helper so that their patterns do not follow one another. The walking surface lies at y =
 * 0, and other heights are set against it.
 */
using System.Numerics;
using MergeArena.Engine;
using MergeArena.Scenes;

namespace MergeArena.Desktop.Art.Arena;

/// <summary>
/// The arena floor in the theme's pattern (mown stripes, sandstone pavers, packed snow, basalt with glowing seams,
/// planks, flagstones, marble) with the centre line, and the border that says the theme (a fence, a sandstone wall,
/// ice blocks, logs, crystals, a rope, battlements with torches, a balustrade).
/// </summary>
public static class FloorArt
{
    /// <summary>Half size of the floor, world units.</summary>
    public const float HalfX = 4.75f, HalfZ = 8f;

    /// <summary>Where the border runs: just outside the floor.</summary>
    public const float EdgeX = 5.02f, EdgeZ = 8.27f;

    /// <summary>
    /// ArenaModels spaces the seeds 1000 apart per theme, far more than the offsets of 21 to 51
    /// added to them here, so two themes do not feed the hash the same inputs.
    /// </summary>
    public static ModelDef Build(MeshLibrary meshes, ArenaTheme theme, int seed)
    {
        var b = new ModelBuilder(meshes);
        // The centre line and the border before the floor they stand on: its covered pixels are then never shaded.
        b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.012f, 0f), new(HalfX * 2f, 0.01f, 0.1f), Palette.Shade(theme.Border, 0.9f));
        Border(b, theme, seed);
        Floor(b, theme, seed);
        // This theme's ground lies far below, at the -7 of GroundArt.Height, so without a body
        // underneath the floor would hang there as a thin sheet.
        if (theme.Key == "sky") FloatingBase(b, theme);
        // The name has to be the id that ArenaModels.Factories yields beside this call.
        return b.Build(theme.FloorModel, PoseStyle.Prop, 1f);
    }

    private static void Floor(ModelBuilder b, ArenaTheme t, int seed)
    {
        var grout = Palette.Shade(t.Border, 0.8f);
        switch (t.Key)
        {
            case "meadow":
                Stripes(b, t, 16);
                break;
            case "beach":
                Stripes(b, t, 10);
                Specks(b, seed, 14, new Rgba(1f, 0.78f, 0.7f), new Rgba(1f, 1f, 0.95f));
                break;
            case "autumn":
                Tiles(b, t, 5, 8, 0.06f, grout, false, seed, jitter: false, checker: true);
                Specks(b, seed, 30, t.Prop, t.PropAlt);
                break;
            case "desert":
                Tiles(b, t, 5, 8, 0.07f, grout, false, seed, jitter: false, checker: false);
                break;
            case "snow":
                Tiles(b, t, 4, 7, 0.05f, new Rgba(0.6f, 0.7f, 0.84f), false, seed, jitter: true, checker: false);
                break;
            case "volcano":
                // With glowGrout set, only the sheet beneath the tiles glows, so the light shows
                // as thin seams through the 0.06 gaps.
                Tiles(b, t, 6, 10, 0.06f, new Rgba(0.78f, 0.24f, 0.05f), true, seed, jitter: true, checker: false);
                break;
            case "crystal":
                Tiles(b, t, 6, 10, 0.06f, Palette.Shade(t.Accent, 0.75f), true, seed, jitter: false, checker: true);
                break;
            case "castle":
                Tiles(b, t, 7, 11, 0.07f, new Rgba(0.22f, 0.23f, 0.3f), false, seed, jitter: true, checker: false);
                break;
            case "sky":
                Tiles(b, t, 6, 10, 0.05f, t.Border, false, seed, jitter: false, checker: true);
                break;
            // A key without a case of its own gets planks; "swamp", which Border does know,
            // arrives here.
            default:
                Planks(b, t, seed);
                break;
        }
    }

    private static void Stripes(ModelBuilder b, ArenaTheme t, int rows)
    {
        // The rows touch and fill the whole length, so unlike tiles they need no sheet beneath. 16
        // rows are 1 unit deep each, with centres from -7.5 to 7.5.
        float depth = HalfZ * 2f / rows;
        for (int i = 0; i < rows; i++)
        {
            float z = -HalfZ + (i + 0.5f) * depth;
            b.Add(MeshKind.Plane, Bone.Root, new(0f, 0f, z), new(HalfX * 2f, 1f, depth), i % 2 == 0 ? t.Floor : t.FloorAlt);
        }
    }

    /// <summary>
    /// Lays a grid that fills the floor whatever the counts. Despite its name, jitter is a regular
    /// shift of every odd row by half a tile. With checker the two floor colours alternate; without
    /// it a hash per tile blends them.
    /// </summary>
    private static void Tiles(ModelBuilder b, ArenaTheme t, int columns, int rows, float gap, Rgba grout, bool glowGrout, int seed, bool jitter, bool checker)
    {
        float w = HalfX * 2f / columns, d = HalfZ * 2f / rows;
        for (int r = 0; r < rows; r++)
        {
            // Flagstones and slabs run in offset courses.
            float offset = jitter && r % 2 == 1 ? w * 0.5f : 0f;
            // Column -1 fills the gap that a shifted row leaves on the left. With 4 columns a tile
            // is 2.375 wide, so a shifted row starts with a half tile of 1.1875, and its last tile
            // is cut to the same width on the right.
            for (int c = -1; c < columns; c++)
            {
                float x0 = -HalfX + c * w + offset, x1 = x0 + w;
                x0 = MathF.Max(x0, -HalfX);
                x1 = MathF.Min(x1, HalfX);
                // In an unshifted row, column -1 is clipped to zero width and dropped here.
                if (x1 - x0 < 0.05f) continue;
                float h = ValueNoise.Hash(c, r, seed + 21);
                var colour = checker ? ((c + r) % 2 == 0 ? t.Floor : t.FloorAlt) : Rgba.Lerp(t.Floor, t.FloorAlt, h);
                float z = -HalfZ + (r + 0.5f) * d;
                // The gap comes off the tile's size while its centre stays put, so half of it
                // shows on each side, also along the floor's rim.
                b.Add(MeshKind.Plane, Bone.Root, new((x0 + x1) * 0.5f, 0f, z), new(x1 - x0 - gap, 1f, d - gap), colour);
            }
        }
        // The grout under the tiles, after them: the depth test then spares the shading of what the tiles cover.
        b.Add(MeshKind.Plane, Bone.Root, new(0f, -0.005f, 0f), new(HalfX * 2f, 1f, HalfZ * 2f), grout, glow: glowGrout);
    }

    private static void Planks(ModelBuilder b, ArenaTheme t, int seed)
    {
        const float depth = 0.5f;
        int rows = (int)(HalfZ * 2f / depth);
        for (int r = 0; r < rows; r++)
        {
            float z = -HalfZ + (r + 0.5f) * depth;
            // Boards of varying length, joints staggered row to row.
            float x = -HalfX;
            int k = 0;
            // Stopping 0.05 short of the edge means a board is started only where more than the
            // 0.05 joint remains, which keeps the width below positive.
            while (x < HalfX - 0.05f)
            {
                // Boards run from 2 to 4.5 units for hashes from 0 to 1, and the last in a row is
                // cut at the floor's edge. Row and board number both enter the hash, so the joints
                // differ from row to row.
                float length = 2f + 2.5f * ValueNoise.Hash(r, k, seed + 31);
                float x1 = MathF.Min(HalfX, x + length);
                var colour = Rgba.Lerp(t.Floor, t.FloorAlt, ValueNoise.Hash(k, r, seed + 33));
                b.Add(MeshKind.Plane, Bone.Root, new((x + x1) * 0.5f, 0f, z), new(x1 - x - 0.05f, 1f, depth - 0.06f), colour);
                x = x1;
                k++;
            }
        }
        // A dark sheet just under the boards, seen through the joints; it is added last for the
        // same depth-test reason as the grout.
        b.Add(MeshKind.Plane, Bone.Root, new(0f, -0.005f, 0f), new(HalfX * 2f, 1f, HalfZ * 2f), Palette.Shade(t.Ground, 0.7f));
    }

    /// <summary>
    /// Scatters small flat chips in two alternating colours. The second hash argument (1, 2, 3)
    /// separates x, z and turn, which would otherwise be equal and line the chips up on a diagonal.
    /// </summary>
    private static void Specks(ModelBuilder b, int seed, int count, Rgba a, Rgba c)
    {
        for (int i = 0; i < count; i++)
        {
            // The hash is stretched from 0..1 to -1..1, and the 0.3 margin keeps a turned chip
            // from reaching over the edge.
            float x = (ValueNoise.Hash(i, 1, seed + 41) * 2f - 1f) * (HalfX - 0.3f);
            float z = (ValueNoise.Hash(i, 2, seed + 41) * 2f - 1f) * (HalfZ - 0.3f);
            float yaw = ValueNoise.Hash(i, 3, seed + 41) * 180f;
            b.Add(MeshKind.Cube, Bone.Root, new(x, 0.008f, z), new(0.16f, 0.01f, 0.09f), i % 2 == 0 ? a : c, new(0f, yaw, 0f));
        }
    }

    /// <summary>Points every <paramref name="step"/> units along the border, with the direction the border runs there.</summary>
    private static IEnumerable<(Vector3 at, float yaw)> Around(float step)
    {
        // The two long sides own the corners. The 0.01 allowance keeps a point that should land on
        // the end from being lost to summed rounding.
        for (float z = -EdgeZ; z <= EdgeZ + 0.01f; z += step)
        {
            yield return (new Vector3(-EdgeX, 0f, z), 90f);
            yield return (new Vector3(EdgeX, 0f, z), 90f);
        }
        // Starts one step in and ends before the far edge, so that a corner does not get a second
        // piece on top of the long side's.
        for (float x = -EdgeX + step; x < EdgeX - 0.01f; x += step)
        {
            yield return (new Vector3(x, 0f, EdgeZ), 0f);
            yield return (new Vector3(x, 0f, -EdgeZ), 0f);
        }
    }

    /// <summary>A bar along each of the four sides at <paramref name="y"/>.</summary>
    private static void Rails(ModelBuilder b, float y, Vector2 section, Rgba colour, bool glow = false)
    {
        // section is thickness across the border, then height, and y is the bar's middle. The long
        // bars are extended by one thickness to fill the corners, where the short bars end at
        // their centre lines.
        b.Add(MeshKind.Cube, Bone.Root, new(-EdgeX, y, 0f), new(section.X, section.Y, EdgeZ * 2f + section.X), colour, glow: glow);
        b.Add(MeshKind.Cube, Bone.Root, new(EdgeX, y, 0f), new(section.X, section.Y, EdgeZ * 2f + section.X), colour, glow: glow);
        b.Add(MeshKind.Cube, Bone.Root, new(0f, y, EdgeZ), new(EdgeX * 2f, section.Y, section.X), colour, glow: glow);
        b.Add(MeshKind.Cube, Bone.Root, new(0f, y, -EdgeZ), new(EdgeX * 2f, section.Y, section.X), colour, glow: glow);
    }

    private static void Border(ModelBuilder b, ArenaTheme t, int seed)
    {
        switch (t.Key)
        {
            case "meadow":
            case "autumn":
                // A wooden fence: posts and two rails.
                Rails(b, 0.06f, new(0.36f, 0.12f), Palette.Shade(t.Ground, 0.75f));
                Rails(b, 0.26f, new(0.09f, 0.09f), t.Border);
                Rails(b, 0.48f, new(0.09f, 0.09f), t.Border);
                foreach (var (at, _) in Around(1.38f))
                {
                    b.Add(MeshKind.Cube, Bone.Root, at + new Vector3(0f, 0.32f, 0f), new(0.16f, 0.64f, 0.16f), Palette.Shade(t.Border, 0.85f));
                }
                if (t.Key == "autumn")
                {
                    // Corners lie at y = 0, so the factor moves the pumpkin outwards without
                    // lifting it.
                    foreach (var corner in Corners()) PropKit.At(b, corner * 1.02f, 30f, 1.2f).Pumpkin(new Rgba(0.95f, 0.5f, 0.1f));
                }
                break;
            case "desert":
                Blocks(b, t.Border, Palette.Tint(t.Border, 0.15f), 1.05f, 0.5f, 0.5f, seed);
                break;
            case "snow":
                Blocks(b, new Rgba(0.62f, 0.78f, 0.94f), new Rgba(0.52f, 0.68f, 0.88f), 1.1f, 0.5f, 0.55f, seed);
                // A snow cap over uneven blocks: they reach at most 0.55, below the cap's top at
                // 0.57, and the cap is 0.03 wider.
                Rails(b, 0.53f, new(0.58f, 0.08f), new Rgba(0.97f, 0.98f, 1f));
                break;
            case "volcano":
                // The glowing bar is 0.56 thick against the blocks' 0.52, so it peeps out along
                // their foot and shows in the joints.
                Rails(b, 0.12f, new(0.56f, 0.06f), new Rgba(0.8f, 0.26f, 0.05f), true);
                Blocks(b, t.Border, Palette.Tint(t.Border, 0.1f), 1.2f, 0.55f, 0.52f, seed);
                break;
            case "swamp":
                Rails(b, 0.16f, new(0.34f, 0.32f), t.Border);
                Rails(b, 0.42f, new(0.26f, 0.24f), Palette.Shade(t.Border, 0.85f));
                foreach (var corner in Corners()) PropKit.At(b, corner * 1.03f, 0f, 0.9f).Mushroom(t.Accent, true);
                break;
            case "crystal":
                Rails(b, 0.18f, new(0.48f, 0.36f), Palette.Shade(t.Ground, 1.4f));
                foreach (var (at, yaw) in Around(2.2f))
                {
                    PropKit.At(b, at + new Vector3(0f, 0.3f, 0f), yaw + 20f, 0.55f).Crystals(t.Prop, t.PropAlt);
                }
                break;
            case "beach":
                Rails(b, 0.34f, new(0.05f, 0.05f), new Rgba(0.85f, 0.72f, 0.5f));
                Rails(b, 0.14f, new(0.05f, 0.05f), new Rgba(0.85f, 0.72f, 0.5f));
                foreach (var (at, _) in Around(1.6f))
                {
                    b.Add(MeshKind.Cylinder, Bone.Root, at + new Vector3(0f, 0.25f, 0f), new(0.16f, 0.5f, 0.16f), t.Border);
                }
                break;
            case "castle":
                Rails(b, 0.25f, new(0.5f, 0.5f), t.Border);
                foreach (var (at, yaw) in Around(0.9f))
                {
                    // The merlon is 0.5 deep, like the wall, and yaw turns that depth across it on
                    // each side. Its foot at 0.49 sinks slightly into the wall's top at 0.5.
                    b.Add(MeshKind.Cube, Bone.Root, at + new Vector3(0f, 0.6f, 0f), new(0.38f, 0.22f, 0.5f), Palette.Tint(t.Border, 0.08f), new(0f, yaw, 0f));
                }
                foreach (var corner in Corners()) PropKit.At(b, corner + new Vector3(0f, 0.5f, 0f), 0f, 1f).Torch(t.PropAlt);
                foreach (float z in new[] { -2.8f, 2.8f })
                {
                    PropKit.At(b, new Vector3(-EdgeX, 0.5f, z), 0f, 1f).Torch(t.PropAlt);
                    PropKit.At(b, new Vector3(EdgeX, 0.5f, z), 0f, 1f).Torch(t.PropAlt);
                }
                break;
            case "sky":
                Rails(b, 0.06f, new(0.44f, 0.12f), Palette.Shade(t.Floor, 0.85f));
                Rails(b, 0.5f, new(0.34f, 0.08f), t.Floor);
                Rails(b, 0.55f, new(0.36f, 0.03f), t.Border);
                foreach (var (at, _) in Around(0.66f))
                {
                    // Balusters span 0.10 to 0.46: sunk into the base, which ends at 0.12, and
                    // meeting the handrail's underside.
                    b.Add(MeshKind.Cylinder, Bone.Root, at + new Vector3(0f, 0.28f, 0f), new(0.14f, 0.36f, 0.14f), Palette.Shade(t.Floor, 0.95f));
                }
                break;
            default:
                Rails(b, 0.2f, new(0.5f, 0.5f), t.Border);
                break;
        }
    }

    /// <summary>A low wall of blocks in two tones, each course offset.</summary>
    private static void Blocks(ModelBuilder b, Rgba a, Rgba c, float length, float height, float width, int seed)
    {
        // Counts over both sides together, since Around alternates between them; each side still
        // gets the second tone on every third block.
        int i = 0;
        foreach (var (at, yaw) in Around(length))
        {
            // Heights vary by a tenth either way, so 0.5 gives 0.45 to 0.55; raising the centre by
            // half of h keeps the feet on y = 0.
            float h = height * (0.9f + 0.2f * ValueNoise.Hash(i, 0, seed + 51));
            b.Add(MeshKind.Cube, Bone.Root, at + new Vector3(0f, h * 0.5f, 0f), new(length - 0.06f, h, width), i % 3 == 0 ? c : a, new(0f, yaw, 0f));
            i++;
        }
    }

    private static IEnumerable<Vector3> Corners()
    {
        yield return new(-EdgeX, 0f, -EdgeZ);
        yield return new(EdgeX, 0f, -EdgeZ);
        yield return new(-EdgeX, 0f, EdgeZ);
        yield return new(EdgeX, 0f, EdgeZ);
    }

    /// <summary>The sky ruins' arena is an island of rock hanging over the clouds.</summary>
    private static void FloatingBase(ModelBuilder b, ArenaTheme t)
    {
        var rock = new Rgba(0.62f, 0.56f, 0.52f);
        // The slab's top at -0.06 stays below the grout sheet at -0.005, so the two do not flicker
        // through each other. It reaches 0.25 past the border line, just beyond the balustrade's
        // 0.22.
        b.Add(MeshKind.Cube, Bone.Root, new(0f, -0.56f, 0f), new(EdgeX * 2f + 0.5f, 1f, EdgeZ * 2f + 0.5f), Palette.Shade(rock, 1.1f));
        // Turned over, the cone's base lies at -1.0, inside the slab that ends at -1.06, and its
        // tip at -5.8, above the clouds at -7.
        b.Add(MeshKind.Cone, Bone.Root, new(0f, -3.4f, 0f), new(13f, 4.8f, 19f), rock, new(180f, 0f, 0f));
        b.Add(MeshKind.Cone, Bone.Root, new(3f, -4f, 4f), new(5f, 4f, 6f), Palette.Shade(rock, 0.9f), new(180f, 0f, 0f));
    }
}
