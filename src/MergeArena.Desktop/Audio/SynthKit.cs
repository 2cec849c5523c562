namespace MergeArena.Desktop.Audio;

/// <summary>One cycle of a waveform built from harmonics, read with linear interpolation (cheap, and band-limited by construction).</summary>
public sealed class Wavetable
{
    /// <summary>Samples per cycle (a power of two).</summary>
    public const int Size = 2048;

    private readonly float[] table = new float[Size + 1];

    /// <param name="harmonics">Amplitude of harmonic 1, 2, 3, …</param>
    public Wavetable(params float[] harmonics)
    {
        float peak = 0f;
        for (int i = 0; i < Size; i++)
        {
            double x = 2 * Math.PI * i / Size, v = 0;
            for (int k = 0; k < harmonics.Length; k++) v += harmonics[k] * Math.Sin((k + 1) * x);
            table[i] = (float)v;
            peak = MathF.Max(peak, MathF.Abs(table[i]));
        }
        for (int i = 0; i < Size; i++) table[i] /= peak;
        table[Size] = table[0];
    }

    public static readonly Wavetable Sine = new(1f);

    /// <summary>The value at <paramref name="pos"/> (0 to <see cref="Size"/>).</summary>
    public float At(float pos)
    {
        int i = (int)pos;
        float f = pos - i;
        float a = table[i];
        return a + (table[i + 1] - a) * f;
    }
}

/// <summary>A running oscillator over a wavetable; frequencies may change every sample.</summary>
public struct Osc(Wavetable table, float phase = 0f)
{
    private float pos = (phase - MathF.Floor(phase)) * Wavetable.Size;

    public float Next(float freq)
    {
        float v = table.At(pos);
        pos += freq * (Wavetable.Size / (float)ClipSynth.SampleRate);
        if (pos >= Wavetable.Size) pos -= Wavetable.Size * MathF.Floor(pos / Wavetable.Size);
        else if (pos < 0) pos += Wavetable.Size;
        return v;
    }
}

/// <summary>Repeatable white noise (xorshift), so every run sounds the same.</summary>
public struct Noise(uint seed)
{
    private uint state = seed | 1u;

    /// <summary>−1 to 1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state * (2f / uint.MaxValue) - 1f;
    }

    /// <summary>0 to 1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>
/// State-variable filter (trapezoidal form, stable at any cutoff) with low, band and high outputs.
/// </summary>
public struct Svf
{
    private float ic1, ic2, a1, a2, a3, k;

    public Svf(float cutoff, float q) => Set(cutoff, q);

    public void Set(float cutoff, float q)
    {
        float fc = Math.Clamp(cutoff, 10f, ClipSynth.SampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / ClipSynth.SampleRate);
        k = 1f / q;
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    public void Process(float v0)
    {
        float v3 = v0 - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = v0 - k * v1 - v2;
    }
}

/// <summary>Small shapes used by the effects.</summary>
public static class Shape
{
    /// <summary>exp(−rate·t) after a short linear attack, so nothing starts with a click.</summary>
    public static float Decay(float t, float rate, float attack = 0.002f) => MathF.Exp(-rate * t) * MathF.Min(1f, t / attack);

    /// <summary>An exponential glide from <paramref name="f0"/> to <paramref name="f1"/> over <paramref name="seconds"/>, then held.</summary>
    public static float Glide(float t, float f0, float f1, float seconds) => t >= seconds ? f1 : f0 * MathF.Pow(f1 / f0, t / seconds);

    /// <summary>Frequency of a MIDI note number.</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static float Db(float gain) => gain <= 0f ? -120f : 20f * MathF.Log10(gain);

    public static float FromDb(float db) => MathF.Pow(10f, db / 20f);
}
