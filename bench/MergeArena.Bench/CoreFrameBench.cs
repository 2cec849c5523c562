/*
 * Puts 100 moving objects with shape renderers under one root, then passes a fixed 1/60 s
 * World.Frame call to Measure.Frames, which warms up, samples and returns the figures to print.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>One frame of a plain scene: 100 objects each with a component that moves it.</summary>
public static class CoreFrameBench
{
    private sealed class Spinner : Component
    {
        public float phase;

        protected internal override void Update()
        {
            phase += Time.deltaTime;
            // Phase serves as an angle in radians, so the object circles its parent at radius 1.
            transform.localPosition = new Vector3(MathF.Sin(phase), 0, MathF.Cos(phase));
        }
    }

    public static void Run()
    {
        using var world = new World(new MemoryPrefs(), new ManualClock(DateTime.UnixEpoch));
        var root = new SceneObject("root");
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject("o" + i, root.transform);
            o.AddComponent<Spinner>().phase = i;
            o.AddComponent<ShapeRenderer>();
        }
        var r = Measure.Frames(() => world.Frame(1f / 60f));
        Console.WriteLine(Measure.Line("frame, 100 objects", r));
    }
}
