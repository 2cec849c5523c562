/*
 * Bends a tween's linear progress into eased progress: Tween.Evaluate clamps the input to 0 to 1,
 * then passes the result to the tween's own Apply.
 */
namespace MergeArena.Engine;

/// <summary>Easing curves; tweens use <see cref="OutQuad"/> unless told otherwise.</summary>
public enum Ease { OutQuad, Linear, InQuad, InOutQuad, OutCubic, InOutSine, OutBack, InBack }

internal static class Easing
{
    /// <summary>
    /// Leaves t unclamped. OutBack and InBack overshoot: at t = 0.5 they give about 1.088 and
    /// -0.088, so setters can receive values beyond start or end.
    /// </summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
        Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        Ease.InBack => 2.70158f * t * t * t - 1.70158f * t * t,
        _ => t,
    };
}
