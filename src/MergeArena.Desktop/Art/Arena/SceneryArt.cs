/*
 * Lays out one chunk of a map's scenery by walking three jittered grids and keeping the props that
 * land in that chunk. Build picks the theme's three piece lists and runs Scatter once per zone
 * into one shared ModelBuilder. Scatter takes its decisions from ValueNoise.Hash on a cell's
 * indices and a seed offset, so no running random state links the cells and the layout is the same
 * whichever chunk is asked for. The chosen Piece then turns the theme's colours and a variation
 * hash into calls on a PropKit placed at that spot.
 */
using System.Numerics;
using MergeArena.Engine;
using MergeArena.Scenes;

namespace MergeArena.Desktop.Art.Arena;

/// <summary>
/// The scenery of a map, all in one mesh: small props close round the arena, larger ones across the fields that a
/// wide window shows, and a backdrop of big shapes (hills, dunes, mountains, a volcano, towers) behind the far border
/// where the top of the view meets the haze.
/// </summary>
public static class SceneryArt
{
    /// <summary>A prop of a theme, given its kit and a hash from 0 to 1 for its variations.</summary>
    private delegate void Piece(PropKit kit, ArenaTheme t, float h);

    /// <summary>
    /// A rectangle on the ground and how to fill it. Spacing is the side of a grid cell, Fill the
    /// rough share of cells that try to place a prop, and the two sizes are the ends of a linear
    /// blend. Cells start at the minimum edges, and a cell that would start on or past a maximum
    /// edge is left out.
    /// </summary>
    private readonly record struct Zone(float MinX, float MaxX, float MinZ, float MaxZ, float Spacing, float Fill, float MinSize, float MaxSize);

    // Round the arena; the fields out to a very wide window's edges; the backdrop at the top of the view.
    private static readonly Zone Near = new(-13f, 13f, -11f, 15f, 2.2f, 0.45f, 0.8f, 1.15f);
    /// <summary>
    /// Jitter can carry a prop past the maximum edge: the last column starts at x = 38 and may add
    /// up to 4.8, so props can stand a little beyond 40.
    /// </summary>
    private static readonly Zone Field = new(-40f, 40f, -14f, 32f, 6f, 0.5f, 1.1f, 1.7f);
    /// <summary>
    /// Overlaps Field from z = 18 to 32, and neither zone skips the other, so big shapes and field
    /// props can mix there. At this spacing the grid has only 11 by 3 cells, so the high Fill is
    /// what keeps the backdrop from thinning out.
    /// </summary>
    private static readonly Zone Back = new(-44f, 44f, 18f, 36f, 8.5f, 0.75f, 0.9f, 1.3f);

    /// <summary>
    /// Call it with the same seed for all chunks of a map. Positions are worked out over the whole
    /// map and only then filtered by chunk, so a different seed for one chunk would drop or double
    /// props along its borders.
    /// </summary>
    public static ModelDef Build(MeshLibrary meshes, ArenaTheme theme, int seed, int chunk)
    {
        var b = new ModelBuilder(meshes) { Coarse = true };
        var (near, field, back) = Pieces(theme.Key);
        Scatter(b, theme, seed, Near, near, null, chunk);
        // The zone seeds lie 100 apart, well clear of the offsets up to 7 that Scatter adds, so no
        // two zones read the same hash stream. Near is passed as the area to skip, which keeps the
        // larger field props out of the close ring round the arena.
        Scatter(b, theme, seed + 100, Field, field, Near, chunk);
        Scatter(b, theme, seed + 200, Back, back, null, chunk);
        return b.Build(theme.PropsModel(chunk), PoseStyle.Prop, 1f);
    }

