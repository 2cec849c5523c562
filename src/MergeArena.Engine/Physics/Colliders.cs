using System.Numerics;

namespace MergeArena.Engine;

/// <summary>A physics body: mass, gravity, velocity, angular velocity and angular drag.</summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms; pushes between solid capsules are shared in inverse proportion to it.</summary>
    public float mass = 1f;

    public bool useGravity = true;

    /// <summary>A kinematic body is moved only by code: no integration and no push from other capsules.</summary>
    public bool isKinematic;

    /// <summary>World units per second.</summary>
    public Vector3 velocity;

    /// <summary>World-space axis times radians per second.</summary>
    public Vector3 angularVelocity;

    /// <summary>Fraction of angular velocity lost per second.</summary>
    public float angularDrag = 0.05f;

    protected internal override void Awake() => sceneObject.world.Physics.Register(this);

    protected internal override void OnDestroy() => sceneObject.world.Physics.Unregister(this);
}

/// <summary>Base of the 3D colliders. Enable or disable with <see cref="Component.enabled"/>.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts but pushes nothing.</summary>
    public bool isTrigger;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    internal int physicsId;

    /// <summary>The body on this object or its nearest ancestor that has one, or null.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t is not null; t = t.Parent)
            {
                var body = t.sceneObject.GetComponent<Rigidbody>();
                if (body is not null) return body;
            }
            return null;
        }
    }

    /// <summary>The centre in world space.</summary>
    public Vector3 worldCenter => transform.TransformPoint(center);

    /// <summary>The collider's shape in world space as of now.</summary>
    internal abstract WorldShape WorldShape();

    protected internal override void Awake() => sceneObject.world.Physics.Register(this);

    protected internal override void OnDestroy() => sceneObject.world.Physics.Unregister(this);
}

/// <summary>A capsule along the local y axis; radius scales with the larger of |scale.x| and |scale.z|, height with |scale.y|.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Local units.</summary>
    public float radius = 0.5f;

    /// <summary>Full height including the caps, in local units.</summary>
    public float height = 2f;

    internal override WorldShape WorldShape()
    {
        var s = transform.lossyScale;
        float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        float h = MathF.Max(height * MathF.Abs(s.Y), 2f * r);
        var rot = transform.rotation;
        var c = transform.TransformPoint(center);
        var half = Vector3.Transform(Vector3.UnitY, rot) * (h * 0.5f - r);
        return new WorldShape(ShapeKind3D.Capsule, c, c - half, c + half, r, rot, Vector3.Zero);
    }
}

/// <summary>A box, axis-aligned in the object's local space, turned with the object's rotation.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size in local units.</summary>
    public Vector3 size = Vector3.One;

    internal override WorldShape WorldShape()
    {
        var half = Vector3.Abs(size * transform.lossyScale) * 0.5f;
        var c = transform.TransformPoint(center);
        return new WorldShape(ShapeKind3D.Box, c, c, c, 0f, transform.rotation, half);
    }
}

/// <summary>A sphere; the radius scales with the largest |scale| component.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Local units.</summary>
    public float radius = 0.5f;

    internal override WorldShape WorldShape()
    {
        var s = Vector3.Abs(transform.lossyScale);
        float r = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var c = transform.TransformPoint(center);
        return new WorldShape(ShapeKind3D.Sphere, c, c, c, r, Quaternion.Identity, Vector3.Zero);
    }
}
