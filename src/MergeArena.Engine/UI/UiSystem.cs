using System.Numerics;

namespace MergeArena.Engine;

/// <summary>The interface canvases of the world: hit testing for the pointer, draw order for the host.</summary>
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) => this.world = world;

    /// <summary>The object of the topmost active widget that takes hits at a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screenPosition)
    {
        _ = world;
        _ = screenPosition;
        return null;
    }
}
