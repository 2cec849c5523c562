/*
 * Checks how pointer input reaches components, from a press on the screen to the object under it.
 * Each test places a camera and some tiles in a headless game, then either calls the game's
 * pointer helpers, which also advance a frame, or queues raw reports on World.Pointer and runs the
 * frame itself. A Recorder on each tile turns the callbacks into text, so a test compares the list
 * of events with the expected one. The rules pinned are that the press picks the target, that this
 * target keeps receiving events until release or death, and that several reports in one frame are
 * condensed without losing a press or release.
 */
using System.Numerics;
using MergeArena.Engine;
using MergeArena.Hosting;

namespace MergeArena.Tests.Engine;

public sealed class PointerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with its own
    /// game and Dispose ends it.
    /// </summary>
    private readonly HeadlessGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Positions are rounded to whole pixels, which keeps tiny projection errors out of the
    /// comparisons. A press at the screen centre is logged as "down 360,640".
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> events = [];
        protected internal override void OnPointerDown(PointerEvent e) => events.Add($"down {e.position.X:0},{e.position.Y:0}");
        protected internal override void OnPointerDrag(PointerEvent e) => events.Add($"drag {e.position.X:0},{e.position.Y:0}");
        protected internal override void OnPointerUp(PointerEvent e) => events.Add($"up {e.position.X:0},{e.position.Y:0}");
    }

    /// <summary>The game's camera over the board.</summary>
    private static Camera BoardCamera()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 10, -8);
        cam.transform.eulerAngles = new Vector3(47.646f, 0, 0);
        return cam;
    }

    /// <summary>
    /// Returns the Recorder rather than the object, since tests read its events and can reach the
    /// object through sceneObject. The collider is a flat slab, 1 by 1 and 0.2 high, centred on the
    /// position.
    /// </summary>
    private static Recorder Tile(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.AddComponent<BoxCollider>().size = new Vector3(1, 0.2f, 1);
        return o.AddComponent<Recorder>();
    }

    [Fact]
    public void ColliderUnderThePointerTakesThePressThroughTheCameraRay()
    {
        BoardCamera();
        // The centre of the screen looks at the ground 10 / tan(47.646°) ahead of the camera.
        float z = -8f + 10f / MathF.Tan(47.646f * MathX.Deg2Rad);
        // z comes to about 1.12. The other tile is 3 units to the side and only half a unit wide
        // each way, so the centre ray misses it.
        var tile = Tile("tile", new Vector3(0, 0, z));
        var other = Tile("other", new Vector3(3, 0, z));
        game.PointerDown(360, 640);
        Assert.Same(tile.sceneObject, game.World.Pointer.pressedObject);
        game.PointerUp(360, 640);
        Assert.Equal(["down 360,640", "up 360,640"], tile.events);
        Assert.Empty(other.events);

        game.PointerDown(40, 1200); // sky: nothing under the pointer
        Assert.Null(game.World.Pointer.pressedObject);
        // The pointer counts as down even though no object took the press, so isDown and
        // pressedObject must be read separately.
        Assert.True(game.World.Pointer.isDown);
        game.PointerUp(40, 1200);
        // Still the two events from before: a press on empty space and its release go to nobody.
        Assert.Equal(2, tile.events.Count);
    }

    [Fact]
    public void WidgetOverAColliderTakesThePress()
    {
        BoardCamera();
        float z = -8f + 10f / MathF.Tan(47.646f * MathX.Deg2Rad);
        var tile = Tile("tile", new Vector3(0, 0, z));
        var canvas = UiFactory.Canvas("HUD");
        int clicks = 0;
        // The button covers the screen centre, right over the tile, so both compete for the same
        // press.
        var button = UiFactory.Button(canvas.transform, "button", new Vector2(200, 100), onClick: () => clicks++);
        game.PointerDown(360, 640);
        Assert.Same(button.sceneObject, game.World.Pointer.pressedObject);
        game.PointerUp(360, 640);
        Assert.Equal(1, clicks);
        // The widget takes the press for itself; the tile beneath sees neither the down nor the
        // up.
        Assert.Empty(tile.events);

        button.sceneObject.SetActive(false); // a hidden widget lets the press through to the world
        game.PointerDown(360, 640);
        game.PointerUp(360, 640);
        Assert.Equal(["down 360,640", "up 360,640"], tile.events);
    }

    [Fact]
    public void PressDragAndReleaseReachThePressedObjectEvenAfterThePointerLeavesIt()
    {
        BoardCamera();
        var a = Tile("a", new Vector3(-2, 0, 0));
        var b = Tile("b", new Vector3(2, 0, 0));
        var pa = game.ScreenOf(a.transform.position);
        var pb = game.ScreenOf(b.transform.position);
        game.PointerDown(pa.X, pa.Y);
        game.PointerMove(pa.X + 50, pa.Y);
        game.PointerMove(pb.X, pb.Y);
        game.RunFrames(1); // held without a report: still a drag
        game.PointerUp(pb.X, pb.Y);
        // Idle frames after the release must add no further events.
        game.RunFrames(2);
        string at(Vector2 p) => $"{p.X:0},{p.Y:0}";
        // Everything goes to a, although the last three events happen over b. The position of b
        // appears in two drags: one for the move and one for the frame in which the pointer was
        // merely held.
        Assert.Equal(
            [$"down {at(pa)}", $"drag {at(pa + new Vector2(50, 0))}", $"drag {at(pb)}", $"drag {at(pb)}", $"up {at(pb)}"],
            a.events);
        Assert.Empty(b.events);
        Assert.Null(game.World.Pointer.pressedObject);
    }

    [Fact]
    public void PressAndReleaseBetweenTwoFramesBothArriveInOrder()
    {
        BoardCamera();
        var a = Tile("a", Vector3.Zero);
        var p = game.ScreenOf(a.transform.position);
        // Reports are queued and nothing is delivered until the frame runs. Looking only at the
        // latest state would show a single press and lose the release between the two.
        game.World.Pointer.Report(p, true);
        game.World.Pointer.Report(p, false);
        game.World.Pointer.Report(p, true);
        game.RunFrames(1);
        // Only the word before the space is compared, so "down 360,640" counts as "down".
        Assert.Equal(["down", "up", "down"], a.events.Select(e => e.Split(' ')[0]));
        game.PointerUp(p.X, p.Y);
        Assert.Equal(["down", "up", "down", "up"], a.events.Select(e => e.Split(' ')[0]));
    }

    [Fact]
    public void TapProjectsTheColliderCentre()
    {
        BoardCamera();
        var a = Tile("a", new Vector3(1, 0, 2));
        // Moves the collider half a unit above the object's origin, so a tap aimed at the origin
        // would be recorded at a different pixel.
        a.GetComponent<BoxCollider>()!.center = new Vector3(0, 0.5f, 0);
        game.Tap(a.sceneObject);
        var p = game.ScreenOf(new Vector3(1, 0.5f, 2));
        Assert.Equal([$"down {p.X:0},{p.Y:0}", $"up {p.X:0},{p.Y:0}"], a.events);
    }

    [Fact]
    public void DestroyedAndDisabledComponentsGetNothing()
    {
        BoardCamera();
        var a = Tile("a", Vector3.Zero);
        // Three recorders share one object: one stays alive, one is destroyed during the press and
        // one is disabled before it.
        var second = a.sceneObject.AddComponent<Recorder>();
        var off = a.sceneObject.AddComponent<Recorder>();
        off.enabled = false;
        var p = game.ScreenOf(Vector3.Zero);
        game.PointerDown(p.X, p.Y);
        SceneObject.Destroy(second);
        game.PointerMove(p.X, p.Y); // the destroy takes effect at the end of this frame
        game.PointerMove(p.X, p.Y);
        game.PointerUp(p.X, p.Y);
        Assert.Equal(["down", "drag", "drag", "up"], a.events.Select(e => e.Split(' ')[0]));
        // The second recorder still gets the first drag, because Destroy only marks it and that
        // frame's events come before the removal.
        Assert.Equal(["down", "drag"], second.events.Select(e => e.Split(' ')[0]));
        Assert.Empty(off.events);
    }

    [Fact]
    public void PressedObjectThatDiesGetsNoMoreEvents()
    {
        BoardCamera();
        var a = Tile("a", Vector3.Zero);
        var p = game.ScreenOf(Vector3.Zero);
        game.PointerDown(p.X, p.Y);
        SceneObject.Destroy(a.sceneObject);
        // The pointer is still held, so this frame delivers one last drag before the object is
        // removed at its end. That accounts for the drag expected below; the later move and
        // release find no target.
        game.RunFrames(1);
        Assert.Null(game.World.Pointer.pressedObject);
        game.PointerMove(p.X + 10, p.Y);
        game.PointerUp(p.X, p.Y);
        Assert.Equal(["down", "drag"], a.events.Select(e => e.Split(' ')[0]));
    }

    [Fact]
    public void MovesBetweenFramesKeepThePressWhereItHappened()
    {
        BoardCamera();
        var a = Tile("a", new Vector3(-2, 0, 0));
        var b = Tile("b", new Vector3(2, 0, 0));
        var pa = game.ScreenOf(a.transform.position);
        var pb = game.ScreenOf(b.transform.position);
        var pointer = game.World.Pointer;
        pointer.Report(pb + new Vector2(5, 0), false); // hovering over b
        pointer.Report(pa, false);
        pointer.Report(pa, true);
        pointer.Report(pa + new Vector2(9, 0), true);
        pointer.Report(pb, true);
        // One frame takes in all five reports. The press is resolved at pa, where it happened,
        // although the pointer has reached pb by the time the frame runs.
        game.RunFrames(1);
        Assert.Same(a.sceneObject, pointer.pressedObject);
        Assert.Equal(pb, pointer.position);
        // A hundred held moves within a frame become one drag at the last position, pb.X + 99.
        for (int i = 0; i < 100; i++) pointer.Report(pb + new Vector2(i, 0), true);
        game.RunFrames(1);
        // There is no drag for the first frame either: the moves that followed the press in the
        // same frame only updated the position.
        Assert.Equal([$"down {pa.X:0},{pa.Y:0}", $"drag {pb.X + 99:0},{pb.Y:0}"], a.events);
        Assert.Empty(b.events);
    }
}
