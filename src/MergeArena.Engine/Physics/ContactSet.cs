namespace MergeArena.Engine;

/// <summary>
/// The pairs of colliders touching in this step and in the previous one, so that a contact is reported when it
/// begins and again only after the pair separated. Allocation free once the sets have grown.
/// </summary>
internal sealed class ContactSet
{
    private HashSet<long> previous = [];
    private HashSet<long> current = [];

    /// <summary>Starts a step: this step's contacts become the previous ones.</summary>
    public void Begin()
    {
        (previous, current) = (current, previous);
        current.Clear();
    }

    /// <summary>Records that the pair touches now; true when it did not touch in the previous step.</summary>
    public bool Touch(int idA, int idB)
    {
        long key = idA < idB ? (long)idA << 32 | (uint)idB : (long)idB << 32 | (uint)idA;
        current.Add(key);
        return !previous.Contains(key);
    }

    public int Count => current.Count;
}
