namespace MergeArena.Engine;

/// <summary>Scenes are built in code by builders registered under a name.</summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = [];
    private string? pending;

    internal SceneManager(World world) => this.world = world;

    /// <summary>Name of the scene last loaded.</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>Number of scene loads so far.</summary>
    public int LoadCount { get; private set; }

    public void Register(string name, Action<World> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads a scene at the end of the current frame: the current scene's objects go, persistent ones stay.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered");
            return;
        }
        pending = name;
    }

    /// <summary>Loads a scene at once (start-up, tests).</summary>
    public void LoadSceneNow(string name)
    {
        pending = name;
        RunPendingLoad();
    }

    internal void RunPendingLoad()
    {
        if (pending is null) return;
        var name = pending;
        pending = null;
        world.DestroySceneObjects();
        ActiveScene = name;
        LoadCount++;
        // The builder's new objects belong to this world whichever world the caller last touched.
        world.MakeCurrent();
        builders[name](world);
    }
}
