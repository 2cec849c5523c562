using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Scenes;

/// <summary>Builds the unit card (<see cref="ItemInfo"/>) and fills the unit-information popup with its two tabs.</summary>
public static class UnitCardsBuilder
{
    /// <summary>Canvas units of one card.</summary>
    public static readonly Vector2 CardSize = new(196, 150);

    /// <summary>
    /// One card: portrait on the left with the lock mark over it, hit points and damage on the right, the name
    /// below. With <paramref name="template"/> it is an object template to copy (outside any scene).
    /// </summary>
    public static ItemInfo Card(Transform? parent, bool template = false)
    {
        var root = template ? new SceneObject("ItemInfo", template: true) : new SceneObject("ItemInfo", parent);
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = CardSize;
        var back = root.AddComponent<Image>();
        back.sprite = "pn_card";
        back.color = Rgba.White;
        back.raycastTarget = false;
        var info = root.AddComponent<ItemInfo>();
        info.ImgReview = PanelStyle.Picture(root.transform, "", new Vector2(88, 88), new Vector2(-50, 14), "ImgReview");
        info.ImgReview.preserveAspect = true;
        // Shown by the card's first fill when the kind is still locked.
        info.Lock = PanelStyle.Picture(root.transform, "ic_lock", new Vector2(42, 42), new Vector2(-50, 14), "Lock").sceneObject;
        info.Lock.SetActive(false);
        var stats = UiFactory.Create("BaseAtt", root.transform, new Vector2(100, 100), new Vector2(46, 14));
        PanelStyle.Picture(stats.transform, "ic_hp", new Vector2(26, 26), new Vector2(-38, 20), "IconHP");
        info.TextHP = PanelStyle.Label(stats.transform, "0", new Vector2(76, 34), new Vector2(14, 20), 24f, "TextHP", TextAlign.Left, bold: true);
        PanelStyle.Picture(stats.transform, "ic_dame", new Vector2(26, 26), new Vector2(-38, -20), "IconDame");
        info.TextDame = PanelStyle.Label(stats.transform, "0", new Vector2(76, 34), new Vector2(14, -20), 24f, "TextDame", TextAlign.Left, bold: true);
        info.BaseAtt = stats;
        info.TextName = PanelStyle.Label(root.transform, "", new Vector2(186, 34), new Vector2(0, -52), 26f, "TextName", bold: true);
        return info;
    }

    /// <summary>Adds a <see cref="CharacterInfo"/> to <paramref name="popup"/> and its tabs and card grid to <paramref name="body"/> (a panel about 660 × 960).</summary>
    public static CharacterInfo Build(SceneObject popup, Transform body)
    {
        var info = popup.AddComponent<CharacterInfo>();
        var bar = PanelStyle.Picture(body, "", new Vector2(290, 10), new Vector2(CharacterInfo.RangedTabX, CharacterInfo.BarY), "Bar",
            PanelStyle.Gold);
        info.Bar = bar.sceneObject;
        Tab(body, "TabRange", "Archers", CharacterInfo.RangedTabX, () => info.OnClickShow(1));
        Tab(body, "TabMelee", "Warriors", CharacterInfo.MeleeTabX, () => info.OnClickShow(0));

        var content = UiFactory.Create("Content", body, new Vector2(608, 630), new Vector2(0, -80));
        var grid = content.AddComponent<GridLayout>();
        grid.cellSize = CardSize;
        grid.spacing = new Vector2(10, 10);
        grid.columns = 3;
        info.Content = content;
        info.TemplateInfo = Card(null, template: true).sceneObject;

        var portraits = new string[StaticData.List_ID.Length];
        for (int i = 0; i < portraits.Length; i++) portraits[i] = PanelsBuilder.PortraitOf(i);
        info.SprChars = portraits;
        return info;
    }

    private static void Tab(Transform body, string name, string title, float x, Action onClick)
    {
        var tab = UiFactory.Button(body, "", new Vector2(290, 64), new Vector2(x, CharacterInfo.BarY + 40f), onClick, title, name: name, fontSize: 38f);
        tab.GetComponent<Image>()!.color = Rgba.Clear;
        var label = tab.transform.GetChild(0).sceneObject.GetComponent<Text>()!;
        label.color = PanelStyle.Ink;
        label.bold = true;
    }
}
