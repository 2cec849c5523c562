namespace MergeArena.Engine;

/// <summary>What an audio source asked the output to do.</summary>
public enum AudioCallKind { Play, OneShot, Pause, Resume, Stop }

/// <summary>One recorded request: the clip id, the volume it plays at (0 to 1; a one-shot's scale times its source's volume) and the source that asked.</summary>
public readonly record struct AudioCall(AudioCallKind kind, string clip, float volume, AudioSource source);

/// <summary>An audio output for tests that plays nothing and records every request in order.</summary>
public sealed class RecordingAudioOut : IAudioOut
{
    /// <summary>Every request so far, oldest first.</summary>
    public List<AudioCall> Calls { get; } = [];

    /// <summary>True once the world has let go of it.</summary>
    public bool disposed { get; private set; }

    public void Play(AudioSource source) => Calls.Add(new AudioCall(AudioCallKind.Play, source.clip, source.volume, source));

    public void PlayOneShot(AudioSource source, string clip, float volume) =>
        Calls.Add(new AudioCall(AudioCallKind.OneShot, clip, source.volume * volume, source));

    public void Pause(AudioSource source) => Calls.Add(new AudioCall(AudioCallKind.Pause, source.clip, source.volume, source));

    public void Resume(AudioSource source) => Calls.Add(new AudioCall(AudioCallKind.Resume, source.clip, source.volume, source));

    public void Stop(AudioSource source) => Calls.Add(new AudioCall(AudioCallKind.Stop, source.clip, source.volume, source));

    /// <summary>Requests of one kind, optionally for one clip id.</summary>
    public int Count(AudioCallKind kind, string? clip = null)
    {
        int n = 0;
        foreach (var c in Calls)
        {
            if (c.kind == kind && (clip is null || c.clip == clip)) n++;
        }
        return n;
    }

    public void Clear() => Calls.Clear();

    public void Dispose() => disposed = true;
}
