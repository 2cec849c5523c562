using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Platform;

namespace MergeArena.Bench;

/// <summary>
/// Frame times of the game with the bot playing while every network client is aimed at a listener on 127.0.0.1
/// that never answers, sends an endless body, or refuses; the bench adds an event post every tenth of a second
/// and a probe every second on top of the game's own. One line per trouble: median, 99th percentile and the
/// slowest frame, beside the same run with no endpoint at all.
/// </summary>
public static class NetworkBench
{
    private const int Frames = 3000;

    public static void Run()
    {
        Report("network: no endpoint", null);
        foreach (string trouble in new[] { "stall", "endless", "refuse" })
        {
            using var server = new TroubleServer(trouble);
            Report($"network: {trouble}", server.Url);
        }
    }

    private static void Report(string name, string? url)
    {
        var settings = new Settings();
        if (url is not null)
        {
            settings.Set(GameSettings.ProbeUrlKey, url + "/probe");
            settings.Set(GameSettings.RemoteSourceKey, url + "/config");
            settings.Set(GameSettings.TelemetryEndpointKey, url);
        }
        settings.Set(GameSettings.ProbeTimeoutKey, "2");
        settings.Set(GameSettings.TelemetryTimeoutKey, "2");
        settings.Set(GameSettings.RemoteTimeoutKey, "2");
        using var game = new HeadlessGame(settings: settings);
        Autoplay.Attach(game.World, 1);
        game.Boot();
        _ = game.World.RemoteConfig().FetchAsync(TimeSpan.Zero);
        var samples = new double[Frames];
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            if (i % 6 == 0) game.World.Telemetry().Post((url ?? "") + "/api/user/event", "{\"event\":\"bench\"}");
            if (i % 60 == 0) game.World.Connectivity().Probe();
            long t0 = Stopwatch.GetTimestamp();
            game.RunFrames(1);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        double wall = watch.Elapsed.TotalSeconds;
        Array.Sort(samples);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {Frames} frames in {wall:0.00} s, median {samples[Frames / 2]:0.000} ms, p99 {samples[(int)(Frames * 0.99)]:0.000} ms, slowest {samples[^1]:0.000} ms"));
    }

    /// <summary>Never answers ("stall"), answers 200 with a body that never ends ("endless"), or listens nowhere ("refuse").</summary>
    private sealed class TroubleServer : IDisposable
    {
        private readonly TcpListener? listener;
        private readonly CancellationTokenSource stop = new();

        public TroubleServer(string trouble)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            if (trouble == "refuse")
            {
                probe.Stop();
            }
            else
            {
                listener = probe;
                _ = Accept(trouble == "endless");
            }
            Url = $"http://127.0.0.1:{port}";
        }

        public string Url { get; }

        public void Dispose()
        {
            stop.Cancel();
            listener?.Stop();
        }

        private async Task Accept(bool endless)
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener!.AcceptTcpClientAsync(stop.Token);
                }
                catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    return;
                }
                _ = Serve(client, endless);
            }
        }

        private async Task Serve(TcpClient client, bool endless)
        {
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    _ = await stream.ReadAsync(buffer, stop.Token);
                    if (!endless)
                    {
                        await Task.Delay(Timeout.Infinite, stop.Token);
                        return;
                    }
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"), stop.Token);
                    var chunk = new byte[64 * 1024];
                    while (true) await stream.WriteAsync(chunk, stop.Token);
                }
                catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                {
                    // The client gave up, or the bench is over.
                }
            }
        }
    }
}
