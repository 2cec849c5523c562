using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Battle;

/// <summary>One cell of a board.</summary>
public sealed class Box : Component
{
    /// <summary>The unit standing on this cell.</summary>
    public SceneObject? CharTarget;

    public ParticleEffect? EffectMerge;
    public ParticleEffect? EffectSpawn;

    /// <summary>(row, column).</summary>
    public Vector2 ID;
}
