using System.Collections;
using System.Reflection;

namespace MergeArena.Engine;

/// <summary>Waits a routine can yield. Yielding null waits one frame.</summary>
public static class Wait
{
    /// <summary>Resumes once <paramref name="seconds"/> of game time have passed.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resumes once the operation reports done.</summary>
    public static IWaitable Until(IWaitable operation) => operation;
}

/// <summary>A wait in game seconds.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>A running timed routine.</summary>
public sealed class Routine : IWaitable
{
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal double resumeAt = double.NegativeInfinity;
    internal long resumeFrame;
    internal IWaitable? waitingOn;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}

/// <summary>Runs timed routines and named delayed calls between frames.</summary>
public sealed class Scheduler
{
    // Float sums of a fixed step drift; a wait is due when within this margin.
    private const double Epsilon = 1e-5;

    private readonly World world;
    private readonly List<Routine> routines = [];
    private readonly List<DelayedCall> calls = [];
    // Shared by every world, so safe for worlds stepped on several threads.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = [];

    // The routine whose step runs in the batch below, and what its MoveNext returned.
    private IEnumerator? stepping;
    private bool steppedMore;
    private readonly Action stepBody;

    internal Scheduler(World world)
    {
        this.world = world;
        stepBody = () => steppedMore = stepping!.MoveNext();
    }

    public int RoutineCount => routines.Count;

    /// <summary>Named delayed calls waiting (a soak run watches that they do not pile up).</summary>
    public int DelayedCallCount => calls.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
        {
            if (ReferenceEquals(r.owner, owner)) r.IsDone = true;
        }
    }

    /// <summary>Ends every routine and delayed call of <paramref name="owner"/> (its object is being revived from a pool).</summary>
    internal void Forget(Component owner)
    {
        StopAll(owner);
        foreach (var c in calls)
        {
            if (ReferenceEquals(c.owner, owner)) c.cancelled = true;
        }
    }

    internal void Invoke(Component owner, string method, float seconds)
    {
        calls.Add(new DelayedCall(owner, method, world.timeExact + seconds));
    }

    internal void CancelInvoke(Component owner, string method)
    {
        foreach (var c in calls)
        {
            if (ReferenceEquals(c.owner, owner) && c.method == method) c.cancelled = true;
        }
    }

    internal bool IsInvoking(Component owner, string method)
    {
        foreach (var c in calls)
        {
            if (!c.cancelled && ReferenceEquals(c.owner, owner) && c.method == method) return true;
        }
        return false;
    }

    /// <summary>Resumes due routines and runs due delayed calls.</summary>
    internal void Step()
    {
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            if (!r.owner.IsAlive()) { r.IsDone = true; continue; }
            if (!r.owner.sceneObject.activeInHierarchy) continue;
            if (r.waitingOn is not null)
            {
                if (!r.waitingOn.IsDone) continue;
                r.waitingOn = null;
            }
            else if (world.frameCount < r.resumeFrame || world.timeExact + Epsilon < r.resumeAt)
            {
                continue;
            }
            Advance(r);
        }
        routines.RemoveAll(static r => r.IsDone);

        int m = calls.Count;
        for (int i = 0; i < m; i++)
        {
            var c = calls[i];
            if (c.cancelled) continue;
            if (!c.owner.IsAlive()) { c.cancelled = true; continue; }
            if (world.timeExact + Epsilon < c.due) continue;
            c.cancelled = true;
            var method = Lookup(c.owner.GetType(), c.method);
            if (method is null)
            {
                Log.Warn($"Delayed call {c.method} not found on {c.owner.GetType().Name}");
                continue;
            }
            try
            {
                // One delayed call is one event: what it stores is one commit.
                world.Prefs.Batch(() => method.Invoke(c.owner, null));
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Delayed call {c.method} on {c.owner.GetType().Name} failed: {e.InnerException ?? e}");
            }
        }
        calls.RemoveAll(static c => c.cancelled);
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        if (!MethodCache.TryGetValue((type, name), out var m))
        {
            m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            MethodCache[(type, name)] = m;
        }
        return m;
    }

    // One step of a routine is one event (the continue of a popup stores the stage and resets it): what it
    // stores reaches the disk in one commit. Nested routines started inside join that commit.
    private bool MoveNextAsOneCommit(IEnumerator step)
    {
        var outer = stepping;
        stepping = step;
        try
        {
            world.Prefs.Batch(stepBody);
            return steppedMore;
        }
        finally
        {
            stepping = outer;
        }
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.stack.Count == 0) { r.IsDone = true; return; }
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = MoveNextAsOneCommit(top);
            }
            catch (Exception e)
            {
                Log.Error($"Routine on {r.owner.GetType().Name} failed: {e}");
                r.IsDone = true;
                return;
            }
            if (!more)
            {
                r.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.resumeFrame = world.frameCount + 1;
                    r.resumeAt = world.timeExact;
                    return;
                case WaitSeconds w:
                    r.resumeFrame = world.frameCount + 1;
                    r.resumeAt = world.timeExact + w.seconds;
                    return;
                case IWaitable op:
                    r.waitingOn = op;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default:
                    r.resumeFrame = world.frameCount + 1;
                    r.resumeAt = world.timeExact;
                    return;
            }
        }
    }

    private sealed class DelayedCall(Component owner, string method, double due)
    {
        public readonly Component owner = owner;
        public readonly string method = method;
        public readonly double due = due;
        public bool cancelled;
    }
}
