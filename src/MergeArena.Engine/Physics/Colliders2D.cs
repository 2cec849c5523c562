using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Base of the 2D trigger colliders used by interface objects (in screen pixels).</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger = true;
    public Vector2 offset;
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = new(10, 10);
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 5f;
}
