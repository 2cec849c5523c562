using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Tweens of widget colours, sizes, positions and fills; each stops when the widget's object dies.</summary>
public static class WidgetTweens
{
    /// <summary>Fades the colour's alpha to <paramref name="alpha"/> (0 to 1) over <paramref name="seconds"/>.</summary>
    public static Tween TweenFade(this Graphic g, float alpha, float seconds) =>
        Tweens.To(() => g.color.a, v => g.color = g.color.WithAlpha(v), alpha, seconds, g.sceneObject);

    /// <summary>Blends the whole colour to <paramref name="end"/> over <paramref name="seconds"/>.</summary>
    public static Tween TweenColor(this Graphic g, Rgba end, float seconds)
    {
        var start = Rgba.White;
        return Tweens.To(() => { start = g.color; return 0f; }, v => g.color = Rgba.Lerp(start, end, v), 1f, seconds, g.sceneObject);
    }

    /// <summary>Changes the size delta (the size when the anchors meet) to <paramref name="size"/> canvas units.</summary>
    public static Tween TweenSize(this RectTransform rt, Vector2 size, float seconds) =>
        Tweens.To(() => To3(rt.sizeDelta), v => rt.sizeDelta = To2(v), To3(size), seconds, rt.sceneObject);

    /// <summary>Moves the anchored position to <paramref name="position"/> in parent units.</summary>
    public static Tween TweenAnchorPos(this RectTransform rt, Vector2 position, float seconds) =>
        Tweens.To(() => To3(rt.anchoredPosition), v => rt.anchoredPosition = To2(v), To3(position), seconds, rt.sceneObject);

    /// <summary>Changes the fill fraction (0 to 1) over <paramref name="seconds"/>.</summary>
    public static Tween TweenFill(this Image image, float fill, float seconds) =>
        Tweens.To(() => image.fillAmount, v => image.fillAmount = v, fill, seconds, image.sceneObject);

    private static Vector3 To3(Vector2 v) => new(v.X, v.Y, 0f);

    private static Vector2 To2(Vector3 v) => new(v.X, v.Y);
}
