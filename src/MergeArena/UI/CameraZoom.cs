using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>Moves the main camera between the buy view and the closer fight view.</summary>
public sealed class CameraZoom : Component
{
    /// <summary>Camera position of the buy phase.</summary>
    public Vector3 homePosition;

    /// <summary>Camera position during a fight.</summary>
    public Vector3 fightPosition;

    /// <summary>Seconds a zoom takes.</summary>
    public float duration = 0.6f;

    public Camera? cam;

    private Tween? running;

    /// <summary>Closer, for the fight.</summary>
    public void ZoomIn() => MoveTo(fightPosition);

    /// <summary>Back to the buy view.</summary>
    public void ZoomOut() => MoveTo(homePosition);

    private void MoveTo(Vector3 position)
    {
        var c = cam ?? Camera.main;
        if (c is null) return;
        running?.Kill();
        running = c.transform.TweenMove(position, duration);
    }
}
