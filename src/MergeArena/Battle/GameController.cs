using System.Collections;
using System.Globalization;
using System.Numerics;
using MergeArena.Data;
using MergeArena.Engine;
using MergeArena.Platform;
using MergeArena.Services;
using MergeArena.UI;

namespace MergeArena.Battle;

/// <summary>
/// The hub of the game scene: coin balance and battle income, the two unit lists, the stage lifecycle (reset, fight,
/// decision, settlement) and the buy-button hint. Purchases and spawning live in the other part of this class.
/// </summary>
public sealed partial class GameController : Component
{
    /// <summary>The game controller of the current world's scene (null when that scene has none).</summary>
    public static GameController Intance => World.Current.Single<GameController>()!;

    /// <summary>Unit templates by unit identifier (22).</summary>
    public SceneObject[] ListMonster = [];

    /// <summary>Parent of every unit of both sides.</summary>
    public Transform? Base;

    /// <summary>The player's units in creation order.</summary>
    public List<Character> listChar = [];

    /// <summary>The enemy side's units in creation order.</summary>
    public List<Character> listEnemy = [];

    public UIController? uiController;

    /// <summary>Parent of every projectile in flight.</summary>
    public Transform? baseProjectile;

    public TutorialControl? tutorialControl;
    public Dragon? dragon;

    /// <summary>Coin balance.</summary>
    public double coin;

    /// <summary>Battle income not yet paid into the balance.</summary>
    public double coinLevel;

    /// <summary>The last decided battle was lost.</summary>
    public bool isLose;

    /// <summary>The current battle is decided.</summary>
    public bool gameDone;

    /// <summary>Units cannot be picked up (fight or popup); also keeps the dragon away.</summary>
    public bool isPause;

    /// <summary>Coins per point of damage dealt to the enemy from stage index 2 on.</summary>
    public double ratioHP;

    /// <summary>Full mark of the enemy bar: summed MaxHP of the stage's enemies.</summary>
    public float enemyHP;

    /// <summary>Full mark of the player bar: summed MaxHP of player units made since the reset.</summary>
    public float charHP;

    /// <summary>One background map per block of ten stages.</summary>
    public SceneObject[] listMap = [];

    private static string StageText => (StaticData.level + 1).ToString(CultureInfo.InvariantCulture);

    protected override void Awake() => Singles.Claim(this);

    protected override void OnCloned()
    {
        listChar = [];
        listEnemy = [];
    }

    protected override void Start() => Prefs.Batch(StartNow); // the battle flag and the first reset are one commit

    private void StartNow()
    {
        coin = HelperFunc.ParseDouble(Prefs.GetString(PrefKeys.Coin, PrefKeys.CoinDefault), 0, PrefKeys.Coin);
        uiController?.UpdateTextCoin(coin);
        uiController?.UpdatePrice(coin);
        Prefs.SetInt(PrefKeys.Start, 0);
        uiController?.UpdateTextStage();
        ResetLevel();
    }

    protected override void OnApplicationQuit() => Track("quit");

    private static void Track(string value) => NaloAPIController.Instance?.TrackEvent("s" + StageText, value);

    /// <summary>
    /// Prepares the current stage: pays the income, clears the boards, places both armies. Everything it stores
    /// (the balance, the flags, the rebuilt army) is one commit, so a kill never leaves half a reset on disk.
    /// </summary>
    public void ResetLevel() => Prefs.Batch(ResetLevelNow);

    private void ResetLevelNow()
    {
        dragon?.Reset();
        AnalyticsController.Instance.LogEvent("Start", "stage", StageText);
        AnalyticsController.Instance.SetUserProperty("stage_user", StageText);
        Track("start");
        uiController?.BaseHP?.SetActive(false);
        enemyHP = 0;
        charHP = 0;
        uiController?.UpdateEnemyHP(1, 1);
        uiController?.UpdateYourHP(1, 1);
        gameDone = false;
        coin = HelperFunc.AddCoins(coin, coinLevel);
        Prefs.SetString(PrefKeys.Coin, HelperFunc.DoubleText(coin));
        uiController?.UpdatePrice(coin);
        coinLevel = 0;
        uiController?.ShowUIStart();
        isPause = false;
        CheckAction();
        CheckExtraCash();
        Prefs.SetInt(PrefKeys.Start, 0);
        DestroyChildren(baseProjectile);
        DestroyChildren(Base);
        listEnemy.Clear();
        listChar.Clear();
        uiController?.UpdateTextStage();
        uiController?.UpdateTextCoin(coin);
        GetComponent<JSONReader>()?.Read();
        bool tutorial = (StaticData.level == 0 && Prefs.GetInt(PrefKeys.DoneLevel1, PrefKeys.DoneDefault) == 0)
                        || (StaticData.level == 1 && Prefs.GetInt(PrefKeys.DoneLevel2, PrefKeys.DoneDefault) == 0);
        if (tutorial) tutorialControl?.TutorialLevel();
        else tutorialControl?.ShowNormal();
        uiController?.CheckShowNewMap();
        if (StaticData.level + 1 < StaticData.maxLevel) ActiveMap();
    }

