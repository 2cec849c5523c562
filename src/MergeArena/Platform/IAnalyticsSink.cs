namespace MergeArena.Platform;

/// <summary>Where analytics events and user properties go.</summary>
public interface IAnalyticsSink
{
    /// <summary>One event with named text parameters, in order.</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);

    void SetUserProperty(string name, string value);
}

/// <summary>Analytics written as one detail line per event to game.log (until the events file exists).</summary>
public sealed class LogAnalyticsSink : IAnalyticsSink
{
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        var text = new System.Text.StringBuilder("Analytics event ").Append(name);
        foreach (var (key, value) in parameters) text.Append(' ').Append(key).Append('=').Append(value);
        Engine.Log.Detail(text.ToString());
    }

    public void SetUserProperty(string name, string value) => Engine.Log.Detail($"Analytics property {name}={value}");
}
