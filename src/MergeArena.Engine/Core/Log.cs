using System.Collections.Concurrent;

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

/// <summary>Appends lines to a file (game.log in the data folder).</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string line)
    {
        try
        {
            writer.WriteLine(level is LogLevel.Info or LogLevel.Detail or LogLevel.Notice ? line : $"[{level}] {line}");
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the console still has the line.
        }
    }

    public void Dispose() => writer.Dispose();
}
