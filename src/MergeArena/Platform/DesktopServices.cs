using MergeArena.Engine;

namespace MergeArena.Platform;

/// <summary>Plugs the desktop implementations of the outside services into a world, chosen by its settings.</summary>
public static class DesktopServices
{
    /// <summary>
    /// Remote configuration from <c>remote_config.source</c> (unavailable when empty), analytics in the data folder,
    /// event posts to <c>telemetry.endpoint</c> (failing with an error line when empty), the install id and the
    /// HTTP connectivity probe. The world's settings and data folder must be set first.
    /// </summary>
    public static void Install(World world)
    {
        var settings = world.Services.Get<Settings>();
        var s = world.Services;
        s.Set<IRemoteConfig>(new DesktopRemoteConfig(settings, world.DataFolder, world.Clock, world.MainThread));
        s.Set<IAnalyticsSink>(new JsonLinesAnalyticsSink(world.DataFolder, world.Clock));
        s.Set<ITelemetryTransport>(new HttpTelemetryTransport(world.MainThread, settings));
        s.Set<IDeviceInfo>(new DesktopDeviceInfo(world.DataFolder));
        s.Set<IConnectivityProbe>(new HttpConnectivityProbe(settings, world.MainThread));
    }
}
