/*
 * Renders a set of drum sounds into float arrays while a DrumKit is being constructed, so later
 * reads only fetch finished samples. Each initializer gives Make a length, a noise seed and a
 * formula for one sample, plus a starting filter where the formula uses one. Make calls the
 * formula in time order, because noise and filter state carry over between samples. The getters
 * hand out the same array each time, so writing into one alters every later use.
 */
using static MergeArena.Desktop.Audio.MusicSynth;
using static MergeArena.Desktop.Audio.Shape;

namespace MergeArena.Desktop.Audio;

/// <summary>The drum sounds, made once per render.</summary>
internal sealed class DrumKit
{
    public float[] Kick { get; } = Make(0.35f, 1, (t, n, f) => MathF.Sin(KickPhase(t)) * Decay(t, 9f, 0.001f) + n.Next() * 0.25f * Decay(t, 400f, 0.0002f));
    public float[] Snare { get; } = Make(0.22f, 2, (t, n, f) =>
    {
        f.Process(n.Next());
        return MathF.Sin(2f * MathF.PI * 185f * t) * 0.5f * Decay(t, 25f) + f.Band * 1.6f * Decay(t, 18f, 0.0008f);
    }, new Svf(2500f, 0.8f));
    public float[] HatClosed { get; } = Make(0.05f, 3, (t, n, f) =>
    {
        f.Process(n.Next());
        return f.High * 0.5f * Decay(t, 70f, 0.0005f);
    }, new Svf(7000f, 0.7f));
    public float[] HatOpen { get; } = Make(0.3f, 4, (t, n, f) =>
    {
        f.Process(n.Next());
        return f.High * 0.35f * Decay(t, 9f, 0.001f);
    }, new Svf(7000f, 0.7f));
    public float[] Shaker { get; } = Make(0.06f, 5, (t, n, f) =>
    {
        f.Process(n.Next());
        // Half a sine over 0.06 s, peaking at 0.03 s; the divisor must match the length given to
        // Make.
        return f.Band * 0.5f * MathF.Sin(MathF.PI * t / 0.06f);
    }, new Svf(6000f, 2f));
    public float[] Crash { get; } = Make(1.6f, 6, (t, n, f) =>
    {
        f.Process(n.Next());
        return f.High * 0.35f * Decay(t, 2.2f, 0.002f);
    }, new Svf(4500f, 0.7f));
    /// <summary>
    /// The phase's slope is the pitch, 130 − 80t: from 130 Hz down to 106 Hz at 0.3 s.
    /// </summary>
    public float[] Tom { get; } = Make(0.3f, 7, (t, n, f) => MathF.Sin(2f * MathF.PI * (130f * t - 40f * t * t)) * 0.8f * Decay(t, 14f, 0.001f));

    // A bar of noise rising in pitch and level into the next section.
    public float[] Riser { get; } = Make(BarSamples / (float)ClipSynth.SampleRate, 8, (t, n, f) =>
    {
        // Runs from 0 to nearly 1; at 0.5 the cutoff is 2250 Hz and the band gain 0.1.
        float p = t * ClipSynth.SampleRate / BarSamples;
        f.Set(500f + 7000f * p * p, 2f);
        f.Process(n.Next());
        return f.Band * 0.4f * p * p;
    }, new Svf(500f, 2f));

    // The kick's pitch falls from 140 to 48 Hz in its first 80 ms.
    private static float KickPhase(float t)
    {
        const float f0 = 140f, f1 = 48f, d = 0.08f;
        float k = MathF.Log(f1 / f0) / d;
        // Integrates the falling frequency; after d it continues from the phase reached there,
        // about 6.9 cycles, so the wave has no jump.
        return t < d ? 2f * MathF.PI * f0 * (MathF.Exp(k * t) - 1f) / k : 2f * MathF.PI * (f0 * (MathF.Exp(k * d) - 1f) / k + f1 * (t - d));
    }

    private static float[] Make(float seconds, uint seed, Func<float, NoiseBox, SvfBox, float> f, Svf filter = default)
    {
        var b = new float[(int)(seconds * ClipSynth.SampleRate)];
        var n = new NoiseBox(seed);
        var box = new SvfBox(filter);
        for (int i = 0; i < b.Length; i++) b[i] = f(i / (float)ClipSynth.SampleRate, n, box);
        // Ramps the last 64 samples (2 ms) to exactly zero, so the sound doesn't end on a click.
        for (int i = 0; i < Math.Min(64, b.Length); i++) b[^(i + 1)] *= i / 64f;
        return b;
    }
}

// Boxes so the drum makers can keep filter and noise state inside a lambda.
internal sealed class NoiseBox(uint seed)
{
    private Noise noise = new(seed);

    public float Next() => noise.Next();
}

internal sealed class SvfBox(Svf filter)
{
    private Svf svf = filter;

    public void Set(float cutoff, float q) => svf.Set(cutoff, q);

    public void Process(float v) => svf.Process(v);

    public float Band => svf.Band;
    public float High => svf.High;
}
