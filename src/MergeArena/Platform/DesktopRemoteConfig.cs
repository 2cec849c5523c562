/*
 * Serves configuration values from a JSON object that is fetched and put to use in two separate
 * steps. The first call that needs the source resolves it once and loads the values kept by an
 * earlier activation. FetchAsync then takes either the web path or the file path; both turn the
 * answer into a FetchOutcome and end in Finish, which stores it as pending. ActivateAsync makes
 * the pending values the active ones and writes their text to disk, and the getters read only
 * active values. A fetch alone therefore changes nothing that the getters return.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using MergeArena.Engine;

namespace MergeArena.Platform;

/// <summary>
/// Remote configuration on the desktop: one JSON object of key → value, fetched from an http(s) address or read
/// from a file named by <c>remote_config.source</c>. Activated values are kept in the data folder and are the
/// active ones at the next launch until a newer fetch is activated. No source = the service is unavailable.
/// Its state changes only on the world's thread; requests and file reads run on the thread pool.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfig
{
    /// <summary>File in the data folder that keeps the activated values for the next launch.</summary>
    public const string KeptFileName = "remote_config.json";

    /// <summary>Largest answer read (1 MiB); a bigger one is an error.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>
    /// Shared empty set, so it must never be written to; Parse fills a dictionary of its own.
    /// Ordinal comparison makes keys case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, JsonElement> NoValues = new(StringComparer.Ordinal);

    private readonly Settings settings;
    private readonly string dataFolder;
    private readonly IClock clock;
    private readonly MainThreadQueue queue;

    private bool started;
    /// <summary>
    /// Holds this value only until EnsureStarted settles the source.
    /// </summary>
    private DependencyStatus status = DependencyStatus.UnavailableOther;
    /// <summary>
    /// Exactly one of url and file is set once status is Available, and FetchAsync chooses its path
    /// by that.
    /// </summary>
    private Uri? url;
    private string? file;
    private string source = "";
    private Dictionary<string, JsonElement> active = NoValues;
    /// <summary>
    /// The last successful answer not yet activated, null otherwise. The raw text travels with the
    /// values because activation writes it to disk unchanged.
    /// </summary>
    private (Dictionary<string, JsonElement> Values, string Text)? fetched;
    private DateTime lastSuccess = DateTime.MinValue;

    public DesktopRemoteConfig(Settings settings, string dataFolder, IClock clock, MainThreadQueue queue)
    {
        this.settings = settings;
        this.dataFolder = dataFolder;
        this.clock = clock;
        this.queue = queue;
    }

    /// <summary>
    /// Before the first fetch this reads as a failure with default times. It is replaced as a whole
    /// on each change, so a caller holding an older value keeps a consistent snapshot.
    /// </summary>
    public RemoteConfigInfo Info { get; private set; } = new(LastFetchStatus.Failure, FetchFailureReason.Invalid, default, default);

    /// <summary>Fetches started so far (tests).</summary>
    public int Fetches { get; private set; }

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        EnsureStarted();
        return Task.FromResult(status);
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        EnsureStarted();
        if (status != DependencyStatus.Available)
        {
            // Handed back as a faulted task, so the caller meets the error when it awaits, not at
            // the call itself.
            return Task.FromException(new InvalidOperationException($"Remote config is unavailable ({status})."));
        }
        // An answer is reused only while it still waits for activation and is younger than
        // cacheExpiration; a zero or negative expiration goes to the source. With 10 minutes
        // given, a pending answer 4 minutes old is reused and one exactly 10 minutes old is not.
        if (cacheExpiration > TimeSpan.Zero && fetched is not null && clock.LocalNow - lastSuccess < cacheExpiration)
        {
            Info = Info with { LastFetchStatus = LastFetchStatus.Success };
            return Task.CompletedTask;
        }

        Fetches++;
        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        // Without this option, code awaiting the fetch could run inline inside Finish, in the
        // middle of the queue's work.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var timeout = GameSettings.Seconds(settings, GameSettings.RemoteTimeoutKey, GameSettings.DefaultRemoteTimeout);
        if (url is not null)
        {
            var request = WebRequest.Get(url.AbsoluteUri, queue, timeout, MaxBytes);
            request.Completed = r => Finish(done, FromAnswer(r));
        }
        else
        {
            string path = file!;
            _ = Task.Run(() =>
            {
                var outcome = ReadFile(path);
                // The outcome is made on the pool thread, but Finish changes state and so must go
                // through the queue. If the queue does not take the work, the task is cancelled so
                // that nobody awaits it forever.
                if (!queue.Post(() => Finish(done, outcome))) done.TrySetCanceled();
            });
        }
        return done.Task;
    }

    public Task<bool> ActivateAsync()
    {
        // No EnsureStarted is needed: a pending answer can only come from FetchAsync, which has
        // already called it. With nothing pending the result is false and the active values stay.
        if (fetched is not { } f) return Task.FromResult(false);
        // The whole set is swapped, not merged, so a key missing from the new answer is gone
        // afterwards.
        active = f.Values;
        fetched = null;
        // Kept at once (at most a megabyte, once a launch), so a quit right after still finds them next time.
        string path = Path.Combine(dataFolder, KeptFileName);
        string? error = Keep(path, f.Text);
        if (error is not null) Log.Warn($"Remote config: cannot keep the activated values in {path} ({error}); the next launch starts without them.");
        return Task.FromResult(true);
    }

    public string GetString(string key)
    {
        EnsureStarted();
        if (!active.TryGetValue(key, out var value)) return "";
        try
        {
            // Numbers and booleans come out as written in the JSON: 1.50 gives "1.50" and true
            // gives "true". A null value gives the same empty text as a missing key.
            return value.ValueKind switch
            {
                JsonValueKind.String => value.GetString() ?? "",
                JsonValueKind.Null or JsonValueKind.Undefined => "",
                JsonValueKind.Object or JsonValueKind.Array => Compact(value),
                _ => value.GetRawText(),
            };
        }
        catch (InvalidOperationException)
        {
            // An escape of half a surrogate pair cannot become text: the value as written, which no reader takes.
            Battle.Warnings.Once($"remote:surrogate:{key}", $"Remote config: the value of '{Log.Excerpt(key)}' holds half a surrogate pair; it is passed on as written.");
            return value.GetRawText();
        }
    }

    public bool GetBool(string key)
    {
        EnsureStarted();
        if (!active.TryGetValue(key, out var value)) return false;
        // Text is trimmed and compared without case, so " Yes " is true. A number is true only
        // when it equals 1: 1.0 counts, 2 does not.
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.String => Text(value)?.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on",
            JsonValueKind.Number => value.TryGetDouble(out double d) && d == 1,
            _ => false,
        };
    }

    // The source is read when the service first starts, so a setting changed before then still counts.
    private void EnsureStarted()
    {
        if (started) return;
        // Set before the source is examined, so a rejected source is warned about once and its
        // status stays for the life of this object.
        started = true;
        source = settings.Get(GameSettings.RemoteSourceKey, "").Trim();
        if (source.Length == 0)
        {
            status = DependencyStatus.UnavailableDisabled;
            return;
        }
        // An absolute path or file address parses as a file Uri, and a relative name does not
        // parse as absolute at all; both go to the else branch, where a relative name is resolved
        // against the current directory.
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && !uri.IsFile)
        {
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            {
                Log.Warn($"Remote config: the source '{Log.Excerpt(source)}' is neither an http(s) address nor a file.");
                status = DependencyStatus.UnavailableInvalid;
                return;
            }
            url = uri;
        }
        else
        {
            try
            {
                file = uri is { IsFile: true } ? uri.LocalPath : Path.GetFullPath(source);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                Log.Warn($"Remote config: the source '{Log.Excerpt(source)}' is not a usable file name ({e.Message}).");
                status = DependencyStatus.UnavailableInvalid;
                return;
            }
        }
        // Available means only that the source is well formed; nothing has been contacted yet.
        // Kept values are loaded only from here, so without a usable source the getters find no
        // values.
        status = DependencyStatus.Available;
        LoadKept();
    }

    private void LoadKept()
    {
        string path = Path.Combine(dataFolder, KeptFileName);
        string text;
        try
        {
            if (!File.Exists(path)) return;
            if (new FileInfo(path).Length > MaxBytes)
            {
                Log.Warn($"Remote config: {path} is larger than {MaxBytes} bytes; starting without kept values.");
                return;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Remote config: cannot read {path} ({OneLine(e.Message)}); starting without kept values.");
            return;
        }
        if (Parse(text, out var values, out string error)) active = values;
        else Log.Warn($"Remote config: {path} is unreadable ({error}); starting without kept values.");
    }

    private FetchOutcome FromAnswer(WebRequest r)
    {
        // Checked ahead of the general error test so that a wait asked for by the server is
        // reported as throttling, not as a plain error.
        if (r.StatusCode == 429)
        {
            if (r.ResponseHeaders.TryGetValue("Retry-After", out string? retry) && RetryEnd(retry) is DateTime end)
            {
                return FetchOutcome.Throttle(end);
            }
            return FetchOutcome.Fail($"{r.Error} without a readable Retry-After");
        }
        if (r.IsNetworkError || r.IsHttpError) return FetchOutcome.Fail(r.Error);
        if (r.IsBodyTruncated) return FetchOutcome.Fail($"the answer is larger than {MaxBytes} bytes");
        return FromText(r.Text);
    }

    private DateTime? RetryEnd(string header)
    {
        header = header.Trim();
        if (long.TryParse(header, NumberStyles.None, CultureInfo.InvariantCulture, out long seconds))
        {
            // The cap of 604800 seconds (7 days) also keeps a huge number from overflowing the
            // date: "120" ends two minutes from now, "9999999" a week from now. NumberStyles.None
            // admits digits only, so "-5" is not taken as seconds.
            return clock.LocalNow.AddSeconds(Math.Min(seconds, 7 * 24 * 3600));
        }
        if (DateTimeOffset.TryParseExact(header, "r", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var date))
        {
            return date.UtcDateTime.ToLocalTime();
        }
        return null;
    }

    private static FetchOutcome ReadFile(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // The extra byte tells a file of exactly MaxBytes, which is accepted, from a longer
            // one, without reading the rest. The loop is needed because one Read may return fewer
            // bytes than asked for.
            var buffer = new byte[MaxBytes + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > MaxBytes) return FetchOutcome.Fail($"{path} is larger than {MaxBytes} bytes");
            var span = buffer.AsSpan(0, total);
            // GetString would keep a byte order mark as a character, and the JSON parser would
            // reject the text for it.
            if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
            return FromText(Encoding.UTF8.GetString(span));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FetchOutcome.Fail($"cannot read {path} ({OneLine(e.Message)})");
        }
    }

    private static FetchOutcome FromText(string text) =>
        Parse(text, out var values, out string error) ? FetchOutcome.Ok(values, text) : FetchOutcome.Fail(error);

    private static bool Parse(string text, out Dictionary<string, JsonElement> values, out string error)
    {
        values = NoValues;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"not a JSON object: {Log.Excerpt(text)}";
                return false;
            }
            var read = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            // Clone detaches each value from the document, which is disposed on return. When a
            // name occurs twice, the later value wins.
            foreach (var p in doc.RootElement.EnumerateObject()) read[p.Name] = p.Value.Clone();
            values = read;
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = $"not valid JSON ({OneLine(e.Message)}): {Log.Excerpt(text)}";
            return false;
        }
    }

    /// <summary>
    /// State is updated before the task completes, so awaiting code sees the matching Info. Only
    /// success touches fetched and lastSuccess; a failed fetch leaves an earlier pending answer in
    /// place.
    /// </summary>
    private void Finish(TaskCompletionSource done, FetchOutcome outcome)
    {
        var now = clock.LocalNow;
        if (outcome.Values is { } values)
        {
            fetched = (values, outcome.Text);
            lastSuccess = now;
            Info = new RemoteConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, Info.ThrottledEndTime, now);
            done.TrySetResult();
            return;
        }
        if (outcome.ThrottledUntil is DateTime end)
        {
            Log.Warn($"Remote config: {Log.Excerpt(source)} asks to wait before the next fetch.");
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = end };
            done.TrySetException(new IOException("The remote configuration source is throttling fetches."));
            return;
        }
        Log.Warn($"Remote config: fetching {Log.Excerpt(source)} failed: {outcome.Error}; the active values stay.");
        Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
        done.TrySetException(new IOException(outcome.Error));
    }

    // Written beside and moved over, so a crash mid-write leaves the old file whole.
    private static string? Keep(string path, string text)
    {
        string temp = path + ".tmp";
        try
        {
            // The temporary file sits in the same folder, so the move is a rename and not a copy
            // across volumes. A leftover one is overwritten next time.
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return OneLine(e.Message);
        }
    }

    // Null for a string holding half a surrogate pair.
    private static string? Text(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Compact(JsonElement value)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, since that flushes it. GetBuffer
        // may be longer than the content, hence the explicit length.
        using (var writer = new Utf8JsonWriter(buffer)) value.WriteTo(writer);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>
    /// Finish tells the three cases apart by what is set: Values for success, then ThrottledUntil,
    /// otherwise Error.
    /// </summary>
    private sealed record FetchOutcome(Dictionary<string, JsonElement>? Values, string Text, DateTime? ThrottledUntil, string Error)
    {
        public static FetchOutcome Ok(Dictionary<string, JsonElement> values, string text) => new(values, text, null, "");
        public static FetchOutcome Throttle(DateTime until) => new(null, "", until, "");
        public static FetchOutcome Fail(string error) => new(null, "", null, error);
    }
}
