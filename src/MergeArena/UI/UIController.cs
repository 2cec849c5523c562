using System.Collections;
using System.Globalization;
using System.Numerics;
using MergeArena.Audio;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>
/// The head-up display: coin and stage labels, the buy buttons with their prices and hint pulse, the fight
/// button, the hit-point bars, floating coin numbers, and a plain result panel with one button to go on.
/// </summary>
public sealed class UIController : Component
{
    private static readonly Vector3 RestScale = new(1.5f, 1.5f, 1f);
    private static readonly Vector3 PulseScale = new(1.7f, 1.7f, 1f);

    public SceneObject? ButtonStart;

    /// <summary>The win panel.</summary>
    public SceneObject? Victory;

    /// <summary>The lose panel.</summary>
    public SceneObject? Lose;

    public Text? TextCoin;

    /// <summary>Price labels by price index (0 ranged, 1 melee).</summary>
    public Text[] TextsPrice = [];

    public Text? TextStage;

    /// <summary>The home view shown between fights.</summary>
    public SceneObject? UIHome;

    public CameraZoom? camZoom;
    public SceneObject? PopupSetting;
    public SceneObject? PopupInfo;

    /// <summary>Template of the floating coin number (a world text).</summary>
    public SceneObject? TextDame;

    public SceneObject? PopupNewChar;
    public SceneObject? PopupNewMap;

    /// <summary>Buy buttons by price index.</summary>
    public SceneObject[] ButtonBuy = [];

    public SceneObject? EffectCoin;
    public SceneObject? ButtonCharInfo;

    /// <summary>Played on a win.</summary>
    public ParticleEffect? EffectWin;

    /// <summary>The pair of hit-point bars, active during a fight.</summary>
    public SceneObject? BaseHP;

    public Image? ImgEnemyHP;
    public Image? ImgYourHP;

    /// <summary>The running hint pulse.</summary>
    public Tween? actionBtn;

    /// <summary>Coin amount on the win panel.</summary>
    public Text? TextWinCoin;

    /// <summary>The ×10 mark on the win panel.</summary>
    public SceneObject? TextX10;

    /// <summary>Coin amount on the lose panel.</summary>
    public Text? TextLoseCoin;

    /// <summary>Continue button of the win panel.</summary>
    public SceneObject? ButtonNextResult;

    /// <summary>Replay button of the lose panel.</summary>
    public SceneObject? ButtonReplayResult;

    /// <summary>Name label of the new-unit popup.</summary>
    public Text? TextNewChar;

    /// <summary>The unit-information popup's component, source of the unit portraits.</summary>
    public CharacterInfo? charInfo;

