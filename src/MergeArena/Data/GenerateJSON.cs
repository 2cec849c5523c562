using System.Text;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Data;

/// <summary>Writes a board's units as army text: the player's army to the prefs, or the enemy board to a level file.</summary>
public sealed class GenerateJSON : Component
{
    /// <summary>The file name that writes the enemy board to a level file.</summary>
    public const string LevelFileName = "DataLevel";

    /// <summary>File path of the last save.</summary>
    public string path = "";

    /// <summary>"DataLevel" writes the enemy board to a level file; any other name stores the player's army under "DataYourChar".</summary>
    public void SaveData(string fileName)
    {
        bool levelFile = fileName == LevelFileName;
        path = world.DataFolder + "/" + "Scripts/Data/" + fileName + ".json";

        var gc = GameController.Intance;
        if (gc is null)
        {
            Log.Warn("GenerateJSON: no game controller in the scene; nothing saved.");
            return;
        }

        var units = levelFile ? gc.listEnemy : gc.listChar;
        var records = new List<CharacterData>(units.Count);
        foreach (var unit in units)
        {
            var record = Record(unit);
            if (record is not null) records.Add(record);
        }
        int reward = StaticData.Reward.Length > 0 ? StaticData.Reward[0] : 40;
        string text = ArmyText.Write(records, reward);

        if (levelFile)
        {
            WriteLevelFile(text);
            return;
        }
        Prefs.SetString(PrefKeys.DataYourChar, text);
    }

    /// <summary>The record of one unit: its identifier text and its cell's position among the board's cells.</summary>
    private static CharacterData? Record(Character? unit)
    {
        if (unit is null) return null;
        var cell = unit.BoxTarget;
        if (cell is null || unit.ID < 0 || unit.ID >= StaticData.List_ID.Length)
        {
            Log.Warn($"GenerateJSON: unit \"{unit.IdStr}\" has no cell or no valid identifier; left out of the army.");
            return null;
        }
        return new CharacterData { pos = cell.transform.GetSiblingIndex(), id = StaticData.List_ID[unit.ID] };
    }

    private void WriteLevelFile(string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text, new UTF8Encoding(false));
            Log.Info($"GenerateJSON: enemy army saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warn($"GenerateJSON: cannot write the level file {path} ({e.Message.ReplaceLineEndings(" ")}); nothing saved.");
        }
    }
}
