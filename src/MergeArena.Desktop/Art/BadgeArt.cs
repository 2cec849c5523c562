using System.Numerics;
using MergeArena.Desktop.Render;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>
/// The level badges worn at the left end of a unit's hit-point bar: "badge_m3" (the player's, blue in a gold ring),
/// "badge_m3_enemy" (red in a dark steel ring, a notched shield in place of the disc) and "badge_boss" (a crown).
/// </summary>
public static class BadgeArt
{
    // Painted at about twice the size a badge covers on screen, so the number stays crisp when it is scaled down.
    private const int Size = 64;

    // Outline of the number in pixels: about a tenth of a digit's height, which keeps it readable on any ground.
    private const int Outline = 3;

    /// <summary>Every badge image with the sprite ids that show it (melee and ranged share one); the caller uploads and unloads them.</summary>
    public static IEnumerable<(string[] ids, Image image)> All()
    {
        // Painting into an image reads the glyphs' own bitmaps, which the drawing atlases do not keep.
        var font = Fonts.LoadForImages(48, bold: true, "0123456789");
        var dark = new Color(30, 22, 28, 255);
        var numbers = new Image[11];
        var shadows = new Image[11];
        for (int level = 1; level <= 11; level++)
        {
            string text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            float size = text.Length > 1 ? 38f : 46f;
            numbers[level - 1] = Raylib.ImageTextEx(font, text, size, 0f, Color.White);
            shadows[level - 1] = Raylib.ImageTextEx(font, text, size, 0f, dark);
        }
        foreach (var team in new[] { TeamLook.Player, TeamLook.Enemy })
        {
            var disc = Paint(team);
            for (int level = 1; level <= 11; level++)
            {
                var image = Raylib.ImageCopy(disc);
                Number(ref image, numbers[level - 1], shadows[level - 1]);
                yield return (["badge_m" + level + team.Suffix, "badge_s" + level + team.Suffix], image);
            }
            Raylib.UnloadImage(disc);
        }
        for (int i = 0; i < numbers.Length; i++)
        {
            Raylib.UnloadImage(numbers[i]);
            Raylib.UnloadImage(shadows[i]);
        }
        Fonts.UnloadForImages(font);
        yield return (["badge_boss"], Crown());
    }

    private static unsafe Image Paint(TeamLook team)
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var px = (Color*)image.Data;
        var outline = new Vector3(0.1f, 0.08f, 0.1f);
        var ring = ToVector(team.Trim);
        var fill = ToVector(team.Main);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f;
                float v = (y + 0.5f) / Size * 2f - 1f;
                // The player's badge is a disc; the enemy's a shield with a pointed foot.
                float d = team.Horned ? Shield(u, v) : MathF.Sqrt(u * u + v * v) - 0.92f;
                float a = Math.Clamp(0.5f - d * Size * 0.5f, 0f, 1f);
                if (a <= 0f) continue;
                Vector3 c = d > -0.1f ? outline : d > -0.24f ? ring : fill;
                if (d <= -0.24f && v < -0.1f) c = Vector3.Lerp(c, Vector3.One, 0.18f);
                if (d > -0.24f && d <= -0.1f && !team.Horned) c *= v < 0f ? 1.1f : 0.85f;
                c = Vector3.Clamp(c, Vector3.Zero, Vector3.One) * 255f;
                px[y * Size + x] = new Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)(a * 255f));
            }
        }
        return image;
    }

    /// <summary>Signed distance, roughly, to a heater shield: flat top, straight sides, a point at the bottom.</summary>
    private static float Shield(float u, float v)
    {
        float side = MathF.Abs(u) - 0.86f;
        float top = -0.86f - v;
        // Below v = 0.15 the sides slope in to the point at v = 0.95.
        float slope = v > 0.15f ? (MathF.Abs(u) - 0.86f * (0.95f - v) / 0.8f) * 0.75f : side;
        return MathF.Max(MathF.Max(side, top), MathF.Max(slope, v - 0.95f));
    }

    /// <summary>Stamps the number in the middle with a round dark outline <see cref="Outline"/> pixels wide.</summary>
    private static void Number(ref Image image, Image number, Image shadow)
    {
        var src = new Rectangle(0, 0, number.Width, number.Height);
        var at = new Vector2(MathF.Round((Size - number.Width) * 0.5f), MathF.Round((Size - number.Height) * 0.5f) - 2f);
        for (int dy = -Outline; dy <= Outline; dy++)
        {
            for (int dx = -Outline; dx <= Outline; dx++)
            {
                if (dx * dx + dy * dy > Outline * Outline + 1 || (dx == 0 && dy == 0)) continue;
                Raylib.ImageDraw(ref image, shadow, src, new Rectangle(at.X + dx, at.Y + dy, number.Width, number.Height), Color.White);
            }
        }
        Raylib.ImageDraw(ref image, number, src, new Rectangle(at.X, at.Y, number.Width, number.Height), Color.White);
    }

    private static unsafe Image Crown()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var px = (Color*)image.Data;
        var gold = new Vector3(1f, 0.78f, 0.24f);
        var outline = new Vector3(0.32f, 0.16f, 0.08f);
        var disc = new Vector3(0.5f, 0.12f, 0.2f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f;
                float v = (y + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float back = Math.Clamp(0.5f - (r - 0.94f) * Size * 0.5f, 0f, 1f);
                if (back <= 0f) continue;
                var c = r > 0.84f ? outline : disc;
                float crown = CrownShape(u, v);
                if (crown < 0.07f) c = crown > 0f ? outline : Vector3.Lerp(gold, Vector3.One, v < -0.05f ? 0.25f : 0f);
                c = Vector3.Clamp(c, Vector3.Zero, Vector3.One) * 255f;
                px[y * Size + x] = new Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)(back * 255f));
            }
        }
        return image;
    }

    /// <summary>Negative inside a three-pointed crown on a band.</summary>
    private static float CrownShape(float u, float v)
    {
        float band = MathF.Max(MathF.Abs(u) - 0.55f, MathF.Abs(v - 0.33f) - 0.14f);
        if (v > 0.19f || MathF.Abs(u) > 0.55f) return band;
        // Points at u = -0.5, 0, 0.5 rising to v = -0.55; valleys between them down to v = 0.
        float k = MathF.Abs(((u + 0.5f) % 0.5f + 0.5f) % 0.5f - 0.25f) / 0.25f;
        float tip = -0.55f + 0.55f * (1f - k);
        return MathF.Min(band, MathF.Max(tip - v, v - 0.19f));
    }

    private static Vector3 ToVector(Engine.Rgba c) => new(c.r, c.g, c.b);
}
