using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.UI;

/// <summary>
/// The lessons of the first two stages: a dark overlay, a pointing hand and a stretched arrow show the one action
/// that is taught, while the board lock and the hidden buttons leave only that action possible. Stage index 0
/// first has the player fight with one given melee unit, then (on a retry) buy a ranged unit and drag a unit;
/// stage index 1 has the player buy a melee unit and merge it with the first one.
/// </summary>
public sealed class TutorialControl : Component
{
    /// <summary>Canvas units of the arrow before it stretches: length, thickness.</summary>
    public static readonly Vector2 ArrowRest = new(88.144f, 69f);

    /// <summary>Canvas units the arrow reaches past the point the hand stops at.</summary>
    public const float ArrowOvershoot = 50f;

    /// <summary>Screen pixels from a taught button's centre to the hand's fingertip.</summary>
    public static readonly Vector2 HandOffset = new(60f, 30f);

    /// <summary>Game seconds between a second-stage start with the melee unit already bought and the merge hint.</summary>
    public const float MergeHintDelay = 0.1f;

    private static readonly Vector3 HandBig = new(1.2f, 1.2f, 1f);
    private static readonly Vector3 FightBig = new(1.4f, 1.4f, 1f);

    /// <summary>Scale the fight button keeps once its pulse has stopped.</summary>
    public static readonly Vector3 FightRest = new(1.3f, 1.3f, 1f);

    /// <summary>The tutorial of the current world's scene, or null.</summary>
    public static TutorialControl? Intance => World.Current.Single<TutorialControl>();

    /// <summary>The dark overlay shown during the buy steps.</summary>
    public SceneObject? BlackScreen;

    /// <summary>Buy buttons: [0] ranged, [1] melee.</summary>
    public SceneObject[] ButtonBuy = [];

    /// <summary>The pointing hand; its pivot is the fingertip.</summary>
    public Image? Hand;

    /// <summary>The arrow, pivoted at its tail; its width stretches along the hand's path.</summary>
    public RectTransform? Arrow;

    public SceneObject? ButtonFight;

    /// <summary>1 once the first-stage fight hint has been shown since the game scene loaded.</summary>
    public int count;

    /// <summary>When true, presses on units do nothing.</summary>
    public bool isLock;

    /// <summary>The running hint animation; killed before a new one starts.</summary>
    public Tween? seq;

    /// <summary>Kept for the scene's layout; nothing reads them.</summary>
    public SceneObject? boxTarget1, boxTarget2;

    /// <summary>True once the second-stage merge was made by a drop.</summary>
    public bool isDone;

    /// <summary>The screen canvas of the interface.</summary>
    public Canvas? canvas;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ratioSCL = 1f;

    private SceneObject? hintFrom, hintTo;

    /// <summary>The drag the hand is showing now (from a cell or unit to a cell or unit), or null when it shows none.</summary>
    public (SceneObject From, SceneObject To)? DragHint =>
        Hand is not null && Hand.sceneObject.activeSelf && Arrow is not null && Arrow.sceneObject.activeSelf
        && hintFrom.IsAlive() && hintTo.IsAlive() ? (hintFrom!, hintTo!) : null;

    protected override void Awake() => Singles.Claim(this);

    protected override void Start()
    {
        Singles.Claim(this);
        ratioSCL = CanvasScale();
        var overlay = BlackScreen?.GetComponent<RectTransform>();
        var fight = ButtonFight?.GetComponent<RectTransform>();
        if (overlay is not null && fight is not null && canvas is not null)
            overlay.sizeDelta = new Vector2(0f, canvas.size.Y - fight.anchoredPosition.Y);
    }

    // The window can be resized after start; the arrow's length must follow the canvas as it is now.
    private float CanvasScale()
    {
        if (canvas is null) return ratioSCL;
        float x = canvas.transform.localScale.X;
        return x > 0f ? x : ratioSCL;
    }

