using System.Globalization;
using System.Numerics;
using MergeArena.Ads;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Platform;

/// <summary>
/// The sponsor break on screen: a full-screen overlay over everything, with the next units to unlock turning on a
/// stage, a countdown, a progress bar and a close button. It counts game time; when the countdown is over it tells
/// its network the reward was earned, and the close button (or the collect button that replaces the countdown)
/// ends it. It outlives scene loads so a break always ends with its close.
/// </summary>
public sealed class SponsorBreak : Component
{
    /// <summary>Canvas order of the overlay: above every game canvas.</summary>
    public const int SortingOrder = 1000;

    /// <summary>Sprite id prefix the host draws as a unit model turning on a stage ("showcase_m4").</summary>
    public const string ShowcasePrefix = "showcase_";

    /// <summary>What the tip line cycles through, one every <see cref="TipSeconds"/>.</summary>
    public static readonly string[] Tips =
    [
        "Merge two equal units into one of the next level",
        "Warriors hold the front row, archers shoot from behind",
        "Every hit on an enemy pays coins",
        "Short of coins? Catch the dragon!",
    ];

    /// <summary>Seconds each tip stays.</summary>
    public const float TipSeconds = 2.5f;

    private static readonly Rgba Gold = new(1f, 0.784f, 0.239f);
    private static readonly Rgba Cream = new(1f, 0.965f, 0.902f);

    /// <summary>Seconds of game time to watch before the reward.</summary>
    public float countdown;

    /// <summary>Seconds watched so far.</summary>
    public float watched;

    /// <summary>The countdown is held (the application is paused).</summary>
    public bool paused;

    /// <summary>The countdown ran out and the reward was reported.</summary>
    public bool finished;

    public Button? CloseButton;

    /// <summary>The big button that replaces the countdown once the reward is earned; it closes too.</summary>
    public Button? CollectButton;

    public Text? TextCountdown;
    public Text? TextStatus;
    public Text? TextTip;
    public Image? Progress;
    public SceneObject? CountdownBadge;

    private SponsorBreakVideos? network;
    private bool closed;
    private int shownSecond = -1;
    private int shownTip = -1;
    private int shownStatus = int.MinValue;

    /// <summary>Builds the overlay in <paramref name="world"/> and starts its countdown of <paramref name="seconds"/>.</summary>
    internal static SponsorBreak Open(World world, float seconds, SponsorBreakVideos owner)
    {
        var canvas = UiFactory.Canvas("SponsorBreak", SortingOrder);
        var root = canvas.transform;
        SceneObject.DontDestroyOnLoad(canvas.sceneObject);
        var view = canvas.sceneObject.AddComponent<SponsorBreak>();
        view.network = owner;
        view.countdown = seconds;
        view.Build(root, world.Prefs.GetString(PrefKeys.CharUnlock, PrefKeys.CharUnlockDefault));
        view.Refresh();
        return view;
    }

    private void Build(Transform root, string unlocked)
    {
        // Opaque and taking every press: nothing of the game can be touched during the break.
        UiFactory.FullImage(root, "", new Rgba(0.07f, 0.08f, 0.16f), "Backdrop");
        var top = new Vector2(0.5f, 1f);
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);

        var tag = UiFactory.Image(root, "badge_tag", new Vector2(250, 50), new Vector2(150, -60), new Rgba(1f, 0.784f, 0.239f), topLeft, "SponsorTag");
        tag.raycastTarget = false;
        var tagText = UiFactory.Text(tag.transform, "SPONSOR BREAK", new Vector2(240, 44), default, 26f, new Rgba(0.29f, 0.2f, 0.13f), name: "TagText");
        tagText.bold = true;

        CloseButton = UiFactory.Button(root, "button_grey", new Vector2(96, 96), new Vector2(-70, -62), Close, "X", topRight, "ButtonCloseBreak", 48f);
        CloseButton.transform.GetChild(0).sceneObject.GetComponent<Text>()!.bold = true;

        var title = UiFactory.Text(root, "NEXT TO UNLOCK", new Vector2(680, 100), new Vector2(0, -190), 72f, Gold, anchor: top, name: "Title");
        title.bold = true;
        title.outlineColor = new Rgba(0.66f, 0.45f, 0.1f);
        UiFactory.Text(root, "Merge two equal units to meet them", new Vector2(680, 50), new Vector2(0, -262), 30f, Cream, anchor: top, name: "Subtitle");

