// Test classes run in parallel: every game has its own world. The few tests that change what the whole
// process shares (console, environment variables) sit in the serial collection below.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace MergeArena.Tests;

/// <summary>Tests that touch process-wide state (console writers, environment variables): run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process state";
}

/// <summary>Tests that keep several cores busy with child processes: run alone, so timing-sensitive network tests beside them do not starve.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ChildProcessCollection
{
    public const string Name = "Child processes";
}

/// <summary>
/// Many tests wait in wall time for work on the thread pool (web requests, file reads) while others hold pool
/// threads in their own waits: start the pool wide, so a completion never queues behind the pool's slow growth.
/// </summary>
internal static class ThreadPoolWidth
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        int wanted = Math.Max(64, Environment.ProcessorCount * 4);
        ThreadPool.SetMinThreads(Math.Max(workers, wanted), Math.Max(io, wanted));
    }
}
