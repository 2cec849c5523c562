/*
 * Draws the HUD sprites by id from circles, rings, rounded rectangles and triangles. DrawHud maps
 * an id to its painter, squaring the rect first for round art, and its result tells whether the id
 * was one of its own. Painters size their shapes as fractions of the rect, mostly with a minimum
 * in pixels for thin parts, and layer them from the outline inwards, so reordering the calls hides
 * detail. UiRenderer places and turns the sprite through the matrix, and uses HasFace and LipOf to
 * move a button's labels in step with the face that Chunky draws.
 */
using System.Globalization;
using System.Numerics;
using MergeArena.Scenes;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>How a widget is drawn this frame.</summary>
public enum WidgetLook
{
    /// <summary>
    /// Also the look of a graphic that belongs to no button, and of a button that isn't pressed
    /// while the pointer is down, since UiRenderer looks for a hovered button only when the pointer
    /// is up.
    /// </summary>
    Normal,

    /// <summary>The mouse is over its button: a little lighter.</summary>
    Hover,

    /// <summary>Its button is held down: the face sits on the lip.</summary>
    Pressed,
}

/// <summary>The HUD's own sprites: chunky buttons with a lip, cards, ribbons, icons, the multiplier wheel, stage marks.</summary>
public static partial class UiSprites
{
    private static readonly Color Primary = Hex(0xF0563A), PrimaryLip = Hex(0xB8361F);
    private static readonly Color Secondary = Hex(0x3C8BF0), SecondaryLip = Hex(0x245FB0);
    private static readonly Color Confirm = Hex(0x46B44A), ConfirmLip = Hex(0x2E7D32);
    private static readonly Color CoinGold = Hex(0xFFC83D), CoinEdge = Hex(0xA8741A);
    private static readonly Color PanelBorder = Hex(0xE3C79A);
    private static readonly Color Outline = new(36, 26, 20, 255);

    /// <summary>
    /// Splits a 0xRRGGBB number into an opaque colour: 0xF0563A gives 240, 86, 58.
    /// </summary>
    private static Color Hex(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);

    /// <summary>The lip under a button of <paramref name="height"/> pixels, and so how far a press sinks its face.</summary>
    public static float LipOf(float height) => MathF.Max(3f, height * 0.08f);

    /// <summary>True for the HUD sprites that need a button's pressed look drawn into the sprite itself.</summary>
    public static bool HasFace(string id) => id is "button_primary" or "button_secondary" or "button_confirm" or "button_round";

    /// <summary>
    /// The prefixes take in numbered ids such as map_3 and wheel_sector_8, and wheel_arrow as well.
    /// </summary>
    private static bool IsHudSquare(string id) => id switch
    {
        "icon_info" or "icon_close" or "icon_heart" or "wheel_hub" or "wheel_rim" or "stage_ahead" or "stage_done" or "stage_current"
            or "burst" or "rays" or "button_round" => true,
        _ => id.StartsWith("map_", StringComparison.Ordinal) || id.StartsWith("wheel_", StringComparison.Ordinal),
    };

