using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Hosting;

/// <summary>Pointer helpers for scripted runs: each one reports to the world's pointer and runs frames.</summary>
public sealed partial class HeadlessGame
{
    /// <summary>Presses at screen pixels (origin bottom left) and runs one frame.</summary>
    public void PointerDown(float x, float y) => PointerFrame(x, y, true);

    /// <summary>Moves the pointer to screen pixels, keeping the button as it is, and runs one frame.</summary>
    public void PointerMove(float x, float y) => PointerFrame(x, y, World.Pointer.reportedDown);

    /// <summary>Releases at screen pixels and runs one frame.</summary>
    public void PointerUp(float x, float y) => PointerFrame(x, y, false);

    /// <summary>Presses and releases at a screen point over two frames.</summary>
    public void TapAt(float x, float y)
    {
        PointerDown(x, y);
        PointerUp(x, y);
    }

    /// <summary>
    /// Taps the object through the main camera: its collider's centre (or its position when it has none) is projected
    /// to the screen, pressed and released there over two frames.
    /// </summary>
    public void Tap(SceneObject obj)
    {
        var collider = obj.GetComponent<Collider>();
        var s = ScreenOf(collider is not null ? collider.worldCenter : obj.transform.position);
        TapAt(s.X, s.Y);
    }

    /// <summary>Screen pixels (origin bottom left) of a world point seen by the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("The scene has no camera to project through.");
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private void PointerFrame(float x, float y, bool down)
    {
        World.Pointer.Report(new Vector2(x, y), down);
        RunFrames(1);
    }
}
