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
        InRange(Read<LoadingScene.Logic>(stored, builtIn, BuiltInTexts.Logic, "tuning logic"));

    /// <summary>Largest income factor taken (coins per damage point over the lower price).</summary>
    public const float MaxIncomeFactor = 1000f;

    /// <summary>Largest price growth factor taken.</summary>
    public const float MaxPriceFactor = 10f;

    /// <summary>
    /// Puts every out-of-range tuning value (a factor of 1e39 or below zero, a field the text left out) back to the
    /// shipped one with one log line each, so the balance can neither run to infinity nor below zero.
    /// </summary>
    public static LoadingScene.Logic InRange(LoadingScene.Logic logic)
    {
        var shipped = PlainJson.Deserialize<LoadingScene.Logic>(BuiltInTexts.Logic);
        logic.win ??= new();
        logic.lose ??= new();
        logic.win.stage1 = Factor(logic.win.stage1, shipped.win.stage1, "win.stage1", MaxIncomeFactor);
        logic.win.stage6win = Factor(logic.win.stage6win, shipped.win.stage6win, "win.stage6win", MaxIncomeFactor);
        logic.win.stage6normal = Factor(logic.win.stage6normal, shipped.win.stage6normal, "win.stage6normal", MaxIncomeFactor);
        logic.lose.stage1 = Percent(logic.lose.stage1, shipped.lose.stage1, "lose.stage1");
        logic.lose.stage11 = Percent(logic.lose.stage11, shipped.lose.stage11, "lose.stage11");
        logic.lose.stage21 = Percent(logic.lose.stage21, shipped.lose.stage21, "lose.stage21");
        logic.lose.stage31 = Percent(logic.lose.stage31, shipped.lose.stage31, "lose.stage31");
        // Prices never fall with a purchase, so the growth factor is at least 1.
        if (!(logic.price >= 1f && logic.price <= MaxPriceFactor))
        {
            Warnings.Once($"logic:price:{logic.price}", $"LoadingScene: the tuning value price {logic.price} is outside 1 to {MaxPriceFactor}; using {shipped.price}.");
            logic.price = shipped.price;
        }
        return logic;
    }

    private static float Factor(float value, float shipped, string name, float max)
    {
        if (value > 0f && value <= max) return value;
        Warnings.Once($"logic:{name}:{value}", $"LoadingScene: the tuning value {name} {value} is outside 0 to {max}; using {shipped}.");
        return shipped;
    }

    private static int Percent(int value, int shipped, string name)
    {
        if (value is >= 1 and <= 100) return value;
        Warnings.Once($"logic:{name}:{value}", $"LoadingScene: the tuning value {name} {value} is not a share of 1 to 100 percent; using {shipped}.");
        return shipped;
    }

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
        Log.Warn($"LoadingScene: the remote value for \"{key}\" is not readable; the stored one stays. It began: {Log.Excerpt(text)}");
    }

    /// <summary>False (with a log line) for a roster record whose values cannot make a unit.</summary>
    public static bool UsableUnit(LoadingScene.MonsterData record, int position)
    {
        if (StaticData.IndexOf(record.id) < 0)
        {
            Log.Warn($"LoadingScene: roster record {position} has the unknown id \"{Log.Excerpt(record.id ?? "")}\"; skipped.");
            return false;
        }
        if (record.hp <= 0 || record.dame < 0 || !(record.fire_rate > 0f) || !float.IsFinite(record.fire_rate))
        {
            Log.Warn($"LoadingScene: roster record {position} (\"{Log.Excerpt(record.id ?? "")}\") has hp {record.hp}, dame {record.dame}, fire_rate {record.fire_rate}; skipped.");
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
