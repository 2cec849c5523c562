namespace MergeArena.Platform;

/// <summary>The remote-configuration service when none is configured: every key reads as "" or false.</summary>
public sealed class UnavailableRemoteConfig : IRemoteConfig
{
    public static readonly UnavailableRemoteConfig Instance = new();

    public string GetString(string key) => "";

    public bool GetBool(string key) => false;
}
