using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>
/// A plain popup frame: a dimmer that takes every press, a cream panel, a title ribbon and a close button. The HUD's
/// own popups take its place where they exist; the panel builders only fill the body.
/// </summary>
public static class PopupFrameBuilder
{
    /// <summary>The frame (inactive) and the panel whose children are the popup's content (origin at its centre).</summary>
    public static (SceneObject Popup, Transform Body) Build(Transform canvasRoot, string name, string title, Vector2 size, Action onClose)
    {
        var dim = UiFactory.FullImage(canvasRoot, "", new Rgba(0f, 0f, 0f, 0.65f), name);
        var panel = UiFactory.Image(dim.transform, "panel", size, default, PanelStyle.Cream, name: "Panel");
        var ribbon = PanelStyle.Picture(panel.transform, "pn_ribbon", new Vector2(MathF.Min(size.X - 40f, 420f), 92f),
            new Vector2(0, size.Y * 0.5f), "Ribbon", PanelStyle.Secondary);
        var caption = UiFactory.Text(ribbon.transform, title, new Vector2(380, 80), new Vector2(0, 6), 48f, Rgba.White, name: "Title");
        caption.bold = true;
        caption.outlineColor = new Rgba(0f, 0f, 0f, 0.5f);
        var close = PanelStyle.Button(panel.transform, "ButtonClose", "X", new Vector2(76, 76),
            new Vector2(size.X * 0.5f - 18f, size.Y * 0.5f - 18f), PanelStyle.Danger, onClose, 40f);
        close.transform.SetAsLastSibling();
        dim.sceneObject.SetActive(false);
        return (dim.sceneObject, panel.transform);
    }
}
