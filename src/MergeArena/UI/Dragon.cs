using System.Numerics;
using MergeArena.Ads;
using MergeArena.Audio;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Services;

namespace MergeArena.UI;

/// <summary>
/// The bonus dragon: when the player cannot afford a unit at a stage start it flies across the screen and back.
/// A press on it pauses the flight and opens a popup offering twice the lower price for a video; the popup's close
/// button shows after 3 s and resumes the flight.
/// </summary>
public sealed class Dragon : Component
{
    /// <summary>Animator triggers of the two legs: out to the right, back to the left.</summary>
    public const string Fly1 = "Fly1", Fly2 = "Fly2";

    /// <summary>Animator state of the parked dragon.</summary>
    public const string RestState = "rest";

    /// <summary>Seconds of each leg of the flight.</summary>
    public const float LegSeconds = 8f;

    /// <summary>The bonus popup.</summary>
    public SceneObject? PopupExtraCash;

    /// <summary>Shows the offered amount.</summary>
    public Text? TextCoin;

    /// <summary>The popup's close button, shown three seconds after the popup opens.</summary>
    public SceneObject? ButtonX;

    /// <summary>The offered amount.</summary>
    public double coin;

    /// <summary>The running flight.</summary>
    public Sequence? seq;

    /// <summary>Distance from the screen's centre line to the turning points, one unit beyond the screen edge.</summary>
    public float startX;

    /// <summary>Plays "Fly1" and "Fly2" (set by the scene; found on the object when left empty).</summary>
    public Animator? anim;

    /// <summary>True while a flight is under way and not paused.</summary>
    public bool isFlying => seq is { } s && s.IsActive() && s.isPlaying;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    /// <summary>Parks the dragon beyond the left edge, facing right, and cancels any flight.</summary>
    public void Reset()
    {
        var cam = Camera.main;
        if (cam is not null)
        {
            var corner = cam.ScreenToWorldPoint(new Vector3(Screen.width, Screen.height, -13f));
            startX = MathF.Abs(corner.X) + 1f;
        }
        transform.eulerAngles = new Vector3(0f, 90f, 0f);
        var p = transform.position;
        transform.position = new Vector3(-0.8f - startX, p.Y, p.Z);
        seq?.Kill();
        // Parked means at rest: a trigger left from the last flight must not replay a leg.
        if (anim is not null)
        {
            anim.ResetTrigger(Fly1);
            anim.ResetTrigger(Fly2);
            anim.Play(RestState);
        }
    }

    /// <summary>Flies out to the right in 8 s, turns, and flies back beyond the left edge in 8 s.</summary>
    public void Move()
    {
        anim?.SetTrigger(Fly1);
        seq?.Kill();
        seq = Tweens.Sequence()
            .Append(MoveX(startX))
            .AppendCallback(() =>
            {
                transform.eulerAngles = new Vector3(0f, -90f, 0f);
                anim?.SetTrigger(Fly2);
            })
            .Append(MoveX(-0.7f - startX))
            .AppendCallback(() =>
            {
                transform.eulerAngles = new Vector3(0f, 90f, 0f);
                anim?.SetTrigger(Fly1);
            });
        var p = transform.position;
        transform.position = MoveTowards(p, new Vector3(-startX, p.Y, p.Z), 8f);
    }

    private Tween MoveX(float x) => Tweens.To(() => transform.position.X, v =>
    {
        var p = transform.position;
        transform.position = new Vector3(v, p.Y, p.Z);
    }, x, LegSeconds, sceneObject).SetEase(Ease.Linear);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var d = to - from;
        float length = d.Length();
        return length <= maxDistance || length == 0f ? to : from + d / length * maxDistance;
    }

    /// <summary>A press on the dragon: the flight holds and the popup offers twice the lower price.</summary>
    protected override void OnPointerDown(PointerEvent e)
    {
        if (PopupExtraCash is { activeSelf: true }) return;
        ButtonX?.SetActive(false);
        seq?.Pause();
        GameController.Intance.isPause = true;
        PopupExtraCash?.SetActive(true);
        Popups.Open(PopupExtraCash);
        coin = HelperFunc.LowerPrice(Prefs) * 2;
        if (TextCoin is not null) TextCoin.text = HelperFunc.ConvertCoin(coin);
        CancelInvoke(nameof(ShowButtonX));
        Invoke(nameof(ShowButtonX), 3f);
    }

    /// <summary>Shows the popup's close button (the named delayed call "ShowButtonX").</summary>
    public void ShowButtonX() => ButtonX?.SetActive(true);

    /// <summary>The collect button: a video; when it pays, the coins are added and the dragon leaves by the left edge.</summary>
    public void OnClickCollect()
    {
        Click();
        AdsController.ShowRewarded("the dragon's coins", () =>
        {
            transform.position = new Vector3(-startX, transform.position.Y, 0f);
            AnalyticsController.Instance.EarnCoin("ExtraCash");
        }, () =>
        {
            GameController.Intance.AddCoin(coin);
            PopupExtraCash?.SetActive(false);
            GameController.Intance.isPause = false;
        });
    }

    /// <summary>The close button: the flight goes on from where it was paused; nothing is paid.</summary>
    public void OnClickX()
    {
        Click();
        seq?.Play();
        GameController.Intance.isPause = false;
        PopupExtraCash?.SetActive(false);
    }

    private static void Click() => AudioController.instance?.PlayAudio(AudioType.Click, 0.3f);
}
