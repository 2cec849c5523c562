using System.Numerics;
using MergeArena.Audio;
using MergeArena.Battle;
using MergeArena.Engine;
using CoinFlight = MergeArena.UI.EffectCoin;

namespace MergeArena.UI;

/// <summary>The screen flow after a battle: the result popups, the ways out of them, and the announcements.</summary>
public sealed partial class UIController
{
    /// <summary>Seconds from leaving a result popup to the next stage reset.</summary>
    public const float LeaveDelay = 2f;

    private Routine? leaving;
    private Tween? cardTween;

    /// <summary>True while a left result popup waits for its stage reset.</summary>
    public bool IsLeaving => leaving is { IsDone: false };

    /// <summary>Opens the win popup.</summary>
    public void GameWinEvent(double coinLevel, bool xCoin) => OpenResult(Victory, VictoryPopup, AudioType.Victory, coinLevel, xCoin);

    /// <summary>Opens the lose popup.</summary>
    public void GameLoseEvent(double coinLevel) => OpenResult(Lose, LosePopup, AudioType.Failed, coinLevel, false);

    private void OpenResult(SceneObject? panel, ResultPopup? popup, AudioType sound, double coinLevel, bool xCoin)
    {
        Play(sound, 0.3f);
        GameController.Intance.isPause = true;
        if (panel is not null)
        {
            Open(panel);
            panel.GetComponent<Image>()?.TweenFade(0.7f, 1f);
        }
        popup?.Show(coinLevel, xCoin);
    }

