using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace MergeArena.DevServer;

/// <summary>How the server answers every request but the control one.</summary>
public enum AnswerMode
{
    /// <summary>Serve the config, accept events, answer the probe.</summary>
    Ok,

    /// <summary>500 Internal Server Error.</summary>
    Fail,

    /// <summary>429 Too Many Requests with a Retry-After.</summary>
    Throttle,

    /// <summary>Read the request and never answer.</summary>
    Stall,

    /// <summary>Drop the connection in the middle of the answer.</summary>
    Close,
}

/// <summary>
/// A development server for the game on 127.0.0.1, built on the standard library's HTTP listener: it serves a
/// remote-config file at /config, accepts telemetry posts at /api/user/event and prints them, answers anything
/// else with a small page (the connectivity probe), and can be told to fail, throttle, stall or close.
/// /_control?mode=ok|500|429|stall|close[&amp;retry_after=N] switches that while it runs.
/// </summary>
public sealed class DevServer : IDisposable
{
    public const string ConfigPath = "/config";
    public const string EventPath = "/api/user/event";
    public const string ControlPath = "/_control";

    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly TextWriter output;
    private volatile AnswerMode mode;
    private volatile int retryAfter = 60;

    /// <param name="configFile">The remote-config file served at /config (read at each request), or null for 404.</param>
    /// <param name="port">Port on 127.0.0.1; 0 takes a free one.</param>
    /// <param name="output">Where events and requests are printed (the console by default).</param>
    public DevServer(string? configFile, int port = 0, TextWriter? output = null)
    {
        ConfigFile = configFile;
        this.output = TextWriter.Synchronized(output ?? Console.Out);
        Port = StartListening(port);
        _ = AcceptLoop();
    }

    /// <summary>The port listened on.</summary>
    public int Port { get; }

    /// <summary>For example http://127.0.0.1:8787 (no trailing slash): the telemetry endpoint's base address.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}";

    public string ConfigUrl => BaseUrl + ConfigPath;

    /// <summary>The file served at /config; null answers 404.</summary>
    public string? ConfigFile { get; set; }

    public AnswerMode Mode
    {
        get => mode;
        set => mode = value;
    }

    /// <summary>Seconds sent in Retry-After while throttling.</summary>
    public int RetryAfterSeconds
    {
        get => retryAfter;
        set => retryAfter = value;
    }

    /// <summary>Method and path of every request but control ones, as "GET /config".</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Telemetry posts received while answering normally.</summary>
    public ConcurrentQueue<ReceivedEvent> Events { get; } = new();

