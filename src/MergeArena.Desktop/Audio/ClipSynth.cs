using MergeArena.Audio;
using static MergeArena.Desktop.Audio.Shape;

namespace MergeArena.Desktop.Audio;

/// <summary>
/// The game's sounds, synthesised in code: an effect for every identifier (<see cref="EffectRecipes"/>), each
/// balanced for the volume the game plays it at, so a 0.05 sword hit and a 0.5 battle horn sit right beside each
/// other and beside the music (<see cref="MusicSynth"/>).
/// </summary>
public static class ClipSynth
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 32000;

    /// <summary>Loudest sample value of any clip (headroom for overlapping one-shots).</summary>
    public const float MaxPeak = 0.9f;

    /// <summary>Id of the short blip the output plays for a clip id nobody made.</summary>
    public const string Blip = "Blip";

    /// <summary>Window of the short-term loudness the effects are balanced on, in seconds.</summary>
    public const float LoudnessWindow = 0.05f;

    /// <summary>The volume the game plays <paramref name="type"/> at; each clip's loudness is set for it.</summary>
    public static float PlayVolume(AudioType type) => type switch
    {
        AudioType.BGM => AudioController.DefaultMusicVolume,
        AudioType.MonsterAttack1 or AudioType.MonsterAttack2 => 0.05f,
        AudioType.WarriorDead or AudioType.MonsterDead => 0.2f,
        AudioType.Victory or AudioType.Failed or AudioType.Click or AudioType.UnlockChar => 0.3f,
        AudioType.StartBattle => 0.5f,
        _ => 0.1f,
    };

    /// <summary>
    /// How loud each effect should sound in the game (dBFS of its loudest <see cref="LoudnessWindow"/> at its play
    /// volume). Frequent small sounds sit low, the moments of a stage high; the music plays near −29 dBFS.
    /// </summary>
    public static float TargetLoudness(AudioType type) => type switch
    {
        AudioType.Shoot => -28f,
        AudioType.MonsterAttack1 => -31f,
        AudioType.MonsterAttack2 => -32f,
        AudioType.Skill => -27f,
        AudioType.WarriorDead or AudioType.MonsterDead => -25f,
        AudioType.CharDown => -27f,
        AudioType.Merge => -25f,
        AudioType.ArrowHit => -29f,
        AudioType.SkillHit => -28f,
        AudioType.Victory => -19f,
        AudioType.Failed => -20f,
        AudioType.Click => -26f,
        AudioType.StartBattle => -18f,
        AudioType.UnlockChar => -21f,
        AudioType.Coin_Fly => -28f,
        _ => -26f,
    };

    // Hits and thuds may be driven into soft saturation to stay dense at their low play volumes; tonal sounds
    // (bells, brass) only a touch, so their chords stay clean.
    private static float MaxDriveDb(AudioType type) => type switch
    {
        AudioType.Skill or AudioType.Merge or AudioType.Victory or AudioType.Failed or AudioType.StartBattle or AudioType.UnlockChar
            or AudioType.Coin_Fly => 2f,
        _ => 8f,
    };

    /// <summary>WAV file bytes of the clip of <paramref name="type"/>.</summary>
    public static byte[] Wav(AudioType type) => ToWav(Samples(type));

    /// <summary>
    /// Samples from −1 to 1 of the clip of <paramref name="type"/>; the music is one whole loop (it takes a
    /// moment: make it off the main thread). <see cref="AudioType.None"/> has no sound: an empty array.
    /// </summary>
    public static float[] Samples(AudioType type)
    {
        if (type == AudioType.BGM) return MusicSynth.Render();
        float[]? raw = type switch
        {
            AudioType.Shoot => EffectRecipes.BowTwang(),
            AudioType.MonsterAttack1 => EffectRecipes.SwordHit(heavy: true),
            AudioType.MonsterAttack2 => EffectRecipes.SwordHit(heavy: false),
            AudioType.Skill => EffectRecipes.MagicZap(),
            AudioType.WarriorDead => EffectRecipes.FighterFall(),
            AudioType.MonsterDead => EffectRecipes.MonsterGrowl(),
            AudioType.CharDown => EffectRecipes.DropThud(),
            AudioType.Merge => EffectRecipes.MergeChime(),
            AudioType.ArrowHit => EffectRecipes.ArrowImpact(),
            AudioType.SkillHit => EffectRecipes.MagicImpact(),
            AudioType.Victory => EffectRecipes.Fanfare(),
            AudioType.Failed => EffectRecipes.DefeatSting(),
            AudioType.Click => EffectRecipes.ClickTick(),
            AudioType.StartBattle => EffectRecipes.BattleHorn(),
            AudioType.UnlockChar => EffectRecipes.UnlockJingle(),
            AudioType.Coin_Fly => EffectRecipes.CoinTick(),
            _ => null,
        };
        return raw is null ? [] : Balance(raw, TargetLoudness(type) - Db(PlayVolume(type)), MaxDriveDb(type));
    }

    /// <summary>The short blip for unknown clip ids.</summary>
    public static float[] BlipSamples()
    {
        var b = new float[(int)(0.08f * SampleRate)];
        var o = new Osc(Wavetable.Sine);
        for (int i = 0; i < b.Length; i++) b[i] = o.Next(880f) * Decay(i / (float)SampleRate, 40f);
        return Balance(b, -16f, 0f);
    }

    /// <summary>Loudest short-term RMS of <paramref name="samples"/> (over <see cref="LoudnessWindow"/>), as a gain.</summary>
    public static float ShortTermLoudness(ReadOnlySpan<float> samples)
    {
        int window = Math.Max(1, (int)(LoudnessWindow * SampleRate));
        int hop = Math.Max(1, window / 5);
        if (samples.Length <= window) return Rms(samples);
        float best = 0f;
        for (int start = 0; start + window <= samples.Length; start += hop) best = MathF.Max(best, Rms(samples.Slice(start, window)));
        return best;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        foreach (float v in samples) sum += (double)v * v;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float p = 0f;
        foreach (float v in samples) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>16-bit PCM mono WAV file bytes of <paramref name="samples"/>.</summary>
    public static byte[] ToWav(float[] samples)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in samples) w.Write(Pcm(s));
        return bytes;
    }

    /// <summary>One sample as 16-bit PCM (full scale 32000, so a 0.9 peak keeps clear of the rails).</summary>
    public static short Pcm(float s) => (short)(Math.Clamp(s, -1f, 1f) * 32000f);

    // Scales a clip to the short-term loudness asked for. A clip that would then pass the peak limit is driven
    // into a soft saturation instead (at most maxDriveDb), which keeps hits dense without hard clipping.
    private static float[] Balance(float[] b, float targetDb, float maxDriveDb)
    {
        FadeOut(b, 0.04f);
        float peak = Peak(b);
        float loud = ShortTermLoudness(b);
        if (peak <= 0f || loud <= 0f) return b;
        float gain = FromDb(targetDb) / loud;
        float drive = peak * gain / MaxPeak;
        if (drive <= 1f)
        {
            for (int i = 0; i < b.Length; i++) b[i] *= gain;
            return b;
        }
        drive = MathF.Min(drive, FromDb(maxDriveDb));
        if (drive <= 1.0001f)
        {
            for (int i = 0; i < b.Length; i++) b[i] *= MaxPeak / peak;
            return b;
        }
        float norm = MaxPeak / MathF.Tanh(drive);
        for (int i = 0; i < b.Length; i++) b[i] = norm * MathF.Tanh(drive * b[i] / peak);
        // The curve lifts quiet parts more than the peak; settle back on the target where it overshot.
        float over = FromDb(targetDb) / ShortTermLoudness(b);
        if (over < 1f)
        {
            for (int i = 0; i < b.Length; i++) b[i] *= over;
        }
        return b;
    }

    // A raised-cosine fade over the last moments, so a clip never stops on a click.
    private static void FadeOut(float[] b, float seconds)
    {
        int n = Math.Min(b.Length / 4, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) b[b.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / n);
    }
}
