using System.Numerics;
using MergeArena.Data;
using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Scenes;

/// <summary>Builds the loading scene: the title art, the progress bar and the component that settles the data.</summary>
public static class LoadSceneBuilder
{
    /// <summary>Size of the bar's frame, in canvas units.</summary>
    public static readonly Vector2 BarFrameSize = new(560f, 79f);

    public static void Build(World world)
    {
        // Behind the title art, the night of its sky.
        new SceneObject("Main Camera").AddComponent<Camera>().backgroundColor = new Rgba(0.09f, 0.06f, 0.16f);
        AdsObjects.Build();

        var canvas = UiFactory.Canvas("Canvas");
        var root = canvas.transform;
        // The title art: a night sky with rays behind the emblem, a champion of each side, the name in gold.
        // Far wider than the canvas: a wide window shows the sky to its edges.
        HudStyle.Picture(root, "title_bg", new Vector2(3600f, 1280f), Vector2.Zero, name: "Background");
        HudStyle.Picture(root, "title_emblem", new Vector2(420, 420), new Vector2(0f, 300f), name: "Emblem");
        // The champions stand below the tagline, clear of it.
        HudStyle.Picture(root, "portrait_m9", new Vector2(330, 330), new Vector2(-190f, -110f), name: "Hero");
        HudStyle.Picture(root, "portrait_" + UnitLooks.BossModel(0), new Vector2(336, 336), new Vector2(190f, -122f), name: "Foe");
        var ribbon = HudStyle.Picture(root, "pn_ribbon", new Vector2(640, 150), new Vector2(0f, 150f), HudStyle.EnemyRed, "Ribbon");
        ribbon.color = HudStyle.EnemyRed;
        var title = HudStyle.Label(root, "Merge Arena", new Vector2(680f, 150f), new Vector2(0f, 160f), 104f, HudStyle.Gold, name: "Title");
        title.bold = true;
        HudStyle.Label(root, "Merge. Fight. Conquer.", new Vector2(600f, 60f), new Vector2(0f, 70f), 36f, Rgba.White, name: "Tagline");

        var frame = UiFactory.Image(root, "bar_frame", BarFrameSize, new Vector2(0f, -330f), new Rgba(0.08f, 0.05f, 0.14f), name: "BarFrame");
        var fill = UiFactory.Create("Progress", frame.transform, new Vector2(0f, LoadingScene.BarHeight), new Vector2(3.5f, 0f),
            anchor: new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f));
        var fillImage = fill.AddComponent<Image>();
        fillImage.sprite = "bar_fill";
        fillImage.color = HudStyle.Gold;

        HudStyle.Label(root, "Loading…", new Vector2(400f, 60f), new Vector2(0f, -420f), 40f, Rgba.White, name: "LoadingText");

        // Started with the loading scene, so a quick source is fetched and active before the bar is full.
        new SceneObject("RemoteConfigLoader").AddComponent<Services.RemoteConfigLoader>();
        var loading = new SceneObject("LoadingScene").AddComponent<LoadingScene>();
        loading.progress = fill.GetComponent<RectTransform>()!;
        loading.listMonster = UnitTemplates.Get(world);
    }
}
