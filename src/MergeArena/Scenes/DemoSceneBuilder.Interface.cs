/*
 * Lays out the demo's 2D interface on one canvas and leaves it running by itself. Build calls it
 * last, once the 3D objects and the music component exist. Headings and portraits hang from the
 * top edge, while the button, coin, gear and bar stand on the bottom edge. Endless tweens drive
 * the moving parts, and the click handler keeps its count in captured locals.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Scenes;

public static partial class DemoSceneBuilder
{
    // A title, a button that counts its clicks, a pulsing coin, a turning gear and a bar that fills and empties.
    static partial void BuildInterface(World world)
    {
        var canvas = UiFactory.Canvas("Demo Canvas");
        var root = canvas.transform;
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        var title = UiFactory.Text(root, "Merge Arena demo", new Vector2(680, 80), new Vector2(0, -80), 52f, anchor: top);
        title.bold = true;
        title.outlineColor = new Rgba(0.1f, 0.15f, 0.3f);
        UiFactory.Text(root, "Click the box or the button", new Vector2(680, 50), new Vector2(0, -140), 30f,
            new Rgba(0.12f, 0.18f, 0.3f), anchor: top);

        // Portraits of the two unit models, each on a card.
        foreach (var (id, x) in new[] { ("m3", -120f), ("s3", 120f) })
        {
            UiFactory.Image(root, "panel", new Vector2(150, 150), new Vector2(x, -260), new Rgba(0.25f, 0.4f, 0.7f), anchor: top);
            UiFactory.Image(root, "portrait_" + id, new Vector2(136, 136), new Vector2(x, -260), anchor: top).raycastTarget = false;
        }

        UiFactory.Image(root, "panel", new Vector2(420, 120), new Vector2(0, 250), new Rgba(1f, 0.97f, 0.9f), anchor: bottom);
        // Declared before the button because the click handler captures the variable, not its
        // value: it is null while the button is built and is filled from the button's child text
        // afterwards.
        Text? label = null;
        int clicks = 0;
        var button = UiFactory.Button(root, "button_green", new Vector2(320, 100), new Vector2(0, 250), anchor: bottom,
            label: "Click me", fontSize: 40f, onClick: () =>
            {
                clicks++;
                world.Find<DemoMusic>()?.source?.PlayOneShot("Click");
                if (label is not null) label.text = clicks == 1 ? "Clicked once" : $"Clicked {clicks} times";
            });
        label = button.GetComponentInChildren<Text>();
        if (label is not null) label.bold = true;

        var coin = UiFactory.Image(root, "coin", new Vector2(110, 110), new Vector2(-230, 130), anchor: bottom);
        Tweens.Sequence()
            .Append(coin.transform.TweenScale(1.25f, 0.45f))
            .Append(coin.transform.TweenScale(1f, 0.45f))
            .SetLoops(-1);

        var gear = UiFactory.Image(root, "icon_settings", new Vector2(90, 90), new Vector2(230, 130), anchor: bottom);
        // Linear easing keeps the speed even where one full turn joins the next; an eased turn
        // would slow down or jerk every 4 seconds.
        gear.transform.TweenLocalRotateEuler(new Vector3(0, 0, -360), 4f).SetEase(Ease.Linear).SetLoops(-1);

        UiFactory.Image(root, "bar_bg", new Vector2(300, 34), new Vector2(0, 130), anchor: bottom);
        var fill = UiFactory.Image(root, "bar_fill_green", new Vector2(292, 26), new Vector2(0, 130), anchor: bottom);
        fill.filled = true;
        fill.raycastTarget = false;
        // One cycle takes 3 seconds, down to 0.1 and back up to 1, so each repeat starts from the
        // full bar the last one left.
        Tweens.Sequence()
            .Append(Tweens.To(() => fill.fillAmount, v => fill.fillAmount = v, 0.1f, 1.5f, fill.sceneObject))
            .Append(Tweens.To(() => fill.fillAmount, v => fill.fillAmount = v, 1f, 1.5f, fill.sceneObject))
            .SetLoops(-1);
    }
}
