namespace MergeArena.Desktop.Audio;

/// <summary>One instrument of the music: a wavetable under an envelope (seconds), with detune (cents) and vibrato (fraction of pitch).</summary>
internal sealed class Instrument(Wavetable table, float attack, float decay, float sustain, float release, float detuneCents, float vibrato, float gain)
{
    public Wavetable Table { get; } = table;
    public float Attack { get; } = attack;
    public float Decay { get; } = decay;
    public float Sustain { get; } = sustain;
    public float Release { get; } = release;
    public float Detune { get; } = detuneCents;
    public float Vibrato { get; } = vibrato;
    public float Gain { get; } = gain;

    public static readonly Instrument Lead = new(new Wavetable(1f, 0.25f, 0.45f, 0.12f, 0.25f, 0.08f, 0.14f, 0.05f, 0.09f, 0.03f, 0.05f),
        0.01f, 0.25f, 0.65f, 0.12f, 7f, 0.003f, 0.30f);

    /// <summary>A soft mallet: the fundamental with the bar's two-octave overtone.</summary>
    public static readonly Instrument Mallet = new(new Wavetable(1f, 0f, 0f, 0.35f, 0f, 0f, 0f, 0f, 0f, 0.08f), 0.002f, 0.45f, 0f, 0.08f, 0f, 0f, 0.22f);

    public static readonly Instrument Pad = new(new Wavetable(1f, 0.38f, 0.21f, 0.14f, 0.1f, 0.08f, 0.065f, 0.054f, 0.046f, 0.04f),
        0.25f, 1f, 1f, 0.45f, 10f, 0.0015f, 0.07f);

    public static readonly Instrument Bass = new(new Wavetable(1f, 0.55f, 0.3f, 0.15f, 0.08f, 0.04f), 0.004f, 0.2f, 0.6f, 0.05f, 0f, 0f, 0.34f);
}
