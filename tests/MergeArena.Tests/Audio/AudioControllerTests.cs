/*
 * Checks AudioController against a RecordingAudioOut that logs each call instead of making sound.
 * Most tests build a small controller through Controller, with one array of identifiers per track,
 * play something and compare the log, flattened by Calls, with an expected text. Music shows up
 * there as Play, Pause and Resume, effects as OneShot and Stop. The controller's start step runs
 * only when world.Frame is called, so a test without a frame sees just its own calls. Two tests
 * boot the real game scene instead, to check how it is wired.
 */
using MergeArena.Audio;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Tests.Battle;
using static MergeArena.Audio.AudioController;

namespace MergeArena.Tests.Audio;

/// <summary>Which channel an identifier plays on, what the sound setting lets through, and the music's life.</summary>
public sealed class AudioControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so world, preferences and log
    /// start fresh each time.
    /// </summary>
    private readonly World world = new();
    private readonly RecordingAudioOut audio = new();

    /// <summary>
    /// The recorder goes in before any controller exists, so music begun by the controller's own
    /// start is logged as well.
    /// </summary>
    public AudioControllerTests() => world.Audio = audio;

    public void Dispose() => world.Dispose();

    // A controller woken with its tracks already filled, as the scene builds it.
    private static AudioController Controller(params AudioType[][] tracks)
    {
        var root = new SceneObject("AudioController");
        // The root stays inactive until the tracks are set. On an active object the component
        // would wake as it is added, before it had any tracks to work with.
        root.SetActive(false);
        var c = root.AddComponent<AudioController>();
        // The track objects are named by position, Track0, Track1 and so on; the expected texts
        // refer to those names.
        c.tracks = tracks.Select((sounds, i) => new AudioTrack
        {
            source = new SceneObject("Track" + i, root.transform).AddComponent<AudioSource>(),
            audio = sounds.Select(t => new AudioObject { type = t, clip = AudioClips.Id(t) }).ToArray(),
        }).ToArray();
        root.SetActive(true);
        return c;
    }

    private static string Calls(RecordingAudioOut audio) =>
        string.Join(" ", audio.Calls.Select(c => $"{c.source.sceneObject.name}:{c.kind}:{c.clip}@{c.volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}"));

    [Theory]
    [InlineData(0, "Track1:OneShot:Click@0.3 Track0:Play:BGM@0.4")]
    [InlineData(1, "Track0:Play:BGM@0.4")] // sound off: the click is silent, the music channel still starts
    public void SoundOffSilencesEverythingButTheMusic(int sound, string expected)
    {
        // The stored value runs against intuition: 0 is sound on and 1 is sound off.
        world.Prefs.SetInt(PrefKeys.Sound, sound);
        var c = Controller([AudioType.BGM], [AudioType.Click]);

        c.PlayAudio(AudioType.Click, 0.3f);
        c.PlayAudio(AudioType.BGM, 0.4f);

        Assert.Equal(expected, Calls(audio));
    }

    [Fact]
    public void TwoIdentifiersOnOneTrackShareItsSourceAndOneShotsOverlap()
    {
        var c = Controller([AudioType.Shoot, AudioType.MonsterAttack1]);
        var source = c.tracks[0].source!;

        c.PlayAudio(AudioType.Shoot, 0.1f);
        c.PlayAudio(AudioType.MonsterAttack1, 0.05f);
        c.PlayAudio(AudioType.MonsterAttack1, 0.05f);

        // Nothing stops or restarts the channel: the shot keeps ringing under both blows.
        Assert.Equal("Track0:OneShot:Shoot@0.1 Track0:OneShot:MonsterAttack1@0.05 Track0:OneShot:MonsterAttack1@0.05", Calls(audio));
        // The source keeps the clip and volume of the latest one-shot, yet does not count as
        // playing, because one-shots ring beside the channel and do not occupy it.
        Assert.Equal("MonsterAttack1", source.clip);
        Assert.Equal(0.05f, source.volume);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void AnIdentifierOnTwoTracksPlaysOnTheFirst()
    {
        var c = Controller([AudioType.Click], [AudioType.Merge, AudioType.Click]);

        c.PlayAudio(AudioType.Click, 0.3f);
        // Using the second track in between must not change the lookup: the next click still goes
        // to Track0.
        c.PlayAudio(AudioType.Merge, 0.1f);
        c.PlayAudio(AudioType.Click, 0.3f);

        Assert.Equal("Track0:OneShot:Click@0.3 Track1:OneShot:Merge@0.1 Track0:OneShot:Click@0.3", Calls(audio));
        Assert.Same(c.tracks[0], c.GetAudioTrack(AudioType.Click));
    }

    [Theory]
    [InlineData(AudioType.None)]
    [InlineData(AudioType.Victory)]   // listed nowhere
    [InlineData((AudioType)99)]       // not a sound identifier at all
    public void AnIdentifierWithoutATrackPlaysNothing(AudioType type)
    {
        var c = Controller([AudioType.Click]);

        // All three calls have to accept an identifier without a track quietly, without an
        // exception and without reaching the output.
        c.PlayAudio(type, 0.5f);
        c.PauseAudio(type);
        c.ResumeAudio(type);

        Assert.Empty(audio.Calls);
        Assert.Null(c.GetAudioTrack(type));
    }

    [Fact]
    public void ATrackWithoutAClipForItsIdentifierPlaysNothing()
    {
        var c = Controller([AudioType.Click]);
        // The identifier stays listed on its track and only the clip is missing, so this is a
        // different case from an identifier without a track.
        c.tracks[0].audio[0].clip = null;

        c.PlayAudio(AudioType.Click, 0.3f);

        Assert.Empty(audio.Calls);
        Assert.Null(c.GetAudioClipFromAudioTrack(AudioType.Click, c.tracks[0]));
    }

    [Fact]
    public void ASecondControllerIsIgnoredUntilTheFirstIsGone()
    {
        var first = Controller([AudioType.Click]);
        var second = Controller([AudioType.Click, AudioType.Merge]);

        Assert.Same(first, AudioController.instance);
        Assert.False(second.IsRegistered);
        second.PlayAudio(AudioType.Click, 0.3f);
        // Merge exists only on the second controller, so its silence shows that an unregistered
        // controller plays nothing at all, not merely what the first one already covers.
        second.PlayAudio(AudioType.Merge, 0.1f);
        AudioController.instance!.PlayAudio(AudioType.Click, 0.3f);
        Assert.Equal("Track0:OneShot:Click@0.3", Calls(audio));
        Assert.Same(first.tracks[0].source, audio.Calls[0].source);

        // The next scene's controller takes over once the old one is destroyed.
        SceneObject.Destroy(first.sceneObject);
        // A frame passes so the destroyed controller has given up its place before the next one
        // wakes; registration happens on waking.
        world.Frame(1f / 60f);
        var third = Controller([AudioType.Merge]);
        Assert.Same(third, AudioController.instance);
    }

    [Fact]
    public void PauseAndResumeActOnTheIdentifiersChannel()
    {
        var c = Controller([AudioType.BGM], [AudioType.Click]);
        c.PlayAudio(AudioType.BGM, 0.25f);

        c.PauseAudio(AudioType.BGM);
        c.ResumeAudio(AudioType.BGM);

        Assert.Equal("Track0:Play:BGM@0.25 Track0:Pause:BGM@0.25 Track0:Resume:BGM@0.25", Calls(audio));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheGameSceneStartsItsMusicWhenItOpensUnlessSoundIsOff(int sound, bool music)
    {
        using var game = new MergeArena.Hosting.HeadlessGame();
        var rec = new RecordingAudioOut();
        // The recorder and the sound setting must both be in place before Boot, since the scene
        // starts its music while opening.
        game.World.Audio = rec;
        game.World.Prefs.SetInt(PrefKeys.Sound, sound);

        game.Boot("GameScene");

        // Counts only Play calls, so a one-shot made during boot would not upset the result.
        var plays = rec.Calls.Where(c => c.kind == AudioCallKind.Play).ToList();
        Assert.Equal(music ? 1 : 0, plays.Count);
        if (music)
        {
            Assert.Equal("BGM", plays[0].clip);
            Assert.Equal(DefaultMusicVolume, plays[0].volume);
            Assert.True(plays[0].source.loop);
        }
    }

    [Fact]
    public void SwitchingSoundOffPausesTheMusicAndStopsRingingEffectsAndOnResumesIt()
    {
        var c = Controller([AudioType.BGM], [AudioType.Victory]);
        world.Frame(1f / 60f); // Start: the music begins
        c.PlayAudio(AudioType.Victory, 0.3f);
        // Drops the opening calls, so the next comparison holds only what ApplySoundSetting does.
        audio.Clear();

        world.Prefs.SetInt(PrefKeys.Sound, 1);
        // The method takes no argument and acts on the stored value, so the preference has to be
        // written first. Music is paused and can go on later; a ringing effect is stopped for
        // good, which is why switching back on logs a single Resume.
        c.ApplySoundSetting();
        Assert.Equal("Track0:Pause:BGM@0.25 Track1:Stop:Victory@0.3", Calls(audio));

        audio.Clear();
        world.Prefs.SetInt(PrefKeys.Sound, 0);
        c.ApplySoundSetting();
        Assert.Equal("Track0:Resume:BGM@0.25", Calls(audio));
    }

    [Fact]
    public void SwitchingSoundOnStartsMusicThatNeverPlayed()
    {
        world.Prefs.SetInt(PrefKeys.Sound, 1);
        var c = Controller([AudioType.BGM]);
        world.Frame(1f / 60f);
        // PlayAudio lets music through even with sound off, so this silence comes from the
        // controller's start step.
        Assert.Empty(audio.Calls);

        world.Prefs.SetInt(PrefKeys.Sound, 0);
        c.ApplySoundSetting();

        // Nothing was paused, so there is nothing to resume and the music gets a full Play at its
        // usual volume.
        Assert.Equal("Track0:Play:BGM@0.25", Calls(audio));
    }

    [Theory]
    [InlineData(0, "Track0:Pause:BGM@0.25 Track0:Resume:BGM@0.25")]
    [InlineData(1, "Track0:Pause:BGM@0.25")] // sound switched off while away: the music stays quiet
    public void LosingFocusPausesTheMusicAndComingBackResumesIt(int soundOnReturn, string expected)
    {
        Controller([AudioType.BGM], [AudioType.Click]);
        world.Frame(1f / 60f);
        audio.Clear();

        world.Pause(true);
        // The setting changes during the pause without a call to ApplySoundSetting, so the return
        // has to read it anew before resuming.
        world.Prefs.SetInt(PrefKeys.Sound, soundOnReturn);
        world.Pause(false);

        Assert.Equal(expected, Calls(audio));
    }

    [Fact]
    public void TheSceneGivesEveryIdentifierButNoneATrackAndTheMusicItsOwn()
    {
        using var f = new BattleFixture();
        var c = AudioController.instance!;

        foreach (var type in AudioClips.Sounded)
        {
            var track = c.GetAudioTrack(type);
            Assert.NotNull(track);
            // Finding a track is not enough: it must also hold the clip that belongs to the
            // identifier.
            Assert.Equal(AudioClips.Id(type), c.GetAudioClipFromAudioTrack(type, track));
        }
        Assert.Null(c.GetAudioTrack(AudioType.None));
        var music = c.GetAudioTrack(AudioType.BGM)!;
        // The music shares its track with no effect, so pausing, stopping or looping that source
        // touches nothing else.
        Assert.Single(music.audio);
        Assert.True(music.source!.loop);
    }
}
