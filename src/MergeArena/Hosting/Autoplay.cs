using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Platform;
using MergeArena.UI;

namespace MergeArena.Hosting;

/// <summary>Whether the bot watches rewarded videos.</summary>
public enum VideoHabit
{
    /// <summary>No video it could do without: it closes the bonus popups without one and buys by video only when an
    /// empty board and no coins leave nothing else to do.</summary>
    None,

    /// <summary>Like a player: it collects the dragon and the offline earnings through a video, and buys by video only
    /// with an empty board and no coins.</summary>
    Player,
}

/// <summary>
/// A bot that plays through the pointer, one report per frame, like a player's finger: it taps the buy buttons,
/// merges equal units by dragging one onto the other, drags melee units to the front row and ranged units behind,
/// taps the fight button, and on the result claims the multiplier (or, unpaid, taps Continue or Try again). It lives
/// across scene loads. In a window the host leaves the pointer to it.
/// </summary>
public sealed class Autoplay : Component
{
    // Front row first (nearest the enemy), middle column outwards.
    private static readonly int[] FrontFirst = [12, 11, 13, 10, 14, 7, 6, 8, 5, 9, 2, 1, 3, 0, 4];

    // Ranged units start one row back.
    private static readonly int[] MiddleFirst = [7, 6, 8, 5, 9, 2, 1, 3, 0, 4, 12, 11, 13, 10, 14];

    /// <summary>Frames the finger takes from the press to the drop point.</summary>
    public const int DragFrames = 4;

    /// <summary>Game seconds between two actions; more than the double-tap window, so two presses never pair up.</summary>
    public float actionDelay = 0.2f;

    /// <summary>Game seconds to wait after a stage reset, while the camera moves back to the buy view.</summary>
    public float settleDelay = CameraZoom.OutSeconds + 0.2f;

    /// <summary>When true the bot claims the result's multiplier through its video; when false it takes the plain reward.</summary>
    public bool claimMultiplier = true;

    /// <summary>Seed of the bot's choices; the bot is deterministic for a seed.</summary>
    public int seed = 1;

    /// <summary>
    /// Whether the bot takes the rewarded offers a player takes: the dragon, the doubled offline earnings and, with an
    /// empty board and no coins, a purchase by video. A sponsor break on screen it always watches to the end and collects.
    /// </summary>
    public VideoHabit videos = VideoHabit.Player;

    /// <summary>Fights started so far.</summary>
    public int fights;

    /// <summary>Wins and losses seen so far.</summary>
    public int wins, losses;

    /// <summary>A fight is about to start: stage index, army text (e.g. "m4 m3 s3 s2").</summary>
    public event Action<int, string>? FightStarting;

    /// <summary>The buy phase of a stage begins (after a reset): stage index, coin balance.</summary>
    public event Action<int, double>? StageEntered;

    /// <summary>A result was seen: stage index, true for a win.</summary>
    public event Action<int, bool>? ResultSeen;

    private readonly Queue<(Vector2 position, bool down)> steps = new();
    private float nextAction;
    private bool buyMelee = true;
    private bool resultHandled;
    private bool claimTried;
    private bool inBuyPhase;
    private bool dragonTried;
    private bool dragonPopupHandled;
    private bool offlineTried;
    private OfflineManager? offline;

    // Set once a drag left its unit where it was (the board is locked): no more drags until the next stage.
    private bool boardIgnores;

    // The unit and the cell it stood on when the last drag began.
    private (Character unit, SceneObject cell)? lastDrag;

    /// <summary>Adds the bot to <paramref name="world"/> (before or after the game scene loads).</summary>
    public static Autoplay Attach(World world, int seed = 1, VideoHabit videos = VideoHabit.Player)
    {
        _ = world;
        var o = new SceneObject("Autoplay");
        SceneObject.DontDestroyOnLoad(o);
        var bot = o.AddComponent<Autoplay>();
        bot.seed = seed;
        bot.videos = videos;
        bot.buyMelee = (seed & 1) == 1;
        return bot;
    }

    /// <summary>True while pointer steps are waiting to be reported.</summary>
    public bool Busy => steps.Count > 0;

