/*
 * Plays whole fights to their end in a headless game, with units placed by hand through
 * BattleFixture. StartFight sets the battle going, and RunUntil steps it until gameDone, with 90
 * seconds of game time as the limit. One test watches the spacing of bodies all through the fight;
 * the other checks the income and that shooters hold their places.
 */
using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Scenes;

namespace MergeArena.Tests.Battle;

/// <summary>Whole fights on the real physics: bodies keep apart, both kinds land their damage, a side gets wiped.</summary>
public sealed class BattleFlowTests
{
    [Fact]
    public void CrowdedMeleeFightKeepsBodiesApartAndEnds()
    {
        using var f = new BattleFixture(3);
        int[] cells = [2, 1, 3, 0, 4, 7];
        foreach (int c in cells)
        {
            f.Player(1, c);
            f.Enemy(0, c);
        }
        f.Player(12, 12);
        f.Enemy(12, 12);
        f.StartFight();
        float worst = float.MaxValue;
        bool done = f.Game.RunUntil(() =>
        {
            // Measured on each check and before the result is returned, so worst ends as the
            // smallest gap seen in the whole fight.
            worst = MathF.Min(worst, ClosestLivingPair(f));
            return f.Gc.gameDone;
        }, 90f);
        Assert.True(done, "the fight is decided");
        Assert.False(f.Gc.isLose, "level-2 melee units beat level-1 ones");
        // Two radii apart means just touching; up to 0.2 of overlap is tolerated.
        Assert.True(worst > 2 * UnitTemplates.BodyRadius - 0.2f, $"two bodies came within {worst}");
    }

    /// <summary>
    /// Compares each pair of units from both sides once, on the ground plane only, ignoring height.
    /// With fewer than two units it returns the largest float, which leaves the running minimum
    /// unchanged.
    /// </summary>
    private static float ClosestLivingPair(BattleFixture f)
    {
        var all = new List<Character>();
        all.AddRange(f.Gc.listChar);
        all.AddRange(f.Gc.listEnemy);
        float best = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            for (int j = i + 1; j < all.Count; j++)
            {
                var a = all[i].transform.position;
                var b = all[j].transform.position;
                best = MathF.Min(best, Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)));
            }
        }
        return best;
    }

    [Fact]
    public void ShootersAloneWinAgainstAWeakerLineAndPayForEveryPoint()
    {
        using var f = new BattleFixture(6);
        var a = f.Player(14, 2);
        var b = f.Player(14, 1);
        f.Enemy(0, 2);
        f.Enemy(11, 3);
        var positions = new[] { a.transform.position, b.transform.position };
        f.StartFight();
        // The cast keeps the rounding of the float, about 0.80000001. On a price of 160 that
        // differs from 0.8 by about 0.000002, enough to show in the six decimals compared.
        double expected = HelperFunc.LowerPrice(f.Prefs) * (double)0.8f; // after a win, from stage index 5 on
        Assert.True(f.Game.RunUntil(() => f.Gc.gameDone, 90f));
        Assert.False(f.Gc.isLose);
        Assert.Equal(expected, f.Gc.coinLevel, 6);
        Assert.Equal(positions[0], a.transform.position);
        Assert.Equal(positions[1], b.transform.position);
    }
}
