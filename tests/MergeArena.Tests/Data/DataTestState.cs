using MergeArena.Platform;

namespace MergeArena.Tests.Data;

/// <summary>A remote-configuration service with fixed values; keys it lacks read as "" and false.</summary>
public sealed class FakeRemoteConfig : IRemoteConfig
{
    public Dictionary<string, string> Texts { get; } = [];
    public Dictionary<string, bool> Bools { get; } = [];

    public string GetString(string key) => Texts.TryGetValue(key, out var v) ? v : "";

    public bool GetBool(string key) => Bools.TryGetValue(key, out var v) && v;
}
