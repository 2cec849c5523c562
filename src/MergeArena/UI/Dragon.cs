using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>The flying bonus dragon; it does not fly yet.</summary>
public sealed class Dragon : Component
{
    /// <summary>Back to its resting place.</summary>
    public void Reset() { }

    /// <summary>Starts a flight across the screen.</summary>
    public void Move() { }
}
