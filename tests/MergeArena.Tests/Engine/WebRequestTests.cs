/*
 * Runs WebRequest against loopback servers, with the test thread playing the game's main thread. A
 * request does its work in the background and posts its result to the MainThreadQueue; only a Pump
 * then marks it done and calls Completed, so a test has to pump before it looks at results.
 * Failures show up as flags and an error text on the request, not as exceptions: a network error
 * has status 0, while an HTTP error keeps the server's status and body.
 */
using System.Diagnostics;
using MergeArena.Engine;

namespace MergeArena.Tests.Engine;

public class WebRequestTests
{
    /// <summary>
    /// Limits every wait, so a request that hangs fails its test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(5);
    private readonly MainThreadQueue queue = new();

    // Plays the frame loop: pump once per "frame" until the request is done.
    private void PumpUntilDone(WebRequest request)
    {
        var watch = Stopwatch.StartNew();
        while (!request.IsDone && watch.Elapsed < Bound)
        {
            queue.Pump();
            if (!request.IsDone) Thread.Sleep(1);
        }
        Assert.True(request.IsDone, $"request not done within {Bound}");
    }

    /// <summary>
    /// Waits without pumping, which leaves the finished result in the queue and the request not yet
    /// done.
    /// </summary>
    private static void WaitUntilPosted(WebRequest request)
    {
        var watch = Stopwatch.StartNew();
        while (!request.ResultPosted && watch.Elapsed < Bound) Thread.Sleep(1);
        Assert.True(request.ResultPosted, "no completion posted");
    }

