/*
 * Renders each sound effect from scratch into a new float array of samples at ClipSynth's rate. A
 * public recipe allocates a zeroed buffer, writes its own layers sample by sample, and may call
 * private voices such as Metal, Bell or Brass, which add their sound from a start time in seconds.
 * Because the voices add, a recipe whose loop assigns with = has to run that loop before it calls
 * them. Oscillators, filters and noise carry state from one sample to the next, so they are
 * created anew for each sound and advanced in order; the three wavetables are shared. Noise seeds
 * are constants.
 */
using static MergeArena.Desktop.Audio.Shape;

namespace MergeArena.Desktop.Audio;

/// <summary>
/// How each effect is made, before its loudness is balanced: plucked strings, metal partials, FM bells, brass and
/// filtered noise under envelopes.
/// </summary>
internal static class EffectRecipes
{
    private const int Rate = ClipSynth.SampleRate;

    /// <summary>
    /// Sixteen harmonics falling as 1/k; the cut-off bounds the top end, so a 300 Hz voice has its
    /// highest partial at 4800 Hz.
    /// </summary>
    private static readonly Wavetable Saw = new(Harmonics(16, k => 1f / k));
    /// <summary>
    /// Falling as 1/k² leaves the tenth harmonic at 0.01, against about 0.13 in BrassBright; Brass
    /// mixes the two waves by loudness.
    /// </summary>
    private static readonly Wavetable BrassSoft = new(Harmonics(10, k => 1f / (k * k)));
    private static readonly Wavetable BrassBright = new(Harmonics(18, k => 1f / MathF.Pow(k, 0.9f)));

    /// <summary>
    /// A fraction of a sample is dropped. The new array is all zeros, which is what lets the voices
    /// mix into it with +=.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private static float T(int i) => i / (float)Rate;

    /// <summary>
    /// k counts from 1, the fundamental, so amplitude rules such as 1/k never divide by zero;
    /// harmonic k is stored at index k - 1.
    /// </summary>
    private static float[] Harmonics(int count, Func<int, float> amp)
    {
        var h = new float[count];
        for (int k = 1; k <= count; k++) h[k - 1] = amp(k);
        return h;
    }

    // Inharmonic metal partials with their own decays, a bright noise transient and a low body knock.
    private static void Metal(float[] b, float start, float[] freqs, float[] amps, float[] rates, float detune)
    {
        // freqs, amps and rates are read with the same index, so the last two need at least as
        // many entries as freqs.
        int s0 = (int)(start * Rate);
        for (int p = 0; p < freqs.Length; p++)
        {
            // Two oscillators per partial: the second runs at half level and slightly sharp, so
            // the pair beats. With 740 Hz and a detune of 1.009 the gap is about 6.7 Hz.
            var o1 = new Osc(Wavetable.Sine, p * 0.13f);
            var o2 = new Osc(Wavetable.Sine, p * 0.37f);
            for (int i = s0; i < b.Length; i++)
            {
                float t = T(i - s0);
                float env = Decay(t, rates[p], 0.0015f);
                // Ends this partial once it is inaudible and moves on to the next. The first 10 ms
                // are exempt, so a low envelope value at the onset cannot cut the partial off.
                if (env < 1e-4f && t > 0.01f) break;
                b[i] += amps[p] * env * (o1.Next(freqs[p]) + 0.5f * o2.Next(freqs[p] * detune));
            }
        }
    }

