namespace MergeArena.Services;

/// <summary>One telemetry document: the device part, then the event's name, value and count.</summary>
public class NaloEvent : DeviceInfoTracking
{
    /// <summary>For example "s3".</summary>
    public string name = "";

    /// <summary>"start", "win", "lose" or "quit".</summary>
    public string value = "";

    /// <summary>A count; 0 in every event the game sends.</summary>
    public int num;

    /// <summary>Only the device part.</summary>
    public NaloEvent()
    {
    }

    public NaloEvent(string name, string value, int num)
    {
        this.name = name;
        this.value = value;
        this.num = num;
    }
}
