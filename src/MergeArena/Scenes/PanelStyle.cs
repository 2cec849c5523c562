using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>The colours and small widgets the home-view panels share (cream panels, dark brown text).</summary>
internal static class PanelStyle
{
    public static readonly Rgba Cream = HudStyle.Cream;
    public static readonly Rgba Border = Rgba.From255(0xE3, 0xC7, 0x9A);
    public static readonly Rgba Ink = HudStyle.Brown;
    public static readonly Rgba Gold = HudStyle.Gold;
    public static readonly Rgba Confirm = Rgba.From255(0x46, 0xB4, 0x4A);
    public static readonly Rgba Danger = HudStyle.EnemyRed;
    public static readonly Rgba Secondary = Rgba.From255(0x3C, 0x8B, 0xF0);

    /// <summary>A label in the panel's dark brown.</summary>
    public static Text Label(Transform parent, string text, Vector2 size, Vector2 pos, float fontSize, string name,
        TextAlign align = TextAlign.Center, bool bold = false) =>
        HudStyle.Label(parent, text, size, pos, fontSize, Ink, bold, Rgba.Clear, align, name);

    /// <summary>A coloured button with a white, outlined label.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 size, Vector2 pos, Rgba color, Action onClick,
        float fontSize = 36f)
    {
        var button = UiFactory.Button(parent, "button", size, pos, onClick, label, name: name, fontSize: fontSize);
        button.GetComponent<Image>()!.color = color;
        var text = button.transform.GetChild(0).sceneObject.GetComponent<Text>()!;
        text.bold = true;
        text.outlineColor = new Rgba(0f, 0f, 0f, 0.55f);
        return button;
    }

    /// <summary>An image that lets presses through.</summary>
    public static Image Picture(Transform parent, string sprite, Vector2 size, Vector2 pos, string name, Rgba? color = null) =>
        HudStyle.Picture(parent, sprite, size, pos, color, name);
}
