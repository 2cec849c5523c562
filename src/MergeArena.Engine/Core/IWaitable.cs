namespace MergeArena.Engine;

/// <summary>An operation a routine can wait on; polled once per frame.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
