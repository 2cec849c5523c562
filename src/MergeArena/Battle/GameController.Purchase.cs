using System.Globalization;
using System.Numerics;
using MergeArena.Ads;
using MergeArena.Audio;
using MergeArena.Engine;
using MergeArena.Services;

namespace MergeArena.Battle;

/// <summary>Buying units, price steps, creating units on cells, and the upkeep after merges.</summary>
public sealed partial class GameController
{
    /// <summary>Unit identifier of "m1".</summary>
    private const int MeleeId = 0;

    /// <summary>Price index of the melee kind.</summary>
    private const int MeleePrice = 1;

    /// <summary>Price index of the ranged kind.</summary>
    private const int RangePrice = 0;

    private static int RangeId => StaticData.maxMelee + 1;

    /// <summary>True during the first two lessons, when both units cost 2.</summary>
    internal bool TutorialPrice =>
        (StaticData.level == 0 && Prefs.GetInt(PrefKeys.DoneTutLv1, PrefKeys.DoneDefault) == 0)
        || (StaticData.level == 1 && Prefs.GetInt(PrefKeys.DoneTutLv2, PrefKeys.DoneDefault) == 0);

    /// <summary>What a buy button of price index <paramref name="id"/> asks now: 2 during the first two lessons.</summary>
    public double BuyPrice(int id) => TutorialPrice ? 2 : GetPrice(id);

    /// <summary>Buy button of the melee kind ("m1", price index 1).</summary>
    public void ClickBuyMelee(bool IsEnemy) => Buy(MeleePrice, MeleeId, IsEnemy, "BuyMonster");

    /// <summary>Buy button of the ranged kind ("s1", price index 0).</summary>
    public void ClickBuyRange(bool IsEnemy) => Buy(RangePrice, RangeId, IsEnemy, "BuyWarrior");

    /// <summary>One tap on a buy button: pays and places a unit of the kind, or offers the rewarded double purchase.</summary>
    private void Buy(int priceIndex, int unitId, bool IsEnemy, string source)
    {
        var cell = TableControl.Intance.GetBox(IsEnemy);
        if (cell is null) return;
        AudioController.instance?.PlayAudio(AudioType.Click, 0.3f);
        double price = BuyPrice(priceIndex);
        int timeBuy = Prefs.GetInt(PrefKeys.TimesBuyOf(priceIndex), PrefKeys.TimesBuyDefault);
        // The ranged kind saves before the unit exists: at stage indexes 0 and 1 the stored army lags one purchase behind.
        bool savesFirst = priceIndex == RangePrice;
        if (coin >= price)
        {
            // The count, the balance, the new unit in the army, the price and its history are one commit.
            Prefs.Batch(() =>
            {
                if (savesFirst) SaveOrLessonStep(priceIndex);
                if (StaticData.level >= 2) Prefs.SetInt(PrefKeys.TimesBuyOf(priceIndex), timeBuy + 1);
                coin -= price;
                Prefs.SetString(PrefKeys.Coin, HelperFunc.DoubleText(coin));
                OnCreateChar(unitId, cell, IsEnemy, false);
                Prefs.SetString(PrefKeys.PriceOf(priceIndex), HelperFunc.DoubleText(CheckPrice(priceIndex)));
                uiController?.UpdatePrice(coin);
                uiController?.UpdateTextCoin(coin);
                GetRatioHP();
                if (!savesFirst) SaveOrLessonStep(priceIndex);
            });
        }
        else
        {
            RewardedDouble(priceIndex, unitId, IsEnemy, timeBuy, source);
        }
        CheckAction();
    }

    /// <summary>Saves the army, except during the kind's own lesson (ranged at stage index 0, melee at 1), which takes its next step instead.</summary>
    private void SaveOrLessonStep(int priceIndex)
    {
        bool ranged = priceIndex == RangePrice;
        int lessonLevel = ranged ? 0 : 1;
        string lessonDone = ranged ? PrefKeys.DoneTutLv1 : PrefKeys.DoneTutLv2;
        if (StaticData.level != lessonLevel || Prefs.GetInt(lessonDone, PrefKeys.DoneDefault) != 0) SaveData();
        else if (ranged) tutorialControl?.ClickBuyLevel1();
        else tutorialControl?.ClickBuyLevel2();
    }

