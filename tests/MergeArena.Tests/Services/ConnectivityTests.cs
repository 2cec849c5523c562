/*
 * Checks the internet check: a probe that fails opens a popup and pauses the game, and a retry
 * that gets through closes it and lets play go on. The first three tests send real requests to the
 * rig's local server, whose Mode picks the answer. Those replies arrive in real time, so frames
 * are pumped until a condition holds. The last two use empty Settings, where g.Connectivity
 * supplies a scripted answer within a frame or two.
 */
using MergeArena.Battle;
using MergeArena.DevServer;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Platform;
using MergeArena.Services;
using MergeArena.Tests.Engine;
using MergeArena.UI;

namespace MergeArena.Tests.Services;

public sealed class ConnectivityTests : IDisposable
{
    private readonly ServiceRig rig = new();

    public void Dispose() => rig.Dispose();

    private static SceneObject Popup(HeadlessGame g) => g.Find<CheckInternet>()!.CheckInternetPopup!;

    /// <summary>
    /// Gives the id text of the unit on a cell, or null when the cell is empty or its unit has been
    /// destroyed.
    /// </summary>
    private static string? UnitOn(int cell)
    {
        var o = TableControl.Intance.listBox[cell].GetComponent<Box>()!.CharTarget;
        return o.IsAlive() ? StaticData.List_ID[o!.GetComponent<Character>()!.ID] : null;
    }

    /// <summary>
    /// Boots a stage and puts an m1 on cell 0. The assert makes sure that a later drag has a unit
    /// to move, so a refused drag cannot pass for lack of one.
    /// </summary>
    private HeadlessGame GameWithUnit(Settings settings, MemoryPrefs? prefs = null)
    {
        var g = rig.Game(settings, prefs ?? ServiceRig.PlayedPrefs());
        var gc = ServiceRig.BootGame(g, level: 2);
        gc.GenChar(0, 0);
        g.RunFrames(2);
        Assert.Equal("m1", UnitOn(0));
        return g;
    }

    /// <summary>
    /// Three ways to fail: an error answer, a port where nothing listens, and a connection closed
    /// without an answer.
    /// </summary>
    public enum Outage { Status500, Refused, Closed }

    [Theory]
    [InlineData(Outage.Status500)]
    [InlineData(Outage.Refused)]
    [InlineData(Outage.Closed)]
    public void A_failed_probe_covers_the_game_until_a_retry_gets_through(Outage outage)
    {
        var settings = rig.Settings(remote: false, telemetry: false);
        string goodProbe = rig.Server.BaseUrl + "/";
        // For Refused the address itself is changed, so the probe does not reach the rig's server
        // and its Mode has no effect.
        if (outage == Outage.Refused) settings.Set(GameSettings.ProbeUrlKey, $"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/");
        var g = GameWithUnit(settings);
        rig.Server.Mode = outage == Outage.Closed ? AnswerMode.Close : AnswerMode.Fail;
        var gc = GameController.Intance;

        gc.CheckInternet();
        ServiceRig.PumpUntil(g, () => Popup(g).activeSelf, "the popup");

        Assert.True(gc.isPause);
        Assert.Contains(g.Logs.Lines, l => l.StartsWith("No internet connection", StringComparison.Ordinal));
        g.Drag(0, 1);
        Assert.Equal(("m1", null), (UnitOn(0), UnitOn(1))); // not picked up
        // Click reports false when something else takes the press, which proves that the popup
        // covers the buttons.
        Assert.False(g.Click(g.FindButton("ButtonBuyMelee")!)); // the dimmer takes the press

        rig.Server.Mode = AnswerMode.Ok;
        // The server mode and the address must both be good again before the retry is pressed,
        // because the retry sends a new probe.
        settings.Set(GameSettings.ProbeUrlKey, goodProbe);
        Assert.True(g.Click(g.FindButton(NoConnectionPopup.RetryName)!));
        ServiceRig.PumpUntil(g, () => !Popup(g).activeSelf, "the popup to close");

        Assert.False(gc.isPause);
        g.Drag(0, 1);
        Assert.Equal((null, "m1"), (UnitOn(0), UnitOn(1)));
    }

