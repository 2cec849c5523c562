/*
 * Checks how preference writes are grouped into commits, and how a bad probe timeout setting is
 * handled. Rig builds a World on a CommitLog over in-memory preferences, adds a log capture and a
 * started Writer, and returns all of them. Tests hand Writer's methods to the world as routines or
 * delayed calls, step frames of 0.1 s, then read the recorded commits and log lines. The timeout
 * test uses a HeadlessGame instead.
 */
using System.Collections;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Platform;
using MergeArena.Tests.Battle;

namespace MergeArena.Tests.Engine;

/// <summary>A routine step or a delayed call is one event: what it stores is one commit, and a failure stays inside the frame.</summary>
public sealed class EventCommitTests
{
    private sealed class Writer : Component
    {
        /// <summary>
        /// Each yield ends a step, so Level and Coin belong to one commit and Start, written a
        /// frame later, to the next.
        /// </summary>
        public IEnumerator TwoKeysAfterAWait()
        {
            yield return Wait.Seconds(0.5f);
            Prefs.SetInt("Level", 4);
            Prefs.SetString("Coin", "90");
            yield return null;
            Prefs.SetInt("Start", 0);
        }

        public void WriteAndThrow()
        {
            // Written before the throw so that there is something to undo.
            Prefs.SetInt("Level", 9);
            throw new InvalidOperationException("broken delayed call");
        }

        public void WriteTwo()
        {
            Prefs.SetInt("Level", 5);
            Prefs.SetString("Coin", "7");
        }
    }

    private static (World World, CommitLog Log, Writer Writer, LogCapture Lines) Rig()
    {
        var log = new CommitLog(new MemoryPrefs());
        var world = new World(log);
        var lines = new LogCapture();
        world.AddLogSink(lines);
        var writer = new SceneObject("writer").AddComponent<Writer>();
        // Runs one frame so the writer has started before a test gives it work.
        world.Frame(0.1f);
        return (world, log, writer, lines);
    }

    [Fact]
    public void EachRoutineStepIsOneCommit()
    {
        var (world, log, writer, _) = Rig();
        // Rig leaves disposal to the caller, and a deconstructed variable cannot be declared with
        // using, hence the second name.
        using var _w = world;
        writer.StartRoutine(writer.TwoKeysAfterAWait());
        for (int i = 0; i < 10; i++) world.Frame(0.1f);
        // Sets ignore the order of keys within a commit, but the order of the commits counts.
        Assert.Equal([new HashSet<string> { "Level", "Coin" }, new HashSet<string> { "Start" }], log.Commits);
    }

    [Fact]
    public void ADelayedCallIsOneCommitAndOneThatThrowsIsLoggedUndoneAndTheFrameGoesOn()
    {
        var (world, log, writer, lines) = Rig();
        using var _w = world;
        // Both calls are due together and the failing one is queued first, so the second shows
        // that the frame went on. Level ends as 5, with no commit for the 9.
        writer.Invoke(nameof(Writer.WriteAndThrow), 0.1f);
        writer.Invoke(nameof(Writer.WriteTwo), 0.1f);
        world.Frame(0.1f);
        world.Frame(0.1f);
        Assert.Equal([new HashSet<string> { "Level", "Coin" }], log.Commits);
        Assert.Equal(5, world.Prefs.GetInt("Level"));
        Assert.Contains(lines.Lines, l => l.Contains("WriteAndThrow", StringComparison.Ordinal) && l.Contains("broken delayed call", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("1e30")]
    [InlineData("-1")]
    [InlineData("0")]
    [InlineData("3601")]
    public void AProbeTimeoutOutOfRangeGivesOneLineAndTheDefault(string value)
    {
        var settings = new Settings();
        settings.Set(GameSettings.ProbeUrlKey, "http://127.0.0.1:9/");
        settings.Set(GameSettings.ProbeTimeoutKey, value);
        using var game = new HeadlessGame(settings: settings);
        var first = HttpConnectivityProbe.Send(settings, game.World.MainThread);
        // Sent twice with the same settings: both fall back to the default, but the warning must
        // appear just once.
        var second = HttpConnectivityProbe.Send(settings, game.World.MainThread);
        Assert.Equal(TimeSpan.FromSeconds(GameSettings.DefaultProbeTimeout), first.Timeout);
        Assert.Equal(first.Timeout, second.Timeout);
        Assert.Single(game.Logs.Lines, l => l.Contains(GameSettings.ProbeTimeoutKey, StringComparison.Ordinal));
    }
}