    /// <summary>
    /// Returns true once the id has been drawn, and false with nothing drawn when the id is unknown
    /// or its number can't be used. Only the buttons and the close icon react to look; the other
    /// sprites ignore it.
    /// </summary>
    private static bool DrawHud(string id, Rectangle r, Color tint, WidgetLook look)
    {
        switch (id)
        {
            case "button_primary":
                Chunky(r, Primary, PrimaryLip, tint, look, round: false);
                return true;
            case "button_secondary":
                Chunky(r, Secondary, SecondaryLip, tint, look, round: false);
                return true;
            case "button_confirm":
                Chunky(r, Confirm, ConfirmLip, tint, look, round: false);
                return true;
            case "button_round":
                // Squaring the rect first lets the corner radius, half the height, round the whole
                // outline into a circle.
                Chunky(Square(r), Secondary, SecondaryLip, tint, look, round: true);
                return true;
            case "pill":
                Raylib.DrawRectangleRounded(r, 1f, Segments, tint);
                return true;
            case "card":
                Card(r, tint);
                return true;
            case "ribbon":
                Ribbon(r, tint);
                return true;
            case "rays":
                Rays(Square(r), tint);
                return true;
            case "burst":
                Burst(Square(r), tint);
                return true;
            case "icon_video":
                Video(r, tint);
                return true;
            case "badge_video":
                // A darker capsule with a smaller one inset on top: what stays uncovered is the
                // border, at least 1.5 pixels wide.
                Raylib.DrawRectangleRounded(r, 1f, Segments, Mul(Darker(Primary, 0.75f), tint));
                Raylib.DrawRectangleRounded(Inset(r, MathF.Max(1.5f, r.Height * 0.1f)), 1f, Segments, Mul(Primary, tint));
                Play(Center(r), r.Height * 0.3f, Mul(Color.White, tint));
                return true;
            case "icon_info":
                Info(Square(r), tint);
                return true;
            case "icon_close":
                CloseIcon(Square(r), tint, look);
                return true;
            case "icon_heart":
                Heart(Square(r), tint);
                return true;
            case "lock":
                Padlock(Square(r), tint);
                return true;
            case "wheel_rim":
                Rim(Square(r), tint);
                return true;
            case "wheel_hub":
                Hub(Square(r), tint);
                return true;
            case "wheel_arrow":
                Needle(Square(r), tint);
                return true;
            case "stage_ahead":
                Mark(Square(r), Mul(new Color(70, 78, 100, 255), tint), Mul(new Color(150, 160, 185, 255), tint), check: false);
                return true;
            case "stage_done":
                Mark(Square(r), Mul(Confirm, tint), Mul(Color.White, tint), check: true);
                return true;
            case "stage_current":
                Current(Square(r), tint);
                return true;
        }
        // The number is how many sectors share the wheel, not which one this is: wheel_sector_8
        // gives a slice of 45 degrees. Requiring n > 0 keeps the division valid, so wheel_sector_0
        // ends in false.
        if (id.StartsWith("wheel_sector_", StringComparison.Ordinal)
            && int.TryParse(id.AsSpan("wheel_sector_".Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0)
        {
            Sector(Square(r), 360f / n, tint);
            return true;
        }
        // Any whole number passes, a negative one included, and goes on to ArenaMaps.ColoursOf as
        // it is.
        if (id.StartsWith("map_", StringComparison.Ordinal)
            && int.TryParse(id.AsSpan(4), NumberStyles.Integer, CultureInfo.InvariantCulture, out int map))
        {
            MapEmblem(Square(r), map, tint);
            return true;
        }
        return false;
    }

    // A neutral grey tint means "switched off": the button turns grey instead of merely darker.
    private static Color Face(Color own, Color tint)
    {
        // Tints of 250 and above count as white and keep the button's colour. The test is why
        // shading matters here: white darkened to 0.8 is 204 and would turn the button grey, but
        // UiRenderer darkens only pressed buttons without a face.
        bool grey = tint.R == tint.G && tint.G == tint.B && tint.R < 250;
        if (!grey) return Mul(own, tint);
        // A brightness weighted towards green, then lifted by 60 so that the grey stays light
        // before the tint scales it. Primary (240, 86, 58) has a brightness of 129; under a tint
        // of 128 that becomes 189 * 128 / 255, so 94 in all three channels.
        byte l = (byte)((own.R * 30 + own.G * 59 + own.B * 11) / 100);
        byte v = (byte)Math.Min(255, (l + 60) * tint.R / 255);
        return new Color(v, v, v, (byte)(own.A * tint.A / 255));
    }

    /// <summary>
    /// Stacks four layers: the outline, the lip over the whole rect, the face, which is shorter by
    /// the lip's height, and a highlight. Pressing moves only the face and its highlight; the
    /// outline and lip stay put, so the button seems to sink into itself.
    /// </summary>
    private static void Chunky(Rectangle r, Color face, Color lip, Color tint, WidgetLook look, bool round)
    {
        var top = Face(face, tint);
        var under = Face(lip, tint);
        if (look == WidgetLook.Hover)
        {
            top = Lighter(top, 0.14f);
            under = Lighter(under, 0.1f);
        }
        float lipH = LipOf(r.Height);
        // UiRenderer moves the button's labels and icons by the same 0.75 of LipOf, so change both
        // together or they drift off the face. At a height of 100 the lip is 8 and the face sinks
        // 6, leaving 2 pixels of lip in view.
        float sink = look == WidgetLook.Pressed ? lipH * 0.75f : 0f;
        float rad = round ? r.Height * 0.5f : MathF.Min(r.Height * 0.32f, 30f);
        var edge = WithAlpha(Outline, (byte)(200 * tint.A / 255));
        // A negative inset grows the rect by 2 pixels a side; the radius grows by the same 2, so
        // the outline keeps an even width round the corners.
        var outer = Inset(r, -2f);
        Raylib.DrawRectangleRounded(outer, Roundness(outer, rad + 2f), Segments * 2, edge);
        Raylib.DrawRectangleRounded(r, Roundness(r, rad), Segments * 2, under);
        var body = new Rectangle(r.X, r.Y + sink, r.Width, r.Height - lipH);
        Raylib.DrawRectangleRounded(body, Roundness(body, rad), Segments * 2, top);
        // One highlight along the top of the face.
        float gh = MathF.Min(body.Height * 0.16f, 18f);
        // Kept clear of the rounded corners by 0.6 of the radius on both sides. On a very narrow
        // button that leaves no width, and the highlight is skipped.
        var gloss = new Rectangle(body.X + rad * 0.6f, body.Y + MathF.Max(3f, body.Height * 0.06f), body.Width - rad * 1.2f, gh);
        if (gloss.Width > 2f) Raylib.DrawRectangleRounded(gloss, 1f, Segments, WithAlpha(Lighter(top, 0.5f), 70));
    }

    private static void Card(Rectangle r, Color tint)
    {
        float rad = MathF.Min(MathF.Min(r.Width, r.Height) * 0.12f, 30f);
        var shadow = new Rectangle(r.X + 2f, r.Y + r.Height * 0.025f + 4f, r.Width, r.Height);
        Raylib.DrawRectangleRounded(shadow, Roundness(shadow, rad), Segments, new Color((byte)0, (byte)0, (byte)0, (byte)(77 * tint.A / 255)));
        // The border takes only the tint's alpha and keeps its own colour, while the tint itself
        // fills the inside. A card can thus be recoloured without changing its frame, and still
        // fades as a whole.
        Raylib.DrawRectangleRounded(r, Roundness(r, rad), Segments, Mul(PanelBorder, new Color(255, 255, 255, (int)tint.A)));
        var inner = Inset(r, MathF.Max(4f, MathF.Min(r.Width, r.Height) * 0.018f));
        Raylib.DrawRectangleRounded(inner, Roundness(inner, rad * 0.8f), Segments, tint);
    }

    /// <summary>
    /// The tails reach outside the rect, so a layout must leave room: at a height of 100 they stick
    /// out about 30 pixels on either side and 9 below. They are drawn before the band, which covers
    /// their inner ends.
    /// </summary>
    private static void Ribbon(Rectangle r, Color tint)
    {
        float tail = r.Height * 0.55f;
        float drop = r.Height * 0.18f;
        var dark = Darker(tint, 0.62f);
        var midTone = Darker(tint, 0.8f);
        // Swallow-tailed ends behind both sides, with a dark fold where they tuck under the band.
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side < 0 ? r.X - tail * 0.55f : r.X + r.Width + tail * 0.55f;
            float x1 = side < 0 ? r.X + tail * 0.6f : r.X + r.Width - tail * 0.6f;
            float top = r.Y + drop, bottom = r.Y + r.Height + drop * 0.5f, mid = (top + bottom) * 0.5f;
            // Subtracting side moves the notch back towards the band at either end. The three
            // triangles below go round it, since the swallow-tail isn't convex and can't be filled
            // as one quad.
            float xn = x0 - side * tail * 0.35f;
            Tri(new Vector2(x1, top), new Vector2(x0, top), new Vector2(xn, mid), midTone);
            Tri(new Vector2(x1, top), new Vector2(xn, mid), new Vector2(x1, bottom), midTone);
            Tri(new Vector2(xn, mid), new Vector2(x0, bottom), new Vector2(x1, bottom), midTone);
            float edgeX = side < 0 ? r.X : r.X + r.Width;
            // Hangs below the band's lower edge, where the band drawn later leaves most of it in
            // view.
            Tri(new Vector2(edgeX, r.Y + r.Height), new Vector2(x1, r.Y + r.Height), new Vector2(x1, bottom), dark);
        }
        var edge = Inset(r, -3f);
        Raylib.DrawRectangleRounded(edge, 0.25f, Segments, WithAlpha(Outline, (byte)(180 * tint.A / 255)));
        Raylib.DrawRectangleRounded(r, 0.25f, Segments, tint);
        var shine = new Rectangle(r.X + r.Width * 0.04f, r.Y + r.Height * 0.1f, r.Width * 0.92f, r.Height * 0.22f);
        Raylib.DrawRectangleRounded(shine, 1f, Segments, WithAlpha(Lighter(tint, 0.5f), 90));
    }

    private static void Rays(Rectangle r, Color tint)
    {
        var c = Center(r);
        float rad = r.Width * 0.5f;
        const int count = 14;
        for (int i = 0; i < count; i++)
        {
            // A ray spans 0.22 of a step to either side of its middle, so 44 percent of the circle
            // is filled: about 11 degrees of every 26.
            float a0 = (i - 0.22f) * MathF.Tau / count, a1 = (i + 0.22f) * MathF.Tau / count;
            Tri(c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * rad, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * rad, tint);
        }
        Raylib.DrawCircleV(c, rad * 0.35f, WithAlpha(tint, 160));
    }

    private static void Burst(Rectangle r, Color tint)
    {
        var c = Center(r);
        float rad = r.Width * 0.5f;
        // The dark star is drawn first and slightly larger; the 8 percent the tinted star leaves
        // uncovered forms the outline.
        Spiky(c, rad, rad * 0.78f, 12, WithAlpha(Outline, tint.A));
        Spiky(c, rad * 0.92f, rad * 0.7f, 12, tint);
        Raylib.DrawCircleV(c, rad * 0.56f, Lighter(tint, 0.15f));
    }

    /// <summary>
    /// Fans triangles out from the centre, their outer corners switching between the two radii.
    /// Even steps run from a point to a notch and odd ones back, so 12 points take 24 triangles of
    /// 15 degrees, and the last closes on the first.
    /// </summary>
    private static void Spiky(Vector2 c, float outer, float inner, int points, Color color)
    {
        for (int i = 0; i < points * 2; i++)
        {
            float a0 = i * MathF.PI / points, a1 = (i + 1) * MathF.PI / points;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            Tri(c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1, color);
        }
    }

    private static void Video(Rectangle r, Color tint)
    {
        var body = new Rectangle(r.X, r.Y + r.Height * 0.1f, r.Width * 0.8f, r.Height * 0.8f);
        Raylib.DrawRectangleRounded(Inset(body, -2f), 0.3f, Segments, WithAlpha(Outline, (byte)(150 * tint.A / 255)));
        Raylib.DrawRectangleRounded(body, 0.3f, Segments, Mul(Color.White, tint));
        // The camera's lens on its right.
        var lens = new Vector2(r.X + r.Width * 0.8f, r.Y + r.Height * 0.5f);
        // The lens starts 2 percent of the width inside the body, so no gap opens between them.
        Tri(lens + new Vector2(-r.Width * 0.02f, 0), lens + new Vector2(r.Width * 0.2f, -r.Height * 0.32f),
            lens + new Vector2(r.Width * 0.2f, r.Height * 0.32f), Mul(Color.White, tint));
        Play(Center(body), body.Height * 0.26f, Mul(Primary, tint));
    }

    /// <summary>A play triangle pointing right, centred at <paramref name="c"/>.</summary>
    private static void Play(Vector2 c, float size, Color color) =>
        Tri(c + new Vector2(size * 1.1f, 0), c + new Vector2(-size * 0.7f, -size), c + new Vector2(-size * 0.7f, size), color);

    private static void Info(Rectangle r, Color tint)
    {
        float s = r.Width;
        var c = Center(r);
        var white = Mul(Color.White, tint);
        Raylib.DrawCircleV(c + new Vector2(0, -s * 0.27f), s * 0.1f, white);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.09f, c.Y - s * 0.1f, s * 0.18f, s * 0.5f), 0.6f, Segments, white);
    }

    /// <summary>
    /// Hover lightens the red disc alone, leaving the white parts as tinted. Pressed has no branch
    /// because this id has no face: when the icon is the button's own image, UiRenderer shrinks and
    /// darkens it whole.
    /// </summary>
    private static void CloseIcon(Rectangle r, Color tint, WidgetLook look)
    {
        var c = Center(r);
        float rad = r.Width * 0.5f;
        var red = Mul(Hex(0xE0453C), tint);
        if (look == WidgetLook.Hover) red = Lighter(red, 0.15f);
        Raylib.DrawCircleV(c, rad, WithAlpha(Outline, tint.A));
        Raylib.DrawCircleV(c, rad * 0.9f, Mul(Color.White, tint));
        Raylib.DrawCircleV(c, rad * 0.76f, red);
        float arm = rad * 0.36f, thick = rad * 0.2f;
        var white = Mul(Color.White, tint);
        Raylib.DrawLineEx(c + new Vector2(-arm, -arm), c + new Vector2(arm, arm), thick, white);
        Raylib.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), thick, white);
    }

    private static void Heart(Rectangle r, Color tint)
    {
        float s = r.Width;
        var c = Center(r);
        var red = Mul(Hex(0xE8414B), tint);
        var edge = WithAlpha(Outline, tint.A);
        // The same two circles and triangle are drawn twice, first enlarged in the outline colour,
        // then at their true size in red. The lower tip grows 1.4 times as much as the rest,
        // because a sharp corner would otherwise show too thin an outline.
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? s * 0.05f : 0f;
            var col = pass == 0 ? edge : red;
            Raylib.DrawCircleV(c + new Vector2(-s * 0.2f, -s * 0.1f), s * 0.24f + grow, col);
            Raylib.DrawCircleV(c + new Vector2(s * 0.2f, -s * 0.1f), s * 0.24f + grow, col);
            Tri(c + new Vector2(-s * 0.43f - grow, -s * 0.02f), c + new Vector2(0, s * 0.42f + grow * 1.4f), c + new Vector2(s * 0.43f + grow, -s * 0.02f), col);
        }
        Raylib.DrawCircleV(c + new Vector2(-s * 0.24f, -s * 0.17f), s * 0.07f, WithAlpha(Color.White, (byte)(170 * tint.A / 255)));
    }

    private static void Padlock(Rectangle r, Color tint)
    {
        float s = r.Width;
        var c = Center(r);
        var metal = Mul(new Color(200, 205, 215, 255), tint);
        // Angles run clockwise from the right with y down, so 180 to 360 is the upper half. The
        // ring's centre lies on the body's top edge, so the shackle's ends meet the body, which is
        // drawn after it.
        Raylib.DrawRing(c + new Vector2(0, -s * 0.08f), s * 0.18f, s * 0.27f, 180f, 360f, 16, metal);
        var body = new Rectangle(c.X - s * 0.34f, c.Y - s * 0.08f, s * 0.68f, s * 0.5f);
        Raylib.DrawRectangleRounded(Inset(body, -2f), 0.3f, Segments, WithAlpha(Outline, tint.A));
        Raylib.DrawRectangleRounded(body, 0.3f, Segments, Mul(CoinGold, tint));
        Raylib.DrawCircleV(c + new Vector2(0, s * 0.12f), s * 0.07f, WithAlpha(Outline, tint.A));
    }

    /// <summary>
    /// Draws one slice centred on straight up, which is -90 degrees; span is in degrees. With a
    /// span of 45 it runs from -112.5 to -67.5. Turning the slice to its place on the wheel is left
    /// to the widget's rotation.
    /// </summary>
    private static void Sector(Rectangle r, float span, Color tint)
    {
        var c = Center(r);
        float rad = r.Width * 0.5f;
        float from = -90f - span * 0.5f, to = -90f + span * 0.5f;
        Raylib.DrawCircleSector(c, rad, from, to, 24, Darker(tint, 0.82f));
        Raylib.DrawCircleSector(c, rad * 0.9f, from, to, 24, tint);
        Raylib.DrawCircleSector(c, rad * 0.9f, from + span * 0.08f, to - span * 0.08f, 16, WithAlpha(Lighter(tint, 0.25f), 120));
        var white = new Color((byte)255, (byte)255, (byte)255, (byte)(220 * tint.A / 255));
        for (int side = -1; side <= 1; side += 2)
        {
            // Raylib's sectors take degrees but MathF.Cos and MathF.Sin take radians, hence the
            // conversion. The white lines lie on the slice's two edges, so neighbouring slices
            // share them.
            float a = (-90f + side * span * 0.5f) * MathF.PI / 180f;
            Raylib.DrawLineEx(c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad, MathF.Max(2f, rad * 0.025f), white);
        }
    }

    /// <summary>
    /// Only rings are drawn, so whatever lies under the middle stays visible. The lights sit at
    /// 0.945 of the radius, halfway across the gold band from 0.915 to 0.975.
    /// </summary>
    private static void Rim(Rectangle r, Color tint)
    {
        var c = Center(r);
        float rad = r.Width * 0.5f;
        Raylib.DrawRing(c, rad * 0.9f, rad, 0f, 360f, 64, Mul(CoinEdge, tint));
        Raylib.DrawRing(c, rad * 0.915f, rad * 0.975f, 0f, 360f, 64, Mul(CoinGold, tint));
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14f;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad * 0.945f;
            Raylib.DrawCircleV(p, rad * 0.028f, Mul(new Color(255, 246, 200, 255), tint));
        }
    }

    /// <summary>
    /// Every smaller disc leaves a ring of the one beneath it, so the order must run from large to
    /// small.
    /// </summary>
    private static void Hub(Rectangle r, Color tint)
    {
        var c = Center(r);
        float rad = r.Width * 0.5f;
        Raylib.DrawCircleV(c, rad, WithAlpha(Outline, tint.A));
        Raylib.DrawCircleV(c, rad * 0.86f, Mul(CoinEdge, tint));
        Raylib.DrawCircleV(c, rad * 0.72f, Mul(CoinGold, tint));
        Raylib.DrawCircleV(c + new Vector2(-rad * 0.25f, -rad * 0.25f), rad * 0.2f, Mul(new Color(255, 246, 200, 255), tint));
    }

    /// <summary>The arrow: a needle from the hub pointing up to the rim.</summary>
    private static void Needle(Rectangle r, Color tint)
    {
        // The needle is laid out round the rect's centre because UiRenderer turns a widget about
        // that point, which makes it the pivot.
        var c = Center(r);
        float rad = r.Width * 0.5f;
        var tip = c + new Vector2(0, -rad * 0.93f);
        float half = rad * 0.12f;
        var edge = WithAlpha(Outline, tint.A);
        var left = c + new Vector2(-half, -rad * 0.05f);
        var right = c + new Vector2(half, -rad * 0.05f);
        var tail = c + new Vector2(0, rad * 0.22f);
        float o = MathF.Max(2f, rad * 0.025f);
        Tri(tip + new Vector2(0, -o * 1.6f), left + new Vector2(-o, 0), right + new Vector2(o, 0), edge);
        Tri(left + new Vector2(-o, 0), tail + new Vector2(0, o * 1.4f), right + new Vector2(o, 0), edge);
        // The two halves of the blade meet on the centre line in slightly different shades, which
        // gives it a raised ridge.
        Tri(tip, left, c + new Vector2(0, -rad * 0.05f), Mul(Color.White, tint));
        Tri(tip, c + new Vector2(0, -rad * 0.05f), right, Mul(new Color(225, 228, 236, 255), tint));
        Tri(left, tail, right, Mul(Primary, tint));
    }

    /// <summary>
    /// The ring colour also draws the tick, and the outline takes its alpha from fill, so the
    /// caller must pass both colours already tinted. The tick's two strokes share their lower end
    /// point.
    /// </summary>
    private static void Mark(Rectangle r, Color fill, Color ring, bool check)
    {
        var c = Center(r);
        float rad = r.Width * 0.5f;
        Raylib.DrawCircleV(c, rad, WithAlpha(Outline, fill.A));
        Raylib.DrawCircleV(c, rad * 0.84f, ring);
        Raylib.DrawCircleV(c, rad * 0.68f, fill);
        if (!check) return;
        float s = rad * 0.42f, t = MathF.Max(2f, rad * 0.2f);
        Raylib.DrawLineEx(c + new Vector2(-s, 0), c + new Vector2(-s * 0.2f, s * 0.75f), t, ring);
        Raylib.DrawLineEx(c + new Vector2(-s * 0.2f, s * 0.75f), c + new Vector2(s, -s * 0.7f), t, ring);
    }

    private static void Current(Rectangle r, Color tint)
    {
        var c = Center(r);
        float rad = r.Width * 0.5f;
        // The glow is 1.2 times the radius and so spills past the rect by a tenth of its width on
        // each side.
        Raylib.DrawCircleV(c, rad * 1.2f, WithAlpha(Mul(CoinGold, tint), 70));
        Raylib.DrawCircleV(c, rad, WithAlpha(Outline, tint.A));
        Raylib.DrawCircleV(c, rad * 0.86f, Mul(Color.White, tint));
        Raylib.DrawCircleV(c, rad * 0.7f, Mul(CoinGold, tint));
        Raylib.DrawCircleV(c + new Vector2(-rad * 0.2f, -rad * 0.22f), rad * 0.18f, Mul(new Color(255, 246, 200, 255), tint));
    }

    /// <summary>A map's emblem: its ground in a ring of its border colour, with one of its props.</summary>
    private static void MapEmblem(Rectangle r, int map, Color tint)
    {
        var (floor, border, prop) = ArenaMaps.ColoursOf(map);
        var c = Center(r);
        float rad = r.Width * 0.5f;
        Raylib.DrawCircleV(c, rad, WithAlpha(Outline, tint.A));
        Raylib.DrawCircleV(c, rad * 0.88f, Mul(ToColor(border), tint));
        Raylib.DrawCircleV(c, rad * 0.7f, Mul(ToColor(floor), tint));
        var p = Mul(ToColor(prop), tint);
        // A small hill with a flag on it says "a place".
        Raylib.DrawCircleSector(c + new Vector2(0, rad * 0.48f), rad * 0.5f, 180f, 360f, 16, Darker(p, 0.85f));
        Raylib.DrawLineEx(c + new Vector2(0, rad * 0.02f), c + new Vector2(0, -rad * 0.48f), MathF.Max(1.5f, rad * 0.07f), WithAlpha(Outline, tint.A));
        Tri(c + new Vector2(0, -rad * 0.48f), c + new Vector2(0, -rad * 0.2f), c + new Vector2(rad * 0.34f, -rad * 0.34f), Mul(Red, tint));
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128, and values outside 0 to 1 are
    /// clamped. The source's alpha is dropped: the result is opaque, and fading comes from the tint
    /// applied afterwards.
    /// </summary>
    private static Color ToColor(Engine.Rgba c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)255);

    /// <summary>A filled triangle in any winding (Raylib wants counter-clockwise on screen).</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A == 0) return;
        // With y down, a positive cross product means clockwise on screen, and Raylib would cull
        // such a triangle. Swapping two corners turns it round: (0,0), (1,0), (0,1) gives 1 and is
        // swapped. Painters can therefore list corners in either order.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }
}