    /// <summary>Coins short: a rewarded video grants two units of the kind, counted as one purchase.</summary>
    private void RewardedDouble(int priceIndex, int unitId, bool IsEnemy, int timeBuy, string source)
    {
        AdsController.ShowRewarded("the rewarded purchase", null,
            () => StartRoutine(DelayFunc(() => GrantDouble(priceIndex, unitId, IsEnemy, timeBuy, source), 0.5f)));
    }

    // The granted units, the pending one, the count and the history entry are one commit.
    private void GrantDouble(int priceIndex, int unitId, bool IsEnemy, int timeBuy, string source) =>
        Prefs.Batch(() => GrantDoubleNow(priceIndex, unitId, IsEnemy, timeBuy, source));

    private void GrantDoubleNow(int priceIndex, int unitId, bool IsEnemy, int timeBuy, string source)
    {
        for (int n = 1; n <= 2; n++)
        {
            var cell = TableControl.Intance.GetBox(IsEnemy);
            if (cell is null)
            {
                Prefs.SetInt(PrefKeys.CreateFull, unitId);
                return;
            }
            OnCreateChar(unitId, cell, IsEnemy, false);
            if (n == 2)
            {
                Prefs.SetInt(PrefKeys.TimesBuyOf(priceIndex), timeBuy + 1);
                CheckPrice(priceIndex); // only the history gains an entry; the price stays
                AnalyticsController.Instance.EarnCoin(source);
            }
        }
    }

    /// <summary>One price step of price index <paramref name="id"/>: appends the factor to the history and returns the new price.</summary>
    public double CheckPrice(int id)
    {
        int T = Prefs.GetInt(PrefKeys.TimesBuyOf(id), PrefKeys.TimesBuyDefault);
        double P = GetPrice(id);
        if (T < 1) return P;
        float own = Prefs.GetInt(PrefKeys.MulCoin, PrefKeys.MulCoinDefault) != 0
            ? Prefs.GetFloat(PrefKeys.PriceX, PrefKeys.PriceXDefault)
            : PriceRules.BaseFactor;
        int otherId = id == 0 ? 1 : 0;
        float r = CheckRatioBuy(id, otherId, own, T);
        string key = PrefKeys.RatioBuyOf(id);
        // Entries below both counts are never read again: the history keeps only what the rules can still read.
        int keepFrom = Math.Min(T, Prefs.GetInt(PrefKeys.TimesBuyOf(otherId), PrefKeys.TimesBuyDefault));
        Prefs.SetString(key, PriceRules.Append(Prefs.GetString(key, PrefKeys.RatioBuyDefault), r, keepFrom));
        return PriceRules.Step(P, r);
    }

    /// <summary>The factor of a price step: the other kind's factor of the same purchase number while this kind trails it, else <paramref name="realRatio"/>.</summary>
    public float CheckRatioBuy(int id, int otherId, float realRatio, int timeBuy)
    {
        var mine = PriceHistory.Parse(Prefs.GetString(PrefKeys.RatioBuyOf(id), PrefKeys.RatioBuyDefault));
        var other = PriceHistory.Parse(Prefs.GetString(PrefKeys.RatioBuyOf(otherId), PrefKeys.RatioBuyDefault));
        return PriceRules.StepFactor(mine, other, realRatio, timeBuy, PrefKeys.RatioBuyOf(otherId));
    }

