namespace MergeArena.Data;

public sealed partial class LoadingScene
{
    /// <summary>The monster roster: record i configures unit template i; the "boss" record carries the boss percentage.</summary>
    public sealed class Monster
    {
        public MonsterData[] monster = [];
    }

    /// <summary>One unit kind's stats (or, for "boss", the boss percentage in <see cref="dame"/>).</summary>
    public sealed class MonsterData
    {
        public string id = "";

        /// <summary>Maximum hit points.</summary>
        public int hp;

        /// <summary>Damage per attack; the boss percentage in the boss record.</summary>
        public int dame;

        /// <summary>Attack animation speed (attacks per clip length).</summary>
        public float fire_rate;
    }

    /// <summary>Reward and price tuning.</summary>
    public sealed class Logic
    {
        public Win win = new();
        public Lose lose = new();

        /// <summary>Price growth factor of a leading kind while the multiplied reward is in force.</summary>
        public float price;
    }

    /// <summary>Battle income factors (coins per point of damage, relative to the lower price).</summary>
    public sealed class Win
    {
        public float stage1;
        public float stage6win;
        public float stage6normal;
    }

    /// <summary>Percent of the battle income kept after a loss, by band of stages.</summary>
    public sealed class Lose
    {
        public int stage1;
        public int stage11;
        public int stage21;
        public int stage31;
    }
}
