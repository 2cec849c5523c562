/*
 * Keeps the playing and paused flags of one voice and forwards each request to the world's audio
 * output, which does the actual sounding.
 */
namespace MergeArena.Engine;

/// <summary>Plays clips by id through the world's audio output.</summary>
public sealed class AudioSource : Component
{
    /// <summary>Clip id of the source's own voice.</summary>
    public string clip = "";

    /// <summary>0 to 1.</summary>
    public float volume = 1f;

    public bool loop;

    /// <summary>
    /// Follows requests rather than the sound itself: it turns true in Play and false in Stop, and
    /// stays true while paused.
    /// </summary>
    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }

    public void Play()
    {
        isPlaying = true;
        isPaused = false;
        sceneObject.world.Audio.Play(this);
    }

    /// <summary>
    /// Leaves both flags alone, so a one-shot never makes the source count as playing.
    /// </summary>
    public void PlayOneShot(string clipId, float volumeScale = 1f) => sceneObject.world.Audio.PlayOneShot(this, clipId, volumeScale);

    public void Pause()
    {
        if (!isPlaying) return;
        isPaused = true;
        sceneObject.world.Audio.Pause(this);
    }

    public void UnPause()
    {
        if (!isPaused) return;
        isPaused = false;
        sceneObject.world.Audio.Resume(this);
    }

    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        sceneObject.world.Audio.Stop(this);
    }
}
