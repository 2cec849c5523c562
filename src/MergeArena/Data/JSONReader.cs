using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Scenes;

namespace MergeArena.Data;

/// <summary>Holds the level list and places the stage's army (or boss) and the saved player army.</summary>
public sealed partial class JSONReader : Component
{
    /// <summary>Cells on one side's board (indexes 0 to 14).</summary>
    public const int BoardCells = 15;

    /// <summary>The key of a boss entry in a stage's enemy list.</summary>
    public const string BossId = "boss";

    /// <summary>Built-in level list text.</summary>
    public string textJSON = BuiltInTexts.DataLevel;

    /// <summary>The level list of the last <see cref="Read"/> or <see cref="CheckTypeBoss"/>.</summary>
    public ObjectList objectList = new();

    // The last unreadable texts, so a stage reset that reads them again does not repeat the log line.
    private string? lastBadBuiltIn;
    private string? lastBadStored;
    private string? lastBadArmy;

    /// <summary>Places the current stage's enemy army and the saved player army; sets the number of stages.</summary>
    public void Read()
    {
        objectList = ChooseLevelList();
        var stages = objectList.level;
        StaticData.maxLevel = stages.Length;
        Log.Info($"maxLevel: {stages.Length}");
        if (stages.Length == 0) return;

        if (StaticData.level < 0 || StaticData.level >= stages.Length)
        {
            Log.Warn($"JSONReader: stage index {StaticData.level} is outside the {stages.Length} stages of the level list; playing stage index 0.");
            StaticData.level = 0;
        }

        var gc = GameController.Intance;
        if (gc is null)
        {
            Log.Warn("JSONReader: no game controller in the scene; no army placed.");
            return;
        }

        PlaceEnemies(gc, stages[StaticData.level]);
        PlacePlayerArmy(gc);
    }

    /// <summary>The boss of the current stage: [base index, hit points, damage] (32-bit, truncating).</summary>
    public int[] CheckTypeBoss()
    {
        objectList = ChooseLevelList();
        var stages = objectList.level;
        var gc = GameController.Intance;

        int bossBase = 0;
        foreach (var unit in ReadSavedArmy().enemys)
        {
            int i = unit is null ? -1 : StaticData.IndexOf(unit.id);
            bossBase = BossScale.Base(bossBase, i);
        }

        int hpSum = 0;
        int damageSum = 0;
        int previous = StaticData.level - 1;
        if (previous >= 0 && previous < stages.Length)
        {
            foreach (var entry in stages[previous].enemys)
            {
                var template = entry is null ? null : TemplateOf(gc, StaticData.IndexOf(entry.id));
                if (template is null) continue;
                hpSum = unchecked(hpSum + template.MaxHP);
                damageSum = unchecked(damageSum + template.Dame);
            }
        }
        if (hpSum == 0 && damageSum == 0)
        {
            // No army before it (first stage, or an empty one): a boss of no strength would be a free win.
            Log.Warn($"JSONReader: the boss of stage index {StaticData.level} has no army before it; its strength comes from its own template.");
            var own = TemplateOf(gc, bossBase + 1);
            if (own is not null)
            {
                hpSum = own.MaxHP;
                damageSum = own.Dame;
            }
        }

        int percent = Prefs.GetInt(PrefKeys.BossDame, PrefKeys.BossDameDefault);
        Log.Info($"BossDame: {percent}");
        return [bossBase, BossScale.HitPoints(percent, hpSum), BossScale.Damage(percent, damageSum)];
    }

    private void PlaceEnemies(GameController gc, Level stage)
    {
        var taken = new bool[BoardCells];
        foreach (var entry in stage.enemys)
        {
            if (!Usable(entry, taken, $"stage index {StaticData.level}", allowBoss: true, out int index)) continue;
            if (index < 0)
            {
                PlaceBoss(gc, entry!.pos);
                continue;
            }
            gc.GenEnemy(index, entry!.pos);
        }
    }

    private void PlaceBoss(GameController gc, int pos)
    {
        var boss = CheckTypeBoss();
        int hp = boss[1];
        var obj = gc.GenBoss(boss[0] + 1, pos);
        var unit = obj.IsAlive() ? obj.GetComponent<Character>() : null;
        if (unit is null)
        {
            Log.Warn($"JSONReader: the boss spawned on cell {pos} has no unit; skipped.");
            return;
        }
        unit.MaxHP = hp;
        unit.HP = hp;
        unit.Dame = boss[2];
        unit.Range *= 1.5f;
        unit.IdStr = BossId;
        UnitLooks.WearBoss(obj, StaticData.level / 10);
        gc.enemyHP += hp;
    }

