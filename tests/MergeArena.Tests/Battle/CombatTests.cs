/*
 * Puts units into a BattleFixture and checks how they choose targets, reach, walk, strike, die and
 * end a battle. Some tests call a unit's method directly, such as CheckTarget, SendDame or
 * GetDame; others call StartFight and advance the game clock so that the game's own updates do the
 * work. BattleFixture.Place overrides the spawn position where distances matter. The controller Gc
 * holds the unit lists and the result, and every test builds its own fixture, so nothing carries
 * over between tests.
 */
using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Tests.Battle;

/// <summary>Unit behaviour in a fight: target choice, reach, walking, hits and the end of the battle.</summary>
public sealed class CombatTests
{
    [Fact]
    public void EqualDistancesGoToTheEarlierOpponent()
    {
        using var f = new BattleFixture(3);
        var me = f.Player(0, 2);
        var a = f.Enemy(0, 0);
        var b = f.Enemy(0, 1);
        // Both opponents end up the square root of 13 (about 3.61) away, so only their order can
        // decide, and a was created first.
        BattleFixture.Place(me, new Vector3(0, 0, 0));
        BattleFixture.Place(a, new Vector3(-2, 0, 3));
        BattleFixture.Place(b, new Vector3(2, 0, 3));
        me.CheckTarget();
        Assert.Same(a, me.Target);
        // Marks a dead without a blow, so the second search has to pass over a dead unit by itself
        // and fall to b.
        a.IsDead = true;
        me.CheckTarget();
        Assert.Same(b, me.Target);
    }

    [Fact]
    public void OpponentsFiveThousandAwayAreNeverChosen()
    {
        using var f = new BattleFixture(3);
        var me = f.Player(0, 2);
        var far = f.Enemy(0, 0);
        BattleFixture.Place(far, new Vector3(0, 0, 5000));
        me.CheckTarget();
        Assert.Null(me.Target);
    }

    [Fact]
    public void ReachDependsOnTheTargetsKind()
    {
        using var f = new BattleFixture(3);
        var me = f.Player(2, 2);
        // CheckTarget writes its result to curRange and takes Range as the base, so both start
        // from the same known value.
        me.Range = 1.2f;
        me.curRange = 1.2f;
        // Index 12 is the ranged unit s2; against a ranged target the reach stays at 1.2.
        var ranged = f.Enemy(12, 0);
        me.CheckTarget();
        Assert.Same(ranged, me.Target);
        Assert.Equal(1.2f, me.curRange);

        ranged.IsDead = true;
        var melee = f.Enemy(3, 1);
        melee.Range = 2f;
        me.CheckTarget();
        // Against a melee target the reach is the mean of both ranges: (1.2 + 2) / 2 = 1.6.
        Assert.Equal((1.2f + 2f) * 0.5f, me.curRange);

        melee.IsDead = true;
        var boss = f.Gc.GenBoss(4, 7).GetComponent<Character>()!;
        boss.IdStr = "boss";
        me.CheckTarget();
        Assert.Same(boss, me.Target);
        // The boss case multiplies curRange, not Range: the 1.6 left by the melee target becomes
        // 3.2, and 6.4 on the next call.
        Assert.Equal(1.6f * 2f, me.curRange);
        me.CheckTarget();
        Assert.Equal(1.6f * 4f, me.curRange); // doubles again each time the boss is chosen anew
    }

    [Fact]
    public void MeleeWalksToReachAndStopsWhileRangedNeverMoves()
    {
        using var f = new BattleFixture(3);
        var walker = f.Player(0, 2);
        var shooter = f.Player(11, 1);
        var target = f.Enemy(0, 2);
        var shooterStart = shooter.transform.position;
        f.StartFight();
        f.Game.RunFrames(2);
        var start = walker.transform.position;
        f.Game.RunSeconds(0.5f);
        float walked = Vector3.Distance(start, walker.transform.position);
        // Half a second at that speed is 1.0 unit; the bounds leave room for a few frames of about
        // 0.033 units each.
        Assert.InRange(walked, 0.9f, 1.05f); // 2 units per second
        Assert.Equal("move", walker.anim!.currentState);

        f.Game.RunUntil(() => walker.anim.GetBool("IsAttack"), 10f);
        float gap = Vector3.Distance(walker.transform.position, target.transform.position);
        Assert.True(gap <= walker.curRange + 1e-3f, $"stopped at {gap}");
        // The lower bound shows that the walker stops as soon as it is in reach: one frame's step
        // is about 0.033, less than the 0.05 allowed.
        Assert.True(gap > walker.curRange - 0.05f, $"stopped at {gap}");
        Assert.Equal(10000f, walker.GetComponent<Rigidbody>()!.mass);
        Assert.Equal(shooterStart, shooter.transform.position);
        Assert.Equal(shooter.FireRate, shooter.anim!.speed);
    }