    /// <summary>Reads a mode name as the command line and the control path take it.</summary>
    public static bool TryParseMode(string text, out AnswerMode parsed)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "ok": parsed = AnswerMode.Ok; return true;
            case "500" or "fail": parsed = AnswerMode.Fail; return true;
            case "429" or "throttle": parsed = AnswerMode.Throttle; return true;
            case "stall": parsed = AnswerMode.Stall; return true;
            case "close": parsed = AnswerMode.Close; return true;
            default: parsed = AnswerMode.Ok; return false;
        }
    }

    private int StartListening(int port)
    {
        for (int attempt = 0; ; attempt++)
        {
            int p = port != 0 ? port : FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{p.ToString(CultureInfo.InvariantCulture)}/");
            try
            {
                listener.Start();
                return p;
            }
            catch (HttpListenerException) when (port == 0 && attempt < 5)
            {
                // Someone took the free port between the look and the bind; look again.
            }
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        string path = request.Url?.AbsolutePath ?? "/";
        try
        {
            string body;
            using (var reader = new StreamReader(request.InputStream, Encoding.UTF8))
            {
                body = await reader.ReadToEndAsync(stop.Token).ConfigureAwait(false);
            }
            if (path == ControlPath)
            {
                Control(request, response);
                return;
            }
            Requests.Enqueue($"{request.HttpMethod} {path}");
            switch (mode)
            {
                case AnswerMode.Fail:
                    await Reply(response, 500, "text/plain", "dev server: told to fail").ConfigureAwait(false);
                    return;
                case AnswerMode.Throttle:
                    response.Headers["Retry-After"] = retryAfter.ToString(CultureInfo.InvariantCulture);
                    await Reply(response, 429, "text/plain", "dev server: told to throttle").ConfigureAwait(false);
                    return;
                case AnswerMode.Stall:
                    await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
                    return;
                case AnswerMode.Close:
                    // The listener always answers before it lets go of a connection, so the cut comes mid-answer:
                    // a status line that promises a body, a few bytes of it, and the connection dropped.
                    response.StatusCode = 200;
                    response.ContentLength64 = 4096;
                    await response.OutputStream.WriteAsync("cut off"u8.ToArray(), stop.Token).ConfigureAwait(false);
                    await response.OutputStream.FlushAsync(stop.Token).ConfigureAwait(false);
                    response.Abort();
                    return;
            }
            if (request.HttpMethod == "POST" && path == EventPath)
            {
                var received = new ReceivedEvent(body, request.ContentType ?? "");
                Events.Enqueue(received);
                output.WriteLine($"event ({received.ContentType}): {body}");
                await Reply(response, 200, "text/plain", "ok").ConfigureAwait(false);
            }
            else if (request.HttpMethod == "GET" && path == ConfigPath)
            {
                await ServeConfig(response).ConfigureAwait(false);
            }
            else if (request.HttpMethod == "GET")
            {
                await Reply(response, 200, "text/html", "<!doctype html><title>Merge Arena dev server</title><p>ok</p>").ConfigureAwait(false);
            }
            else
            {
                await Reply(response, 404, "text/plain", "dev server: no such path").ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or IOException or ObjectDisposedException)
        {
            // Stopped, or the client went away.
            try
            {
                response.Abort();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    private void Control(HttpListenerRequest request, HttpListenerResponse response)
    {
        string? wanted = request.QueryString["mode"];
        string? retry = request.QueryString["retry_after"];
        if (retry is not null && int.TryParse(retry, NumberStyles.None, CultureInfo.InvariantCulture, out int seconds)) retryAfter = seconds;
        if (wanted is not null)
        {
            if (!TryParseMode(wanted, out var parsed))
            {
                _ = Reply(response, 400, "text/plain", "modes: ok, 500, 429, stall, close");
                return;
            }
            mode = parsed;
            output.WriteLine($"mode: {parsed}");
        }
        _ = Reply(response, 200, "text/plain", $"mode {mode}, retry_after {retryAfter}");
    }

    private async Task ServeConfig(HttpListenerResponse response)
    {
        string? file = ConfigFile;
        if (file is null)
        {
            await Reply(response, 404, "text/plain", "dev server: no config file given (--config FILE)").ConfigureAwait(false);
            return;
        }
        byte[] bytes;
        try
        {
            bytes = await File.ReadAllBytesAsync(file, stop.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            await Reply(response, 404, "text/plain", $"dev server: cannot read {file}: {e.Message}").ConfigureAwait(false);
            return;
        }
        output.WriteLine($"config: served {file} ({bytes.Length} bytes)");
        await Reply(response, 200, "application/json", bytes).ConfigureAwait(false);
    }

    private Task Reply(HttpListenerResponse response, int status, string type, string text) =>
        Reply(response, status, type + "; charset=utf-8", Encoding.UTF8.GetBytes(text));

    private async Task Reply(HttpListenerResponse response, int status, string type, byte[] bytes)
    {
        response.StatusCode = status;
        response.ContentType = type;
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes, stop.Token).ConfigureAwait(false);
        response.Close();
    }

    public void Dispose()
    {
        stop.Cancel();
        try
        {
            listener.Stop();
            listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }
}

/// <summary>One telemetry post: its body and Content-Type.</summary>
public sealed record ReceivedEvent(string Body, string ContentType);
