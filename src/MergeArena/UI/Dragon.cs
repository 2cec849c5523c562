using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>The flying bonus dragon; it does not fly yet.</summary>
public sealed class Dragon : Component
{
    /// <summary>Times the controller asked it to fly.</summary>
    public int moveRequests;

    /// <summary>Back to its resting place.</summary>
    public void Reset() { }

    /// <summary>Starts a flight across the screen.</summary>
    public void Move() => moveRequests++;
}
