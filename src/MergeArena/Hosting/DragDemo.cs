using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Hosting;

/// <summary>
/// For screenshots of a drag: puts a few units on the board, then a scripted finger picks one up and holds it over
/// another cell, so the lifted unit, the lit cell and the outlines of its equal units show.
/// </summary>
public sealed class DragDemo : Component
{
    /// <summary>Game seconds before the finger presses (the camera settles first).</summary>
    public float startDelay = 1f;

    /// <summary>Frames the finger takes to reach the hover cell.</summary>
    public int moveFrames = 20;

    private int phase;
    private int frame;
    private Vector2 from, to;

    /// <summary>Adds the demo to the world; it survives the scene load.</summary>
    public static DragDemo Attach(World world)
    {
        _ = world;
        var o = new SceneObject("DragDemo");
        SceneObject.DontDestroyOnLoad(o);
        return o.AddComponent<DragDemo>();
    }

    protected override void Update()
    {
        var gc = GameController.Intance;
        var cam = Camera.main;
        if (!gc.IsAlive() || TableControl.Intance is null || cam is null) return;
        var cells = TableControl.Intance.listBox;
        if (cells.Count < 15) return;
        switch (phase)
        {
            case 0:
                // Two equal pairs and a loner, so the glow shows on exactly the held unit's equals.
                foreach (var (id, cell) in new[] { (2, 12), (2, 10), (2, 1), (12, 7), (12, 8), (5, 14) })
                {
                    if (!cells[cell].GetComponent<Box>()!.IsOccupied) gc.GenChar(id, cell);
                }
                phase = 1;
                break;
            case 1:
                if (Time.time < startDelay) return;
                var unit = cells[12].GetComponent<Box>()!.CharTarget!;
                var pick = unit.GetComponent<BoxCollider>();
                from = ToScreen(cam, pick is not null ? pick.worldCenter : unit.transform.position);
                to = ToScreen(cam, cells[6].transform.position) + (from - ToScreen(cam, cells[12].transform.position));
                world.Pointer.Report(from, true);
                phase = 2;
                break;
            case 2:
                frame++;
                world.Pointer.Report(Vector2.Lerp(from, to, Math.Min(1f, (float)frame / moveFrames)), true);
                break;
        }
    }

    private static Vector2 ToScreen(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
