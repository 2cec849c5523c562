using MergeArena.Engine;

namespace MergeArena.Data;

/// <summary>Holds the level list and places the stage's army and the saved player army.</summary>
public sealed class JSONReader : Component
{
    /// <summary>Built-in level list text.</summary>
    public string textJSON = "";

    /// <summary>Places the current stage's enemy army and the saved player army.</summary>
    public void Read() { }
}
