namespace MergeArena.Data;

public sealed partial class JSONReader
{
    /// <summary>The whole level list: one record per stage, in stage order.</summary>
    public sealed class ObjectList
    {
        public Level[] level = [];
    }

    /// <summary>One stage: the number its author gave it and its enemy army.</summary>
    public sealed class Level
    {
        /// <summary>Stage number as written by the data author; not used to pick a record.</summary>
        public int stage;

        public EnemyData[] enemys = [];
    }

    /// <summary>The player's saved army.</summary>
    public sealed class Enemy
    {
        public EnemyData[] enemys = [];
    }

    /// <summary>One unit on a board: a cell index (0 to 14) and a unit identifier text (or "boss").</summary>
    public sealed class EnemyData
    {
        public int pos;
        public string id = "";
    }
}
