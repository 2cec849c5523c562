namespace MergeArena.Engine;

/// <summary>One clip: a length in seconds, looping or not, with events at normalised times.</summary>
public sealed class AnimationClip(string name, float length, bool loop)
{
    public string name { get; } = name;

    /// <summary>Seconds at speed 1.</summary>
    public float length { get; } = Math.Max(1e-3f, length);

    public bool loop { get; } = loop;

    public List<AnimationEventDef> events { get; } = [];

    /// <summary>Calls <paramref name="method"/> (no arguments) on the animator's object at <paramref name="normalizedTime"/> (0 to 1) of every loop.</summary>
    public AnimationClip AddEvent(float normalizedTime, string method)
    {
        events.Add(new AnimationEventDef(Math.Clamp(normalizedTime, 0f, 1f), method));
        return this;
    }
}

/// <summary>A clip event: a method name called at a normalised time.</summary>
public readonly record struct AnimationEventDef(float normalizedTime, string method);

/// <summary>A condition on a parameter: a boolean that must equal a value, or a trigger that must be set.</summary>
public readonly record struct AnimatorCondition(string parameter, bool value, bool isTrigger = false)
{
    public static AnimatorCondition If(string parameter, bool value = true) => new(parameter, value);
    public static AnimatorCondition Trigger(string parameter) => new(parameter, true, true);
}

/// <summary>A move to <see cref="to"/> when every condition holds; <see cref="from"/> null means from any state.</summary>
public sealed record AnimatorTransition(string? from, string to, AnimatorCondition[] conditions);

/// <summary>
/// The shared definition of a state machine: named states (one clip each) and ordered transitions. Shared by every
/// animator made from the same template; the animators keep their own state.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationClip> states = [];

    public string defaultState { get; private set; } = "";

    public List<AnimatorTransition> transitions { get; } = [];

    public IReadOnlyDictionary<string, AnimationClip> States => states;

    /// <summary>Adds a state playing <paramref name="clip"/>; the first one added is the default.</summary>
    public AnimatorController AddState(AnimationClip clip)
    {
        states[clip.name] = clip;
        if (defaultState.Length == 0) defaultState = clip.name;
        return this;
    }

    /// <summary>Adds a transition, checked in the order added; <paramref name="from"/> null means from any other state.</summary>
    public AnimatorController AddTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        transitions.Add(new AnimatorTransition(from, to, conditions));
        return this;
    }

    public AnimationClip? Clip(string state) => states.GetValueOrDefault(state);
}