    [Fact]
    public void StartGameSwitchesEveryUnitToItsBattleBody()
    {
        using var f = new BattleFixture(3);
        var mine = f.Player(0, 2);
        var theirs = f.Enemy(11, 3);
        Assert.False(mine.GetComponent<CapsuleCollider>()!.enabled);
        f.StartFight();
        foreach (var u in new[] { mine, theirs })
        {
            Assert.True(u.GetComponent<CapsuleCollider>()!.enabled);
            Assert.False(u.GetComponent<BoxCollider>()!.enabled);
        }
    }

    [Fact]
    public void HitsOnEnemiesPayForTheHitPointsLeft()
    {
        using var f = new BattleFixture(3);
        var enemy = f.Enemy(0, 2);
        // A blow of 50 on 30 hit points pays 30 with a ratio of 1, because income counts the
        // health actually removed and not the strength of the blow.
        enemy.HP = 30;
        f.Gc.ratioHP = 1;
        enemy.GetDame(50, 1);
        Assert.Equal(30, f.Gc.coinLevel);
        Assert.Equal(0, enemy.HP);
        Assert.True(enemy.IsDead);
        Assert.False(enemy.SprHP!.activeSelf);

        var mine = f.Player(0, 2);
        // Overkill on the player's own unit also stops at zero, but pays nothing: coinLevel keeps
        // the 30 from before.
        mine.GetDame(mine.HP + 500, 0);
        Assert.Equal(0, mine.HP);
        Assert.Equal(30, f.Gc.coinLevel);
    }

    [Fact]
    public void BarFillShrinksAndTheBarsTotalsFollow()
    {
        using var f = new BattleFixture(3);
        var a = f.Enemy(0, 2);
        f.Enemy(0, 1);
        // Both enemies have the same index and so equal health: a drops to 0.75 of its own bar,
        // and the side's total to (0.75 + 1) / 2 = 0.875.
        a.GetDame(a.MaxHP / 4, 0);
        Assert.Equal(0.75f, a.SprProgressHP!.transform.localScale.X, 3);
        Assert.Equal(0.875f, f.Gc.uiController!.ImgEnemyHP!.fillAmount, 3);
        Assert.Equal("hp_red", a.SprProgressHP.spriteId);
    }

