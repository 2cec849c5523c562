namespace MergeArena.Platform;

/// <summary>The remote-configuration service the loading scene reads; the services replace it when one is configured.</summary>
public static class RemoteConfigs
{
    /// <summary>The service in use; <see cref="UnavailableRemoteConfig"/> until one is registered.</summary>
    public static IRemoteConfig Current { get; set; } = UnavailableRemoteConfig.Instance;
}
