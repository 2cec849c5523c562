using System.Numerics;
using System.Text;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Hosting;

namespace MergeArena.Tests.Battle;

/// <summary>A game scene booted headless at a chosen stage, with empty stage armies so each test places its own.</summary>
internal sealed class BattleFixture : IDisposable
{
    public const int Stages = 40;

    /// <param name="store">Wraps the seeded prefs into what the game uses (a test's recording store); the game uses them as they are when null.</param>
    public BattleFixture(int level = 2, double coin = 0, Action<IPrefs>? seed = null, Func<IPrefs, IPrefs>? store = null)
    {
        Prefs = new MemoryPrefs();
        Prefs.SetString(PrefKeys.Data_Level, EmptyLevels(Stages));
        Prefs.SetString(PrefKeys.Coin, HelperFunc.DoubleText(coin));
        // Past the tutorial unless a test asks for it.
        Prefs.SetInt(PrefKeys.DoneLevel1, 1);
        Prefs.SetInt(PrefKeys.DoneLevel2, 1);
        Prefs.SetInt(PrefKeys.DoneTutLv1, 1);
        Prefs.SetInt(PrefKeys.DoneTutLv2, 1);
        seed?.Invoke(Prefs);
        Game = new HeadlessGame(store is null ? Prefs : store(Prefs));
        StaticData.level = level;
        Game.Boot("GameScene");
        StaticData.level = level;
    }

    public HeadlessGame Game { get; }
    public MemoryPrefs Prefs { get; }
    public GameController Gc => GameController.Intance;
    public TableControl Table => TableControl.Intance;

    /// <summary>A level list of <paramref name="count"/> stages without enemies.</summary>
    public static string EmptyLevels(int count)
    {
        var sb = new StringBuilder("{\"level\":[");
        for (int i = 0; i < count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"stage\":").Append(i + 1).Append(",\"enemys\":[]}");
        }
        return sb.Append("]}").ToString();
    }

    public Character Player(int id, int cell)
    {
        Gc.GenChar(id, cell);
        return Gc.listChar[^1];
    }

    public Character Enemy(int id, int cell)
    {
        Gc.GenEnemy(id, cell);
        return Gc.listEnemy[^1];
    }

    /// <summary>Sets the fight running the way the fight button does, without the HUD.</summary>
    public void StartFight()
    {
        Prefs.SetInt(PrefKeys.Start, 1);
        Gc.StartGame();
    }

    public static void Place(Character unit, Vector3 position) => unit.transform.position = position;

    public void Dispose() => Game.Dispose();
}
