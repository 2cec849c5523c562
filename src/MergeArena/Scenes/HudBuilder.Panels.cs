using System.Numerics;
using MergeArena.Engine;
using MergeArena.UI;
using static MergeArena.Scenes.HudStyle;

namespace MergeArena.Scenes;

public static partial class HudBuilder
{
    /// <summary>
    /// The new-unit popup: no dimmer, and it rests over the enemy's half of the arena, so the player's board stays
    /// free to drag and merge on. Its first child is the card that grows out of the info button.
    /// </summary>
    private static void BuildNewChar(UIController ui, Transform root)
    {
        var popup = UiFactory.Create("PopupNewChar", root, new Vector2(540, 340), new Vector2(0, 200));
        var card = Picture(popup.transform, "card", new Vector2(540, 340), Vector2.Zero, Cream, "Card");
        // The card takes presses so a tap on it does not fall through to the arena.
        card.raycastTarget = true;
        var c = card.transform;
        var ribbon = Picture(c, "ribbon", new Vector2(400, 96), new Vector2(0, 166), Gold, "Ribbon");
        Label(ribbon.transform, "NEW UNIT!", new Vector2(380, 80), new Vector2(0, 6), 46f, Rgba.White, outline: GoldEdge, name: "Title");

        var info = popup.AddComponent<ItemInfo>();
        Picture(c, "circle", new Vector2(200, 200), new Vector2(-130, -14), new Rgba(0.89f, 0.78f, 0.6f, 0.55f), "PortraitBack");
        info.ImgReview = Picture(c, "portrait_m2", new Vector2(220, 220), new Vector2(-130, -8), name: "ImgReview");
        info.TextName = Label(c, "", new Vector2(300, 60), new Vector2(106, 76), 40f, Brown, bold: true, outline: Rgba.Clear, name: "TextName");
        info.TextLevel = Label(c, "", new Vector2(300, 40), new Vector2(106, 32), 28f, Brown.WithAlpha(0.8f), bold: false, name: "TextLevel");
        var stats = UiFactory.Create("BaseAtt", c, new Vector2(300, 120), new Vector2(106, -66));
        info.BaseAtt = stats;
        Picture(stats.transform, "icon_heart", new Vector2(46, 46), new Vector2(-110, 28), name: "IconHP");
        info.TextHP = Label(stats.transform, "0", new Vector2(200, 50), new Vector2(16, 28), 38f, Brown, outline: Rgba.Clear,
            align: TextAlign.Left, name: "TextHP");
        Picture(stats.transform, "icon_melee", new Vector2(46, 46), new Vector2(-110, -32), name: "IconDame");
        info.TextDame = Label(stats.transform, "0", new Vector2(200, 50), new Vector2(16, -32), 38f, Brown, outline: Rgba.Clear,
            align: TextAlign.Left, name: "TextDame");
        var locked = Picture(c, "lock", new Vector2(70, 70), new Vector2(-130, -4), name: "Lock");
        locked.sceneObject.SetActive(false);
        info.Lock = locked.sceneObject;
        Close(c, new Vector2(246, 146), ui.OnClickXNewChar, "ButtonCloseNewChar");

        ui.PopupNewChar = popup;
        popup.SetActive(false);
    }

    /// <summary>The settings, unit-information and new-map popups; returns their close buttons, topmost first.</summary>
    private static (SceneObject popup, SceneObject close)[] BuildPanels(UIController ui, Transform root, SceneObject[] unitTemplates)
    {
        var (setting, closeSetting) = Modal(root, "PopupSetting", "SETTINGS", new Vector2(580, 560), ui.OnClickXSetting);
        ui.PopupSetting = setting;

        // Their contents (switches, unit cards, the map's picture) are filled by PanelsBuilder.
        var (info, closeInfo) = Modal(root, "PopupInfo", "UNITS", new Vector2(640, 900), ui.HideInfo);
        ui.PopupInfo = info;

        var (map, closeMap) = Modal(root, "PopupNewMap", "NEW MAP!", new Vector2(580, 620), ui.OnClickXNewMap);
        ui.PopupNewMap = map;

        foreach (var o in (ReadOnlySpan<SceneObject>)[setting, info, map]) o.SetActive(false);
        return [(map, closeMap), (info, closeInfo), (setting, closeSetting), (ui.PopupNewChar!, FindClose(ui.PopupNewChar!))];
    }

    private static SceneObject FindClose(SceneObject popup) => popup.transform.GetChild(0).Find("ButtonCloseNewChar")!.sceneObject;

    /// <summary>A popup over a dimmer that takes every press: a cream card with a title ribbon and a close X.</summary>
    private static (SceneObject popup, SceneObject close) Modal(Transform root, string name, string title, Vector2 size, Action onClose)
    {
        var dim = UiFactory.FullImage(root, "", new Rgba(0, 0, 0, 0.62f), name);
        var card = Picture(dim.transform, "card", size, new Vector2(0, 40), Cream, "Card");
        card.raycastTarget = true;
        var ribbon = Picture(card.transform, "ribbon", new Vector2(440, 110), new Vector2(0, size.Y * 0.5f), PlayerBlue, "Ribbon");
        Label(ribbon.transform, title, new Vector2(420, 90), new Vector2(0, 8), 52f, Rgba.White, name: "Title");
        var close = Close(card.transform, new Vector2(size.X * 0.5f - 30, size.Y * 0.5f - 30), onClose);
        return (dim.sceneObject, close.sceneObject);
    }

    /// <summary>The developer panel (F1): the stage buttons that have no place in the player's screens.</summary>
    private static SceneObject BuildDevPanel(UIController ui, Transform root)
    {
        var panel = UiFactory.Image(root, "panel", new Vector2(300, 330), new Vector2(170, -420), new Rgba(0.1f, 0.12f, 0.18f, 0.9f), TopLeft,
            "DevPanel");
        var t = panel.transform;
        Label(t, "Developer", new Vector2(280, 50), new Vector2(0, 128), 30f, Gold, name: "Title");
        Button(t, "button_secondary", new Vector2(260, 70), new Vector2(0, 58), ui.OnClickNext, "Next stage", 30f, "ButtonNextStage");
        Button(t, "button_secondary", new Vector2(260, 70), new Vector2(0, -22), ui.OnClickBack, "Previous stage", 30f, "ButtonPreviousStage");
        Button(t, "button_secondary", new Vector2(260, 70), new Vector2(0, -102), ui.OnClickReplay, "Replay stage", 30f, "ButtonReplayStage");
        panel.sceneObject.SetActive(false);
        return panel.sceneObject;
    }
}
