/*
 * Renders the sounds one after another through the synthesizer, saves each as a WAV and prints a
 * table row of its length and levels. Run does it all in a single pass. The first folder or file
 * error ends that pass with a message on the error stream, so files written earlier stay on disk
 * and the closing count appears only when every write succeeded.
 */
using System.Diagnostics;
using System.Globalization;
using MergeArena.Audio;

namespace MergeArena.Desktop.Audio;

/// <summary>Writes every clip of the game as a WAV file (the music as one whole loop) and prints what each measures.</summary>
public static class SoundExport
{
    /// <summary>Exit code when the folder cannot be written.</summary>
    public const int WriteFailed = 1;

    /// <summary>Writes <c>NAME.wav</c> for every sound identifier into <paramref name="dir"/>; 0 on success.</summary>
    public static int Run(string dir, TextWriter? output = null)
    {
        output ??= Console.Out;
        string full;
        try
        {
            // CreateDirectory accepts a folder that already exists, and an empty path throws
            // ArgumentException, so it ends here before anything is rendered.
            full = Path.GetFullPath(dir);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Sounds: cannot use the folder {dir}: {e.Message}");
            return WriteFailed;
        }
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"{"clip",-15}{"seconds",9}{"peak dBFS",11}{"RMS dBFS",10}{"loudest 50 ms",15}{"volume",8}{"heard at",10}");
        foreach (var type in AudioClips.Sounded)
        {
            var watch = Stopwatch.StartNew();
            float[] samples = ClipSynth.Samples(type);
            // Read before the WAV is encoded and written, so the time covers synthesis alone.
            double ms = watch.Elapsed.TotalMilliseconds;
            string path = Path.Combine(full, AudioClips.Id(type) + ".wav");
            try
            {
                File.WriteAllBytes(path, ClipSynth.ToWav(samples));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Sounds: cannot write {path}: {e.Message}");
                return WriteFailed;
            }
            float volume = ClipSynth.PlayVolume(type);
            float loud = Shape.Db(ClipSynth.ShortTermLoudness(samples));
            // Widths must match the header row above. Decibels add where gains multiply, so the
            // "heard at" column is loudness plus volume: −20 dB played at volume 0.5 (about −6 dB)
            // shows −26.0.
            output.WriteLine(string.Format(inv, "{0,-15}{1,9:0.000}{2,11:0.0}{3,10:0.0}{4,15:0.0}{5,8:0.00}{6,10:0.0}{7}",
                AudioClips.Id(type), samples.Length / (float)ClipSynth.SampleRate, Shape.Db(ClipSynth.Peak(samples)),
                Shape.Db(ClipSynth.Rms(samples)), loud, volume, loud + Shape.Db(volume),
                type == AudioType.BGM ? string.Format(inv, "  (made in {0:0} ms)", ms) : ""));
        }
        output.WriteLine($"Wrote {AudioClips.Sounded.Count} clips to {full}");
        return 0;
    }
}
