/*
 * Checks how a projectile flies, hits and disappears once a unit has fired it. A test places its
 * units on a stage 3 fixture, fires one shot by hand through Fire, then steps the game and
 * compares the shot, the units' health and the stage income. The two tests that expect an impact
 * call BodiesOn before firing; the other two watch the flight alone and leave the fight unstarted.
 */
using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Tests.Battle;

public sealed class ProjectileTests
{
    /// <summary>Battle bodies on (as at the start of a fight) but units standing still, so shots can be aimed by hand.</summary>
    private static BattleFixture Still()
    {
        // Builds the fixture and nothing more; battle bodies come on when a test calls BodiesOn,
        // after it has placed its units.
        var f = new BattleFixture(3);
        return f;
    }

    /// <summary>
    /// Clears the Start flag after StartFight, so the zero is what the units see from then on. In
    /// the other order StartFight would have the last word on the flag.
    /// </summary>
    private static void BodiesOn(BattleFixture f)
    {
        f.StartFight();
        f.Prefs.SetInt(PrefKeys.Start, 0);
    }

    /// <summary>
    /// Relies on Shoot adding the new projectile as the last child of baseProjectile. The result is
    /// therefore the shot just fired, even if older ones are still in the air.
    /// </summary>
    private static Projectile Fire(BattleFixture f, Character shooter, Character target)
    {
        shooter.Target = target;
        shooter.Shoot();
        var t = f.Gc.baseProjectile!;
        return t.GetChild(t.childCount - 1).sceneObject.GetComponent<Projectile>()!;
    }

    [Fact]
    public void ShotPassesOtherUnitsAndHitsOnlyItsTarget()
    {
        using var f = Still();
        var shooter = f.Player(11, 2);
        var inTheWay = f.Enemy(10, 7);
        var target = f.Enemy(0, 12);
        var row = shooter.transform.position;
        // Blocker and target stand on one line, 4 and 7 units ahead of the shooter, so the shot
        // has to cross the blocker.
        BattleFixture.Place(inTheWay, row + new Vector3(0, 0, 4f));
        BattleFixture.Place(target, row + new Vector3(0, 0, 7f));
        BodiesOn(f);
        // With a ratio of 1 the income equals the damage dealt, which the coinLevel check below
        // depends on.
        f.Gc.ratioHP = 1;
        var shot = Fire(f, shooter, target);
        Assert.True(shot.isArrow);

        Assert.True(f.Game.RunUntil(() => !shot.IsAlive(), 5f), "the shot lands");
        Assert.Equal(inTheWay.MaxHP, inTheWay.HP);
        Assert.Equal(target.MaxHP - shooter.Dame, target.HP);
        Assert.Equal(shooter.Dame, f.Gc.coinLevel);
        Assert.Equal(0, f.Gc.baseProjectile!.childCount);
    }

    [Fact]
    public void ShotAtATargetThatDiedStillFliesToTheBodyAndVanishesHarmlessly()
    {
        using var f = Still();
        var shooter = f.Player(15, 2);
        f.Enemy(0, 0);
        var target = f.Enemy(0, 12);
        BattleFixture.Place(target, shooter.transform.position + new Vector3(1f, 0, 5f));
        BodiesOn(f);
        var shot = Fire(f, shooter, target);
        Assert.False(shot.isArrow);
        f.Game.RunFrames(5);
        target.GetDame(target.HP, 0);
        Assert.True(target.GetComponent<CapsuleCollider>()!.isTrigger);
        // Read after the kill, so the pay for the killing blow is already included and any later
        // change could come from the shot alone.
        double income = f.Gc.coinLevel;

        Assert.True(f.Game.RunUntil(() => !shot.IsAlive(), 5f), "the shot reaches the body");
        Assert.Equal(0, target.HP);
        Assert.Equal(income, f.Gc.coinLevel);
    }

    [Fact]
    public void ShotKeepsItsHeightAndFliesAtItsSpeed()
    {
        using var f = Still();
        var shooter = f.Player(11, 2);
        var target = f.Enemy(0, 12);
        BattleFixture.Place(target, shooter.transform.position + new Vector3(0, 0, 20f));
        var shot = Fire(f, shooter, target);
        // At 1.5 units per second the shot covers 1.5 of the 20 units in the one second measured,
        // so it cannot land and cut the flight short.
        shot.speed = 1.5f;
        var start = shot.transform.position;
        f.Game.RunSeconds(1f);
        var moved = shot.transform.position - start;
        Assert.Equal(1.5f, moved.Length(), 2);
        Assert.Equal(start.Y, shot.transform.position.Y, 4);
        Assert.True(moved.Z > 1.49f);
    }

    [Fact]
    public void ShotWhoseTargetIsGoneStaysUntilTheStageReset()
    {
        using var f = Still();
        var shooter = f.Player(11, 2);
        var target = f.Enemy(0, 12);
        var shot = Fire(f, shooter, target);
        f.Game.RunFrames(3);
        SceneObject.Destroy(target.sceneObject);
        // One frame lets the destruction take effect before the resting position and rotation are
        // recorded.
        f.Game.RunFrames(1);
        var at = shot.transform.position;
        var facing = shot.transform.rotation;
        f.Game.RunSeconds(0.5f);
        Assert.Equal(at, shot.transform.position);
        Assert.Equal(facing, shot.transform.rotation);

        f.Gc.ResetLevel();
        f.Game.RunFrames(1);
        Assert.False(shot.IsAlive());
    }
}
