using MergeArena.Engine;

namespace MergeArena.Battle;

/// <summary>Marks a unit's strike volume; it names its unit and has no behaviour.</summary>
public sealed class AttackTrigger : Component
{
    /// <summary>The unit this belongs to.</summary>
    public SceneObject? CharBase;
}
