using System.Numerics;

namespace MergeArena.Engine;

/// <summary>A physics body: mass, gravity, velocity, angular velocity and angular drag.</summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    public Vector3 velocity;
    public Vector3 angularVelocity;
    public float angularDrag = 0.05f;
}

/// <summary>Base of the 3D colliders. Enable or disable with <see cref="Component.enabled"/>.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts but pushes nothing.</summary>
    public bool isTrigger;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    public Rigidbody? attachedRigidbody => sceneObject.GetComponent<Rigidbody>();
}

/// <summary>A capsule along the local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;

    /// <summary>Full height including the caps, in local units.</summary>
    public float height = 2f;
}

/// <summary>An axis-aligned (in local space) box.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}

/// <summary>A sphere.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}
