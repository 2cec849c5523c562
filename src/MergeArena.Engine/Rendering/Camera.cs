using System.Numerics;

namespace MergeArena.Engine;

/// <summary>A perspective camera looking along its forward axis. The first one made becomes the main camera.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>Clear colour of the view.</summary>
    public Rgba backgroundColor = new(0.2f, 0.3f, 0.4f);

    /// <summary>The main camera of the current world, or null.</summary>
    public static Camera? main
    {
        get
        {
            var world = World.Current;
            if (world.mainCamera.IsAlive()) return world.mainCamera;
            world.mainCamera = world.Find<Camera>();
            return world.mainCamera;
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public float aspect
    {
        get
        {
            var s = sceneObject.world.ScreenSize;
            return s.Y <= 0 ? 1f : s.X / s.Y;
        }
    }

    protected internal override void Awake()
    {
        if (!sceneObject.world.mainCamera.IsAlive()) sceneObject.world.mainCamera = this;
    }

    private float TanHalf => MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);

    /// <summary>A ray from the camera through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = sceneObject.world.ScreenSize;
        float nx = screen.X / s.X * 2f - 1f;
        float ny = screen.Y / s.Y * 2f - 1f;
        var local = new Vector3(nx * TanHalf * aspect, ny * TanHalf, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, transform.rotation));
        return new Ray(transform.position, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Screen pixels (origin bottom left) of a world point; z is the depth in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = sceneObject.world.ScreenSize;
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float z = local.Z;
        float dz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (dz * TanHalf * aspect);
        float ny = local.Y / (dz * TanHalf);
        return new Vector3((nx + 1f) * 0.5f * s.X, (ny + 1f) * 0.5f * s.Y, z);
    }

    /// <summary>The world point at screen (x, y) and <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = sceneObject.world.ScreenSize;
        float nx = screen.X / s.X * 2f - 1f;
        float ny = screen.Y / s.Y * 2f - 1f;
        float d = screen.Z;
        var local = new Vector3(nx * TanHalf * aspect * d, ny * TanHalf * d, d);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }
}
