using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Pointer input: the host reports position (screen pixels, origin bottom left, y up) and button state; a press goes
/// to the topmost widget that takes hits, else to the collider under a ray from the main camera; drag (every frame
/// after the press while held) and release go to the pressed object wherever the pointer is.
/// </summary>
public sealed class PointerSystem
{
    private enum Kind
    {
        Down,
        Drag,
        Up,
    }

    private readonly World world;
    private readonly List<(Vector2 position, bool down)> queue = [];
    private SceneObject? pressed;
    private long pressFrame = -1;

    internal PointerSystem(World world) => this.world = world;

    /// <summary>Pointer position in screen pixels, origin bottom left, as of the last dispatched report.</summary>
    public Vector2 position { get; private set; }

    /// <summary>Button held, as of the last dispatched report.</summary>
    public bool isDown { get; private set; }

    /// <summary>The button state of the latest report, dispatched or not.</summary>
    public bool reportedDown { get; private set; }

    /// <summary>The object that took the current press (null when none did, when released, or when it died).</summary>
    public SceneObject? pressedObject => pressed.IsAlive() ? pressed : null;

    /// <summary>
    /// The host reports the pointer state (screen pixels, origin bottom left). Reports are queued and handled in order
    /// at the next frame, so a press and a release between two frames both arrive.
    /// </summary>
    public void Report(Vector2 screenPosition, bool buttonDown)
    {
        reportedDown = buttonDown;
        int n = queue.Count;
        if (n > 0)
        {
            // Moves without a change of button replace each other, so the queue holds transitions only.
            bool before = n >= 2 ? queue[n - 2].down : isDown;
            if (queue[n - 1].down == before && buttonDown == before)
            {
                queue[n - 1] = (screenPosition, buttonDown);
                return;
            }
        }
        queue.Add((screenPosition, buttonDown));
    }

    internal void Dispatch()
    {
        for (int i = 0; i < queue.Count; i++)
        {
            var (p, down) = queue[i];
            position = p;
            if (down && !isDown)
            {
                isDown = true;
                Press(p);
            }
            else if (!down && isDown)
            {
                isDown = false;
                Release(p);
            }
        }
        queue.Clear();
        if (isDown && pressFrame < world.frameCount && pressed.IsAlive()) Send(pressed!, Kind.Drag, new PointerEvent(position));
    }

    private void Press(Vector2 p)
    {
        pressFrame = world.frameCount;
        pressed = world.Ui.HitTest(p);
        if (pressed is null)
        {
            var cam = Camera.main;
            if (cam is not null && world.Physics.Raycast(cam.ScreenPointToRay(p), out var hit, float.PositiveInfinity, Physics.AllLayers))
            {
                pressed = hit.sceneObject;
            }
        }
        if (pressed is not null) Send(pressed, Kind.Down, new PointerEvent(p));
    }

    private void Release(Vector2 p)
    {
        var target = pressed;
        pressed = null;
        if (target.IsAlive()) Send(target!, Kind.Up, new PointerEvent(p));
    }

    /// <summary>Calls the handler on every enabled live component of the object (components added meanwhile wait).</summary>
    private static void Send(SceneObject obj, Kind kind, PointerEvent e)
    {
        var list = obj.Components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down:
                        c.OnPointerDown(e);
                        break;
                    case Kind.Drag:
                        c.OnPointerDrag(e);
                        break;
                    default:
                        c.OnPointerUp(e);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{c.GetType().Name}.OnPointer{kind} failed: {ex}");
            }
        }
    }
}

/// <summary>What a pointer handler receives: the pointer position in screen pixels, origin bottom left.</summary>
public readonly record struct PointerEvent(Vector2 position);
