using MergeArena.Engine;

namespace MergeArena.Scenes;


/// <summary>
/// One arena map's look: its ground out to the horizon, the arena floor, the border, the props, the light and the
/// haze. The drawing host builds the map's models from these colours, and the map pictures of the interface (stage
/// bar, new-map popup) paint the same ones, so the two always agree.
/// </summary>
public sealed record ArenaTheme(
    string Key,
    string Name,
    Rgba Ground,
    Rgba GroundAlt,
    Rgba Floor,
    Rgba FloorAlt,
    Rgba Border,
    Rgba Prop,
    Rgba PropAlt,
    Rgba Accent,
    Rgba Haze,
    Rgba Sun,
    Rgba SkyAmbient,
    Rgba GroundAmbient,
    float Shadow)
{
    /// <summary>The arena floor with its border.</summary>
    public string FloorModel => "arena_floor_" + Key;

    /// <summary>
    /// The props and the ground to the horizon, each cut into <see cref="Chunks"/> pieces on a grid across the
    /// ground, so a piece out of view (most of the sides in a portrait window) is not drawn.
    /// </summary>
    public string PropsModel(int chunk) => "arena_props_" + Key + "_" + chunk;

    public string GroundModel(int chunk) => "arena_ground_" + Key + "_" + chunk;

    /// <summary>Every model of the map, nearest first: the floor, the props, the ground under all of them.</summary>
    public IEnumerable<string> Models()
    {
        yield return FloorModel;
        for (int c = 0; c < Chunks; c++) yield return PropsModel(c);
        for (int c = 0; c < Chunks; c++) yield return GroundModel(c);
    }

    // Edges of the grid, world units: narrow across the middle of the view, wide at the sides; near and far of
    // the arena's far border.
    private static readonly float[] ColumnEdges = [-24f, -7.2f, 7.2f, 24f];
    private static readonly float[] RowEdges = [8.5f];

    /// <summary>Pieces of each map's props and ground.</summary>
    public static readonly int Chunks = (ColumnEdges.Length + 1) * (RowEdges.Length + 1);

    /// <summary>The piece a ground point (x, z) falls in.</summary>
    public static int ChunkOf(float x, float z)
    {
        int column = 0, row = 0;
        while (column < ColumnEdges.Length && x >= ColumnEdges[column]) column++;
        while (row < RowEdges.Length && z >= RowEdges[row]) row++;
        return row * (ColumnEdges.Length + 1) + column;
    }

    /// <summary>The ten maps in stage-block order.</summary>
    public static readonly ArenaTheme[] All =
    [
        new("meadow", "Meadow",
            new(0.40f, 0.66f, 0.29f), new(0.34f, 0.58f, 0.25f), new(0.52f, 0.78f, 0.35f), new(0.46f, 0.71f, 0.31f),
            new(0.60f, 0.40f, 0.22f), new(0.22f, 0.56f, 0.26f), new(0.98f, 0.86f, 0.32f), new(0.95f, 0.42f, 0.52f),
            new(0.66f, 0.84f, 0.93f), new(1.00f, 0.96f, 0.86f), new(0.55f, 0.62f, 0.74f), new(0.38f, 0.36f, 0.28f), 0.5f),
        new("desert", "Desert",
            new(0.91f, 0.76f, 0.50f), new(0.84f, 0.67f, 0.42f), new(0.93f, 0.80f, 0.56f), new(0.86f, 0.71f, 0.47f),
            new(0.66f, 0.44f, 0.26f), new(0.34f, 0.62f, 0.32f), new(0.76f, 0.52f, 0.34f), new(0.20f, 0.62f, 0.70f),
            new(0.97f, 0.86f, 0.68f), new(1.00f, 0.92f, 0.76f), new(0.62f, 0.62f, 0.66f), new(0.50f, 0.40f, 0.30f), 0.62f),
        new("snow", "Snowfield",
            new(0.90f, 0.94f, 0.98f), new(0.80f, 0.87f, 0.96f), new(0.70f, 0.79f, 0.90f), new(0.64f, 0.73f, 0.86f),
            new(0.32f, 0.42f, 0.60f), new(0.16f, 0.36f, 0.34f), new(0.60f, 0.84f, 0.98f), new(0.85f, 0.25f, 0.25f),
            new(0.80f, 0.87f, 0.96f), new(0.94f, 0.97f, 1.00f), new(0.56f, 0.64f, 0.80f), new(0.46f, 0.50f, 0.60f), 0.75f),
        new("volcano", "Volcano",
            new(0.22f, 0.17f, 0.17f), new(0.29f, 0.21f, 0.19f), new(0.36f, 0.28f, 0.26f), new(0.31f, 0.24f, 0.23f),
            new(0.17f, 0.13f, 0.13f), new(0.26f, 0.20f, 0.19f), new(1.00f, 0.46f, 0.10f), new(1.00f, 0.78f, 0.25f),
            new(0.34f, 0.17f, 0.13f), new(1.00f, 0.78f, 0.60f), new(0.50f, 0.36f, 0.38f), new(0.52f, 0.24f, 0.14f), 0.5f),
        new("swamp", "Swamp",
            new(0.30f, 0.38f, 0.23f), new(0.25f, 0.32f, 0.21f), new(0.44f, 0.50f, 0.31f), new(0.38f, 0.44f, 0.27f),
            new(0.40f, 0.29f, 0.19f), new(0.30f, 0.42f, 0.20f), new(0.22f, 0.36f, 0.34f), new(0.70f, 0.95f, 0.45f),
            new(0.45f, 0.55f, 0.46f), new(0.90f, 0.96f, 0.80f), new(0.48f, 0.56f, 0.52f), new(0.30f, 0.30f, 0.22f), 0.5f),
        new("autumn", "Autumn Forest",
            new(0.66f, 0.50f, 0.26f), new(0.58f, 0.42f, 0.22f), new(0.74f, 0.60f, 0.34f), new(0.67f, 0.53f, 0.29f),
            new(0.48f, 0.30f, 0.17f), new(0.90f, 0.46f, 0.12f), new(0.80f, 0.22f, 0.16f), new(0.98f, 0.78f, 0.22f),
            new(0.95f, 0.80f, 0.62f), new(1.00f, 0.88f, 0.70f), new(0.60f, 0.56f, 0.58f), new(0.46f, 0.34f, 0.24f), 0.55f),
        new("crystal", "Crystal Cave",
            new(0.25f, 0.21f, 0.37f), new(0.20f, 0.17f, 0.31f), new(0.40f, 0.34f, 0.54f), new(0.35f, 0.29f, 0.48f),
            new(0.50f, 0.40f, 0.68f), new(0.30f, 0.86f, 1.00f), new(1.00f, 0.45f, 0.85f), new(0.62f, 0.40f, 1.00f),
            new(0.16f, 0.13f, 0.27f), new(0.86f, 0.82f, 1.00f), new(0.44f, 0.42f, 0.62f), new(0.30f, 0.26f, 0.40f), 0.5f),
        new("beach", "Beach",
            new(0.95f, 0.87f, 0.64f), new(0.90f, 0.80f, 0.56f), new(0.93f, 0.84f, 0.62f), new(0.86f, 0.76f, 0.54f),
            new(0.52f, 0.36f, 0.21f), new(0.30f, 0.66f, 0.30f), new(0.24f, 0.62f, 0.84f), new(0.96f, 0.36f, 0.30f),
            new(0.70f, 0.88f, 0.97f), new(1.00f, 0.97f, 0.90f), new(0.60f, 0.68f, 0.78f), new(0.52f, 0.46f, 0.36f), 0.7f),
        new("castle", "Night Castle",
            new(0.16f, 0.20f, 0.30f), new(0.13f, 0.17f, 0.26f), new(0.42f, 0.44f, 0.52f), new(0.36f, 0.38f, 0.46f),
            new(0.30f, 0.32f, 0.40f), new(0.24f, 0.26f, 0.34f), new(1.00f, 0.70f, 0.30f), new(0.55f, 0.20f, 0.60f),
            new(0.09f, 0.11f, 0.21f), new(0.72f, 0.80f, 1.00f), new(0.34f, 0.38f, 0.56f), new(0.24f, 0.22f, 0.28f), 0.45f),
        new("sky", "Sky Ruins",
            new(0.95f, 0.96f, 1.00f), new(0.82f, 0.88f, 0.98f), new(0.80f, 0.77f, 0.72f), new(0.72f, 0.69f, 0.64f),
            new(0.72f, 0.56f, 0.28f), new(0.88f, 0.86f, 0.80f), new(0.40f, 0.74f, 0.40f), new(0.98f, 0.82f, 0.30f),
            new(0.62f, 0.78f, 0.98f), new(0.92f, 0.9f, 0.84f), new(0.52f, 0.6f, 0.78f), new(0.5f, 0.5f, 0.58f), 0.7f),
    ];

    /// <summary>The theme of map <paramref name="index"/> (clamped to the maps there are).</summary>
    public static ArenaTheme Of(int index) => All[Math.Clamp(index, 0, All.Length - 1)];
}
