using System.Globalization;
using System.Text.Json;
using MergeArena.Engine;

namespace MergeArena.Platform;

/// <summary>
/// Analytics on the desktop: each event and user property is appended as one JSON line to
/// <c>analytics.jsonl</c> in the data folder, which rolls over to <c>analytics.1.jsonl</c> once it would pass
/// 10 MB. A line is flushed when written, so a crash loses none that were logged.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string RolledFileName = "analytics.1.jsonl";

    /// <summary>Size past which the file rolls over (10 MB).</summary>
    public const long DefaultMaxBytes = 10L * 1024 * 1024;

    private readonly object gate = new();
    private readonly IClock clock;
    private readonly long maxBytes;
    private readonly LineBuilder buffer = new();
    private FileStream? stream;
    private bool failing;
    private bool disposed;

    public JsonLinesAnalyticsSink(string folder, IClock clock, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.clock = clock;
        this.maxBytes = maxBytes;
        FilePath = Path.Combine(folder, FileName);
        RolledPath = Path.Combine(folder, RolledFileName);
    }

    public string FilePath { get; }
    public string RolledPath { get; }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        Append(w =>
        {
            w.WriteString("type", "event");
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters) w.WriteString(key, value);
            w.WriteEndObject();
        });
    }

    public void SetUserProperty(string name, string value)
    {
        Append(w =>
        {
            w.WriteString("type", "user_property");
            w.WriteString("name", name);
            w.WriteString("value", value);
        });
    }

    private void Append(Action<Utf8JsonWriter> body)
    {
        lock (gate)
        {
            if (disposed) return;
            var bytes = buffer.Line(clock.UtcNow, body);
            try
            {
                stream ??= Open();
                if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes) Roll();
                stream.Write(bytes.Span);
                stream.Flush();
                if (failing) Log.Info($"Analytics: writing {FilePath} works again.");
                failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One line per run of failures, not one per event; the game goes on without the event.
                if (!failing) Log.Warn($"Analytics: cannot write {FilePath} ({e.Message.ReplaceLineEndings(" ")}); events are dropped until it works again.");
                failing = true;
                stream?.Dispose();
                stream = null;
            }
        }
    }

    private FileStream Open() => new(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    private void Roll()
    {
        stream!.Dispose();
        stream = null;
        File.Move(FilePath, RolledPath, overwrite: true);
        stream = Open();
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            stream?.Dispose();
            stream = null;
        }
    }

    // One reused buffer: a line is built, copied out by the write, and the buffer is cleared for the next.
    private sealed class LineBuilder
    {
        private readonly System.Buffers.ArrayBufferWriter<byte> output = new(256);
        private Utf8JsonWriter? writer;

        public ReadOnlyMemory<byte> Line(DateTime utc, Action<Utf8JsonWriter> body)
        {
            output.ResetWrittenCount();
            if (writer is null) writer = new Utf8JsonWriter(output);
            else writer.Reset(output);
            writer.WriteStartObject();
            writer.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            body(writer);
            writer.WriteEndObject();
            writer.Flush();
            System.Buffers.BuffersExtensions.Write(output, "\n"u8);
            return output.WrittenMemory;
        }
    }
}
