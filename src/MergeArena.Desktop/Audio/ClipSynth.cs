namespace MergeArena.Desktop.Audio;

/// <summary>The game's sound effects, synthesised in code: short tones, sweeps and noise under envelopes, as 16-bit mono WAV bytes.</summary>
public static class ClipSynth
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 22050;

    /// <summary>The clip ids the game plays.</summary>
    public static readonly string[] Ids =
    [
        "Shoot", "MonsterAttack1", "MonsterAttack2", "Skill", "WarriorDead", "MonsterDead", "CharDown", "Merge",
        "ArrowHit", "SkillHit", "Victory", "Failed", "Click", "StartBattle", "UnlockChar", "BGM",
    ];

    /// <summary>Loudest sample value of any clip.</summary>
    public const float MaxPeak = 0.9f;

    /// <summary>The id of the short blip played for clip ids nobody made.</summary>
    public const string Blip = "Blip";

    /// <summary>WAV file bytes of clip <paramref name="id"/> (the blip for unknown ids).</summary>
    public static byte[] Wav(string id) => ToWav(Samples(id));

    /// <summary>Samples from −1 to 1 of clip <paramref name="id"/>.</summary>
    public static float[] Samples(string id)
    {
        var noise = new Noise(id.Length * 7919 + 17);
        switch (id)
        {
            case "Shoot":
                return Render(0.16f, (t, p) => Sweep(t, 900, 320, 0.16f) * 0.45f * Decay(t, 18) + noise.Next() * 0.35f * Decay(t, 30));
            case "MonsterAttack1":
                return Render(0.22f, (t, p) => Sweep(t, 140, 55, 0.22f) * 0.8f * Decay(t, 12) + noise.Next() * 0.3f * Decay(t, 25));
            case "MonsterAttack2":
                return Render(0.2f, (t, p) => noise.Next() * 0.55f * Hump(p) + Sine(t, 210) * 0.3f * Decay(t, 14));
            case "Skill":
                return Render(0.45f, (t, p) => Sweep(t, 380, 1250, 0.45f) * (0.8f + 0.2f * Sine(t, 9)) * 0.45f * Hump(p));
            case "WarriorDead":
                return Render(0.5f, (t, p) => Square(Sweep01(t, 520, 150, 0.5f)) * 0.22f * (1 - p));
            case "MonsterDead":
                return Render(0.55f, (t, p) => (Sweep(t, 210, 55, 0.55f) * 0.6f + noise.Next() * 0.25f) * (1 - p) * Attack(t, 0.02f));
            case "CharDown":
                return Render(0.14f, (t, p) => Sweep(t, 230, 110, 0.14f) * 0.8f * Decay(t, 22));
            case "Merge":
                return Notes(0.12f, 0.22f, 0.4f, 660, 880, 1320);
            case "ArrowHit":
                return Render(0.09f, (t, p) => (noise.Next() * 0.6f + Sine(t, 320) * 0.4f) * Decay(t, 45));
            case "SkillHit":
                return Render(0.4f, (t, p) => (noise.Next() * 0.5f + Sweep(t, 110, 45, 0.4f) * 0.7f) * Decay(t, 7));
            case "Victory":
                return Notes(0.14f, 0.45f, 0.38f, 523, 659, 784, 1047);
            case "Failed":
                return Notes(0.2f, 0.45f, 0.38f, 392, 330, 262, 196);
            case "Click":
                return Render(0.05f, (t, p) => Sine(t, 1150) * 0.5f * Decay(t, 80));
            case "StartBattle":
                return Notes(0.16f, 0.3f, 0.35f, 392, 587, 784);
            case "UnlockChar":
                return Notes(0.07f, 0.3f, 0.3f, 1047, 1319, 1568, 2093, 1568, 2093);
            case "BGM":
                return Pad();
            default:
                return Render(0.08f, (t, p) => Sine(t, 880) * 0.4f * Decay(t, 40));
        }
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
        foreach (float s in samples) w.Write((short)(Math.Clamp(s, -1f, 1f) * 32000f));
        return bytes;
    }

    private static float[] Render(float seconds, Func<float, float, float> sample)
    {
        int n = (int)(seconds * SampleRate);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // A few milliseconds of fade at the end so no clip clicks when it stops.
            float tail = MathF.Min(1f, (n - i) / (SampleRate * 0.004f));
            data[i] = sample(t, i / (float)n) * tail;
        }
        // Layers can add up past full scale; scale the clip down rather than let it clip.
        float peak = 0f;
        foreach (float v in data) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > MaxPeak)
        {
            for (int i = 0; i < n; i++) data[i] *= MaxPeak / peak;
        }
        return data;
    }

    // A rising or falling run of bell-like notes, each ringing on under the next.
    private static float[] Notes(float step, float ring, float volume, params float[] freqs)
    {
        float total = step * (freqs.Length - 1) + ring;
        return Render(total, (t, p) =>
        {
            float s = 0;
            for (int k = 0; k < freqs.Length; k++)
            {
                float local = t - k * step;
                if (local < 0 || local > ring) continue;
                float env = Attack(local, 0.005f) * MathF.Exp(-local * 6f);
                s += (Sine(local, freqs[k]) + 0.3f * Sine(local, freqs[k] * 2)) * env;
            }
            return s * volume;
        });
    }

    // Eight seconds of soft chords that loop seamlessly (each chord fades in and out inside its own bar).
    private static float[] Pad()
    {
        float[][] chords = [[262, 330, 392], [220, 262, 330], [175, 220, 262], [196, 247, 294]];
        const float bar = 2f;
        return Render(bar * chords.Length, (t, p) =>
        {
            int c = Math.Min((int)(t / bar), chords.Length - 1);
            float local = t - c * bar;
            float env = MathF.Sin(MathF.PI * local / bar);
            float s = 0;
            foreach (float f in chords[c]) s += Sine(t, f) + 0.2f * Sine(t, f * 0.5f);
            return s * env * 0.06f;
        });
    }

    private static float Sine(float t, float freq) => MathF.Sin(2f * MathF.PI * freq * t);

    private static float Square(float phase) => phase % 1f < 0.5f ? 1f : -1f;

    // Phase of an exponential sweep from f0 to f1 over the duration, so the pitch glides without clicks.
    private static float Sweep01(float t, float f0, float f1, float duration)
    {
        float k = MathF.Log(f1 / f0) / duration;
        return f0 * (MathF.Exp(k * t) - 1f) / k;
    }

    private static float Sweep(float t, float f0, float f1, float duration) => MathF.Sin(2f * MathF.PI * Sweep01(t, f0, f1, duration));

    private static float Decay(float t, float rate) => MathF.Exp(-t * rate) * Attack(t, 0.003f);

    private static float Attack(float t, float seconds) => MathF.Min(1f, t / seconds);

    private static float Hump(float p) => MathF.Sin(MathF.PI * p);

    /// <summary>Repeatable white noise (xorshift), so every run sounds the same.</summary>
    private sealed class Noise(int seed)
    {
        private uint state = (uint)seed | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
