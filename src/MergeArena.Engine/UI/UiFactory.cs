using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Short helpers for scene builders that make canvases and widgets. Sizes and positions are in parent (canvas) units.</summary>
public static class UiFactory
{
    /// <summary>A root object with a canvas.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// An empty widget object under <paramref name="parent"/>: anchors at <paramref name="anchor"/> (default the
    /// centre), pivot (default the centre), size and anchored position.
    /// </summary>
    public static SceneObject Create(string name, Transform parent, Vector2 size, Vector2 anchoredPosition = default,
        Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.SetAnchors(a, a);
        if (pivot is { } p) rt.pivot = p;
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return o;
    }

    /// <summary>A widget object that fills its parent rect.</summary>
    public static SceneObject Panel(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>An image widget.</summary>
    public static Image Image(Transform parent, string sprite, Vector2 size, Vector2 anchoredPosition = default,
        Rgba? color = null, Vector2? anchor = null, string name = "Image")
    {
        var image = Create(name, parent, size, anchoredPosition, anchor).AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Rgba.White;
        return image;
    }

    /// <summary>An image that fills its parent (a backdrop or a dimmer that blocks presses).</summary>
    public static Image FullImage(Transform parent, string sprite, Rgba color, string name = "Backdrop")
    {
        var image = Panel(name, parent).AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    /// <summary>A text label; labels let presses through unless <paramref name="raycastTarget"/> is set.</summary>
    public static Text Text(Transform parent, string text, Vector2 size, Vector2 anchoredPosition = default,
        float fontSize = 32f, Rgba? color = null, TextAlign alignment = TextAlign.Center, Vector2? anchor = null,
        string name = "Text", bool raycastTarget = false)
    {
        var label = Create(name, parent, size, anchoredPosition, anchor).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Rgba.White;
        label.alignment = alignment;
        label.raycastTarget = raycastTarget;
        return label;
    }

    /// <summary>
    /// A button: an image that takes the press, the button, and (when <paramref name="label"/> is given) a
    /// centred label child named "Label" that lets presses through.
    /// </summary>
    public static Button Button(Transform parent, string sprite, Vector2 size, Vector2 anchoredPosition = default,
        Action? onClick = null, string? label = null, Vector2? anchor = null, string name = "Button",
        float fontSize = 32f)
    {
        var image = Image(parent, sprite, size, anchoredPosition, null, anchor, name);
        var button = image.sceneObject.AddComponent<Button>();
        if (onClick is not null) button.AddListener(onClick);
        if (label is not null) Text(image.transform, label, size, default, fontSize, name: "Label");
        return button;
    }
}
