using System.Numerics;
using MergeArena.Audio;
using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>
/// A small scene that exercises the host: a camera, a lit box on the ground that changes colour when clicked,
/// two unit models, a button with a label, an endlessly pulsing image and a soft music loop. Started with --demo.
/// </summary>
public static partial class DemoSceneBuilder
{
    /// <summary>The name the demo scene is registered under.</summary>
    public const string SceneName = "Demo";

    public static void Build(World world)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 5.5f, -7.5f);
        cam.transform.eulerAngles = new Vector3(33f, 0, 0);
        cam.backgroundColor = new Rgba(0.53f, 0.75f, 0.92f);

        var ground = new SceneObject("Ground").AddComponent<ShapeRenderer>();
        ground.kind = ShapeKind.Box;
        ground.size = new Vector3(24, 0.1f, 24);
        ground.offset = new Vector3(0, -0.05f, 0);
        ground.color = new Rgba(0.42f, 0.66f, 0.36f);

        var box = new SceneObject("Clickable Box");
        box.transform.position = new Vector3(0, 0.6f, 0);
        var shape = box.AddComponent<ShapeRenderer>();
        shape.kind = ShapeKind.Box;
        shape.size = new Vector3(1.2f);
        shape.color = ColorToggle.First;
        box.AddComponent<BoxCollider>().size = new Vector3(1.2f);
        box.AddComponent<ColorToggle>();
        box.transform.TweenLocalRotateEuler(new Vector3(0, 360, 0), 8f).SetEase(Ease.Linear).SetLoops(-1);

        // Two unit models beside it, turned to face the camera.
        foreach (var (id, x) in new[] { ("m3", -2.1f), ("s3", 2.1f) })
        {
            var unit = new SceneObject("Model " + id).AddComponent<ShapeRenderer>();
            unit.kind = ShapeKind.Model;
            unit.modelId = id;
            unit.transform.position = new Vector3(x, 0, 1.4f);
            unit.transform.eulerAngles = new Vector3(0, 180, 0);
        }

        var ball = new SceneObject("Ball").AddComponent<ShapeRenderer>();
        ball.kind = ShapeKind.Sphere;
        ball.transform.position = new Vector3(-3.2f, 0.5f, 4f);
        ball.color = new Rgba(0.95f, 0.75f, 0.2f);

        var post = new SceneObject("Post").AddComponent<ShapeRenderer>();
        post.kind = ShapeKind.Cylinder;
        post.size = new Vector3(0.6f, 1.6f, 0.6f);
        post.transform.position = new Vector3(3.2f, 0.8f, 4f);
        post.color = new Rgba(0.55f, 0.45f, 0.85f);

        var sound = new SceneObject("Sound").AddComponent<AudioSource>();
        sound.clip = AudioClips.Id(AudioType.BGM);
        sound.loop = true;
        sound.volume = 0.6f;
        box.AddComponent<DemoMusic>().source = sound;

        BuildInterface(world);
    }

    static partial void BuildInterface(World world);
}

/// <summary>Switches its object's shape between two colours on every press.</summary>
public sealed class ColorToggle : Component
{
    /// <summary>The colour at start.</summary>
    public static readonly Rgba First = new(0.9f, 0.35f, 0.3f);

    /// <summary>The colour after one press.</summary>
    public static readonly Rgba Second = new(0.25f, 0.55f, 0.95f);

    /// <summary>Presses so far.</summary>
    public int presses;

    protected override void OnPointerDown(PointerEvent e)
    {
        presses++;
        World.Current.Find<DemoMusic>()?.source?.PlayOneShot(AudioClips.Id(AudioType.Merge));
        var shape = GetComponent<ShapeRenderer>();
        if (shape is not null) shape.color = presses % 2 == 1 ? Second : First;
    }
}

/// <summary>Starts the demo's soft music loop.</summary>
public sealed class DemoMusic : Component
{
    /// <summary>The source that plays the loop and the demo's one-shots.</summary>
    public AudioSource? source;

    protected override void Start() => source?.Play();
}
