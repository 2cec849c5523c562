using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Services;

/// <summary>The device part of a telemetry document; every field is filled when it is made.</summary>
public class DeviceInfoTracking
{
    public string appId;
    public string deviceId;
    public string version;

    /// <summary>1 on Android, 2 on any other platform.</summary>
    public int os;

    public string deviceName;

    /// <summary>Always the text "null": the slot of a social-network id the game does not have.</summary>
    public string facebookId = "null";

    /// <summary>Always the text "null": the slot of an analytics installation id.</summary>
    public string firebaseId = "null";

    public DeviceInfoTracking()
    {
        var device = World.Current.DeviceInfo();
        appId = NaloAPIController.instance?.appId ?? "";
        deviceId = device.DeviceUniqueIdentifier;
        version = device.AppVersion;
        os = device.PlatformName.ToLowerInvariant() == "android" ? 1 : 2;
        deviceName = device.DeviceModel;
    }
}
