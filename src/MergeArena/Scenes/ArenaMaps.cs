using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>
/// The arena maps, one themed map per block of ten stages: each is the ground out to the horizon, the arena floor
/// with its border, the scenery around it and the map's light. The models are the host's, named by the theme.
/// </summary>
public static class ArenaMaps
{
    /// <summary>The ground, border and prop colours of map <paramref name="index"/> (clamped to the maps there are).</summary>
    public static (Rgba floor, Rgba border, Rgba prop) ColoursOf(int index)
    {
        var t = ArenaTheme.Of(index);
        return (t.Floor, t.Border, t.Prop);
    }

    /// <summary>The theme key of each map index ("meadow", "desert", …), for pictures of the maps.</summary>
    public static IReadOnlyList<string> ThemeKeys { get; } = Array.ConvertAll(ArenaTheme.All, t => t.Key);

    /// <summary>Makes the maps (all inactive but the first) and returns them in stage-block order.</summary>
    public static SceneObject[] Build()
    {
        var maps = new SceneObject[ArenaTheme.All.Length];
        for (int i = 0; i < maps.Length; i++)
        {
            maps[i] = Make(ArenaTheme.All[i]);
            maps[i].SetActive(i == 0);
        }
        return maps;
    }

    private static SceneObject Make(ArenaTheme theme)
    {
        var map = new SceneObject("Map " + theme.Name);
        // Nearest first: what is drawn first hides the ground under it from the per-pixel shading.
        foreach (var id in theme.Models()) Model(map, id, id);
        var light = map.AddComponent<SceneLighting>();
        light.sunColor = theme.Sun;
        light.skyAmbient = theme.SkyAmbient;
        light.groundAmbient = theme.GroundAmbient;
        light.haze = theme.Haze;
        light.shadowStrength = theme.Shadow;
        return map;
    }

    private static void Model(SceneObject parent, string name, string id)
    {
        var o = new SceneObject(name, parent.transform);
        var s = o.AddComponent<ShapeRenderer>();
        s.kind = ShapeKind.Model;
        s.modelId = id;
    }
}
