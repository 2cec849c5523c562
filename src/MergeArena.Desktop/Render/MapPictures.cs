/*
 * Draws small landscapes out of Raylib shapes, with no image files and nothing kept between calls.
 * Draw cuts the map key from a sprite id and runs the matching scene method, then puts the frame
 * on top. Scenes paint from back to front through a Painter, so the order of their calls decides
 * what hides what: sky first, then what stands on the horizon, then ground and props. The Painter
 * turns fractions of the rect into pixels and applies the tint, so scenes pass plain, untinted
 * colours. Calls belong between BeginDrawing and EndDrawing, or inside a render target.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>
/// Pictures of the arena maps ("map_meadow", "map_desert", …, one per <see cref="Scenes.ArenaTheme"/> key): a small
/// landscape with the theme's sky, ground and props as the arena shows them, framed. Drawn in code into any rect.
/// </summary>
public static class MapPictures
{
    /// <summary>Sprite ids starting with this show a map picture.</summary>
    public const string Prefix = "map_";

    private static Color T(Color c, Color tint) => PanelArt.Mul(c, tint);

    /// <summary>Draws the picture of sprite <paramref name="id"/> into <paramref name="r"/>.</summary>
    public static void Draw(string id, Rectangle r, Color tint)
    {
        // Holds the rect and tint for this one picture, so the scene methods need neither.
        var p = new Painter(r, tint);
        // Only the prefix's length is used, not its text: "map_desert" leaves "desert". An id
        // shorter than the prefix throws here. The match is case-sensitive and allocates no
        // string.
        switch (id.AsSpan(Prefix.Length))
        {
            case "meadow": Meadow(p); break;
            case "desert": Desert(p); break;
            case "snow": Snow(p); break;
            // Key and method names differ for some maps: "volcano" runs Lava, "castle" runs Night
            // and "sky" runs SkyRuins. A renamed theme key has to be changed here too, or its
            // picture becomes the default one.
            case "volcano": Lava(p); break;
            case "swamp": Swamp(p); break;
            case "autumn": Autumn(p); break;
            case "crystal": Crystal(p); break;
            case "beach": Beach(p); break;
            case "castle": Night(p); break;
            case "sky": SkyRuins(p); break;
            // An unknown key still gets a picture, plain ground under a plain sky, rather than an
            // exception or an empty rect.
            default: p.Sky(new(120, 170, 220, 255), new(200, 225, 245, 255)); p.Ground(0.6f, new(110, 160, 80, 255)); break;
        }
        // A dark frame holds every picture together.
        float t = MathF.Max(2f, MathF.Min(r.Width, r.Height) * 0.04f);
        // Comes last because Raylib draws these lines inward from the rect's edge, over the scene.
        // The thickness is 4% of the shorter side but at least 2: a 200 by 100 rect gets 4, a 40
        // by 30 one gets 2 instead of 1.2.
        Raylib.DrawRectangleLinesEx(r, t, T(PanelArt.Outline, tint));
    }

    /// <summary>
    /// The hills are whole ellipses centred just below the horizon, and the ground drawn after them
    /// hides their lower parts. The first is centred at 0.72 with a height of 0.2, so it shows from
    /// 0.52 down to the ground line at 0.7.
    /// </summary>
    private static void Meadow(Painter p)
    {
        p.Sky(new(92, 170, 235, 255), new(200, 232, 250, 255));
        p.Circle(0.8f, 0.2f, 0.09f, new(255, 226, 90, 255));
        p.Hill(0.2f, 0.72f, 0.5f, 0.2f, new(120, 190, 90, 255));
        p.Hill(0.75f, 0.74f, 0.55f, 0.22f, new(100, 175, 76, 255));
        p.Ground(0.7f, new(96, 168, 70, 255));
        p.Tiles(0.7f, new(84, 150, 60, 255));
        for (int i = 0; i < 3; i++) p.Tree(0.15f + i * 0.33f, 0.8f, 0.11f, new(56, 130, 56, 255));
    }

    private static void Desert(Painter p)
    {
        p.Sky(new(245, 170, 90, 255), new(255, 226, 160, 255));
        p.Circle(0.22f, 0.24f, 0.11f, new(255, 245, 200, 255));
        p.Hill(0.7f, 0.68f, 0.7f, 0.16f, new(226, 180, 110, 255));
        p.Ground(0.68f, new(236, 200, 130, 255));
        p.Ripples(0.68f, new(214, 172, 100, 255));
        p.Cactus(0.2f, 0.84f, 0.16f, new(80, 150, 70, 255));
        p.Cactus(0.78f, 0.8f, 0.12f, new(70, 140, 64, 255));
    }

    /// <summary>
    /// Both mountains stand on 0.66, the same line where the ground starts; move the three values
    /// together, or a gap of sky opens under the peaks.
    /// </summary>
    private static void Snow(Painter p)
    {
        p.Sky(new(150, 190, 230, 255), new(226, 240, 252, 255));
        p.Mountain(0.3f, 0.66f, 0.5f, 0.4f, new(176, 196, 222, 255), new(255, 255, 255, 255));
        p.Mountain(0.72f, 0.66f, 0.6f, 0.34f, new(156, 180, 210, 255), new(255, 255, 255, 255));
        p.Ground(0.66f, new(236, 244, 252, 255));
        p.Ripples(0.66f, new(200, 216, 236, 255));
        p.Spike(0.16f, 0.86f, 0.08f, 0.22f, new(170, 220, 250, 255));
        p.Spike(0.84f, 0.88f, 0.07f, 0.18f, new(150, 205, 245, 255));
    }

    /// <summary>
    /// The peak is at 0.62 - 0.42 = 0.2, and the glowing circle at 0.22 sits right on it. The
    /// orange cap takes the place of snow.
    /// </summary>
    private static void Lava(Painter p)
    {
        p.Sky(new(70, 24, 24, 255), new(190, 70, 30, 255));
        p.Mountain(0.5f, 0.62f, 0.7f, 0.42f, new(60, 36, 32, 255), new(255, 120, 30, 255));
        p.Ground(0.62f, new(64, 40, 34, 255));
        p.Cracks(0.62f, new(255, 120, 20, 255));
        p.Circle(0.5f, 0.22f, 0.05f, new(255, 170, 60, 255));
    }

    private static void Swamp(Painter p)
    {
        p.Sky(new(96, 120, 96, 255), new(170, 190, 150, 255));
        p.Ground(0.62f, new(70, 92, 60, 255));
        // The pool runs from 0.72 to 0.9, so ground shows on both sides of it.
        p.Water(0.72f, 0.18f, new(56, 96, 90, 255));
        // The remainder of i by 2 staggers the feet between 0.74 and 0.82, which keeps the reeds
        // from standing in one row.
        for (int i = 0; i < 5; i++) p.Reed(0.1f + i * 0.2f, 0.74f + (i % 2) * 0.08f, 0.16f, new(120, 110, 50, 255));
        p.Circle(0.32f, 0.86f, 0.04f, new(90, 160, 70, 255));
        p.Circle(0.68f, 0.8f, 0.035f, new(90, 160, 70, 255));
    }

    private static void Beach(Painter p)
    {
        p.Sky(new(80, 180, 240, 255), new(200, 240, 255, 255));
        p.Circle(0.82f, 0.18f, 0.08f, new(255, 236, 120, 255));
        p.Water(0.5f, 0.2f, new(40, 140, 210, 255));
        // The sea reaches down to 0.7 and the sand starts at 0.68, so the sand must come second:
        // the overlap leaves no strip of sky between them.
        p.Ground(0.68f, new(240, 216, 150, 255));
        p.Ripples(0.68f, new(222, 196, 128, 255));
        p.Palm(0.24f, 0.84f, 0.34f, new(60, 150, 70, 255));
    }

    private static void Crystal(Painter p)
    {
        p.Sky(new(70, 50, 120, 255), new(150, 120, 200, 255));
        p.Ground(0.64f, new(84, 70, 120, 255));
        p.Spike(0.2f, 0.86f, 0.09f, 0.3f, new(120, 230, 255, 255));
        p.Spike(0.34f, 0.9f, 0.06f, 0.2f, new(180, 150, 255, 255));
        p.Spike(0.72f, 0.84f, 0.1f, 0.34f, new(130, 240, 255, 255));
        p.Spike(0.86f, 0.9f, 0.05f, 0.16f, new(200, 170, 255, 255));
        for (int i = 0; i < 5; i++) p.Circle(0.1f + i * 0.2f, 0.12f + (i % 2) * 0.1f, 0.012f, new(230, 230, 255, 255));
    }

    private static void Autumn(Painter p)
    {
        p.Sky(new(240, 160, 110, 255), new(255, 220, 170, 255));
        p.Hill(0.3f, 0.7f, 0.6f, 0.18f, new(200, 130, 60, 255));
        p.Ground(0.68f, new(186, 126, 60, 255));
        p.Tiles(0.68f, new(160, 104, 48, 255));
        p.Tree(0.2f, 0.8f, 0.12f, new(226, 110, 30, 255));
        p.Tree(0.52f, 0.84f, 0.1f, new(200, 70, 30, 255));
        p.Tree(0.82f, 0.8f, 0.12f, new(240, 170, 40, 255));
    }

    private static void Night(Painter p)
    {
        p.Sky(new(16, 24, 56, 255), new(50, 70, 120, 255));
        p.Circle(0.76f, 0.2f, 0.08f, new(250, 246, 210, 255));
        // Covers most of the pale disc to leave a crescent. Its colour lies between the two sky
        // colours above, so it must follow when those change.
        p.Circle(0.8f, 0.17f, 0.07f, new(34, 46, 88, 255));
        // Multiplying by 37 and taking the remainder by 5 gives the rows 0, 2, 4, 1, 3, 0, 2: the
        // stars look scattered yet stay put from frame to frame.
        for (int i = 0; i < 7; i++) p.Circle(0.08f + i * 0.13f, 0.1f + (i * 37 % 5) * 0.06f, 0.01f, new(255, 255, 230, 255));
        // The castle on the skyline, its windows lit, as behind the arena.
        p.Tower(0.3f, 0.54f, 0.14f, 0.3f, new(62, 66, 86, 255), new(140, 50, 150, 255));
        p.Tower(0.7f, 0.54f, 0.14f, 0.3f, new(62, 66, 86, 255), new(140, 50, 150, 255));
        // Runs from 0.3 to 0.7, the centres of the two towers, and ends at 0.68 as they do. The
        // ground, starting at 0.66, then hides the feet of all three.
        p.Wall(0.3f, 0.68f, 0.4f, 0.14f, new(54, 58, 78, 255));
        p.Ground(0.66f, new(36, 48, 70, 255));
        p.Tiles(0.66f, new(28, 38, 58, 255));
        p.Lantern(0.2f, 0.84f, 0.2f, new(255, 180, 80, 255));
        p.Lantern(0.8f, 0.84f, 0.2f, new(255, 180, 80, 255));
    }

    private static void SkyRuins(Painter p)
    {
        p.Sky(new(100, 160, 240, 255), new(200, 225, 252, 255));
        p.Circle(0.8f, 0.18f, 0.08f, new(255, 240, 170, 255));
        p.Cloud(0.2f, 0.3f, 0.1f);
        p.Cloud(0.75f, 0.45f, 0.08f);
        p.Cloud(0.3f, 0.86f, 0.08f);
        p.Cloud(0.78f, 0.88f, 0.07f);
        // A floating island with broken columns.
        p.Island(0.5f, 0.66f, 0.62f, new(150, 138, 128, 255), new(104, 186, 104, 255));
        // The columns differ only in height, which makes them look broken. They end at 0.64,
        // slightly above the island's top line, and are drawn over its grass.
        p.Wall(0.3f, 0.64f, 0.07f, 0.22f, new(232, 226, 214, 255));
        p.Wall(0.46f, 0.64f, 0.07f, 0.3f, new(232, 226, 214, 255));
        p.Wall(0.64f, 0.64f, 0.07f, 0.14f, new(232, 226, 214, 255));
    }

    /// <summary>Draws shapes in fractions of the picture's rect (0 to 1 across, 0 to 1 down).</summary>
    private readonly struct Painter(Rectangle r, Color tint)
    {
        /// <summary>
        /// Maps (0, 0) to the top left corner and (1, 1) to the bottom right. Nothing is clamped,
        /// so fractions outside that range land outside the rect.
        /// </summary>
        private Vector2 At(float fx, float fy) => new(r.X + r.Width * fx, r.Y + r.Height * fy);

        /// <summary>
        /// The shorter side is the unit for radii and line widths, so circles stay round and
        /// strokes keep their weight in a wide or tall rect.
        /// </summary>
        private float U => MathF.Min(r.Width, r.Height);

        /// <summary>
        /// The gradient call takes whole pixels: the corner is cut down and the size rounded up, so
        /// a width of 20.2 becomes 21.
        /// </summary>
        public void Sky(Color top, Color bottom) =>
            Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), T(top, tint), T(bottom, tint));

        /// <summary>
        /// Fills down to the bottom edge, covering whatever was drawn there: from 0.6 in a rect 200
        /// high it is 80 high.
        /// </summary>
        public void Ground(float fromY, Color c) =>
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height * fromY, r.Width, r.Height * (1f - fromY)), T(c, tint));

        public void Circle(float fx, float fy, float fr, Color c) => Raylib.DrawCircleV(At(fx, fy), U * fr, T(c, tint));

        /// <summary>
        /// The width is the full one and is halved into a radius, but the height is already the
        /// radius: the top lies that far above the centre.
        /// </summary>
        public void Hill(float fx, float fy, float fw, float fh, Color c) =>
            Raylib.DrawEllipse((int)At(fx, fy).X, (int)At(fx, fy).Y, r.Width * fw * 0.5f, r.Height * fh, T(c, tint));

        public void Mountain(float fx, float baseY, float fw, float fh, Color rock, Color cap)
        {
            var top = At(fx, baseY - fh);
            var left = At(fx - fw * 0.5f, baseY);
            var right = At(fx + fw * 0.5f, baseY);
            PanelArt.Tri(top, left, right, T(rock, tint));
            // Going 30% down both slopes keeps the cap's edges exactly on the rock's. A mountain
            // 0.4 high gets a cap 0.12 high.
            var capL = Vector2.Lerp(top, left, 0.3f);
            var capR = Vector2.Lerp(top, right, 0.3f);
            PanelArt.Tri(top, capL, capR, T(cap, tint));
        }

        // Lighter and darker bands across the ground, for a floor that reads as tiles or turf.
        public void Tiles(float fromY, Color line)
        {
            float y0 = r.Y + r.Height * fromY;
            float t = MathF.Max(1f, U * 0.015f);
            // Starting at 1 and stopping before 4 leaves out the horizon and the bottom edge. With
            // the ground from 0.7, the lines fall at 0.775, 0.85 and 0.925.
            for (int i = 1; i < 4; i++)
            {
                float y = y0 + (r.Y + r.Height - y0) * i / 4f;
                Raylib.DrawLineEx(new Vector2(r.X, y), new Vector2(r.X + r.Width, y), t, T(line, tint));
            }
            for (int i = 1; i < 6; i++)
            {
                float x = r.X + r.Width * i / 6f;
                // The upper end is pulled 30% towards the middle, so the lines converge with
                // distance. The first goes from 0.167 at the bottom to 0.267 at the horizon; the
                // third is upright.
                Raylib.DrawLineEx(new Vector2(x + (x - (r.X + r.Width * 0.5f)) * -0.3f, y0), new Vector2(x, r.Y + r.Height), t, T(line, tint));
            }
        }

        public void Ripples(float fromY, Color line)
        {
            float y0 = r.Y + r.Height * fromY;
            float t = MathF.Max(1f, U * 0.02f);
            for (int i = 0; i < 3; i++)
            {
                // The strokes lie at 25%, 53% and 81% of the ground's depth, the middle one
                // shifted right, and each rises slightly to the right.
                float y = y0 + (r.Y + r.Height - y0) * (0.25f + i * 0.28f);
                float x0 = r.X + r.Width * (0.08f + (i % 2) * 0.3f);
                Raylib.DrawLineEx(new Vector2(x0, y), new Vector2(x0 + r.Width * 0.35f, y - U * 0.02f), t, T(line, tint));
            }
        }

        public void Cracks(float fromY, Color glow)
        {
            float y0 = r.Y + r.Height * fromY;
            float t = MathF.Max(1.5f, U * 0.025f);
            // Four points at uneven depths; neighbouring segments share an end point, so the crack
            // reads as one jagged line.
            var a = new Vector2(r.X + r.Width * 0.1f, y0 + (r.Y + r.Height - y0) * 0.6f);
            var b = new Vector2(r.X + r.Width * 0.4f, y0 + (r.Y + r.Height - y0) * 0.35f);
            var c = new Vector2(r.X + r.Width * 0.65f, y0 + (r.Y + r.Height - y0) * 0.7f);
            var d = new Vector2(r.X + r.Width * 0.92f, y0 + (r.Y + r.Height - y0) * 0.3f);
            Raylib.DrawLineEx(a, b, t, T(glow, tint));
            Raylib.DrawLineEx(b, c, t, T(glow, tint));
            Raylib.DrawLineEx(c, d, t, T(glow, tint));
        }

        public void Water(float fy, float fh, Color c)
        {
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height * fy, r.Width, r.Height * fh), T(c, tint));
            float t = MathF.Max(1f, U * 0.015f);
            for (int i = 0; i < 3; i++)
            {
                // Rows at 30%, 55% and 80% of the band keep the glints inside the water whatever
                // its height.
                float y = r.Y + r.Height * (fy + fh * (0.3f + i * 0.25f));
                float x = r.X + r.Width * (0.1f + i * 0.28f);
                Raylib.DrawLineEx(new Vector2(x, y), new Vector2(x + r.Width * 0.16f, y), t, T(new Color(220, 240, 255, 200), tint));
            }
        }

        public void Tree(float fx, float baseY, float fr, Color leaves)
        {
            var foot = At(fx, baseY);
            // The whole tree scales with this one length. The crown's centre is 1.5 up with a
            // radius of 0.85, so it starts at 0.65 and overlaps the trunk, which ends at 1.1.
            float s = U * fr;
            Raylib.DrawRectangleRec(new Rectangle(foot.X - s * 0.18f, foot.Y - s * 1.1f, s * 0.36f, s * 1.1f), T(new Color(110, 70, 40, 255), tint));
            Raylib.DrawCircleV(foot - new Vector2(0, s * 1.5f), s * 0.85f, T(leaves, tint));
            Raylib.DrawCircleV(foot - new Vector2(s * 0.25f, s * 1.75f), s * 0.32f, T(new Color(255, 255, 255, 60), tint));
        }

        public void Cactus(float fx, float baseY, float fh, Color c)
        {
            var foot = At(fx, baseY);
            // The height passed in is enlarged by 1.6, so 0.16 stands about 0.256 of the rect
            // high.
            float h = r.Height * fh * 1.6f, w = h * 0.26f;
            Raylib.DrawRectangleRounded(new Rectangle(foot.X - w * 0.5f, foot.Y - h, w, h), 1f, 8, T(c, tint));
            Raylib.DrawRectangleRounded(new Rectangle(foot.X - w * 1.5f, foot.Y - h * 0.7f, w * 0.7f, h * 0.4f), 1f, 8, T(c, tint));
            Raylib.DrawRectangleRounded(new Rectangle(foot.X + w * 0.8f, foot.Y - h * 0.85f, w * 0.7f, h * 0.45f), 1f, 8, T(c, tint));
            // The two bars join the arms to the trunk. They start at its centre line and end
            // inside the arms, so no gap shows beside the rounded shapes.
            Raylib.DrawRectangleRec(new Rectangle(foot.X - w * 1.2f, foot.Y - h * 0.42f, w * 1.2f, w * 0.5f), T(c, tint));
            Raylib.DrawRectangleRec(new Rectangle(foot.X, foot.Y - h * 0.5f, w * 1.2f, w * 0.5f), T(c, tint));
        }

        public void Spike(float fx, float baseY, float fw, float fh, Color c)
        {
            var foot = At(fx, baseY);
            float w = r.Width * fw, h = r.Height * fh;
            PanelArt.Tri(new Vector2(foot.X, foot.Y - h), new Vector2(foot.X - w * 0.5f, foot.Y), new Vector2(foot.X + w * 0.5f, foot.Y), T(c, tint));
            // Translucent white over the right half makes a lit facet, so one colour is enough for
            // a spike.
            PanelArt.Tri(new Vector2(foot.X, foot.Y - h), new Vector2(foot.X, foot.Y), new Vector2(foot.X + w * 0.5f, foot.Y),
                T(new Color(255, 255, 255, 80), tint));
        }

        public void Reed(float fx, float baseY, float fh, Color c)
        {
            var foot = At(fx, baseY);
            float h = r.Height * fh, t = MathF.Max(1.5f, U * 0.02f);
            // The negative x is subtracted, so the stalk leans right; the head below is shifted
            // right to meet its tip. The colour passed in is for the head only.
            Raylib.DrawLineEx(foot, foot - new Vector2(-U * 0.02f, h), t, T(new Color(80, 120, 50, 255), tint));
            Raylib.DrawRectangleRounded(new Rectangle(foot.X + U * 0.005f, foot.Y - h * 1.05f, t * 2.2f, h * 0.35f), 1f, 8, T(c, tint));
        }

        public void Tower(float fx, float baseY, float fw, float fh, Color stone, Color flag)
        {
            // The foot is 0.14 below the height passed in: 0.54 puts it at 0.68. Allow for this
            // when lining a tower up with a wall.
            var foot = At(fx, baseY + 0.14f);
            float w = r.Width * fw, h = r.Height * fh;
            var body = new Rectangle(foot.X - w * 0.5f, foot.Y - h, w, h);
            Raylib.DrawRectangleRec(body, T(stone, tint));
            // Battlements a fifth of the width each, at 0, 0.4 and 0.8, so the last ends flush
            // with the right edge.
            for (int i = 0; i < 3; i++)
                Raylib.DrawRectangleRec(new Rectangle(body.X + i * w * 0.4f, body.Y - w * 0.2f, w * 0.2f, w * 0.2f), T(stone, tint));
            Raylib.DrawRectangleRec(new Rectangle(foot.X - 1f, body.Y - h * 0.45f, MathF.Max(1.5f, U * 0.015f), h * 0.45f), T(new Color(80, 60, 40, 255), tint));
            PanelArt.Tri(new Vector2(foot.X, body.Y - h * 0.45f), new Vector2(foot.X, body.Y - h * 0.25f), new Vector2(foot.X + w * 0.5f, body.Y - h * 0.35f),
                T(flag, tint));
            Raylib.DrawRectangleRec(new Rectangle(foot.X - w * 0.12f, body.Y + h * 0.3f, w * 0.24f, h * 0.2f), T(new Color(50, 50, 60, 255), tint));
        }

        public void Cloud(float fx, float fy, float fr)
        {
            var c = T(new Color(255, 255, 255, 235), tint);
            Raylib.DrawCircleV(At(fx, fy), U * fr, c);
            // The side puffs are smaller and sit lower. Their distance follows the rect's width
            // and height but their radii the shorter side, so they spread further apart in a wide
            // rect.
            Raylib.DrawCircleV(At(fx - fr * 1.1f, fy + fr * 0.3f), U * fr * 0.7f, c);
            Raylib.DrawCircleV(At(fx + fr * 1.1f, fy + fr * 0.35f), U * fr * 0.65f, c);
        }

        public void Island(float fx, float topY, float fw, Color rock, Color grass)
        {
            var left = At(fx - fw * 0.5f, topY);
            var right = At(fx + fw * 0.5f, topY);
            var tip = At(fx, topY + 0.24f);
            PanelArt.Tri(left, right, tip, T(rock, tint));
            // Starts above the rock's flat top and ends just below it, hiding the seam.
            Raylib.DrawRectangleRec(new Rectangle(left.X, left.Y - U * 0.04f, right.X - left.X, U * 0.05f), T(grass, tint));
        }

        /// <summary>
        /// Here the position is the bottom left corner, not the middle of the foot as for towers
        /// and trees.
        /// </summary>
        public void Wall(float fx, float fy, float fw, float fh, Color stone) =>
            Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * fx, r.Y + r.Height * (fy - fh), r.Width * fw, r.Height * fh), T(stone, tint));

        public void Palm(float fx, float baseY, float fh, Color leaves)
        {
            var foot = At(fx, baseY);
            float h = r.Height * fh, t = MathF.Max(2f, U * 0.04f);
            var top = foot + new Vector2(U * 0.08f, -h);
            Raylib.DrawLineEx(foot, top, t, T(new Color(150, 100, 50, 255), tint));
            for (int i = 0; i < 5; i++)
            {
                // The angles run from 1.05 to 1.93 pi, the upper half turn since y grows
                // downwards. Halving the sine and adding 0.25 makes the outer leaves droop below
                // the trunk's top while the middle one still rises.
                float a = MathF.PI * (1.05f + i * 0.22f);
                var end = top + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.5f + 0.25f) * U * 0.18f;
                Raylib.DrawLineEx(top, end, t * 1.1f, T(leaves, tint));
            }
        }

        public void Lantern(float fx, float baseY, float fh, Color light)
        {
            var foot = At(fx, baseY);
            float h = r.Height * fh, t = MathF.Max(1.5f, U * 0.02f);
            Raylib.DrawLineEx(foot, foot - new Vector2(0, h), t, T(new Color(20, 26, 40, 255), tint));
            var lamp = foot - new Vector2(0, h);
            // The halo goes under the bright core and replaces the light's own alpha with 70, so
            // the scene shows through it.
            Raylib.DrawCircleV(lamp, U * 0.07f, T(new Color(light.R, light.G, light.B, (byte)70), tint));
            Raylib.DrawCircleV(lamp, U * 0.03f, T(light, tint));
        }
    }
}
