using System.Numerics;
using MergeArena.Ads;
using MergeArena.Audio;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Services;

namespace MergeArena.UI;

/// <summary>
/// The win or lose popup: the stage reward, a multiplier wheel whose arrow spins until the claim button is
/// pressed, the claim through a rewarded video (paid only when the video's reward came before its close), and a
/// continue button that grows in after three seconds.
/// </summary>
public sealed class ResultPopup : Component
{
    /// <summary>Degrees per second the arrow turns, clockwise on screen.</summary>
    public const float SpinSpeed = 550f;

    /// <summary>Seconds after opening before the continue button grows in.</summary>
    public const float ContinueDelay = 3f;

    /// <summary>The tint of a claim button whose video has paid.</summary>
    public static readonly Rgba ClaimedTint = new(198 / 255f, 198 / 255f, 198 / 255f, 1f);

    /// <summary>The arrow over the wheel; its tip carries the <see cref="ArrowCircle"/>.</summary>
    public SceneObject? Arrow;

    /// <summary>The multiplied amount on the claim button.</summary>
    public Text? TextCoinClaim;

    /// <summary>The reward, "+" and the short coin text.</summary>
    public Text? TextCoin;

    public SceneObject? ButtonContinue;

    /// <summary>The claim button (rewarded video); its image is tinted grey once paid.</summary>
    public SceneObject? ButtonClaim;

    /// <summary>The coin-fly effect started after a paid claim.</summary>
    public SceneObject? EffectCoin;

    /// <summary>The tenfold mark.</summary>
    public SceneObject? TextX10;

    public Quaternion[] listRotation = new Quaternion[7];
    public float startZ;

    /// <summary>The reward shown, a whole number of coins.</summary>
    public double coin;

    /// <summary>The arrow spins while true.</summary>
    public bool startRotate;

    /// <summary>The multiplier of the last zone the arrow entered.</summary>
    public int ratio = 1;

    /// <summary>True on the lose popup.</summary>
    public bool isLose;

    private Tween? growContinue;
    private bool claimed;

    /// <summary>True once a video has paid the multiplier in this opening.</summary>
    public bool Claimed => claimed;

    /// <summary>Opens the popup with the stage's reward; <paramref name="xCoin"/> shows the tenfold mark.</summary>
    public void Show(double coinLevel, bool xCoin)
    {
        TextX10?.SetActive(false);
        ButtonContinue?.SetActive(true);
        ButtonClaim?.SetActive(true);
        coin = Math.Truncate(coinLevel);
        if (TextCoin is not null) TextCoin.text = "+" + HelperFunc.ConvertCoin(coin);
        CancelInvoke(nameof(ShowButtonNext));
        Invoke(nameof(ShowButtonNext), ContinueDelay);
        startRotate = true;
        growContinue?.Kill();
        if (ButtonContinue is not null) ButtonContinue.transform.localScale = Vector3.Zero;
        if (xCoin) TextX10?.SetActive(true);
        // A new opening starts with a usable claim showing this reward (the arrow is still over the zone of `ratio`).
        claimed = false;
        SetClaimLook(usable: true);
        if (TextCoinClaim is not null) TextCoinClaim.text = HelperFunc.ConvertCoin(coin * ratio);
    }

    /// <summary>The continue button grows in.</summary>
    public void ShowButtonNext()
    {
        if (ButtonContinue is null) return;
        growContinue?.Kill();
        growContinue = ButtonContinue.transform.TweenScale(Vector3.One, 0.5f);
    }

    /// <summary>The arrow entered the zone of multiplier <paramref name="num"/>.</summary>
    public void UpdateCoinClaim(int num)
    {
        if (TextCoinClaim is not null) TextCoinClaim.text = HelperFunc.ConvertCoin(coin * num);
        ratio = num;
    }

    protected override void Update()
    {
        if (!startRotate || Arrow is null) return;
        var t = Arrow.transform;
        t.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -SpinSpeed * Time.deltaTime * MathX.Deg2Rad);
    }

    /// <summary>The claim button: stops the arrow and asks for a rewarded video.</summary>
    public void OnClickClaim()
    {
        // A paid claim is final; pressing the grey button again must not pay the multiplier twice.
        if (claimed) return;
        startRotate = false;
        AudioController.instance?.PlayAudio(AudioType.Click, 0.3f);
        AdsController.ShowRewarded("the result's multiplier", () => AnalyticsController.Instance.EarnCoin("MultipleCoin"), () =>
        {
            if (!claimed && this.IsAlive()) PayClaim();
        });
    }

    private void PayClaim()
    {
        claimed = true;
        CancelInvoke(nameof(ShowButtonNext));
        if (TextCoin is not null && TextCoinClaim is not null) TextCoin.text = "+" + TextCoinClaim.text;
        GameController.Intance.AddCoinRewardAds(ratio, isLose);
        growContinue?.Kill();
        if (ButtonContinue is not null) ButtonContinue.transform.localScale = Vector3.Zero;
        SetClaimLook(usable: false);
        if (sceneObject.name == "Victory") Prefs.SetInt(PrefKeys.MulCoin, 1);
        EffectCoin?.SetActive(true);
    }

    private void SetClaimLook(bool usable)
    {
        if (ButtonClaim is null) return;
        var image = ButtonClaim.GetComponent<Image>();
        if (image is not null) image.color = usable ? Rgba.White : ClaimedTint;
        var button = ButtonClaim.GetComponent<Button>();
        if (button is not null) button.interactable = usable;
    }
}
