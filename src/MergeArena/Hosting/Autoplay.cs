using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Hosting;

/// <summary>
/// A bot that plays the game through the same operations as the buttons: it merges equal units, buys while the
/// balance allows (alternating kinds), stands the melee units in the front rows, starts the fight, and on the
/// result continues or replays. It lives across scene loads.
/// </summary>
public sealed class Autoplay : Component
{
    // Front row first, middle column outwards.
    private static readonly int[] FrontFirst = [12, 11, 13, 10, 14, 7, 6, 8, 5, 9, 2, 1, 3, 0, 4];

    /// <summary>Game seconds between two bot actions.</summary>
    public float actionDelay = 0.35f;

    /// <summary>Fights started so far.</summary>
    public int fights;

    /// <summary>Wins and losses seen so far.</summary>
    public int wins, losses;

    private float nextAction;
    private bool buyMelee = true;
    private bool resultHandled;

    /// <summary>Adds the bot to <paramref name="world"/> (before or after the game scene loads).</summary>
    public static Autoplay Attach(World world)
    {
        _ = world;
        var o = new SceneObject("Autoplay");
        SceneObject.DontDestroyOnLoad(o);
        return o.AddComponent<Autoplay>();
    }

    protected override void Update()
    {
        var gc = GameController.Intance;
        if (!gc.IsAlive() || TableControl.Intance is null || Time.time < nextAction) return;
        nextAction = Time.time + actionDelay;
        var ui = gc.uiController;
        if (gc.gameDone)
        {
            HandleResult(gc, ui);
            return;
        }
        resultHandled = false;
        if (gc.isPause || Prefs.GetInt(PrefKeys.Start, 0) == 1) return;
        if (TryMerge(gc) || TryBuy(gc)) return;
        Arrange(gc);
        fights++;
        if (ui is not null) ui.StartFight();
        else gc.StartGame();
    }

    /// <summary>
    /// Merges the first pair of equal units below their kind's top level, the way a drop of one onto the other
    /// does: both leave the list, the higher unit appears on the kept cell, the other cell is freed.
    /// </summary>
    private static bool TryMerge(GameController gc)
    {
        var list = gc.listChar;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.IsAlive() || a.IsDead || a.ID >= a.maxID) continue;
            for (int j = i + 1; j < list.Count; j++)
            {
                var b = list[j];
                if (!b.IsAlive() || b.IsDead || b.ID != a.ID) continue;
                var keep = a.BoxTarget;
                var free = b.BoxTarget;
                if (!keep.IsAlive()) continue;
                gc.UpdateListChar(a, false, true);
                gc.UpdateListChar(b, false, true);
                var freeCell = free?.GetComponent<Box>();
                if (freeCell is not null) freeCell.CharTarget = null;
                SceneObject.Destroy(b.sceneObject);
                SceneObject.Destroy(a.sceneObject);
                gc.OnCreateChar(a.ID + 1, keep!, false, true);
                gc.CheckMerge();
                gc.SaveData();
                return true;
            }
        }
        return false;
    }

    private bool TryBuy(GameController gc)
    {
        if (TableControl.Intance.GetBox(false) is null) return false;
        bool melee = buyMelee;
        double price = Price(gc, melee);
        if (gc.coin < price)
        {
            melee = !melee;
            price = Price(gc, melee);
        }
        // An empty board with no coins takes the rewarded offer so the run never stalls.
        if (gc.coin < price && gc.listChar.Count > 0) return false;
        if (melee) gc.ClickBuyMelee(false);
        else gc.ClickBuyRange(false);
        buyMelee = !melee;
        if (gc.coin < price) nextAction = Time.time + 1f; // the rewarded grant lands after half a second
        return true;
    }

    private static double Price(GameController gc, bool melee)
    {
        bool tutorial = (StaticData.level == 0 && Prefs.GetInt(PrefKeys.DoneTutLv1, 0) == 0)
                        || (StaticData.level == 1 && Prefs.GetInt(PrefKeys.DoneTutLv2, 0) == 0);
        return tutorial ? 2 : gc.GetPrice(melee ? 1 : 0);
    }

    /// <summary>Moves melee units to the front rows and ranged units behind them, as a player would by dragging.</summary>
    private static void Arrange(GameController gc)
    {
        var cells = TableControl.Intance.listBox;
        if (cells.Count < 15) return;
        var order = new List<Character>(gc.listChar.Count);
        foreach (var c in gc.listChar) if (c.type is Battle.Type.Melee or Battle.Type.BossMelee) order.Add(c);
        foreach (var c in gc.listChar) if (c.type is not (Battle.Type.Melee or Battle.Type.BossMelee)) order.Add(c);
        foreach (var cell in cells) cell.GetComponent<Box>()!.CharTarget = null;
        for (int i = 0; i < order.Count && i < FrontFirst.Length; i++)
        {
            var cell = cells[FrontFirst[i]];
            order[i].BoxTarget = cell;
            order[i].transform.position = cell.transform.position;
            cell.GetComponent<Box>()!.CharTarget = order[i].sceneObject;
        }
        gc.SaveData();
    }

    private void HandleResult(GameController gc, UIController? ui)
    {
        if (resultHandled || ui is null) return;
        if (ui.Victory is { activeSelf: true })
        {
            resultHandled = true;
            wins++;
            ui.OnClickNextResult(false);
        }
        else if (ui.Lose is { activeSelf: true })
        {
            resultHandled = true;
            losses++;
            ui.OnClickReplayResult(false);
        }
        _ = gc;
    }
}
