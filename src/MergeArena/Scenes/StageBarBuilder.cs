using System.Numerics;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Scenes;

/// <summary>Builds the stage bar: nine stage marks on a track and the map's picture at its end.</summary>
public static class StageBarBuilder
{
    /// <summary>Sprite ids of the marks: a stage ahead, done, current.</summary>
    public static readonly string[] StageSprites = ["stage_ahead", "stage_done", "stage_now"];

    /// <summary>The stage bar under <paramref name="parent"/>, anchored to its top centre at <paramref name="pos"/>.</summary>
    public static StageBar Build(Transform parent, Vector2 pos)
    {
        // 500 canvas units wide: room for a round button at each top corner beside it.
        var root = UiFactory.Create("StageBar", parent, new Vector2(500, 80), pos, new Vector2(0.5f, 1f));
        PanelStyle.Picture(root.transform, "stage_track", new Vector2(420, 12), new Vector2(-30, 0), "Track");
        var marks = UiFactory.Create("Base", root.transform, new Vector2(500, 80));
        for (int i = 0; i < StageBar.StagesPerMap - 1; i++)
            PanelStyle.Picture(marks.transform, StageSprites[0], new Vector2(38, 38), new Vector2(-230 + i * 46, 0), "Stage" + (i + 1));
        PanelStyle.Picture(marks.transform, PanelsBuilder.MapSprites[0], new Vector2(84, 72), new Vector2(208, 0), "Map");
        var bar = root.AddComponent<StageBar>();
        bar.Base = marks;
        bar.sprStages = StageSprites;
        bar.sprMaps = PanelsBuilder.MapSprites;
        return bar;
    }
}
