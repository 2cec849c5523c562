namespace MergeArena.Engine;

/// <summary>Tweens and callbacks placed on one timeline. The sequence itself runs linearly; its tweens keep their own ease.</summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> entries = [];
    private float lastAppendStart;
    private float lastTime = -1f;

    internal Sequence() : base(0f, null)
    {
        SetEase(Ease.Linear);
    }

    /// <summary>Adds a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        lastAppendStart = duration;
        return Place(duration, tween);
    }

    /// <summary>Adds a tween that starts with the last appended one.</summary>
    public Sequence Join(Tween tween) => Place(lastAppendStart, tween);

    /// <summary>Adds a tween at <paramref name="time"/> seconds from the start.</summary>
    public Sequence Insert(float time, Tween tween) => Place(time, tween);

    public Sequence AppendInterval(float seconds)
    {
        lastAppendStart = duration;
        duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action action) => InsertCallback(duration, action);

    public Sequence InsertCallback(float time, Action action)
    {
        entries.Add(new Entry(time, null, action));
        duration = Math.Max(duration, time);
        return this;
    }

    private Sequence Place(float time, Tween tween)
    {
        tween.parentSequence = this;
        tween.Pause(); // the sequence drives it now
        TweenManager.Detach(tween);
        entries.Add(new Entry(time, tween, null));
        duration = Math.Max(duration, time + tween.duration * Math.Max(1, tween.loops));
        return this;
    }

    internal override bool HasDeadTarget()
    {
        foreach (var e in entries)
        {
            if (e.tween is not null && e.tween.HasDeadTarget()) return true;
        }
        return false;
    }

    internal override void Evaluate(float t)
    {
        float now = Math.Clamp(t, 0f, 1f) * duration;
        foreach (var e in entries)
        {
            if (isKilled) return;
            if (e.tween is not null)
            {
                if (now < e.time) continue;
                var tw = e.tween;
                tw.EnsureStarted();
                float d = tw.duration;
                float local = d <= 0f ? 1f : (now - e.time) / d;
                int loopCount = Math.Max(1, tw.loops);
                if (local >= loopCount) local = 1f;
                else if (loopCount > 1) local -= MathF.Floor(local);
                tw.Evaluate(local);
            }
            else if (e.callback is not null && e.time <= now && e.time > lastTime)
            {
                // lastTime starts below 0, so a callback at 0 fires on the first evaluation.
                e.callback();
            }
        }
        lastTime = now;
    }

    protected override void Apply(float easedT) { }

    internal override void Rewind()
    {
        base.Rewind();
        lastTime = -1f;
        foreach (var e in entries)
        {
            if (e.tween is null) continue;
            e.tween.Rewind();
            e.tween.Pause(); // the sequence drives it
        }
    }

    internal override void ResetForLoop()
    {
        lastTime = -1f;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var tw = entries[i].tween;
            if (tw is not null && entries[i].time <= 0f) tw.Evaluate(0f);
        }
    }

    private readonly record struct Entry(float time, Tween? tween, Action? callback);
}
