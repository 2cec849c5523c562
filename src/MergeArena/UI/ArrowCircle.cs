using System.Globalization;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>The arrow's tip: reads the multiplier of each wheel zone it enters (the zone's name) and tells the popup.</summary>
public sealed class ArrowCircle : Component
{
    public ResultPopup? popup;

    /// <summary>The last multiplier read.</summary>
    public int num = 1;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        string name = other.sceneObject.name;
        if (!int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            string shown = name.Length > 24 ? name[..24] + "..." : name;
            Log.Warn($"Wheel zone \"{shown}\" is not named by a whole-number multiplier; it is skipped");
            return;
        }
        num = value;
        popup?.UpdateCoinClaim(num);
    }
}
