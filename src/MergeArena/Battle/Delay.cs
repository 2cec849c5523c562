using System.Collections;
using MergeArena.Engine;

namespace MergeArena.Battle;

/// <summary>The one timed routine behind every component's <c>DelayFunc</c>.</summary>
public static class Delay
{
    /// <summary>Waits <paramref name="time"/> game seconds, then runs <paramref name="call"/> once.</summary>
    public static IEnumerator Run(Action call, float time)
    {
        yield return Wait.Seconds(time);
        call();
    }
}
