using System.Collections.Concurrent;

namespace MergeArena.Engine;

/// <summary>
/// Hands work from other threads to the main thread. Any thread may post; the frame loop pumps once per frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>The queue the frame loop pumps.</summary>
    public static MainThreadQueue Default { get; } = new();

    /// <summary>Number of actions waiting for the next pump.</summary>
    public int Count => pending.Count;

    /// <summary>Queues <paramref name="action"/> to run on the next pump. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        pending.Enqueue(action);
    }

    /// <summary>Runs the actions queued before this call (later ones wait for the next pump); returns how many ran.</summary>
    public int Pump()
    {
        int due = pending.Count;
        int ran = 0;
        while (ran < due && pending.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception ex)
            {
                // One failing callback must not stop the frame or the callbacks after it.
                Log.Error($"Main-thread callback failed: {ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ")}");
            }
        }
        return ran;
    }
}