    protected override void Update()
    {
        if (steps.Count > 0)
        {
            var (p, down) = steps.Dequeue();
            world.Pointer.Report(p, down);
            if (steps.Count == 0) nextAction = Time.time + actionDelay;
            return;
        }
        var gc = GameController.Intance;
        if (!gc.IsAlive() || TableControl.Intance is null || Camera.main is null || Time.time < nextAction) return;
        var ui = gc.uiController;
        if (HandleSponsorBreak() || HandleOffline() || HandleDragonPopup(gc)) return;
        if (gc.gameDone)
        {
            inBuyPhase = false;
            HandleResult(ui);
            return;
        }
        resultHandled = false;
        claimTried = false;
        // A new-map announcement covers the board: read, then close it, as a player does.
        if (ui?.PopupNewMap is { activeInHierarchy: true } map && map.transform.childCount > 0
            && map.transform.GetChild(0).Find("ButtonClose") is { } close)
        {
            QueueClick(close.sceneObject);
            return;
        }
        if (gc.isPause || Prefs.GetInt(PrefKeys.Start, 0) == 1)
        {
            inBuyPhase = false;
            return;
        }
        if (!inBuyPhase)
        {
            inBuyPhase = true;
            dragonTried = false;
            boardIgnores = false;
            lastDrag = null;
            nextAction = Time.time + settleDelay;
            StageEntered?.Invoke(StaticData.level, gc.coin);
            return;
        }
        // The dragon only flies when the player is short of coins: catch it before deciding what to buy.
        if (WatchesVideos && !dragonTried && gc.dragon is { isFlying: true } dragon)
        {
            if (TryTapDragon(dragon)) dragonTried = true;
            return;
        }
        if (ClosePopup(ui) || FollowLesson(ui)) return;
        if (!BoardTakesDrags()) boardIgnores = true;
        if ((!boardIgnores && TryMerge(gc)) || TryBuy(gc, ui) || (!boardIgnores && TryArrange(gc))) return;
        fights++;
        FightStarting?.Invoke(StaticData.level, ArmyOf(gc.listChar));
        if (ui?.ButtonStart is { } fight && fight.activeInHierarchy) QueueClick(fight);
        else gc.StartGame();
    }

    /// <summary>The army as identifier texts, melee first, higher levels first.</summary>
    public static string ArmyOf(List<Character> army)
    {
        var ids = new List<int>(army.Count);
        foreach (var c in army) ids.Add(c.ID);
        // Melee identifiers are below ranged ones: sort by kind, then level downwards.
        ids.Sort((a, b) =>
        {
            bool ma = a <= StaticData.maxMelee, mb = b <= StaticData.maxMelee;
            if (ma != mb) return ma ? -1 : 1;
            return b.CompareTo(a);
        });
        var parts = new string[ids.Count];
        for (int i = 0; i < ids.Count; i++) parts[i] = ids[i] >= 0 && ids[i] < StaticData.List_ID.Length ? StaticData.List_ID[ids[i]] : "?";
        return string.Join(' ', parts);
    }

    /// <summary>
    /// Does what the tutorial's hand shows, as a newcomer would: a hand with an arrow is a drag from where it starts to
    /// where it points; a hand alone points at the buy button to press.
    /// </summary>
    private bool FollowLesson(UIController? ui)
    {
        var tut = TutorialControl.Intance;
        if (!tut.IsAlive() || tut!.Hand is not { } hand || !hand.sceneObject.activeInHierarchy) return false;
        if (tut.DragHint is { } drag)
        {
            QueueDragAt(drag.From, drag.To);
            return true;
        }
        if (ui is null) return false;
        SceneObject? nearest = null;
        float best = float.MaxValue;
        var at = new Vector2(hand.transform.position.X, hand.transform.position.Y);
        foreach (var b in ui.ButtonBuy)
        {
            var rt = b.GetComponent<RectTransform>();
            if (rt is null || !b.activeInHierarchy) continue;
            float d = Vector2.Distance(rt.screenCenter, at);
            if (d < best)
            {
                best = d;
                nearest = b;
            }
        }
        if (nearest is null) return false;
        QueueClick(nearest);
        return true;
    }

    /// <summary>A popup over the home view (the new-map picture) takes every press: its button closes it.</summary>
    private bool ClosePopup(UIController? ui)
    {
        if (ui?.PopupNewMap is not { activeInHierarchy: true } popup) return false;
        var button = popup.GetComponentInChildren<Button>();
        if (button is null) return false;
        QueueClick(button.sceneObject);
        return true;
    }

    /// <summary>False when the last drag left its unit standing on the cell it began on.</summary>
    private bool BoardTakesDrags()
    {
        if (lastDrag is not { } last) return true;
        lastDrag = null;
        return !last.unit.IsAlive() || !ReferenceEquals(last.unit.BoxTarget, last.cell);
    }

