using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>Projectile templates: a model, a trail, a small trigger and a kinematic body.</summary>
public static class ProjectileTemplates
{
    /// <summary>A projectile drawn as model <paramref name="modelId"/> flying at <paramref name="speed"/> units per second.</summary>
    public static SceneObject Make(string modelId, bool isArrow, float speed, float radius)
    {
        var root = new SceneObject(modelId, template: true);
        var shape = root.AddComponent<ShapeRenderer>();
        shape.kind = ShapeKind.Model;
        shape.modelId = modelId;
        var trail = root.AddComponent<TrailEffect>();
        trail.width = radius * 0.8f;
        var collider = root.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = radius;
        collider.center = Vector3.Zero;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var p = root.AddComponent<Projectile>();
        p.speed = speed;
        p.isArrow = isArrow;
        p.trail = trail;
        return root;
    }
}
