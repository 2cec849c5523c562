/*
 * Turns the written arrangement into the notes and drum hits of one music loop, all timed in
 * sixteenth steps from the loop's start. Compose walks the sections in order, parses chords and
 * melody, then derives pad, bass, bells and drums for each bar and appends them to the caller's
 * lists. A section lasts one bar per chord, so its melody text has to fill the same number of
 * bars. One random source with a constant seed passes by ref through ornaments and hi-hats, so an
 * extra draw anywhere alters the random choices that follow it.
 */
using static MergeArena.Desktop.Audio.MusicSynth;
using static MergeArena.Desktop.Audio.Shape;

namespace MergeArena.Desktop.Audio;

/// <summary>One note of the score: start and length in sixteenths, MIDI pitch, and whether it goes through the echo.</summary>
internal readonly record struct Note(int Step, int Length, float Pitch, Instrument Voice, float Velocity, bool Echo);

/// <summary>One drum hit: start in sixteenths, the drum's samples and its velocity.</summary>
internal readonly record struct Hit(int Step, float[] Sample, float Velocity);

/// <summary>
/// The score of the music: three themes (a hook, a higher answer and a minor bridge), a bell solo and a closing
/// phrase, arranged into eleven sections with a key change. Chords, bass lines, bell parts, ornaments and drums
/// follow from the arrangement by rule.
/// </summary>
internal static class MusicScore
{
    // The hook, its answer, the bridge, a bell solo for the break and the closing phrase (note:sixteenths, bars by "|").
    private const string ThemeA =
        "G4:2 C5:2 E5:4 D5:2 E5:2 G5:4 | B4:2 D5:2 G5:6 F5:2 E5:2 D5:2 | C5:2 E5:2 A5:4 G5:2 E5:2 C5:4 | F5:4 E5:2 D5:2 C5:8 |" +
        "G4:2 C5:2 E5:4 D5:2 E5:2 G5:4 | B4:2 D5:2 G5:4 A5:2 B5:2 D6:4 | C6:4 A5:2 F5:2 A5:2 G5:2 F5:4 | E5:2 D5:2 B4:4 D5:8";

    /// <summary>
    /// Bar signs are only separators for the reader and the parser; timing comes from the lengths,
    /// so each bar has to add up to 16. The sign that ends the first half also keeps its last token
    /// apart from the next one.
    /// </summary>
    private const string ThemeB =
        "A5:6 G5:2 F5:4 A5:4 | G5:6 E5:2 C5:4 E5:4 | D5:4 G5:4 B5:4 A5:2 G5:2 | A5:8 G5:2 E5:2 C6:4 |" +
        "C6:6 A5:2 F5:4 A5:4 | G5:6 E5:2 G5:4 C6:4 | D6:4 C6:2 A5:2 F5:4 D5:4 | G5:4 F5:2 D5:2 B4:8";

    /// <summary>
    /// The rests (R) sound nothing but hold their four steps, which keeps the following bar in
    /// place. G# belongs to the E major chord under the seventh bar.
    /// </summary>
    private const string ThemeC =
        "E5:8 C5:4 A4:4 | B4:8 E5:4 G5:4 | A5:8 G5:4 F5:4 | E5:12 R:4 |" +
        "F5:8 E5:4 D5:4 | C5:8 E5:4 A5:4 | G#5:8 B5:4 D6:4 | B5:12 R:4";

    /// <summary>
    /// The C# fits the closing A major chord, the dominant of D, and so prepares the next section,
    /// which plays two semitones up.
    /// </summary>
    private const string BreakSolo = "A5:4 C6:4 F5:8 | B5:4 D6:4 G5:8 | G5:4 E5:4 B4:8 | C#6:4 E6:4 A5:8";

    private const string Coda = "E5:4 D5:4 C5:4 A4:4 | C5:6 A4:2 F4:8 | G4:4 B4:4 D5:4 F5:4 | G5:12 R:4";

    private enum Groove { Intro, Full, HalfTime, Break }

    private enum BassStyle { Pulse, Eighths, Syncopated, Halves }

    /// <summary>
    /// AddBell acts on Arp and Answer alone. Double and Solo are carried out in Compose, where the
    /// melody notes are added.
    /// </summary>
    private enum BellRole { None, Arp, Answer, Double, Solo }