    private static void DestroyChildren(Transform? parent)
    {
        if (parent is null) return;
        for (int i = 0; i < parent.childCount; i++) SceneObject.Destroy(parent.GetChild(i).sceneObject);
    }

    /// <summary>Shows the map of the current block of ten stages.</summary>
    public void ActiveMap()
    {
        for (int i = 0; i < listMap.Length; i++)
        {
            if (StaticData.level > 100) return;
            listMap[i].SetActive(i == StaticData.level / 10);
        }
    }

    /// <summary>Starts the battle (the fight button).</summary>
    public void StartGame()
    {
        dragon?.Reset();
        isPause = true;
        if (listChar.Count == 0)
        {
            GameLose();
            return;
        }
        StopCheck();
        GetRatioHP();
        Prefs.SetInt(PrefKeys.Start, 1);
        if (Base is null) return;
        for (int i = 0; i < Base.childCount; i++)
        {
            var unit = Base.GetChild(i).sceneObject;
            var capsule = unit.GetComponent<CapsuleCollider>();
            if (capsule is not null) capsule.enabled = true;
            var box = unit.GetComponent<BoxCollider>();
            if (box is not null) box.enabled = false;
        }
    }

    /// <summary>Restarts the buy-button hint: 5 s when both kinds are affordable, else 10 s.</summary>
    public void CheckAction()
    {
        StopCheck();
        bool both = coin >= GetPrice(0) && coin >= GetPrice(1);
        Invoke(nameof(Check), both ? 5f : 10f);
    }

    /// <summary>The hint fires: the cheaper buy button pulses.</summary>
    public void Check() => uiController?.ButtonScale();

    /// <summary>Cancels the hint and stops the pulse.</summary>
    public void StopCheck()
    {
        CancelInvoke(nameof(Check));
        uiController?.ButtonNormal();
    }

    /// <summary>Recomputes the coins per point of enemy damage from the lower price.</summary>
    public void GetRatioHP()
    {
        int level = StaticData.level;
        if (!IncomeRules.PaysPerPoint(level)) return;
        double lower = HelperFunc.LowerPrice(Prefs);
        var (key, fallback) = IncomeRules.FactorKey(level, isLose);
        ratioHP = IncomeRules.PerDamagePoint(lower, Prefs.GetFloat(key, fallback), enemyHP);
    }

    /// <summary>Pays battle income for <paramref name="dame"/> points dealt to an enemy at <paramref name="pos"/>.</summary>
    public void UpdateCoin(double dame, Vector3 pos)
    {
        if (gameDone) return;
        double gain = IncomeRules.Gain(StaticData.level, ratioHP, dame);
        coinLevel += gain;
        uiController?.ShowDame(gain, Base?.sceneObject, pos);
        uiController?.UpdateTextCoin(coin + coinLevel);
    }

    /// <summary>Refreshes the enemy bar.</summary>
    public void UpdateEnemyHP()
    {
        float sum = 0;
        for (int i = 0; i < listEnemy.Count; i++) sum += listEnemy[i].HP;
        uiController?.UpdateEnemyHP(sum, enemyHP);
    }

    /// <summary>Refreshes the player bar.</summary>
    public void UpdateCharHP()
    {
        float sum = 0;
        for (int i = 0; i < listChar.Count; i++) sum += listChar[i].HP;
        uiController?.UpdateYourHP(sum, charHP);
    }

    /// <summary>Removes a unit from its list; when a side is empty, stops everyone and settles a second later.</summary>
    public void UpdateListChar(Character Char, bool IsEnemy, bool IsMerge)
    {
        if (gameDone) return;
        if (IsEnemy) listEnemy.Remove(Char);
        else listChar.Remove(Char);
        if (IsMerge || (listEnemy.Count > 0 && listChar.Count > 0)) return;
        if (Base is not null)
        {
            for (int i = 0; i < Base.childCount; i++) Base.GetChild(i).sceneObject.GetComponent<Character>()?.Idle();
        }
        StartRoutine(DelayFunc(CheckResult, 1f));
    }

    /// <summary>Settles the battle: an empty enemy list wins, also when both are empty.</summary>
    public void CheckResult()
    {
        if (listEnemy.Count == 0) GameWin();
        else if (listChar.Count == 0) GameLose();
    }

    /// <summary>Settles a win: income rule by stage, ×10 and price reset after a loss, celebration, popup 2 s later.</summary>
    public void GameWin()
    {
        if (gameDone) return;
        Prefs.Batch(SettleWin);
    }

