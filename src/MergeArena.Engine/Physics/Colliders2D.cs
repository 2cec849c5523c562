using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Base of the 2D trigger colliders used by interface objects. They live in the object's world space (screen pixels):
/// transform.position xy, the object's z rotation and its lossy scale.
/// </summary>
public abstract class Collider2D : Component
{
    public bool isTrigger = true;

    /// <summary>Offset from the object's position in local pixels (scaled and turned with the object).</summary>
    public Vector2 offset;

    internal int physicsId;

    internal abstract WorldShape2D WorldShape();

    /// <summary>Position xy, rotation about z (radians, counter-clockwise on a y-up screen) and lossy scale xy.</summary>
    private protected void Pose(out Vector2 position, out float cos, out float sin, out Vector2 scale)
    {
        var p = transform.position;
        position = new Vector2(p.X, p.Y);
        var right = Vector3.Transform(Vector3.UnitX, transform.rotation);
        float angle = MathF.Atan2(right.Y, right.X);
        cos = MathF.Cos(angle);
        sin = MathF.Sin(angle);
        var s = transform.lossyScale;
        scale = new Vector2(s.X, s.Y);
    }

    private protected static Vector2 Turn(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    protected internal override void Awake() => sceneObject.world.Physics.Register(this);

    protected internal override void OnDestroy() => sceneObject.world.Physics.Unregister(this);
}

/// <summary>A rectangle of <see cref="size"/> pixels centred at the offset, turned with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = new(10, 10);

    internal override WorldShape2D WorldShape()
    {
        Pose(out var p, out float cos, out float sin, out var scale);
        var c = p + Turn(offset * scale, cos, sin);
        var half = Vector2.Abs(size * scale) * 0.5f;
        return new WorldShape2D(false, c, 0f, half, cos, sin);
    }
}

/// <summary>A circle of <see cref="radius"/> pixels; the radius scales with the larger of |scale.x| and |scale.y|.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 5f;

    internal override WorldShape2D WorldShape()
    {
        Pose(out var p, out float cos, out float sin, out var scale);
        var c = p + Turn(offset * scale, cos, sin);
        float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return new WorldShape2D(true, c, r, Vector2.Zero, 1f, 0f);
    }
}