        var units = SponsorShowcase.Next(unlocked);
        for (int i = 0; i < units.Length; i++)
        {
            float x = i == 0 ? -172f : 172f;
            var stage = UiFactory.Image(root, ShowcasePrefix + units[i].ModelId, new Vector2(330, 430), new Vector2(x, 90), Rgba.White, name: "Showcase" + i);
            // The sponsor's content: a tap on it is a click on the video.
            stage.sceneObject.AddComponent<Button>().AddListener(() => network?.RaiseClicked());
            var plate = UiFactory.Image(root, "badge_plate", new Vector2(300, 56), new Vector2(x, -150), new Rgba(0.18f, 0.2f, 0.34f), name: "Plate" + i);
            plate.raycastTarget = false;
            var name = UiFactory.Text(plate.transform, units[i].Title, new Vector2(290, 50), default, 28f, Rgba.White, name: "Name" + i);
            name.bold = true;
        }

        TextTip = UiFactory.Text(root, Tips[0], new Vector2(660, 80), new Vector2(0, -240), 30f, Cream, name: "TextTip");

        var badge = UiFactory.Image(root, "circle", new Vector2(150, 150), new Vector2(0, -380), new Rgba(0.94f, 0.337f, 0.227f), name: "CountdownBadge");
        badge.raycastTarget = false;
        CountdownBadge = badge.sceneObject;
        TextCountdown = UiFactory.Text(badge.transform, "5", new Vector2(150, 150), default, 88f, Rgba.White, name: "TextCountdown");
        TextCountdown.bold = true;

        CollectButton = UiFactory.Button(root, "button_green", new Vector2(380, 110), new Vector2(0, -380), Close, "COLLECT", name: "ButtonCollectBreak",
            fontSize: 44f);
        CollectButton.transform.GetChild(0).sceneObject.GetComponent<Text>()!.bold = true;
        CollectButton.sceneObject.SetActive(false);

        TextStatus = UiFactory.Text(root, "", new Vector2(640, 50), new Vector2(0, -490), 30f, Cream, name: "TextStatus");
        var bar = UiFactory.Image(root, "bar_bg", new Vector2(580, 30), new Vector2(0, -545), name: "ProgressBack");
        bar.raycastTarget = false;
        Progress = UiFactory.Image(bar.transform, "bar_fill_yellow", new Vector2(570, 20), default, name: "Progress");
        Progress.filled = true;
        Progress.fillAmount = 0f;
        Progress.raycastTarget = false;
    }

    protected override void Update()
    {
        if (closed) return;
        if (!paused && !finished) watched += Time.deltaTime;
        Refresh();
        if (!finished && watched >= countdown - 1e-5f)
        {
            finished = true;
            Refresh();
            network?.RaiseFinished();
        }
    }

    /// <summary>Puts the countdown, the bar, the status line and the tip where the watched time says.</summary>
    private void Refresh()
    {
        float left = MathF.Max(0f, countdown - watched);
        int second = finished ? 0 : (int)MathF.Ceiling(left - 1e-4f);
        if (second != shownSecond)
        {
            shownSecond = second;
            if (TextCountdown is not null) TextCountdown.text = second.ToString(CultureInfo.InvariantCulture);
            if (CountdownBadge is not null && shownSecond > 0)
            {
                // Each new second pops in.
                CountdownBadge.transform.localScale = new Vector3(1.25f);
                CountdownBadge.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
            }
        }
        if (Progress is not null) Progress.fillAmount = countdown <= 0f ? 1f : Math.Clamp(watched / countdown, 0f, 1f);
        // The status only changes with the second shown, a pause or the end: built then, not every frame.
        int status = finished ? -2 : paused ? -1 : second;
        if (TextStatus is not null && status != shownStatus)
        {
            shownStatus = status;
            TextStatus.text = finished
                ? "Reward earned! Collect it or close the break"
                : paused ? "Paused" : $"Your reward in {second} s: closing now forfeits it";
        }
        CountdownBadge?.SetActive(!finished);
        CollectButton?.sceneObject.SetActive(finished);
        int tip = (int)(watched / TipSeconds) % Tips.Length;
        if (tip != shownTip && TextTip is not null)
        {
            shownTip = tip;
            TextTip.text = Tips[tip];
        }
    }

    /// <summary>The close button: ends the break (a reward already earned stays earned).</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        SceneObject.Destroy(sceneObject);
        network?.RaiseClosed(this);
    }
}
