using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Data;

/// <summary>Reads roster and logic texts with a fallback chain (stored text, then the built-in one) and one log line per bad text.</summary>
internal static class TuningTexts
{
    /// <summary>The roster of <paramref name="stored"/> when set and readable, else of <paramref name="builtIn"/>.</summary>
    public static LoadingScene.Monster ReadRoster(string stored, string builtIn) =>
        Read<LoadingScene.Monster>(stored, builtIn, BuiltInTexts.DataMonster, "monster roster");

    /// <summary>The logic of <paramref name="stored"/> when set and readable, else of <paramref name="builtIn"/>.</summary>
    public static LoadingScene.Logic ReadLogic(string stored, string builtIn) =>
        Read<LoadingScene.Logic>(stored, builtIn, BuiltInTexts.Logic, "tuning logic");

    public static bool IsRoster(string text) => PlainJson.TryDeserialize<LoadingScene.Monster>(text, out _, out _);

    public static bool IsLogic(string text) => PlainJson.TryDeserialize<LoadingScene.Logic>(text, out _, out _);

    public static bool IsLevelList(string text) =>
        PlainJson.TryDeserialize<JSONReader.ObjectList>(text, out var list, out _) && list.level.Length > 0;

    /// <summary>
    /// Stores a remote text under <paramref name="key"/>: an empty one as it comes (it selects the built-in text), a
    /// readable one as it comes; an unreadable one is logged and not stored, so the text of an earlier launch stays.
    /// </summary>
    public static void StoreRemote(IPrefs prefs, string key, string text, Func<string, bool> readable)
    {
        if (text.Length == 0 || readable(text))
        {
            prefs.SetString(key, text);
            return;
        }
        Log.Warn($"LoadingScene: the remote value for \"{key}\" is not readable; the stored one stays. It was: {text}");
    }

    /// <summary>False (with a log line) for a roster record whose values cannot make a unit.</summary>
    public static bool UsableUnit(LoadingScene.MonsterData record, int position)
    {
        if (StaticData.IndexOf(record.id) < 0)
        {
            Log.Warn($"LoadingScene: roster record {position} has the unknown id \"{record.id}\"; skipped.");
            return false;
        }
        if (record.hp <= 0 || record.dame < 0 || !(record.fire_rate > 0f) || !float.IsFinite(record.fire_rate))
        {
            Log.Warn($"LoadingScene: roster record {position} (\"{record.id}\") has hp {record.hp}, dame {record.dame}, fire_rate {record.fire_rate}; skipped.");
            return false;
        }
        return true;
    }

    private static T Read<T>(string stored, string builtIn, string shipped, string what)
        where T : new()
    {
        if (stored.Length > 0)
        {
            if (PlainJson.TryDeserialize<T>(stored, out var fromStore, out string error)) return fromStore;
            Log.Warn($"LoadingScene: the stored {what} is not readable ({error}); using the built-in one. The stored text is kept.");
        }
        if (PlainJson.TryDeserialize<T>(builtIn, out var value, out string builtInError)) return value;
        Log.Warn($"LoadingScene: the scene's {what} is not readable ({builtInError}); using the game's own.");
        return PlainJson.TryDeserialize<T>(shipped, out var own, out _) ? own : new T();
    }
}
