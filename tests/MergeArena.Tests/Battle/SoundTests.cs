using System.Numerics;
using MergeArena.Audio;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Tests.Battle;

/// <summary>Which sound a blow, a shot, a hit and a death make, and the switches that silence them.</summary>
public sealed class SoundTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose of it, which the tests do with a
    /// using on the discard-named variable. The recorder goes in after the fixture is built and so
    /// misses sounds made during setup.
    /// </summary>
    private static (BattleFixture f, RecordingAudioOut audio) Start(int level = 3, Action<IPrefs>? seed = null)
    {
        var f = new BattleFixture(level, seed: seed);
        var audio = new RecordingAudioOut();
        f.Game.World.Audio = audio;
        return (f, audio);
    }

    /// <summary>
    /// Fails unless exactly one sound was recorded, so an unexpected extra sound breaks the test as
    /// surely as a wrong one.
    /// </summary>
    private static string Only(RecordingAudioOut audio)
    {
        Assert.Single(audio.Calls);
        return audio.Calls[0].clip + "@" + audio.Calls[0].volume.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Both boss rows use the same IdStr but expect different clips, so the numeric ID decides
    /// between the two monster sounds: 0 to 2 give MonsterAttack2, 3 and 5 give MonsterAttack1.
    /// </summary>
    [Theory]
    [InlineData(0, "m1", "MonsterAttack2@0.05")]
    [InlineData(2, "m3", "MonsterAttack2@0.05")]
    [InlineData(3, "m4", "MonsterAttack1@0.05")]
    [InlineData(5, "boss", "MonsterAttack1@0.05")]
    [InlineData(1, "boss", "MonsterAttack2@0.05")]
    [InlineData(12, "s2", "Skill@0.1")]
    public void BlowSoundsByStriker(int id, string idStr, string expected)
    {
        var (f, audio) = Start();
        using var _ = f;
        var me = f.Player(id, 2);
        me.IdStr = idStr;
        var victim = f.Enemy(10, 2);
        BattleFixture.Place(victim, me.transform.position + new Vector3(0, 0, 0.5f));
        me.Target = victim;
        audio.Clear();
        me.SendDame();
        Assert.Equal(expected, Only(audio)); // the victim survives a blow silently
    }

    [Theory]
    [InlineData(11, "Shoot@0.1")]
    [InlineData(12, "Skill@0.1")]
    [InlineData(21, "Skill@0.1")]
    public void ShotSoundsByShooter(int id, string expected)
    {
        var (f, audio) = Start();
        using var _ = f;
        var me = f.Player(id, 2);
        me.Target = f.Enemy(0, 2);
        audio.Clear();
        me.Shoot();
        Assert.Equal(expected, Only(audio));
        Assert.Equal(1, f.Gc.baseProjectile!.childCount);
        var shot = f.Gc.baseProjectile.GetChild(0).sceneObject.GetComponent<Projectile>()!;
        Assert.Same(me.Target.sceneObject, shot.target);
        Assert.Equal(me.Dame, shot.dame);
        Assert.Equal(me.trailStartColor, shot.trail!.startColor);
        // Clip and projectile kind do not go together: ID 12 fires an arrow but sounds like a
        // skill.
        Assert.Equal(id <= 13, shot.isArrow);
    }

    /// <summary>
    /// The state tells what struck: 0 a blow, which is silent here, 1 an arrow and 2 a skill shot.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "ArrowHit@0.1")]
    [InlineData(2, "SkillHit@0.1")]
    public void SurvivedHitSoundsByKind(int state, string? expected)
    {
        var (f, audio) = Start();
        using var _ = f;
        var victim = f.Player(5, 2);
        audio.Clear();
        victim.GetDame(1, state);
        if (expected is null) Assert.Empty(audio.Calls);
        else Assert.Equal(expected, Only(audio));
    }

    [Theory]
    [InlineData(14, true, "WarriorDead@0.2")]
    [InlineData(4, true, "MonsterDead@0.2")]
    [InlineData(4, false, "MonsterDead@0.2")]
    public void DeathSoundAndEnemyDeathVibrates(int id, bool enemy, string expected)
    {
        var (f, audio) = Start();
        using var _ = f;
        // One more unit on each side means the death leaves neither side empty, so the battle is
        // not decided and the death sound stands alone.
        f.Enemy(0, 9);
        f.Player(0, 9);
        var victim = enemy ? f.Enemy(id, 2) : f.Player(id, 2);
        audio.Clear();
        var vib = f.Game.Vibrator;
        int before = vib.Requests;
        victim.GetDame(victim.HP, 2);
        Assert.Equal(expected, Only(audio)); // a killing hit plays no hit sound
        Assert.Equal(enemy ? 1 : 0, vib.Requests - before);
        if (enemy) Assert.Equal(20, vib.LastMilliseconds);
    }

    [Fact]
    public void SoundAndVibrationSwitchesSilence()
    {
        var (f, audio) = Start(seed: p =>
        {
            // A stored 1 switches sound or vibration off.
            p.SetInt(PrefKeys.Sound, 1);
            p.SetInt(PrefKeys.Vibration, 1);
        });
        using var _ = f;
        f.Enemy(0, 9);
        var victim = f.Enemy(3, 2);
        var vib = f.Game.Vibrator;
        int before = vib.Requests;
        victim.GetDame(victim.HP, 1);
        // The sound switch does not cover BGM, so this clip has to be the one entry recorded, with
        // nothing from the death before it.
        AudioController.instance!.PlayAudio(AudioType.BGM, 1f);
        Assert.Equal("BGM@1", Only(audio));
        Assert.Equal(0, vib.Requests - before);
    }
}
