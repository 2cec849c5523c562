using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace MergeArena.Engine;

/// <summary>
/// One HTTP GET or POST over a shared client. The request runs on the thread pool; its result is applied
/// on the main thread when the <see cref="MainThreadQueue"/> it was made with is pumped, so game code only
/// ever sees a finished request on the main thread. At most <c>maxBodyBytes</c> of the answer are kept: an
/// endless or huge answer costs no more than that.
/// </summary>
public sealed class WebRequest : IWaitable
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2), // pick up DNS changes
        // An answer left unread past the cap closes its connection at once: draining it for reuse would keep a
        // connection per request open on a server that never finishes.
        MaxResponseDrainSize = 0,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan, // each request has its own timeout
    };

    private static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    private volatile bool resultPosted;

    private WebRequest(string method, string url, TimeSpan timeout)
    {
        Method = method;
        Url = url;
        Timeout = timeout;
    }

    /// <summary>Timeout used when a request is started without one.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Bytes of an answer kept when a request is started without a cap (1 MiB).</summary>
    public const int DefaultMaxBodyBytes = 1024 * 1024;

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>Time allowed for the whole request, body included.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>True once the result has been handed to the main thread.</summary>
    public bool IsDone { get; private set; }

    /// <summary>No HTTP answer arrived: refused, name not found, bad address, timed out, connection dropped.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>An answer arrived with status 400 or above.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>HTTP status of the answer; 0 when none arrived.</summary>
    public long StatusCode { get; private set; }

    /// <summary>What went wrong; empty on success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>Response body (also for HTTP errors), at most the cap; empty when none arrived.</summary>
    public string Text { get; private set; } = "";

    /// <summary>True when the answer had more bytes than the cap; <see cref="Text"/> holds only the first ones.</summary>
    public bool IsBodyTruncated { get; private set; }

    /// <summary>Response headers by name (any case); repeated headers joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = NoHeaders;

    /// <summary>True once the background work has handed its result to the queue (tests watch the hand-off).</summary>
    internal bool ResultPosted => resultPosted;

    /// <summary>Called on the main thread when the result is applied. Set it right after starting the request.</summary>
    public Action<WebRequest>? Completed { get; set; }

    /// <summary>
    /// Starts a GET; the result arrives through <paramref name="queue"/> (a world's <see cref="World.MainThread"/>).
    /// At most <paramref name="maxBodyBytes"/> of the answer are read.
    /// </summary>
    public static WebRequest Get(string url, MainThreadQueue queue, TimeSpan? timeout = null, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        ArgumentNullException.ThrowIfNull(queue);
        var request = new WebRequest("GET", url, timeout ?? DefaultTimeout);
        request.Start(null, null, queue, maxBodyBytes);
        return request;
    }

    /// <summary>Starts a POST of a raw UTF-8 <paramref name="body"/> with extra <paramref name="headers"/> (Content-Type included; default text/plain).</summary>
    public static WebRequest Post(
        string url,
        string body,
        MainThreadQueue queue,
        IReadOnlyDictionary<string, string>? headers = null,
        TimeSpan? timeout = null,
        int maxBodyBytes = DefaultMaxBodyBytes)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(queue);
        var request = new WebRequest("POST", url, timeout ?? DefaultTimeout);
        request.Start(body, headers, queue, maxBodyBytes);
        return request;
    }

    /// <summary>
    /// Sends one request and gives its outcome off the main thread (for services that keep their own queue of
    /// requests). Never throws: every failure is a network error in the result. A <paramref name="body"/> makes it a POST.
    /// </summary>
    public static async Task<WebResponse> SendAsync(
        string url,
        string? body,
        IReadOnlyList<KeyValuePair<string, string>>? headers,
        TimeSpan timeout,
        int maxBodyBytes,
        CancellationToken cancel = default)
    {
        try
        {
            return await SendCoreAsync(url, body, headers, timeout, Math.Max(0, maxBodyBytes), cancel).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            return WebResponse.Network(OneLine($"{ex.GetType().Name}: {ex.Message}"));
        }
    }

    private void Start(string? body, IReadOnlyDictionary<string, string>? headers, MainThreadQueue queue, int maxBodyBytes)
    {
        // Copy the headers now: the caller may reuse its dictionary once we return.
        var headerCopy = headers == null ? null : new List<KeyValuePair<string, string>>(headers);
        _ = Task.Run(async () =>
        {
            var outcome = await SendAsync(Url, body, headerCopy, Timeout, maxBodyBytes).ConfigureAwait(false);
            resultPosted = true;
            queue.Post(() => Apply(outcome));
        });
    }

    private static async Task<WebResponse> SendCoreAsync(string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? headers,
        TimeSpan timeout, int maxBodyBytes, CancellationToken cancel)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return WebResponse.Network("Invalid URL: not an absolute http or https address");
        }

        if (headers != null)
        {
            foreach (var (name, value) in headers)
            {
                // A line break would let a header value write further headers of its own.
                if (name.Length == 0 || name.AsSpan().IndexOfAny("\r\n\0: ") >= 0 || value.AsSpan().IndexOfAny("\r\n\0") >= 0)
                {
                    return WebResponse.Network($"Invalid header: '{OneLine(name)}' has a line break or is not a header name");
                }
            }
        }

        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(timeout);
        try
        {
            using var message = BuildMessage(uri, body, headers);
            // Headers first, then at most the cap of the body: an endless answer must not fill the memory.
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            var (text, truncated) = await ReadCappedAsync(response.Content, maxBodyBytes, cts.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            // The reason phrase is the server's own bytes: quote only a short escaped excerpt.
            string error = code >= 400
                ? $"HTTP/{response.Version.ToString(2)} {code} {Log.Excerpt(response.ReasonPhrase)}".TrimEnd()
                : "";
            return new WebResponse(false, code >= 400, code, error, text, truncated, CollectHeaders(response));
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            string seconds = timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
            return WebResponse.Network($"Request timeout: no complete answer within {seconds} s");
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return WebResponse.Network("Request cancelled");
        }
        catch (HttpRequestException ex)
        {
            return WebResponse.Network(OneLine(ex.InnerException is { } inner && !ex.Message.Contains(inner.Message, StringComparison.Ordinal)
                ? $"{ex.Message} {inner.Message}"
                : ex.Message));
        }
    }

    private static async Task<(string Text, bool Truncated)> ReadCappedAsync(HttpContent content, int maxBytes, CancellationToken token)
    {
        if (maxBytes == 0) return ("", content.Headers.ContentLength is > 0);
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var kept = new MemoryStream(Math.Min(maxBytes, 16 * 1024));
        var buffer = new byte[Math.Min(maxBytes + 1, 16 * 1024)];
        bool truncated = false;
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) break;
            int room = maxBytes - (int)kept.Length;
            if (n > room)
            {
                kept.Write(buffer, 0, room);
                truncated = true;
                break;
            }
            kept.Write(buffer, 0, n);
        }
        return (Decode(kept.GetBuffer().AsSpan(0, (int)kept.Length), content.Headers.ContentType?.CharSet), truncated);
    }

    private static string Decode(ReadOnlySpan<byte> bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset: read it as UTF-8, as browsers do.
            }
        }
        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && bytes.StartsWith(preamble)) bytes = bytes[preamble.Length..];
        return encoding.GetString(bytes);
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var all = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers) all[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers) all[name] = string.Join(", ", values);
        return all;
    }

    private static HttpRequestMessage BuildMessage(Uri uri, string? body, IReadOnlyList<KeyValuePair<string, string>>? headers)
    {
        var message = new HttpRequestMessage(body == null ? HttpMethod.Get : HttpMethod.Post, uri);
        if (body != null)
        {
            message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("text/plain") { CharSet = "utf-8" };
        }
        if (headers == null) return message;

        foreach (var (name, value) in headers)
        {
            if (message.Content != null && name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            {
                message.Content.Headers.Remove(name);
                if (!message.Content.Headers.TryAddWithoutValidation(name, value))
                {
                    throw new FormatException($"Header {name} is not allowed");
                }
            }
            else if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                throw new FormatException($"Header {name} is not allowed");
            }
        }
        return message;
    }

    private void Apply(WebResponse outcome)
    {
        IsNetworkError = outcome.IsNetworkError;
        IsHttpError = outcome.IsHttpError;
        StatusCode = outcome.StatusCode;
        Error = outcome.Error;
        Text = outcome.Text;
        IsBodyTruncated = outcome.IsBodyTruncated;
        ResponseHeaders = outcome.Headers;
        IsDone = true;
        Completed?.Invoke(this);
    }

    // Error texts end up in log lines and may quote what the server sent (an invalid status line, say).
    private static string OneLine(string text) => Log.Excerpt(text.ReplaceLineEndings(" "), 200);
}

/// <summary>The outcome of one request, as <see cref="WebRequest.SendAsync"/> gives it.</summary>
public sealed record WebResponse(
    bool IsNetworkError,
    bool IsHttpError,
    long StatusCode,
    string Error,
    string Text,
    bool IsBodyTruncated,
    IReadOnlyDictionary<string, string> Headers)
{
    /// <summary>True when no answer arrived or its status was 400 or above.</summary>
    public bool Failed => IsNetworkError || IsHttpError;

    internal static WebResponse Network(string error) =>
        new(true, false, 0, error, "", false, new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase));
}
