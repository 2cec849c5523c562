using MergeArena.Audio;
using MergeArena.Engine;
using static MergeArena.Audio.AudioController;

namespace MergeArena.Scenes;

/// <summary>The game scene's sound player: one channel for the music and three for the effects.</summary>
public static class AudioSceneBuilder
{
    // The tracks, in order, and the identifiers each plays.
    private static readonly (string name, AudioType[] sounds)[] Layout =
    [
        ("Music", [AudioType.BGM]),
        ("Battle", [AudioType.Shoot, AudioType.MonsterAttack1, AudioType.MonsterAttack2, AudioType.Skill, AudioType.ArrowHit,
            AudioType.SkillHit, AudioType.WarriorDead, AudioType.MonsterDead]),
        ("Board", [AudioType.CharDown, AudioType.Merge, AudioType.UnlockChar]),
        ("Interface", [AudioType.Click, AudioType.StartBattle, AudioType.Victory, AudioType.Failed, AudioType.Coin_Fly]),
    ];

    public static AudioController Build()
    {
        // Tracks first, then activate: the controller builds its table when it wakes.
        var root = new SceneObject("AudioController");
        root.SetActive(false);
        var controller = root.AddComponent<AudioController>();
        var tracks = new AudioTrack[Layout.Length];
        for (int i = 0; i < Layout.Length; i++)
        {
            var (name, sounds) = Layout[i];
            var source = new SceneObject(name, root.transform).AddComponent<AudioSource>();
            source.loop = sounds.Contains(AudioType.BGM);
            var objects = new AudioObject[sounds.Length];
            for (int k = 0; k < sounds.Length; k++) objects[k] = new AudioObject { type = sounds[k], clip = AudioClips.Id(sounds[k]), volume = 1f };
            tracks[i] = new AudioTrack { source = source, audio = objects };
        }
        controller.tracks = tracks;
        root.SetActive(true);
        return controller;
    }
}
