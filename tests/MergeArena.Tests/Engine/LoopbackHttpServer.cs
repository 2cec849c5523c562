/*
 * Gives HTTP tests a local server whose reply is fixed when it is made. The constructor starts
 * listening and launches AcceptLoop in the background, which hands each connection to its own
 * Serve task. Serve reads one request through ReadRequest, records it in Requests, then replies
 * and closes, or leaves the connection open in silent mode. Dispose cancels the shared token,
 * stops the listener and closes the remaining clients.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace MergeArena.Tests.Engine;

/// <summary>A raw HTTP/1.1 server on 127.0.0.1 that answers every request with one canned reply, or never answers.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back once the listener has started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Keeps each accepted client so that Dispose can close those that never got a reply.
    /// </summary>
    private readonly ConcurrentQueue<TcpClient> clients = new();
    private readonly int status;
    private readonly string body;
    private readonly bool answer;

    private LoopbackHttpServer(int status, string body, bool answer)
    {
        this.status = status;
        this.body = body;
        this.answer = answer;
        listener.Start();
        _ = AcceptLoop();
    }

    public static LoopbackHttpServer Answering(int status, string body) => new(status, body, answer: true);

    /// <summary>Accepts connections and reads the request but never replies.</summary>
    public static LoopbackHttpServer Silent() => new(0, "", answer: false);

    public string Url(string path = "/") => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    /// <summary>Full text of each request received (head and body).</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>A port on 127.0.0.1 with nothing listening: bound once, then released.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // Has to be read before Stop, while the socket is still bound.
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelled first so that pending accepts and reads end before the sockets are closed.
        stop.Cancel();
        listener.Stop();
        while (clients.TryDequeue(out var c)) c.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            clients.Enqueue(client);
            // Not awaited, so a slow or silent connection does not hold up the next one.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            string request = await ReadRequest(stream);
            // Recorded before the reply goes out, so a test that has its answer can already find
            // the request here.
            Requests.Enqueue(request);
            if (!answer) return; // keep the connection open and silent until disposed

            // Content-Length counts bytes, so the body is encoded before the head is written.
            byte[] payload = Encoding.UTF8.GetBytes(body);
            string head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Internal Server Error")}\r\n" +
                          $"Content-Type: text/plain; charset=utf-8\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
            await stream.WriteAsync(payload, stop.Token);
            client.Dispose();
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away or the server stopped.
        }
    }

    private async Task<string> ReadRequest(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var buffer = new byte[4096];
        int headEnd = -1;
        int contentLength = 0;
        while (true)
        {
            int n = await stream.ReadAsync(buffer, stop.Token);
            // Zero bytes means the client closed its side. Whatever has arrived is returned.
            if (n == 0) break;
            bytes.AddRange(buffer.AsSpan(0, n).ToArray());
            if (headEnd < 0)
            {
                // ASCII decoding gives one character per byte, so the index found is also a byte
                // offset. The whole text is searched again because the blank line may be split
                // across two reads.
                string soFar = Encoding.ASCII.GetString(bytes.ToArray());
                headEnd = soFar.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (headEnd >= 0)
                {
                    foreach (var line in soFar[..headEnd].Split("\r\n"))
                    {
                        if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                        {
                            contentLength = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                        }
                    }
                }
            }
            // The 4 is the blank line's own length. With a head of 100 bytes and a body of 20,
            // reading stops at 124. Without a Content-Length header it stops after the head.
            if (headEnd >= 0 && bytes.Count >= headEnd + 4 + contentLength) break;
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }
}
