/*
 * Runs the sound export into a temporary folder and reads the WAV headers back, then checks the
 * error code for a folder that cannot be created.
 */
using System.Buffers.Binary;
using MergeArena.Audio;
using MergeArena.Desktop.Audio;

namespace MergeArena.Tests.Desktop;

public sealed class SoundExportTests
{
    [Fact]
    public void WritesEveryClipAsAWavFileAndATableOfWhatEachMeasures()
    {
        string dir = Directory.CreateTempSubdirectory("mergearena-sounds-").FullName;
        try
        {
            var output = new StringWriter();

            // The "out" folder does not exist yet, so the export has to create it.
            int code = SoundExport.Run(Path.Combine(dir, "out"), output);

            Assert.Equal(0, code);
            foreach (var type in AudioClips.Sounded)
            {
                byte[] wav = File.ReadAllBytes(Path.Combine(dir, "out", AudioClips.Id(type) + ".wav"));
                // Byte 40 of the plain 44-byte WAV header holds the data size, and two bytes make
                // one 16-bit sample. Byte 24 holds the sample rate.
                int samples = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)) / 2;
                Assert.Equal(ClipSynth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
                // A fiftieth of the rate is 20 ms of sound.
                Assert.True(samples > ClipSynth.SampleRate / 50, $"{type} has {samples} samples");
                Assert.Contains(AudioClips.Id(type) + " ", output.ToString());
            }
            Assert.DoesNotContain(Directory.GetFiles(Path.Combine(dir, "out")), f => Path.GetFileName(f).StartsWith("None", StringComparison.Ordinal));
            Assert.Equal(AudioClips.Sounded.Count, Directory.GetFiles(Path.Combine(dir, "out"), "*.wav").Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AFolderThatCannotBeMadeGivesAnErrorCode()
    {
        // GetTempFileName creates a real file, and a folder cannot be made beneath a file.
        string file = Path.GetTempFileName();
        try
        {
            Assert.Equal(SoundExport.WriteFailed, SoundExport.Run(Path.Combine(file, "sounds"), TextWriter.Null));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
