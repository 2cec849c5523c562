using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>Builds the game scene.</summary>
public static class GameSceneBuilder
{
    public static void Build(World world)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.transform.position = new System.Numerics.Vector3(0, 10, -8);
        cam.transform.eulerAngles = new System.Numerics.Vector3(47.646f, 0, 0);
        var ground = new SceneObject("Ground").AddComponent<ShapeRenderer>();
        ground.kind = ShapeKind.Box;
        ground.size = new System.Numerics.Vector3(10, 0.1f, 14);
        ground.color = new Rgba(0.35f, 0.55f, 0.3f);
    }
}
