using System.Collections.Concurrent;

namespace MergeArena.Engine;

/// <summary>Hands work from other threads to the main thread; the frame loop pumps it once per frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>The queue the frame loop pumps.</summary>
    public static MainThreadQueue Default { get; } = new();

    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Runs what was posted before this call (work posted meanwhile waits a frame); returns how many ran.</summary>
    public int Pump()
    {
        int n = 0;
        int due = queue.Count;
        while (n < due && queue.TryDequeue(out var a))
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
