using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Services;

/// <summary>Analytics events and user properties; for now each becomes one log line.</summary>
public sealed class AnalyticsController
{
    private static readonly AnalyticsController Shared = new();

    /// <summary>The single instance.</summary>
    public static AnalyticsController Instance => Shared;

    /// <summary>Logs an event with one named text parameter.</summary>
    public void LogEvent(string name, string nameParameter, string value) =>
        World.Current.Analytics().LogEvent(name, [new(nameParameter, value)]);

    /// <summary>Sets a user property.</summary>
    public void SetUserProperty(string name, string property) =>
        World.Current.Analytics().SetUserProperty(name, property);

    /// <summary>Logs the rewarded-video event with its source.</summary>
    public void EarnCoin(string value) => LogEvent("Video_Ad", "source", value);
}
