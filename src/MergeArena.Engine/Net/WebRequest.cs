using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace MergeArena.Engine;

/// <summary>
/// One HTTP GET or POST over a shared client. The request runs on the thread pool; its result is applied
/// on the main thread when the <see cref="MainThreadQueue"/> it was made with is pumped, so game code only
/// ever sees a finished request on the main thread.
/// </summary>
public sealed class WebRequest : IWaitable
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2), // pick up DNS changes
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan, // each request has its own timeout
    };

    private volatile bool resultPosted;

    private WebRequest(string method, string url, TimeSpan timeout)
    {
        Method = method;
        Url = url;
        Timeout = timeout;
    }

    /// <summary>Timeout used when a request is started without one.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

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

    /// <summary>Response body (also for HTTP errors); empty when none arrived.</summary>
    public string Text { get; private set; } = "";

    /// <summary>True once the background work has handed its result to the queue (tests watch the hand-off).</summary>
    internal bool ResultPosted => resultPosted;

    /// <summary>Called on the main thread when the result is applied. Set it right after starting the request.</summary>
    public Action<WebRequest>? Completed { get; set; }

    /// <summary>Starts a GET; the result arrives through <paramref name="queue"/> (a world's <see cref="World.MainThread"/>).</summary>
    public static WebRequest Get(string url, MainThreadQueue queue, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(queue);
        var request = new WebRequest("GET", url, timeout ?? DefaultTimeout);
        request.Start(null, null, queue);
        return request;
    }

    /// <summary>Starts a POST of a raw UTF-8 <paramref name="body"/> with extra <paramref name="headers"/> (Content-Type included; default text/plain).</summary>
    public static WebRequest Post(
        string url,
        string body,
        MainThreadQueue queue,
        IReadOnlyDictionary<string, string>? headers = null,
        TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(queue);
        var request = new WebRequest("POST", url, timeout ?? DefaultTimeout);
        request.Start(body, headers, queue);
        return request;
    }

    private void Start(string? body, IReadOnlyDictionary<string, string>? headers, MainThreadQueue queue)
    {
        // Copy the headers now: the caller may reuse its dictionary once we return.
        var headerCopy = headers == null ? null : new List<KeyValuePair<string, string>>(headers);
        _ = Task.Run(async () =>
        {
            Outcome outcome;
            try
            {
                outcome = await SendAsync(body, headerCopy).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                // Whatever failed, the waiting routine must still see the request finish.
                outcome = Outcome.Network(OneLine($"{ex.GetType().Name}: {ex.Message}"));
            }
            resultPosted = true;
            queue.Post(() => Apply(outcome));
        });
    }

    private async Task<Outcome> SendAsync(string? body, List<KeyValuePair<string, string>>? headers)
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return Outcome.Network("Invalid URL: not an absolute http or https address");
        }

        if (headers != null)
        {
            foreach (var (name, value) in headers)
            {
                // A line break would let a header value write further headers of its own.
                if (name.Length == 0 || name.AsSpan().IndexOfAny("\r\n\0: ") >= 0 || value.AsSpan().IndexOfAny("\r\n\0") >= 0)
                {
                    return Outcome.Network($"Invalid header: '{OneLine(name)}' has a line break or is not a header name");
                }
            }
        }

        using var cts = new CancellationTokenSource(Timeout);
        try
        {
            using var message = BuildMessage(uri, body, headers);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            // The reason phrase is the server's own bytes: quote only a short escaped excerpt.
            string error = code >= 400
                ? $"HTTP/{response.Version.ToString(2)} {code} {Log.Excerpt(response.ReasonPhrase)}".TrimEnd()
                : "";
            return new Outcome(false, code >= 400, code, error, text);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            string seconds = Timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
            return Outcome.Network($"Request timeout: no complete answer within {seconds} s");
        }
        catch (HttpRequestException ex)
        {
            return Outcome.Network(OneLine(ex.InnerException is { } inner && !ex.Message.Contains(inner.Message, StringComparison.Ordinal)
                ? $"{ex.Message} {inner.Message}"
                : ex.Message));
        }
    }

    private HttpRequestMessage BuildMessage(Uri uri, string? body, List<KeyValuePair<string, string>>? headers)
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

    private void Apply(Outcome outcome)
    {
        IsNetworkError = outcome.IsNetworkError;
        IsHttpError = outcome.IsHttpError;
        StatusCode = outcome.StatusCode;
        Error = outcome.Error;
        Text = outcome.Text;
        IsDone = true;
        Completed?.Invoke(this);
    }

    // Error texts end up in log lines and may quote what the server sent (an invalid status line, say).
    private static string OneLine(string text) => Log.Excerpt(text.ReplaceLineEndings(" "), 200);

    private readonly record struct Outcome(bool IsNetworkError, bool IsHttpError, long StatusCode, string Error, string Text)
    {
        public static Outcome Network(string error) => new(true, false, 0, error, "");
    }
}
