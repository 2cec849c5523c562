using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>Moves and turns the camera it sits on between the home view and the closer, steeper fight view.</summary>
public sealed class CameraZoom : Component
{
    /// <summary>Euler angles of the fight view, in degrees.</summary>
    public static readonly Vector3 InAngles = new(52f, 0f, 0f);

    /// <summary>Euler angles of the home view, in degrees.</summary>
    public static readonly Vector3 OutAngles = new(47.646f, 0f, 0f);

    /// <summary>Seconds of the zoom in and of the zoom out.</summary>
    public const float InSeconds = 1.5f, OutSeconds = 1f;

    /// <summary>The camera's place during a fight.</summary>
    public Vector3 posIn;

    /// <summary>The camera's place in the home view.</summary>
    public Vector3 posOut;

    private Tween? move, turn;

    /// <summary>To the fight view.</summary>
    public void ZoomIn() => Go(posIn, InAngles, InSeconds);

    /// <summary>Back to the home view.</summary>
    public void ZoomOut() => Go(posOut, OutAngles, OutSeconds);

    private void Go(Vector3 position, Vector3 angles, float seconds)
    {
        // A zoom that starts while the other still runs takes over from where the camera is.
        move?.Kill();
        turn?.Kill();
        move = transform.TweenMove(position, seconds);
        turn = transform.TweenRotate(angles, seconds);
    }
}
