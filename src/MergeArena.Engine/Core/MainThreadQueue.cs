using System.Collections.Concurrent;

namespace MergeArena.Engine;

/// <summary>Hands work from other threads to one world's thread; the frame loop pumps it once per frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private volatile bool closed;

    /// <summary>True once the owner is gone; posts after that are dropped.</summary>
    public bool IsClosed => closed;

    /// <summary>Queues <paramref name="action"/> for the next pump; dropped (false) once the queue is closed.</summary>
    public bool Post(Action action)
    {
        if (closed) return false;
        queue.Enqueue(action);
        return true;
    }

    /// <summary>Drops what waits and everything posted later (the world that pumped it is gone).</summary>
    public void Close()
    {
        closed = true;
        queue.Clear();
    }

    /// <summary>Runs what was posted before this call (work posted meanwhile waits a frame); returns how many ran.</summary>
    public int Pump()
    {
        int n = 0;
        int due = queue.Count;
        while (n < due && !closed && queue.TryDequeue(out var a))
        {
            n++;
            try
            {
                a();
            }
            catch (Exception e)
            {
                Log.Error($"Main-thread work failed: {e}");
            }
        }
        return n;
    }
}
