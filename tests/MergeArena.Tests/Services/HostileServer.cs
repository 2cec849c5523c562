using System.Net;
using System.Net.Sockets;
using System.Text;
using MergeArena.Tests.Engine;

namespace MergeArena.Tests.Services;

/// <summary>What a hostile listener on 127.0.0.1 does with each request.</summary>
public enum Trouble
{
    /// <summary>Nothing listens: the connection is refused.</summary>
    Refuse,

    /// <summary>Accepts, reads the request, and resets the connection.</summary>
    Reset,

    /// <summary>A good answer, one byte every 20 ms.</summary>
    Slow,

    Status500,

    /// <summary>Too many requests, come back in an hour.</summary>
    Status429,

    /// <summary>Random bytes instead of HTTP, then close.</summary>
    Garbage,

    /// <summary>A 200 whose body never ends.</summary>
    Endless,

    /// <summary>A head promising a megabyte, a few bytes of it, then silence with the connection open.</summary>
    NeverFinish,
}

/// <summary>A raw TCP listener on 127.0.0.1 that misbehaves in one way, counting connections and bytes it sent.</summary>
public sealed class HostileServer : IDisposable
{
    private readonly TcpListener? listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Trouble trouble;
    private readonly int port;
    private int open;
    private int peakOpen;
    private long sent;

    public HostileServer(Trouble trouble)
    {
        this.trouble = trouble;
        if (trouble == Trouble.Refuse)
        {
            port = LoopbackHttpServer.FreePort();
            return;
        }
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public string Url(string path = "/") => $"http://127.0.0.1:{port}{path}";

    /// <summary>Connections accepted and not yet closed by either side.</summary>
    public int Open => Volatile.Read(ref open);

    /// <summary>The most connections open at once.</summary>
    public int PeakOpen => Volatile.Read(ref peakOpen);

    public int Accepted { get; private set; }

    /// <summary>Bytes written to clients so far.</summary>
    public long BytesSent => Interlocked.Read(ref sent);

    public void Dispose()
    {
        stop.Cancel();
        listener?.Stop();
    }

    private async Task AcceptLoop()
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
            Accepted++;
            int now = Interlocked.Increment(ref open);
            int peak;
            while (now > (peak = Volatile.Read(ref peakOpen)) && Interlocked.CompareExchange(ref peakOpen, now, peak) != peak)
            {
            }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            await ReadHead(stream);
            switch (trouble)
            {
                case Trouble.Reset:
                    client.LingerState = new LingerOption(true, 0);
                    break;
                case Trouble.Slow:
                    foreach (byte b in Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\n{}"))
                    {
                        await Write(stream, [b]);
                        await Task.Delay(20, stop.Token);
                    }
                    break;
                case Trouble.Status500:
                    await Write(stream, Answer("500 Internal Server Error", "", "down"));
                    break;
                case Trouble.Status429:
                    await Write(stream, Answer("429 Too Many Requests", "Retry-After: 3600\r\n", "slow down"));
                    break;
                case Trouble.Garbage:
                    var junk = new byte[4096];
                    new Random(port).NextBytes(junk);
                    await Write(stream, junk);
                    break;
                case Trouble.Endless:
                    await Write(stream, Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n"));
                    var chunk = Encoding.ASCII.GetBytes(new string('[', 64 * 1024));
                    while (!stop.IsCancellationRequested) await Write(stream, chunk);
                    break;
                case Trouble.NeverFinish:
                    await Write(stream, Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000000\r\n\r\n{\"Logic\":"));
                    // Holds the connection until the client lets go of it.
                    var sink = new byte[256];
                    while (await stream.ReadAsync(sink, stop.Token) > 0)
                    {
                    }
                    break;
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away (what the endless and slow answers wait for) or the server stopped.
        }
        finally
        {
            client.Dispose();
            Interlocked.Decrement(ref open);
        }
    }

    private async Task Write(NetworkStream stream, byte[] bytes)
    {
        await stream.WriteAsync(bytes, stop.Token);
        Interlocked.Add(ref sent, bytes.Length);
    }

    private static byte[] Answer(string status, string headers, string body) =>
        Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\n{headers}Content-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}");

    private async Task ReadHead(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[4096];
        using var cut = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        cut.CancelAfter(TimeSpan.FromSeconds(5));
        while (seen.Length < 64 * 1024)
        {
            int n = await stream.ReadAsync(buffer, cut.Token);
            if (n == 0) return;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            if (seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal)) return;
        }
    }
}