    /// <summary>
    /// A missing key counts as 0, which lets the check run; the stored values 1 and 2 both skip it.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    public void The_stored_switch_other_than_0_skips_the_check_and_sends_no_request(int? stored, int requests)
    {
        var prefs = ServiceRig.PlayedPrefs();
        if (stored is int s) prefs.SetInt(PrefKeys.CheckInternet, s);
        var g = GameWithUnit(rig.Settings(remote: false, telemetry: false), prefs);
        var check = g.Find<CheckInternet>()!;

        GameController.Intance.CheckInternet();
        if (requests > 0) ServiceRig.PumpUntil(g, () => !rig.Server.Requests.IsEmpty, "the probe");
        // The extra time gives an unwanted request the chance to arrive before the counts are
        // compared. In the skipping cases it is the only wait.
        Thread.Sleep(100);
        g.RunFrames(5);

        Assert.Equal(requests, check.checks);
        Assert.Equal(requests, rig.Server.Requests.Count);
        Assert.False(Popup(g).activeSelf);
    }

    [Fact]
    public void A_retry_abandons_the_check_still_waiting_so_its_late_failure_cannot_reopen_the_popup()
    {
        var settings = rig.Settings(remote: false, telemetry: false);
        settings.Set(GameSettings.ProbeTimeoutKey, "0.4");
        var g = GameWithUnit(settings);
        var check = g.Find<CheckInternet>()!;
        rig.Server.Mode = AnswerMode.Fail;
        GameController.Intance.CheckInternet();
        ServiceRig.PumpUntil(g, () => Popup(g).activeSelf, "the popup");

        rig.Server.Mode = AnswerMode.Stall;
        check.TryAgain(); // waits on a probe that will time out
        // The stalled probe must have reached the server before the mode changes, or it would be
        // answered Ok and the test would prove nothing.
        ServiceRig.PumpUntil(g, () => rig.Server.Requests.Count == 2, "the stalled probe");
        rig.Server.Mode = AnswerMode.Ok;
        check.TryAgain();
        ServiceRig.PumpUntil(g, () => !Popup(g).activeSelf, "the popup to close");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Waits 0.8 s of real time, twice the probe timeout of 0.4 s, so the abandoned probe's
        // failure falls inside this window.
        while (watch.Elapsed < TimeSpan.FromSeconds(0.8))
        {
            Thread.Sleep(5);
            g.RunFrames(1);
        }

        Assert.False(Popup(g).activeSelf);
        Assert.False(GameController.Intance.isPause);
        // The one line comes from the first failure; the abandoned probe must not log a second.
        Assert.Single(g.Logs.Lines, l => l.StartsWith("No internet connection", StringComparison.Ordinal));
    }

    [Fact]
    public void A_check_that_gets_through_during_a_fight_leaves_the_units_locked()
    {
        var g = rig.Game(new Settings(), ServiceRig.PlayedPrefs()); // no probe address: the scripted answer, connected
        var gc = ServiceRig.BootGame(g, level: 2);
        gc.GenChar(10, 7);
        g.RunFrames(2);
        g.World.Prefs.SetInt(PrefKeys.Start, 1);
        gc.StartGame();

        gc.CheckInternet();
        g.RunFrames(2);

        Assert.Equal(1, g.Connectivity.Probes);
        // The fight itself sets isPause, so a successful check must leave the flag alone when no
        // popup was open.
        Assert.True(gc.isPause);
        Assert.False(Popup(g).activeSelf);
    }

    [Fact]
    public void Scripted_runs_answer_the_check_themselves_and_can_be_switched_offline()
    {
        var g = rig.Game(new Settings(), ServiceRig.PlayedPrefs());
        var gc = ServiceRig.BootGame(g, level: 2);
        // Takes the scripted answer offline, so the popup path runs without a server.
        g.Connectivity.Online = false;

        gc.CheckInternet();
        g.RunFrames(2);
        Assert.True(Popup(g).activeSelf);

        g.Connectivity.Online = true;
        Assert.True(g.Click(g.FindButton(NoConnectionPopup.RetryName)!));
        g.RunFrames(1);
        Assert.False(Popup(g).activeSelf);
        Assert.False(gc.isPause);
    }
}
