using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>Builds the loading scene.</summary>
public static class LoadSceneBuilder
{
    public static void Build(World world)
    {
        new SceneObject("Main Camera").AddComponent<Camera>();
        world.Scenes.LoadScene(SceneRegistry.GameScene);
    }
}
