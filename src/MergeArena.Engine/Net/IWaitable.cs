namespace MergeArena.Engine;

/// <summary>Something a routine can wait on; polled once per frame on the main thread.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
