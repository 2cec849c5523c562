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

    // The hook, its answer, the bridge, a bell solo for the break and the closing phrase (note:sixteenths, bars by "|").
    private const string ThemeA =
        "G4:2 C5:2 E5:4 D5:2 E5:2 G5:4 | B4:2 D5:2 G5:6 F5:2 E5:2 D5:2 | C5:2 E5:2 A5:4 G5:2 E5:2 C5:4 | F5:4 E5:2 D5:2 C5:8 |" +
        "G4:2 C5:2 E5:4 D5:2 E5:2 G5:4 | B4:2 D5:2 G5:4 A5:2 B5:2 D6:4 | C6:4 A5:2 F5:2 A5:2 G5:2 F5:4 | E5:2 D5:2 B4:4 D5:8";

    private const string ThemeB =
        "A5:6 G5:2 F5:4 A5:4 | G5:6 E5:2 C5:4 E5:4 | D5:4 G5:4 B5:4 A5:2 G5:2 | A5:8 G5:2 E5:2 C6:4 |" +
        "C6:6 A5:2 F5:4 A5:4 | G5:6 E5:2 G5:4 C6:4 | D6:4 C6:2 A5:2 F5:4 D5:4 | G5:4 F5:2 D5:2 B4:8";

    private const string ThemeC =
        "E5:8 C5:4 A4:4 | B4:8 E5:4 G5:4 | A5:8 G5:4 F5:4 | E5:12 R:4 |" +
        "F5:8 E5:4 D5:4 | C5:8 E5:4 A5:4 | G#5:8 B5:4 D6:4 | B5:12 R:4";

    private const string BreakSolo = "A5:4 C6:4 F5:8 | B5:4 D6:4 G5:8 | G5:4 E5:4 B4:8 | C#6:4 E6:4 A5:8";

    private const string Coda = "E5:4 D5:4 C5:4 A4:4 | C5:6 A4:2 F4:8 | G4:4 B4:4 D5:4 F5:4 | G5:12 R:4";

    private enum Groove { Intro, Full, HalfTime, Break }

    private enum BassStyle { Pulse, Eighths, Syncopated, Halves }

    private enum BellRole { None, Arp, Answer, Double, Solo }

    // Chords and themes are written in C and moved by Key semitones; LastBar replaces the theme's last bar as written.
    private sealed record Section(string Chords, string? Melody, Groove Groove, BassStyle Bass, BellRole Bell, int Key = 0,
        bool Ornament = false, string? LastBar = null, float Level = 1f);

    private static readonly Section[] Arrangement =
    [
        new("C F Am G", null, Groove.Intro, BassStyle.Pulse, BellRole.Arp, Level: 0.8f),
        new("C G Am F C G F G", ThemeA, Groove.Full, BassStyle.Eighths, BellRole.None),
        new("F C G Am F C Dm G", ThemeB, Groove.Full, BassStyle.Syncopated, BellRole.Arp),
        new("C G Am F C G F G", ThemeA, Groove.Full, BassStyle.Syncopated, BellRole.Answer, Ornament: true),
        new("Am Em F C Dm Am E E", ThemeC, Groove.HalfTime, BassStyle.Halves, BellRole.Arp, Level: 0.9f),
        new("F C G Am F C Dm G", ThemeB, Groove.Full, BassStyle.Eighths, BellRole.Double),
        new("F G Em A", BreakSolo, Groove.Break, BassStyle.Halves, BellRole.Solo, Level: 0.8f),
        new("C G Am F C G F G", ThemeA, Groove.Full, BassStyle.Eighths, BellRole.Double, Key: 2),
        new("Am Em F C Dm Am E E", ThemeC, Groove.HalfTime, BassStyle.Halves, BellRole.Answer, Key: 2, Level: 0.9f),
        new("F C G Am F C Dm F", ThemeB, Groove.Full, BassStyle.Syncopated, BellRole.Arp, Key: 2, Ornament: true, LastBar: "B5:4 A5:4 G5:4 D5:4"),
        new("Am F G G", Coda, Groove.Full, BassStyle.Eighths, BellRole.Arp, Level: 0.9f),
    ];

    /// <summary>Bars in one loop.</summary>
    public static int Bars
    {
        get
        {
            int bars = 0;
            foreach (var s in Arrangement) bars += ChordCount(s.Chords);
            return bars;
        }
    }

    /// <summary>Samples in one loop.</summary>
    public static int LoopSamples => Bars * StepsPerBar * StepSamples;

    /// <summary>Seconds in one loop.</summary>
    public static float LoopSeconds => LoopSamples / (float)ClipSynth.SampleRate;

    /// <summary>Samples per bar.</summary>
    public const int BarSamples = StepsPerBar * StepSamples;

    private sealed class Voice(Wavetable table, float attack, float decay, float sustain, float release, float detuneCents, float vibrato, float gain)
    {
        public Wavetable Table { get; } = table;
        public float Attack { get; } = attack;
        public float Decay { get; } = decay;
        public float Sustain { get; } = sustain;
        public float Release { get; } = release;
        public float Detune { get; } = detuneCents;
        public float Vibrato { get; } = vibrato;
        public float Gain { get; } = gain;
    }

    private static readonly Voice Lead = new(new Wavetable(1f, 0.25f, 0.45f, 0.12f, 0.25f, 0.08f, 0.14f, 0.05f, 0.09f, 0.03f, 0.05f),
        0.01f, 0.25f, 0.65f, 0.12f, 7f, 0.003f, 0.30f);

    private static readonly Voice Mallet = new(new Wavetable(1f, 0f, 0f, 0.35f, 0f, 0f, 0f, 0f, 0f, 0.08f), 0.002f, 0.45f, 0f, 0.08f, 0f, 0f, 0.22f);

    private static readonly Voice Pad = new(new Wavetable(1f, 0.38f, 0.21f, 0.14f, 0.1f, 0.08f, 0.065f, 0.054f, 0.046f, 0.04f),
        0.25f, 1f, 1f, 0.45f, 10f, 0.0015f, 0.07f);

    private static readonly Voice Bass = new(new Wavetable(1f, 0.55f, 0.3f, 0.15f, 0.08f, 0.04f), 0.004f, 0.2f, 0.6f, 0.05f, 0f, 0f, 0.34f);

    private readonly record struct Note(int Step, int Length, float Pitch, Voice Voice, float Velocity, bool Echo);

    private readonly record struct Hit(int Step, float[] Sample, float Velocity);

    private readonly record struct Chord(int Root, bool Minor);

    /// <summary>One whole loop, −<see cref="ClipSynth.MaxPeak"/> to <see cref="ClipSynth.MaxPeak"/>; its end runs on into its start.</summary>
    public static float[] Render()
    {
        var notes = new List<Note>();
        var hits = new List<Hit>();
        var kit = new DrumKit();
        Compose(notes, hits, kit);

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

    private static int ChordCount(string chords) => chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;

    private static void Compose(List<Note> notes, List<Hit> hits, DrumKit kit)
    {
        var rng = new Noise(2024);
        int bar0 = 0;
        for (int si = 0; si < Arrangement.Length; si++)
        {
            var s = Arrangement[si];
            var chords = ParseChords(s.Chords, s.Key);
            var nextChord = si + 1 < Arrangement.Length ? ParseChords(Arrangement[si + 1].Chords, Arrangement[si + 1].Key)[0] : ParseChords(Arrangement[0].Chords, 0)[0];
            int step0 = bar0 * StepsPerBar;

            List<(int step, int len, float pitch)> melody = s.Melody is null ? [] : ParseMelody(s.Melody, s.Key, step0);
            if (s.LastBar is not null)
            {
                int lastStart = step0 + (chords.Length - 1) * StepsPerBar;
                melody.RemoveAll(m => m.step >= lastStart);
                melody.AddRange(ParseMelody(s.LastBar, 0, lastStart));
            }
            if (s.Ornament) melody = Ornament(melody, s.Key, ref rng);

            var melodyVoice = s.Bell == BellRole.Solo ? Mallet : Lead;
            foreach (var (step, len, pitch) in melody)
            {
                // Downbeats a little stronger; a small gap keeps repeated notes apart.
                float vel = s.Level * (step % 4 == 0 ? 1f : 0.88f);
                notes.Add(new Note(step, len, pitch, melodyVoice, vel, true));
                if (s.Bell == BellRole.Double && step >= step0 + 3 * StepsPerBar) notes.Add(new Note(step, len, pitch + 12, Mallet, 0.45f * s.Level, true));
            }

            for (int b = 0; b < chords.Length; b++)
            {
                int barStep = step0 + b * StepsPerBar;
                var chord = chords[b];
                var following = b + 1 < chords.Length ? chords[b + 1] : nextChord;
                float[] voicing = Voicing(chord);
                float padLevel = (s.Groove is Groove.Break or Groove.HalfTime ? 1.3f : 1f) * s.Level;
                foreach (float p in voicing) notes.Add(new Note(barStep, StepsPerBar, p, Pad, padLevel, false));
                AddBass(notes, s.Bass, barStep, chord, following, b, s.Level);
                AddBell(notes, s.Bell, barStep, voicing, melody, s.Level);
                bool last = b == chords.Length - 1;
                AddDrums(hits, kit, s.Groove, barStep, b, last, s.Level, ref rng);
            }
            if (s.Groove == Groove.Full) hits.Add(new Hit(step0, kit.Crash, 0.6f * s.Level));
            if (s.Groove == Groove.HalfTime) hits.Add(new Hit(step0, kit.Crash, 0.4f * s.Level));
            bar0 += chords.Length;
        }
    }

    private static Chord[] ParseChords(string text, int key)
    {
        var names = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var chords = new Chord[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            string c = names[i];
            bool minor = c.EndsWith('m');
            int root = PitchClass(minor ? c[..^1] : c);
            chords[i] = new Chord((root + key) % 12, minor);
        }
        return chords;
    }

    private static int PitchClass(string name)
    {
        int pc = name[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => throw new FormatException(name) };
        if (name.Length > 1 && name[1] == '#') pc++;
        if (name.Length > 1 && name[1] == 'b') pc--;
        return (pc + 12) % 12;
    }

    private static List<(int step, int len, float pitch)> ParseMelody(string text, int key, int step0)
    {
        var list = new List<(int, int, float)>();
        int step = step0;
        foreach (string token in text.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string name = token[..colon];
            int len = int.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            if (name != "R")
            {
                int octave = name[^1] - '0';
                int midi = 12 * (octave + 1) + PitchClass(name[..^1]);
                list.Add((step, len, midi + key));
            }
            step += len;
        }
        return list;
    }

    // Repeats come back ornamented: some long notes give their last eighth to a passing tone toward the next note.
    private static List<(int step, int len, float pitch)> Ornament(List<(int step, int len, float pitch)> melody, int key, ref Noise rng)
    {
        var result = new List<(int, int, float)>(melody.Count + 16);
        for (int i = 0; i < melody.Count; i++)
        {
            var (step, len, pitch) = melody[i];
            if (i + 1 < melody.Count)
            {
                var next = melody[i + 1];
                float gap = next.pitch - pitch;
                if (len >= 4 && next.step == step + len && MathF.Abs(gap) >= 3f && rng.Unit() < 0.6f)
                {
                    result.Add((step, len - 2, pitch));
                    result.Add((step + len - 2, 2, PassingTone(pitch, next.pitch, key)));
                    continue;
                }
            }
            result.Add((step, len, pitch));
        }
        return result;
    }

    private static float PassingTone(float from, float to, int key)
    {
        int[] scale = [0, 2, 4, 5, 7, 9, 11];
        float mid = (from + to) / 2f, best = from;
        float bestDistance = float.MaxValue;
        for (int p = (int)MathF.Min(from, to) + 1; p < (int)MathF.Max(from, to); p++)
        {
            int pc = ((p - key) % 12 + 12) % 12;
            if (Array.IndexOf(scale, pc) < 0) continue;
            float d = MathF.Abs(p - mid);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    // Close voicing between G3 and F#4, so the chords move smoothly.
    private static float[] Voicing(Chord c)
    {
        int[] tones = [c.Root, c.Root + (c.Minor ? 3 : 4), c.Root + 7];
        var v = new float[3];
        for (int i = 0; i < 3; i++) v[i] = 55 + ((tones[i] - 55) % 12 + 12) % 12;
        Array.Sort(v);
        return v;
    }

    private static float BassNote(int pc) => 31 + ((pc - 31) % 12 + 12) % 12;

    private static void AddBass(List<Note> notes, BassStyle style, int barStep, Chord chord, Chord next, int barIndex, float level)
    {
        float r = BassNote(chord.Root);
        float v = 0.9f * level;
        switch (style)
        {
            case BassStyle.Pulse:
                if (barIndex < 2) return;
                for (int q = 0; q < 4; q++) notes.Add(new Note(barStep + q * 4, 3, r, Bass, v * 0.85f, false));
                return;
            case BassStyle.Eighths:
                // Root and octave in eighths; the last one leads toward the next chord.
                float[] line = [r, r, r + 12, r, r, r + 7, r + 12, LeadIn(r, BassNote(next.Root))];
                for (int e = 0; e < 8; e++) notes.Add(new Note(barStep + e * 2, 2, line[e], Bass, e % 2 == 0 ? v : v * 0.8f, false));
                return;
            case BassStyle.Syncopated:
                int[] at = [0, 3, 6, 8, 11, 14];
                int[] len = [3, 3, 2, 3, 3, 2];
                float[] pitch = [r, r, r + 12, r, r + 7, r + 12];
                for (int k = 0; k < at.Length; k++) notes.Add(new Note(barStep + at[k], len[k], pitch[k], Bass, v, false));
                return;
            case BassStyle.Halves:
                notes.Add(new Note(barStep, 8, r, Bass, v, false));
                notes.Add(new Note(barStep + 8, 8, r + 7 > 43 ? r - 5 : r + 7, Bass, v * 0.85f, false));
                return;
        }
    }

    private static float LeadIn(float from, float to) => to == from ? from + 7 : (to > from ? to - 1 : to + 1);

    private static void AddBell(List<Note> notes, BellRole role, int barStep, float[] voicing, List<(int step, int len, float pitch)> melody, float level)
    {
        float[] tones = [voicing[0] + 12, voicing[1] + 12, voicing[2] + 12, voicing[0] + 24];
        switch (role)
        {
            case BellRole.Arp:
                int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
                for (int e = 0; e < 8; e++) notes.Add(new Note(barStep + e * 2, 2, tones[order[e]], Mallet, (e % 2 == 0 ? 0.55f : 0.4f) * level, true));
                return;
            case BellRole.Answer:
                // Where the tune holds a long note, the bells answer with a run up the chord.
                foreach (var (step, len, _) in melody)
                {
                    if (step < barStep || step >= barStep + StepsPerBar || len < 8) continue;
                    int k = 0;
                    for (int at = step + 4; at + 2 <= step + len && k < 4; at += 2, k++) notes.Add(new Note(at, 2, tones[k], Mallet, 0.6f * level, true));
                }
                return;
        }
    }

    private static void AddDrums(List<Hit> hits, DrumKit kit, Groove groove, int barStep, int bar, bool last, float level, ref Noise rng)
    {
        void Pattern(string pattern, float[] sample, float vel)
        {
            for (int i = 0; i < pattern.Length; i++)
            {
                if (pattern[i] == 'x') hits.Add(new Hit(barStep + i, sample, vel * level));
                else if (pattern[i] == 'o') hits.Add(new Hit(barStep + i, sample, vel * 0.6f * level));
            }
        }

        void Hats(string pattern, float vel, ref Noise r)
        {
            for (int i = 0; i < pattern.Length; i++)
            {
                if (pattern[i] != 'x') continue;
                float accent = i % 4 == 0 ? 1f : 0.7f;
                hits.Add(new Hit(barStep + i, kit.HatClosed, vel * accent * (0.92f + 0.16f * r.Unit()) * level));
            }
        }

        void Roll(int from, float vel)
        {
            for (int i = from; i < StepsPerBar; i++) hits.Add(new Hit(barStep + i, kit.Snare, vel * (0.45f + 0.55f * (i - from) / (StepsPerBar - from)) * level));
        }

        switch (groove)
        {
            case Groove.Intro:
                Hats("x.x.x.x.x.x.x.x.", 0.7f, ref rng);
                if (bar == 2) Pattern("x.......x.......", kit.Kick, 0.8f);
                if (bar == 3)
                {
                    Pattern("x.....x.........", kit.Kick, 0.9f);
                    Roll(8, 0.8f);
                }
                return;
            case Groove.Full:
                Pattern(last ? "x.....x.x......." : "x.....x.x.....o.", kit.Kick, 1f);
                if (last)
                {
                    Pattern("....x.......", kit.Snare, 1f);
                    Roll(12, 1f);
                    Hats("x.x.x.x.x.x.", 1f, ref rng);
                }
                else
                {
                    Pattern("....x.......x...", kit.Snare, 1f);
                    Hats(bar % 2 == 1 ? "x.x.x.x.x.x.x..." : "x.x.x.x.x.x.x.x.", 1f, ref rng);
                    if (bar % 2 == 1) Pattern("..............x.", kit.HatOpen, 0.8f);
                }
                return;
            case Groove.HalfTime:
                Pattern("x.........x.....", kit.Kick, 0.9f);
                Pattern("........x.......", kit.Snare, 0.9f);
                Hats("x...x...x...x...", 0.9f, ref rng);
                Pattern("..x...x...x...x.", kit.Shaker, 0.8f);
                if (last)
                {
                    Pattern("........x.x.x.xx", kit.Tom, 0.9f);
                }
                return;
            case Groove.Break:
                Pattern("x.......", kit.Kick, 0.6f);
                Pattern("x.x.x.x.x.x.x.x.", kit.Shaker, 0.8f);
                if (last)
                {
                    hits.Add(new Hit(barStep, kit.Riser, 0.9f * level));
                    Roll(8, 0.9f);
                }
                return;
        }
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
        int gate = note.Length * StepSamples - (v == Pad ? 0 : StepSamples / 5);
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

    /// <summary>The drum sounds, made once per render.</summary>
    private sealed class DrumKit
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
            return f.Band * 0.5f * MathF.Sin(MathF.PI * t / 0.06f);
        }, new Svf(6000f, 2f));
        public float[] Crash { get; } = Make(1.6f, 6, (t, n, f) =>
        {
            f.Process(n.Next());
            return f.High * 0.35f * Decay(t, 2.2f, 0.002f);
        }, new Svf(4500f, 0.7f));
        public float[] Tom { get; } = Make(0.3f, 7, (t, n, f) => MathF.Sin(2f * MathF.PI * (130f * t - 40f * t * t)) * 0.8f * Decay(t, 14f, 0.001f));

        // A bar of noise rising in pitch and level into the next section.
        public float[] Riser { get; } = Make(BarSamples / (float)ClipSynth.SampleRate, 8, (t, n, f) =>
        {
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
            return t < d ? 2f * MathF.PI * f0 * (MathF.Exp(k * t) - 1f) / k : 2f * MathF.PI * (f0 * (MathF.Exp(k * d) - 1f) / k + f1 * (t - d));
        }

        private static float[] Make(float seconds, uint seed, Func<float, NoiseBox, SvfBox, float> f, Svf filter = default)
        {
            var b = new float[(int)(seconds * ClipSynth.SampleRate)];
            var n = new NoiseBox(seed);
            var box = new SvfBox(filter);
            for (int i = 0; i < b.Length; i++) b[i] = f(i / (float)ClipSynth.SampleRate, n, box);
            for (int i = 0; i < Math.Min(64, b.Length); i++) b[^(i + 1)] *= i / 64f;
            return b;
        }
    }

    // Boxes so the drum makers can keep filter and noise state inside a lambda.
    private sealed class NoiseBox(uint seed)
    {
        private Noise noise = new(seed);

        public float Next() => noise.Next();
    }

    private sealed class SvfBox(Svf filter)
    {
        private Svf svf = filter;

        public void Set(float cutoff, float q) => svf.Set(cutoff, q);

        public void Process(float v) => svf.Process(v);

        public float Band => svf.Band;
        public float High => svf.High;
    }
}
