/*
 * Feeds WebRequest raw bytes in place of a well-formed HTTP reply and checks the error text it
 * produces. A one-shot TcpListener on loopback answers from a background task, while the test
 * thread pumps the MainThreadQueue until the request reports itself done.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using MergeArena.Engine;
using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;

namespace MergeArena.Tests.Engine;

/// <summary>What a server sends in its status line reaches the error text (and so the log) only as a short escaped excerpt.</summary>
public sealed class WebRequestStatusLineTests
{
    private readonly MainThreadQueue queue = new();

    /// <summary>
    /// The flag says whether a network error is expected: the first reply is not HTTP at all, while
    /// the second has a readable 503. The 5000 padding characters far exceed the 300 allowed in the
    /// error.
    /// </summary>
    public static TheoryData<string, bool> Replies => new()
    {
        // A binary status line, then a valid status with a binary, endless-looking reason phrase.
        { "\u0001\u0002\u001b[2J\u00ff\u0000garbage" + new string('\u0007', 5000) + "\r\n\r\n", true },
        { "HTTP/1.1 503 \u001b[31mdown\u00e9\u0008" + new string('z', 5000) + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_garbage_status_line_gives_a_short_error_without_control_characters(string reply, bool network)
    {
        // Port 0 lets the system choose a free port, which is read back for the URL.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _ = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[4096];
            _ = await stream.ReadAsync(buffer);
            await stream.WriteAsync(Encoding.Latin1.GetBytes(reply));
            await stream.FlushAsync();
        });
        try
        {
            var request = WebRequest.Get($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/", queue, TimeSpan.FromSeconds(5));
            var watch = Stopwatch.StartNew();
            // Waits longer than the request's own 5 seconds, so a stalled reply ends as a request
            // error first.
            while (!request.IsDone && watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                queue.Pump();
                if (!request.IsDone) Thread.Sleep(1);
            }

            Assert.True(request.IsDone);
            Assert.Equal(network, request.IsNetworkError);
            Assert.NotEqual("", request.Error);
            Assert.True(request.Error.Length <= 300, $"{request.Error.Length} chars: {request.Error}");
            Assert.DoesNotContain(request.Error, c => char.IsControl(c));
            // The escape character arrives as six visible characters, and the text after it is
            // kept.
            if (!network) Assert.StartsWith("HTTP/1.1 503 \\u001B[31mdown", request.Error, StringComparison.Ordinal);
        }
        finally
        {
            listener.Stop();
        }
    }
}
