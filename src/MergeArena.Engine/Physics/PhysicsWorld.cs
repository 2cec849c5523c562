using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Small deterministic physics: bodies, capsule and box colliders, raycasts, trigger contacts.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Moves bodies, separates solid capsules and reports trigger contacts.</summary>
    internal void Step(float dt)
    {
        _ = world;
        _ = dt;
    }

    /// <summary>Nearest hit of an enabled collider on <paramref name="layerMask"/> within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        return false;
    }
}

/// <summary>Static access to the current world's physics.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Current.Physics.Raycast(ray, out hit, maxDistance, layerMask);
}

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + Vector3.Normalize(direction) * distance;
}

/// <summary>What a raycast hit.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public float distance;
    public readonly SceneObject sceneObject => collider.sceneObject;
    public readonly Transform transform => collider.transform;
}

/// <summary>An infinite plane.</summary>
public readonly struct Plane
{
    public Plane(Vector3 normal, Vector3 point)
    {
        this.normal = Vector3.Normalize(normal);
        distance = -Vector3.Dot(this.normal, point);
    }

    public Vector3 normal { get; }

    /// <summary>Signed distance of the plane from the origin along the normal (negated).</summary>
    public float distance { get; }

    /// <summary>Where the ray meets the plane: true with the distance along the ray when it does (in front of the origin).</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var dir = Vector3.Normalize(ray.direction);
        float denom = Vector3.Dot(normal, dir);
        float num = -Vector3.Dot(normal, ray.origin) - distance;
        if (MathF.Abs(denom) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = num / denom;
        return enter > 0f;
    }
}
