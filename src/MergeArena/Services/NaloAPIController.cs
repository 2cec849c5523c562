using System.Collections;
using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Services;

/// <summary>
/// Posts gameplay events (stage start, win, loss, quit) as JSON documents to the event endpoint. A post never
/// holds up the game; its outcome is only logged.
/// </summary>
public sealed class NaloAPIController : Component
{
    /// <summary>The live client of the current world, or null.</summary>
    public static NaloAPIController? instance => World.HasCurrent ? World.Current.Single<NaloAPIController>() : null;

    /// <summary>The live client, or null.</summary>
    public static NaloAPIController? Instance => instance;

    /// <summary>The application identifier sent with every event (from the setting telemetry.app_id).</summary>
    public string appId = "";

    // The first one of this world stays across scene loads; a later copy removes itself.
    protected override void Awake() => Singles.Claim(this, persistent: true);

    /// <summary>Posts one event: <paramref name="name"/> such as "s12", <paramref name="value"/> such as "win".</summary>
    public void TrackEvent(string name, string value)
    {
        var document = new NaloEvent(name, value, 0);
        string json = Engine.PlainJson.Serialize(document);
        StartRoutine(IEPostPlayerInfo(json, EventUrl()));
        // The application id is a secret setting: the log line shows the document without it.
        if (document.appId.Length > 0) document.appId = "(secret)";
        Log.Detail(Engine.PlainJson.Serialize(document));
    }

    /// <summary>The post routine: sends <paramref name="strRequest"/> to <paramref name="strUrl"/> and logs how it went.</summary>
    public IEnumerator IEPostPlayerInfo(string strRequest, string strUrl)
    {
        var post = world.Telemetry().Post(strUrl, strRequest);
        yield return post;
        Log.Detail(post.Failed ? "Error : " + post.Error : "Form upload complete!");
    }

    /// <summary>The endpoint's base address from the settings with "/api/user/event" appended; "" when none is set.</summary>
    public string EventUrl()
    {
        string endpoint = world.Settings().Get(GameSettings.TelemetryEndpointKey, "").Trim();
        return endpoint.Length == 0 ? "" : endpoint.TrimEnd('/') + GameSettings.TelemetryEventPath;
    }
}
