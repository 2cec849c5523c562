using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>The progress through the current map: nine stage marks and, last, the map's picture.</summary>
public sealed class StageBar : Component
{
    /// <summary>Stages in one map.</summary>
    public const int StagesPerMap = 10;

    /// <summary>Holds the marks as children: 0 to 8 the first nine stages of the map, 9 the map picture.</summary>
    public SceneObject? Base;

    /// <summary>[0] a stage still ahead, [1] a stage done, [2] the current stage.</summary>
    public string[] sprStages = [];

    /// <summary>One picture per map index.</summary>
    public string[] sprMaps = [];

    private bool warned;

    /// <summary>Redraws the marks for the current stage.</summary>
    public void Show()
    {
        if (Base is null || sprStages.Length < 3) return;
        int level = Math.Max(0, StaticData.level);
        int c = level % StagesPerMap;
        var t = Base.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var image = t.GetChild(i).sceneObject.GetComponent<Image>();
            if (image is null) continue;
            if (i == StagesPerMap - 1) image.sprite = MapPicture(level / StagesPerMap);
            else image.sprite = sprStages[i == c ? 2 : i < c ? 1 : 0];
        }
    }

    // Stage lists longer than the maps drawn keep the last map's picture.
    private string MapPicture(int map)
    {
        if (sprMaps.Length == 0) return "";
        if (map < sprMaps.Length) return sprMaps[map];
        if (!warned)
        {
            warned = true;
            Log.Warn($"Stage bar: no picture for map {map + 1} (there are {sprMaps.Length}); showing the last one");
        }
        return sprMaps[^1];
    }
}
