/*
 * Fills an existing popup with the settings controls and wires them to one SettingPopup component.
 * Build adds that component first, because the switch rows, the reset button and the confirmation
 * take its methods as press handlers. The switch parts, the version text and the confirmation are
 * then stored in its fields, while fixed captions and icons are not kept.
 */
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
        // Caption and value are separate labels that meet near the middle: the right-aligned
        // caption ends at -45 + 80 = 35 and the left-aligned value starts at 125 - 80 = 45,
        // leaving a gap of 10.
        PanelStyle.Label(body, "Version", new Vector2(160, 40), new Vector2(-45, -240), 26f, "VersionCaption", TextAlign.Right);
        settings.TextVersion = PanelStyle.Label(body, "", new Vector2(160, 40), new Vector2(125, -240), 26f, "TextVersion", TextAlign.Left, bold: true);

        // Parented to the popup rather than the body, so the second dimmer is not confined to the
        // panel.
        settings.ConfirmReset = Confirmation(popup.transform, settings);
        return settings;
    }

    /// <summary>
    /// Returns the two parts that show the switch's state. The title also goes into the object
    /// names, so it must differ between rows.
    /// </summary>
    private static (Image box, SceneObject knob) Row(Transform body, string title, string icon, float y, Action onClick)
    {
        var row = UiFactory.Create("Row" + title, body, new Vector2(480, 100), new Vector2(0, y));
        PanelStyle.Picture(row.transform, icon, new Vector2(64, 64), new Vector2(-200, 0), "Icon");
        PanelStyle.Label(row.transform, title, new Vector2(220, 60), new Vector2(-45, 0), 40f, "Label", TextAlign.Left, bold: true);
        var box = UiFactory.Button(row.transform, SwitchOn, new Vector2(132, 66), new Vector2(170, 0), onClick, name: "BoxView" + title);
        // The knob is a child of the box, so its position is relative to the switch; it starts at
        // the on position to match the box's SwitchOn art.
        var knob = PanelStyle.Picture(box.transform, Knob, new Vector2(58, 58), new Vector2(SettingPopup.KnobOn, SettingPopup.KnobY), "Dot" + title);
        return (box.GetComponent<Image>()!, knob.sceneObject);
    }

    private static SceneObject Confirmation(Transform popup, SettingPopup settings)
    {
        // A second dimmer over the settings panel takes every press, so only its two buttons answer.
        var dim = UiFactory.FullImage(popup, "", new Rgba(0f, 0f, 0f, 0.45f), "ConfirmReset");
        var panel = UiFactory.Image(dim.transform, "panel", new Vector2(520, 420), default, PanelStyle.Cream, name: "Panel");
        var t = panel.transform;
        PanelStyle.Label(t, "Reset progress?", new Vector2(480, 70), new Vector2(0, 130), 48f, "Question", bold: true);
        PanelStyle.Label(t, "Coins, stages and units\nall start again from the beginning.", new Vector2(480, 110),
            new Vector2(0, 30), 30f, "Warning");
        // Two buttons 210 wide at -120 and 120 leave a gap of 30 between them.
        PanelStyle.Button(t, "ButtonConfirmReset", "Reset", new Vector2(210, 90), new Vector2(-120, -120),
            PanelStyle.Danger, settings.OnClickConfirmReset, 38f);
        PanelStyle.Button(t, "ButtonCancelReset", "Keep", new Vector2(210, 90), new Vector2(120, -120),
            PanelStyle.Confirm, settings.OnClickCancelReset, 38f);
        dim.sceneObject.SetActive(false);
        return dim.sceneObject;
    }
}