    // Chords and themes are written in C and moved by Key semitones; LastBar replaces the theme's last bar as written.
    private sealed record Section(string Chords, string? Melody, Groove Groove, BassStyle Bass, BellRole Bell, int Key = 0,
        bool Ornament = false, string? LastBar = null, float Level = 1f);

    /// <summary>
    /// Adds up to 76 bars. In the tenth section the final F sounds as G because of Key 2; its
    /// LastBar is written at sounding pitch to fit that G and lead back to C for the coda.
    /// </summary>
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

    /// <summary>
    /// Root is a pitch class from 0 (C) to 11 (B) with the section's key already added; the octave
    /// is chosen later by Voicing and BassNote.
    /// </summary>
    private readonly record struct Chord(int Root, bool Minor);

    /// <summary>Bars in one loop.</summary>
    public static int Bars
    {
        // Counted from the chord texts, just as Compose advances its bar position, so the loop
        // length follows any change to the arrangement.
        get
        {
            int bars = 0;
            foreach (var s in Arrangement) bars += ChordCount(s.Chords);
            return bars;
        }
    }

    private static int ChordCount(string chords) => chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;

    /// <summary>
    /// Appends without clearing the lists. Events come out section by section and voice by voice,
    /// not sorted by step.
    /// </summary>
    public static void Compose(List<Note> notes, List<Hit> hits, DrumKit kit)
    {
        var rng = new Noise(2024);
        int bar0 = 0;
        for (int si = 0; si < Arrangement.Length; si++)
        {
            var s = Arrangement[si];
            var chords = ParseChords(s.Chords, s.Key);
            // The bass may lead into the next section's first chord, so it is looked up here. The
            // last section wraps to the first, whose key is 0, and the loop joins smoothly.
            var nextChord = si + 1 < Arrangement.Length ? ParseChords(Arrangement[si + 1].Chords, Arrangement[si + 1].Key)[0] : ParseChords(Arrangement[0].Chords, 0)[0];
            int step0 = bar0 * StepsPerBar;

            List<(int step, int len, float pitch)> melody = s.Melody is null ? [] : ParseMelody(s.Melody, s.Key, step0);
            if (s.LastBar is not null)
            {
                int lastStart = step0 + (chords.Length - 1) * StepsPerBar;
                // Removes notes by their start, so a note begun earlier keeps its full length. The
                // replacement is parsed with key 0 because it is already at sounding pitch.
                melody.RemoveAll(m => m.step >= lastStart);
                melody.AddRange(ParseMelody(s.LastBar, 0, lastStart));
            }
            // Comes after the LastBar swap, so that bar can be ornamented too, and before the bars
            // are built, so the bell answers see the final melody.
            if (s.Ornament) melody = Ornament(melody, s.Key, ref rng);

            var melodyVoice = s.Bell == BellRole.Solo ? Instrument.Mallet : Instrument.Lead;
            foreach (var (step, len, pitch) in melody)
            {
                // Downbeats a little stronger; a small gap keeps repeated notes apart.
                float vel = s.Level * (step % 4 == 0 ? 1f : 0.88f);
                notes.Add(new Note(step, len, pitch, melodyVoice, vel, true));
                // The doubling an octave higher waits until the section's fourth bar, so the
                // melody is first heard alone.
                if (s.Bell == BellRole.Double && step >= step0 + 3 * StepsPerBar) notes.Add(new Note(step, len, pitch + 12, Instrument.Mallet, 0.45f * s.Level, true));
            }

            for (int b = 0; b < chords.Length; b++)
            {
                int barStep = step0 + b * StepsPerBar;
                var chord = chords[b];
                var following = b + 1 < chords.Length ? chords[b + 1] : nextChord;
                float[] voicing = Voicing(chord);
                // The pad is raised by 30% in the two sparser grooves to fill the space the drums
                // leave.
                float padLevel = (s.Groove is Groove.Break or Groove.HalfTime ? 1.3f : 1f) * s.Level;
                foreach (float p in voicing) notes.Add(new Note(barStep, StepsPerBar, p, Instrument.Pad, padLevel, false));
                AddBass(notes, s.Bass, barStep, chord, following, b, s.Level);
                AddBell(notes, s.Bell, barStep, voicing, melody, s.Level);
                bool last = b == chords.Length - 1;
                AddDrums(hits, kit, s.Groove, barStep, b, last, s.Level, ref rng);
            }
            // The crash marks the first step of a section once; Intro and Break start without it.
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
            // Am in key 2 gives (9 + 2) % 12 = 11, a B minor chord.
            chords[i] = new Chord((root + key) % 12, minor);
        }
        return chords;
    }

