using MergeArena.Audio;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Audio;

/// <summary>
/// Plays the world's audio sources through Raylib. Each source has its own voice; one-shots overlap through a small
/// pool of aliases per clip; the music streams from a loop rendered in memory. Every clip is synthesised off the
/// main thread while the game starts, and a clip still being made plays nothing. Without an audio device it stays
/// silent after one log line.
/// </summary>
public sealed class RaylibAudioOut : IAudioOut
{
    private const int OneShotVoices = 6;

    /// <summary>Frames per half of the music stream's double buffer (a quarter second: frame stalls do not starve it).</summary>
    public const int StreamFrames = 8192;

    private readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Clip> fallbacks = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> voices = [];
    private readonly List<AudioSource> gone = [];
    private readonly HashSet<string> known = new(StringComparer.Ordinal);
    private readonly string musicId = AudioClips.Id(AudioType.BGM);
    private readonly short[] chunk = new short[StreamFrames];
    private readonly bool ready;
    private readonly Task? effectsTask, musicTask;
    private volatile (string id, byte[] wav)[]? madeEffects;
    private volatile float[]? madeMusic;
    private float[]? music;
    private bool effectsLoaded, failureLogged;
    private bool disposed;

    /// <summary>Opens the audio device and starts making the clips.</summary>
    public RaylibAudioOut()
    {
        ready = NativeAudio.OpenDevice();
        if (!ready)
        {
            Log.Warn("No audio device: running silently");
            return;
        }
        foreach (var type in AudioClips.Sounded) known.Add(AudioClips.Id(type));
        effectsTask = Task.Run(() =>
        {
            var list = new List<(string, byte[])> { (ClipSynth.Blip, ClipSynth.ToWav(ClipSynth.BlipSamples())) };
            foreach (var type in AudioClips.Sounded)
            {
                if (type != AudioType.BGM) list.Add((AudioClips.Id(type), ClipSynth.Wav(type)));
            }
            madeEffects = [.. list];
        });
        musicTask = Task.Run(() => madeMusic = ClipSynth.Samples(AudioType.BGM));
    }

    /// <summary>False when the game runs silently.</summary>
    public bool IsReady => ready;

    /// <summary>Music frames handed to the stream so far.</summary>
    public long MusicFramesFed { get; private set; }

    /// <summary>True once every effect and the music are loaded.</summary>
    public bool AllLoaded => effectsLoaded && music is not null;

    public void Play(AudioSource source)
    {
        if (!ready) return;
        TakeFinishedClips();
        VoiceOf(source)?.Play(this, source);
    }

    public void PlayOneShot(AudioSource source, string clip, float volume)
    {
        if (!ready) return;
        TakeFinishedClips();
        var c = ClipOf(clip);
        if (c is null || c.Pool.Length == 0) return;
        int at = c.Next;
        c.Next = (at + 1) % c.Pool.Length;
        c.Owners[at] = source;
        Raylib.SetSoundVolume(c.Pool[at], Volume(source.volume * volume));
        Raylib.PlaySound(c.Pool[at]);
    }

    public void Pause(AudioSource source)
    {
        if (ready && voices.TryGetValue(source, out var v)) v.Pause();
    }

    public void Resume(AudioSource source)
    {
        if (ready && voices.TryGetValue(source, out var v)) v.Resume();
    }

    /// <summary>Stops the source's voice and the one-shots it started.</summary>
    public void Stop(AudioSource source)
    {
        if (!ready) return;
        if (voices.TryGetValue(source, out var v)) v.Stop();
        foreach (var c in clips.Values)
        {
            for (int i = 0; i < c.Pool.Length; i++)
            {
                if (!ReferenceEquals(c.Owners[i], source)) continue;
                Raylib.StopSound(c.Pool[i]);
                c.Owners[i] = null;
            }
        }
    }

