namespace MergeArena.Engine;

/// <summary>Where audio sources send sounds. The desktop host plays them; tests record them.</summary>
public interface IAudioOut : IDisposable
{
    /// <summary>Starts (or restarts) the source's own voice.</summary>
    void Play(AudioSource source);

    /// <summary>Plays a clip once on top of whatever the source plays.</summary>
    void PlayOneShot(AudioSource source, string clip, float volume);

    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void Stop(AudioSource source);
}

/// <summary>Silence.</summary>
public sealed class NullAudioOut : IAudioOut
{
    public void Play(AudioSource source) { }
    public void PlayOneShot(AudioSource source, string clip, float volume) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Dispose() { }
}