    [Fact]
    public void EnemyBarIsTurnedBackAndHoldsItsRotation()
    {
        using var f = new BattleFixture(3);
        var mine = f.Player(0, 2);
        var theirs = f.Enemy(0, 2);
        Assert.True(theirs.transform.localScale.Z < 0);
        f.StartFight();
        f.Game.RunSeconds(0.5f);
        var expected = mine.SprHP!.transform.rotation;
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 both count as equal.
        Assert.True(Quaternion.Dot(expected, mine.roation) > 0.9999f || Quaternion.Dot(expected, mine.roation) < -0.9999f);
        // Euler angles are read here in the range up to 360, so a tilt of -47.646 degrees appears
        // as 312.354.
        Assert.Equal(360f - 47.646f, theirs.roation.ToEulerX(), 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BarIsDrawnUnturnedWhileTheUnitTurnsToASideTarget(bool enemy)
    {
        using var f = new BattleFixture(3);
        var unit = enemy ? f.Enemy(11, 2) : f.Player(11, 2);
        var other = enemy ? f.Player(0, 2) : f.Enemy(0, 2);
        // Six units sideways and two along z put the target about 72 degrees off the z axis,
        // enough to force a clear turn.
        BattleFixture.Place(other, unit.transform.position + new Vector3(6f, 0, enemy ? -2f : 2f));
        f.Game.RunFrames(1);
        var before = Axes(unit.SprHP!.transform);
        f.StartFight();
        f.Game.RunSeconds(0.3f);
        // Without this check the axis comparison below would also pass for a unit that had never
        // turned.
        Assert.True(MathX.ToEuler(unit.transform.rotation).Y is > 30f and < 330f, "the unit turned to its target");
        var after = Axes(unit.SprHP.transform);
        Assert.True(Vector3.Distance(before.x, after.x) < 1e-3f && Vector3.Distance(before.y, after.y) < 1e-3f,
            $"bar axes moved from {before} to {after}");
    }

    /// <summary>
    /// Returns the world directions of the local x and y axes. System.Numerics matrices use row
    /// vectors, so these are the first two rows; normalising removes scale and leaves direction
    /// only.
    /// </summary>
    private static (Vector3 x, Vector3 y) Axes(Transform t)
    {
        var m = t.localToWorld;
        return (Vector3.Normalize(new Vector3(m.M11, m.M12, m.M13)), Vector3.Normalize(new Vector3(m.M21, m.M22, m.M23)));
    }

    [Fact]
    public void LastUnitsOfBothSidesDyingTogetherIsAWin()
    {
        using var f = new BattleFixture(3);
        var mine = f.Player(0, 2);
        var theirs = f.Enemy(0, 2);
        f.StartFight();
        f.Game.RunFrames(2);
        theirs.GetDame(theirs.HP, 0);
        mine.GetDame(mine.HP, 0);
        // Deaths do not decide the battle on the spot. The result comes within about a second,
        // when both sides are already empty, and then counts as a win.
        Assert.False(f.Gc.gameDone);
        f.Game.RunSeconds(1.05f);
        Assert.True(f.Gc.gameDone);
        Assert.False(f.Gc.isLose);
        Assert.True(mine.GetComponent<CapsuleCollider>()!.isTrigger);
    }

    [Fact]
    public void UnitsFreezeOnceTheBattleIsDecided()
    {
        using var f = new BattleFixture(3);
        var walker = f.Player(0, 2);
        var other = f.Player(0, 1);
        var theirs = f.Enemy(0, 2);
        f.StartFight();
        f.Game.RunSeconds(0.3f);
        // The win is declared while the enemy still lives, so the walker has a target left and
        // only the decided game can hold it in place.
        f.Gc.GameWin();
        var at = walker.transform.position;
        f.Game.RunSeconds(0.5f);
        Assert.Equal(at, walker.transform.position);
        Assert.Equal("victory", other.anim!.currentState);
        _ = theirs;
    }

    [Fact]
    public void BlowsBeyondReachMissAndDeadUnitsLeaveTheirList()
    {
        using var f = new BattleFixture(3);
        var me = f.Player(0, 2);
        var a = f.Enemy(0, 2);
        // A second enemy keeps the side from being empty when a dies.
        f.Enemy(0, 1);
        BattleFixture.Place(me, Vector3.Zero);
        BattleFixture.Place(a, new Vector3(0, 0, 3));
        // The target is set by hand, so SendDame alone has to compare the distance with the reach:
        // 3 units miss, 0.9 hits.
        me.Target = a;
        me.SendDame();
        Assert.Equal(a.MaxHP, a.HP);
        BattleFixture.Place(a, new Vector3(0, 0, 0.9f));
        me.SendDame();
        Assert.Equal(a.MaxHP - me.Dame, a.HP);
        a.GetDame(a.HP, 0);
        Assert.DoesNotContain(a, f.Gc.listEnemy);
        Assert.Single(f.Gc.listEnemy);
        Assert.Equal("death", AfterFrames(f, a));
    }

    [Fact]
    public void AResetUnitDiesAgain()
    {
        using var f = new BattleFixture(3);
        var audio = new RecordingAudioOut();
        f.Game.World.Audio = audio;
        f.Player(0, 1);
        f.Enemy(0, 1); // both sides keep a unit, so no death decides the battle
        var unit = f.Player(4, 2);
        int DeathSounds() => audio.Calls.Count(c => c.clip == "MonsterDead");

        unit.GetDame(unit.HP, 0);
        Assert.True(unit.IsDead);
        Assert.Equal("death", AfterFrames(f, unit));

        // Reset restores health and animator flags but the test puts the unit back into listChar
        // itself, so the later DoesNotContain proves a second removal.
        unit.Reset();
        Assert.False(unit.IsDead);
        Assert.Equal(unit.MaxHP, unit.HP);
        Assert.False(unit.anim!.GetBool("IsDeath"));
        Assert.True(unit.anim.GetBool("IsIdle"));
        f.Gc.listChar.Add(unit); // back on the side, as a unit before a fight
        Assert.NotEqual("death", AfterFrames(f, unit));

        unit.GetDame(unit.HP, 0);
        Assert.True(unit.IsDead);
        Assert.True(unit.anim.GetBool("IsDeath"));
        Assert.DoesNotContain(unit, f.Gc.listChar);
        // One sound per death; a death state left over from the first round would keep the count
        // at one.
        Assert.Equal(2, DeathSounds());
        Assert.Equal("death", AfterFrames(f, unit));
    }

    /// <summary>
    /// Animator flags such as IsDeath show up in currentState only after the animator has updated,
    /// so two frames run before it is read.
    /// </summary>
    private static string AfterFrames(BattleFixture f, Character c)
    {
        f.Game.RunFrames(2);
        return c.anim!.currentState;
    }
}

internal static class QuaternionTestExtensions
{
    public static float ToEulerX(this Quaternion q) => MathX.ToEuler(q).X;
}