    /// <summary>
    /// One noise source serves the whole sound: its first draws fill the string, the later ones
    /// feed the slap and whoosh filters. Changing the number or order of draws changes every layer
    /// after that point.
    /// </summary>
    public static float[] BowTwang()
    {
        var b = Buffer(0.32f);
        // A plucked string (Karplus-Strong) at G3: the bowstring released.
        var noise = new Noise(11);
        // The length of the delay line sets the pitch: one trip round it lasts about one period of
        // 196 Hz.
        int period = (int)(Rate / 196f);
        var line = new float[period];
        float prev = 0f;
        for (int i = 0; i < period; i++)
        {
            // Smoothing the noise with its previous value softens the pluck; the factor 2.2 makes
            // up for the level this loses.
            prev = 0.6f * prev + 0.4f * noise.Next();
            line[i] = prev * 2.2f;
        }
        int at = 0;
        var whoosh = new Svf(2500f, 1.2f);
        var slap = new Svf(2000f, 0.7f);
        var body = new Osc(Wavetable.Sine);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            int next = (at + 1) % period;
            float v = line[at];
            // Averaging neighbours dulls the string a little on each trip, so high harmonics die
            // first. The factor 0.985 adds an even loss: about 46 trips, or 0.23 s at 196 Hz,
            // halve the level.
            line[at] = 0.5f * (v + line[next]) * 0.985f;
            at = next;
            // The arrow leaving: a short slap, then air sweeping down.
            float n = noise.Next();
            slap.Process(n);
            whoosh.Set(Glide(t, 2600f, 700f, 0.2f), 1.5f);
            whoosh.Process(n);
            // Half a sine wave: the air swells to its peak at 0.11 s and is gone at 0.22 s.
            // Without the clamp the sine would swing back in afterwards with its sign reversed.
            float air = whoosh.Band * 0.55f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.22f));
            b[i] = v * 0.8f * Decay(t, 9f) + slap.High * 0.6f * Decay(t, 160f) + air + body.Next(98f) * 0.3f * Decay(t, 28f);
        }
        return b;
    }

    /// <summary>
    /// Heavy picks a longer buffer, lower and slower partials and an extra knock. Metal has already
    /// written to the buffer when the loop starts, so the loop must add rather than assign.
    /// </summary>
    public static float[] SwordHit(bool heavy)
    {
        var b = Buffer(heavy ? 0.4f : 0.26f);
        // Decay rates climb with frequency, so the upper partials fade first and the ring darkens
        // as it dies.
        if (heavy) Metal(b, 0f, [330f, 887f, 1652f, 2571f, 3803f], [1f, 0.75f, 0.55f, 0.4f, 0.25f], [7f, 10f, 14f, 19f, 26f], 1.012f);
        else Metal(b, 0f, [740f, 1973f, 3488f, 5210f], [1f, 0.6f, 0.45f, 0.25f], [16f, 22f, 30f, 40f], 1.009f);
        var noise = new Noise(heavy ? 21u : 22u);
        var band = new Svf(heavy ? 3000f : 5200f, 0.7f);
        var knock = new Osc(Wavetable.Sine);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            band.Process(noise.Next());
            b[i] += band.Band * (heavy ? 2.2f : 1.8f) * Decay(t, heavy ? 80f : 120f, 0.0008f);
            // The knock slides from 110 Hz to 60 Hz in 0.08 s, which gives the heavy blow weight
            // below its lowest metal partial at 330 Hz.
            if (heavy) b[i] += knock.Next(Glide(t, 110f, 60f, 0.08f)) * 0.9f * Decay(t, 22f);
        }
        return b;
    }

    public static float[] MagicZap()
    {
        var b = Buffer(0.4f);
        var carrier = new Osc(Wavetable.Sine);
        var mod = new Osc(Wavetable.Sine);
        var trem = new Osc(Wavetable.Sine);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float fc = Glide(t, 420f, 1680f, 0.3f);
            // The modulation index falls from 3 at the onset to about 1 at the end of the 0.4 s
            // buffer, so the tone becomes purer while its pitch climbs two octaves.
            float index = 2.5f * MathF.Exp(-4f * t) + 0.5f;
            // Frequency modulation: the modulator swings the carrier's frequency, less and less as the zap rises.
            float m = mod.Next(fc * 1.5f);
            float v = carrier.Next(fc * (1f + index * 0.5f * m));
            // The tremolo moves the gain between 0.5 and 1, 22 times a second. This assignment
            // overwrites the sample, so the sparkles have to come after the loop.
            b[i] = v * Decay(t, 9f, 0.015f) * (0.75f + 0.25f * trem.Next(22f));
        }
        // Sparkles: short high grains along the zap.
        var rnd = new Noise(5);
        for (int g = 0; g < 7; g++)
        {
            float start = 0.03f + g * 0.04f;
            float f = 2500f + 2500f * rnd.Unit();
            var o = new Osc(Wavetable.Sine);
            int s0 = (int)(start * Rate);
            // Grains last 0.05 s but start 0.04 s apart, so neighbours overlap slightly. The
            // second condition stops a grain at the end of the buffer.
            for (int i = 0; i < (int)(0.05f * Rate) && s0 + i < b.Length; i++)
            {
                float t = T(i);
                b[s0 + i] += o.Next(f) * 0.3f * Decay(t, 60f, 0.002f);
            }
        }
        return b;
    }

    /// <summary>
    /// Adds a falling sine and low-passed noise from start to the end of the buffer. The noise
    /// decays at about twice the rate of the sine, so the gritty contact goes first and the low
    /// body remains.
    /// </summary>
    private static void Thud(float[] b, float start, float f0, float f1, float amp, uint seed)
    {
        int s0 = (int)(start * Rate);
        var o = new Osc(Wavetable.Sine);
        var noise = new Noise(seed);
        var low = new Svf(500f, 0.8f);
        for (int i = s0; i < b.Length; i++)
        {
            float t = T(i - s0);
            low.Process(noise.Next());
            b[i] += amp * (o.Next(Glide(t, f0, f1, 0.12f)) * Decay(t, 14f, 0.003f) + low.Low * 0.9f * Decay(t, 30f));
        }
    }

    public static float[] FighterFall()
    {
        var b = Buffer(0.7f);
        // A short cry: a saw voice gliding down through two vowel formants, then the body hits the ground.
        var voice = new Osc(Saw);
        var f1 = new Svf(750f, 5f);
        var f2 = new Svf(1150f, 5f);
        var jitter = new Osc(Wavetable.Sine);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            // By now the envelope is down to exp(-2.8), about 0.06, and the thud that starts at
            // 0.42 s covers the end of the voice.
            if (t > 0.5f) break;
            float pitch = Glide(t, 300f, 130f, 0.45f) * (1f + 0.012f * jitter.Next(7f));
            float v = voice.Next(pitch);
            // The formant centres move with time, so both filters are set before they process the
            // sample. Their fall follows the pitch, which makes the cry close as it drops.
            f1.Set(Glide(t, 800f, 450f, 0.45f), 5f);
            f2.Set(Glide(t, 1200f, 880f, 0.45f), 5f);
            f1.Process(v);
            f2.Process(v);
            // A 20 ms rise avoids a click, the level holds until 0.3 s, then decays. The
            // exponential is 1 at 0.3 s, so the two parts join without a step.
            float env = MathF.Min(1f, t / 0.02f) * (t < 0.3f ? 1f : MathF.Exp(-(t - 0.3f) * 14f));
            b[i] += (f1.Band + 0.6f * f2.Band) * 1.4f * env;
        }
        Thud(b, 0.42f, 75f, 45f, 0.9f, 31);
        return b;
    }

    public static float[] MonsterGrowl()
    {
        var b = Buffer(0.75f);
        var voice = new Osc(Saw);
        var am = new Osc(Wavetable.Sine);
        var lp = new Svf(1400f, 1.5f);
        var noise = new Noise(41);
        var rumble = new Svf(300f, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float p = t / 0.62f;
            // p is the fraction of the growl that has passed. Stopping at 1 also protects the
            // envelope below, where Pow of a negative base with exponent 1.5 would give NaN.
            if (p >= 1f) break;
            // Amplitude modulation at 31 Hz swings the gain between 0.2 and 1, which turns the
            // smooth saw into a rough growl.
            float v = voice.Next(Glide(t, 120f, 48f, 0.6f)) * (0.6f + 0.4f * am.Next(31f));
            lp.Set(Glide(t, 1400f, 250f, 0.6f), 1.5f);
            lp.Process(v);
            rumble.Process(noise.Next());
            float env = MathF.Min(1f, t / 0.01f) * MathF.Pow(1f - p, 1.5f);
            b[i] += (lp.Low + rumble.Low * 0.5f) * env;
        }
        Thud(b, 0.5f, 60f, 38f, 0.8f, 42);
        return b;
    }

    public static float[] DropThud()
    {
        var b = Buffer(0.22f);
        var o = new Osc(Wavetable.Sine);
        var noise = new Noise(51);
        var low = new Svf(700f, 0.7f);
        var tap = new Svf(2000f, 1f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            // One noise sample drives both filters, so the low body and the short tap come from
            // the same impact.
            float n = noise.Next();
            low.Process(n);
            tap.Process(n);
            b[i] = o.Next(Glide(t, 190f, 65f, 0.12f)) * Decay(t, 24f) + low.Low * 0.5f * Decay(t, 40f) + tap.Band * 0.35f * Decay(t, 200f, 0.0005f);
        }
        return b;
    }

    // A bell by frequency modulation: carrier f, modulator at ratio·f with a falling index.
    private static void Bell(float[] b, float start, float freq, float amp, float rate, float ratio = 3.5f, float index = 2f)
    {
        int s0 = (int)(start * Rate);
        var carrier = new Osc(Wavetable.Sine);
        var mod = new Osc(Wavetable.Sine);
        for (int i = s0; i < b.Length; i++)
        {
            float t = T(i - s0);
            float env = Decay(t, rate, 0.003f);
            if (env < 1e-4f && t > 0.01f) break;
            // The index fades faster than most bells ring, so the strike is bright and the tail
            // close to a pure sine. With index 2 the pitch swing starts at ±50% and is about ±2.5%
            // after 0.5 s.
            float m = mod.Next(freq * ratio) * index * MathF.Exp(-6f * t);
            b[i] += amp * env * carrier.Next(freq * (1f + 0.25f * m));
        }
    }

    /// <summary>
    /// The second note enters 0.09 s later, a fifth above the first, with a quiet bell an octave
    /// higher on top of it for sparkle.
    /// </summary>
    public static float[] MergeChime()
    {
        var b = Buffer(0.9f);
        Bell(b, 0f, 1046.5f, 0.8f, 5f);
        Bell(b, 0.09f, 1568f, 1f, 4.5f);
        Bell(b, 0.09f, 3136f, 0.2f, 8f, 2f, 1f);
        // A soft rising shimmer under the two notes.
        var noise = new Noise(61);
        var band = new Svf(800f, 4f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            band.Set(Glide(t, 800f, 4000f, 0.15f), 4f);
            band.Process(noise.Next());
            b[i] += band.Band * 0.5f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.2f));
        }
        return b;
    }

    public static float[] ArrowImpact()
    {
        var b = Buffer(0.16f);
        var noise = new Noise(71);
        var band = new Svf(1400f, 1.2f);
        var knock = new Osc(Wavetable.Sine);
        var shaft = new Osc(Wavetable.Sine);
        var wobble = new Osc(Wavetable.Sine);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            band.Process(noise.Next());
            // The shaft tone wavers by 4% around 520 Hz, roughly 499 to 541 Hz, 40 times a second,
            // like an arrow quivering after it sticks.
            b[i] = band.Band * 1.6f * Decay(t, 60f, 0.0008f)
                + knock.Next(Glide(t, 240f, 180f, 0.05f)) * 0.7f * Decay(t, 40f)
                + shaft.Next(520f * (1f + 0.04f * wobble.Next(40f))) * 0.25f * Decay(t, 30f);
        }
        return b;
    }

    public static float[] MagicImpact()
    {
        var b = Buffer(0.45f);
        var noise = new Noise(81);
        var lp = new Svf(7000f, 1f);
        var drop = new Osc(Wavetable.Sine);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            lp.Set(Glide(t, 7000f, 500f, 0.3f), 1f);
            lp.Process(noise.Next());
            b[i] = lp.Low * 0.7f * Decay(t, 9f, 0.001f) + drop.Next(Glide(t, 700f, 110f, 0.25f)) * 0.6f * Decay(t, 10f);
        }
        // Added last because the loop above assigns its samples and would erase the bell.
        Bell(b, 0f, 1760f, 0.25f, 12f, 2f, 1f);
        return b;
    }

    // A brass note: a mellow and a bright wave crossfaded by the envelope (louder is brighter), scooping into pitch.
    private static void Brass(float[] b, float start, float seconds, float note, float amp, float vibrato = 0.004f, float scoop = 0.7f,
        float attack = 0.03f, float release = 0.08f, float wahFrom = 0f)
    {
        int s0 = (int)(start * Rate);
        int gate = (int)(seconds * Rate);
        // The tail runs for six release constants, where exp(-6) leaves about 0.25%, or to the end
        // of the buffer. The last Fanfare notes would end at 2.67 s and are clipped at 2.6 s, when
        // they have nearly died away.
        int end = Math.Min(b.Length, s0 + gate + (int)(release * 6f * Rate));
        var soft = new Osc(BrassSoft);
        var bright = new Osc(BrassBright);
        var lfo = new Osc(Wavetable.Sine);
        var wah = new Svf(2000f, 1.2f);
        float f = Midi(note);
        float atGate = 0f;
        for (int i = s0; i < end; i++)
        {
            int k = i - s0;
            float t = T(k);
            float env;
            if (k < gate)
            {
                // A linear attack under a level that sinks from 1 toward 0.85. The last value is
                // kept so that the release starts from it, even when the gate closes in the middle
                // of the attack.
                env = MathF.Min(1f, t / attack) * (0.85f + 0.15f * MathF.Exp(-t * 8f));
                atGate = env;
            }
            else env = atGate * MathF.Exp(-(k - gate) / (release * Rate));
            // The note starts scoop semitones flat and closes in with a 20 ms time constant: a
            // scoop of 2 is still about 0.74 semitones flat after 20 ms.
            float bend = MathF.Pow(2f, -scoop / 12f * MathF.Exp(-t / 0.02f));
            // Vibrato is absent for the first 0.2 s and reaches full depth at 0.4 s, so the attack
            // keeps a steady pitch.
            float vib = 1f + vibrato * MathF.Min(1f, MathF.Max(0f, t - 0.2f) / 0.2f) * lfo.Next(5f);
            float freq = f * bend * vib;
            float bright01 = MathF.Pow(env, 1.4f);
            // The envelope stays between 0 and 1, so the weights sum to 1; at half level the
            // bright share is about 0.38. Both oscillators advance by the same frequency on each
            // sample, whatever their weight.
            float v = soft.Next(freq) * (1f - bright01) + bright.Next(freq) * bright01;
            if (wahFrom > 0f)
            {
                // The filter opens with loudness: from 450 Hz it reaches 1950 Hz at full envelope
                // and closes again in the release. A wahFrom of 0 skips the filter.
                wah.Set(wahFrom + 1500f * env, 1.2f);
                wah.Process(v);
                v = wah.Low;
            }
            b[i] += amp * env * v;
        }
    }

    private static void Timpani(float[] b, float start, float freq, float amp, uint seed)
    {
        int s0 = (int)(start * Rate);
        var o = new Osc(Wavetable.Sine);
        var noise = new Noise(seed);
        var low = new Svf(900f, 0.7f);
        for (int i = s0; i < b.Length; i++)
        {
            float t = T(i - s0);
            low.Process(noise.Next());
            // The drum skin starts 10% sharp and relaxes quickly: 131 Hz begins near 144 Hz and is
            // within 1% after 0.1 s.
            b[i] += amp * (o.Next(freq * (1f + 0.1f * MathF.Exp(-t * 30f))) * Decay(t, 5f, 0.002f) + low.Low * 0.6f * Decay(t, 25f));
        }
    }

    private static void Cymbal(float[] b, float start, float amp, float rate, uint seed)
    {
        int s0 = (int)(start * Rate);
        var noise = new Noise(seed);
        var high = new Svf(5000f, 0.7f);
        for (int i = s0; i < b.Length; i++)
        {
            float t = T(i - s0);
            high.Process(noise.Next());
            b[i] += amp * high.High * Decay(t, rate, 0.002f);
        }
    }

    public static float[] Fanfare()
    {
        var b = Buffer(2.6f);
        // Seconds per melodic step. Starts are multiples of e, and short notes are held for 0.9 of
        // a step so that the next attack stands out.
        const float e = 0.11f;
        // G4 C5 E5 G5, a step back to E5, then G5 held over a C major chord.
        Brass(b, 0f, e * 0.9f, 67, 0.8f);
        Brass(b, e, e * 0.9f, 72, 0.8f);
        Brass(b, 2 * e, e * 0.9f, 76, 0.85f);
        Brass(b, 3 * e, 3 * e * 0.95f, 79, 0.9f);
        Brass(b, 6 * e, e * 0.9f, 76, 0.8f);
        Brass(b, 7 * e, 1.0f, 79, 1f, release: 0.15f);
        // The lower chord tones are quieter than the G5 at full level, so the tune stays on top.
        Brass(b, 7 * e, 1.0f, 76, 0.55f, release: 0.15f);
        Brass(b, 7 * e, 1.0f, 72, 0.5f, release: 0.15f);
        Timpani(b, 0f, 131f, 0.7f, 91);
        Timpani(b, 7 * e, 98f, 0.8f, 92);
        Cymbal(b, 7 * e, 0.35f, 3f, 93);
        return b;
    }

    public static float[] DefeatSting()
    {
        var b = Buffer(2.3f);
        // Three drooping notes and a long low one that wobbles away.
        Brass(b, 0f, 0.28f, 67, 0.9f, vibrato: 0.002f, scoop: 1.2f, attack: 0.05f, wahFrom: 450f);
        Brass(b, 0.32f, 0.28f, 66, 0.9f, vibrato: 0.002f, scoop: 1.2f, attack: 0.05f, wahFrom: 450f);
        Brass(b, 0.64f, 0.28f, 65, 0.9f, vibrato: 0.002f, scoop: 1.2f, attack: 0.05f, wahFrom: 450f);
        // Vibrato here is more than ten times that of the earlier notes, which makes the wobble.
        Brass(b, 0.96f, 0.7f, 64, 1f, vibrato: 0.025f, scoop: 1.2f, attack: 0.05f, release: 0.12f, wahFrom: 450f);
        Timpani(b, 0.96f, 82f, 0.5f, 101);
        return b;
    }

    public static float[] ClickTick()
    {
        var b = Buffer(0.06f);
        var o1 = new Osc(Wavetable.Sine);
        var o2 = new Osc(Wavetable.Sine);
        var noise = new Noise(111);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            b[i] = o1.Next(1750f) * Decay(t, 130f, 0.0008f) + o2.Next(2950f) * 0.4f * Decay(t, 220f, 0.0008f) + noise.Next() * 0.3f * Decay(t, 600f, 0.0003f);
        }
        return b;
    }

    public static float[] BattleHorn()
    {
        var b = Buffer(1.25f);
        // A low horn on D3 with its fifth joining, swelling in, over two war-drum hits.
        Brass(b, 0f, 0.85f, 50, 1f, vibrato: 0.005f, scoop: 2f, attack: 0.15f, release: 0.06f);
        // Later entries have shorter gates, so all three horns release together at 0.85 s: 0.05 +
        // 0.8 and 0.1 + 0.75.
        Brass(b, 0.05f, 0.8f, 57, 0.6f, vibrato: 0.005f, scoop: 2f, attack: 0.15f, release: 0.06f);
        Brass(b, 0.1f, 0.75f, 62, 0.25f, vibrato: 0.005f, scoop: 1f, attack: 0.15f, release: 0.06f);
        Timpani(b, 0f, 85f, 0.9f, 121);
        Timpani(b, 0.38f, 85f, 0.7f, 122);
        return b;
    }

    public static float[] UnlockJingle()
    {
        var b = Buffer(1.3f);
        // The lock opening: two quick clicks, then a rising run of bells and a sparkling chord.
        var noise = new Noise(131);
        var band = new Svf(3000f, 2f);
        for (int i = 0; i < (int)(0.1f * Rate); i++)
        {
            float t = T(i);
            band.Process(noise.Next());
            // Two envelopes 0.05 s apart make two clicks from one noise stream. The condition
            // keeps the second silent until its time has come, so Decay never gets a negative
            // time.
            float env = Decay(t, 300f, 0.0005f) + (t >= 0.05f ? Decay(t - 0.05f, 300f, 0.0005f) : 0f);
            b[i] += band.Band * 1.5f * env;
        }
        float[] run = [84, 88, 91, 96];
        // The run starts at 0.08, 0.15, 0.22 and 0.29 s, and its bells ring on under the chord at
        // 0.4 s.
        for (int k = 0; k < run.Length; k++) Bell(b, 0.08f + 0.07f * k, Midi(run[k]), 0.7f, 5f, 2f, 1.2f);
        foreach (float n in (float[])[91, 96, 100]) Bell(b, 0.4f, Midi(n), 0.45f, 4.5f, 2f, 1.5f);
        return b;
    }

    public static float[] CoinTick()
    {
        var b = Buffer(0.16f);
        Metal(b, 0f, [2637f, 3951f, 5274f], [1f, 0.6f, 0.25f], [34f, 42f, 56f], 1.004f);
        var noise = new Noise(141);
        // A linear fade over the first 64 samples gives the coin its contact noise and ends near
        // zero, so it stops without a click.
        for (int i = 0; i < 64; i++) b[i] += noise.Next() * 0.15f * (1f - i / 64f);
        return b;
    }
}