    /// <summary>Once per frame: loads clips that finished, feeds the music, follows volumes and frees the voices of dead sources.</summary>
    public void Update()
    {
        if (!ready) return;
        TakeFinishedClips();
        foreach (var (source, voice) in voices)
        {
            if (!source.IsAlive())
            {
                gone.Add(source);
                continue;
            }
            voice.Update(this, source);
        }
        foreach (var source in gone)
        {
            voices[source].Unload();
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
        foreach (var v in voices.Values) v.Unload();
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

    // Hands the clips the background tasks made to Raylib, on the main thread.
    private void TakeFinishedClips()
    {
        if (!effectsLoaded && madeEffects is { } effects)
        {
            foreach (var (id, wav) in effects) Make(id, wav);
            madeEffects = null;
            effectsLoaded = true;
            Log.Detail($"Audio: {clips.Count} effect clips loaded");
        }
        if (music is null && madeMusic is { } pcm)
        {
            music = pcm;
            madeMusic = null;
            Log.Detail($"Audio: music loop ready ({pcm.Length / (float)ClipSynth.SampleRate:0.0} s)");
        }
        if (!failureLogged && (effectsTask?.IsFaulted == true || musicTask?.IsFaulted == true))
        {
            failureLogged = true;
            var e = (effectsTask?.Exception ?? musicTask?.Exception)?.GetBaseException();
            Log.Warn($"Audio: sounds could not be made ({e?.Message}); playing without them.");
        }
    }

    private Voice? VoiceOf(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            if (voice.ClipId == source.clip) return voice;
            voice.Unload();
            voices.Remove(source);
        }
        if (source.clip == musicId)
        {
            voice = MusicVoice.Open(source.clip);
        }
        else
        {
            var clip = ClipOf(source.clip);
            if (clip is null) return null;
            voice = new SoundVoice(source.clip, Raylib.LoadSoundAlias(clip.Sound));
        }
        if (voice is not null) voices[source] = voice;
        return voice;
    }

    // Unknown ids share the blip; remembering them keeps the warning to one line per id. Clips still being made play nothing.
    private Clip? ClipOf(string id)
    {
        if (clips.TryGetValue(id, out var c)) return c;
        if (fallbacks.TryGetValue(id, out c)) return c;
        if (!effectsLoaded || known.Contains(id)) return null;
        if (clips.TryGetValue(ClipSynth.Blip, out var blip))
        {
            Log.Warn($"Audio: no clip '{id}'; playing a blip.");
            fallbacks[id] = blip;
            return blip;
        }
        return null;
    }

    private void Make(string id, byte[] wav)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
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

        /// <summary>The source that last started each alias, so stopping a source silences its one-shots.</summary>
        public AudioSource?[] Owners { get; } = new AudioSource?[pool.Length];

        public int Next { get; set; }
    }

    private abstract class Voice(string clipId)
    {
        public string ClipId { get; } = clipId;
        public abstract void Play(RaylibAudioOut output, AudioSource source);
        public abstract void Pause();
        public abstract void Resume();
        public abstract void Stop();
        public abstract void Update(RaylibAudioOut output, AudioSource source);
        public abstract void Unload();
    }

    private sealed class SoundVoice(string clipId, Sound sound) : Voice(clipId)
    {
        public override void Play(RaylibAudioOut output, AudioSource source)
        {
            Raylib.StopSound(sound);
            Raylib.SetSoundVolume(sound, Volume(source.volume));
            Raylib.PlaySound(sound);
        }

        public override void Pause() => Raylib.PauseSound(sound);
        public override void Resume() => Raylib.ResumeSound(sound);
        public override void Stop() => Raylib.StopSound(sound);

        public override void Update(RaylibAudioOut output, AudioSource source)
        {
            if (!source.isPlaying || source.isPaused) return;
            Raylib.SetSoundVolume(sound, Volume(source.volume));
            if (source.loop && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        }

        public override void Unload()
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
    }

    /// <summary>The music: a stream fed from the rendered loop, wrapping at its end. It starts once the loop is made.</summary>
    private sealed class MusicVoice : Voice
    {
        private readonly AudioStream stream;
        private int position;
        private bool wanted, started, paused;

        private MusicVoice(string clipId, AudioStream stream) : base(clipId) => this.stream = stream;

        public static MusicVoice? Open(string clipId)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            var stream = Raylib.LoadAudioStream(ClipSynth.SampleRate, 16, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Log.Warn("Audio: the music stream could not be opened.");
                return null;
            }
            return new MusicVoice(clipId, stream);
        }

        public override void Play(RaylibAudioOut output, AudioSource source)
        {
            if (started) Raylib.StopAudioStream(stream);
            started = false;
            paused = false;
            wanted = true;
            position = 0;
            Update(output, source);
        }

        public override void Pause()
        {
            paused = true;
            if (started) Raylib.PauseAudioStream(stream);
        }

        public override void Resume()
        {
            paused = false;
            if (started) Raylib.ResumeAudioStream(stream);
        }

        public override void Stop()
        {
            wanted = false;
            paused = false;
            if (started) Raylib.StopAudioStream(stream);
            started = false;
        }

        public override void Update(RaylibAudioOut output, AudioSource source)
        {
            if (!wanted || output.music is not { } loop || loop.Length == 0) return;
            Raylib.SetAudioStreamVolume(stream, Volume(source.volume));
            if (!started)
            {
                if (paused) return;
                // Both halves of the buffer full before it starts, so the first quarter second never runs dry.
                Feed(output, loop);
                Feed(output, loop);
                Raylib.PlayAudioStream(stream);
                started = true;
                Log.Detail("Audio: music started");
                return;
            }
            if (paused) return;
            // At most both halves per frame, so a refused update can never spin.
            for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++) Feed(output, loop);
        }

        private unsafe void Feed(RaylibAudioOut output, float[] loop)
        {
            var buffer = output.chunk;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] = ClipSynth.Pcm(loop[position]);
                if (++position == loop.Length) position = 0;
            }
            fixed (short* p = buffer) Raylib.UpdateAudioStream(stream, p, buffer.Length);
            output.MusicFramesFed += buffer.Length;
        }

        public override void Unload()
        {
            if (started) Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
    }
}
