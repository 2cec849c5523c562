namespace MergeArena.Desktop;

/// <summary>
/// Gives back the memory that building leaves behind. Building models, maps and popups leaves megabytes of short-lived
/// arrays, and on a many-core machine the runtime sizes its young generation by the processor's cache: it keeps tens of
/// megabytes committed that a steady game never uses again. After every few megabytes allocated, a full collection that
/// compacts and gives the free space back to the system (3 to 6 ms) keeps the heap near what is live. A steady fight
/// allocates nothing, so this never runs during one.
/// </summary>
public sealed class BuildGarbage
{
    private const long EveryBytes = 4 << 20;
    private long allocatedAtCollect;

    /// <summary>Collects when <see cref="EveryBytes"/> or more were allocated since the last time (call between frames).</summary>
    public void AfterFrame()
    {
        if (GC.GetTotalAllocatedBytes() - allocatedAtCollect < EveryBytes) return;
        Collect();
    }

    /// <summary>Collects now (after a build that is known to be over).</summary>
    public void Collect()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        allocatedAtCollect = GC.GetTotalAllocatedBytes();
    }
}
