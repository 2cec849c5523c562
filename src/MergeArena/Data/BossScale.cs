namespace MergeArena.Data;

/// <summary>The boss percentage applied to the previous stage's summed hit points and damage (32-bit, truncating).</summary>
public static class BossScale
{
    /// <summary>percent × hpSum / 100 in 32-bit signed arithmetic.</summary>
    public static int HitPoints(int percent, int hpSum) => unchecked(percent * hpSum / 100);

    /// <summary>damageSum × percent / 100 in 32-bit signed arithmetic.</summary>
    public static int Damage(int percent, int damageSum) => unchecked(damageSum * percent / 100);
}
