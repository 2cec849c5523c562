using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Scenes;

namespace MergeArena.TestHost;

/// <summary>
/// The run a crash test kills: the game from its loading scene with the bot playing (purchases, merges, fights,
/// stage resets), on fixed steps, a fake clock and a seed, so the same start state and seed always pass through
/// the same states. The child process runs it on the real SQLite store; the test runs it again in memory to learn
/// every state the child could have been in.
/// </summary>
public static class CrashDrive
{
    public const float Step = 1f / 60f;

    /// <summary>
    /// Plays up to <paramref name="frames"/> frames on <paramref name="prefs"/>; <paramref name="atRest"/> runs once the
    /// scene is loaded and after every frame (every event of a frame is over then) and stops the run by returning false.
    /// </summary>
    public static void Run(IPrefs prefs, string folder, int seed, int frames, Func<bool> atRest)
    {
        // No sockets at all: the probe's address is one no request can be made to (it fails at once, as offline).
        var settings = new Settings();
        settings.Set(Platform.GameSettings.ProbeUrlKey, "offline:");
        using var game = new HeadlessGame(prefs, dataFolder: folder, seed: seed, settings: settings);
        // The check after each result answers in the same frame every run (a real probe answers in wall time,
        // which would move the run's states from one run to the next).
        game.World.Services.Set<Platform.IConnectivityProbe>(game.Connectivity);
        Autoplay.Attach(game.World, seed);
        game.World.Scenes.LoadSceneNow(SceneRegistry.LoadScene);
        if (!atRest()) return;
        for (int i = 0; i < frames; i++)
        {
            game.World.Frame(Step);
            if (!atRest()) return;
        }
    }
}
