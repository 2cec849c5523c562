using System.Globalization;
using System.Text;
using MergeArena.Engine;

namespace MergeArena.Data;

/// <summary>The one-line army text: {"enemys":[records],"coin_reward":N}, or "" for no unit.</summary>
public static class ArmyText
{
    /// <summary>Text before the first record.</summary>
    public const string Opening = "{\"enemys\":[";

    /// <summary>Text between the last record and the reward number.</summary>
    public const string Middle = "],\"coin_reward\":";

    /// <summary>The army text of <paramref name="units"/> in their order; empty when there is none.</summary>
    public static string Write<T>(IReadOnlyList<T> units, int coinReward)
    {
        if (units.Count == 0) return "";
        var sb = new StringBuilder(Opening);
        for (int k = 0; k < units.Count; k++)
        {
            sb.Append(PlainJson.Serialize(units[k]));
            if (k < units.Count - 1)
            {
                sb.Append(',');
            }
            else
            {
                sb.Append(Middle).Append(coinReward.ToString(CultureInfo.InvariantCulture)).Append('}');
            }
        }
        return sb.ToString();
    }
}
