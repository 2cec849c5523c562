/*
 * Paints the loading screen's backdrop and emblem out of plain Raylib shapes. Register hands Draw
 * to UiSprites under the title_ prefix; ids arrive whole, and Draw picks Background or Emblem by
 * them. Both work from fractions of the rect they are given, so the art scales with it, and both
 * pass their colours through Mul so that the caller's tint can fade or shade the picture. Shapes
 * are layered back to front, so the order of the calls decides what covers what. No state is kept
 * between frames.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>
/// The title art of the loading screen, drawn in code: "title_bg" (a night-blue sky turning violet, rays of light
/// from behind the title and the rim of an arena), "title_emblem" (a shield with two crossed swords over a gold coin).
/// </summary>
public static class TitleArt
{
    public const string Prefix = "title_";

    private static readonly Color Outline = new(40, 26, 22, 255);
    private static readonly Color Gold = new(255, 200, 61, 255);
    private static readonly Color GoldDark = new(168, 116, 26, 255);

    public static void Register() => UiSprites.Register(Prefix, Draw);

    /// <summary>
    /// An id under the prefix with no art of its own comes out as a flat rectangle in the tint.
    /// </summary>
    private static void Draw(string id, Rectangle r, Color tint)
    {
        switch (id)
        {
            case "title_bg": Background(r, tint); break;
            case "title_emblem": Emblem(r, tint); break;
            default: Raylib.DrawRectangleRec(r, tint); break;
        }
    }

    /// <summary>
    /// Scales channel by channel, where 255 leaves a channel as it is. The products are ints, so
    /// they don't overflow a byte, and the division rounds down: 200 under a tint of 128 gives 100.
    /// </summary>
    private static Color Mul(Color c, Color tint) => new(
        (byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    private static void Background(Rectangle r, Color tint)
    {
        int x = (int)r.X, y = (int)r.Y, w = (int)MathF.Ceiling(r.Width), h = (int)MathF.Ceiling(r.Height);
        // The upper half is one row taller than h / 2, so the lower half, drawn next, overlaps it
        // and no seam shows. For h = 101 it covers rows 0 to 50 and the lower half rows 50 to 100;
        // both have the same violet where they meet.
        Raylib.DrawRectangleGradientV(x, y, w, h / 2 + 1, Mul(new Color(22, 30, 70, 255), tint), Mul(new Color(70, 44, 120, 255), tint));
        Raylib.DrawRectangleGradientV(x, y + h / 2, w, h - h / 2, Mul(new Color(70, 44, 120, 255), tint), Mul(new Color(30, 18, 50, 255), tint));
        // Rays fanning out from behind the title, a third of the way down.
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.3f);
        // The farthest corner is at most about 0.86 of the longer side from the centre, so 1.2
        // carries the rays past the corners. They also run outside the rect, as nothing here clips
        // them.
        float reach = MathF.Max(r.Width, r.Height) * 1.2f;
        var ray = Mul(new Color(255, 220, 140, 26), tint);
        for (int i = 0; i < 14; i++)
        {
            // A ray fills half of its step: 14 steps of about 25.7 degrees, each with a ray of
            // about 12.9 degrees and a gap as wide.
            float a0 = i * MathF.Tau / 14f, a1 = a0 + MathF.Tau / 28f;
            var p0 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * reach;
            var p1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * reach;
            Tri(centre, p0, p1, ray);
        }
        float glow = MathF.Min(r.Width, r.Height);
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, glow * 0.55f, Mul(new Color(255, 210, 130, 90), tint), Mul(new Color(255, 210, 130, 0), tint));
        // The rim of an arena along the bottom: a dark ridge with battlements and a lit band above it.
        float top = r.Y + r.Height * 0.93f;
        Raylib.DrawRectangleGradientV(x, (int)(top - r.Height * 0.05f), w, (int)(r.Height * 0.05f) + 1, Mul(new Color(255, 170, 90, 0), tint), Mul(new Color(255, 170, 90, 60), tint));
        Raylib.DrawRectangleRec(new Rectangle(r.X, top, r.Width, r.Y + r.Height - top), Mul(new Color(18, 12, 30, 255), tint));
        // The minimum of 8 also keeps the loop's step above zero for a rect without height. At a
        // height of 1080 the blocks are 30 wide and start every 60 pixels; the last may stick out
        // on the right.
        float merlon = MathF.Max(8f, r.Height / 36f);
        for (float mx = r.X; mx < r.X + r.Width; mx += merlon * 2f)
        {
            Raylib.DrawRectangleRec(new Rectangle(mx, top - merlon * 0.6f, merlon, merlon * 0.6f + 1f), Mul(new Color(18, 12, 30, 255), tint));
        }
    }

    private static void Emblem(Rectangle r, Color tint)
    {
        float u = MathF.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float o = MathF.Max(3f, u * 0.025f);
        var edge = Mul(Outline, tint);
        // The coin behind everything.
        Raylib.DrawCircleV(c, u * 0.46f + o, edge);
        Raylib.DrawCircleV(c, u * 0.46f, Mul(GoldDark, tint));
        Raylib.DrawCircleV(c, u * 0.4f, Mul(Gold, tint));
        Raylib.DrawRing(c, u * 0.3f, u * 0.33f, 0f, 360f, 48, Mul(GoldDark, tint));
        Raylib.DrawCircleV(c + new Vector2(-u * 0.14f, -u * 0.16f), u * 0.09f, Mul(new Color(255, 240, 190, 255), tint));
        // Two swords crossing.
        for (int s = -1; s <= 1; s += 2)
        {
            // Y grows downwards, so -1 points up: the first pass aims at the upper left, the
            // second at the upper right and lies on top.
            var along = Vector2.Normalize(new Vector2(s, -1f));
            var tip = c + along * u * 0.5f;
            var hilt = c - along * u * 0.3f;
            var side = new Vector2(-along.Y, along.X);
            Blade(hilt, tip, side, u * 0.055f, o, edge, tint);
            var guard = c - along * u * 0.2f;
            // A line's width is shared between its two sides, so 2 * o more leaves an outline of o
            // on either side.
            Raylib.DrawLineEx(guard - side * u * 0.13f, guard + side * u * 0.13f, u * 0.06f + 2f * o, edge);
            Raylib.DrawLineEx(guard - side * u * 0.12f, guard + side * u * 0.12f, u * 0.06f, Mul(Gold, tint));
            Raylib.DrawLineEx(hilt, c - along * u * 0.42f, u * 0.05f + 2f * o, edge);
            Raylib.DrawLineEx(hilt, c - along * u * 0.42f, u * 0.05f, Mul(new Color(110, 66, 36, 255), tint));
            Raylib.DrawCircleV(c - along * u * 0.44f, u * 0.045f, Mul(Gold, tint));
        }
    }

    /// <summary>
    /// Draws the outline shape first and the steel over it, so only the grown border stays visible.
    /// The points from and tip must differ, since the blade's direction is their normalised
    /// difference; side must be a unit vector across it.
    /// </summary>
    private static void Blade(Vector2 from, Vector2 tip, Vector2 side, float half, float o, Color edge, Color tint)
    {
        var baseL = from + side * half;
        var baseR = from - side * half;
        // The point begins two half-widths before the tip.
        var shoulderL = tip - Vector2.Normalize(tip - from) * half * 2f + side * half;
        var shoulderR = tip - Vector2.Normalize(tip - from) * half * 2f - side * half;
        var grow = side * o;
        var dir = Vector2.Normalize(tip - from) * o;
        Quad(baseL + grow - dir, shoulderL + grow, shoulderR - grow, baseR - grow - dir, edge);
        Tri(shoulderL + grow, tip + dir * 1.6f, shoulderR - grow, edge);
        var steel = Mul(new Color(226, 232, 242, 255), tint);
        Quad(baseL, shoulderL, shoulderR, baseR, steel);
        Tri(shoulderL, tip, shoulderR, steel);
        Raylib.DrawLineEx(from, tip - Vector2.Normalize(tip - from) * half, MathF.Max(1f, half * 0.35f), Mul(new Color(160, 170, 190, 255), tint));
    }

    /// <summary>
    /// Splits along a to c, so the corners must be given in order round a convex shape.
    /// </summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Tri(a, b, c, color);
        Tri(a, c, d, color);
    }

    private static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color) => PanelArt.Tri(a, b, c, color);
}
