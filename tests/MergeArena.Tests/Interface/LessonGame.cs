using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.UI;

namespace MergeArena.Tests.Interface;

/// <summary>The game scene booted headless on the shipped level list, at a chosen stage, with a saved army.</summary>
internal sealed class LessonGame : IDisposable
{
    /// <summary>Boots the game scene on stage index <paramref name="level"/> with <paramref name="army"/> saved ("m1@12 s1@1").</summary>
    public LessonGame(int level, string army = "", double coin = 10, Action<IPrefs>? seed = null)
    {
        Prefs = new MemoryPrefs();
        Prefs.SetString(PrefKeys.Coin, HelperFunc.DoubleText(coin));
        Prefs.SetInt(PrefKeys.Level, level);
        if (level >= 1) Prefs.SetInt(PrefKeys.DoneLevel1, 1);
        if (level >= 1) Prefs.SetInt(PrefKeys.DoneTutLv1, 1);
        if (army.Length > 0) Prefs.SetString(PrefKeys.DataYourChar, ArmyOf(army));
        seed?.Invoke(Prefs);
        Game = new HeadlessGame(Prefs);
        StaticData.level = level;
        Game.Boot("GameScene");
    }

    /// <summary>A first start: the loading scene, then the game scene.</summary>
    public LessonGame(float step = 1f / 60f)
    {
        Prefs = new MemoryPrefs();
        Game = new HeadlessGame(Prefs, step: step);
        Game.Boot();
        Game.RunUntil(() => GameController.Intance.IsAlive(), 10f);
        Game.RunFrames(2);
    }

    public HeadlessGame Game { get; }
    public MemoryPrefs Prefs { get; }
    public GameController Gc => GameController.Intance;
    public UIController Ui => Gc.uiController!;
    public TutorialControl Tut => TutorialControl.Intance!;
    public TableControl Table => TableControl.Intance;

    /// <summary>Army text of "id@cell" words.</summary>
    public static string ArmyOf(string army)
    {
        var parts = army.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(w => w.Split('@'))
            .Select(p => $"{{\"pos\":{p[1]},\"id\":\"{p[0]}\"}}");
        return "{\"enemys\":[" + string.Join(",", parts) + "],\"coin_reward\":40}";
    }

    /// <summary>The player's units as "id@cell" in list order.</summary>
    public string Army() => string.Join(" ", Gc.listChar.Select(c => $"{c.IdStr}@{Table.listBox.IndexOf(c.BoxTarget!)}"));

    /// <summary>Screen point of a widget's pivot (its position), in pixels.</summary>
    public static Vector2 At(SceneObject o) => new(o.transform.position.X, o.transform.position.Y);

    /// <summary>Presses Fight and runs until the battle is decided and its popup's button can be pressed.</summary>
    public void FightToTheEnd()
    {
        Assert.True(Game.Click(Ui.ButtonStart!));
        Assert.True(Game.RunUntil(() => Gc.gameDone, 120f), "the fight ends");
        Game.RunSeconds(2.5f);
    }

    /// <summary>Waits for the defeat popup's continue button to grow in and presses it.</summary>
    public bool TryAgain()
    {
        var button = Ui.LosePopup?.ButtonContinue;
        if (button is null || !Game.RunUntil(() => button.activeInHierarchy, 10f)) return false;
        Game.RunSeconds(0.5f); // let it finish growing so the press lands on it
        return Game.Click(button);
    }

    public void Dispose() => Game.Dispose();
}
