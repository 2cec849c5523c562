using System.Buffers.Binary;
using MergeArena.Audio;
using MergeArena.Desktop.Audio;
using static MergeArena.Desktop.Audio.Shape;

namespace MergeArena.Tests.Desktop;

/// <summary>The music is rendered once for the class: it takes a moment.</summary>
public sealed class MusicLoop
{
    public float[] Samples { get; } = ClipSynth.Samples(AudioType.BGM);
}

public sealed class ClipSynthTests(MusicLoop music) : IClassFixture<MusicLoop>
{
    private const int Rate = ClipSynth.SampleRate;

    /// <summary>Each effect with the shortest and longest it may sound, from how the game uses it.</summary>
    public static TheoryData<AudioType, float, float> Effects() => new()
    {
        { AudioType.Shoot, 0.15f, 0.5f },          // a bow fires about once a second
        { AudioType.MonsterAttack1, 0.15f, 0.5f },  // sword blows of many units overlap
        { AudioType.MonsterAttack2, 0.1f, 0.4f },
        { AudioType.Skill, 0.2f, 0.6f },
        { AudioType.WarriorDead, 0.4f, 1f },
        { AudioType.MonsterDead, 0.4f, 1f },
        { AudioType.CharDown, 0.1f, 0.3f },          // a drop answers the hand at once
        { AudioType.Merge, 0.3f, 1f },
        { AudioType.ArrowHit, 0.08f, 0.25f },
        { AudioType.SkillHit, 0.2f, 0.6f },
        { AudioType.Victory, 1.5f, 3f },            // the fanfare carries the win popup in
        { AudioType.Failed, 1.2f, 2.5f },
        { AudioType.Click, 0.03f, 0.1f },
        { AudioType.StartBattle, 0.8f, 1.6f },
        { AudioType.UnlockChar, 0.6f, 1.5f },
        { AudioType.Coin_Fly, 0.06f, 0.2f },        // coins land in quick succession: no smear
    };

