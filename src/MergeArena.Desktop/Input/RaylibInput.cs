/*
 * Reads input straight from Raylib's global state, which Poll refreshes for the other members.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Input;

/// <summary>The window's mouse and keyboard through Raylib, in engine screen pixels.</summary>
public sealed class RaylibInput : IRawInput
{
    public void Poll() => Raylib.PollInputEvents();

    /// <summary>
    /// Mouse (100, 50) in an 800x600 window rendered at 1600x1200 gives (200, 1100).
    /// </summary>
    public Vector2 MousePosition => PointerMapping.ToEngine(Raylib.GetMousePosition(),
        new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));

    public bool LeftDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>
    /// Each call removes a key from Raylib's queue.
    /// </summary>
    public int NextKey() => Raylib.GetKeyPressed();
}
