/*
 * Checks how settings are merged from a JSON file, environment variables and --set flags, and how
 * bad input falls back to the default with one warning. LoadWith writes the file when given text
 * and loads with the given flags; the precedence test calls Settings.Load itself and sets real
 * environment variables. Tests that count warnings attach a LogCapture around loading and reading,
 * then look at the captured lines.
 */
using MergeArena.Engine;

namespace MergeArena.Tests.Engine;

/// <summary>
/// Environment variables belong to the whole process, and xunit runs the classes of one collection
/// one after another, so a test that changes them does not disturb the others in it.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Null text leaves the folder without a settings file. The third argument is an empty
    /// dictionary here, while the precedence test leaves it out.
    /// </summary>
    private Settings LoadWith(string? fileText, params string[] args)
    {
        if (fileText != null) File.WriteAllText(folder.File(Settings.FileName), fileText);
        return Settings.Load(folder.Path, args, new Dictionary<string, string>());
    }

    [Fact]
    public void File_then_environment_then_flags_each_override_the_one_before()
    {
        File.WriteAllText(folder.File(Settings.FileName),
            "{\"only_file\":\"file\",\"Probe.Url\":\"file\",\"video-countdown\":\"file\",\"stage\":12,\"ratio\":0.5,\"ads\":false,\"nothing\":null}");
        // Kept as they were, null when unset, so the finally block can restore them; setting null
        // removes a variable.
        string?[] saved = [Environment.GetEnvironmentVariable("MERGEARENA_PROBE_URL"), Environment.GetEnvironmentVariable("MERGEARENA_VIDEO_COUNTDOWN")];
        try
        {
            Environment.SetEnvironmentVariable("MERGEARENA_PROBE_URL", "env");
            Environment.SetEnvironmentVariable("MERGEARENA_VIDEO_COUNTDOWN", "env");

            // The pair splits at its first equals sign, so the value keeps the others:
            // "flag=with=equals". The flag --headless carries no pair and must not disturb those
            // after it.
            var settings = Settings.Load(folder.Path, ["--headless", "--set", "video-countdown=flag=with=equals", "--set", "ads=true"]);

            Assert.Equal("file", settings.Get("only_file"));
            Assert.Equal("env", settings.Get("probe.url"));
            Assert.Equal("flag=with=equals", settings.Get("video-countdown"));
            Assert.Equal(12, settings.GetInt("stage"));
            Assert.Equal(0.5f, settings.GetFloat("ratio"));
            Assert.True(settings.GetBool("ads"));
            Assert.False(settings.Has("nothing"));
            Assert.Equal("dflt", settings.Get("absent", "dflt"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("MERGEARENA_PROBE_URL", saved[0]);
            Environment.SetEnvironmentVariable("MERGEARENA_VIDEO_COUNTDOWN", saved[1]);
        }
    }

    [Theory]
    [InlineData("probe_url", "MERGEARENA_PROBE_URL")]
    [InlineData("remote.config-file", "MERGEARENA_REMOTE_CONFIG_FILE")]
    [InlineData("Ads2", "MERGEARENA_ADS2")]
    public void Environment_names_are_upper_case_with_underscores(string key, string expected)
    {
        Assert.Equal(expected, Settings.EnvironmentName(key));
    }

    [Fact]
    public void A_missing_file_gives_defaults_without_a_log_line()
    {
        var capture = new LogCapture();
        using (Log.AddScopedSink(capture))
        {
            var settings = LoadWith(null);
            Assert.Equal(7, settings.GetInt("stage", 7));
        }
        Assert.Empty(capture.Lines);
    }

    [Theory]
    [InlineData("{\"stage\": ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"stage\": 3} trailing")]
    public void A_file_that_is_not_a_json_object_gives_one_log_line_and_the_defaults(string text)
    {
        var capture = new LogCapture();
        using (Log.AddScopedSink(capture))
        {
            // The flag still has to count when the file is useless: one broken source must not
            // stop the rest.
            var settings = LoadWith(text, "--set", "flagged=yes");
            Assert.Equal(7, settings.GetInt("stage", 7));
            Assert.True(settings.GetBool("flagged"));
        }
        Assert.Contains("settings.json", Assert.Single(capture.Lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"\\ud800\":\"3\",\"stage\":\"4\"}", "an entry with the value \"3\"")]
    [InlineData("{\"stage\":\"4\",\"bad\":\"x\\udc00y\"}", "the entry 'bad'")]
    [InlineData("{\"a\\ud800b\":1,\"stage\":4,\"c\":\"\\ud83d\"}", "2 entries")]
    public void An_entry_with_an_unpaired_surrogate_escape_is_skipped_with_one_line_and_the_rest_is_read(string text, string named)
    {
        var capture = new LogCapture();
        using (Log.AddScopedSink(capture))
        {
            var settings = LoadWith(text);
            Assert.Equal(4, settings.GetInt("stage"));
            Assert.False(settings.Has("bad"));
            Assert.False(settings.Has("c"));
        }
        string line = Assert.Single(capture.Lines);
        Assert.Contains("settings.json", line, StringComparison.Ordinal);
        // A broken value is reported under its name; when the name itself is broken the value
        // identifies the entry, and with two bad entries the line gives their count.
        Assert.Contains(named, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_warning_quotes_a_huge_or_binary_value_as_a_short_escaped_excerpt()
    {
        var capture = new LogCapture();
        using (Log.AddScopedSink(capture))
        {
            // Four characters of escape sequence, ten million sevens and an x add up to the
            // 10000005 in the message; the x also keeps the text from being a number.
            var settings = LoadWith(null, "--set", "v=\u001b[2J" + new string('7', 10_000_000) + "x");
            Assert.Equal(4, settings.GetInt("v", 4));
        }
        string line = Assert.Single(capture.Lines);
        Assert.True(line.Length < 300, $"{line.Length} chars");
        Assert.Contains("\\u001B[2J777", line, StringComparison.Ordinal);
        Assert.Contains("(10000005 chars)", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("int", "abc")]
    [InlineData("int", "1.5")]
    [InlineData("int", "99999999999")]
    [InlineData("float", "1,5")]
    [InlineData("float", "NaN")]
    [InlineData("float", "1e999")]
    [InlineData("bool", "maybe")]
    public void A_bad_number_gives_the_default_and_one_log_line_however_often_it_is_read(string kind, string value)
    {
        var capture = new LogCapture();
        using (Log.AddScopedSink(capture))
        {
            var settings = LoadWith(null, "--set", $"v={value}");
            // Three reads, one line: the warning is given once for the value. NaN and 1e999 parse
            // as floats in .NET, the latter as infinity, so refusing them takes a check beyond
            // parsing.
            for (int i = 0; i < 3; i++)
            {
                switch (kind)
                {
                    case "int": Assert.Equal(4, settings.GetInt("v", 4)); break;
                    case "float": Assert.Equal(4f, settings.GetFloat("v", 4f)); break;
                    default: Assert.True(settings.GetBool("v", true)); break;
                }
            }
        }
        Assert.Contains("'v'", Assert.Single(capture.Lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1.25", 1.25f)]
    [InlineData(" -3e2 ", -300f)]
    [InlineData("7", 7f)]
    public void Floats_parse_in_the_invariant_culture(string value, float expected)
    {
        // Spaces around the number and an exponent are accepted: " -3e2 " is -3 times 100, so
        // -300.
        Assert.Equal(expected, LoadWith(null, "--set", $"v={value}").GetFloat("v"));
    }

    [Fact]
    public void A_set_flag_without_a_pair_is_ignored_with_one_log_line()
    {
        var capture = new LogCapture();
        using (Log.AddScopedSink(capture))
        {
            // "novalue" has no equals sign, so it is dropped with a warning, and the pair after it
            // still has to be read.
            var settings = LoadWith(null, "--set", "novalue", "--set", "a=1");
            Assert.Equal(1, settings.GetInt("a"));
            Assert.False(settings.Has("novalue"));
        }
        Assert.Single(capture.Lines);
    }

    [Fact]
    public void The_default_data_folder_is_an_absolute_MergeArena_folder()
    {
        string path = Settings.DefaultDataFolder();
        Assert.True(Path.IsPathRooted(path));
        // GetFileName is empty for a path ending in a separator, so the folder must come without
        // one.
        Assert.Equal("MergeArena", Path.GetFileName(path));
    }
}
