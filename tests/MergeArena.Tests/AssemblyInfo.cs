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
