/*
 * Runs game worlds one after another, on two threads at once, or side by side, and checks that
 * nothing of one shows up in the other. PlayOnce is the shared script: it plays a short battle in
 * a fixture of its own and returns a tuple, which the sequential and the threaded test compare
 * with the same expected values. The other tests build their worlds directly to follow a
 * connection probe, a web request that outlives its world, and the static instances across scene
 * loads.
 */
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Scenes;
using MergeArena.Tests.Battle;

namespace MergeArena.Tests.Engine;

/// <summary>Two games in one process share nothing: settings, videos, vibration, logs and web completions stay with their world.</summary>
public sealed class WorldIsolationTests
{
    /// <summary>A rewarded purchase with no coins, then a killed enemy; returns the units bought and the pulses asked for.</summary>
    private static (int bought, int pulses, bool onlyOwnLines) PlayOnce(bool videos, string tag)
    {
        using var f = new BattleFixture(2, coin: 0);
        // Must be set before the purchase: with zero coins the units can come only from a video,
        // so false gives 0 units and true gives 2.
        f.Game.Videos.Available = videos;
        f.Gc.ClickBuyRange(false);
        f.Game.RunSeconds(1f);
        f.Enemy(0, 9);
        var victim = f.Enemy(3, 2);
        // Damage equal to the full HP kills in one blow, and that kill accounts for the single
        // pulse both runs expect.
        victim.GetDame(victim.HP, 1);
        Log.Info($"line of {tag}");
        f.Game.RunFrames(2);
        // True only if this run's line was logged and no other run's was: with the tag "second", a
        // stray "line of first" makes it false.
        bool own = f.Game.Logs.Contains($"line of {tag}") && !f.Game.Logs.Lines.Any(l => l.StartsWith("line of", StringComparison.Ordinal) && !l.EndsWith(tag, StringComparison.Ordinal));
        return (f.Gc.listChar.Count, f.Game.Vibrator.Requests, own);
    }

    [Fact]
    public void OneWorldAfterAnotherStartsFromNothingOfTheFirst()
    {
        var first = PlayOnce(videos: false, "first");
        var second = PlayOnce(videos: true, "second");
        Assert.Equal((0, 1, true), first);
        Assert.Equal((2, 1, true), second); // the rewarded purchase gives two units
    }

    [Fact]
    public void TwoWorldsOnTwoThreadsAtOnceNeverMeet()
    {
        // Holds each thread until both have arrived, so that the two games really overlap instead
        // of running one after the other.
        using var barrier = new Barrier(2);
        var results = new (int, int, bool)[2];
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            // The lambda needs its own copy, because a for loop has one i for all passes and the
            // thread may read it after it has moved on.
            int k = i;
            threads[k] = new Thread(() =>
            {
                barrier.SignalAndWait();
                results[k] = PlayOnce(videos: k == 1, k == 0 ? "a" : "b");
            });
            threads[k].Start();
        }
        // Join gives false after 60 seconds, so a deadlock fails the test instead of hanging it.
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(60)));
        Assert.Equal((0, 1, true), results[0]);
        Assert.Equal((2, 1, true), results[1]);
    }

    [Fact]
    public void EachWorldProbesTheAddressOfItsOwnSettings()
    {
        using var server = LoopbackHttpServer.Answering(200, "ok");
        using var online = new HeadlessGame();
        // Only this world gets a probe address, and it gets it before Boot, so the loading scene
        // finds it when it starts.
        online.Settings.Set(Platform.GameSettings.ProbeUrlKey, server.Url("/mine"));
        using var other = new HeadlessGame();
        online.Boot();
        other.Boot();
        var a = online.Find<MergeArena.Data.LoadingScene>()!;
        var b = other.Find<MergeArena.Data.LoadingScene>()!;
        // The probes answer in wall time: frame both worlds without moving game time until both are back.
        for (int i = 0; i < 2000 && !(a.probeDone && b.probeDone); i++)
        {
            // With up to 2000 passes of 5 ms, the probes have at least 10 seconds to answer before
            // the asserts run.
            Thread.Sleep(5);
            online.World.Frame(0f);
            other.World.Frame(0f);
        }
        Assert.True(a.canConnect);
        Assert.False(b.canConnect);
        // One request in total shows that the other world's probe did not go to this server.
        Assert.Single(server.Requests);
    }

    [Fact]
    public void AWebRequestInFlightWhenItsWorldIsDisposedNeverCompletesIntoTheNext()
    {
        using var server = LoopbackHttpServer.Silent();
        bool completed = false;
        WebRequest request;
        var first = new World();
        // The completion is bound to the first world's main thread. The server never answers, so
        // the 200 ms timeout is what ends the request, normally after that world is gone.
        request = WebRequest.Get(server.Url(), first.MainThread, TimeSpan.FromMilliseconds(200));
        request.Completed = _ => completed = true;
        first.Dispose();

        using var next = new World();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!request.ResultPosted && DateTime.UtcNow < deadline) Thread.Yield();
        // Gives the next world several frames in which a completion that had strayed into its
        // queue would run.
        for (int i = 0; i < 5; i++) next.Frame(1f / 60f);

        Assert.True(request.ResultPosted); // the timeout did fire…
        Assert.False(completed); // …but nobody ran its completion
        Assert.False(request.IsDone);
        Assert.True(first.MainThread.IsClosed);
        Assert.Equal(0, next.MainThread.Pump());
    }

    [Fact]
    public void AReloadedSceneLeavesNoInstancePointingAtADestroyedObject()
    {
        using var f = new BattleFixture(2);
        // The old objects are kept here because after the reload the static fields refer to the
        // new ones.
        var gc = GameController.Intance;
        var table = TableControl.Intance;
        f.Game.World.Scenes.LoadSceneNow(SceneRegistry.GameScene);
        f.Game.RunFrames(2);
        // A destroyed object is still a non-null C# reference, so the test asks IsAlive instead of
        // comparing with null.
        Assert.False(gc.IsAlive());
        Assert.False(table.IsAlive());
        Assert.True(GameController.Intance.IsAlive());
        Assert.True(TableControl.Intance.IsAlive());
        Assert.NotSame(gc, GameController.Intance);

        f.Game.World.Scenes.LoadSceneNow(SceneRegistry.LoadScene);
        f.Game.RunFrames(1);
        Assert.Null(GameController.Intance);
        Assert.Null(TableControl.Intance);
        Assert.Null(MergeArena.UI.TutorialControl.Intance);
        Assert.Null(MergeArena.Audio.AudioController.instance);
        Assert.NotNull(MergeArena.Ads.AdsController.Instance); // lives across scene loads
    }
}
