using System.Collections;
using System.Globalization;
using System.Numerics;
using MergeArena.Audio;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>
/// The head-up display of the game scene: coin and stage labels, the buy buttons with their prices, offer badges
/// and hint pulse, the fight button, the hit-point bars, the floating coin numbers and the home-view popups. The
/// screen flow after a battle lives in the other part of this class.
/// </summary>
public sealed partial class UIController : Component
{
    /// <summary>The resting scale of the buy buttons.</summary>
    public static readonly Vector3 RestScale = new(1.5f, 1.5f, 1f);

    /// <summary>The largest scale of the hint pulse.</summary>
    public static readonly Vector3 PulseScale = new(1.7f, 1.7f, 1f);

    /// <summary>The fight button of the home view.</summary>
    public SceneObject? ButtonStart;

    /// <summary>The win panel (named "Victory"): a dimmer and the win popup.</summary>
    public SceneObject? Victory;

    /// <summary>The lose panel: a dimmer and the lose popup.</summary>
    public SceneObject? Lose;

    /// <summary>The coin balance.</summary>
    public Text? TextCoin;

    /// <summary>Price labels by price index (0 ranged, 1 melee); child 2 of each label's parent is its offer badge.</summary>
    public Text[] TextsPrice = [];

    public Text? TextStage;

    /// <summary>The home view shown between fights.</summary>
    public SceneObject? UIHome;

    public CameraZoom? camZoom;
    public ResultPopup? VictoryPopup;
    public ResultPopup? LosePopup;
    public SceneObject? PopupSetting;

    /// <summary>The unit-information popup (carries a <see cref="CharacterInfo"/>).</summary>
    public SceneObject? PopupInfo;

    /// <summary>Template of the floating coin number (a world text).</summary>
    public SceneObject? TextDame;

    private readonly Dictionary<SceneObject, FloatingNumber> flights = new(ReferenceEqualityComparer.Instance);
    private readonly CoinTexts coinTexts = new();

    /// <summary>The new-unit popup: its first child is the card; it carries an <see cref="ItemInfo"/>.</summary>
    public SceneObject? PopupNewChar;

    /// <summary>The new-map popup (carries a <see cref="NewMap"/>).</summary>
    public SceneObject? PopupNewMap;

    /// <summary>Buy buttons by price index.</summary>
    public SceneObject[] ButtonBuy = [];

    /// <summary>The coin-fly effect played when a result popup is left.</summary>
    public SceneObject? EffectCoin;

    /// <summary>Portraits of the unit indexes.</summary>
    public CharacterInfo? charInfo;

    /// <summary>The info button: the new-unit card grows out of it and goes back into it.</summary>
    public SceneObject? ButtonCharInfo;

    /// <summary>The stage progress bar of the home view.</summary>
    public StageBar? StageBar;

    /// <summary>Played on a win.</summary>
    public ParticleEffect? EffectWin;

    /// <summary>The pair of hit-point bars, active during a fight.</summary>
    public SceneObject? BaseHP;

    public Image? ImgEnemyHP;
    public Image? ImgYourHP;

    /// <summary>The running hint pulse.</summary>
    public Tween? actionBtn;

    /// <summary>The developer panel with the direct stage buttons (F1).</summary>
    public SceneObject? DevPanel;


    private static void Play(AudioType type, float volume) => AudioController.instance?.PlayAudio(type, volume);

    public void UpdateEnemyHP(float currentHP, float maxHP)
    {
        if (ImgEnemyHP is not null) ImgEnemyHP.fillAmount = maxHP > 0 ? currentHP / maxHP : 0f;
    }

    public void UpdateYourHP(float currentHP, float maxHP)
    {
        if (ImgYourHP is not null) ImgYourHP.fillAmount = maxHP > 0 ? currentHP / maxHP : 0f;
    }

    public void DeActiveBuy()
    {
        foreach (var b in ButtonBuy) b.SetActive(false);
    }

    public void ActiveBuy()
    {
        foreach (var b in ButtonBuy) b.SetActive(true);
    }

    /// <summary>Pulses the buy button of the lower price (a tie pulses the melee button).</summary>
    public void ButtonScale()
    {
        ButtonNormal();
        actionBtn?.Kill();
        if (ButtonBuy.Length < 2) return;
        var button = ButtonBuy[HelperFunc.GetPrice(0) < HelperFunc.GetPrice(1) ? 0 : 1].transform;
        actionBtn = Tweens.Sequence()
            .Append(button.TweenScale(PulseScale, 0.5f))
            .Append(button.TweenScale(RestScale, 0.5f))
            .SetLoops(-1);
    }

