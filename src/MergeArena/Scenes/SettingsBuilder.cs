using System.Numerics;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Scenes;

/// <summary>Fills the settings popup: the sound and vibration switches, "Reset progress" with its confirmation, the version.</summary>
public static class SettingsBuilder
{
    /// <summary>Sprite ids of the switch art.</summary>
    public const string SwitchOn = "sw_on", SwitchOff = "sw_off", Knob = "sw_knob";

    /// <summary>Adds a <see cref="SettingPopup"/> to <paramref name="popup"/> and its widgets to <paramref name="body"/> (a panel about 560 × 640).</summary>
    public static SettingPopup Build(SceneObject popup, Transform body)
    {
        var settings = popup.AddComponent<SettingPopup>();
        settings.sprBoxOn = SwitchOn;
        settings.sprBoxOff = SwitchOff;
        (settings.BoxViewSound, settings.DotSound) = Row(body, "Sound", "ic_sound", 150f, settings.OnClickSound);
        (settings.BoxViewVibration, settings.DotVibration) = Row(body, "Vibration", "ic_vibration", 30f, settings.OnClickVibration);

        PanelStyle.Button(body, "ButtonReset", "Reset progress", new Vector2(340, 84), new Vector2(0, -115), PanelStyle.Danger,
            settings.OnClickReset, 34f);
        PanelStyle.Label(body, "Version", new Vector2(160, 40), new Vector2(-50, -240), 26f, "VersionCaption", TextAlign.Right);
        settings.TextVersion = PanelStyle.Label(body, "", new Vector2(160, 40), new Vector2(90, -240), 26f, "TextVersion", TextAlign.Left, bold: true);

        settings.ConfirmReset = Confirmation(body, settings);
        return settings;
    }

    private static (Image box, SceneObject knob) Row(Transform body, string title, string icon, float y, Action onClick)
    {
        var row = UiFactory.Create("Row" + title, body, new Vector2(480, 100), new Vector2(0, y));
        PanelStyle.Picture(row.transform, icon, new Vector2(64, 64), new Vector2(-200, 0), "Icon");
        PanelStyle.Label(row.transform, title, new Vector2(220, 60), new Vector2(-45, 0), 40f, "Label", TextAlign.Left, bold: true);
        var box = UiFactory.Button(row.transform, SwitchOn, new Vector2(132, 66), new Vector2(170, 0), onClick, name: "BoxView" + title);
        var knob = PanelStyle.Picture(box.transform, Knob, new Vector2(58, 58), new Vector2(SettingPopup.KnobOn, SettingPopup.KnobY), "Dot" + title);
        return (box.GetComponent<Image>()!, knob.sceneObject);
    }

    private static SceneObject Confirmation(Transform body, SettingPopup settings)
    {
        // Covers the whole popup panel and takes its presses, so only its two buttons answer.
        var cover = UiFactory.FullImage(body, "panel", PanelStyle.Cream, "ConfirmReset");
        PanelStyle.Label(cover.transform, "Reset progress?", new Vector2(480, 70), new Vector2(0, 170), 48f, "Question", bold: true);
        PanelStyle.Label(cover.transform, "Coins, stages and units\nall start again from the beginning.", new Vector2(480, 120),
            new Vector2(0, 60), 30f, "Warning");
        PanelStyle.Button(cover.transform, "ButtonConfirmReset", "Reset", new Vector2(210, 90), new Vector2(-120, -110),
            PanelStyle.Danger, settings.OnClickConfirmReset, 38f);
        PanelStyle.Button(cover.transform, "ButtonCancelReset", "Keep", new Vector2(210, 90), new Vector2(120, -110),
            PanelStyle.Confirm, settings.OnClickCancelReset, 38f);
        cover.sceneObject.SetActive(false);
        return cover.sceneObject;
    }
}
