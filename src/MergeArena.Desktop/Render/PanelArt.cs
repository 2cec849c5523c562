/*
 * Draws small interface pictures from Raylib circles, rounded rectangles, rings and triangles,
 * with no image files. Register ties each id prefix to a drawer in UiSprites; that drawer receives
 * the whole id, picks a picture by it and uses Fallback for an id it does not know. Shapes are
 * placed as fractions of the given rect, so they scale with it, while outlines have a floor in
 * pixels to stay visible when small. Outlined pictures are painted back to front: a dark, slightly
 * larger silhouette first, then the coloured parts. Nothing is kept between calls, so Register
 * must run before these ids are shown, and the drawers must run while Raylib is drawing.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>
/// The art of the tutorial and the home-view panels, drawn in code: the pointing hand and the arrow ("tut_"),
/// the switches ("sw_"), the stage marks ("stage_"), the map pictures ("map_&lt;theme&gt;"), the small icons ("ic_")
/// and the panel pieces ("pn_"). Every drawer fills the rect it is given (pixels, y down) and multiplies by the tint.
/// </summary>
public static class PanelArt
{
    /// <summary>
    /// Segments per rounded corner, handed to DrawRectangleRounded: a higher number gives smoother
    /// corners but more triangles for each shape.
    /// </summary>
    private const int Segments = 10;

    /// <summary>
    /// These colours are untinted. Drawers pass them through Mul, so a colour used without it would
    /// ignore the caller's tint and fade.
    /// </summary>
    internal static readonly Color Outline = new(58, 38, 28, 255);
    private static readonly Color Gold = new(255, 200, 61, 255);
    private static readonly Color GoldDark = new(168, 116, 26, 255);
    private static readonly Color Green = new(70, 180, 74, 255);
    private static readonly Color GreenDark = new(46, 125, 50, 255);
    private static readonly Color Cream = new(255, 246, 230, 255);
    private static readonly Color CreamBorder = new(227, 199, 154, 255);
    private static readonly Color Grey = new(154, 160, 170, 255);
    private static readonly Color Blue = new(60, 139, 240, 255);
    private static readonly Color Red = new(217, 67, 63, 255);

    /// <summary>Hands the prefixes of this art to the sprite drawer.</summary>
    public static void Register()
    {
        // The drawers compare against full ids such as "tut_hand", so a prefix changed here must
        // be changed in the cases of its drawer too.
        UiSprites.Register("tut_", DrawTutorial);
        UiSprites.Register("sw_", DrawSwitch);
        UiSprites.Register("stage_", DrawStage);
        UiSprites.Register("ic_", DrawIcon);
        UiSprites.Register("pn_", DrawPanelPiece);
        UiSprites.Register(MapPictures.Prefix, MapPictures.Draw);
    }

    private static void DrawTutorial(string id, Rectangle r, Color tint)
    {
        if (id == "tut_hand") Hand(r, tint);
        else if (id == "tut_arrow") Arrow(r, tint);
        else Fallback(r, tint);
    }

    /// <summary>
    /// The track and the knob are separate sprites: nothing here moves the knob to one side, so
    /// whoever shows the switch places it. On and off differ only in colour.
    /// </summary>
    private static void DrawSwitch(string id, Rectangle r, Color tint)
    {
        switch (id)
        {
            case "sw_on":
                Pill(r, Mul(Green, tint), Mul(GreenDark, tint));
                break;
            case "sw_off":
                Pill(r, Mul(Grey, tint), Mul(new Color(104, 110, 120, 255), tint));
                break;
            case "sw_knob":
                Knob(r, tint);
                break;
            default:
                Fallback(r, tint);
                break;
        }
    }

    private static void DrawStage(string id, Rectangle r, Color tint)
    {
        var c = Center(r);
        // Half the shorter side, so marks stay round in an oblong rect. The three marks grow with
        // importance: in a 40 pixel square rad is 20, and the outer discs measure 15.6 ahead, 17.2
        // done and 20 now.
        float rad = MathF.Min(r.Width, r.Height) * 0.5f;
        switch (id)
        {
            case "stage_ahead":
                Raylib.DrawCircleV(c, rad * 0.78f, Mul(Outline, tint));
                Raylib.DrawCircleV(c, rad * 0.64f, Mul(Cream, tint));
                Raylib.DrawCircleV(c, rad * 0.3f, Mul(CreamBorder, tint));
                break;
            case "stage_done":
                Raylib.DrawCircleV(c, rad * 0.86f, Mul(Outline, tint));
                Raylib.DrawCircleV(c, rad * 0.72f, Mul(Green, tint));
                Check(c, rad * 0.46f, Mul(Color.White, tint));
                break;
            case "stage_now":
                // Larger than the others, with a light ring, so "you are here" reads at a glance.
                Raylib.DrawCircleV(c, rad, Mul(new Color(255, 255, 255, 200), tint));
                Raylib.DrawCircleV(c, rad * 0.88f, Mul(Outline, tint));
                Raylib.DrawCircleV(c, rad * 0.74f, Mul(Gold, tint));
                Raylib.DrawCircleV(c - new Vector2(rad * 0.22f, rad * 0.24f), rad * 0.2f, Mul(new Color(255, 240, 190, 255), tint));
                break;
            case "stage_track":
                // The track uses the whole rect, not rad, because it is a bar. Both layers are
                // translucent, so the inner one blends with the dark one below; at a height of 8
                // the inset is 2, which leaves a light core 4 high.
                Raylib.DrawRectangleRounded(r, 1f, Segments, Mul(new Color(58, 38, 28, 170), tint));
                Raylib.DrawRectangleRounded(Inset(r, MathF.Max(1f, r.Height * 0.25f)), 1f, Segments, Mul(new Color(255, 246, 230, 150), tint));
                break;
            default:
                Fallback(r, tint);
                break;
        }
    }

    private static void DrawIcon(string id, Rectangle r, Color tint)
    {
        // The icon drawers take their unit from the width alone, so they need a true square. A 48
        // × 32 rect becomes 32 × 32, moved 8 to the right. The fallback gets the full rect
        // instead.
        var s = Square(r);
        switch (id)
        {
            case "ic_sound": Speaker(s, tint); break;
            case "ic_vibration": Phone(s, tint); break;
            case "ic_gear": Gear(s, tint); break;
            case "ic_info": Info(s, tint); break;
            case "ic_lock": Lock(s, tint); break;
            case "ic_hp": Heart(s, tint); break;
            case "ic_dame": Sword(s, tint); break;
            case "ic_crown": Crown(s, tint); break;
            default: Fallback(r, tint); break;
        }
    }

    private static void DrawPanelPiece(string id, Rectangle r, Color tint)
    {
        switch (id)
        {
            case "pn_ribbon": Ribbon(r, tint); break;
            case "pn_card": Card(r, tint); break;
            default: Fallback(r, tint); break;
        }
    }

    // The hand points up with its fingertip at 30 % of the width, 3 % of the height: the widget's pivot.
    private static void Hand(Rectangle r, Color tint)
    {
        float w = r.Width, h = r.Height;
        // The outline lies outside the parts, so the hand reaches a little past its rect: at a
        // width of 100 it is 4.5 pixels thick, and below about 44 it stays at 2.
        float o = MathF.Max(2f, w * 0.045f);
        var glove = Mul(Color.White, tint);
        var shade = Mul(new Color(214, 222, 234, 255), tint);
        var edge = Mul(Outline, tint);
        // The cuff must stay last: the fill loop stops one short of the end, and the cuff is then
        // painted on its own in blue.
        Span<Rectangle> parts =
        [
            new(r.X + w * 0.2f, r.Y + h * 0.03f, w * 0.2f, h * 0.6f), // index finger
            new(r.X + w * 0.38f, r.Y + h * 0.36f, w * 0.19f, h * 0.27f),
            new(r.X + w * 0.55f, r.Y + h * 0.4f, w * 0.18f, h * 0.25f),
            new(r.X + w * 0.71f, r.Y + h * 0.45f, w * 0.16f, h * 0.22f),
            new(r.X + w * 0.02f, r.Y + h * 0.5f, w * 0.3f, h * 0.16f), // thumb
            new(r.X + w * 0.16f, r.Y + h * 0.52f, w * 0.72f, h * 0.36f), // palm
            new(r.X + w * 0.24f, r.Y + h * 0.84f, w * 0.56f, h * 0.14f), // cuff
        ];
        // A negative inset grows each part. All dark shapes come before any fill, so the fills
        // cover the dark edges where parts overlap and the hand reads as one silhouette; outlining
        // part by part would leave lines across the palm.
        for (int i = 0; i < parts.Length; i++) Raylib.DrawRectangleRounded(Inset(parts[i], -o), 0.9f, Segments, edge);
        for (int i = 0; i < parts.Length - 1; i++) Raylib.DrawRectangleRounded(parts[i], 0.9f, Segments, glove);
        Raylib.DrawRectangleRounded(parts[^1], 0.6f, Segments, Mul(Blue, tint));
        // One soft shade down the right of the palm and a highlight on the finger.
        Raylib.DrawRectangleRounded(new Rectangle(r.X + w * 0.62f, r.Y + h * 0.6f, w * 0.22f, h * 0.22f), 0.9f, Segments, shade);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + w * 0.25f, r.Y + h * 0.08f, w * 0.06f, h * 0.3f), 1f, Segments,
            Mul(new Color(255, 255, 255, 255), tint));
    }

    // A thick arrow along the rect, pointing to its right end; the head keeps its size while the shaft stretches.
    private static void Arrow(Rectangle r, Color tint)
    {
        float h = r.Height;
        // The head follows the height until the rect gets short, then is held to 60 % of the width
        // so some shaft remains. At 200 × 40 the head is 38 long; at 40 × 40 it is 24, leaving 16
        // for the shaft.
        float head = MathF.Min(h * 0.95f, r.Width * 0.6f);
        float shaft = h * 0.42f;
        float midY = r.Y + h * 0.5f;
        float o = MathF.Max(2f, h * 0.08f);
        var fill = Mul(new Color(Gold.R, Gold.G, Gold.B, (byte)230), tint);
        var edge = Mul(new Color(Outline.R, Outline.G, Outline.B, (byte)220), tint);
        float shaftEnd = r.X + r.Width - head;
        // The 2 extra pixels push the shaft under the head, so no gap shows where they meet.
        var body = new Rectangle(r.X, midY - shaft * 0.5f, MathF.Max(0f, shaftEnd - r.X + 2f), shaft);
        var tip = new Vector2(r.X + r.Width, midY);
        var top = new Vector2(shaftEnd, midY - h * 0.5f);
        var bottom = new Vector2(shaftEnd, midY + h * 0.5f);
        // Both dark shapes go down before both fills; otherwise the head's outline would cut
        // across the end of the shaft.
        Raylib.DrawRectangleRounded(Inset(body, -o), 1f, Segments, edge);
        // The corners move by more than the outline's width, since a sharp corner needs a longer
        // shift to keep the slanted sides evenly edged. At a height of 40, o is 3.2 and the dark
        // tip ends 5.12 past the rect.
        Tri(tip + new Vector2(o * 1.6f, 0), top + new Vector2(-o, -o * 1.4f), bottom + new Vector2(-o, o * 1.4f), edge);
        Raylib.DrawRectangleRounded(body, 1f, Segments, fill);
        Tri(tip, top, bottom, fill);
        // A light stripe along the shaft.
        Raylib.DrawRectangleRounded(new Rectangle(body.X + shaft * 0.4f, body.Y + shaft * 0.2f, MathF.Max(0f, body.Width - shaft * 0.8f), shaft * 0.22f),
            1f, Segments, Mul(new Color(255, 244, 200, 200), tint));
    }

    /// <summary>
    /// Expects colours that are already tinted: the shine is derived from the face, so tinting
    /// again here would apply the tint twice.
    /// </summary>
    private static void Pill(Rectangle r, Color face, Color lip)
    {
        Raylib.DrawRectangleRounded(r, 1f, Segments, lip);
        var inner = Inset(r, MathF.Max(2f, r.Height * 0.09f));
        Raylib.DrawRectangleRounded(inner, 1f, Segments, face);
        // The shine starts and ends 0.4 of the inner height from the ends, which keeps it clear of
        // the round caps. At 100 × 50 the inner pill is 91 × 41 and the shine 58.2 wide; a pill
        // too short for it gets a width of 0.
        var shine = new Rectangle(inner.X + inner.Height * 0.4f, inner.Y + inner.Height * 0.12f, MathF.Max(0f, inner.Width - inner.Height * 0.8f),
            inner.Height * 0.22f);
        Raylib.DrawRectangleRounded(shine, 1f, Segments, Lighter(face, 0.35f, 140));
    }

    private static void Knob(Rectangle r, Color tint)
    {
        var c = Center(r);
        float rad = MathF.Min(r.Width, r.Height) * 0.5f;
        // The shadow has the full radius and sits lower, so it shows mainly as a dark crescent
        // below the rim. It reaches 8 % of the radius past the bottom of a square rect.
        Raylib.DrawCircleV(c + new Vector2(0, rad * 0.08f), rad, Mul(new Color(0, 0, 0, 70), tint));
        Raylib.DrawCircleV(c, rad * 0.94f, Mul(Outline, tint));
        Raylib.DrawCircleV(c, rad * 0.8f, Mul(Color.White, tint));
        Raylib.DrawCircleV(c - new Vector2(rad * 0.22f, rad * 0.25f), rad * 0.22f, Mul(new Color(236, 240, 246, 255), tint));
    }

    /// <summary>
    /// Draws a tick around c, where s is roughly its half width: down from a to the elbow b, then
    /// up to d.
    /// </summary>
    private static void Check(Vector2 c, float s, Color color)
    {
        float t = MathF.Max(2f, s * 0.38f);
        var a = c + new Vector2(-s * 0.85f, 0f);
        var b = c + new Vector2(-s * 0.2f, s * 0.65f);
        var d = c + new Vector2(s * 0.95f, -s * 0.7f);
        Raylib.DrawLineEx(a, b, t, color);
        Raylib.DrawLineEx(b, d, t, color);
        // Thick lines end square, which leaves a notch on the outside of the bend; a disc as wide
        // as the line rounds it off.
        Raylib.DrawCircleV(b, t * 0.5f, color);
    }

    private static void Speaker(Rectangle s, Color tint)
    {
        float u = s.Width;
        var edge = Mul(Outline, tint);
        var fill = Mul(Blue, tint);
        var box = new Rectangle(s.X + u * 0.1f, s.Y + u * 0.36f, u * 0.2f, u * 0.28f);
        var a = new Vector2(s.X + u * 0.28f, s.Y + u * 0.36f);
        var b = new Vector2(s.X + u * 0.28f, s.Y + u * 0.64f);
        var cone1 = new Vector2(s.X + u * 0.56f, s.Y + u * 0.14f);
        var cone2 = new Vector2(s.X + u * 0.56f, s.Y + u * 0.86f);
        float o = MathF.Max(2f, u * 0.05f);
        Raylib.DrawRectangleRec(Inset(box, -o), edge);
        // The cone has four corners, so it is split along the line from a to cone2 into two
        // triangles. The outline and the fill use the same split, and a moved corner must change
        // in both triangles.
        Tri(a + new Vector2(-o, -o), cone1 + new Vector2(o, -o * 1.5f), cone2 + new Vector2(o, o * 1.5f), edge);
        Tri(a + new Vector2(-o, -o), cone2 + new Vector2(o, o * 1.5f), b + new Vector2(-o, o), edge);
        Raylib.DrawRectangleRec(box, fill);
        Tri(a, cone1, cone2, fill);
        Tri(a, cone2, b, fill);
        var c = new Vector2(s.X + u * 0.58f, s.Y + u * 0.5f);
        // Angles are in degrees with 0 to the right, so -50 to 50 gives arcs that open away from
        // the cone. The outer one ends at 0.58 + 0.34 = 0.92 of the width, inside the square.
        Raylib.DrawRing(c, u * 0.14f, u * 0.2f, -50f, 50f, 12, edge);
        Raylib.DrawRing(c, u * 0.28f, u * 0.34f, -50f, 50f, 12, edge);
    }

    private static void Phone(Rectangle s, Color tint)
    {
        float u = s.Width;
        var edge = Mul(Outline, tint);
        var body = new Rectangle(s.X + u * 0.32f, s.Y + u * 0.12f, u * 0.36f, u * 0.76f);
        Raylib.DrawRectangleRounded(Inset(body, -MathF.Max(2f, u * 0.04f)), 0.35f, Segments, edge);
        Raylib.DrawRectangleRounded(body, 0.35f, Segments, Mul(Blue, tint));
        Raylib.DrawRectangleRec(new Rectangle(body.X + u * 0.05f, body.Y + u * 0.1f, body.Width - u * 0.1f, body.Height - u * 0.24f), Mul(new Color(210, 232, 255, 255), tint));
        float t = MathF.Max(2f, u * 0.05f);
        // Side is -1, then 1, which mirrors the zigzag: it runs between 0.2 and 0.14 of the width
        // on the left, and between 0.8 and 0.86 on the right.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = s.X + u * 0.5f + side * u * 0.3f;
            Raylib.DrawLineEx(new Vector2(x, s.Y + u * 0.3f), new Vector2(x + side * u * 0.06f, s.Y + u * 0.42f), t, edge);
            Raylib.DrawLineEx(new Vector2(x + side * u * 0.06f, s.Y + u * 0.42f), new Vector2(x, s.Y + u * 0.54f), t, edge);
            Raylib.DrawLineEx(new Vector2(x, s.Y + u * 0.54f), new Vector2(x + side * u * 0.06f, s.Y + u * 0.66f), t, edge);
        }
    }

    private static void Gear(Rectangle s, Color tint)
    {
        float u = s.Width;
        var c = Center(s);
        var edge = Mul(Outline, tint);
        var face = Mul(new Color(236, 240, 246, 255), tint);
        float o = MathF.Max(2f, u * 0.05f);
        // The first pass draws the whole gear enlarged in the edge colour, the second at true size
        // in the face colour, so no outline shows where bars and disc overlap.
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? o : 0f;
            var color = pass == 0 ? edge : face;
            for (int i = 0; i < 4; i++)
            {
                // Each bar runs right through the centre and makes two teeth, so four bars at 45°
                // steps give eight. The origin is half the bar's size, including the growth, which
                // makes it turn about its middle; changing the size without the origin would throw
                // the teeth off centre.
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, u * 0.2f + grow * 2f, u * 0.94f + grow * 2f),
                    new Vector2(u * 0.1f + grow, u * 0.47f + grow), i * 45f, color);
            }
            Raylib.DrawCircleV(c, u * 0.34f + grow, color);
        }
        // The hub's dark ring is added after the passes, because the face disc of the second pass
        // would cover it.
        Raylib.DrawCircleV(c, u * 0.15f + o, edge);
        Raylib.DrawCircleV(c, u * 0.15f, Mul(Blue, tint));
    }

    private static void Info(Rectangle s, Color tint)
    {
        float u = s.Width;
        var c = Center(s);
        Raylib.DrawCircleV(c, u * 0.48f, Mul(Outline, tint));
        Raylib.DrawCircleV(c, u * 0.42f, Mul(Blue, tint));
        Raylib.DrawCircleV(c + new Vector2(-u * 0.12f, -u * 0.16f), u * 0.1f, Mul(new Color(140, 190, 255, 255), tint));
        var white = Mul(Color.White, tint);
        Raylib.DrawCircleV(c + new Vector2(0, -u * 0.2f), u * 0.07f, white);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - u * 0.06f, c.Y - u * 0.07f, u * 0.12f, u * 0.34f), 0.6f, Segments, white);
    }

    /// <summary>The boss's crown: three points on a band, gold with one highlight and a red jewel, outlined.</summary>
    private static void Crown(Rectangle s, Color tint)
    {
        float u = s.Width;
        float o = MathF.Max(2f, u * 0.06f);
        var edge = Mul(Outline, tint);
        var gold = Mul(Gold, tint);
        float baseY = s.Y + u * 0.78f, bandY = s.Y + u * 0.6f;
        float left = s.X + u * 0.1f, right = s.X + u * 0.9f;
        // Tips and valleys are shared by neighbouring triangles, so moving one here reshapes both
        // sides of the crown together.
        Span<Vector2> tips = [new(left, s.Y + u * 0.2f), new(s.X + u * 0.5f, s.Y + u * 0.08f), new(right, s.Y + u * 0.2f)];
        Span<Vector2> valleys = [new(s.X + u * 0.3f, s.Y + u * 0.46f), new(s.X + u * 0.7f, s.Y + u * 0.46f)];
        for (int pass = 0; pass < 2; pass++)
        {
            // Growth of the silhouette: the outline's width in the dark pass, 0 in the gold one.
            // With u at 100 it is 6, so the left tip goes from (10, 20) out to (4, 14) and the
            // gold then covers all but that rim.
            float g = pass == 0 ? o : 0f;
            var c = pass == 0 ? edge : gold;
            var band = new Rectangle(left - g, bandY - g, right - left + 2f * g, baseY - bandY + 2f * g);
            Raylib.DrawRectangleRounded(band, 0.3f, Segments, c);
            Tri(tips[0] + new Vector2(-g, -g), new Vector2(left - g, bandY + g), valleys[0] + new Vector2(g, g), c);
            Tri(tips[1] + new Vector2(0f, -g * 1.4f), valleys[0] + new Vector2(-g, g), valleys[1] + new Vector2(g, g), c);
            Tri(tips[2] + new Vector2(g, -g), valleys[1] + new Vector2(-g, g), new Vector2(right + g, bandY + g), c);
            Tri(valleys[0], new Vector2(left, bandY + 1f), new Vector2(right, bandY + 1f), c);
        }
        foreach (var t in tips) Raylib.DrawCircleV(t, u * 0.07f, gold);
        Raylib.DrawRectangleRec(new Rectangle(left + u * 0.06f, bandY + u * 0.04f, (right - left) * 0.5f, u * 0.05f), Mul(new Color(255, 236, 160, 255), tint));
        Raylib.DrawCircleV(new Vector2(s.X + u * 0.5f, (bandY + baseY) * 0.5f), u * 0.07f, Mul(Red, tint));
    }

    private static void Lock(Rectangle s, Color tint)
    {
        float u = s.Width;
        var edge = Mul(Outline, tint);
        var c = new Vector2(s.X + u * 0.5f, s.Y + u * 0.42f);
        // With y down, 180° to 360° is the upper half circle. The lighter ring is 0.04 of the
        // width narrower at both radii, which leaves a dark edge inside and outside the bow.
        Raylib.DrawRing(c, u * 0.14f, u * 0.3f, 180f, 360f, 16, edge);
        Raylib.DrawRing(c, u * 0.18f, u * 0.26f, 180f, 360f, 16, Mul(new Color(200, 206, 216, 255), tint));
        // The body starts at the height of the ring's centre and is drawn after it, so it hides
        // the cut ends of the bow.
        var body = new Rectangle(s.X + u * 0.14f, s.Y + u * 0.42f, u * 0.72f, u * 0.52f);
        Raylib.DrawRectangleRounded(Inset(body, -MathF.Max(2f, u * 0.05f)), 0.3f, Segments, edge);
        Raylib.DrawRectangleRounded(body, 0.3f, Segments, Mul(Gold, tint));
        Raylib.DrawRectangleRounded(new Rectangle(body.X + u * 0.06f, body.Y + u * 0.06f, body.Width - u * 0.12f, u * 0.1f), 1f, Segments,
            Mul(new Color(255, 232, 150, 255), tint));
        Raylib.DrawCircleV(new Vector2(c.X, s.Y + u * 0.66f), u * 0.07f, edge);
        Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.03f, s.Y + u * 0.66f, u * 0.06f, u * 0.16f), edge);
    }

    private static void Heart(Rectangle s, Color tint)
    {
        float u = s.Width;
        for (int pass = 0; pass < 2; pass++)
        {
            float g = pass == 0 ? MathF.Max(2f, u * 0.06f) : 0f;
            var color = pass == 0 ? Mul(Outline, tint) : Mul(Red, tint);
            // The lobes' outer edges meet the triangle's corners: 0.3 - 0.22 = 0.08 and 0.7 + 0.22
            // = 0.92 of the width. They also overlap slightly in the middle, from 0.48 to 0.52, so
            // there is no gap. Move a lobe or change its radius and the triangle must follow.
            var l = new Vector2(s.X + u * 0.3f, s.Y + u * 0.36f);
            var rr = new Vector2(s.X + u * 0.7f, s.Y + u * 0.36f);
            Raylib.DrawCircleV(l, u * 0.22f + g, color);
            Raylib.DrawCircleV(rr, u * 0.22f + g, color);
            Tri(new Vector2(s.X + u * 0.08f - g, s.Y + u * 0.44f), new Vector2(s.X + u * 0.92f + g, s.Y + u * 0.44f),
                new Vector2(s.X + u * 0.5f, s.Y + u * 0.9f + g * 1.4f), color);
        }
        Raylib.DrawCircleV(new Vector2(s.X + u * 0.26f, s.Y + u * 0.3f), u * 0.07f, Mul(new Color(255, 170, 170, 255), tint));
    }

    private static void Sword(Rectangle s, Color tint)
    {
        float u = s.Width;
        var c = Center(s);
        // The sword is laid out upright around (0, 0), then turned 45° clockwise and moved to the
        // centre, so its tip points up and to the right. The translation has to be set before the
        // rotation, or the offset itself would be turned.
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.X, c.Y, 0);
        Rlgl.Rotatef(45f, 0, 0, 1);
        var edge = Mul(Outline, tint);
        float o = MathF.Max(1.5f, u * 0.05f);
        var blade = new Rectangle(-u * 0.08f, -u * 0.46f, u * 0.16f, u * 0.6f);
        var guard = new Rectangle(-u * 0.24f, u * 0.12f, u * 0.48f, u * 0.1f);
        var grip = new Rectangle(-u * 0.05f, u * 0.2f, u * 0.1f, u * 0.2f);
        Raylib.DrawRectangleRounded(Inset(blade, -o), 0.5f, Segments, edge);
        Raylib.DrawRectangleRounded(Inset(guard, -o), 0.8f, Segments, edge);
        Raylib.DrawRectangleRec(Inset(grip, -o), edge);
        Raylib.DrawRectangleRounded(blade, 0.5f, Segments, Mul(new Color(222, 228, 238, 255), tint));
        Raylib.DrawRectangleRounded(guard, 0.8f, Segments, Mul(Gold, tint));
        Raylib.DrawRectangleRec(grip, Mul(new Color(150, 95, 50, 255), tint));
        // Must pair with the push above: left out, whatever is drawn next would be turned and
        // shifted as well.
        Rlgl.PopMatrix();
    }

    // A banner: the middle band with two darker folded tails behind its ends.
    private static void Ribbon(Rectangle r, Color tint)
    {
        // Unlike the other drawers, the tint replaces the colour here instead of multiplying it.
        // Pure white means no choice and gives blue; the tint's alpha is kept either way, so
        // fading still works.
        var face = tint.R == 255 && tint.G == 255 && tint.B == 255 ? new Color(Blue.R, Blue.G, Blue.B, tint.A) : tint;
        var dark = Darker(face, 0.62f);
        float h = r.Height;
        float tail = h * 0.55f;
        for (int side = -1; side <= 1; side += 2)
        {
            // Outer edge x0 with a notch cut into its middle, inner edge x1 hidden behind the band.
            float x0 = side < 0 ? r.X : r.X + r.Width;
            // Side turns the offset inwards on both ends. At a height of 40 the tail is 22 long
            // and the band starts 13.2 in, so 8.8 of each tail stays tucked behind it.
            float x1 = x0 - side * tail;
            float y0 = r.Y + h * 0.22f, y1 = r.Y + h * 0.92f;
            // The three triangles share this point and leave out the wedge between it and the
            // outer edge, which forms the swallowtail notch. It lies 0.4 of the tail in, short of
            // the band's start at 0.6, so the cut stays in view.
            var n = new Vector2(x0 - side * tail * 0.4f, (y0 + y1) * 0.5f);
            Tri(new Vector2(x0, y0), new Vector2(x1, y0), n, dark);
            Tri(n, new Vector2(x1, y0), new Vector2(x1, y1), dark);
            Tri(n, new Vector2(x1, y1), new Vector2(x0, y1), dark);
        }
        var band = new Rectangle(r.X + tail * 0.6f, r.Y, r.Width - tail * 1.2f, h * 0.8f);
        Raylib.DrawRectangleRounded(Inset(band, -MathF.Max(2f, h * 0.05f)), 0.3f, Segments, Darker(face, 0.45f));
        Raylib.DrawRectangleRounded(band, 0.3f, Segments, face);
        Raylib.DrawRectangleRounded(new Rectangle(band.X + h * 0.2f, band.Y + h * 0.08f, band.Width - h * 0.4f, h * 0.16f), 1f, Segments,
            Lighter(face, 0.3f, 120));
    }

    private static void Card(Rectangle r, Color tint)
    {
        float rad = MathF.Min(r.Width, r.Height) * 0.14f;
        // The radius is given in pixels and converted for each rect, as Raylib wants a fraction.
        // At 200 × 100 the outer radius is 14, a roundness of 0.28; the inner rect is 190 × 90
        // with a radius of 11.2, about 0.25, so the border stays even round the corners.
        Raylib.DrawRectangleRounded(r, Roundness(r, rad), Segments, Mul(CreamBorder, tint));
        var inner = Inset(r, MathF.Max(2f, r.Width * 0.025f));
        Raylib.DrawRectangleRounded(inner, Roundness(inner, rad * 0.8f), Segments, Mul(new Color(255, 251, 242, 255), tint));
    }

    /// <summary>
    /// An unknown id shows as a plain block in the tint's colour, so a mistyped name is visible on
    /// screen instead of leaving an empty space.
    /// </summary>
    private static void Fallback(Rectangle r, Color tint) => Raylib.DrawRectangleRounded(r, 0.3f, Segments, tint);

    /// <summary>Draws a filled triangle whatever the order of its corners.</summary>
    internal static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib fills only counter-clockwise triangles (as seen with y down).
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // A positive cross product means clockwise on screen, as for (0, 0), (1, 0), (0, 1), which
        // gives 1. Swapping two corners reverses the order without changing the shape; without it,
        // mirrored shapes such as the ribbon's tails would vanish on one side.
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    internal static Color Mul(Color a, Color b) => UiSprites.Mul(a, b);

    /// <summary>
    /// Keeps the alpha and cuts off fractions: blue (60, 139, 240) at 0.62 becomes (37, 86, 148).
    /// The factor must lie between 0 and 1 for the results to fit a byte.
    /// </summary>
    private static Color Darker(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    /// <summary>
    /// Moves each channel the share t of the way to white, so t must be 0 to 1: 60 at 0.3 becomes
    /// 118. The given alpha is scaled by the colour's own, so a highlight fades with its picture:
    /// 120 on an alpha of 128 gives 60.
    /// </summary>
    private static Color Lighter(Color c, float t, byte alpha) =>
        new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), (byte)(c.A * alpha / 255));

    internal static Vector2 Center(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    private static Rectangle Square(Rectangle r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
    }

    /// <summary>
    /// A positive d shrinks the rect on all sides, a negative one grows it, which is how outlines
    /// are made. Sizes stop at 0 but the corner still moves by d: a width of 10 with d at 6 gives a
    /// width of 0, 6 to the right.
    /// </summary>
    internal static Rectangle Inset(Rectangle r, float d) =>
        new(r.X + d, r.Y + d, MathF.Max(0, r.Width - 2 * d), MathF.Max(0, r.Height - 2 * d));

    private static float Roundness(Rectangle r, float radius)
    {
        float min = MathF.Min(r.Width, r.Height);
        // Raylib's roundness is the corner radius as a share of half the shorter side, hence the
        // factor 2. An empty rect gives 0 and avoids a division by zero; a radius beyond half the
        // shorter side is held at 1, fully round.
        return min <= 0 ? 0 : Math.Clamp(radius * 2f / min, 0f, 1f);
    }
}
