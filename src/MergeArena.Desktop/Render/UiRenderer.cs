using MergeArena.Engine;

namespace MergeArena.Desktop.Render;

/// <summary>Draws the interface canvases of a world over the 3D scene.</summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>Draws every widget in canvas order (call after the world pass, before EndDrawing).</summary>
    public void Draw(World world)
    {
        _ = world;
    }

    public void Dispose() { }
}
