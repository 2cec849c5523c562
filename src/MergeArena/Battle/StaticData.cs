using MergeArena.Engine;

namespace MergeArena.Battle;

/// <summary>Values shared by the loading scene and the game scene of one run (kept by the world current on this thread).</summary>
public static class StaticData
{
    /// <summary>Index of the current stage, from 0; the player sees level + 1.</summary>
    public static int level
    {
        get => State.level;
        set => State.level = value;
    }

    /// <summary>Number of stages in the level list in use.</summary>
    public static int maxLevel
    {
        get => State.maxLevel;
        set => State.maxLevel = value;
    }

    /// <summary>The first entry is written as "coin_reward" into the saved army.</summary>
    public static int[] Reward
    {
        get => State.Reward;
        set => State.Reward = value;
    }

    /// <summary>Unit identifier texts by unit identifier.</summary>
    public static readonly string[] List_ID =
    [
        "m1", "m2", "m3", "m4", "m5", "m6", "m7", "m8", "m9", "m10", "m11",
        "s1", "s2", "s3", "s4", "s5", "s6", "s7", "s8", "s9", "s10", "s11",
    ];

    /// <summary>Identifier of the highest melee unit ("m11").</summary>
    public const int maxMelee = 10;

    /// <summary>Identifier of the highest ranged unit ("s11").</summary>
    public const int maxRange = 21;

    /// <summary>The identifier of a unit text, or -1 when it is not one of the 22.</summary>
    public static int IndexOf(string id) => Array.IndexOf(List_ID, id);

    private static RunState State => World.Current.Local<RunState>();

    /// <summary>The per-run values; a new world starts from those of a fresh process.</summary>
    private sealed class RunState
    {
        public int level;
        public int maxLevel;
        public int[] Reward = [40];
    }
}
