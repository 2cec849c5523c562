using System.Diagnostics;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Platform;

namespace MergeArena.Tests.Services;

/// <summary>
/// The three network clients (event posts, the remote-config fetch, the connectivity probe) against listeners on
/// 127.0.0.1 that refuse, reset, drip, fail, throttle, send garbage, never end or never finish. The game scene
/// keeps stepping frames while the answer is stuck, the client gives up within its timeout, reads no more than
/// its cap of an endless body, and lets go of the connection.
/// </summary>
internal static class NetworkTrouble
{
    /// <summary>Frames the game steps before a stuck answer may count as given up (at a millisecond or more each).</summary>
    public const int FramesWhileStuck = 30;

    /// <summary>
    /// What an endless answer may cost: the client reads at most its cap (1 MB); the server's count also holds what
    /// the two kernel buffers of a loopback connection take in before the client lets go, several megabytes on a
    /// busy machine. Unbounded reading would show as hundreds of megabytes.
    /// </summary>
    public const long MostBytesRead = 24L * 1024 * 1024;

    public static TheoryData<Trouble> All() => new(Enum.GetValues<Trouble>());

    /// <summary>
    /// Boots the game scene with every client aimed at <paramref name="server"/>, starts one request, and steps frames
    /// (a millisecond of wall time apart) until <paramref name="done"/>; returns the game, the frames stepped meanwhile
    /// and the log lines.
    /// </summary>
    public static (HeadlessGame Game, int Frames) Run(HostileServer server, Func<HeadlessGame, Func<bool>> start)
    {
        var settings = new Settings();
        settings.Set(GameSettings.ProbeUrlKey, server.Url("/probe"));
        settings.Set(GameSettings.ProbeTimeoutKey, "0.5");
        settings.Set(GameSettings.RemoteSourceKey, server.Url("/config"));
        settings.Set(GameSettings.RemoteTimeoutKey, "0.5");
        settings.Set(GameSettings.TelemetryEndpointKey, server.Url("").TrimEnd('/'));
        settings.Set(GameSettings.TelemetryTimeoutKey, "0.5");
        var game = new HeadlessGame(settings: settings);
        game.Boot(Scenes.SceneRegistry.GameScene);
        var done = start(game);
        int frames = 0;
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            game.RunFrames(1);
            frames++;
            Thread.Sleep(1);
        }
        Assert.True(done(), $"the client never gave up against {server.Url()}");
        return (game, frames);
    }

    /// <summary>The checks every client and trouble share, after the request finished; <paramref name="stuck"/> when it waited on the answer.</summary>
    public static void LetsGo(HostileServer server, bool stuck, int frames, HeadlessGame game)
    {
        using (game)
        {
            if (stuck) Assert.True(frames >= FramesWhileStuck, $"only {frames} frames ran while the answer was stuck");
            Assert.True(server.BytesSent <= MostBytesRead, $"the server got {server.BytesSent} bytes out");
            // The frames after the answer: the game is still stepping and nothing it started is left open.
            var watch = Stopwatch.StartNew();
            while (server.Open > 0 && watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                game.RunFrames(1);
                Thread.Sleep(5);
            }
            Assert.Equal(0, server.Open);
            Assert.DoesNotContain(game.Logs.Lines, l => l.Contains("Exception", StringComparison.Ordinal) && l.Contains("at ", StringComparison.Ordinal));
        }
    }
}

public sealed class TelemetryTroubleTests
{
    [Theory]
    [MemberData(nameof(NetworkTrouble.All), MemberType = typeof(NetworkTrouble))]
    public void An_event_post_gives_up_without_holding_a_frame_and_lets_go_of_the_connection(Trouble trouble)
    {
        using var server = new HostileServer(trouble);
        TelemetryPost? post = null;
        var (game, frames) = NetworkTrouble.Run(server, g =>
        {
            post = g.World.Telemetry().Post(server.Url("/api/user/event"), "{\"event\":\"fuzz\"}");
            return () => post.IsDone;
        });
        // A post reads no body: a 200 head is a success however the body goes on; a head that drips in times out.
        Assert.Equal(trouble is not (Trouble.Endless or Trouble.NeverFinish), post!.Failed);
        NetworkTrouble.LetsGo(server, trouble == Trouble.Slow, frames, game);
    }

    [Fact]
    public void Posts_against_a_server_that_never_finishes_stay_within_the_in_flight_bound_while_frames_go_on()
    {
        using var server = new HostileServer(Trouble.NeverFinish);
        var posts = new List<TelemetryPost>();
        var (game, frames) = NetworkTrouble.Run(server, g =>
        {
            for (int i = 0; i < 60; i++) posts.Add(g.World.Telemetry().Post(server.Url("/api/user/event"), "{}"));
            return () => posts.All(p => p.IsDone);
        });
        // A connection the client closed reaches the server's count a moment after the next one opens: a few
        // over the bound, never one per post (a drained answer used to keep each connection for two seconds).
        Assert.InRange(server.PeakOpen, 1, 2 * HttpTelemetryTransport.MaxInFlight);
        // Past the queue the oldest waiting ones were dropped, not kept.
        Assert.True(posts.Count(p => p.Error.Contains("dropped", StringComparison.Ordinal)) >= 60 - HttpTelemetryTransport.MaxInFlight - HttpTelemetryTransport.MaxQueued);
        NetworkTrouble.LetsGo(server, false, frames, game);
    }
}

public sealed class RemoteConfigTroubleTests
{
    [Theory]
    [MemberData(nameof(NetworkTrouble.All), MemberType = typeof(NetworkTrouble))]
    public async Task A_fetch_fails_without_holding_a_frame_keeps_the_values_and_lets_go_of_the_connection(Trouble trouble)
    {
        using var server = new HostileServer(trouble);
        Task? fetch = null;
        var (game, frames) = NetworkTrouble.Run(server, g =>
        {
            fetch = g.World.RemoteConfig().FetchAsync(TimeSpan.Zero);
            return () => fetch.IsCompleted;
        });
        Assert.False(fetch!.IsCompletedSuccessfully); // none of these answers is a usable document
        Assert.False(await game.World.RemoteConfig().ActivateAsync());
        Assert.Single(game.Logs.Lines, l => l.Contains("Remote config:", StringComparison.Ordinal));
        NetworkTrouble.LetsGo(server, trouble is Trouble.Slow or Trouble.NeverFinish, frames, game);
    }
}

public sealed class ProbeTroubleTests
{
    [Theory]
    [MemberData(nameof(NetworkTrouble.All), MemberType = typeof(NetworkTrouble))]
    public void A_probe_answers_without_holding_a_frame_and_lets_go_of_the_connection(Trouble trouble)
    {
        using var server = new HostileServer(trouble);
        ProbeAnswer? answer = null;
        var (game, frames) = NetworkTrouble.Run(server, g =>
        {
            answer = g.World.Connectivity().Probe();
            return () => answer.IsDone;
        });
        // A 200 whose page goes on for ever reaches the internet (the probe reads a few kilobytes of it); a page
        // that stops coming, or a head that drips in, times out.
        Assert.Equal(trouble != Trouble.Endless, answer!.Failed);
        NetworkTrouble.LetsGo(server, trouble is Trouble.Slow or Trouble.NeverFinish, frames, game);
    }
}
