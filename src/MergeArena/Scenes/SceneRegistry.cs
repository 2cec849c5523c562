/*
 * Pairs three scene names with their builder methods, handed over as delegates rather than called
 * here; the gallery's name comes from its own builder.
 */
using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>Registers the game's scenes on a world.</summary>
public static class SceneRegistry
{
    public const string LoadScene = "LoadScene";
    public const string GameScene = "GameScene";

    public static void RegisterAll(World world)
    {
        world.Scenes.Register(LoadScene, LoadSceneBuilder.Build);
        world.Scenes.Register(GameScene, GameSceneBuilder.Build);
        world.Scenes.Register(GallerySceneBuilder.SceneName, GallerySceneBuilder.Build);
    }
}