    /// <summary>
    /// Walks the zone cell by cell and drops a cell at the first failed test: fill, skipped area,
    /// chunk, then free ground. A dropped cell changes nothing for the others, because the hashes
    /// depend on ix and iz and not on how many props came before.
    /// </summary>
    private static void Scatter(ModelBuilder b, ArenaTheme t, int seed, Zone zone, Piece[] pieces, Zone? skip, int chunk)
    {
        // An empty list means no props for the zone; without this exit the modulo by pieces.Length
        // below would divide by zero.
        if (pieces.Length == 0) return;
        int ix = 0;
        for (float x = zone.MinX; x < zone.MaxX; x += zone.Spacing, ix++)
        {
            int iz = 0;
            for (float z = zone.MinZ; z < zone.MaxZ; z += zone.Spacing, iz++)
            {
                if (ValueNoise.Hash(ix, iz, seed) > zone.Fill) continue;
                // The shift is at most 0.8 of a cell, so a prop stays in its own cell and
                // neighbouring columns keep a gap of at least 0.2 of the spacing, 0.44 units in
                // Near. The vector's Y holds the world's Z.
                var p = new Vector2(
                    x + ValueNoise.Hash(ix, iz, seed + 1) * zone.Spacing * 0.8f,
                    z + ValueNoise.Hash(ix, iz, seed + 2) * zone.Spacing * 0.8f);
                if (skip is { } s && p.X > s.MinX && p.X < s.MaxX && p.Y > s.MinZ && p.Y < s.MaxZ) continue;
                if (ArenaTheme.ChunkOf(p.X, p.Y) != chunk) continue;
                // Clearing the low byte undoes the zone offsets, so that all three zones ask about
                // the same ground. With a map seed of 512 the zones run on 512, 612 and 712, and
                // the mask gives 512 for each. This relies on the map seed being a multiple of
                // 256.
                if (!GroundArt.Free(t, p, seed & ~0xFF)) continue;
                float h = ValueNoise.Hash(ix, iz, seed + 3);
                float size = zone.MinSize + (zone.MaxSize - zone.MinSize) * ValueNoise.Hash(ix, iz, seed + 4);
                float yaw = ValueNoise.Hash(ix, iz, seed + 5) * 360f;
                // The height hash matters only in the sky theme, where it sets the prop between
                // -1.2 and almost -4.7; elsewhere the result is the ground height plus 0.02.
                var kit = PropKit.At(b, new Vector3(p.X, PropHeight(t, ValueNoise.Hash(ix, iz, seed + 7)), p.Y), yaw, size);
                // The hash is below 1, so it maps evenly onto the list: 0.5 of 7 entries gives
                // index 3, a Bush near the meadow arena. The modulo guards against rounding up to
                // the length. The piece gets a fresh hash, because reusing h would tie its
                // variation to its slot in the list.
                pieces[(int)(h * pieces.Length) % pieces.Length](kit, t, ValueNoise.Hash(ix, iz, seed + 6));
            }
        }
    }

    /// <summary>Props stand on the ground; in the sky ruins they float between the arena and the clouds.</summary>
    private static float PropHeight(ArenaTheme t, float h) => t.Key == "sky" ? -1.2f - 3.5f * h : GroundArt.Height(t) + 0.02f;

    /// <summary>
    /// Repeated entries are weights: two Trees among seven pieces come up about 2 times in 7. The
    /// sky theme has no arm of its own and uses the default, as does any unknown key, though only
    /// "sky" makes PropHeight float the props.
    /// </summary>
    private static (Piece[] near, Piece[] field, Piece[] back) Pieces(string key) => key switch
    {
        "meadow" => (
            [Tree, Tree, Bush, Bush, Flowers, Flowers, Rock],
            [Tree, Tree, Tree, Bush, Rock],
            [Hill, Hill, Tree]),
        "desert" => (
            [Cactus, Cactus, Rock, Rock, Bones],
            [Cactus, Rock, Dune],
            [Dune, Mesa, Dune]),
        "snow" => (
            [SnowPine, SnowPine, IceSpike, IceSpike, Snowman, Rock],
            [SnowPine, SnowPine, IceSpike],
            [Mountain, Mountain, SnowPine]),
        "volcano" => (
            [Spire, Spire, LavaPool, Rock, Rock],
            [Spire, LavaPool, Rock],
            [Volcano, Spire, Spire]),
        "swamp" => (
            [Reeds, Reeds, DeadTree, Mushroom, LilyPads, Rock],
            [DeadTree, Reeds, SwampTree],
            [SwampTree, SwampTree, DeadTree]),
        "autumn" => (
            [AutumnTree, AutumnTree, LeafPile, Pumpkin, Rock],
            [AutumnTree, AutumnTree, LeafPile],
            [AutumnHill, AutumnTree, AutumnTree]),
        "crystal" => (
            [Crystals, Crystals, Stalagmite, Rock],
            [Crystals, Stalagmite, Stalagmite],
            [CaveWall, CaveWall, Crystals]),
        "beach" => (
            [Palm, Palm, Umbrella, Starfish, Rock],
            [Palm, Palm, Rock],
            [Palm, Hill]),
        "castle" => (
            [Grave, Grave, Torch, Banner, DarkBush, Rock],
            [Grave, DarkBush, Rock, DeadTree],
            [Tower, CastleWall, Tower]),
        _ => (
            [Cloud, Island, Cloud],
            [Ruin, Cloud, Island],
            [Ruin, Cloud, Island]),
    };

