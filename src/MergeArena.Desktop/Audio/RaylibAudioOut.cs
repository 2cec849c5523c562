using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Audio;

/// <summary>
/// Plays the world's audio sources through Raylib: each source has its own voice (an alias of its clip), one-shots
/// overlap through a small pool of aliases per clip. Without an audio device it stays silent.
/// </summary>
public sealed class RaylibAudioOut : IAudioOut
{
    private const int OneShotVoices = 4;

    private readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Clip> fallbacks = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> voices = [];
    private readonly List<AudioSource> gone = [];
    private readonly bool ready;
    private bool disposed;

    /// <summary>Opens the audio device and synthesises every clip.</summary>
    public RaylibAudioOut()
    {
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Log.Warn("No audio device: running silently");
            return;
        }
        foreach (string id in ClipSynth.Ids) Make(id);
        Make(ClipSynth.Blip);
    }

    /// <summary>False when the game runs silently.</summary>
    public bool IsReady => ready;

    public void Play(AudioSource source)
    {
        if (!ready) return;
        var voice = VoiceOf(source);
        if (voice is null) return;
        Raylib.StopSound(voice.Sound);
        Raylib.SetSoundVolume(voice.Sound, Volume(source.volume));
        Raylib.PlaySound(voice.Sound);
    }

    public void PlayOneShot(AudioSource source, string clip, float volume)
    {
        if (!ready) return;
        var c = ClipOf(clip);
        if (c is null || c.Pool.Length == 0) return;
        var sound = c.Pool[c.Next];
        c.Next = (c.Next + 1) % c.Pool.Length;
        Raylib.SetSoundVolume(sound, Volume(source.volume * volume));
        Raylib.PlaySound(sound);
    }

    public void Pause(AudioSource source)
    {
        if (ready && voices.TryGetValue(source, out var v)) Raylib.PauseSound(v.Sound);
    }

    public void Resume(AudioSource source)
    {
        if (ready && voices.TryGetValue(source, out var v)) Raylib.ResumeSound(v.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (ready && voices.TryGetValue(source, out var v)) Raylib.StopSound(v.Sound);
    }

    /// <summary>Once per frame: restarts looping voices that ran out, follows volume changes and frees the voices of dead sources.</summary>
    public void Update()
    {
        if (!ready) return;
        foreach (var (source, voice) in voices)
        {
            if (!source.IsAlive())
            {
                gone.Add(source);
                continue;
            }
            if (!source.isPlaying || source.isPaused) continue;
            Raylib.SetSoundVolume(voice.Sound, Volume(source.volume));
            if (source.loop && !Raylib.IsSoundPlaying(voice.Sound)) Raylib.PlaySound(voice.Sound);
        }
        foreach (var source in gone)
        {
            Raylib.StopSound(voices[source].Sound);
            Raylib.UnloadSoundAlias(voices[source].Sound);
            voices.Remove(source);
        }
        gone.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Closing a device that never opened only earns a native warning.
        if (!ready) return;
        foreach (var v in voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        voices.Clear();
        foreach (var c in clips.Values)
        {
            foreach (var alias in c.Pool) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(c.Sound);
        }
        clips.Clear();
        fallbacks.Clear();
        Raylib.CloseAudioDevice();
    }

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private Voice? VoiceOf(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            if (voice.ClipId == source.clip) return voice;
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
            voices.Remove(source);
        }
        var clip = ClipOf(source.clip);
        if (clip is null) return null;
        voice = new Voice(source.clip, Raylib.LoadSoundAlias(clip.Sound));
        voices[source] = voice;
        return voice;
    }

    // Unknown ids share the blip; remembering them keeps the warning to one line per id.
    private Clip? ClipOf(string id)
    {
        if (clips.TryGetValue(id, out var c)) return c;
        if (fallbacks.TryGetValue(id, out c)) return c;
        if (clips.TryGetValue(ClipSynth.Blip, out var blip))
        {
            Log.Warn($"Audio: no clip '{id}'; playing a blip.");
            fallbacks[id] = blip;
            return blip;
        }
        return null;
    }

    private void Make(string id)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", ClipSynth.Wav(id));
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Warn($"Audio: clip '{id}' could not be made.");
            return;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        // An alias of an invalid sound crashes the native library.
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warn($"Audio: clip '{id}' could not be loaded.");
            return;
        }
        var pool = new Sound[OneShotVoices];
        for (int i = 0; i < pool.Length; i++) pool[i] = Raylib.LoadSoundAlias(sound);
        clips[id] = new Clip(sound, pool);
    }

    private sealed class Clip(Sound sound, Sound[] pool)
    {
        public Sound Sound { get; } = sound;
        public Sound[] Pool { get; } = pool;
        public int Next { get; set; }
    }

    private sealed record Voice(string ClipId, Sound Sound);
}
