using System.Buffers.Binary;
using MergeArena.Desktop.Audio;

namespace MergeArena.Tests.Desktop;

public sealed class ClipSynthTests
{
    public static TheoryData<string> ClipIds() => [.. ClipSynth.Ids];

    [Theory]
    [MemberData(nameof(ClipIds))]
    public void Every_clip_is_audible_in_range_and_ends_without_a_click(string id)
    {
        float[] s = ClipSynth.Samples(id);

        Assert.InRange(s.Length, ClipSynth.SampleRate / 50, ClipSynth.SampleRate * 10);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        float peak = s.Max(MathF.Abs);
        Assert.True(peak > 0.05f, $"{id} peaks at {peak}");
        Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{id} ends at {s[^1]}");
    }

    [Fact]
    public void Clips_differ_from_each_other_and_unknown_ids_get_the_blip()
    {
        var distinct = ClipSynth.Ids.Select(id => ClipSynth.Samples(id).Length + ":" + ClipSynth.Samples(id)[100]).Distinct().Count();

        Assert.Equal(ClipSynth.Ids.Length, distinct);
        Assert.Equal(ClipSynth.Samples(ClipSynth.Blip), ClipSynth.Samples("NoSuchClip"));
    }

    [Fact]
    public void The_wav_bytes_are_16_bit_mono_pcm_with_the_samples_in_order()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f];

        byte[] wav = ClipSynth.ToWav(samples);

        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt "u8.ToArray(), wav[8..16]);
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))); // mono
        Assert.Equal(ClipSynth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] pcm = [.. Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)))];
        Assert.Equal([0, 16000, -16000, 32000, -32000], pcm);
    }
}