    private void PlacePlayerArmy(GameController gc)
    {
        var taken = new bool[BoardCells];
        foreach (var entry in ReadSavedArmy().enemys)
        {
            if (!Usable(entry, taken, "the saved army", allowBoss: false, out int index)) continue;
            gc.GenChar(index, entry!.pos);
        }
    }

    /// <summary>The level list in use: the stored "Data_Level" when it is set and readable, else the built-in text.</summary>
    private ObjectList ChooseLevelList()
    {
        var list = ParseBuiltIn();
        string stored = Prefs.GetString(PrefKeys.Data_Level, PrefKeys.TextDefault);
        if (stored.Length == 0) return list;

        if (PlainJson.TryDeserialize<ObjectList>(stored, out var remote, out string error) && remote.level.Length > 0)
        {
            lastBadStored = null;
            return Clean(remote);
        }
        if (!string.Equals(stored, lastBadStored, StringComparison.Ordinal))
        {
            lastBadStored = stored;
            string why = error.Length > 0 ? error : "it holds no stage";
            Log.Warn($"JSONReader: the stored level list \"Data_Level\" is not usable ({why}); using the built-in list. The stored text is kept.");
        }
        return list;
    }

    private ObjectList ParseBuiltIn()
    {
        if (PlainJson.TryDeserialize<ObjectList>(textJSON, out var list, out string error) && list.level.Length > 0)
        {
            return Clean(list);
        }
        if (!string.Equals(textJSON, lastBadBuiltIn, StringComparison.Ordinal))
        {
            lastBadBuiltIn = textJSON;
            string why = error.Length > 0 ? error : "it holds no stage";
            Log.Warn($"JSONReader: the level list of this scene is not usable ({why}); using the game's own list.");
        }
        if (textJSON != BuiltInTexts.DataLevel && PlainJson.TryDeserialize<ObjectList>(BuiltInTexts.DataLevel, out var own, out _))
        {
            return Clean(own);
        }
        return new ObjectList();
    }

    /// <summary>The saved player army; an empty text is no army, an unreadable one is logged (and kept stored).</summary>
    private Enemy ReadSavedArmy()
    {
        string text = Prefs.GetString(PrefKeys.DataYourChar, PrefKeys.DataYourCharDefault);
        if (text.Length == 0) return new Enemy();
        if (PlainJson.TryDeserialize<Enemy>(text, out var army, out string error))
        {
            lastBadArmy = null;
            return army;
        }
        if (!string.Equals(text, lastBadArmy, StringComparison.Ordinal))
        {
            lastBadArmy = text;
            Log.Warn($"JSONReader: the saved army \"DataYourChar\" is not readable ({error}); no army placed. Its text began: {Log.Excerpt(text)}");
        }
        return new Enemy();
    }

    // A stage record written as null in the text would otherwise stop every reader of the list.
    private static ObjectList Clean(ObjectList list)
    {
        for (int i = 0; i < list.level.Length; i++)
        {
            list.level[i] ??= new Level();
        }
        return list;
    }

    /// <summary>Checks one entry; index is the unit identifier, or -1 for a boss.</summary>
    private static bool Usable(EnemyData? entry, bool[] taken, string where, bool allowBoss, out int index)
    {
        index = -1;
        if (entry is null)
        {
            Log.Warn($"JSONReader: an empty entry in {where}; skipped.");
            return false;
        }
        bool boss = allowBoss && entry.id == BossId;
        if (!boss)
        {
            index = StaticData.IndexOf(entry.id);
            if (index < 0)
            {
                Log.Warn($"JSONReader: unknown unit \"{Log.Excerpt(entry.id ?? "")}\" on cell {entry.pos} in {where}; skipped.");
                return false;
            }
        }
        if (entry.pos < 0 || entry.pos >= BoardCells)
        {
            Log.Warn($"JSONReader: cell {entry.pos} of \"{Log.Excerpt(entry.id ?? "")}\" in {where} is not a cell of the board (0 to {BoardCells - 1}); skipped.");
            return false;
        }
        if (taken[entry.pos])
        {
            Log.Warn($"JSONReader: cell {entry.pos} in {where} already holds a unit; \"{Log.Excerpt(entry.id ?? "")}\" skipped.");
            return false;
        }
        taken[entry.pos] = true;
        return true;
    }

    private static Character? TemplateOf(GameController? gc, int index)
    {
        if (gc is null || index < 0 || index >= gc.ListMonster.Length) return null;
        var template = gc.ListMonster[index];
        return template is null ? null : template.GetComponent<Character>();
    }
}
