using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Audio;

/// <summary>Plays every sound of the scene by identifier; the sound setting silences all but the music.</summary>
public sealed class AudioController : Component
{
    // Clip ids by identifier, made once so playing a sound builds no string.
    private static readonly string[] ClipIds = MakeClipIds();

    /// <summary>The sound player of the current world's scene, or null.</summary>
    public static AudioController? instance => World.Current.Single<AudioController>();

    /// <summary>Not read by any operation.</summary>
    public bool debug;

    /// <summary>The channel sounds play on (added when missing).</summary>
    public AudioSource? source;

    private static string[] MakeClipIds()
    {
        var values = Enum.GetValues<AudioType>();
        var ids = new string[values.Length];
        foreach (var v in values) ids[(int)v] = v.ToString();
        return ids;
    }

    protected override void Awake()
    {
        Singles.Claim(this);
        source ??= GetComponent<AudioSource>() ?? sceneObject.AddComponent<AudioSource>();
    }

    /// <summary>Plays <paramref name="type"/> once at <paramref name="volume"/> (0 to 1) unless sound is switched off.</summary>
    public void PlayAudio(AudioType type, float volume)
    {
        if (type == AudioType.None) return;
        if (type != AudioType.BGM && Prefs.GetInt(PrefKeys.Sound, 0) == 1) return;
        int i = (int)type;
        if (i < 0 || i >= ClipIds.Length || source is null) return;
        source.PlayOneShot(ClipIds[i], volume);
    }
}
