using MergeArena.Engine;

namespace MergeArena.Platform;

/// <summary>How the game's single-instance components register in their world.</summary>
public static class Singles
{
    /// <summary>
    /// Makes <paramref name="component"/> its world's single T. With <paramref name="persistent"/> the first
    /// one stays across scene loads and a later copy destroys its object (false); otherwise the newest one wins.
    /// </summary>
    public static bool Claim<T>(T component, bool persistent = false) where T : Component
    {
        var w = component.world;
        var first = w.Single<T>();
        if (persistent && first is not null && !ReferenceEquals(first, component))
        {
            SceneObject.Destroy(component.sceneObject);
            return false;
        }
        w.SetSingle(component);
        if (persistent) SceneObject.DontDestroyOnLoad(component.sceneObject);
        return true;
    }
}
