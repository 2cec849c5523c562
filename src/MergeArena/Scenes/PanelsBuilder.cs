using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Scenes;

/// <summary>
/// Puts the home view's panels into the HUD: the stage bar, the settings popup, the unit-information popup and the
/// new-map popup, each filled by its own builder, with the buttons that open the first two. Popups and buttons
/// the HUD already has are filled, not made again.
/// </summary>
public static class PanelsBuilder
{
    /// <summary>The picture of each map index, one per arena theme.</summary>
    public static readonly string[] MapSprites = MakeMapSprites();

    /// <summary>Sprite id of the portrait of unit index <paramref name="id"/> (rendered from the unit's model).</summary>
    public static string PortraitOf(int id) => "portrait_" + StaticData.List_ID[id];

    private static string[] MakeMapSprites()
    {
        var keys = ArenaMaps.ThemeKeys;
        var ids = new string[keys.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = "map_" + keys[i];
        return ids;
    }

    /// <summary>Fills the panels of <paramref name="ui"/> on the HUD canvas <paramref name="root"/>.</summary>
    public static void Build(UIController ui, Transform root)
    {
        if (ui.StageBar is null && ui.UIHome is { } home) ui.StageBar = StageBarBuilder.Build(home.transform, new Vector2(0, -118));

        var (setting, settingBody) = Popup(ui.PopupSetting, root, "PopupSetting", "Settings", new Vector2(560, 640), ui.OnClickXSetting);
        ui.PopupSetting = setting;
        SettingsBuilder.Build(setting, settingBody);

        var (info, infoBody) = Popup(ui.PopupInfo, root, "PopupInfo", "Units", new Vector2(660, 960), ui.HideInfo);
        ui.PopupInfo = info;
        ui.charInfo = UnitCardsBuilder.Build(info, infoBody);

        var (map, mapBody) = Popup(ui.PopupNewMap, root, "PopupNewMap", "New map", new Vector2(580, 640), ui.OnClickXNewMap);
        ui.PopupNewMap = map;
        NewMapBuilder.Build(map, mapBody, ui.OnClickXNewMap);

        if (ui.UIHome is { } homeView && homeView.transform.Find("ButtonSetting") is null)
        {
            var gear = UiFactory.Button(homeView.transform, "ic_gear", new Vector2(84, 84), new Vector2(58, -150), ui.OnClickSetting,
                anchor: new Vector2(0f, 1f), name: "ButtonSetting");
            gear.GetComponent<Image>()!.preserveAspect = true;
            if (ui.ButtonCharInfo is null)
            {
                var button = UiFactory.Button(homeView.transform, "ic_info", new Vector2(84, 84), new Vector2(-58, -150), ui.ShowInfo,
                    anchor: new Vector2(1f, 1f), name: "ButtonCharInfo");
                button.GetComponent<Image>()!.preserveAspect = true;
                ui.ButtonCharInfo = button.sceneObject;
            }
        }
    }

    private static (SceneObject popup, Transform body) Popup(SceneObject? existing, Transform root, string name, string title, Vector2 size,
        Action onClose)
    {
        if (existing is not null)
        {
            var panel = existing.transform.Find("Panel") ?? existing.transform.Find("Card");
            return (existing, panel ?? existing.transform);
        }
        return PopupFrameBuilder.Build(root, name, title, size, onClose);
    }
}
