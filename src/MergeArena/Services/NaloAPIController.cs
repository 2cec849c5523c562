using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Services;

/// <summary>Gameplay event telemetry; for now each event becomes one log line.</summary>
public sealed class NaloAPIController : Component
{
    /// <summary>The live client of the current world, or null.</summary>
    public static NaloAPIController? instance => World.HasCurrent ? World.Current.Single<NaloAPIController>() : null;

    /// <summary>The live client, or null.</summary>
    public static NaloAPIController? Instance => instance;

    // The first one of this world stays across scene loads; a later copy removes itself.
    protected override void Awake() => Singles.Claim(this, persistent: true);

    /// <summary>Posts one event: <paramref name="name"/> such as "s12", <paramref name="value"/> such as "win".</summary>
    public void TrackEvent(string name, string value) => world.Telemetry().Post($"{name} {value}", null);
}
