namespace MergeArena.UI;

/// <summary>The stage-index rules of the screen flow, as plain functions.</summary>
public static class StageFlow
{
    /// <summary>Stages per map: stage index <c>level</c> belongs to map <c>level / 10</c>.</summary>
    public const int StagesPerMap = 10;

    /// <summary>The stage after <paramref name="level"/>; past the last of <paramref name="maxLevel"/> stages it wraps to 0.</summary>
    public static int Next(int level, int maxLevel)
    {
        int next = level + 1;
        return maxLevel > 0 && next >= maxLevel ? 0 : next;
    }

    /// <summary>The stage before <paramref name="level"/>, never below 0.</summary>
    public static int Previous(int level) => Math.Max(0, level - 1);

    /// <summary>
    /// The map to announce on entering stage index <paramref name="level"/>: its first stage, past map 0, not the
    /// very last stage, and beyond the highest map announced so far (<paramref name="mapUnlock"/>); otherwise null.
    /// </summary>
    public static int? MapToAnnounce(int level, int maxLevel, int mapUnlock)
    {
        int a = level + 1;
        if (a % StagesPerMap != 1 || a >= maxLevel || level < StagesPerMap) return null;
        int map = a / StagesPerMap;
        return map > mapUnlock ? map : null;
    }
}
