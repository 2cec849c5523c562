using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Battle;

/// <summary>One cell of a board.</summary>
public sealed class Box : Component
{
    /// <summary>The unit standing on this cell; a destroyed unit counts as none.</summary>
    public SceneObject? CharTarget;

    /// <summary>Played when a merged unit is placed here.</summary>
    public ParticleEffect? EffectMerge;

    /// <summary>Played when a bought or loaded unit is placed here.</summary>
    public ParticleEffect? EffectSpawn;

    /// <summary>(row 0..2, column 0..4).</summary>
    public Vector2 ID;

    /// <summary>The highlight marker under a dragged unit (child "cell_marker"), off by default.</summary>
    public SpriteRenderer? Marker;

    /// <summary>True when a live unit stands here.</summary>
    public bool IsOccupied => CharTarget.IsAlive();

    /// <summary>Switches the highlight marker.</summary>
    public void SetMarker(bool on)
    {
        if (Marker is not null) Marker.enabled = on;
    }
}
