using System.Reflection;

namespace MergeArena.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: boolean and trigger parameters choose the state; clip time advances by
/// frame time × <see cref="speed"/>; events call named methods on the components of this object once per loop.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The shared state machine.</summary>
    public AnimatorController? controller;

    /// <summary>Playback speed; 2 plays twice as fast.</summary>
    public float speed = 1f;

    private BoolParameters bools = new();
    private HashSet<string> triggers = [];
    private string state = "";
    private float stateTime;
    // Shared by every world, so safe for worlds stepped on several threads.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo?> Methods = [];

    /// <summary>Name of the current state ("" before the first step).</summary>
    public string currentState => state.Length == 0 && controller is not null ? controller.defaultState : state;

    /// <summary>Seconds of clip time played in the current state (speed applied).</summary>
    public float stateTimeSeconds => stateTime;

    /// <summary>Clip time over clip length; grows past 1 for looping clips (1.5 = halfway through the second loop).</summary>
    public float normalizedTime
    {
        get
        {
            var clip = controller?.Clip(currentState);
            return clip is null ? 0f : stateTime / clip.length;
        }
    }

    /// <summary>Normalised time within the current loop, 0 to 1 (held at 1 at the end of a clip that does not loop).</summary>
    public float loopTime
    {
        get
        {
            var clip = controller?.Clip(currentState);
            if (clip is null) return 0f;
            float n = stateTime / clip.length;
            return clip.loop ? n - MathF.Floor(n) : Math.Min(1f, n);
        }
    }

    public void SetBool(string name, bool value) => bools.Set(name, value);

    public bool GetBool(string name) => bools.Get(name);

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>Jumps to a state at its start.</summary>
    public void Play(string stateName)
    {
        state = stateName;
        stateTime = 0f;
    }

    protected internal override void OnCloned()
    {
        bools = bools.Copy();
        triggers = new HashSet<string>(triggers);
    }

    protected internal override void Awake() => sceneObject.world.Animation.Add(this);

    protected internal override void OnDestroy() => sceneObject.world.Animation.Remove(this);

    /// <summary>Chooses the state, then advances clip time and fires events crossed.</summary>
    internal void Step(float dt)
    {
        if (controller is null || !isActiveAndEnabled) return;
        if (state.Length == 0) state = controller.defaultState;
        ChooseState();
        var clip = controller.Clip(state);
        if (clip is null) return;
        float before = stateTime / clip.length;
        stateTime += dt * speed;
        float after = stateTime / clip.length;
        if (!clip.loop)
        {
            before = Math.Min(before, 1f);
            after = Math.Min(after, 1f);
        }
        if (after > before) FireEvents(clip, before, after);
    }

    private void ChooseState()
    {
        foreach (var t in controller!.transitions)
        {
            if (t.from is not null && t.from != state) continue;
            if (t.from is null && t.to == state) continue;
            if (!Holds(t.conditions)) continue;
            foreach (var c in t.conditions)
            {
                if (c.isTrigger) triggers.Remove(c.parameter);
            }
            state = t.to;
            stateTime = 0f;
            return;
        }
    }

    private bool Holds(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            if (c.isTrigger ? !triggers.Contains(c.parameter) : GetBool(c.parameter) != c.value) return false;
        }
        return true;
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        // Every loop boundary crossed in (from, to] gets its events once.
        int firstLoop = (int)MathF.Floor(from);
        int lastLoop = (int)MathF.Floor(to);
        string startState = state;
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            foreach (var e in clip.events)
            {
                float at = loop + e.normalizedTime;
                bool crossed = at > from && at <= to || (from == 0f && at == 0f);
                if (!crossed) continue;
                Send(e.method);
                if (!this.IsAlive() || state != startState) return;
            }
        }
    }

    private void Send(string method)
    {
        // By index: a handler may add components (a foreach would throw), and the interface enumerator allocates.
        var list = sceneObject.Components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            var type = c.GetType();
            if (!Methods.TryGetValue((type, method), out var m))
            {
                m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                Methods[(type, method)] = m;
            }
            if (m is null) continue;
            try
            {
                m.Invoke(c, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Animation event {method} failed: {e.InnerException}");
            }
        }
    }
}

/// <summary>
/// The bool parameters of one animator: a handful of names, read by every transition check of every step, so a short
/// list compared by reference first (the names are the same literals) beats hashing the name each time.
/// </summary>
internal sealed class BoolParameters
{
    private string[] names = [];
    private bool[] values = [];
    private int count;

    public bool Get(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && values[i];
    }

    public void Set(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(name);
        if (i < 0)
        {
            if (count == names.Length)
            {
                int size = Math.Max(4, count * 2);
                Array.Resize(ref names, size);
                Array.Resize(ref values, size);
            }
            i = count++;
            names[i] = name;
        }
        values[i] = value;
    }

    public BoolParameters Copy() => new() { names = (string[])names.Clone(), values = (bool[])values.Clone(), count = count };

    private int IndexOf(string name)
    {
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(names[i], name)) return i;
        }
        for (int i = 0; i < count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
