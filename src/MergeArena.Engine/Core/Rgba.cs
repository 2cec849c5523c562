/*
 * Holds a colour as an immutable value compared channel by channel; its helpers return new
 * colours, and channels are stored as given, without clamping to 0 to 1.
 */
namespace MergeArena.Engine;

/// <summary>A colour with float channels from 0 to 1.</summary>
public readonly record struct Rgba(float r, float g, float b, float a = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(1, 0, 0);
    public static readonly Rgba Green = new(0, 1, 0);
    public static readonly Rgba Yellow = new(1, 0.92f, 0.016f);

    /// <summary>From channels on the 0 to 255 scale.</summary>
    public static Rgba From255(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Rgba WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Blends alpha like the other channels and leaves t unclamped: Black to White at t = 1.5 gives
    /// r = 1.5.
    /// </summary>
    public static Rgba Lerp(Rgba x, Rgba y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
}
