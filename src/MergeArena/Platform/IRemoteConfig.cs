namespace MergeArena.Platform;

/// <summary>Reads the values the remote-configuration service has active. A key it does not hold reads as "" or false.</summary>
public interface IRemoteConfig
{
    /// <summary>The active text value of <paramref name="key"/>, or "" when the service does not hold it.</summary>
    string GetString(string key);

    /// <summary>The active yes/no value of <paramref name="key"/>, or false when the service does not hold it.</summary>
    bool GetBool(string key);
}