    // The re-based prices and the battle flag of a win are one commit.
    private void SettleWin()
    {
        bool xCoin = IncomeRules.Boosted(StaticData.level, isLose);
        coinLevel = IncomeRules.WinIncome(StaticData.level, isLose, coinLevel);
        if (xCoin) ResetPrices(coinLevel);
        AnalyticsController.Instance.LogEvent("Victory", "stage", StageText);
        Track("win");
        Prefs.SetInt(PrefKeys.Start, 0);
        isLose = false;
        gameDone = true;
        uiController?.EffectWin?.Play();
        foreach (var c in listChar)
        {
            if (!c.IsDead) c.Victory();
        }
        StartRoutine(DelayFunc(() => uiController?.GameWinEvent(coinLevel, xCoin), 2f));
    }

    /// <summary>
    /// After a loss the boosted income re-bases both prices at c / 2.5, so it buys two and a half units of the less
    /// bought kind; the more bought kind keeps the premium its extra price steps gave it.
    /// </summary>
    private void ResetPrices(double c)
    {
        double lower = HelperFunc.LowerPrice(Prefs);
        if (PriceRules.KeepsPrices(c, lower)) return;
        int t0 = Prefs.GetInt(PrefKeys.TimesBuyOf(0), PrefKeys.TimesBuyDefault);
        int t1 = Prefs.GetInt(PrefKeys.TimesBuyOf(1), PrefKeys.TimesBuyDefault);
        var h0 = PriceHistory.Parse(Prefs.GetString(PrefKeys.RatioBuyOf(0), PrefKeys.RatioBuyDefault));
        var h1 = PriceHistory.Parse(Prefs.GetString(PrefKeys.RatioBuyOf(1), PrefKeys.RatioBuyDefault));
        var (p0, p1) = PriceRules.Reset(c, lower, t0, t1, h0, h1);
        Prefs.SetString(PrefKeys.PriceOf(0), HelperFunc.DoubleText(p0));
        Prefs.SetString(PrefKeys.PriceOf(1), HelperFunc.DoubleText(p1));
    }

    /// <summary>Settles a loss: keeps the band's share of the income and opens the defeat popup.</summary>
    public void GameLose()
    {
        if (gameDone) return;
        Prefs.SetInt(PrefKeys.Start, 0);
        var band = LossRules.Band(StaticData.level);
        int percent = band is { } b ? Prefs.GetInt(b.Key, b.Default) : LossRules.KeepAll;
        coinLevel = LossRules.Kept(coinLevel, percent);
        AnalyticsController.Instance.LogEvent("Defeated", "stage", StageText);
        Track("lose");
        uiController?.GameLoseEvent(coinLevel);
        isLose = true;
        gameDone = true;
    }

    /// <summary>Multiplies the income by the popup's <paramref name="ratio"/> and leaves the popup a second later.</summary>
    public void AddCoinRewardAds(double ratio, bool lose)
    {
        coinLevel *= ratio;
        StartRoutine(DelayFunc(() =>
        {
            if (lose) uiController?.OnClickReplayResult(true);
            else uiController?.OnClickNextResult(true);
        }, 1f));
    }

    /// <summary>Adds coins to the balance at once.</summary>
    public void AddCoin(double coinAdd) => Prefs.Batch(() =>
    {
        coin = HelperFunc.AddCoins(coin, coinAdd);
        Prefs.SetString(PrefKeys.Coin, HelperFunc.DoubleText(coin));
        uiController?.UpdateTextCoin(coin);
        uiController?.UpdatePrice(coin); // may clear "MulCoin" in the same commit
    });

    /// <summary>Sends the dragon when the player cannot afford the cheaper unit (from stage index 2).</summary>
    public void CheckExtraCash()
    {
        if (!isPause && HelperFunc.LowerPrice(Prefs) > coin && StaticData.level > 1) dragon?.Move();
    }

    /// <summary>A timed routine: waits <paramref name="time"/> game seconds, then runs <paramref name="call"/> once.</summary>
    public IEnumerator DelayFunc(Action call, float time) => Delay.Run(call, time);

    /// <summary>Stores the player's army under "DataYourChar".</summary>
    public void SaveData() => GetComponent<GenerateJSON>()?.SaveData(PrefKeys.DataYourChar);

    /// <summary>Deletes every stored preference and starts again from the loading scene.</summary>
    public void ClearData()
    {
        Prefs.DeleteAll();
        world.Scenes.LoadScene("LoadScene");
    }

    /// <summary>The current price of price index <paramref name="id"/>, truncated.</summary>
    public double GetPrice(int id) => HelperFunc.GetPrice(Prefs, id);

    /// <summary>Runs the connectivity check of this object unless the stored switch "CheckInternet" turns it off.</summary>
    public void CheckInternet()
    {
        if (Prefs.GetInt(PrefKeys.CheckInternet, PrefKeys.CheckInternetDefault) != 0) return;
        var check = GetComponent<Services.CheckInternet>();
        check?.StartRoutine(check.CheckInternetConnection());
    }
}