    /// <summary>The stage progress bar of the home view.</summary>
    public StageBar? StageBar;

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
    }

    /// <summary>Back to the home view of the buy phase.</summary>
    public void ShowUIStart()
    {
        UIHome?.SetActive(true);
        TableControl.Intance?.ShowBox();
        camZoom?.ZoomOut();
        StageBar?.Show();
    }

    /// <summary>The info button: pauses and opens the unit-information popup on the ranged units.</summary>
    public void ShowInfo()
    {
        GameController.Intance.isPause = true;
        PopupInfo?.GetComponent<CharacterInfo>()?.OnClickShow(1);
        PopupInfo?.SetActive(true);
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
        PopupSetting?.SetActive(true);
    }

    /// <summary>Closes the settings popup.</summary>
    public void OnClickXSetting()
    {
        Play(AudioType.Click, 0.3f);
        GameController.Intance.isPause = false;
        PopupSetting?.SetActive(false);
    }

    /// <summary>Opens the new-map popup on the picture of map <paramref name="id"/>.</summary>
    public void ShowNewMap(int id)
    {
        PopupNewMap?.SetActive(true);
        PopupNewMap?.GetComponent<NewMap>()?.Show(id);
    }

    /// <summary>Closes the new-map popup.</summary>
    public void OnClickXNewMap() => PopupNewMap?.SetActive(false);

    /// <summary>A coin number that rises over a hit enemy and fades; a child of <paramref name="BaseGame"/> so a reset removes it.</summary>
    public void ShowDame(double dame, SceneObject? BaseGame, Vector3 pos)
    {
        if (TextDame is null) return;
        var number = SceneObject.Instantiate(TextDame, BaseGame?.transform);
        var label = number.GetComponent<WorldText>();
        if (label is not null) label.text = HelperFunc.ConvertCoin(dame);
        var t = number.transform;
        t.localScale = Vector3.Zero;
        t.position = new Vector3(pos.X, pos.Y + 0.3f, pos.Z);
        float top = pos.Y + 1.8f;
        Tweens.Sequence()
            .Insert(0f, t.TweenScale(0.5f, 0.5f))
            .Insert(0f, t.TweenMoveY(top, 0.5f))
            .Insert(0.5f, t.TweenScale(0f, 0.3f))
            .Insert(0.5f, t.TweenMove(new Vector3(pos.X + 0.5f, -0.2f, pos.Z), 0.5f))
            .InsertCallback(1f, () => SceneObject.Destroy(number));
    }

    public void UpdateTextCoin(double coin)
    {
        if (TextCoin is not null) TextCoin.text = HelperFunc.ConvertCoin(coin);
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

    /// <summary>A timed routine: waits <paramref name="time"/> seconds, then runs <paramref name="call"/> once.</summary>
    public IEnumerator DelayFunc(Action call, float time)
    {
        yield return Wait.Seconds(time);
        call();
    }

    /// <summary>Opens the win panel.</summary>
    public void GameWinEvent(double coinLevel, bool xCoin)
    {
        Play(AudioType.Victory, 0.3f);
        GameController.Intance.isPause = true;
        Victory?.SetActive(true);
        Victory?.GetComponent<Image>()?.TweenFade(0.7f, 1f);
        if (TextWinCoin is not null) TextWinCoin.text = "+" + HelperFunc.ConvertCoin(coinLevel);
        TextX10?.SetActive(xCoin);
        ButtonNextResult?.SetActive(true);
    }

    /// <summary>Opens the lose panel.</summary>
    public void GameLoseEvent(double coinLevel)
    {
        Play(AudioType.Failed, 0.3f);
        GameController.Intance.isPause = true;
        Lose?.SetActive(true);
        Lose?.GetComponent<Image>()?.TweenFade(0.7f, 1f);
        if (TextLoseCoin is not null) TextLoseCoin.text = "+" + HelperFunc.ConvertCoin(coinLevel);
        ButtonReplayResult?.SetActive(true);
    }

    /// <summary>Leaves the win panel: the next stage starts 2 s later.</summary>
    public void OnClickNextResult(bool EarnCoin)
    {
        Play(AudioType.Click, 0.3f);
        if (StaticData.level == 0) Prefs.SetInt(PrefKeys.DoneLevel1, 1);
        if (StaticData.level == 1) Prefs.SetInt(PrefKeys.DoneLevel2, 1);
        StaticData.level++;
        if (StaticData.maxLevel > 0 && StaticData.level >= StaticData.maxLevel) StaticData.level = 0;
        ButtonNextResult?.SetActive(false);
        StartRoutine(DelayFunc(() =>
        {
            Victory?.SetActive(false);
            Lose?.SetActive(false);
            Prefs.SetInt(PrefKeys.Level, StaticData.level);
            GameController.Intance.ResetLevel();
        }, 2f));
    }

    /// <summary>Leaves the lose panel: the same stage restarts 2 s later.</summary>
    public void OnClickReplayResult(bool EarnCoin)
    {
        Play(AudioType.Click, 0.3f);
        ButtonReplayResult?.SetActive(false);
        StartRoutine(DelayFunc(() =>
        {
            Victory?.SetActive(false);
            Lose?.SetActive(false);
            GameController.Intance.ResetLevel();
        }, 2f));
    }

    /// <summary>On the first stage of a map from the second map on, the first time it is entered: the new-map popup.</summary>
    public void CheckShowNewMap()
    {
        int a = StaticData.level + 1;
        int map = a / 10;
        if (a % 10 == 1 && a < StaticData.maxLevel && StaticData.level >= 10 && map > Prefs.GetInt(PrefKeys.MapUnlock, PrefKeys.MapUnlockDefault))
        {
            ShowNewMap(map);
            Prefs.SetInt(PrefKeys.MapUnlock, map);
        }
        else
        {
            OnClickXNewMap();
        }
    }

    /// <summary>Announces a newly reached unit kind (closes itself after a moment).</summary>
    public void ShowNewChar(int id)
    {
        if (PopupNewChar is null) return;
        PopupNewChar.SetActive(true);
        if (TextNewChar is not null && id >= 0 && id < StaticData.List_ID.Length) TextNewChar.text = "New unit: " + StaticData.List_ID[id];
        CancelInvoke(nameof(OnClickXNewChar));
        Invoke(nameof(OnClickXNewChar), 2f);
    }

    /// <summary>Closes the new-unit popup.</summary>
    public void OnClickXNewChar() => PopupNewChar?.SetActive(false);
}