    private static int PitchClass(string name)
    {
        int pc = name[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => throw new FormatException(name) };
        if (name.Length > 1 && name[1] == '#') pc++;
        if (name.Length > 1 && name[1] == 'b') pc--;
        // Wraps accidentals that leave the octave: Cb would be -1 and becomes 11, B# would be 12
        // and becomes 0.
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
                // The last character is the octave, so an octave is a single digit and what
                // precedes it is the pitch name.
                int octave = name[^1] - '0';
                // Octave 4 starts at MIDI 60: C4 is 12 * 5 + 0 = 60, and G#5 is 12 * 6 + 8 = 80
                // before the key is added.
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
                // Needs a note of at least four steps, a next note that follows without a rest,
                // and a leap of three semitones or more, which guarantees a scale tone in between.
                // The random draw is tested last, so only notes that qualify use one up.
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
        // Looks strictly between the two notes for the scale tone nearest their midpoint; on a tie
        // the lower one wins. From G5 (79) to B4 (71) in key 0 the midpoint is 75, D5 (74) and E5
        // (76) tie, and D5 is taken.
        for (int p = (int)MathF.Min(from, to) + 1; p < (int)MathF.Max(from, to); p++)
        {
            // Subtracting the key compares the pitch with the scale of the sounding key; adding 12
            // keeps the remainder from being negative.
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
        // Moves each tone into the range 55 to 66. C major becomes 60, 64 and 55, sorted to G3,
        // C4, E4. AddBell relies on the rising order.
        for (int i = 0; i < 3; i++) v[i] = 55 + ((tones[i] - 55) % 12 + 12) % 12;
        Array.Sort(v);
        return v;
    }

    /// <summary>
    /// Places the pitch class in the single octave from 31 to 42: G gives 31 and C gives 36.
    /// </summary>
    private static float BassNote(int pc) => 31 + ((pc - 31) % 12 + 12) % 12;

    private static void AddBass(List<Note> notes, BassStyle style, int barStep, Chord chord, Chord next, int barIndex, float level)
    {
        float r = BassNote(chord.Root);
        float v = 0.9f * level;
        switch (style)
        {
            case BassStyle.Pulse:
                // The intro's bass stays out for the first two bars and joins in the third.
                if (barIndex < 2) return;
                for (int q = 0; q < 4; q++) notes.Add(new Note(barStep + q * 4, 3, r, Instrument.Bass, v * 0.85f, false));
                return;
            case BassStyle.Eighths:
                // Root and octave in eighths; the last one leads toward the next chord.
                float[] line = [r, r, r + 12, r, r, r + 7, r + 12, LeadIn(r, BassNote(next.Root))];
                for (int e = 0; e < 8; e++) notes.Add(new Note(barStep + e * 2, 2, line[e], Instrument.Bass, e % 2 == 0 ? v : v * 0.8f, false));
                return;
            case BassStyle.Syncopated:
                // Each note starts where the one before it ends, so the uneven lengths 3, 3, 2, 3,
                // 3, 2 fill all 16 steps.
                int[] at = [0, 3, 6, 8, 11, 14];
                int[] len = [3, 3, 2, 3, 3, 2];
                float[] pitch = [r, r, r + 12, r, r + 7, r + 12];
                for (int k = 0; k < at.Length; k++) notes.Add(new Note(barStep + at[k], len[k], pitch[k], Instrument.Bass, v, false));
                return;
            case BassStyle.Halves:
                notes.Add(new Note(barStep, 8, r, Instrument.Bass, v, false));
                // The second half plays the fifth, dropped an octave when it would pass 43. A root
                // of 36 goes up to 43, but a root of 38 goes down to 33.
                notes.Add(new Note(barStep + 8, 8, r + 7 > 43 ? r - 5 : r + 7, Instrument.Bass, v * 0.85f, false));
                return;
        }
    }

    /// <summary>
    /// Approaches the next root by a semitone from the side of the current one: 36 to 41 plays 40,
    /// and 36 to 31 plays 32. With no change of root the fifth is used.
    /// </summary>
    private static float LeadIn(float from, float to) => to == from ? from + 7 : (to > from ? to - 1 : to + 1);

    private static void AddBell(List<Note> notes, BellRole role, int barStep, float[] voicing, List<(int step, int len, float pitch)> melody, float level)
    {
        // Four rising tones, the chord an octave up with its lowest note repeated on top: C major
        // gives 67, 72, 76, 79.
        float[] tones = [voicing[0] + 12, voicing[1] + 12, voicing[2] + 12, voicing[0] + 24];
        switch (role)
        {
            case BellRole.Arp:
                int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
                for (int e = 0; e < 8; e++) notes.Add(new Note(barStep + e * 2, 2, tones[order[e]], Instrument.Mallet, (e % 2 == 0 ? 0.55f : 0.4f) * level, true));
                return;
            case BellRole.Answer:
                // Where the tune holds a long note, the bells answer with a run up the chord.
                foreach (var (step, len, _) in melody)
                {
                    // A long note is handled in the bar where it starts, so it is answered once
                    // even if it lasts into the next bar.
                    if (step < barStep || step >= barStep + StepsPerBar || len < 8) continue;
                    int k = 0;
                    // The run begins four steps into the held note and ends within it, with four
                    // notes at most: a length of 8 gets two, a length of 12 gets four.
                    for (int at = step + 4; at + 2 <= step + len && k < 4; at += 2, k++) notes.Add(new Note(at, 2, tones[k], Instrument.Mallet, 0.6f * level, true));
                }
                return;
        }
    }

    private static void AddDrums(List<Hit> hits, DrumKit kit, Groove groove, int barStep, int bar, bool last, float level, ref Noise rng)
    {
        // One character is one sixteenth: x is a full hit, o is 60% of it, anything else is
        // silence. A pattern shorter than the bar leaves the rest open for a fill.
        void Pattern(string pattern, float[] sample, float vel)
        {
            for (int i = 0; i < pattern.Length; i++)
            {
                if (pattern[i] == 'x') hits.Add(new Hit(barStep + i, sample, vel * level));
                else if (pattern[i] == 'o') hits.Add(new Hit(barStep + i, sample, vel * 0.6f * level));
            }
        }

        // Takes the random source as its own ref parameter because a local function cannot capture
        // the ref parameter of the method around it.
        void Hats(string pattern, float vel, ref Noise r)
        {
            for (int i = 0; i < pattern.Length; i++)
            {
                if (pattern[i] != 'x') continue;
                float accent = i % 4 == 0 ? 1f : 0.7f;
                // A random factor around 1 varies the loudness a little. Each x uses one draw, so
                // changing a hat pattern also shifts later ornaments.
                hits.Add(new Hit(barStep + i, kit.HatClosed, vel * accent * (0.92f + 0.16f * r.Unit()) * level));
            }
        }

        void Roll(int from, float vel)
        {
            // A crescendo on the snare: from step 12 the four hits have 0.45, 0.59, 0.73 and 0.86
            // of vel.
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
                    // These twelve-step patterns stop where the roll takes over the last beat.
                    Pattern("....x.......", kit.Snare, 1f);
                    Roll(12, 1f);
                    Hats("x.x.x.x.x.x.", 1f, ref rng);
                }
                else
                {
                    Pattern("....x.......x...", kit.Snare, 1f);
                    // Odd bars leave out the closed hat at step 14, where the open hat sounds
                    // instead.
                    Hats(bar % 2 == 1 ? "x.x.x.x.x.x.x..." : "x.x.x.x.x.x.x.x.", 1f, ref rng);
                    if (bar % 2 == 1) Pattern("..............x.", kit.HatOpen, 0.8f);
                }
                return;
            case Groove.HalfTime:
                Pattern("x.........x.....", kit.Kick, 0.9f);
                // A single backbeat on step 8, in place of the two on steps 4 and 12 in the full
                // groove, makes the section feel half as fast.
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
                    // The riser starts with the section's last bar and the roll joins halfway, so
                    // both build toward the next section.
                    hits.Add(new Hit(barStep, kit.Riser, 0.9f * level));
                    Roll(8, 0.9f);
                }
                return;
        }
    }
}
