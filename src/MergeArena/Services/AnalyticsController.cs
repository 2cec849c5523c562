using System.Globalization;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Services;

/// <summary>A named text parameter of an analytics event.</summary>
public readonly record struct Parameter(string Name, string Value);

/// <summary>
/// The one way the game reports to analytics: events with named text parameters and user properties, passed to
/// the world's analytics service unchanged. Each world holds its own, reached through <see cref="Instance"/>.
/// </summary>
public sealed class AnalyticsController
{
    /// <summary>The analytics controller of the current world.</summary>
    public static AnalyticsController Instance => World.Current.Local<AnalyticsController>();

    /// <summary>Sends <paramref name="name"/> with one parameter.</summary>
    public void LogEvent(string name, Parameter nameParameter) =>
        World.Current.Analytics().LogEvent(name, [new(nameParameter.Name, nameParameter.Value)]);

    /// <summary>Sends <paramref name="name"/> with its parameters in array order.</summary>
    public void LogEvent(string name, params Parameter[] nameParameter)
    {
        var list = new KeyValuePair<string, string>[nameParameter.Length];
        for (int i = 0; i < list.Length; i++) list[i] = new(nameParameter[i].Name, nameParameter[i].Value);
        World.Current.Analytics().LogEvent(name, list);
    }

    /// <summary>Sends <paramref name="name"/> with the one parameter <paramref name="nameParameter"/> = <paramref name="value"/>.</summary>
    public void LogEvent(string name, string nameParameter, string value) => LogEvent(name, new Parameter(nameParameter, value));

    /// <summary>Sets the user property <paramref name="name"/> to <paramref name="property"/>.</summary>
    public void SetUserProperty(string name, string property) =>
        World.Current.Analytics().SetUserProperty(name, property);

    /// <summary>A rewarded video earned its reward: "Video_Ad" with the 1-based stage and the <paramref name="value"/> source.</summary>
    public void EarnCoin(string value) =>
        LogEvent("Video_Ad", new Parameter("stage", (StaticData.level + 1).ToString(CultureInfo.InvariantCulture)), new Parameter("source", value));
}
