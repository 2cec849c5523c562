using MergeArena.Engine;

namespace MergeArena.Data;

/// <summary>Writes a board's units as army text.</summary>
public sealed class GenerateJSON : Component
{
    /// <summary>File path of the last save.</summary>
    public string path = "";

    /// <summary>"DataLevel" writes the enemy board to a level file; any other name stores the player's army.</summary>
    public void SaveData(string fileName) { }
}