    /// <summary>Runs the lesson of the stage (stage index 0 before "DoneLevel1", 1 before "DoneLevel2").</summary>
    public void TutorialLevel()
    {
        int level = StaticData.level;
        bool done1 = Prefs.GetInt(PrefKeys.DoneTutLv1, PrefKeys.DoneDefault) != 0;
        bool done2 = Prefs.GetInt(PrefKeys.DoneTutLv2, PrefKeys.DoneDefault) != 0;
        var gc = GameController.Intance;
        int units = gc.IsAlive() ? gc.listChar.Count : 0;
        if (level == 0 && !done1)
        {
            gc?.GenChar(0, 2);
            if (count != 0)
            {
                ButtonFight?.SetActive(false);
                isLock = true;
                BlackScreen?.SetActive(true);
                SetBuy(0, true);
                HandPulse(0);
                SetBuy(1, false);
            }
            else
            {
                isLock = true;
                SetBuy(0, false);
                SetBuy(1, false);
                count = 1;
                FightPulse();
            }
        }
        else if (level == 0)
        {
            isLock = true;
            SetBuy(0, false);
            SetBuy(1, false);
        }
        else if (level == 1 && !done2 && units <= 2)
        {
            ButtonFight?.SetActive(false);
            isLock = false;
            BlackScreen?.SetActive(true);
            SetBuy(0, false);
            SetBuy(1, true);
            HandPulse(1);
        }
        else if (level == 1 && !done2)
        {
            Invoke(nameof(ClickBuyLevel2), MergeHintDelay);
        }
        else if (level == 1)
        {
            ButtonFight?.SetActive(true);
            SetBuy(0, false);
            SetBuy(1, false);
            isLock = false;
        }
    }

    /// <summary>The ranged unit was bought on the first stage: the board opens and the hand shows a drag from cell 2 to cell 12.</summary>
    public void ClickBuyLevel1()
    {
        KillSeq();
        var gc = GameController.Intance;
        if (gc.IsAlive()) gc.isPause = false;
        isLock = false;
        BlackScreen?.SetActive(false);
        SetBuy(0, false);
        var table = TableControl.Intance;
        if (Hand is null || Arrow is null || !table.IsAlive() || table.listBox.Count < 13) return;
        Hand.sceneObject.SetActive(true);
        var from = table.listBox[2];
        var to = table.listBox[12];
        hintFrom = from;
        hintTo = to;
        var hand = Hand.transform;
        hand.localScale = Vector3.One;
        hand.position = ScreenOf(from.transform.position);
        Arrow.sceneObject.SetActive(true);
        Arrow.transform.position = hand.position;
        var end = ScreenOf(to.transform.position);
        ratioSCL = CanvasScale();
        float length = MathF.Abs(hand.position.Y - end.Y) / ratioSCL + ArrowOvershoot;
        var image = Hand;
        var arrow = Arrow;
        seq = Tweens.Sequence()
            .AppendCallback(() =>
            {
                if (from.IsAlive()) hand.position = ScreenOf(from.transform.position);
                image.color = Rgba.White;
                arrow.sizeDelta = ArrowRest;
            })
            .Append(hand.TweenMove(end, 1f))
            .Join(arrow.TweenSize(new Vector2(length, ArrowRest.Y), 1f))
            .SetLoops(-1);
    }

    /// <summary>The melee unit was bought on the second stage: the overlay goes and the hand shows the merge.</summary>
    public void ClickBuyLevel2()
    {
        var gc = GameController.Intance;
        // Too few units to show a merge (a second stage entered without the first stage's army): the buy step goes on.
        if (gc.IsAlive() && gc.listChar.Count < 3) return;
        if (gc.IsAlive()) gc.isPause = false;
        BlackScreen?.SetActive(false);
        SetBuy(1, false);
        Hand?.sceneObject.SetActive(true);
        AnimHand();
    }

