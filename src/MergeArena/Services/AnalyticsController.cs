using MergeArena.Engine;

namespace MergeArena.Services;

/// <summary>Analytics events and user properties; for now each becomes one log line.</summary>
public sealed class AnalyticsController
{
    private static readonly AnalyticsController Shared = new();

    /// <summary>The single instance.</summary>
    public static AnalyticsController Instance => Shared;

    /// <summary>Logs an event with one named text parameter.</summary>
    public void LogEvent(string name, string nameParameter, string value) =>
        Log.Info($"Analytics event {name} {nameParameter}={value}");

    /// <summary>Sets a user property.</summary>
    public void SetUserProperty(string name, string property) =>
        Log.Info($"Analytics property {name}={property}");

    /// <summary>Logs the rewarded-video event with its source.</summary>
    public void EarnCoin(string value) => LogEvent("Video_Ad", "source", value);
}
