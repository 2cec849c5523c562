using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Tests.Data;

/// <summary>Puts the process-wide values the data code reads back to a fresh run, and restores them after the test.</summary>
public sealed class DataTestState : IDisposable
{
    private readonly IRemoteConfig remote = RemoteConfigs.Current;
    private readonly Settings settings = GameSettings.Current;

    public DataTestState()
    {
        StaticData.ResetForNewRun();
        GameController.Intance = null!;
        TableControl.Intance = null!;
    }

    public void Dispose()
    {
        RemoteConfigs.Current = remote;
        GameSettings.Current = settings;
        StaticData.ResetForNewRun();
        GameController.Intance = null!;
        TableControl.Intance = null!;
    }
}

/// <summary>A remote-configuration service with fixed values; keys it lacks read as "" and false.</summary>
public sealed class FakeRemoteConfig : IRemoteConfig
{
    public Dictionary<string, string> Texts { get; } = [];
    public Dictionary<string, bool> Bools { get; } = [];

    public string GetString(string key) => Texts.TryGetValue(key, out var v) ? v : "";

    public bool GetBool(string key) => Bools.TryGetValue(key, out var v) && v;
}
