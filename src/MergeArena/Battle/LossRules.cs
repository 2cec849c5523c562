namespace MergeArena.Battle;

/// <summary>The share of a lost battle's income the player keeps, by band of stage indexes.</summary>
public static class LossRules
{
    /// <summary>Percent kept where no band applies (stage indexes 0 and 20).</summary>
    public const int KeepAll = 100;

    /// <summary>The stored percent of the band of stage index <paramref name="level"/>: 1–9, 10–19, 21–29, 30 on; null outside every band.</summary>
    public static (string Key, int Default)? Band(int level) => level switch
    {
        >= 1 and <= 9 => (PrefKeys.Stage1L, PrefKeys.Stage1LDefault),
        >= 10 and <= 19 => (PrefKeys.Stage11L, PrefKeys.Stage11LDefault),
        >= 21 and <= 29 => (PrefKeys.Stage21L, PrefKeys.Stage21LDefault),
        >= 30 => (PrefKeys.Stage31L, PrefKeys.Stage31LDefault),
        _ => null,
    };

    /// <summary><paramref name="percent"/> percent of <paramref name="income"/>; 100 percent leaves it exactly as it is.</summary>
    public static double Kept(double income, int percent) => percent != KeepAll ? income * percent / 100 : income;
}
