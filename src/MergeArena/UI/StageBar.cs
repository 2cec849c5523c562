using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>The marks of the current map's ten stages: nine stage marks and the map's emblem as the tenth.</summary>
public sealed class StageBar : Component
{
    /// <summary>Its children are the marks, in stage order.</summary>
    public SceneObject? Base;

    /// <summary>[0] a stage still ahead, [1] a stage done, [2] the current stage.</summary>
    public string[] sprStages = ["stage_ahead", "stage_done", "stage_current"];

    /// <summary>One emblem per map index.</summary>
    public string[] sprMaps = [];

    /// <summary>Redraws the marks for the current stage.</summary>
    public void Show()
    {
        if (Base is null || sprStages.Length < 3) return;
        int c = StaticData.level % StageFlow.StagesPerMap;
        int map = StaticData.level / StageFlow.StagesPerMap;
        var kids = Base.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var image = kids[i].sceneObject.GetComponent<Image>();
            if (image is null) continue;
            if (i == StageFlow.StagesPerMap - 1)
            {
                if (map >= 0 && map < sprMaps.Length) image.sprite = sprMaps[map];
                continue;
            }
            image.sprite = sprStages[i == c ? 2 : i < c ? 1 : 0];
        }
    }
}