    /// <summary>Makes a unit of identifier <paramref name="ID"/> on the cell <paramref name="box"/>.</summary>
    public void OnCreateChar(int ID, SceneObject box, bool IsEnemy, bool IsMerge)
    {
        if (ID < 0 || ID >= ListMonster.Length)
        {
            Log.Warn($"No unit template for identifier {ID}");
            return;
        }
        var obj = SceneObject.Instantiate(ListMonster[ID], Base);
        obj.transform.position = box.transform.position;
        if (IsEnemy)
        {
            var s = obj.transform.localScale;
            obj.transform.localScale = new Vector3(s.X, s.Y, -s.Z);
        }
        var unit = obj.GetComponent<Character>()!;
        unit.SetID(ID, box, IsEnemy, IsEnemy ? listChar : listEnemy, baseProjectile, listChar);
        var cell = box.GetComponent<Box>();
        if (cell is not null)
        {
            cell.CharTarget = obj;
            if (IsMerge) cell.EffectMerge?.Play();
            else cell.EffectSpawn?.Play();
        }
        if (IsEnemy)
        {
            listEnemy.Add(unit);
            return;
        }
        charHP += unit.MaxHP;
        string unlocked = Prefs.GetString(PrefKeys.CharUnlock, PrefKeys.CharUnlockDefault);
        if (!unlocked.Contains(unit.IdStr, StringComparison.Ordinal))
        {
            if (ID != MeleeId && ID != RangeId)
            {
                uiController?.ShowNewChar(ID);
                AudioController.instance?.PlayAudio(AudioType.UnlockChar, 0.3f);
            }
            Prefs.SetString(PrefKeys.CharUnlock, unlocked + unit.IdStr);
        }
        listChar.Add(unit);
        if (StaticData.level >= 2)
        {
            SaveData();
            CheckFullBox();
        }
    }

    /// <summary>Places a player unit from the saved army on cell <paramref name="pos"/>.</summary>
    public void GenChar(int ID, int pos)
    {
        var cell = TableControl.Intance.GetBoxWithID(pos, false);
        if (cell is not null) OnCreateChar(ID, cell, false, false);
    }

    /// <summary>Places an enemy unit of the stage on enemy cell <paramref name="pos"/> and adds its MaxHP to the enemy total.</summary>
    public void GenEnemy(int ID, int pos)
    {
        var cell = TableControl.Intance.GetBoxWithID(pos, true);
        if (cell is null || ID < 0 || ID >= ListMonster.Length) return;
        OnCreateChar(ID, cell, true, false);
        enemyHP += ListMonster[ID].GetComponent<Character>()!.MaxHP;
    }

    /// <summary>Places an enlarged boss on enemy cell <paramref name="pos"/>; the level reader sets its strength.</summary>
    public SceneObject GenBoss(int ID, int pos)
    {
        if (ID < 0 || ID >= ListMonster.Length)
        {
            Log.Warn($"No boss template for identifier {ID}; using the nearest one");
            ID = Math.Clamp(ID, 0, ListMonster.Length - 1);
        }
        var cell = TableControl.Intance.GetBoxWithID(pos, true);
        var obj = SceneObject.Instantiate(ListMonster[ID], Base);
        if (cell is not null) obj.transform.position = cell.transform.position;
        var s = obj.transform.localScale;
        obj.transform.localScale = new Vector3(s.X * 1.5f, s.Y * 1.5f, s.Z * -1.5f);
        var unit = obj.GetComponent<Character>()!;
        unit.SetID(ID, cell, true, listChar, baseProjectile, listChar);
        var box = cell?.GetComponent<Box>();
        if (box is not null) box.CharTarget = obj;
        listEnemy.Add(unit);
        return obj;
    }

    /// <summary>Puts an enemy unit of identifier <paramref name="ID"/> on the first free enemy cell.</summary>
    public void OnClickBuyEnemy(int ID)
    {
        var cell = TableControl.Intance.GetBox(true);
        if (cell is not null) OnCreateChar(ID, cell, true, false);
    }

    /// <summary>After a merge (stage index 2 on): places a pending rewarded unit and refreshes the buy buttons.</summary>
    public void CheckMerge()
    {
        if (StaticData.level < 2) return;
        int pending = Prefs.GetInt(PrefKeys.CreateFull, PrefKeys.CreateFullDefault);
        var cell = TableControl.Intance.GetBox(false);
        if (cell is not null && pending != -1)
        {
            OnCreateChar(pending, cell, false, false);
            Prefs.SetInt(PrefKeys.CreateFull, -1);
        }
        CheckFullBox();
    }

    /// <summary>Hides the buy buttons while the player's board is full.</summary>
    public void CheckFullBox()
    {
        if (TableControl.Intance.GetBox(false) is null) uiController?.DeActiveBuy();
        else uiController?.ActiveBuy();
    }
}
