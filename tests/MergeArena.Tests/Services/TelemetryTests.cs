/*
 * Drives the game's telemetry against the local server held by the rig and checks what arrives
 * there and what the game logs. Posts run beside the frames, so a test pumps the game, or the
 * queue it built itself, before it looks at log lines or finished posts. The last two tests cover
 * the post sent as the host quits and the stored install id that each post carries. xUnit makes a
 * new instance for each test, so no server, folder or recorded event is shared between them.
 */
using MergeArena.Battle;
using MergeArena.DevServer;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Platform;
using MergeArena.Services;
using MergeArena.Tests.Engine;

namespace MergeArena.Tests.Services;

public sealed class TelemetryTests : IDisposable
{
    /// <summary>
    /// The win test spells this id out again inside its expected document, so the two must change
    /// together.
    /// </summary>
    private const string Device = "0f3c2a9be15d4c7a8e6b1d2c3f4a5b6c";
    private readonly ServiceRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Swaps in a device with known values. Call it before BootGame, because the stage reset there
    /// already sends a post that reads them.
    /// </summary>
    private HeadlessGame Game(Settings settings, string platform = "linux")
    {
        var g = rig.Game(settings, ServiceRig.PlayedPrefs());
        g.World.Services.Set<IDeviceInfo>(new FixedDeviceInfo(Device, "Test Model 7", "1.4.2", platform));
        return g;
    }

    [Fact]
    public void A_win_on_the_third_stage_posts_this_document_byte_for_byte()
    {
        var g = Game(rig.Settings(remote: false));
        // Level counts from zero and the event name from one, so level 2 is posted as "s3".
        ServiceRig.BootGame(g, level: 2);
        ServiceRig.Fight(g, playerUnitId: 10);
        Assert.False(GameController.Intance.isLose);

        // Both posts are awaited together and then told apart by content, so the test doesn't
        // depend on which of them reaches the server first.
        ServiceRig.PumpUntil(g, () => rig.Server.Events.Count >= 2, "the start and win posts");

        var win = Assert.Single(rig.Server.Events, e => e.Body.Contains("\"win\"", StringComparison.Ordinal));
        Assert.Equal(
            """{"appId":"merge-arena-test","deviceId":"0f3c2a9be15d4c7a8e6b1d2c3f4a5b6c","version":"1.4.2","os":2,"deviceName":"Test Model 7","facebookId":"null","firebaseId":"null","name":"s3","value":"win","num":0}""",
            win.Body);
        Assert.StartsWith("application/json", win.ContentType, StringComparison.Ordinal);
        Assert.Contains(rig.Server.Events, e => e.Body.EndsWith("\"name\":\"s3\",\"value\":\"start\",\"num\":0}", StringComparison.Ordinal));
        Assert.Contains(win.Body.Replace("merge-arena-test", "(secret)", StringComparison.Ordinal), g.Logs.Lines); // the log line hides the secret app id
        // The server records an event before the game has logged its completion, so these lines
        // need a wait of their own, one line for each of the two posts.
        ServiceRig.PumpUntil(g, () => g.Logs.Lines.Count(l => l == "Form upload complete!") >= 2, "the completion lines");
    }

    [Theory]
    [InlineData("android", 1)]
    [InlineData("Android", 1)]
    [InlineData("linux", 2)]
    [InlineData("windows", 2)]
    public void The_os_is_1_on_android_and_2_elsewhere_and_both_id_slots_say_null(string platform, int os)
    {
        // The event takes no device argument; it reads the platform from the world of this game,
        // which therefore has to exist before the event is built.
        using var g = new HeadlessGame();
        g.World.Services.Set<IDeviceInfo>(new FixedDeviceInfo("id", "m", "1", platform));

        var doc = new NaloEvent("s1", "start", 0);

        Assert.Equal((os, "null", "null"), (doc.os, doc.facebookId, doc.firebaseId));
    }

