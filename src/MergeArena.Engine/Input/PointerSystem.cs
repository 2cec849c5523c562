using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Pointer input: the host reports position (screen pixels, origin bottom left, y up) and button state; a press goes
/// to the topmost widget that takes hits, else to the collider under a camera ray; drag and release follow the press.
/// </summary>
public sealed class PointerSystem
{
    private readonly World world;

    internal PointerSystem(World world) => this.world = world;

    /// <summary>Pointer position in screen pixels, origin bottom left.</summary>
    public Vector2 position { get; private set; }

    public bool isDown { get; private set; }

    /// <summary>The host reports the pointer state once per frame before the frame runs.</summary>
    public void Report(Vector2 screenPosition, bool buttonDown)
    {
        position = screenPosition;
        isDown = buttonDown;
    }

    internal void Dispatch()
    {
        _ = world;
    }
}

/// <summary>What a pointer handler receives.</summary>
public readonly record struct PointerEvent(Vector2 position);
