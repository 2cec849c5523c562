namespace MergeArena.Battle;

/// <summary>What a battle pays: per hit or per point of damage while it runs, and the settled sum of a win.</summary>
public static class IncomeRules
{
    /// <summary>Stage indexes from this one on pay per point of damage; the two before pay a fixed sum per hit.</summary>
    public const int FirstPaidPerPoint = 2;

    /// <summary>Stage index 1 pays this on a win, whatever the hits paid.</summary>
    public const double SecondStageWin = 400;

    /// <summary>A win after a loss multiplies the income by this.</summary>
    public const double WinAfterLossFactor = 10;

    /// <summary>True when stage index <paramref name="level"/> pays per point of damage.</summary>
    public static bool PaysPerPoint(int level) => level >= FirstPaidPerPoint;

    /// <summary>
    /// The stored tuning factor that scales the lower price into a stage's income (stage indexes from 2 on): stages up
    /// to index 4 one factor, later ones a factor after a loss and another after a win.
    /// </summary>
    public static (string Key, float Default) FactorKey(int level, bool lost)
    {
        if (level <= 4) return (PrefKeys.Stage1, PrefKeys.Stage1Default);
        return lost ? (PrefKeys.Stage6Normal, PrefKeys.Stage6NormalDefault) : (PrefKeys.Stage6Win, PrefKeys.Stage6WinDefault);
    }

    /// <summary>Coins per point of damage: <paramref name="lower"/> × <paramref name="factor"/> spread over the enemy total; 0 without enemies.</summary>
    public static double PerDamagePoint(double lower, float factor, float enemyTotal)
    {
        double a = lower * factor;
        return enemyTotal > 0 ? a / enemyTotal : 0;
    }

    /// <summary>What <paramref name="damage"/> points dealt at stage index <paramref name="level"/> pay: 5 at index 0, 40 at index 1, else per point.</summary>
    public static double Gain(int level, double perPoint, double damage) => level switch
    {
        0 => 5,
        1 => 40,
        _ => perPoint * damage,
    };

    /// <summary>True when a win pays the multiplied income and re-bases the prices: a win after a loss from stage index 2 on.</summary>
    public static bool Boosted(int level, bool lost) => level >= FirstPaidPerPoint && lost;

    /// <summary>The income a win settles at: 400 at stage index 1, ten times <paramref name="income"/> when boosted, else as earned.</summary>
    public static double WinIncome(int level, bool lost, double income)
    {
        if (level == 1) return SecondStageWin;
        return Boosted(level, lost) ? income * WinAfterLossFactor : income;
    }
}
