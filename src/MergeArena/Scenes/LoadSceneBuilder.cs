using System.Numerics;
using MergeArena.Data;
using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Scenes;

/// <summary>Builds the loading scene: title, progress bar and the component that settles the data.</summary>
public static class LoadSceneBuilder
{
    /// <summary>Size of the bar's frame, in canvas units.</summary>
    public static readonly Vector2 BarFrameSize = new(560f, 79f);

    public static void Build(World world)
    {
        new SceneObject("Main Camera").AddComponent<Camera>();
        AdsObjects.Build();

        var canvas = UiFactory.Canvas("Canvas");
        var root = canvas.transform;
        UiFactory.FullImage(root, "", new Rgba(0.12f, 0.14f, 0.22f), "Background");
        var title = UiFactory.Text(root, "Merge Arena", new Vector2(640f, 140f), new Vector2(0f, 220f), 96f, name: "Title");
        title.bold = true;

        var frame = UiFactory.Image(root, "bar_frame", BarFrameSize, new Vector2(0f, -260f), new Rgba(0.05f, 0.06f, 0.1f), name: "BarFrame");
        var fill = UiFactory.Create("Progress", frame.transform, new Vector2(0f, LoadingScene.BarHeight), new Vector2(3.5f, 0f),
            anchor: new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f));
        var fillImage = fill.AddComponent<Image>();
        fillImage.sprite = "bar_fill";
        fillImage.color = new Rgba(0.35f, 0.85f, 0.35f);

        UiFactory.Text(root, "Loading…", new Vector2(400f, 60f), new Vector2(0f, -350f), 40f, name: "LoadingText");

        // Started with the loading scene, so a quick source is fetched and active before the bar is full.
        new SceneObject("RemoteConfigLoader").AddComponent<Services.RemoteConfigLoader>();
        var loading = new SceneObject("LoadingScene").AddComponent<LoadingScene>();
        loading.progress = fill.GetComponent<RectTransform>()!;
        loading.listMonster = UnitTemplates.Get(world);
    }
}
