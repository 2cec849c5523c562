using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>The arena decorations, one themed map per block of ten stages.</summary>
public static class ArenaMaps
{
    private readonly record struct Theme(string Name, Rgba Floor, Rgba Border, Rgba Prop, ShapeKind PropShape);

    private static readonly Theme[] Themes =
    [
        new("Meadow", new(0.42f, 0.62f, 0.3f), new(0.55f, 0.42f, 0.28f), new(0.2f, 0.5f, 0.2f), ShapeKind.Cylinder),
        new("Desert", new(0.86f, 0.74f, 0.48f), new(0.7f, 0.5f, 0.3f), new(0.5f, 0.65f, 0.3f), ShapeKind.Cylinder),
        new("Snow", new(0.9f, 0.93f, 0.97f), new(0.6f, 0.7f, 0.8f), new(0.75f, 0.85f, 0.95f), ShapeKind.Box),
        new("Lava", new(0.3f, 0.18f, 0.15f), new(0.8f, 0.3f, 0.05f), new(0.45f, 0.2f, 0.15f), ShapeKind.Box),
        new("Swamp", new(0.3f, 0.4f, 0.28f), new(0.35f, 0.3f, 0.2f), new(0.25f, 0.35f, 0.15f), ShapeKind.Cylinder),
        new("Castle", new(0.55f, 0.55f, 0.58f), new(0.4f, 0.4f, 0.45f), new(0.7f, 0.25f, 0.25f), ShapeKind.Box),
        new("Beach", new(0.93f, 0.85f, 0.62f), new(0.3f, 0.6f, 0.85f), new(0.4f, 0.7f, 0.3f), ShapeKind.Cylinder),
        new("Crystal", new(0.35f, 0.3f, 0.5f), new(0.5f, 0.4f, 0.7f), new(0.6f, 0.9f, 1f), ShapeKind.Box),
        new("Autumn", new(0.65f, 0.5f, 0.25f), new(0.5f, 0.3f, 0.15f), new(0.85f, 0.45f, 0.1f), ShapeKind.Cylinder),
        new("Night", new(0.15f, 0.2f, 0.3f), new(0.3f, 0.3f, 0.4f), new(0.9f, 0.85f, 0.5f), ShapeKind.Cylinder),
    ];

    /// <summary>The ground, border and prop colours of map <paramref name="index"/> (clamped to the maps there are).</summary>
    public static (Rgba floor, Rgba border, Rgba prop) ColoursOf(int index)
    {
        var t = Themes[Math.Clamp(index, 0, Themes.Length - 1)];
        return (t.Floor, t.Border, t.Prop);
    }

    /// <summary>The theme of each map index ("Meadow", "Desert", …), for pictures of the maps.</summary>
    public static IReadOnlyList<string> ThemeNames { get; } = Array.ConvertAll(Themes, t => t.Name);

    /// <summary>Makes the maps (all inactive but the first) and returns them in stage-block order.</summary>
    public static SceneObject[] Build()
    {
        var maps = new SceneObject[Themes.Length];
        for (int i = 0; i < Themes.Length; i++)
        {
            maps[i] = Make(Themes[i]);
            maps[i].SetActive(i == 0);
        }
        return maps;
    }

    private static SceneObject Make(Theme theme)
    {
        var map = new SceneObject("Map " + theme.Name);
        Shape(map, "Floor", ShapeKind.Box, new Vector3(0, -0.05f, 0), new Vector3(9.5f, 0.1f, 16f), theme.Floor);
        Shape(map, "BorderLeft", ShapeKind.Box, new Vector3(-5f, 0.2f, 0), new Vector3(0.5f, 0.5f, 16.5f), theme.Border);
        Shape(map, "BorderRight", ShapeKind.Box, new Vector3(5f, 0.2f, 0), new Vector3(0.5f, 0.5f, 16.5f), theme.Border);
        Shape(map, "BorderFar", ShapeKind.Box, new Vector3(0, 0.2f, 8.25f), new Vector3(10.5f, 0.5f, 0.5f), theme.Border);
        Shape(map, "MidLine", ShapeKind.Box, new Vector3(0, 0.005f, 0), new Vector3(9.5f, 0.01f, 0.12f), theme.Border.WithAlpha(0.8f));
        for (int k = 0; k < 4; k++)
        {
            float z = -6f + k * 4.5f;
            var size = theme.PropShape == ShapeKind.Box ? new Vector3(0.8f, 1.2f, 0.8f) : new Vector3(0.7f, 1.6f, 0.7f);
            Shape(map, "PropL" + k, theme.PropShape, new Vector3(-6.2f, size.Y * 0.5f, z), size, theme.Prop);
            Shape(map, "PropR" + k, theme.PropShape, new Vector3(6.2f, size.Y * 0.5f, z + 2f), size, theme.Prop);
        }
        return map;
    }

    private static void Shape(SceneObject parent, string name, ShapeKind kind, Vector3 pos, Vector3 size, Rgba color)
    {
        var o = new SceneObject(name, parent.transform);
        o.transform.localPosition = pos;
        var s = o.AddComponent<ShapeRenderer>();
        s.kind = kind;
        s.size = size;
        s.color = color;
    }
}
