using System.Globalization;
using MergeArena.Data;
using MergeArena.Engine;

namespace MergeArena.Hosting;

public sealed partial class GameOptions
{
    /// <summary>True when <paramref name="text"/> is a level list with at least one stage.</summary>
    public static bool IsLevelList(string text) => Data.TuningTexts.IsLevelList(text);

    /// <summary>
    /// Stages in the level list a run plays: <paramref name="levelList"/> (a stored or trial list) when it is a
    /// readable list with a stage, else the built-in list; the same choice the level reader makes.
    /// </summary>
    public static int StageCount(string? levelList)
    {
        if (!string.IsNullOrEmpty(levelList)
            && PlainJson.TryDeserialize<JSONReader.ObjectList>(levelList, out var list, out _) && list.level.Length > 0)
        {
            return list.level.Length;
        }
        return PlainJson.TryDeserialize<JSONReader.ObjectList>(BuiltInTexts.DataLevel, out var own, out _) ? own.level.Length : 0;
    }

    /// <summary>False with a one-line <paramref name="error"/> when --stage names a stage past the <paramref name="stageCount"/> of the list in use.</summary>
    public bool StageFits(int stageCount, out string? error)
    {
        error = Stage is int n && n > stageCount
            ? string.Create(CultureInfo.InvariantCulture, $"--stage needs a stage from 1 to {stageCount} (the stages of the level list in use), got '{n}'")
            : null;
        return error is null;
    }

    /// <summary>The "Level" preference that starts the game at <see cref="Stage"/>, or null to keep the stored one.</summary>
    public int? StageIndex => Stage - 1;
}
