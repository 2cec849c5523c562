using MergeArena.Engine;

namespace MergeArena.Desktop.Render;

/// <summary>Draws the 3D scene of a world through its main camera: shapes, models, sprites, effects, world text.</summary>
public sealed class WorldRenderer : IDisposable
{
    /// <summary>Draws everything in the world that is 3D (call between BeginDrawing and the interface pass).</summary>
    public void Draw(World world)
    {
        _ = world;
    }

    public void Dispose() { }
}