    // Activates a popup; its content (first child) grows in from 0.85 with a slight overshoot.
    private static void Open(SceneObject? popup)
    {
        if (popup is null) return;
        popup.SetActive(true);
        if (popup.transform.childCount == 0) return;
        var content = popup.transform.GetChild(0);
        content.localScale = new Vector3(0.85f, 0.85f, 1f);
        content.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>Leaves the win popup: the coins fly, the stage advances, and 2 s later the next stage starts.</summary>
    public void OnClickNextResult(bool EarnCoin)
    {
        _ = EarnCoin;
        if (IsLeaving) return;
        Play(AudioType.Click, 0.3f);
        FlyCoins();
        if (StaticData.level == 0) Prefs.SetInt(PrefKeys.DoneLevel1, 1);
        if (StaticData.level == 1) Prefs.SetInt(PrefKeys.DoneLevel2, 1);
        StaticData.level = StageFlow.Next(StaticData.level, StaticData.maxLevel);
        HideButtons(VictoryPopup);
        Leave(storeLevel: true);
    }

    /// <summary>Leaves the lose popup by continue or claim: the same stage restarts 2 s later.</summary>
    public void OnClickReplayResult(bool EarnCoin)
    {
        _ = EarnCoin;
        if (IsLeaving) return;
        Play(AudioType.Click, 0.3f);
        FlyCoins();
        HideButtons(LosePopup);
        Leave(storeLevel: false);
    }

    /// <summary>Declines the offer of a result popup: the same stage restarts 2 s later.</summary>
    public void OnClickNoThanks()
    {
        if (IsLeaving) return;
        Play(AudioType.Click, 0.3f);
        FlyCoins();
        Leave(storeLevel: false);
    }

    // One wait per popup: a second press while it runs does nothing, so the stage is reset only once.
    private void Leave(bool storeLevel)
    {
        leaving = StartRoutine(DelayFunc(() =>
        {
            CloseResults();
            if (storeLevel) Prefs.SetInt(PrefKeys.Level, StaticData.level);
            GameController.Intance.ResetLevel();
            CheckInternet();
        }, LeaveDelay));
    }

    /// <summary>Straight to the next stage.</summary>
    public void OnClickNext()
    {
        Play(AudioType.Click, 0.3f);
        StopLeaving();
        StaticData.level = StageFlow.Next(StaticData.level, StaticData.maxLevel);
        CloseResults();
        Prefs.SetInt(PrefKeys.Level, StaticData.level);
        GameController.Intance.ResetLevel();
        CheckInternet();
    }

    /// <summary>Straight to the previous stage (not below the first).</summary>
    public void OnClickBack()
    {
        Play(AudioType.Click, 0.3f);
        StopLeaving();
        StaticData.level = StageFlow.Previous(StaticData.level);
        CloseResults();
        Prefs.SetInt(PrefKeys.Level, StaticData.level);
        GameController.Intance.ResetLevel();
    }

    /// <summary>Restarts the stage straight away.</summary>
    public void OnClickReplay()
    {
        Play(AudioType.Click, 0.3f);
        StopLeaving();
        CloseResults();
        GameController.Intance.ResetLevel();
        CheckInternet();
    }

    // A direct stage button replaces a pending leave, which would otherwise reset the stage a second time.
    private void StopLeaving()
    {
        leaving?.Stop();
        leaving = null;
    }

    /// <summary>The connectivity check after a stage change.</summary>
    private static void CheckInternet() => GameController.Intance?.CheckInternet();

    private void FlyCoins()
    {
        if (EffectCoin is null) return;
        EffectCoin.SetActive(true);
        EffectCoin.GetComponent<CoinFlight>()?.Reset();
    }

    private static void HideButtons(ResultPopup? popup)
    {
        popup?.ButtonContinue?.SetActive(false);
        popup?.ButtonClaim?.SetActive(false);
    }

    // Both panels close; their dimmers start clear again so the next opening fades in.
    private void CloseResults()
    {
        foreach (var panel in (ReadOnlySpan<SceneObject?>)[Victory, Lose])
        {
            if (panel is null) continue;
            panel.SetActive(false);
            var dim = panel.GetComponent<Image>();
            if (dim is not null) dim.color = dim.color.WithAlpha(0f);
        }
    }

    /// <summary>After each stage reset: announces a map on the first entry into its first stage, else hides the popup.</summary>
    public void CheckShowNewMap()
    {
        int unlocked = Prefs.GetInt(PrefKeys.MapUnlock, PrefKeys.MapUnlockDefault);
        if (StageFlow.MapToAnnounce(StaticData.level, StaticData.maxLevel, unlocked) is int map)
        {
            ShowNewMap(map);
            Prefs.SetInt(PrefKeys.MapUnlock, map);
        }
        else
        {
            OnClickXNewMap();
        }
    }

    /// <summary>Opens the new-map popup on map <paramref name="id"/>.</summary>
    public void ShowNewMap(int id)
    {
        if (PopupNewMap is null) return;
        Open(PopupNewMap);
        PopupNewMap.GetComponent<NewMap>()?.Show(id);
    }

    /// <summary>Closes the new-map popup.</summary>
    public void OnClickXNewMap() => PopupNewMap?.SetActive(false);

    /// <summary>The card of a newly reached unit kind grows out of the info button; the board stays usable.</summary>
    public void ShowNewChar(int id)
    {
        if (PopupNewChar is null || PopupNewChar.transform.childCount == 0) return;
        var templates = GameController.Intance.ListMonster;
        var template = id >= 0 && id < templates.Length ? templates[id].GetComponent<Character>() : null;
        if (template is null)
        {
            Log.Warn($"New unit {id} has no unit template; no card is shown");
            return;
        }
        PopupNewChar.SetActive(true);
        var card = PopupNewChar.transform.GetChild(0);
        if (ButtonCharInfo is not null) card.position = ButtonCharInfo.transform.position;
        card.localScale = Vector3.Zero;
        cardTween?.Kill();
        cardTween = Tweens.Sequence()
            .Insert(0f, card.TweenScale(Vector3.One, 0.5f))
            .Insert(0f, card.TweenLocalMove(Vector3.Zero, 0.5f));
        var info = PopupNewChar.GetComponent<ItemInfo>();
        if (info is null) return;
        string portrait = charInfo is not null && id < charInfo.SprChars.Length ? charInfo.SprChars[id] : UnitNames.PortraitOf(id);
        info.ShowNewChar(template.MaxHP, template.Dame, portrait);
        if (info.TextName is not null) info.TextName.text = UnitNames.Of(id);
        if (info.TextLevel is not null)
        {
            string level = UnitNames.LevelOf(id).ToString(System.Globalization.CultureInfo.InvariantCulture);
            info.TextLevel.text = "Level " + level + (UnitNames.IsRanged(id) ? " \u00B7 Ranged" : " \u00B7 Melee");
        }
    }

    /// <summary>The card goes back into the info button, then the popup closes.</summary>
    public void OnClickXNewChar()
    {
        if (PopupNewChar is null) return;
        if (PopupNewChar.transform.childCount == 0)
        {
            PopupNewChar.SetActive(false);
            return;
        }
        var card = PopupNewChar.transform.GetChild(0);
        var popup = PopupNewChar;
        var to = ButtonCharInfo is not null ? ButtonCharInfo.transform.position : card.position;
        cardTween?.Kill();
        cardTween = Tweens.Sequence()
            .Insert(0f, card.TweenScale(Vector3.Zero, 0.7f))
            .Insert(0f, card.TweenMove(to, 0.7f))
            .AppendCallback(() => popup.SetActive(false));
    }
}
