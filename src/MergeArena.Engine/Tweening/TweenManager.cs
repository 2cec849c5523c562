using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Advances every running tween once per frame.</summary>
public sealed class TweenManager
{
    private readonly List<Tween> active = [];
    private long steps;
    private bool stepping;

    public int Count => active.Count;

    internal void Add(Tween t)
    {
        t.registered = true;
        t.joinedStep = stepping ? steps : 0;
        if (t.listed) return; // restarted before the list dropped it
        t.listed = true;
        active.Add(t);
    }

    internal static void Detach(Tween t)
    {
        // Removal happens lazily in Step; a detached tween is skipped.
        t.registered = false;
    }

    internal void Step(float dt)
    {
        // Tweens made or restarted during this step (in callbacks) first advance next frame.
        steps++;
        stepping = true;
        try
        {
            int n = active.Count;
            for (int i = 0; i < n; i++)
            {
                var t = active[i];
                if (!t.registered || t.joinedStep == steps) continue;
                // A tween restarted by its own completion stays on.
                if (!t.Advance(dt) && t.joinedStep != steps) t.registered = false;
            }
        }
        finally
        {
            stepping = false;
        }
        active.RemoveAll(DropFinished);
    }

    private static readonly Predicate<Tween> DropFinished = static t =>
    {
        if (t.registered) return false;
        t.listed = false;
        return true;
    };

    public void KillAll()
    {
        foreach (var t in active)
        {
            t.Kill();
            t.registered = false;
            t.listed = false;
        }
        active.Clear();
    }
}

/// <summary>Makes tweens. Every tween starts running in the current world.</summary>
public static class Tweens
{
    private static T Run<T>(T t) where T : Tween
    {
        World.Current.Tweens.Add(t);
        return t;
    }

    /// <summary>An empty sequence, running.</summary>
    public static Sequence Sequence() => Run(new Sequence());

    /// <summary>A float from its current value (read by <paramref name="getter"/>) to <paramref name="end"/> over <paramref name="seconds"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float seconds, SceneObject? target = null) =>
        Run(new FloatTween(getter, setter, end, seconds, target));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float seconds, SceneObject? target = null) =>
        Run(new VectorTween(getter, setter, end, seconds, target));

    /// <summary>Moves the world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 end, float seconds) =>
        To(() => t.position, v => t.position = v, end, seconds, t.sceneObject);

    /// <summary>Moves the world height only.</summary>
    public static Tween TweenMoveY(this Transform t, float end, float seconds) =>
        To(() => t.position.Y, v => t.position = t.position with { Y = v }, end, seconds, t.sceneObject);

    public static Tween TweenLocalMove(this Transform t, Vector3 end, float seconds) =>
        To(() => t.localPosition, v => t.localPosition = v, end, seconds, t.sceneObject);

    public static Tween TweenScale(this Transform t, Vector3 end, float seconds) =>
        To(() => t.localScale, v => t.localScale = v, end, seconds, t.sceneObject);

    public static Tween TweenScale(this Transform t, float end, float seconds) => TweenScale(t, new Vector3(end), seconds);

    /// <summary>Rotates to the given world Euler angles in degrees, interpolating the angles.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 endEuler, float seconds)
    {
        var startRot = Quaternion.Identity;
        return Run(new FloatTween(() => { startRot = t.rotation; return 0f; },
            v => t.rotation = Quaternion.Slerp(startRot, MathX.Euler(endEuler), v), 1f, seconds, t.sceneObject));
    }

    /// <summary>Rotates the local Euler angles by linear interpolation of the angles (so 360 turns fully).</summary>
    public static Tween TweenLocalRotateEuler(this Transform t, Vector3 endEuler, float seconds) =>
        To(() => t.localEulerAngles, v => t.localEulerAngles = v, endEuler, seconds, t.sceneObject);

    /// <summary>Waits and then runs <paramref name="action"/> (a sequence with one callback).</summary>
    public static Sequence DelayedCall(float seconds, Action action) =>
        Sequence().AppendInterval(seconds).AppendCallback(action);
}
