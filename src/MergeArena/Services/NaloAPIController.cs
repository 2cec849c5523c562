using MergeArena.Engine;

namespace MergeArena.Services;

/// <summary>Gameplay event telemetry; for now each event becomes one log line.</summary>
public sealed class NaloAPIController : Component
{
    public static NaloAPIController? instance;

    /// <summary>The live client, or null.</summary>
    public static NaloAPIController? Instance => instance.IsAlive() ? instance : null;

    protected override void Awake()
    {
        // The first one of this world stays; a later copy (another scene load) removes itself.
        var first = World.Current.Find<NaloAPIController>();
        if (first is not null && !ReferenceEquals(first, this))
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    /// <summary>Posts one event: <paramref name="name"/> such as "s12", <paramref name="value"/> such as "win".</summary>
    public void TrackEvent(string name, string value) => Log.Info($"Telemetry {name} {value}");
}
