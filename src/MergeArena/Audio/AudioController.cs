using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Audio;

/// <summary>
/// Plays every sound of the scene by identifier on the track (channel) the scene gave it. With sound switched off
/// only the music identifier still plays; effects are one-shots, so quick repeats overlap instead of cutting off.
/// </summary>
public sealed class AudioController : Component
{
    /// <summary>Volume the scene's music plays at, unless the scene sets another.</summary>
    public const float DefaultMusicVolume = 0.25f;

    /// <summary>The registered controller of the current world's scene, or null.</summary>
    public static AudioController? instance => World.Current.Single<AudioController>();

    /// <summary>Not read by any operation.</summary>
    public bool debug;

    /// <summary>The playback channels and the sounds each plays.</summary>
    public AudioTrack[] tracks = [];

    private Dictionary<AudioType, AudioTrack> m_AudioTable = [];

    // Audio jobs in progress; nothing adds one yet, the table is here for timed fades.
    private Dictionary<AudioType, Routine> m_JobTable = [];

    /// <summary>Volume of the music the scene starts when it opens.</summary>
    public float musicVolume = DefaultMusicVolume;

    private bool configured;
    private bool musicStarted;
    private bool appPaused;

    /// <summary>One playback channel: its source and the sounds it plays.</summary>
    public sealed class AudioTrack
    {
        public AudioSource? source;
        public AudioObject[] audio = [];
    }

    /// <summary>One sound of a track: its identifier and clip.</summary>
    public sealed class AudioObject
    {
        public AudioType type;

        /// <summary>Clip id the host plays.</summary>
        public string? clip;

        /// <summary>Not read by any operation.</summary>
        public float volume;
    }

    /// <summary>A timed start, stop or restart of one identifier.</summary>
    public sealed class AudioJob
    {
        public AudioAction action;
        public AudioType type;
        public bool fade;

        /// <summary>The wait before the job runs, or null for none.</summary>
        public WaitSeconds? delay;

        public AudioJob(AudioAction _action, AudioType _type, bool _fade, float _delay)
        {
            action = _action;
            type = _type;
            fade = _fade;
            delay = _delay > 0f ? Wait.Seconds(_delay) : null;
        }
    }

    public enum AudioAction
    {
        START = 0,
        STOP = 1,
        RESTART = 2,
    }

    /// <summary>True for the controller the world uses; a second controller in the same world stays idle.</summary>
    public bool IsRegistered => configured;

    /// <summary>True when the "Sound" preference is on.</summary>
    public bool SoundOn => Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) != 1;

    protected override void Awake()
    {
        // The first live controller keeps serving; a later one does nothing and is never used.
        var live = world.Single<AudioController>();
        if (live is not null && !ReferenceEquals(live, this)) return;
        Configure();
    }

    protected override void Start()
    {
        if (configured) PlayMusic();
    }

    protected override void OnDestroy()
    {
        if (configured) Dispose();
    }

    /// <summary>Losing focus or minimising pauses the music; coming back resumes it if sound is on.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!configured) return;
        appPaused = paused;
        if (paused) PauseAudio(AudioType.BGM);
        else if (SoundOn)
        {
            if (musicStarted) ResumeAudio(AudioType.BGM);
            else PlayMusic();
        }
    }

    /// <summary>
    /// Call after the "Sound" preference changed: off pauses the music and stops the effects still ringing at once;
    /// on resumes the music (or starts it, when it never played).
    /// </summary>
    public void ApplySoundSetting()
    {
        if (!configured) return;
        if (SoundOn)
        {
            if (appPaused) return;
            if (musicStarted) ResumeAudio(AudioType.BGM);
            else PlayMusic();
            return;
        }
        PauseAudio(AudioType.BGM);
        var music = GetAudioTrack(AudioType.BGM);
        foreach (var track in tracks)
        {
            if (track is null || ReferenceEquals(track, music) || !track.source.IsAlive()) continue;
            track.source!.Stop();
        }
    }

    /// <summary>Starts the music from the top at <see cref="musicVolume"/>, unless sound is off or the game is paused.</summary>
    public void PlayMusic()
    {
        if (!configured || !SoundOn || appPaused || GetAudioTrack(AudioType.BGM) is null) return;
        PlayAudio(AudioType.BGM, musicVolume);
        musicStarted = true;
    }

    /// <summary>Plays <paramref name="_type"/> at <paramref name="volume"/> (0 to 1) on its track.</summary>
    public void PlayAudio(AudioType _type, float volume)
    {
        var track = GetAudioTrack(_type);
        if (track is null || !track.source.IsAlive()) return;
        var source = track.source!;
        string? clip = GetAudioClipFromAudioTrack(_type, track);
        source.clip = clip ?? "";
        source.volume = volume;
        if (string.IsNullOrEmpty(clip)) return;
        // The music plays whatever the sound setting says; everything else only with sound on.
        if (_type == AudioType.BGM)
        {
            source.Play();
            return;
        }
        if (!SoundOn) return;
        source.PlayOneShot(clip);
    }

    /// <summary>Pauses the channel of <paramref name="_type"/>.</summary>
    public void PauseAudio(AudioType _type)
    {
        var track = GetAudioTrack(_type);
        if (track is null || !track.source.IsAlive()) return;
        track.source!.clip = GetAudioClipFromAudioTrack(_type, track) ?? "";
        track.source.Pause();
    }

    /// <summary>Resumes the channel of <paramref name="_type"/>.</summary>
    public void ResumeAudio(AudioType _type)
    {
        var track = GetAudioTrack(_type);
        if (track is null || !track.source.IsAlive()) return;
        track.source!.clip = GetAudioClipFromAudioTrack(_type, track) ?? "";
        track.source.UnPause();
    }

    /// <summary>The track that plays <paramref name="_type"/>, or null.</summary>
    public AudioTrack? GetAudioTrack(AudioType _type) => m_AudioTable.TryGetValue(_type, out var track) ? track : null;

    /// <summary>The clip of the first sound of <paramref name="_track"/> with identifier <paramref name="_type"/>, or null.</summary>
    public string? GetAudioClipFromAudioTrack(AudioType _type, AudioTrack _track)
    {
        foreach (var obj in _track.audio)
        {
            if (obj is not null && obj.type == _type) return obj.clip;
        }
        return null;
    }

    private void Configure()
    {
        world.SetSingle(this);
        configured = true;
        m_AudioTable = [];
        m_JobTable = [];
        GenerateAudioTable();
    }

    // When two tracks list one identifier, the first track wins.
    private void GenerateAudioTable()
    {
        foreach (var track in tracks)
        {
            if (track is null) continue;
            foreach (var obj in track.audio)
            {
                if (obj is not null) m_AudioTable.TryAdd(obj.type, track);
            }
        }
    }

    private void Dispose()
    {
        foreach (var job in m_JobTable.Values) StopRoutine(job);
    }
}
