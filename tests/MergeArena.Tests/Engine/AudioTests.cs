/*
 * Checks which calls an AudioSource passes on to the world's audio output. A RecordingAudioOut is
 * plugged into the world before each test and lists the calls with their kind, clip, volume and
 * source, so order and content can be compared without sound.
 */
using MergeArena.Engine;

namespace MergeArena.Tests.Engine;

public sealed class AudioTests : IDisposable
{
    private readonly World world = new();
    private readonly RecordingAudioOut audio = new();

    public AudioTests() => world.Audio = audio;

    public void Dispose() => world.Dispose();

    [Fact]
    public void SourceRequestsReachTheOutputInOrder()
    {
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.clip = "theme";
        source.volume = 0.6f;

        source.Play();
        source.PlayOneShot("coin", 0.5f);
        source.PlayOneShot("coin");
        source.Pause();
        source.UnPause();
        source.Stop();

        // A one-shot's volume is multiplied by the source's: 0.6 * 0.5 for the first coin, and 0.6
        // for the second, which names none.
        Assert.Equal(
            new[]
            {
                new AudioCall(AudioCallKind.Play, "theme", 0.6f, source),
                new AudioCall(AudioCallKind.OneShot, "coin", 0.6f * 0.5f, source),
                new AudioCall(AudioCallKind.OneShot, "coin", 0.6f, source),
                new AudioCall(AudioCallKind.Pause, "theme", 0.6f, source),
                new AudioCall(AudioCallKind.Resume, "theme", 0.6f, source),
                new AudioCall(AudioCallKind.Stop, "theme", 0.6f, source),
            },
            audio.Calls);
        Assert.Equal(2, audio.Count(AudioCallKind.OneShot, "coin"));
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PauseAndResumeOnlyActWhenTheyMeanSomething()
    {
        var source = new SceneObject("Sfx").AddComponent<AudioSource>();
        source.clip = "hit";
        source.Pause();   // nothing playing
        source.UnPause(); // nothing paused
        Assert.Empty(audio.Calls);

        source.Play();
        source.UnPause(); // playing, not paused
        source.Pause();
        Assert.True(source.isPaused);
        source.Play();    // a fresh play clears the pause
        Assert.False(source.isPaused);
        // Six requests leave three calls. The second Play starts afresh, so no Resume is recorded
        // for the pause it clears.
        Assert.Equal(new[] { AudioCallKind.Play, AudioCallKind.Pause, AudioCallKind.Play }, audio.Calls.ConvertAll(c => c.kind));
    }

    [Fact]
    public void WorldDisposesItsOutput()
    {
        // xUnit calls Dispose on the test class afterwards, so the world must also accept being
        // disposed twice.
        world.Dispose();
        Assert.True(audio.disposed);
    }
}
