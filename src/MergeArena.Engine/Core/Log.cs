using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace MergeArena.Engine;

/// <summary>Receives every log line.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>
/// How much a line matters. The console shows <see cref="Notice"/>, warnings and errors (what a player or tester
/// at the keyboard needs); game.log has every line; <see cref="Detail"/> lines (one per analytics or telemetry
/// event) are for the files only.
/// </summary>
public enum LogLevel { Info, Warning, Error, Detail, Notice }

/// <summary>
/// Plain text log. Lines go to the process's sinks (the console) and to the sinks of the world current on the
/// calling thread (its game.log, a test's capture), so two worlds never read each other's lines.
/// Safe to call from any thread; sinks are written under a lock.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [new ConsoleSink()];
    private static readonly AsyncLocal<ILogSink[]?> ScopedSinks = new();

    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Warn(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>A line for the console too: the host's own summary (data folder, frame times, screenshot written).</summary>
    public static void Notice(string line) => Write(LogLevel.Notice, line);

    /// <summary>A line for the log files only (per-event detail a console reader does not need).</summary>
    public static void Detail(string line) => Write(LogLevel.Detail, line);

    public static void Write(LogLevel level, string line)
    {
        lock (Gate)
        {
            foreach (var sink in sinks)
            {
                sink.Write(level, line);
            }
            if (ScopedSinks.Value is { } scoped)
            {
                foreach (var sink in scoped) sink.Write(level, line);
            }
        }
        World.CurrentOrNull?.WriteLog(level, line);
    }

    /// <summary>Longest excerpt of outside text a log line quotes by default, in characters as written.</summary>
    public const int ExcerptLength = 80;

    /// <summary>
    /// Outside text (a stored value, a file's content, a server's answer) made fit to quote in one log line:
    /// backslash, control and other non-printing characters are escaped (\n, \t, \u0007), and a text whose
    /// escaped form is longer than <paramref name="max"/> characters is cut with "…" and its full length.
    /// </summary>
    public static string Excerpt(string? text, int max = ExcerptLength)
    {
        if (text is null) return "";
        max = Math.Max(max, 1);
        if (text.Length <= max && !NeedsEscape(text)) return text;

        var sb = new StringBuilder(Math.Min(text.Length, max) + 24);
        int i = 0;
        Span<char> piece = stackalloc char[12];
        while (i < text.Length)
        {
            int used = Escape(text, i, piece, out int written);
            if (sb.Length + written > max) break;
            sb.Append(piece[..written]);
            i += used;
        }
        if (i < text.Length) sb.Append(CultureInfo.InvariantCulture, $"… ({text.Length} chars)");
        return sb.ToString();
    }

    // Writes the character (or surrogate pair) at text[i] as it is shown; returns how many chars of text it took.
    private static int Escape(string text, int i, Span<char> into, out int written)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            if (Printable(Rune.GetUnicodeCategory(new Rune(c, text[i + 1]))))
            {
                into[0] = c;
                into[1] = text[i + 1];
                written = 2;
            }
            else
            {
                into.TryWrite(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}\\u{(int)text[i + 1]:X4}", out written);
            }
            return 2;
        }
        string? named = c switch
        {
            '\\' => "\\\\",
            '\n' => "\\n",
            '\r' => "\\r",
            '\t' => "\\t",
            _ => null,
        };
        if (named is not null)
        {
            named.CopyTo(into);
            written = named.Length;
        }
        else if (!char.IsSurrogate(c) && Printable(char.GetUnicodeCategory(c)))
        {
            into[0] = c;
            written = 1;
        }
        else
        {
            into.TryWrite(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}", out written);
        }
        return 1;
    }

    private static bool NeedsEscape(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (c < ' ' || c == '\\' || (c >= 0x7F && (char.IsSurrogate(c) || !Printable(char.GetUnicodeCategory(c))))) return true;
        }
        return false;
    }

    private static bool Printable(UnicodeCategory category) => category is not (
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or
        UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or
        UnicodeCategory.Surrogate);

    /// <summary>
    /// Adds a sink for the lines logged in this flow of execution only (a test's capture that must not see the
    /// lines of tests running beside it); the handle removes it again.
    /// </summary>
    public static IDisposable AddScopedSink(ILogSink sink)
    {
        var before = ScopedSinks.Value;
        ScopedSinks.Value = before is null ? [sink] : [.. before, sink];
        return new ScopedRemoval(before);
    }

    private sealed class ScopedRemoval(ILogSink[]? before) : IDisposable
    {
        public void Dispose() => ScopedSinks.Value = before;
    }

    /// <summary>Adds a sink for every line of the process; returns a handle that removes it again.</summary>
    public static IDisposable AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
        return new Removal(sink);
    }

    /// <summary>Turns the console sink off or on (benchmarks and soak runs stay quiet).</summary>
    public static void SetConsole(bool on)
    {
        lock (Gate)
        {
            sinks = on
                ? (sinks.Any(s => s is ConsoleSink) ? sinks : [.. sinks, new ConsoleSink()])
                : sinks.Where(s => s is not ConsoleSink).ToArray();
        }
    }

    private static void Remove(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    private sealed class Removal(ILogSink sink) : IDisposable
    {
        private bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            Remove(sink);
            (sink as IDisposable)?.Dispose();
        }
    }

    private sealed class ConsoleSink : ILogSink
    {
        public void Write(LogLevel level, string line)
        {
            if (level is LogLevel.Detail or LogLevel.Info) return;
            if (level == LogLevel.Notice) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
    }
}