    [Fact]
    public void Get_of_a_200_gives_the_body_and_finishes_only_when_the_main_thread_pumps()
    {
        using var server = LoopbackHttpServer.Answering(200, "hello ✓");
        int testThread = Environment.CurrentManagedThreadId;
        int calls = 0, callbackThread = -1;

        var request = WebRequest.Get(server.Url("/probe?x=1"), queue);
        // Assigned after the request has started, yet it cannot miss the result, because only a
        // Pump on this thread delivers it.
        request.Completed = r =>
        {
            calls++;
            callbackThread = Environment.CurrentManagedThreadId;
        };

        WaitUntilPosted(request);
        Assert.False(request.IsDone);
        Assert.Equal("", request.Text);

        PumpUntilDone(request);
        Assert.False(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("", request.Error);
        // The check mark takes three bytes in UTF-8, so this also covers decoding.
        Assert.Equal("hello ✓", request.Text);
        Assert.Equal(1, calls);
        Assert.Equal(testThread, callbackThread);
        // Assert.Single returns the only request received, and so also shows that nothing was sent
        // twice.
        Assert.StartsWith("GET /probe?x=1 HTTP/1.1", Assert.Single(server.Requests), StringComparison.Ordinal);
    }

    [Fact]
    public void A_500_is_an_http_error_with_its_status_and_body()
    {
        using var server = LoopbackHttpServer.Answering(500, "boom");

        var request = WebRequest.Get(server.Url(), queue);
        PumpUntilDone(request);

        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal(500, request.StatusCode);
        Assert.Contains("500", request.Error, StringComparison.Ordinal);
        Assert.Equal("boom", request.Text);
    }

    [Fact]
    public void Post_sends_the_raw_body_and_headers()
    {
        using var server = LoopbackHttpServer.Answering(200, "ok");
        var headers = new Dictionary<string, string> { ["Content-Type"] = "application/json", ["X-Game-Event"] = "stage_end" };

        var request = WebRequest.Post(server.Url("/events"), "{\"stage\":3}", queue, headers);
        PumpUntilDone(request);

        Assert.Equal(200, request.StatusCode);
        string received = Assert.Single(server.Requests);
        Assert.StartsWith("POST /events HTTP/1.1\r\n", received, StringComparison.Ordinal);
        // Header names are matched without regard to case, as HTTP itself treats them.
        Assert.Contains("\r\nContent-Type: application/json\r\n", received, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("\r\nX-Game-Event: stage_end\r\n", received, StringComparison.OrdinalIgnoreCase);
        // The body follows the blank line directly and ends the request, so nothing was encoded,
        // wrapped or appended.
        Assert.EndsWith("\r\n\r\n{\"stage\":3}", received, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_connection_is_a_network_error()
    {
        // Nothing listens on this port, so the connection is refused.
        var request = WebRequest.Get($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/", queue);
        PumpUntilDone(request);

        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Equal(0, request.StatusCode);
        Assert.NotEqual("", request.Error);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_as_a_network_error()
    {
        using var server = LoopbackHttpServer.Silent();

        // Well below Bound, so the request gives up before the pump loop does.
        var request = WebRequest.Get(server.Url(), queue, TimeSpan.FromMilliseconds(300));
        PumpUntilDone(request);

        Assert.True(request.IsNetworkError);
        Assert.Equal(0, request.StatusCode);
        Assert.Contains("timeout", request.Error, StringComparison.OrdinalIgnoreCase);
        // The server did get the request, so the time ran out waiting for the answer and not while
        // connecting.
        Assert.Single(server.Requests);
    }

    /// <summary>
    /// A line break ends a header line, so the first value would be sent as "X-Tag: a" followed by
    /// a header "X-Injected: 1". A bare line feed, a break in the name and an empty name are
    /// refused as well.
    /// </summary>
    [Theory]
    [InlineData("X-Tag", "a\r\nX-Injected: 1")]
    [InlineData("X-Tag", "a\nb")]
    [InlineData("X-Tag\r\nX-Injected", "1")]
    [InlineData("", "1")]
    public void A_header_that_could_add_headers_of_its_own_is_refused_before_sending(string name, string value)
    {
        using var server = LoopbackHttpServer.Answering(200, "ok");

        var request = WebRequest.Post(server.Url(), "x", queue, new Dictionary<string, string> { [name] = value });
        PumpUntilDone(request);

        Assert.True(request.IsNetworkError);
        Assert.Contains("header", request.Error, StringComparison.OrdinalIgnoreCase);
        // The refusal comes before anything is sent.
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// Covers text that is no URL, a scheme other than HTTP and an address without a host. Get
    /// itself must not throw; the error arrives through the queue like the others.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("/relative/path")]
    public void A_bad_address_is_a_network_error(string url)
    {
        var request = WebRequest.Get(url, queue);
        PumpUntilDone(request);

        Assert.True(request.IsNetworkError);
        Assert.NotEqual("", request.Error);
    }
    [Fact]
    public async Task An_endless_answer_is_read_only_up_to_the_cap()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        // Written by the serving task and read here only after that task has been awaited, so it
        // needs no lock.
        long sent = 0;
        var serving = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var head = new byte[4096];
            _ = await stream.ReadAsync(head);
            // Without a Content-Length the body lasts until the connection closes, so the client
            // cannot tell its size in advance and has to count as it reads.
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n"u8.ToArray());
            var chunk = new byte[16 * 1024];
            Array.Fill(chunk, (byte)'a');
            try
            {
                // Bounded at 256 MiB: far past any cap, short of a runaway test.
                while (sent < 256L * 1024 * 1024)
                {
                    await stream.WriteAsync(chunk);
                    sent += chunk.Length;
                }
            }
            catch (IOException)
            {
                // The client had enough and hung up.
            }
        });

        var request = WebRequest.Get($"http://127.0.0.1:{port}/", queue, TimeSpan.FromSeconds(5), maxBodyBytes: 4096);
        PumpUntilDone(request);
        // The server stops when its write fails, so this wait also shows that the client closed
        // the connection. It must come before sent is read.
        await serving.WaitAsync(Bound);

        // Reaching the cap counts as success with a shortened body, not as an error.
        Assert.False(request.IsNetworkError, request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.True(request.IsBodyTruncated);
        Assert.Equal(new string('a', 4096), request.Text);
        // Socket buffers accept far more than the 4096 bytes kept, so the limit is generous; a
        // client that read on would let the count reach 256 MiB.
        Assert.True(sent < 64L * 1024 * 1024, $"the client read on to {sent} bytes");
    }

    /// <summary>
    /// A body of exactly the cap is whole: 16 of 16 is not truncated, while 17 is cut to 16. A cap
    /// of 0 keeps nothing and does not mean unlimited.
    /// </summary>
    [Theory]
    [InlineData(10, 16, false)]
    [InlineData(16, 16, false)]
    [InlineData(17, 16, true)]
    [InlineData(5, 0, true)]
    public void A_body_is_kept_whole_up_to_the_cap_and_cut_past_it(int length, int cap, bool truncated)
    {
        string body = new('x', length);
        using var server = LoopbackHttpServer.Answering(200, body);

        var request = WebRequest.Get(server.Url(), queue, maxBodyBytes: cap);
        PumpUntilDone(request);

        Assert.Equal(truncated, request.IsBodyTruncated);
        Assert.Equal(body[..Math.Min(length, cap)], request.Text);
        // The headers stay available even when the body is cut or not kept at all.
        Assert.Equal("text/plain; charset=utf-8", request.ResponseHeaders["content-type"]);
    }
}