    private static void Tree(PropKit k, ArenaTheme t, float h) => k.Tree(Palette.Shade(t.Prop, 0.9f + 0.2f * h), Palette.Tint(t.Prop, 0.2f));
    private static void Bush(PropKit k, ArenaTheme t, float h) => k.Bush(Palette.Shade(t.Prop, 1.05f + 0.1f * h));
    private static void Flowers(PropKit k, ArenaTheme t, float h) => k.Flowers(t.PropAlt, t.Accent);
    private static void Rock(PropKit k, ArenaTheme t, float h) => k.Rock(RockColour(t, h), h * 90f);
    private static void Hill(PropKit k, ArenaTheme t, float h) => k.Hill(Palette.Shade(t.Ground, 0.92f), Palette.Shade(t.GroundAlt, 1.08f));
    private static void Cactus(PropKit k, ArenaTheme t, float h) => k.Cactus(Palette.Shade(t.Prop, 0.9f + 0.2f * h));
    /// <summary>
    /// Bones are the kit's Rock shape in an ivory colour, so a change to that shape alters both.
    /// </summary>
    private static void Bones(PropKit k, ArenaTheme t, float h) => k.Rock(new Rgba(0.95f, 0.92f, 0.84f), h * 120f);
    private static void Dune(PropKit k, ArenaTheme t, float h) => k.Dune(Palette.Shade(t.GroundAlt, 0.98f + 0.06f * h));
    private static void Mesa(PropKit k, ArenaTheme t, float h) => k.Mesa(t.PropAlt, Palette.Shade(t.PropAlt, 0.82f));
    private static void SnowPine(PropKit k, ArenaTheme t, float h) => k.Pine(Palette.Shade(t.Prop, 0.9f + 0.25f * h), true);
    /// <summary>
    /// The hash becomes a value from -15 to just under 15, with 0 at h = 0.5.
    /// </summary>
    private static void IceSpike(PropKit k, ArenaTheme t, float h) => k.IceSpike(t.PropAlt, -15f + 30f * h);
    private static void Snowman(PropKit k, ArenaTheme t, float h) => k.Snowman();
    private static void Mountain(PropKit k, ArenaTheme t, float h) => k.Mountain(new Rgba(0.52f, 0.58f, 0.7f), new Rgba(0.96f, 0.98f, 1f));
    private static void Spire(PropKit k, ArenaTheme t, float h) => k.Spire(Palette.Shade(t.Prop, 0.9f + 0.3f * h), t.Accent);
    private static void LavaPool(PropKit k, ArenaTheme t, float h) => k.LavaPool(new Rgba(0.9f, 0.3f, 0.05f), Palette.Shade(t.Prop, 0.8f));
    private static void Volcano(PropKit k, ArenaTheme t, float h) => k.Volcano(Palette.Shade(t.Prop, 1.1f), t.Accent);
    private static void Reeds(PropKit k, ArenaTheme t, float h) => k.Reeds(new Rgba(0.45f, 0.55f, 0.25f), new Rgba(0.4f, 0.26f, 0.14f));
    /// <summary>
    /// Shared by the swamp and castle lists; the castle gets a cold grey trunk in place of the
    /// swamp's brown.
    /// </summary>
    private static void DeadTree(PropKit k, ArenaTheme t, float h) => k.DeadTree(t.Key == "castle" ? new Rgba(0.2f, 0.19f, 0.22f) : new Rgba(0.36f, 0.3f, 0.22f));
    private static void SwampTree(PropKit k, ArenaTheme t, float h) => k.Tree(Palette.Shade(t.Prop, 0.75f + 0.2f * h), new Rgba(0.38f, 0.5f, 0.24f));
    private static void Mushroom(PropKit k, ArenaTheme t, float h) => k.Mushroom(h > 0.5f ? t.Accent : new Rgba(0.85f, 0.45f, 1f), true);
    private static void LilyPads(PropKit k, ArenaTheme t, float h) => k.LilyPads(new Rgba(0.32f, 0.58f, 0.26f));
    private static void AutumnTree(PropKit k, ArenaTheme t, float h)
    {
        // Splits the trees about 40, 30 and 30 percent over the theme's three colours; h = 0.55
        // gives PropAlt.
        var leaves = h < 0.4f ? t.Prop : h < 0.7f ? t.PropAlt : t.Accent;
        k.Tree(leaves, Palette.Tint(leaves, 0.25f));
    }
    private static void AutumnHill(PropKit k, ArenaTheme t, float h) => k.Hill(new Rgba(0.62f, 0.46f, 0.24f), new Rgba(0.7f, 0.38f, 0.16f));
    private static void LeafPile(PropKit k, ArenaTheme t, float h) => k.LeafPile(t.Prop, t.PropAlt);
    private static void Pumpkin(PropKit k, ArenaTheme t, float h) => k.Pumpkin(new Rgba(0.95f, 0.5f, 0.1f));
    /// <summary>
    /// Both arguments test the same h, so the colours change as a pair: Prop with Accent, or
    /// PropAlt with Prop.
    /// </summary>
    private static void Crystals(PropKit k, ArenaTheme t, float h) => k.Crystals(h > 0.5f ? t.Prop : t.PropAlt, h > 0.5f ? t.Accent : t.Prop);
    private static void Stalagmite(PropKit k, ArenaTheme t, float h) => k.Stalagmite(Palette.Shade(t.Border, 0.7f + 0.2f * h));
    private static void CaveWall(PropKit k, ArenaTheme t, float h) => k.CaveWall(Palette.Shade(t.Border, 0.55f));
    private static void Palm(PropKit k, ArenaTheme t, float h) => k.Palm(Palette.Shade(t.Prop, 0.9f + 0.2f * h));
    private static void Umbrella(PropKit k, ArenaTheme t, float h) => k.Umbrella(h > 0.5f ? t.Accent : new Rgba(1f, 0.8f, 0.2f));
    private static void Starfish(PropKit k, ArenaTheme t, float h) => k.Starfish(t.Accent);
    private static void DarkBush(PropKit k, ArenaTheme t, float h) => k.Bush(new Rgba(0.16f, 0.24f, 0.26f));
    private static void Grave(PropKit k, ArenaTheme t, float h) => k.Grave(new Rgba(0.44f, 0.46f, 0.52f));
    private static void Torch(PropKit k, ArenaTheme t, float h) => k.Torch(t.PropAlt);
    private static void Banner(PropKit k, ArenaTheme t, float h) => k.Banner(t.Accent, new Rgba(0.9f, 0.75f, 0.3f));
    private static void Tower(PropKit k, ArenaTheme t, float h) => k.Tower(t.Border, t.Accent, t.PropAlt);
    private static void CastleWall(PropKit k, ArenaTheme t, float h) => k.Wall(Palette.Shade(t.Border, 0.9f), 6f);
    /// <summary>
    /// Builds on a whole Island in the same kit, so the column and fallen block share its position,
    /// turn and size. The column's last argument runs from 1.2 to just under 2.4 with h.
    /// </summary>
    private static void Ruin(PropKit k, ArenaTheme t, float h)
    {
        Island(k, t, h);
        k.Column(t.Prop, t.Border, 1.2f + 1.2f * h);
        k.Part(MeshKind.Cube, new(-0.9f, 0.5f, 0.5f), new(0.5f, 0.6f, 0.5f), t.Prop, new(0f, 30f, 0f));
    }
    private static void Cloud(PropKit k, ArenaTheme t, float h) => k.Cloud(new Rgba(1f, 1f, 1f));
    private static void Island(PropKit k, ArenaTheme t, float h) => k.Island(new Rgba(0.6f, 0.54f, 0.5f), t.PropAlt, Palette.Shade(t.PropAlt, 0.8f));

    /// <summary>
    /// Themes without an arm share a slightly blue grey that lightens with h, from 0.58 to 0.68 in
    /// red and green.
    /// </summary>
    private static Rgba RockColour(ArenaTheme t, float h) => t.Key switch
    {
        "desert" => Palette.Shade(t.PropAlt, 0.9f + 0.2f * h),
        "snow" => new Rgba(0.6f, 0.66f, 0.76f),
        "volcano" => Palette.Shade(t.Prop, 1.2f),
        "crystal" => Palette.Shade(t.Border, 0.6f),
        "beach" => new Rgba(0.66f, 0.62f, 0.58f),
        _ => new Rgba(0.58f + 0.1f * h, 0.58f + 0.1f * h, 0.6f + 0.1f * h),
    };
}