/// <summary>Collects log lines in memory, for tests that check exact lines.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyList<string> Lines => lines.ToArray();

    public void Write(LogLevel level, string line) => lines.Enqueue(line);

    public bool Contains(string fragment) => lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => lines.Clear();
}

/// <summary>
/// Appends lines to a file (game.log in the data folder). When the file would pass its size limit it becomes
/// <c>name.1.ext</c> (replacing the older one) and a fresh file starts, so the log never takes more than about
/// twice the limit.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size at which the file rolls over, in bytes.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private static readonly int NewLineBytes = Encoding.UTF8.GetByteCount(Environment.NewLine);

    private readonly object gate = new();
    private readonly string path;
    private readonly long maxBytes;
    private StreamWriter? writer;
    private long size;

    /// <summary>
    /// Appends to <paramref name="path"/>; rolls over once it would pass <paramref name="maxBytes"/> bytes. A file
    /// that cannot be opened (read-only, in a read-only folder) gives one console line and the sink writes nothing.
    /// </summary>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        this.path = path;
        this.maxBytes = maxBytes;
        try
        {
            writer = Open(path, out size);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Log: cannot write {path} ({Log.Excerpt(ex.Message.ReplaceLineEndings(" "), 200)}); lines go to the console only.");
        }
    }

    /// <summary>False when the file could not be opened: nothing reaches it.</summary>
    public bool IsWriting
    {
        get
        {
            lock (gate) return writer is not null;
        }
    }

    /// <summary>The file the previous lines were rolled over to: game.log keeps game.1.log.</summary>
    public static string RolledPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    public void Write(LogLevel level, string line)
    {
        string text = level is LogLevel.Info or LogLevel.Detail or LogLevel.Notice ? line : $"[{level}] {line}";
        long bytes = Encoding.UTF8.GetByteCount(text) + NewLineBytes;
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                if (size > 0 && size + bytes > maxBytes) RollOver();
                writer.WriteLine(text);
                size += bytes;
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private void RollOver()
    {
        writer!.Dispose();
        writer = null;
        try
        {
            File.Move(path, RolledPath(path), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep appending to the same file; the next try comes after another full limit.
        }
        try
        {
            writer = Open(path, out long existing);
            size = existing >= maxBytes ? 0 : existing;
        }
        catch (UnauthorizedAccessException)
        {
            // Made read-only meanwhile: the lines from here on go to the console only.
        }
    }

    private static StreamWriter Open(string path, out long size)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        size = stream.Length;
        return new StreamWriter(stream) { AutoFlush = true };
    }
}
