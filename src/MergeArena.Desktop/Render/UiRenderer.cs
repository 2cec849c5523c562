using System.Numerics;
using MergeArena.Engine;
using Raylib_cs;
using Image = MergeArena.Engine.Image;

namespace MergeArena.Desktop.Render;

/// <summary>
/// Draws the interface canvases of a world over the 3D scene: every graphic in draw order, in its (possibly
/// rotated) screen rect. Images are procedural sprites, texts Open Sans; a button under the mouse is lighter, and a pressed one sinks
/// onto its lip (or, without one, looks darker and smaller).
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const float PressedScale = 0.94f;
    private const float PressedShade = 0.8f;

    private readonly List<Graphic> graphics = [];
    private readonly TextDraw text = new();

    /// <summary>Draws every widget in canvas order (call after the world pass, before EndDrawing).</summary>
    public void Draw(World world)
    {
        world.Ui.CollectGraphics(graphics);
        float screenH = world.ScreenSize.Y;
        var hovered = world.Pointer.isDown ? null : HoveredButton(world.Pointer.position);
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var g in graphics)
        {
            if (g.color.a <= 0.002f) continue;
            g.rectTransform.GetScreenCorners(c);
            // Engine screen space has its origin at the bottom left; Raylib's is the top left with y down.
            var bl = Flip(c[0], screenH);
            var tl = Flip(c[1], screenH);
            var tr = Flip(c[2], screenH);
            var across = tr - tl;
            var down = bl - tl;
            float w = across.Length(), h = down.Length();
            if (w < 0.5f || h < 0.5f) continue;
            var centre = (bl + tl + tr + Flip(c[3], screenH)) * 0.25f;
            float angle = MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
            bool mirrored = across.X * down.Y - across.Y * down.X < 0f;
            var owner = OwningButton(g);
            var look = owner is null ? WidgetLook.Normal
                : owner.isPressed ? WidgetLook.Pressed
                : ReferenceEquals(owner, hovered) ? WidgetLook.Hover : WidgetLook.Normal;
            // Buttons with a lip sink their face onto it when pressed, carrying their labels and icons along;
            // other buttons shrink and darken a little.
            bool faced = owner is not null && owner.GetComponent<Image>() is { } face && UiSprites.HasFace(face.sprite);
            bool shrink = look == WidgetLook.Pressed && !faced;
            float sink = look == WidgetLook.Pressed && faced && !ReferenceEquals(owner!.sceneObject, g.sceneObject)
                ? UiSprites.LipOf(ScreenHeight(owner)) * 0.75f
                : 0f;

            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y + sink, 0f);
            if (MathF.Abs(angle) > 0.01f) Rlgl.Rotatef(angle, 0f, 0f, 1f);
            if (mirrored) Rlgl.Scalef(1f, -1f, 1f);
            if (shrink) Rlgl.Scalef(PressedScale, PressedScale, 1f);
            var local = new Rectangle(-w * 0.5f, -h * 0.5f, w, h);
            var tint = ToColor(g.color, shrink ? PressedShade : 1f);
            switch (g)
            {
                case Image image:
                    DrawImage(image, local, look == WidgetLook.Hover && !faced ? UiSprites.Lighter(tint, 0.12f) : tint, look);
                    break;
                case Text label:
                    var outline = label.outlineColor.a > 0f ? ToColor(label.outlineColor, 1f, g.color.a) : default;
                    text.Draw(label.text, local, label.screenFontSize, label.bold, label.alignment, tint, outline);
                    break;
            }
            Rlgl.PopMatrix();
        }
        graphics.Clear();
    }

    /// <summary>The button under the mouse: the topmost graphic that takes hits there, or the button it belongs to.</summary>
    private Button? HoveredButton(Vector2 pointer)
    {
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (!g.raycastTarget || !g.rectTransform.ContainsScreenPoint(pointer)) continue;
            var b = OwningButton(g);
            return b is { interactable: true } ? b : null;
        }
        return null;
    }

    private static float ScreenHeight(Button b) => b.GetComponent<RectTransform>()?.screenRect.height ?? 0f;

    private static void DrawImage(Image image, Rectangle r, Color tint, WidgetLook look)
    {
        if (image.preserveAspect && UiSprites.IsSquare(image.sprite))
        {
            float s = MathF.Min(r.Width, r.Height);
            r = new Rectangle(-s * 0.5f, -s * 0.5f, s, s);
        }
        if (image.filled)
        {
            float fill = Math.Clamp(image.fillAmount, 0f, 1f);
            if (fill <= 0f) return;
            r.Width *= fill;
        }
        UiSprites.Draw(image.sprite, r, tint, look);
    }

    // The button a graphic belongs to: its own, or the nearest one above it inside the widget tree.
    private static Button? OwningButton(Graphic g)
    {
        for (var t = g.transform; t is not null; t = t.Parent)
        {
            var o = t.sceneObject;
            if (o.GetComponent<Canvas>() is not null) return null;
            var b = o.GetComponent<Button>();
            if (b is not null) return b;
        }
        return null;
    }

    private static Vector2 Flip(Vector2 p, float screenH) => new(p.X, screenH - p.Y);

    private static Color ToColor(Rgba c, float shade, float alphaScale = 1f) => new(
        (byte)Math.Clamp((int)(c.r * shade * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * shade * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * shade * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * alphaScale * 255f + 0.5f), 0, 255));

    public void Dispose() => graphics.Clear();
}
