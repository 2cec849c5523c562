using MergeArena.Engine;

namespace MergeArena.Platform;

/// <summary>The outside services of a world, plugged in by its host; stand-ins fill what a host leaves out.</summary>
public static class GameServices
{
    /// <summary>Plugs the stand-ins into every service slot <paramref name="world"/> does not have yet.</summary>
    public static void InstallDefaults(World world)
    {
        var s = world.Services;
        s.GetOrAdd(() => new Engine.Settings());
        s.GetOrAdd<IRemoteConfig>(() => UnavailableRemoteConfig.Instance);
        // Raises its events inside the show call, so handlers must be subscribed beforehand.
        s.GetOrAdd<IRewardedVideoNetwork>(() => new InstantRewardedVideos());
        s.GetOrAdd<IAnalyticsSink>(() => new LogAnalyticsSink());
        s.GetOrAdd<ITelemetryTransport>(() => new LogTelemetryTransport());
        s.GetOrAdd<IVibrator>(() => new NoVibrator());
        s.GetOrAdd<IDeviceInfo>(() => new FixedDeviceInfo());
        // Answers online unless told otherwise, without touching the network.
        s.GetOrAdd<IConnectivityProbe>(() => new FixedConnectivityProbe());
    }

    /// <summary>
    /// Nothing is cached here: each call asks the container again.
    /// </summary>
    public static Engine.Settings Settings(this World world) => world.Services.Get<Engine.Settings>();
    public static IRemoteConfig RemoteConfig(this World world) => world.Services.Get<IRemoteConfig>();
    public static IRewardedVideoNetwork Videos(this World world) => world.Services.Get<IRewardedVideoNetwork>();
    public static IAnalyticsSink Analytics(this World world) => world.Services.Get<IAnalyticsSink>();
    public static ITelemetryTransport Telemetry(this World world) => world.Services.Get<ITelemetryTransport>();
    public static IVibrator Vibrator(this World world) => world.Services.Get<IVibrator>();
    public static IDeviceInfo DeviceInfo(this World world) => world.Services.Get<IDeviceInfo>();
    public static IConnectivityProbe Connectivity(this World world) => world.Services.Get<IConnectivityProbe>();
}
