using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>The window's icon, painted in code: two crossed swords over a gold coin on the orange-red of Fight.</summary>
public static class WindowIcon
{
    public const int Size = 64;

    /// <summary>An RGBA image of the icon (the caller unloads it).</summary>
    public static unsafe Image Make()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var px = (Color*)image.Data;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f;
                float v = (y + 0.5f) / Size * 2f - 1f;
                px[y * Size + x] = Paint(u, v);
            }
        }
        return image;
    }

    private static Color Paint(float u, float v)
    {
        float box = RoundBox(u, v, 0.96f, 0.96f, 0.3f);
        if (box > 0.02f) return new Color(0, 0, 0, 0);
        float edge = Math.Clamp(0.5f - box * Size * 0.5f, 0f, 1f);
        // Face: orange-red fading to its darker lip at the bottom, a dark outline round it.
        var face = Vector3.Lerp(new Vector3(0.94f, 0.34f, 0.23f), new Vector3(0.72f, 0.21f, 0.12f), Math.Clamp(v * 0.5f + 0.5f, 0f, 1f));
        var c = box > -0.08f ? new Vector3(0.29f, 0.2f, 0.13f) : face;
        float coin = MathF.Sqrt(u * u + (v - 0.05f) * (v - 0.05f));
        if (coin < 0.52f) c = coin > 0.44f ? new Vector3(0.66f, 0.45f, 0.1f) : new Vector3(1f, 0.78f, 0.24f);
        if (coin < 0.3f && u + v < -0.15f) c = Vector3.Lerp(c, Vector3.One, 0.35f);
        // Two blades crossing over the coin, with gold guards.
        for (int s = -1; s <= 1; s += 2)
        {
            var along = Vector2.Normalize(new Vector2(s, -1f));
            var p = new Vector2(u, v - 0.05f);
            float t = Vector2.Dot(p, along);
            float off = MathF.Abs(along.X * p.Y - along.Y * p.X);
            if (t > -0.35f && t < 0.78f && off < 0.075f) c = off > 0.045f ? new Vector3(0.25f, 0.25f, 0.3f) : new Vector3(0.93f, 0.95f, 1f);
            if (MathF.Abs(t + 0.38f) < 0.05f && off < 0.2f) c = new Vector3(0.95f, 0.76f, 0.19f);
            if (t < -0.42f && t > -0.7f && off < 0.05f) c = new Vector3(0.42f, 0.26f, 0.14f);
        }
        c = Vector3.Clamp(c, Vector3.Zero, Vector3.One) * 255f;
        return new Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)(edge * 255f));
    }

    private static float RoundBox(float u, float v, float hx, float hy, float r)
    {
        float qx = MathF.Abs(u) - hx + r;
        float qy = MathF.Abs(v) - hy + r;
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
