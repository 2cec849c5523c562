/*
 * Checks the text excerpts used in log lines and the log file sink: escaping and cutting, a path
 * that cannot be opened, and rolling over by size. Excerpt is tested as a plain function, the sink
 * against real files in a temporary folder that Dispose removes after each test.
 */
using MergeArena.Engine;

namespace MergeArena.Tests.Engine;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row is the text, the limit and the expected excerpt. The limit applies to the escaped
    /// form, while the count in brackets is the length of the source. Four line feeds with a limit
    /// of 5 keep two escapes (4 characters), as a third would make 6. An escape or a surrogate pair
    /// is never split: the emoji takes places 10 and 11, so the cut falls after 9.
    /// </summary>
    public static TheoryData<string?, int, string> Excerpts => new()
    {
        { null, 80, "" },
        { "plain text 12", 80, "plain text 12" },
        { "Zoë ✓ 😀 €", 80, "Zoë ✓ 😀 €" },
        { "a\nb\r\tc\\d", 80, "a\\nb\\r\\tc\\\\d" },
        { "\0\u0007\u001b[2J\u007f\u0085", 80, "\\u0000\\u0007\\u001B[2J\\u007F\\u0085" },
        { "x\u200by\u2028z\ue000", 80, "x\\u200By\\u2028z\\uE000" },
        { "lone \ud800 and \udc00", 80, "lone \\uD800 and \\uDC00" },
        { "\udbff\udfff", 80, "\\uDBFF\\uDFFF" },
        { "0123456789abc", 10, "0123456789… (13 chars)" },
        { "012345678😀", 10, "012345678… (11 chars)" },
        { "\n\n\n\n", 5, "\\n\\n… (4 chars)" },
        { "ab\u0007", 8, "ab\\u0007" },
        { "ab\u0007", 7, "ab… (3 chars)" },
    };

    [Theory]
    [MemberData(nameof(Excerpts), DisableDiscoveryEnumeration = true)] // discovered cases would lose the lone surrogates
    public void An_excerpt_escapes_what_does_not_print_and_cuts_long_text_with_its_length(string? text, int max, string expected)
    {
        Assert.Equal(expected, Log.Excerpt(text, max));
    }

    [Fact]
    public void An_excerpt_of_ten_megabytes_is_short()
    {
        string excerpt = Log.Excerpt(new string('[', 10 << 20));
        // The added 1 is the ellipsis. The bracket needs no escape, so exactly ExcerptLength of
        // them are kept.
        Assert.Equal(Log.ExcerptLength + " (10485760 chars)".Length + 1, excerpt.Length);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_gives_one_line_and_writing_to_it_does_nothing()
    {
        string path = folder.File("game.log");
        Directory.CreateDirectory(path); // cannot be opened as a file, for root as well
        var capture = new LogCapture();
        // The capture has to be in place before the sink is built, because the constructor reports
        // the failure.
        using (Log.AddScopedSink(capture))
        {
            using var sink = new FileLogSink(path);
            Assert.False(sink.IsWriting);
            sink.Write(LogLevel.Warning, "still running");
        }
        // Single also proves that the Write above added no line of its own.
        Assert.Contains("lines go to the console only", Assert.Single(capture.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_file_rolls_over_at_its_size_keeping_the_newest_lines_in_two_files()
    {
        string path = folder.File("game.log");
        File.WriteAllText(path, new string('o', 150) + "\n"); // an earlier run's lines count towards the size
        // Closed before the files are read. The 100 lines come to about 4,500 bytes, so a limit of
        // 400 forces many rollovers.
        using (var sink = new FileLogSink(path, maxBytes: 400))
        {
            for (int i = 0; i < 100; i++) sink.Write(i % 2 == 0 ? LogLevel.Info : LogLevel.Warning, $"line {i:000} " + new string('x', 30));
        }

        string rolled = folder.File("game.1.log");
        Assert.Equal(FileLogSink.RolledPath(path), rolled);
        Assert.Equal(["game.1.log", "game.log"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
        Assert.All([path, rolled], p => Assert.InRange(new FileInfo(p).Length, 1, 400));
        var current = File.ReadAllLines(path);
        var previous = File.ReadAllLines(rolled);
        Assert.StartsWith("[Warning] line 099 ", current[^1], StringComparison.Ordinal);
        // Together the two files hold the newest lines, in order and without a gap.
        var numbers = previous.Concat(current).Select(l => int.Parse(l.Split(' ')[l.StartsWith('[') ? 2 : 1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The number is the third word when a level tag comes first and the second otherwise. The
        // earlier run's line has no number to parse, so it must be gone too.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        // Proves that the oldest lines were dropped.
        Assert.True(numbers[0] > 0);
    }
}
