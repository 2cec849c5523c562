using MergeArena.Engine;

namespace MergeArena.Battle;

/// <summary>The two boards of 15 cells.</summary>
public sealed class TableControl : Component
{
    public static TableControl Intance = null!;

    public List<SceneObject> listBox = [];
    private readonly List<SceneObject> listBoxEnmey = [];

    /// <summary>The cell at list index <paramref name="ID"/> of that side.</summary>
    public SceneObject GetBoxWithID(int ID, bool IsEnemy) => IsEnemy ? listBoxEnmey[ID] : listBox[ID];
}
