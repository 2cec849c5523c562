using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>The interface's colours and the little widget makers every HUD panel shares.</summary>
public static class HudStyle
{
    public static readonly Rgba PlayerBlue = Rgba.From255(0x2F, 0x7F, 0xE0);
    public static readonly Rgba EnemyRed = Rgba.From255(0xD9, 0x43, 0x3F);
    public static readonly Rgba Steel = Rgba.From255(0x3A, 0x3F, 0x4B);
    public static readonly Rgba Gold = Rgba.From255(0xFF, 0xC8, 0x3D);
    public static readonly Rgba GoldEdge = Rgba.From255(0xA8, 0x74, 0x1A);
    public static readonly Rgba Brown = Rgba.From255(0x4A, 0x32, 0x22);
    public static readonly Rgba Ink = Rgba.From255(0x24, 0x1A, 0x14);
    public static readonly Rgba Cream = Rgba.From255(0xFF, 0xF6, 0xE6);
    public static readonly Rgba CoolTitle = Rgba.From255(0xB8, 0xD4, 0xF5);
    public static readonly Rgba Shade = new(0f, 0f, 0f, 0.45f);

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A label that lets presses through; bold labels get the dark outline that reads over the arena.</summary>
    public static Text Label(Transform parent, string text, Vector2 size, Vector2 pos, float fontSize, Rgba color,
        bool bold = true, Rgba? outline = null, TextAlign align = TextAlign.Center, string name = "Text", Vector2? anchor = null)
    {
        var label = UiFactory.Text(parent, text, size, pos, fontSize, color, align, anchor, name);
        label.bold = bold;
        label.outlineColor = outline ?? (bold ? Ink : Rgba.Clear);
        return label;
    }

    /// <summary>A picture that lets presses through.</summary>
    public static Image Picture(Transform parent, string sprite, Vector2 size, Vector2 pos, Rgba? color = null, string name = "Image",
        Vector2? anchor = null)
    {
        var image = UiFactory.Image(parent, sprite, size, pos, color, anchor, name);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A button drawn as <paramref name="sprite"/>, with an optional bold label.</summary>
    public static Button Button(Transform parent, string sprite, Vector2 size, Vector2 pos, Action onClick, string? text = null,
        float fontSize = 44f, string name = "Button", Vector2? anchor = null)
    {
        var button = UiFactory.Button(parent, sprite, size, pos, onClick, null, anchor, name);
        if (text is not null) Label(button.transform, text, size, new Vector2(0, 4), fontSize, Rgba.White, name: "Label");
        return button;
    }

    /// <summary>A round close button with an X, for the top-right corner of a card.</summary>
    public static Button Close(Transform parent, Vector2 pos, Action onClick, string name = "ButtonClose") =>
        Button(parent, "icon_close", new Vector2(76, 76), pos, onClick, name: name);
}
