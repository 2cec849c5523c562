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
            // Only ever inside the data folder: a folder on the way that links elsewhere is refused, and the file
            // is written beside and moved over, which replaces a link at its place instead of writing through it.
            string root = Path.GetFullPath(world.DataFolder);
            if (LinkOutside(root, Path.Combine(root, "Scripts"), Path.Combine(root, "Scripts", "Data")) is { } outside)
            {
                Log.Warn($"GenerateJSON: {Log.Excerpt(outside, 160)} leads out of the data folder {root}; the level file is not written.");
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
            Log.Info($"GenerateJSON: enemy army saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warn($"GenerateJSON: cannot write the level file {path} ({e.Message.ReplaceLineEndings(" ")}); nothing saved.");
        }
    }

    /// <summary>The first of <paramref name="folders"/> that is a link to a place outside <paramref name="root"/>, or null.</summary>
    private static string? LinkOutside(string root, params string[] folders)
    {
        string inside = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        foreach (string folder in folders)
        {
            var info = new DirectoryInfo(folder);
            if (info.LinkTarget is null) continue;
            string? target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            if (target is null || !(target + Path.DirectorySeparatorChar).StartsWith(inside, StringComparison.Ordinal)) return folder;
        }
        return null;
    }
}
