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

    /// <summary>Left the physics world (destroyed); dropped from its list before the next step.</summary>
    internal bool physicsRemoved;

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

    /// <summary>Left the physics world (destroyed); dropped from its list before the next step.</summary>
    internal bool physicsRemoved;

    /// <summary>The body on this object or its nearest ancestor that has one, or null.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            // Asked for every collider every step: a direct type test on the sealed body type, not the shared generic lookup.
            for (var t = transform; t is not null; t = t.Parent)
            {
                var list = t.sceneObject.ComponentList;
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is Rigidbody body) return body;
                }
            }
            return null;
        }
    }

    /// <summary>The centre in world space.</summary>
    public Vector3 worldCenter => transform.TransformPoint(center);

    /// <summary>The collider's shape in world space as of now.</summary>
    internal WorldShape WorldShape()
    {
        // A shape read from a transform leaves its world values valid, so any later move bumps the version.
        var t = transform;
        if (shapeCached && shapeVersion == t.version && SameSettings()) return shape;
        shape = ComputeShape();
        shapeVersion = t.version;
        shapeCached = true;
        KeepSettings();
        return shape;
    }

    private WorldShape shape;
    private uint shapeVersion;
    private bool shapeCached;

    internal abstract WorldShape ComputeShape();

    /// <summary>True when the collider's own numbers are those the cached shape was made from.</summary>
    private protected abstract bool SameSettings();

    private protected abstract void KeepSettings();

    private protected Vector3 keptCenter;

    /// <summary>A copy must compute its own shape.</summary>
    protected internal override void OnCloned() => shapeCached = false;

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

    private float keptRadius, keptHeight;

    private protected override bool SameSettings() => keptCenter == center && keptRadius == radius && keptHeight == height;

    private protected override void KeepSettings() => (keptCenter, keptRadius, keptHeight) = (center, radius, height);

    internal override WorldShape ComputeShape()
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

    private Vector3 keptSize;

    private protected override bool SameSettings() => keptCenter == center && keptSize == size;

    private protected override void KeepSettings() => (keptCenter, keptSize) = (center, size);

    internal override WorldShape ComputeShape()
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

    private float keptRadius;

    private protected override bool SameSettings() => keptCenter == center && keptRadius == radius;

    private protected override void KeepSettings() => (keptCenter, keptRadius) = (center, radius);

    internal override WorldShape ComputeShape()
    {
        var s = Vector3.Abs(transform.lossyScale);
        float r = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var c = transform.TransformPoint(center);
        return new WorldShape(ShapeKind3D.Sphere, c, c, c, r, Quaternion.Identity, Vector3.Zero);
    }
}
