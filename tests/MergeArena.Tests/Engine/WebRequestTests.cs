using System.Diagnostics;
using MergeArena.Engine;

namespace MergeArena.Tests.Engine;

public class WebRequestTests
{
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
        Assert.Equal("hello ✓", request.Text);
        Assert.Equal(1, calls);
        Assert.Equal(testThread, callbackThread);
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
        Assert.Contains("\r\nContent-Type: application/json\r\n", received, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("\r\nX-Game-Event: stage_end\r\n", received, StringComparison.OrdinalIgnoreCase);
        Assert.EndsWith("\r\n\r\n{\"stage\":3}", received, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_connection_is_a_network_error()
    {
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

        var request = WebRequest.Get(server.Url(), queue, TimeSpan.FromMilliseconds(300));
        PumpUntilDone(request);

        Assert.True(request.IsNetworkError);
        Assert.Equal(0, request.StatusCode);
        Assert.Contains("timeout", request.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Single(server.Requests);
    }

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
        Assert.Empty(server.Requests);
    }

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
}
