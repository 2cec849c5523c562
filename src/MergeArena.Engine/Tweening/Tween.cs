namespace MergeArena.Engine;

/// <summary>
/// A value animated over game time. Made running; advanced once per frame by the loop. A tween whose target object
/// is destroyed is killed without its completion callback.
/// </summary>
public abstract class Tween
{
    internal Sequence? parentSequence;
    internal bool registered;

    /// <summary>In its manager's list (which drops finished tweens lazily, so this can outlast <see cref="registered"/>).</summary>
    internal bool listed;

    /// <summary>The manager step during which the tween was (re)started; it first advances on the step after.</summary>
    internal long joinedStep;
    private Action? onComplete;
    private bool startedValues;

    protected Tween(float duration, SceneObject? target)
    {
        this.duration = Math.Max(0f, duration);
        this.target = target;
    }

    /// <summary>Length of one loop in seconds.</summary>
    public float duration { get; protected set; }

    /// <summary>The object the tween animates; when it dies the tween stops.</summary>
    public SceneObject? target { get; }

    public Ease ease { get; private set; } = Ease.OutQuad;

    /// <summary>Loops to play; -1 loops without end, restarting from the start.</summary>
    public int loops { get; private set; } = 1;

    /// <summary>Seconds played in the current loop.</summary>
    public float elapsed { get; private set; }

    public int completedLoops { get; private set; }

    public bool isPlaying { get; private set; } = true;
    public bool isComplete { get; private set; }
    public bool isKilled { get; private set; }

    /// <summary>True while neither complete nor killed.</summary>
    public bool IsActive() => !isKilled && !isComplete;

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tween SetLoops(int count)
    {
        loops = count == 0 ? 1 : count;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    public Tween Pause()
    {
        isPlaying = false;
        return this;
    }

    public Tween Play()
    {
        if (IsActive()) isPlaying = true;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (isKilled) return;
        if (complete && !isComplete)
        {
            EnsureStarted();
            Evaluate(1f);
            isComplete = true;
            onComplete?.Invoke();
        }
        isKilled = true;
    }

    /// <summary>
    /// Plays the tween again from its start, as if just made, in the current world: a tween kept with a pooled object
    /// is reused instead of made anew. Start values are captured again when it next plays; callbacks stay.
    /// </summary>
    public Tween Restart()
    {
        if (parentSequence is not null) throw new InvalidOperationException("A tween inside a sequence restarts with its sequence.");
        Rewind();
        World.Current.Tweens.Add(this);
        return this;
    }

    internal virtual void Rewind()
    {
        elapsed = 0f;
        completedLoops = 0;
        isComplete = false;
        isKilled = false;
        isPlaying = true;
        startedValues = false;
    }

    internal bool TargetDead() => target is not null && !target.IsAlive();

    /// <summary>Captures the start values the first time the tween plays.</summary>
    internal void EnsureStarted()
    {
        if (startedValues) return;
        startedValues = true;
        CaptureStart();
    }

    protected virtual void CaptureStart() { }

    /// <summary>Applies the value at eased-free progress <paramref name="t"/> (0 to 1); the tween eases it.</summary>
    protected abstract void Apply(float easedT);

    internal virtual void Evaluate(float t) => Apply(Easing.Apply(ease, Math.Clamp(t, 0f, 1f)));

    internal virtual void ResetForLoop() { }

    internal virtual bool HasDeadTarget() => TargetDead();

    /// <summary>Advances by <paramref name="dt"/> seconds; returns false once finished or killed.</summary>
    internal bool Advance(float dt)
    {
        if (isKilled || isComplete) return false;
        if (!isPlaying) return true;
        if (HasDeadTarget())
        {
            isKilled = true;
            return false;
        }
        EnsureStarted();
        elapsed += dt;
        while (true)
        {
            // Float sums of a fixed step fall just short of the end; allow a hair of slack.
            if (duration <= 0f || elapsed >= duration - 1e-5f)
            {
                float over = duration <= 0f ? 0f : Math.Max(0f, elapsed - duration);
                Evaluate(1f);
                if (isKilled) return false;
                completedLoops++;
                if (loops < 0 || completedLoops < loops)
                {
                    ResetForLoop();
                    elapsed = over;
                    if (duration <= 0f) return true;
                    continue;
                }
                elapsed = duration;
                isComplete = true;
                onComplete?.Invoke();
                return false;
            }
            Evaluate(elapsed / duration);
            return !isKilled;
        }
    }
}

/// <summary>A tween of a float read and written through a getter and a setter.</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private readonly float end;
    private float start;

    public FloatTween(Func<float> getter, Action<float> setter, float end, float duration, SceneObject? target = null)
        : base(duration, target)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    protected override void CaptureStart() => start = getter();

    protected override void Apply(float t) => setter(start + (end - start) * t);
}

/// <summary>A tween of a vector read and written through a getter and a setter.</summary>
public sealed class VectorTween : Tween
{
    private readonly Func<System.Numerics.Vector3> getter;
    private readonly Action<System.Numerics.Vector3> setter;
    private readonly System.Numerics.Vector3 end;
    private System.Numerics.Vector3 start;

    public VectorTween(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 end, float duration, SceneObject? target = null)
        : base(duration, target)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    protected override void CaptureStart() => start = getter();

    protected override void Apply(float t) => setter(System.Numerics.Vector3.Lerp(start, end, t));
}
