using static MergeArena.Desktop.Audio.Shape;

namespace MergeArena.Desktop.Audio;

/// <summary>
/// The game scene's music: a bright march-pop tune at 112 beats a minute, rendered from a score made in code.
/// Three themes (a hook, a higher answer and a minor bridge) are arranged into eleven sections with a key change,
/// ornamented repeats, a bell counter-line, chords, bass and drums; the whole loop lasts over two and a half
/// minutes and wraps seamlessly. Rendering is wavetable playback, a few hundred milliseconds on one core.
/// </summary>
public static class MusicSynth
{
    public const int Bpm = 112;

    /// <summary>Samples per sixteenth note (a whole number, so every bar has the same length).</summary>
    public const int StepSamples = ClipSynth.SampleRate * 15 / Bpm;

    public const int StepsPerBar = 16;

    /// <summary>Long-term RMS of the rendered loop, dBFS.</summary>
    public const float TargetRmsDb = -17f;

    private const float Peak = ClipSynth.MaxPeak;

    /// <summary>Bars in one loop.</summary>
    public static int Bars => MusicScore.Bars;

    /// <summary>Samples in one loop.</summary>
    public static int LoopSamples => Bars * StepsPerBar * StepSamples;

    /// <summary>Seconds in one loop.</summary>
    public static float LoopSeconds => LoopSamples / (float)ClipSynth.SampleRate;

    /// <summary>Samples per bar.</summary>
    public const int BarSamples = StepsPerBar * StepSamples;

    /// <summary>One whole loop, −<see cref="ClipSynth.MaxPeak"/> to <see cref="ClipSynth.MaxPeak"/>; its end runs on into its start.</summary>
    public static float[] Render()
    {
        var notes = new List<Note>();
        var hits = new List<Hit>();
        var kit = new DrumKit();
        MusicScore.Compose(notes, hits, kit);

        // Notes and hits that ring past the end wrap round into the start, as they will when the loop repeats.
        int n = LoopSamples;
        var mix = new float[n];
        var wet = new float[n];
        foreach (var note in notes) Play(note.Echo ? wet : mix, note);
        foreach (var hit in hits) Mix(mix, hit.Step * StepSamples, hit.Sample, hit.Velocity);
        EchoInto(mix, wet, 3 * StepSamples, 0.3f, 0.28f);
        Master(mix);
        return mix;
    }

    private static void Mix(float[] bus, int start, float[] sample, float vel)
    {
        int at = start % bus.Length;
        foreach (float v in sample)
        {
            bus[at] += v * vel;
            if (++at == bus.Length) at = 0;
        }
    }

    private static void Play(float[] bus, Note note)
    {
        var v = note.Voice;
        int start = note.Step * StepSamples;
        // Melodic notes stop a hair before the next one so repeats articulate; chords and pads run legato.
        int gate = note.Length * StepSamples - (v == Instrument.Pad ? 0 : StepSamples / 5);
        int releaseSamples = (int)(v.Release * 7f * ClipSynth.SampleRate);
        int length = Math.Min(bus.Length, gate + releaseSamples);
        float freq = Midi(note.Pitch);
        float inc1 = freq * Wavetable.Size / ClipSynth.SampleRate;
        float inc2 = inc1 * MathF.Pow(2f, v.Detune / 1200f);
        bool two = v.Detune != 0f;
        float pos1 = 0f, pos2 = Wavetable.Size * 0.37f;
        float lfoPos = 0f, lfoInc = 5.5f * Wavetable.Size / ClipSynth.SampleRate;
        int attack = Math.Max(1, (int)(v.Attack * ClipSynth.SampleRate));
        int vibStart = (int)(0.18f * ClipSynth.SampleRate);
        float decayMul = MathF.Exp(-1f / (v.Decay * ClipSynth.SampleRate));
        float releaseMul = MathF.Exp(-1f / (v.Release * ClipSynth.SampleRate));
        float amp = v.Gain * note.Velocity * (two ? 0.5f : 1f);
        float dec = 1f, rel = 1f, atGate = 0f;
        var table = v.Table;
        var sine = Wavetable.Sine;
        int at = start % bus.Length;
        for (int k = 0; k < length; k++)
        {
            float env;
            if (k < gate)
            {
                float a = k < attack ? k / (float)attack : 1f;
                env = a * (v.Sustain + (1f - v.Sustain) * dec);
                dec *= decayMul;
                atGate = env;
            }
            else
            {
                env = atGate * rel;
                rel *= releaseMul;
            }
            float mod = 1f;
            if (v.Vibrato > 0f && k > vibStart)
            {
                mod = 1f + v.Vibrato * sine.At(lfoPos);
                lfoPos += lfoInc;
                if (lfoPos >= Wavetable.Size) lfoPos -= Wavetable.Size;
            }
            float s = table.At(pos1);
            pos1 += inc1 * mod;
            if (pos1 >= Wavetable.Size) pos1 -= Wavetable.Size;
            if (two)
            {
                s += table.At(pos2);
                pos2 += inc2 * mod;
                if (pos2 >= Wavetable.Size) pos2 -= Wavetable.Size;
            }
            bus[at] += s * env * amp;
            if (++at == bus.Length) at = 0;
        }
    }

    // A feedback echo of the wet bus, mixed into the dry one: y[i] = x[i] + feedback·y[i − delay], round the loop.
    // What echoes into the start comes from running the echo over the loop's last ten delays first.
    private static void EchoInto(float[] mix, float[] wet, int delay, float feedback, float amount)
    {
        int n = wet.Length;
        // ring[i % delay] holds y[i − delay] until it is overwritten with y[i].
        var ring = new float[delay];
        for (int i = n - Math.Min(n, 10 * delay); i < n; i++) ring[i % delay] = wet[i] + feedback * ring[i % delay];
        var history = new float[delay];
        for (int i = 0; i < delay; i++) history[i] = ring[(n - delay + i) % delay];
        for (int i = 0; i < n; i++)
        {
            float x = wet[i];
            float y = x + feedback * (i < delay ? history[i] : wet[i - delay]);
            wet[i] = y;
            mix[i] += (1f - amount) * x + amount * y;
        }
    }

    // Level to the target RMS, then round off the rare peaks above the knee so nothing passes the peak limit.
    private static void Master(float[] mix)
    {
        float rms = ClipSynth.Rms(mix);
        if (rms <= 0f) return;
        float gain = FromDb(TargetRmsDb) / rms;
        const float knee = 0.6f;
        for (int i = 0; i < mix.Length; i++)
        {
            float x = mix[i] * gain;
            float a = MathF.Abs(x);
            if (a > knee) x = MathF.Sign(x) * (knee + (Peak - knee) * MathF.Tanh((a - knee) / (Peak - knee)));
            mix[i] = x;
        }
    }
}
