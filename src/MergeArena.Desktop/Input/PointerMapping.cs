using System.Numerics;

namespace MergeArena.Desktop.Input;

/// <summary>Mouse position from Raylib's window space (top-left origin, y down, window units) to the engine's screen pixels.</summary>
public static class PointerMapping
{
    /// <summary>
    /// The engine position (render pixels, bottom-left origin, y up) of a mouse at <paramref name="mouse"/> in a
    /// window of <paramref name="windowSize"/> units drawn at <paramref name="renderSize"/> pixels (they differ on
    /// a scaled display).
    /// </summary>
    public static Vector2 ToEngine(Vector2 mouse, Vector2 windowSize, Vector2 renderSize)
    {
        float sx = windowSize.X > 0 ? renderSize.X / windowSize.X : 1f;
        float sy = windowSize.Y > 0 ? renderSize.Y / windowSize.Y : 1f;
        return new Vector2(mouse.X * sx, renderSize.Y - mouse.Y * sy);
    }
}