    // Seconds until the clip last rises above −40 dB of its peak.
    private static float Audible(float[] s)
    {
        float floor = ClipSynth.Peak(s) * 0.01f;
        int last = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (MathF.Abs(s[i]) > floor) last = i;
        }
        return last / (float)Rate;
    }

    private static void AssertNoClipping(float[] s, string what)
    {
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        float peak = ClipSynth.Peak(s);
        Assert.True(peak <= ClipSynth.MaxPeak + 1e-4f, $"{what} peaks at {peak}");
        // A hard-clipped wave sits on its peak for runs of samples.
        int run = 0, longest = 0;
        foreach (float v in s)
        {
            run = MathF.Abs(v) >= peak * 0.9999f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        Assert.True(longest < 3, $"{what} stays on its peak for {longest} samples");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectIsAudibleUnclippedLastsAsItsUseNeedsAndDiesAwayBeforeItsEnd(AudioType type, float shortest, float longest)
    {
        float[] s = ClipSynth.Samples(type);

        Assert.True(ClipSynth.ShortTermLoudness(s) > FromDb(-30f), $"{type} is nearly silent");
        AssertNoClipping(s, type.ToString());
        Assert.InRange(Audible(s), shortest, longest);
        Assert.InRange(s.Length / (float)Rate, shortest, longest);
        // It decays by itself: just before the closing fade it is far below its loudest moment, and it ends on silence.
        int fade = Math.Min(s.Length / 4, Rate / 25), window = Rate / 50;
        float beforeFade = ClipSynth.Rms(s.AsSpan(s.Length - fade - window, window));
        Assert.True(Db(beforeFade / ClipSynth.ShortTermLoudness(s)) < -18f, $"{type} is cut off while still ringing");
        Assert.True(MathF.Abs(s[^1]) < 1e-3f);
    }

    [Fact]
    public void AtTheVolumesTheGamePlaysThemTheStageMomentsStandAboveTheBattleDin()
    {
        float Heard(AudioType t) => Db(ClipSynth.ShortTermLoudness(ClipSynth.Samples(t))) + Db(ClipSynth.PlayVolume(t));

        AudioType[] din = [AudioType.Shoot, AudioType.MonsterAttack1, AudioType.MonsterAttack2, AudioType.Skill, AudioType.ArrowHit, AudioType.SkillHit];
        AudioType[] moments = [AudioType.Victory, AudioType.Failed, AudioType.StartBattle, AudioType.UnlockChar];
        foreach (var t in din.Concat(moments).Concat([AudioType.Click, AudioType.Merge, AudioType.Coin_Fly, AudioType.CharDown]))
        {
            // Neither lost under the music (about −29 dBFS) nor blaring.
            Assert.InRange(Heard(t), -36f, -15f);
        }
        float loudestDin = din.Max(Heard);
        Assert.All(moments, t => Assert.True(Heard(t) > loudestDin + 4f, $"{t} at {Heard(t):0.0} dB does not stand above the battle at {loudestDin:0.0} dB"));
    }

    // Energy at 24 frequencies from 60 Hz to 12 kHz, as a unit vector.
    private static double[] Spectrum(float[] s)
    {
        var e = new double[24];
        for (int k = 0; k < e.Length; k++)
        {
            double f = 60 * Math.Pow(200, k / 23.0), c = 2 * Math.Cos(2 * Math.PI * f / Rate), s1 = 0, s2 = 0;
            foreach (float x in s)
            {
                double s0 = x + c * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            e[k] = Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - c * s1 * s2));
        }
        double norm = Math.Sqrt(e.Sum(v => v * v));
        return [.. e.Select(v => v / norm)];
    }

    [Fact]
    public void NoTwoEffectsSoundAlike()
    {
        var types = Effects().Select(row => (AudioType)row[0]).ToArray();
        var spectra = types.ToDictionary(t => t, t => Spectrum(ClipSynth.Samples(t)));

        foreach (var a in types)
        {
            foreach (var b in types.Where(b => b > a))
            {
                double similarity = spectra[a].Zip(spectra[b], (x, y) => x * y).Sum();
                Assert.True(similarity < 0.93, $"{a} and {b} share their spectrum ({similarity:0.000})");
            }
        }
    }

    [Fact]
    public void TheMusicLastsMinutesAndNeverFallsSilentOrClips()
    {
        float[] s = music.Samples;

        Assert.Equal(MusicSynth.LoopSamples, s.Length);
        Assert.InRange(s.Length / (float)Rate, 120f, 300f);
        AssertNoClipping(s, "BGM");
        Assert.InRange(Db(ClipSynth.Rms(s)), MusicSynth.TargetRmsDb - 0.5f, MusicSynth.TargetRmsDb + 0.5f);
        // Every bar carries sound: no gap where the loop would go quiet.
        for (int bar = 0; bar < MusicSynth.Bars; bar++)
        {
            float rms = ClipSynth.Rms(s.AsSpan(bar * MusicSynth.BarSamples, MusicSynth.BarSamples));
            Assert.True(Db(rms) > -32f, $"bar {bar} is at {Db(rms):0.0} dBFS");
        }
    }

    [Fact]
    public void TheMusicWrapsWithoutAClickAndDoesNotRepeatBeforeItsEnd()
    {
        float[] s = music.Samples;

        // The step from the last sample to the first is no bigger than the loop's ordinary steps.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 0.5f);

        // Shifted by any whole number of bars, the loop is never (nearly) itself: it only repeats after its full length.
        int bars = MusicSynth.Bars, bar = MusicSynth.BarSamples;
        double energy = 0;
        for (int i = 0; i < s.Length; i += 7) energy += (double)s[i] * s[i];
        for (int shift = 1; shift < bars; shift++)
        {
            double diff = 0;
            for (int i = 0; i < s.Length; i += 7)
            {
                double d = s[i] - s[(i + shift * bar) % s.Length];
                diff += d * d;
            }
            Assert.True(diff / energy > 0.2, $"the loop nearly repeats after {shift} bars");
        }
    }

    [Fact]
    public void TheMusicIsTheSameEveryTime() => Assert.Equal(music.Samples, ClipSynth.Samples(AudioType.BGM));

    [Fact]
    public void NoneHasNoSound() => Assert.Empty(ClipSynth.Samples(AudioType.None));

    [Fact]
    public void TheWavBytesAre16BitMonoPcmWithTheSamplesInOrder()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 2f];

        byte[] wav = ClipSynth.ToWav(samples);

        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt "u8.ToArray(), wav[8..16]);
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))); // mono
        Assert.Equal(Rate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] pcm = [.. Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)))];
        Assert.Equal([0, 16000, -16000, 32000, -32000, 32000], pcm);
    }
}