    /// <summary>Drags one unit of the lowest mergeable pair onto the other.</summary>
    private bool TryMerge(GameController gc)
    {
        var cells = TableControl.Intance.listBox;
        var list = gc.listChar;
        int bestFrom = -1, bestTo = -1, bestId = int.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!Usable(a) || a.ID >= a.maxID || a.ID >= bestId) continue;
            for (int j = i + 1; j < list.Count; j++)
            {
                var b = list[j];
                if (!Usable(b) || b.ID != a.ID) continue;
                bestId = a.ID;
                bestTo = cells.IndexOf(a.BoxTarget!);
                bestFrom = cells.IndexOf(b.BoxTarget!);
                break;
            }
        }
        if (bestFrom < 0 || bestTo < 0) return false;
        QueueDrag(bestFrom, bestTo);
        return true;
    }

    private static bool Usable(Character c) => c.IsAlive() && !c.IsDead && c.BoxTarget.IsAlive();

    private bool TryBuy(GameController gc, UIController? ui)
    {
        if (TableControl.Intance.GetBox(false) is null) return false;
        bool melee = buyMelee;
        double price = Price(gc, melee);
        if (gc.coin < price)
        {
            melee = !melee;
            price = Price(gc, melee);
        }
        // An empty board with no coins takes the rewarded offer, whatever the habit: without it the run cannot go on.
        if (gc.coin < price && gc.listChar.Count > 0) return false;
        if (ui is not null && ui.ButtonBuy.Length >= 2)
        {
            // Only what is on screen: a hidden button (a lesson that shows the other one, or none) is not pressed.
            var button = ui.ButtonBuy[melee ? 1 : 0];
            if (!button.activeInHierarchy)
            {
                var other = ui.ButtonBuy[melee ? 0 : 1];
                if (!other.activeInHierarchy || gc.coin < Price(gc, !melee)) return false;
                melee = !melee;
                price = Price(gc, melee);
                button = other;
            }
            buyMelee = !melee;
            QueueClick(button);
        }
        else
        {
            buyMelee = !melee;
            if (melee) gc.ClickBuyMelee(false);
            else gc.ClickBuyRange(false);
        }
        if (gc.coin < price) nextAction = Time.time + 1f; // the rewarded grant lands after half a second
        return true;
    }

    private static double Price(GameController gc, bool melee) => gc.BuyPrice(melee ? 1 : 0);

    /// <summary>
    /// Melee units take the front row outwards from the middle, ranged units the cells behind. The first cell that
    /// holds the wrong kind gets a unit of the right kind dragged onto it (a swap); each drag settles one cell for good.
    /// </summary>
    private bool TryArrange(GameController gc)
    {
        var cells = TableControl.Intance.listBox;
        if (cells.Count < 15) return false;
        Span<int> want = stackalloc int[15]; // 0 empty, 1 melee, 2 ranged
        int melee = 0, ranged = 0;
        foreach (var c in gc.listChar)
        {
            if (!Usable(c)) continue;
            if (IsMelee(c)) melee++;
            else ranged++;
        }
        for (int i = 0; i < melee && i < 15; i++) want[FrontFirst[i]] = 1;
        int placed = 0;
        for (int i = 0; i < 15 && placed < ranged; i++)
        {
            if (want[MiddleFirst[i]] != 0) continue;
            want[MiddleFirst[i]] = 2;
            placed++;
        }
        for (int k = 0; k < 15; k++)
        {
            int cell = FrontFirst[k];
            int have = Kind(cells[cell]);
            if (have == want[cell] || want[cell] == 0) continue;
            // A unit of the wanted kind standing on a cell that does not want it.
            for (int m = 14; m >= 0; m--)
            {
                int from = FrontFirst[m];
                if (from == cell) continue;
                if (Kind(cells[from]) == want[cell] && want[from] != Kind(cells[from]))
                {
                    QueueDrag(from, cell);
                    return true;
                }
            }
        }
        return false;
    }

    private static bool IsMelee(Character c) => c.type is Battle.Type.Melee or Battle.Type.BossMelee;

    private static int Kind(SceneObject cell)
    {
        var o = cell.GetComponent<Box>()?.CharTarget;
        if (!o.IsAlive()) return 0;
        var c = o!.GetComponent<Character>();
        if (c is null) return 0;
        return IsMelee(c) ? 1 : 2;
    }

    // Claims the multiplier through the popup once per result; when the video does not pay, continues once the
    // continue button has grown in.
    private void HandleResult(UIController? ui)
    {
        if (resultHandled || ui is null) return;
        bool won = ui.Victory is { activeSelf: true };
        var popup = won ? ui.VictoryPopup : ui.Lose is { activeSelf: true } ? ui.LosePopup : null;
        if (popup is null || ui.IsLeaving) return;
        if (!claimTried)
        {
            claimTried = true;
            if (won) wins++;
            else losses++;
            ResultSeen?.Invoke(StaticData.level, won);
            if (claimMultiplier && popup.ButtonClaim is { } claim && claim.activeInHierarchy)
            {
                QueueClick(claim);
                return;
            }
        }
        if (popup.Claimed) return;
        // Only once the button has grown in and nothing (a video playing) covers it.
        if (popup.ButtonContinue is { } next && next.activeInHierarchy && next.transform.localScale.X >= 0.999f
            && next.GetComponent<RectTransform>() is { } rt && ReferenceEquals(world.Ui.HitTest(rt.screenCenter), next))
        {
            resultHandled = true;
            QueueClick(next);
        }
    }

    private bool WatchesVideos => videos == VideoHabit.Player;

    /// <summary>A sponsor break on screen: watch it to the end, then collect.</summary>
    private bool HandleSponsorBreak()
    {
        var b = world.Videos() is SponsorBreakVideos breaks ? breaks.Current : null;
        if (b is null) return false;
        if (b.finished && b.CollectButton is { } collect && Clickable(collect.sceneObject)) QueueClick(collect.sceneObject);
        return true;
    }

    /// <summary>The offline popup: doubled through a video once, else collected as it is.</summary>
    private bool HandleOffline()
    {
        if (!offline.IsAlive()) offline = world.Find<OfflineManager>();
        var popup = offline?.OfflinePopup;
        if (popup is not { activeSelf: true })
        {
            offlineTried = false;
            return false;
        }
        bool video = WatchesVideos && !offlineTried;
        if (FindChild(popup.transform, video ? "ButtonX2Offline" : "ButtonCollectOffline") is { } button && Clickable(button))
        {
            offlineTried |= video;
            QueueClick(button);
        }
        return true;
    }

    /// <summary>The dragon's popup: collect through a video once, else close it when its close button shows.</summary>
    private bool HandleDragonPopup(GameController gc)
    {
        var popup = gc.dragon?.PopupExtraCash;
        if (popup is not { activeSelf: true })
        {
            dragonPopupHandled = false;
            return false;
        }
        if (WatchesVideos && !dragonPopupHandled && FindChild(popup.transform, "ButtonCollectDragon") is { } collect && Clickable(collect))
        {
            dragonPopupHandled = true;
            QueueClick(collect);
        }
        else if (gc.dragon!.ButtonX is { } close && Clickable(close))
        {
            QueueClick(close);
        }
        return true;
    }

    /// <summary>Taps the flying dragon once it is well inside the screen; false while it is still coming in.</summary>
    private bool TryTapDragon(Dragon dragon)
    {
        var cam = Camera.main;
        var collider = dragon.GetComponent<Collider>();
        if (cam is null || collider is null) return false;
        var p = ToScreen(cam, collider.worldCenter);
        float margin = Screen.width * 0.15f;
        if (p.X < margin || p.X > Screen.width - margin || p.Y < 0 || p.Y > Screen.height) return false;
        // It moves about a fiftieth of a unit per frame: the press lands well inside its box.
        steps.Enqueue((p, true));
        steps.Enqueue((p, false));
        return true;
    }

    /// <summary>Active, and the topmost widget taking hits at its centre (so a click would reach it).</summary>
    private bool Clickable(SceneObject widget)
    {
        if (!widget.activeInHierarchy) return false;
        var rt = widget.GetComponent<RectTransform>();
        return rt is not null && ReferenceEquals(world.Ui.HitTest(rt.screenCenter), widget);
    }

    private static SceneObject? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.sceneObject.name == name) return child.sceneObject;
            if (FindChild(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>A press and a release at the centre of the widget, one frame apart.</summary>
    private void QueueClick(SceneObject widget)
    {
        var rt = widget.GetComponent<RectTransform>();
        if (rt is null) return;
        var p = rt.screenCenter;
        steps.Enqueue((p, true));
        steps.Enqueue((p, false));
    }

    /// <summary>Presses on the unit of player cell <paramref name="from"/>, moves over a few frames, releases over cell <paramref name="to"/>.</summary>
    private void QueueDrag(int from, int to)
    {
        var cells = TableControl.Intance.listBox;
        var unit = cells[from].GetComponent<Box>()?.CharTarget;
        if (!unit.IsAlive()) return;
        QueueDragAt(unit!, cells[to]);
    }

    /// <summary>Presses on <paramref name="from"/> (a unit, or the unit on a cell), moves over a few frames and releases over <paramref name="to"/>.</summary>
    private void QueueDragAt(SceneObject from, SceneObject to)
    {
        var cam = Camera.main;
        if (cam is null) return;
        var unit = from;
        if (from.GetComponent<Box>() is { } cell)
        {
            if (!cell.CharTarget.IsAlive()) return;
            unit = cell.CharTarget!;
        }
        var picked = unit.GetComponent<Character>();
        if (picked is not null && picked.BoxTarget.IsAlive()) lastDrag = (picked, picked.BoxTarget!);
        var pick = unit.GetComponent<BoxCollider>();
        var a = ToScreen(cam, pick is not null ? pick.worldCenter : unit.transform.position);
        var b = ToScreen(cam, to.transform.position);
        steps.Enqueue((a, true));
        for (int i = 1; i <= DragFrames; i++) steps.Enqueue((Vector2.Lerp(a, b, (float)i / DragFrames), true));
        steps.Enqueue((b, false));
    }

    private static Vector2 ToScreen(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
