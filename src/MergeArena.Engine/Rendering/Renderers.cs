using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Primitive shapes the host can draw.</summary>
public enum ShapeKind { Box, Sphere, Cylinder, Capsule, Plane, Model }

/// <summary>Something the host draws at the object's transform: a primitive, or a procedural model by id.</summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind kind = ShapeKind.Box;

    /// <summary>Procedural model id when <see cref="kind"/> is Model (for example "m3" or "arrow").</summary>
    public string modelId = "";

    /// <summary>Size in local units (a box's edges; a sphere's diameter in x; a cylinder's diameter and height).</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Offset from the object's position, in local units.</summary>
    public Vector3 offset;

    public Rgba color = Rgba.White;

    /// <summary>Unlit shapes (markers, bars) skip the lighting shader.</summary>
    public bool unlit;
}

/// <summary>A flat sprite in the world (cell markers, hit-point bars), facing up unless billboarded.</summary>
public sealed class SpriteRenderer : Component
{
    public string spriteId = "";
    public Rgba color = Rgba.White;

    /// <summary>Size in local units (x by z when lying flat, x by y when upright).</summary>
    public Vector2 size = Vector2.One;

    /// <summary>Point of the sprite at the object's origin: (0, 0.5) keeps the left edge still when x is scaled.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Upright sprites stand in the object's local x–y plane; others lie flat in its x–z plane.</summary>
    public bool upright;

    /// <summary>Draws after (over) lower values.</summary>
    public int sortingOrder;
}

/// <summary>A particle burst that the host draws; the game only plays it.</summary>
public sealed class ParticleEffect : Component
{
    /// <summary>Look of the burst ("blood", "spawn", "merge", "win", …).</summary>
    public string effectId = "";

    public Rgba color = Rgba.White;

    /// <summary>Seconds a burst lasts.</summary>
    public float lifetime = 0.8f;

    /// <summary>Times played so far; hosts start a burst when it changes.</summary>
    public int playCount { get; private set; }

    /// <summary>Game time of the last Play.</summary>
    public float lastPlayTime { get; private set; } = -1000f;

    public bool isPlaying => playCount > 0 && sceneObject.world.time - lastPlayTime < lifetime;

    public void Play()
    {
        playCount++;
        lastPlayTime = sceneObject.world.time;
    }

    public void Stop() => lastPlayTime = -1000f;
}

/// <summary>A fading trail behind a moving object; the host keeps the point history.</summary>
public sealed class TrailEffect : Component
{
    public Rgba startColor = Rgba.White;
    public Rgba endColor = Rgba.Clear;

    /// <summary>Seconds a trail point lives.</summary>
    public float time = 0.25f;

    public float width = 0.08f;
}

/// <summary>A glowing outline on the meshes of an object; shown while enabled.</summary>
public sealed class OutlineEffect : Component
{
    public Rgba color = new(1f, 0.9f, 0.2f);
    public float width = 0.06f;
}

/// <summary>Text in the world on a scene object, facing the camera.</summary>
public sealed class WorldText : Component
{
    public string text = "";

    /// <summary>Height of a line in world units at scale 1.</summary>
    public float size = 0.5f;

    public Rgba color = Rgba.White;
    public Rgba outline = Rgba.Black;
}
