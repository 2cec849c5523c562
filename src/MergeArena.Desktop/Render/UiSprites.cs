/*
 * Turns a sprite id into raylib shape calls each time Draw runs, painting back to front so that
 * later shapes cover earlier ones. Draw settles an id in a fixed order: drawers added through
 * Register, then DrawHud, then the exact ids of its switch, and last DrawFamily, which goes by how
 * the id begins. The shape methods size their parts as fractions of the rectangle, so a sprite
 * scales with its widget, while pixel minimums keep thin edges visible at small sizes. Icons with
 * a fixed aspect get their rectangle through Square first. Register changes the list that Draw
 * reads, so a drawer takes effect from the next Draw call.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>
/// The interface sprites, drawn procedurally by id into a rectangle (pixels, top-left origin, y down) and tinted.
/// Ids nobody drew become a plain tinted rounded rectangle; an empty id, "white" or "square" a plain rectangle.
/// </summary>
public static partial class UiSprites
{
    /// <summary>
    /// Pieces per rounded corner, shared by the rounded rectangles below; a higher value gives
    /// smoother corners for more vertices.
    /// </summary>
    private const int Segments = 8;

    /// <summary>
    /// The palette is fully opaque, so after Mul a sprite's alpha is exactly the tint's: 255 * a /
    /// 255 = a.
    /// </summary>
    private static readonly Color Blue = new(66, 133, 230, 255);
    private static readonly Color Green = new(86, 190, 74, 255);
    private static readonly Color Orange = new(245, 150, 40, 255);
    private static readonly Color Red = new(226, 62, 52, 255);
    private static readonly Color Gold = new(250, 196, 40, 255);
    private static readonly Color Steel = new(222, 228, 238, 255);
    private static readonly Color Wood = new(150, 95, 50, 255);
    private static readonly Color Ink = new(40, 44, 58, 255);

    /// <summary>Draws a sprite id into a rectangle (pixels, top-left origin) with a tint.</summary>
    public delegate void Drawer(string id, Rectangle r, Color tint);

    /// <summary>
    /// Kept newest first, because Draw stops at the first prefix that matches.
    /// </summary>
    private static readonly List<(string prefix, Drawer draw)> Extra = [];

    /// <summary>
    /// Lets other parts of the host draw the sprite ids starting with <paramref name="prefix"/> (unit portraits
    /// rendered from the models, say); the latest registration of a prefix wins.
    /// </summary>
    public static void Register(string prefix, Drawer draw)
    {
        // Every string starts with the empty string, so an empty prefix would capture every id and
        // hide the built-in sprites.
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        ArgumentNullException.ThrowIfNull(draw);
        // Removing the old entry keeps one drawer per prefix. Overlapping prefixes may coexist,
        // and then the newer one wins, not the longer: "unit" registered after "unit_big" also
        // takes the ids of "unit_big".
        Extra.RemoveAll(e => e.prefix == prefix);
        Extra.Insert(0, (prefix, draw));
    }

    /// <summary>True for sprites drawn square whatever their rect (round icons).</summary>
    public static bool IsSquare(string id) => id switch
    {
        "coin" or "badge" or "circle" or "hand" or "icon_melee" or "icon_range" or "icon_settings" or "star" or "lock" => true,
        _ => IsHudSquare(id),
    };

    /// <summary>Draws sprite <paramref name="id"/> filling <paramref name="r"/>, multiplied by <paramref name="tint"/>.</summary>
    public static void Draw(string id, Rectangle r, Color tint) => Draw(id, r, tint, WidgetLook.Normal);

    /// <summary>Draws sprite <paramref name="id"/> as a widget in <paramref name="look"/> (hovered, pressed).</summary>
    public static void Draw(string id, Rectangle r, Color tint, WidgetLook look)
    {
        // Registered drawers come first, so they can replace built-in ids too. They receive no
        // look, and a drawer that calls Draw with an id under its own prefix would come straight
        // back to itself.
        for (int i = 0; i < Extra.Count; i++)
        {
            if (!id.StartsWith(Extra[i].prefix, StringComparison.Ordinal)) continue;
            Extra[i].draw(id, r, tint);
            return;
        }
        // A true result means the id has been drawn. This is the one step that receives the look;
        // the sprites below come out the same whether hovered or pressed.
        if (DrawHud(id, r, tint, look)) return;
        switch (id)
        {
            case "" or "white" or "square":
                Raylib.DrawRectangleRec(r, tint);
                break;
            case "dim":
                // Takes only the alpha of the tint; its red, green and blue have no effect on the
                // black.
                Raylib.DrawRectangleRec(r, new Color((byte)0, (byte)0, (byte)0, tint.A));
                break;
            case "panel":
                Panel(r, tint);
                break;
            case "button":
                // Here a coloured tint replaces the blue, whereas the named colours below are
                // multiplied by it. A tint of (255, 255, 255, 128) still counts as white and gives
                // the blue at alpha 128.
                ButtonShape(r, BaseOrTint(Blue, tint));
                break;
            case "button_green":
                ButtonShape(r, Mul(Green, tint));
                break;
            case "button_orange":
                ButtonShape(r, Mul(Orange, tint));
                break;
            case "button_red":
                ButtonShape(r, Mul(Red, tint));
                break;
            case "button_grey" or "button_gray":
                ButtonShape(r, Mul(new Color(150, 150, 160, 255), tint));
                break;
            case "bar_bg":
                Bar(r, Mul(new Color(36, 38, 52, 255), tint), gloss: false);
                break;
            case "bar_fill_red":
                Bar(r, Mul(Red, tint), gloss: true);
                break;
            case "bar_fill_green":
                Bar(r, Mul(Green, tint), gloss: true);
                break;
            case "bar_fill_yellow":
                Bar(r, Mul(Gold, tint), gloss: true);
                break;
            case "coin":
                Coin(Square(r), tint);
                break;
            case "badge":
                // Only the exact id "badge" is this round disc; a longer id such as "badge_ad"
                // falls through to DrawFamily and becomes a pill filling the whole rectangle.
                Badge(Square(r), tint);
                break;
            case "circle":
                Raylib.DrawCircleV(Center(r), MathF.Min(r.Width, r.Height) * 0.5f, tint);
                break;
            case "hand":
                Hand(Square(r), tint);
                break;
            case "icon_melee":
                Sword(Square(r), tint);
                break;
            case "icon_range":
                Bow(Square(r), tint);
                break;
            case "icon_settings":
                Gear(Square(r), Mul(new Color(236, 240, 246, 255), tint));
                break;
            case "star":
                Star(Square(r), Mul(Gold, tint));
                break;
            case "frame":
                Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, Radius(r)), Segments, MathF.Max(2f, MathF.Min(r.Width, r.Height) * 0.05f), tint);
                break;
            default:
                DrawFamily(id, r, tint);
                break;
        }
    }

    // Ids the game names by purpose ("button_buy", "bar_fill", "badge_ad") take the look of their family, in the
    // widget's tint; an untinted button gets the family's default colour.
    private static void DrawFamily(string id, Rectangle r, Color tint)
    {
        // Only the start of the id counts, and the exact ids in Draw have already been taken, so
        // "button_green" never arrives here.
        if (id.StartsWith("button", StringComparison.Ordinal))
        {
            // "fight" is tested before "buy", so an id containing both turns orange. The choice
            // shows only under a white tint, since BaseOrTint otherwise returns the tint itself.
            var fallback = id.Contains("fight", StringComparison.Ordinal) ? Orange : id.Contains("buy", StringComparison.Ordinal) ? Green : Blue;
            ButtonShape(r, BaseOrTint(fallback, tint));
        }
        else if (id.StartsWith("bar", StringComparison.Ordinal))
        {
            // The tint is the bar's colour as it stands, so a white tint gives a white bar. An id
            // containing "fill" gets the gloss, and others stay flat like a background track.
            Bar(r, tint, gloss: id.Contains("fill", StringComparison.Ordinal));
        }
        else if (id.StartsWith("badge", StringComparison.Ordinal))
        {
            Pill(r, tint);
        }
        else if (id.StartsWith("coin", StringComparison.Ordinal))
        {
            Coin(Square(r), tint);
        }
        else
        {
            Raylib.DrawRectangleRounded(r, Roundness(r, Radius(r)), Segments, tint);
        }
    }

    // A white tint means "no colour asked for": use the sprite's own colour; any other tint is the colour.
    private static Color BaseOrTint(Color own, Color tint) =>
        tint.R == 255 && tint.G == 255 && tint.B == 255 ? new Color(own.R, own.G, own.B, tint.A) : tint;

    /// <summary>
    /// Draws a darker shape at full size and the tinted one inset over it, which leaves a border of
    /// a tenth of the shorter side, at least 1.5 pixels.
    /// </summary>
    private static void Pill(Rectangle r, Color tint)
    {
        float edge = MathF.Max(1.5f, MathF.Min(r.Width, r.Height) * 0.1f);
        Raylib.DrawRectangleRounded(r, 0.6f, Segments, Darker(tint, 0.6f));
        Raylib.DrawRectangleRounded(Inset(r, edge), 0.6f, Segments, tint);
    }

    /// <summary>Channel-wise product of two colours (a sprite's own colour under the widget's tint).</summary>
    public static Color Mul(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>The colour moved toward white by <paramref name="t"/> (0 to 1), alpha kept.</summary>
    public static Color Lighter(Color c, float t) =>
        new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    /// <summary>The colour scaled toward black (<paramref name="f"/> below 1), alpha kept.</summary>
    public static Color Darker(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    /// <summary>
    /// Scales the existing alpha instead of replacing it, so highlights fade along with their
    /// sprite: alpha 128 with a = 80 gives 128 * 80 / 255 = 40.
    /// </summary>
    private static Color WithAlpha(Color c, byte a) => new(c.R, c.G, c.B, (byte)(c.A * a / 255));

    private static float Radius(Rectangle r) => MathF.Min(r.Width, r.Height) * 0.18f;

    /// <summary>
    /// Converts a corner radius in pixels to raylib's roundness, the fraction of half the shorter
    /// side. A 200 by 50 rectangle with radius 9 gives 9 * 2 / 50 = 0.36. An empty rectangle
    /// returns 0 to avoid dividing by zero, and the clamp absorbs radii that are negative or exceed
    /// half the side.
    /// </summary>
    private static float Roundness(Rectangle r, float radius)
    {
        float min = MathF.Min(r.Width, r.Height);
        return min <= 0 ? 0 : Math.Clamp(radius * 2f / min, 0f, 1f);
    }

    private static Vector2 Center(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    /// <summary>
    /// Returns the largest centred square: 100 by 40 becomes 40 by 40, moved 30 to the right. The
    /// icon methods rely on it, since they take r.Width as the size on both axes.
    /// </summary>
    private static Rectangle Square(Rectangle r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
    }

    /// <summary>
    /// A negative d grows the rectangle on all sides, which is how Hand and Sword get their
    /// outlines. A d beyond half a side stops that side at 0 instead of turning it negative.
    /// </summary>
    private static Rectangle Inset(Rectangle r, float d) => new(r.X + d, r.Y + d, MathF.Max(0, r.Width - 2 * d), MathF.Max(0, r.Height - 2 * d));

    private static void Panel(Rectangle r, Color tint)
    {
        // The corner radius stops growing at 28 pixels, reached when the shorter side is about
        // 233, so large panels don't get oversized corners.
        float radius = MathF.Min(MathF.Min(r.Width, r.Height) * 0.12f, 28f);
        float border = MathF.Max(2f, MathF.Min(r.Width, r.Height) * 0.02f);
        Raylib.DrawRectangleRounded(r, Roundness(r, radius), Segments, Darker(tint, 0.62f));
        var inner = Inset(r, border);
        // Taking the border off the radius keeps both corner arcs concentric, so the border is
        // equally thick round the bend. Below about 17 pixels the difference goes negative and
        // Roundness turns it into square corners.
        Raylib.DrawRectangleRounded(inner, Roundness(inner, radius - border), Segments, tint);
    }

    private static void ButtonShape(Rectangle r, Color baseColor)
    {
        float radius = MathF.Min(r.Height * 0.3f, r.Width * 0.3f);
        // The dark shape shows below the shortened body as a lip. At 200 by 60 the radius is 18,
        // the lip 6 and the body 54 high; Roundness is worked out again for the body so that its
        // corners stay at 18 pixels.
        float lip = MathF.Max(2f, r.Height * 0.1f);
        Raylib.DrawRectangleRounded(r, Roundness(r, radius), Segments, Darker(baseColor, 0.62f));
        var body = new Rectangle(r.X, r.Y, r.Width, r.Height - lip);
        Raylib.DrawRectangleRounded(body, Roundness(body, radius), Segments, baseColor);
        // A faint sheen along the top: strong enough to read as a raised button, faint enough for white labels.
        var gloss = new Rectangle(body.X + radius * 0.5f, body.Y + body.Height * 0.08f, body.Width - radius, body.Height * 0.2f);
        Raylib.DrawRectangleRounded(gloss, 1f, Segments, WithAlpha(Lighter(baseColor, 0.35f), 80));
    }

    private static void Bar(Rectangle r, Color c, bool gloss)
    {
        Raylib.DrawRectangleRounded(r, 1f, Segments, c);
        // A fill under 4 pixels wide, as on a nearly empty bar, has no room for a highlight.
        if (!gloss || r.Width < 4f) return;
        // The band starts a quarter of the height in from each end to stay clear of the round
        // caps. The width is held at 0 for bars narrower than half their height.
        var band = new Rectangle(r.X + r.Height * 0.25f, r.Y + r.Height * 0.14f, MathF.Max(0, r.Width - r.Height * 0.5f), r.Height * 0.28f);
        Raylib.DrawRectangleRounded(band, 1f, Segments, WithAlpha(Lighter(c, 0.5f), 140));
    }

    private static void Coin(Rectangle r, Color tint)
    {
        var c = Center(r);
        float rad = r.Width * 0.5f;
        Raylib.DrawCircleV(c, rad, Mul(new Color(196, 128, 20, 255), tint));
        // The face sits slightly high, which makes the rim thicker below. With a radius of 50 it
        // is 45 wide and 2 up, leaving 3 pixels of rim at the top and 7 at the bottom.
        Raylib.DrawCircleV(c - new Vector2(0, rad * 0.04f), rad * 0.9f, Mul(Gold, tint));
        Raylib.DrawCircleV(c, rad * 0.62f, Mul(new Color(232, 166, 28, 255), tint));
        Raylib.DrawCircleV(c - new Vector2(0, rad * 0.04f), rad * 0.54f, Mul(new Color(255, 214, 80, 255), tint));
        Raylib.DrawCircleV(c + new Vector2(-rad * 0.4f, -rad * 0.42f), rad * 0.14f, Mul(new Color(255, 248, 210, 255), tint));
    }

    private static void Badge(Rectangle r, Color tint)
    {
        var c = Center(r);
        float rad = r.Width * 0.5f;
        Raylib.DrawCircleV(c, rad, Mul(Color.White, tint));
        Raylib.DrawCircleV(c, rad * 0.82f, Mul(Red, tint));
    }

    private static void Hand(Rectangle r, Color tint)
    {
        float s = r.Width;
        var skin = Mul(new Color(255, 255, 255, 255), tint);
        var edge = Mul(new Color(60, 60, 70, 255), tint);
        float o = MathF.Max(1.5f, s * 0.035f);
        Span<Rectangle> parts =
        [
            new(r.X + s * 0.34f, r.Y + s * 0.04f, s * 0.16f, s * 0.56f), // index finger
            new(r.X + s * 0.48f, r.Y + s * 0.36f, s * 0.15f, s * 0.26f),
            new(r.X + s * 0.61f, r.Y + s * 0.40f, s * 0.14f, s * 0.24f),
            new(r.X + s * 0.73f, r.Y + s * 0.45f, s * 0.12f, s * 0.22f),
            new(r.X + s * 0.14f, r.Y + s * 0.50f, s * 0.28f, s * 0.14f), // thumb
            new(r.X + s * 0.30f, r.Y + s * 0.50f, s * 0.55f, s * 0.44f), // palm
        ];
        // All outlines go down before any fill, so the fills cover the edges where parts overlap
        // and one outline remains round the whole hand. Drawing each part complete in turn would
        // leave lines across the palm.
        foreach (var p in parts) Raylib.DrawRectangleRounded(Inset(p, -o), 0.9f, Segments, edge);
        foreach (var p in parts) Raylib.DrawRectangleRounded(p, 0.9f, Segments, skin);
    }

    private static void Sword(Rectangle r, Color tint)
    {
        float s = r.Width;
        var c = Center(r);
        Rlgl.PushMatrix();
        // The translation must come before the rotation, so that the sword turns about its own
        // centre and not about the screen's origin. Turning by 45 degrees points the blade up and
        // to the right.
        Rlgl.Translatef(c.X, c.Y, 0);
        Rlgl.Rotatef(45f, 0, 0, 1);
        var edge = Mul(Ink, tint);
        float o = MathF.Max(1.5f, s * 0.03f);
        // Blade, guard, grip, pommel, centred on the origin and pointing up.
        var blade = new Rectangle(-s * 0.07f, -s * 0.42f, s * 0.14f, s * 0.56f);
        var guard = new Rectangle(-s * 0.21f, s * 0.12f, s * 0.42f, s * 0.08f);
        var grip = new Rectangle(-s * 0.045f, s * 0.2f, s * 0.09f, s * 0.16f);
        // Outlines of all four parts come first, as in Hand, so that no edge cuts through a joint.
        // The pommel is a circle, so its radius grows by o in place of Inset.
        Raylib.DrawRectangleRounded(Inset(blade, -o), 0.5f, Segments, edge);
        Raylib.DrawRectangleRounded(Inset(guard, -o), 0.8f, Segments, edge);
        Raylib.DrawRectangleRec(Inset(grip, -o), edge);
        Raylib.DrawCircleV(new Vector2(0, s * 0.39f), s * 0.065f + o, edge);
        Raylib.DrawRectangleRounded(blade, 0.5f, Segments, Mul(Steel, tint));
        Raylib.DrawRectangleRec(new Rectangle(-s * 0.015f, -s * 0.38f, s * 0.03f, s * 0.48f), Mul(new Color(170, 180, 196, 255), tint));
        Raylib.DrawRectangleRounded(guard, 0.8f, Segments, Mul(Gold, tint));
        Raylib.DrawRectangleRec(grip, Mul(Wood, tint));
        Raylib.DrawCircleV(new Vector2(0, s * 0.39f), s * 0.065f, Mul(Gold, tint));
        // Must pair with PushMatrix on every way out, or whatever is drawn next would be shifted
        // and rotated too.
        Rlgl.PopMatrix();
    }

    private static void Bow(Rectangle r, Color tint)
    {
        float s = r.Width;
        var c = Center(r);
        var wood = Mul(Wood, tint);
        var edge = Mul(Ink, tint);
        var bowCentre = c + new Vector2(-s * 0.2f, 0);
        float outer = s * 0.44f, inner = s * 0.37f;
        // The outline ring is wider than the wood by 0.025 of the size on both sides and runs 2
        // degrees further at each end, so the tips are edged as well.
        Raylib.DrawRing(bowCentre, inner - s * 0.025f, outer + s * 0.025f, -62f, 62f, 24, edge);
        Raylib.DrawRing(bowCentre, inner, outer, -60f, 60f, 24, wood);
        // DrawRing takes degrees but MathF takes radians. The string ends halfway through the wood
        // at radius 0.405 s, and as cos 60° is 0.5, it stands almost exactly at the icon's centre.
        float ang = 60f * MathF.PI / 180f;
        var top = bowCentre + new Vector2(MathF.Cos(-ang), MathF.Sin(-ang)) * (inner + outer) * 0.5f;
        var bottom = bowCentre + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * (inner + outer) * 0.5f;
        Raylib.DrawLineEx(top, bottom, MathF.Max(1.5f, s * 0.025f), Mul(new Color(240, 240, 240, 255), tint));
        // Arrow across the bow.
        var tail = new Vector2(c.X - s * 0.36f, c.Y);
        var tip = new Vector2(c.X + s * 0.42f, c.Y);
        Raylib.DrawLineEx(tail, tip, MathF.Max(2f, s * 0.05f), edge);
        Raylib.DrawLineEx(tail, tip, MathF.Max(1f, s * 0.03f), Mul(new Color(200, 160, 110, 255), tint));
        // raylib expects triangle corners counter-clockwise on screen and culls the other order,
        // so keep the order of points here and in the two tail feathers.
        Raylib.DrawTriangle(tip + new Vector2(s * 0.06f, 0), tip + new Vector2(-s * 0.08f, -s * 0.08f), tip + new Vector2(-s * 0.08f, s * 0.08f), Mul(Steel, tint));
        Raylib.DrawTriangle(tail + new Vector2(s * 0.1f, 0), tail + new Vector2(-s * 0.02f, -s * 0.07f), tail, Mul(Red, tint));
        Raylib.DrawTriangle(tail + new Vector2(s * 0.1f, 0), tail, tail + new Vector2(-s * 0.02f, s * 0.07f), Mul(Red, tint));
    }

    private static void Gear(Rectangle r, Color color)
    {
        float s = r.Width;
        var c = Center(r);
        // Four bars through the centre make eight teeth.
        for (int i = 0; i < 4; i++)
        {
            // The rectangle's position is where its origin lands, and the origin is half its size,
            // so each bar turns about the gear's centre. The bars reach 0.48 s and the disc below
            // 0.36 s, leaving teeth 0.12 s long.
            Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, s * 0.2f, s * 0.96f), new Vector2(s * 0.1f, s * 0.48f), i * 45f, color);
        }
        Raylib.DrawCircleV(c, s * 0.36f, color);
        // The hub is a darker disc painted on top, not a hole, so the background doesn't show
        // through it.
        Raylib.DrawCircleV(c, s * 0.15f, Darker(color, 0.35f));
    }

    private static void Star(Rectangle r, Color color)
    {
        float s = r.Width;
        // A five-pointed star reaches 0.5 s up but only about 0.4 s down, so moving it down by
        // 0.04 s makes it look centred.
        var c = Center(r) + new Vector2(0, s * 0.04f);
        Span<Vector2> p = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up, as y points down, and advances 36 degrees clockwise per point.
            // Even points are the outer tips and odd ones the notches between them.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rad = i % 2 == 0 ? s * 0.5f : s * 0.21f;
            p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }
        // Fans out from the centre because the outline is concave; the modulo joins point 9 back
        // to point 0 to close the star.
        for (int i = 0; i < 10; i++)
        {
            // Counter-clockwise on screen: centre, next point, this point.
            Raylib.DrawTriangle(c, p[(i + 1) % 10], p[i], color);
        }
    }
}
