/*
 * Checks that vibration obeys its stored switch while the matching sounds play either way, and
 * that the static Vibration calls reach the vibrator of the current world. The first theory boots
 * a battle with Start, plays out one moment with Run and compares the number of pulses and the
 * sound with what Run says to expect. The remaining tests need only a bare World with either a
 * recording vibrator or the desktop defaults installed.
 */
using MergeArena.Audio;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Platform;
using MergeArena.Tests.Battle;

namespace MergeArena.Tests.Audio;

/// <summary>The game's vibration moments follow the "Vibration" switch; the sounds that go with them do not.</summary>
public sealed class VibrationTests
{
    public enum Moment { Merge, EnemyDeath, Win }

    /// <summary>
    /// The switch is seeded before boot, but the recorder goes in afterwards, so sounds made while
    /// booting are not logged. The caller owns the fixture and must dispose it.
    /// </summary>
    private static (BattleFixture f, RecordingAudioOut audio) Start(int vibration)
    {
        var f = new BattleFixture(3, seed: p => p.SetInt(PrefKeys.Vibration, vibration));
        var audio = new RecordingAudioOut();
        f.Game.World.Audio = audio;
        return (f, audio);
    }

    // Runs one moment; returns the pulses it should give with vibration on and the sound that goes with it.
    private static (int pulses, string sound) Run(BattleFixture f, Moment moment)
    {
        switch (moment)
        {
            case Moment.Merge:
                f.Player(2, 7);
                f.Player(2, 12);
                f.Game.RunFrames(1);
                // Dragging one of two equal units onto the other merges them; a frame before and
                // after lets the game take in the units and the drop.
                f.Game.Drag(7, 12);
                f.Game.RunFrames(1);
                return (1, "Merge");
            case Moment.EnemyDeath:
                f.Enemy(0, 9);
                var victim = f.Enemy(3, 2);
                // Damage equal to the unit's full health kills it in one blow, while the other
                // enemy lives on, so the side is not wiped out.
                victim.GetDame(victim.HP, 1);
                return (1, "MonsterDead");
            default:
                f.Player(0, 1);
                f.Player(4, 3);
                f.Player(12, 5).GetDame(1_000_000, 0); // a fallen unit does not celebrate
                f.Game.RunFrames(1);
                // Of three units one has fallen, so two celebrate and two pulses are expected.
                f.Gc.GameWin();
                f.Game.RunSeconds(2.1f); // the win popup and its fanfare
                return (2, "Victory");
        }
    }

    [Theory]
    [InlineData(Moment.Merge, 0)]
    [InlineData(Moment.Merge, 1)]
    [InlineData(Moment.EnemyDeath, 0)]
    [InlineData(Moment.EnemyDeath, 1)]
    [InlineData(Moment.Win, 0)]
    [InlineData(Moment.Win, 1)]
    public void EachMomentVibratesOnlyWithVibrationOnAndAlwaysSounds(Moment moment, int vibration)
    {
        var (f, audio) = Start(vibration);
        using var _ = f;
        var vib = f.Game.Vibrator;
        // Counts from here, so requests made before the moment do not matter.
        int before = vib.Requests;

        var (pulses, sound) = Run(f, moment);

        // As with sound, 0 means on: a win gives 2 pulses with 0 and none with 1.
        Assert.Equal(vibration == 0 ? pulses : 0, vib.Requests - before);
        if (vibration == 0) Assert.Equal(20, vib.LastMilliseconds);
        Assert.Contains(audio.Calls, c => c.kind == AudioCallKind.OneShot && c.clip == sound);
    }

    [Fact]
    public void EveryOperationReachesTheWorldsVibrator()
    {
        using var w = new World();
        var vib = new RecordingVibrator();
        // Vibration is static and finds its vibrator through the services of the current world, so
        // it has to be registered before the first call.
        w.Services.Set<IVibrator>(vib);

        Vibration.Vibrate(20);
        Vibration.Vibrate();
        Vibration.Vibrate([0, 30, 50, 30], -1);
        Vibration.Cancel();

        // One request for each of the three Vibrate forms; the cancel is counted apart.
        Assert.Equal(3, vib.Requests);
        Assert.Equal(Vibration.DefaultMilliseconds, vib.LastMilliseconds);
        Assert.Equal(1, vib.Cancels);
        Assert.True(Vibration.HasVibrator());
    }

    [Fact]
    public void OnTheDesktopVibrationDoesNothingAndSaysSo()
    {
        using var w = new World();
        MergeArena.Platform.GameServices.InstallDefaults(w);

        Vibration.Vibrate(20);
        Vibration.Cancel();

        Assert.False(Vibration.HasVibrator());
        Assert.False(Vibration.isAndroid());
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-5L)]
    public void ANonPositiveLengthOrABadPatternAsksForNothing(long milliseconds)
    {
        using var w = new World();
        var vib = new RecordingVibrator();
        w.Services.Set<IVibrator>(vib);

        Vibration.Vibrate(milliseconds);
        Vibration.Vibrate([], -1);
        // A repeat index of 2 is one past the end of a two-entry pattern, and the empty pattern
        // has nothing to play, so both are dropped like a length of 0 or -5.
        Vibration.Vibrate([10, 20], 2);

        Assert.Equal(0, vib.Requests);
    }
}
