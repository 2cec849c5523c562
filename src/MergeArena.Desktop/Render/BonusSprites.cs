using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>Sprites of the rewarded offers: "icon_video", the play mark on every button that shows a video.</summary>
public static class BonusSprites
{
    /// <summary>Sprite id of the video mark.</summary>
    public const string VideoIcon = "icon_video";

    /// <summary>Adds the sprites to the interface's drawer.</summary>
    public static void Register() => UiSprites.Register(VideoIcon, DrawVideo);

    // A screen with a play triangle: white face, dark outline, in the button's own colour behind the triangle.
    private static void DrawVideo(string id, Rectangle r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height / 0.8f);
        var box = new Rectangle(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s * 0.8f) * 0.5f, s, s * 0.8f);
        float edge = MathF.Max(1.5f, s * 0.07f);
        var ink = new Color((byte)74, (byte)50, (byte)34, tint.A);
        var face = new Color((byte)255, (byte)255, (byte)255, tint.A);
        Raylib.DrawRectangleRounded(new Rectangle(box.X - edge, box.Y - edge, box.Width + 2 * edge, box.Height + 2 * edge), 0.35f, 8, ink);
        Raylib.DrawRectangleRounded(box, 0.35f, 8, face);
        var c = new Vector2(box.X + box.Width * 0.53f, box.Y + box.Height * 0.5f);
        float h = box.Height * 0.32f;
        var play = UiSprites.Mul(new Color(240, 86, 58, 255), tint);
        // Counter-clockwise on screen.
        Raylib.DrawTriangle(new Vector2(c.X - h * 0.8f, c.Y - h), new Vector2(c.X - h * 0.8f, c.Y + h), new Vector2(c.X + h, c.Y), play);
    }
}