    /// <summary>
    /// Shows dragging the third player unit onto the first. With fewer than three player units there is nothing to
    /// show, and whatever hint runs is left as it is.
    /// </summary>
    public void AnimHand()
    {
        var gc = GameController.Intance;
        if (!gc.IsAlive() || gc.listChar.Count < 3 || Hand is null || Arrow is null) return;
        KillSeq();
        var list = gc.listChar;
        var third = list[2];
        var first = list[0];
        hintFrom = third.sceneObject;
        hintTo = first.sceneObject;
        var hand = Hand.transform;
        hand.localScale = Vector3.One;
        Hand.sceneObject.SetActive(true);
        hand.position = ScreenOf(third.transform.position);
        Arrow.sceneObject.SetActive(true);
        Arrow.transform.position = hand.position;
        var end = ScreenOf(first.transform.position);
        var arrowAt = Arrow.transform.position;
        Arrow.rotation = MathF.Atan2(end.Y - arrowAt.Y, end.X - arrowAt.X) * 57.29578f;
        ratioSCL = CanvasScale();
        float d = Vector2.Distance(new Vector2(hand.position.X, hand.position.Y), new Vector2(end.X, end.Y));
        var image = Hand;
        var arrow = Arrow;
        seq = Tweens.Sequence()
            .AppendCallback(() =>
            {
                // The merge may already have happened (a double tap finishes after its release): then the hint ends.
                if (gc.listChar.Count < 3 || !gc.listChar[2].IsAlive())
                {
                    HideHint();
                    return;
                }
                image.color = Rgba.White;
                arrow.sizeDelta = ArrowRest;
                hand.position = ScreenOf(gc.listChar[2].transform.position);
                hintFrom = gc.listChar[2].sceneObject;
            })
            .Append(hand.TweenMove(end, 1f))
            .Join(arrow.TweenSize(new Vector2(d / ratioSCL + ArrowOvershoot, ArrowRest.Y), 1f))
            .SetLoops(-1);
    }

    /// <summary>The taught action is done: hand and arrow go, the fight button comes back.</summary>
    public void StopTutLevel()
    {
        Hand?.sceneObject.SetActive(false);
        Arrow?.sceneObject.SetActive(false);
        ButtonFight?.SetActive(true);
        KillSeq();
    }

    /// <summary>The first fight starts: the fight button's pulse stops at its larger size.</summary>
    public void StopButtonFight()
    {
        KillSeq();
        if (ButtonFight is not null) ButtonFight.transform.localScale = FightRest;
    }

    /// <summary>Every button shown and the board unlocked (every stage past the lessons).</summary>
    public void ShowNormal()
    {
        ButtonFight?.SetActive(true);
        SetBuy(0, true);
        SetBuy(1, true);
        isLock = false;
    }

    private void HideHint()
    {
        Hand?.sceneObject.SetActive(false);
        Arrow?.sceneObject.SetActive(false);
        KillSeq();
    }

    private void KillSeq()
    {
        seq?.Kill();
        seq = null;
    }

    private void SetBuy(int index, bool on)
    {
        if (index < ButtonBuy.Length) ButtonBuy[index].SetActive(on);
    }

    /// <summary>The hand pulses on buy button <paramref name="index"/>, its fingertip a little up and right of the centre.</summary>
    private void HandPulse(int index)
    {
        KillSeq();
        if (Hand is null || index >= ButtonBuy.Length) return;
        var p = ButtonBuy[index].transform.position;
        var hand = Hand.transform;
        hand.position = new Vector3(p.X + HandOffset.X, p.Y + HandOffset.Y, 1f);
        hand.localScale = Vector3.One;
        Hand.sceneObject.SetActive(true);
        Hand.color = Rgba.White;
        Arrow?.sceneObject.SetActive(false);
        seq = Tweens.Sequence()
            .Append(hand.TweenScale(HandBig, 0.5f))
            .Append(hand.TweenScale(Vector3.One, 0.5f))
            .SetLoops(-1);
    }

    private void FightPulse()
    {
        KillSeq();
        if (ButtonFight is null) return;
        var t = ButtonFight.transform;
        seq = Tweens.Sequence()
            .Append(t.TweenScale(FightBig, 0.5f))
            .Append(t.TweenScale(FightRest, 0.5f))
            .SetLoops(-1);
    }

    private static Vector3 ScreenOf(Vector3 worldPoint)
    {
        var cam = Camera.main;
        if (cam is null) return Vector3.Zero;
        var s = cam.WorldToScreenPoint(worldPoint);
        return new Vector3(s.X, s.Y, 0f);
    }
}
