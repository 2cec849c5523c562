using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>
/// The flight of a floating coin number, kept with its pooled text and restarted for each hit: over the first half
/// second it grows to 0.5 while rising to <see cref="top"/>; then it shrinks away in 0.3 s while drifting half a unit
/// aside and down to -0.2 by 1 s, when it goes. Each part eases out and captures its start when it first plays, in
/// the order a sequence of four tweens would, so every frame is the same to the bit.
/// </summary>
internal sealed class FloatingNumber : Tween
{
    private static readonly Vector3 Grown = new(0.5f);

    private readonly Transform t;
    private float top;
    private Vector3 landing;
    private bool growing, rising, shrinking, drifting;
    private Vector3 growFrom, shrinkFrom, driftFrom;
    private float riseFrom;

    public FloatingNumber(SceneObject number) : base(1f, number)
    {
        t = number.transform;
        SetEase(Ease.Linear);
        OnComplete(() => SceneObject.Destroy(number));
    }

    /// <summary>Sets off from where the number stands towards <paramref name="height"/>, landing at <paramref name="end"/>.</summary>
    public void Launch(float height, Vector3 end)
    {
        top = height;
        landing = end;
        growing = rising = shrinking = drifting = false;
        Restart();
    }

    protected override void Apply(float now)
    {
        // Parts in the order they were placed; each starts once the time reaches it and then holds its end.
        if (!growing)
        {
            growing = true;
            growFrom = t.localScale;
        }
        t.localScale = Vector3.Lerp(growFrom, Grown, Part(now, 0f, 0.5f));
        if (!rising)
        {
            rising = true;
            riseFrom = t.position.Y;
        }
        float e = Part(now, 0f, 0.5f);
        t.position = t.position with { Y = riseFrom + (top - riseFrom) * e };
        if (now < 0.5f) return;
        if (!shrinking)
        {
            shrinking = true;
            shrinkFrom = t.localScale;
        }
        t.localScale = Vector3.Lerp(shrinkFrom, Vector3.Zero, Part(now, 0.5f, 0.3f));
        if (!drifting)
        {
            drifting = true;
            driftFrom = t.position;
        }
        t.position = Vector3.Lerp(driftFrom, landing, Part(now, 0.5f, 0.5f));
    }

    /// <summary>The eased progress of a part starting at <paramref name="start"/> and lasting <paramref name="length"/>.</summary>
    private static float Part(float now, float start, float length)
    {
        float local = (now - start) / length;
        if (local >= 1f) local = 1f;
        local = Math.Clamp(local, 0f, 1f);
        return local * (2f - local);
    }
}