    /// <summary>
    /// Three ways for a post to fail: an error answer, a port with no listener, and a server that
    /// accepts the request and stays silent.
    /// </summary>
    public enum Trouble { Status500, Refused, NeverAnswers }

    [Theory]
    [InlineData(Trouble.Status500, "500")]
    [InlineData(Trouble.Refused, "refused")]
    [InlineData(Trouble.NeverAnswers, "timeout")]
    public void A_failed_post_logs_the_error_while_frames_go_on(Trouble trouble, string fragment)
    {
        var settings = rig.Settings(remote: false);
        // Half a second keeps the silent case short while still leaving time for many frames to
        // run.
        settings.Set(GameSettings.TelemetryTimeoutKey, "0.5");
        if (trouble == Trouble.Refused) settings.Set(GameSettings.TelemetryEndpointKey, $"http://127.0.0.1:{LoopbackHttpServer.FreePort()}");
        // The refused case gets the stalling mode too, but its endpoint points at another port, so
        // this server is never asked.
        rig.Server.Mode = trouble == Trouble.Status500 ? AnswerMode.Fail : AnswerMode.Stall;
        var g = Game(settings);
        ServiceRig.BootGame(g, level: 0);
        // The stage reset's own "start" post fails the same way first.
        ServiceRig.PumpUntil(g, () => g.Logs.Lines.Any(l => l.StartsWith("Error : ", StringComparison.Ordinal)), "the start post's error");
        // Drops the start post's error, so the single error line found later can only belong to
        // the event tracked below.
        g.Logs.Clear();
        long before = g.World.frameCount;

        NaloAPIController.Instance!.TrackEvent("s1", "win");
        // The post is under way, not done: the call did not wait for it.
        Assert.DoesNotContain(g.Logs.Lines, l => l.StartsWith("Error : ", StringComparison.Ordinal));
        ServiceRig.PumpUntil(g, () => g.Logs.Lines.Any(l => l.StartsWith("Error : ", StringComparison.Ordinal)), "the error line");

        string error = Assert.Single(g.Logs.Lines, l => l.StartsWith("Error : ", StringComparison.Ordinal));
        Assert.Contains(fragment, error, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Form upload complete!", g.Logs.Lines);
        // Behind a silent endpoint the frames ran on, one per pump, until the post's own timeout.
        if (trouble == Trouble.NeverAnswers) Assert.True(g.World.frameCount - before >= 10, "frames stalled behind the silent endpoint");
    }

    [Fact]
    public void Without_an_endpoint_each_post_logs_an_error_with_the_reason()
    {
        var g = Game(rig.Settings(remote: false, telemetry: false));
        ServiceRig.BootGame(g, level: 0);
        // No network is involved here, so the error is in the log after a single frame and no
        // pumping against a clock is needed.
        g.RunFrames(1);

        Assert.Contains("Error : no event endpoint is set (setting telemetry.endpoint)", g.Logs.Lines);
        Assert.Empty(rig.Server.Events);
    }

    [Fact]
    public void At_most_a_few_posts_are_in_flight_and_past_the_queue_the_oldest_waiting_is_dropped()
    {
        // Requests that get no answer hold their sending slots, which forces the later posts to
        // pile up in the queue.
        rig.Server.Mode = AnswerMode.Stall;
        var queue = new MainThreadQueue();
        var settings = rig.Settings(remote: false);
        // Longer than the test runs, so no slot is freed by a timeout and no post finishes for
        // that reason.
        settings.Set(GameSettings.TelemetryTimeoutKey, "30");
        using var transport = new HttpTelemetryTransport(queue, settings);
        string url = rig.Server.BaseUrl + GameSettings.TelemetryEventPath;
        // Five more than can be in flight and queued together, so at least five posts have to be
        // dropped.
        int total = HttpTelemetryTransport.MaxInFlight + HttpTelemetryTransport.MaxQueued + 5;

        var posts = new List<TelemetryPost>();
        for (int i = 0; i < total; i++) posts.Add(transport.Post(url, $"{{\"n\":{i}}}"));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (rig.Server.Requests.Count < HttpTelemetryTransport.MaxInFlight && watch.Elapsed < ServiceRig.Bound) Thread.Sleep(5);
        Thread.Sleep(200); // room for a fifth request, were one allowed
        // Outcomes come back through the queue, so it is pumped before IsDone is read on the
        // posts.
        queue.Pump();

        Assert.Equal(HttpTelemetryTransport.MaxInFlight, rig.Server.Requests.Count);
        // How many the senders took before the queue filled varies; what waits never passes the bound.
        var dropped = posts.Where(p => p.IsDone).ToList();
        int waiting = posts.Count - dropped.Count;
        // If the senders took a full set of posts before the queue filled, exactly five are
        // dropped and the upper bound is reached. If they took none by then, MaxInFlight more are
        // lost and MaxQueued remain.
        Assert.InRange(waiting, HttpTelemetryTransport.MaxQueued, HttpTelemetryTransport.MaxQueued + HttpTelemetryTransport.MaxInFlight);
        Assert.All(dropped, p => Assert.Contains("oldest was dropped", p.Error, StringComparison.Ordinal));
        Assert.All(posts.TakeLast(HttpTelemetryTransport.MaxQueued), p => Assert.False(p.IsDone)); // the newest wait; the oldest waiting went
        // The stalled requests cannot finish in 50 milliseconds, so Flush has to give up and
        // report false.
        Assert.False(transport.Flush(TimeSpan.FromMilliseconds(50)));
    }

    [Fact]
    public void The_quit_post_gets_out_within_the_grace_period_at_exit()
    {
        var options = GameOptions.Parse(["--scene", "GameScene", "--headless", "--frames", "5", "--data-dir", rig.DataFolder("host"),
            "--set", $"telemetry.endpoint={rig.Server.BaseUrl}", "--set", "probe_url=http://127.0.0.1:9/", "--set", "telemetry.quit_grace_seconds=5"], out string? error);
        Assert.True(options is not null, error);

        // The block closes the host before anything is checked, so the grace period for the last
        // post is over when the events are read.
        using (var host = GameHost.Open(options))
        {
            Assert.True(host.Start(out _));
            host.RunHeadless();
        }

        Assert.Contains(rig.Server.Events, e => e.Body.EndsWith("\"value\":\"quit\",\"num\":0}", StringComparison.Ordinal));
        // The host writes its install id into the data folder given on the command line, and each
        // post must carry that same id.
        string id = File.ReadAllText(Path.Combine(rig.DataFolder("host"), DesktopDeviceInfo.InstallIdFileName));
        Assert.All(rig.Server.Events, e => Assert.Contains($"\"deviceId\":\"{id}\"", e.Body, StringComparison.Ordinal));
    }

    [Fact]
    public void The_install_id_is_made_once_kept_and_replaced_when_the_file_is_spoilt()
    {
        string data = rig.DataFolder("device");
        string first = new DesktopDeviceInfo(data).DeviceUniqueIdentifier;
        Assert.True(DesktopDeviceInfo.IsInstallId(first), first);
        // A second object on the same folder stands for the next start of the game: it must read
        // the stored id, not make another.
        Assert.Equal(first, new DesktopDeviceInfo(data).DeviceUniqueIdentifier);

        // This text does not pass as an install id, so the next object must make a new one and
        // write it over the file.
        File.WriteAllText(Path.Combine(data, DesktopDeviceInfo.InstallIdFileName), "not an id");
        string fresh = new DesktopDeviceInfo(data).DeviceUniqueIdentifier;

        Assert.NotEqual(first, fresh);
        Assert.True(DesktopDeviceInfo.IsInstallId(fresh), fresh);
        Assert.Equal(fresh, File.ReadAllText(Path.Combine(data, DesktopDeviceInfo.InstallIdFileName)));
    }
}
