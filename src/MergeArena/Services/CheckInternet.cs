using System.Collections;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Services;

/// <summary>
/// The connectivity check of the game scene, on the game controller's object: a probe of the internet that,
/// when it fails, covers the game with a popup and stops units being picked up until a retry gets through.
/// <see cref="GameController.CheckInternet"/> starts it after the screen flow leaves a result popup.
/// </summary>
public sealed class CheckInternet : Component
{
    /// <summary>The no-connection popup with its retry button; hidden until a check fails.</summary>
    public SceneObject? CheckInternetPopup;

    /// <summary>Checks started so far (tests).</summary>
    public int checks { get; private set; }

    /// <summary>One check: probes, then shows the popup and pauses the game on failure, or hides it on success.</summary>
    public IEnumerator CheckInternetConnection()
    {
        checks++;
        var answer = world.Connectivity().Probe();
        yield return answer;
        var gc = GameController.Intance;
        if (answer.Failed)
        {
            Log.Info($"No internet connection ({answer.Error}); the game waits for a retry.");
            if (gc.IsAlive()) gc.isPause = true;
            CheckInternetPopup?.SetActive(true);
            yield break;
        }
        CheckInternetPopup?.SetActive(false);
        // A check that gets through during a fight or a result popup must not let units be picked up there.
        if (gc.IsAlive()) gc.isPause = BattleHoldsPause(gc);
    }

    /// <summary>The popup's retry button: abandons a check still waiting and starts a new one.</summary>
    public void TryAgain()
    {
        StopAllRoutines();
        StartRoutine(CheckInternetConnection());
    }

    /// <summary>Starts one check (offered to the scene's controls).</summary>
    public void CheckInternetDevice() => StartRoutine(CheckInternetConnection());

    // During a fight or while a decided battle's popup is up the game is paused for its own reasons.
    private bool BattleHoldsPause(GameController gc) => gc.gameDone || Prefs.GetInt(PrefKeys.Start, PrefKeys.StartDefault) == 1;
}