    /// <summary>Stops the pulse; every buy button back at rest size.</summary>
    public void ButtonNormal()
    {
        actionBtn?.Kill();
        actionBtn = null;
        foreach (var b in ButtonBuy) b.transform.localScale = RestScale;
    }

    /// <summary>The fight button.</summary>
    public void StartFight()
    {
        Prefs.SetInt(PrefKeys.Start, 1);
        UIHome?.SetActive(false);
        TableControl.Intance?.HideBox();
        GameController.Intance.StartGame();
        camZoom?.ZoomIn();
        Play(AudioType.StartBattle, 0.5f);
        BaseHP?.SetActive(true);
        if (StaticData.level == 0) TutorialControl.Intance?.StopButtonFight();
        // The fight needs the whole arena: a new-unit card still open goes back into the info button.
        if (PopupNewChar is { activeSelf: true }) OnClickXNewChar();
    }

    /// <summary>Back to the home view of the buy phase.</summary>
    public void ShowUIStart()
    {
        UIHome?.SetActive(true);
        TableControl.Intance?.ShowBox();
        camZoom?.ZoomOut();
        StageBar?.Show();
    }

    /// <summary>A coin number that rises over a hit enemy and fades; a child of <paramref name="BaseGame"/> so a reset removes it.</summary>
    public void ShowDame(double dame, SceneObject? BaseGame, Vector3 pos)
    {
        if (TextDame is null) return;
        // Numbers come back from the pool when their flight ends, each with its own flight kept beside it.
        var number = SceneObject.Spawn(TextDame, BaseGame?.transform);
        if (!flights.TryGetValue(number, out var flight))
        {
            flight = new FloatingNumber(number);
            flights[number] = flight;
        }
        var label = number.GetComponent<WorldText>();
        if (label is not null) label.text = coinTexts.Of(dame);
        var t = number.transform;
        t.localScale = Vector3.Zero;
        t.position = new Vector3(pos.X, pos.Y + 0.3f, pos.Z);
        flight.Launch(pos.Y + 1.8f, new Vector3(pos.X + 0.5f, -0.2f, pos.Z));
    }

    public void UpdateTextCoin(double coin)
    {
        if (TextCoin is not null) TextCoin.text = coinTexts.Of(coin);
    }

    public void UpdateTextStage()
    {
        if (TextStage is not null) TextStage.text = "Stage: " + (StaticData.level + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Price labels: the price when affordable, else "Free" with the offer badge (a rewarded video buys).</summary>
    public void UpdatePrice(double coin)
    {
        int unaffordable = 0;
        bool tutorial = GameController.Intance.TutorialPrice;
        for (int id = 0; id < TextsPrice.Length; id++)
        {
            var label = TextsPrice[id];
            double price = HelperFunc.GetPrice(id);
            if (tutorial)
            {
                label.text = HelperFunc.ConvertCoin(2);
                SetLocalX(label.transform, 0f);
                continue;
            }
            var badge = Badge(label);
            if (price > coin)
            {
                badge?.SetActive(true);
                label.text = "Free";
                SetLocalX(label.transform, 18f);
                unaffordable++;
                if (unaffordable == 2) Prefs.SetInt(PrefKeys.MulCoin, 0);
            }
            else
            {
                badge?.SetActive(false);
                label.text = HelperFunc.ConvertCoin(price);
                SetLocalX(label.transform, 0f);
            }
        }
    }

    private static SceneObject? Badge(Text label)
    {
        var parent = label.transform.Parent;
        return parent is not null && parent.childCount > 2 ? parent.GetChild(2).sceneObject : null;
    }

    private static void SetLocalX(Transform t, float x)
    {
        var p = t.localPosition;
        t.localPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>The info button: opens the unit-information popup on the ranged units and pauses the board.</summary>
    public void ShowInfo()
    {
        GameController.Intance.isPause = true;
        PopupInfo?.GetComponent<CharacterInfo>()?.OnClickShow(1);
        Open(PopupInfo);
    }

    /// <summary>Closes the unit-information popup.</summary>
    public void HideInfo()
    {
        GameController.Intance.isPause = false;
        PopupInfo?.SetActive(false);
    }

    /// <summary>The settings button.</summary>
    public void OnClickSetting()
    {
        Play(AudioType.Click, 0.3f);
        GameController.Intance.isPause = true;
        Open(PopupSetting);
    }

    /// <summary>Closes the settings popup.</summary>
    public void OnClickXSetting()
    {
        Play(AudioType.Click, 0.3f);
        GameController.Intance.isPause = false;
        PopupSetting?.SetActive(false);
    }

    /// <summary>A timed routine: waits <paramref name="time"/> game seconds, then runs <paramref name="call"/> once.</summary>
    public IEnumerator DelayFunc(Action call, float time) => Delay.Run(call, time);
}
