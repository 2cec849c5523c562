namespace MergeArena.Data;

/// <summary>
/// The boss of a stage: its model is the unit one above its base, the best unit of the saved army up to "m8"; its
/// strength is the boss percentage applied to the previous stage's summed hit points and damage (32-bit, truncating).
/// </summary>
public static class BossScale
{
    /// <summary>The highest unit identifier ("m8") that can set the boss's model.</summary>
    public const int HighestBase = 7;

    /// <summary>The base after one saved unit: <paramref name="index"/> when it is above <paramref name="current"/> and at most <see cref="HighestBase"/>.</summary>
    public static int Base(int current, int index) => current < index && index <= HighestBase ? index : current;

    /// <summary>percent × hpSum / 100 in 32-bit signed arithmetic.</summary>
    public static int HitPoints(int percent, int hpSum) => unchecked(percent * hpSum / 100);

    /// <summary>damageSum × percent / 100 in 32-bit signed arithmetic.</summary>
    public static int Damage(int percent, int damageSum) => unchecked(damageSum * percent / 100);
}
