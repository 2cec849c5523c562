/*
 * Scans the built game assemblies for text that looks like an address or a key, then runs hosts, a
 * small game and bare settings to see where ids, level files and secrets end up. The scan collects
 * strings from metadata and embedded resources and puts each through two patterns. The link tests
 * plant a symbolic link before saving and then look at its far end. The secret tests plant a value
 * and search the log for it, and they also require an expected log entry, so an empty log cannot
 * pass.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using System.Text.RegularExpressions;
using MergeArena.Data;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Platform;
using MergeArena.Tests.Data;
using MergeArena.Tests.Engine;

namespace MergeArena.Tests.Hosting;

/// <summary>No address or key built in, the device id is the random install id, the level file stays in the data folder, secrets stay out of the logs.</summary>
public sealed partial class SecurityTests
{
    /// <summary>Addresses the code may hold, each a documented default.</summary>
    private static readonly Dictionary<string, string> DocumentedAddresses = new(StringComparer.Ordinal)
    {
        [GameSettings.DefaultProbeUrl] = "the probe's default (setting probe_url)",
        ["http://127.0.0.1:9/"] = "the closed loopback port scripted runs probe, so they never leave the machine",
    };

    /// <summary>
    /// The scan covers only these names, so a new game assembly has to be added here. Each must lie
    /// beside the test assembly, or opening it fails.
    /// </summary>
    private static readonly string[] GameAssemblies = ["MergeArena.Engine.dll", "MergeArena.dll", "MergeArena.Desktop.dll"];

    /// <summary>
    /// Matches a scheme with "://", four dotted groups of digits, or a www name. The digit groups
    /// have no range check, so a four-part version number in a string is reported too. A match with
    /// a scheme runs on to the next space, quote or angle bracket.
    /// </summary>
    [GeneratedRegex(@"[A-Za-z][A-Za-z0-9+.\-]*://[^\s""'<>]*|\b\d{1,3}\.\d{1,3}\.\d{1,3}\.\d{1,3}\b|\bwww\.[A-Za-z0-9-]+")]
    private static partial Regex Address();

    // A run of 32 or more characters of a key's alphabet with letters and digits mixed: what a built-in key looks like.
    [GeneratedRegex(@"(?=[A-Za-z0-9+/_=-]*[0-9])(?=[A-Za-z0-9+/_=-]*[A-Za-z])[A-Za-z0-9+/_=-]{32,}")]
    private static partial Regex KeyLike();

    /// <summary>Every string literal, string constant and embedded text of an assembly.</summary>
    private static IEnumerable<string> Strings(string dll)
    {
        using var pe = new PEReader(File.OpenRead(dll));
        var md = pe.GetMetadataReader();
        var strings = new List<string>();
        // Offset 0 of this heap is the empty entry, so the walk starts at 1 and goes on until the
        // handle is nil or reaches the heap's end.
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil && MetadataTokens.GetHeapOffset(handle) < md.GetHeapSize(HeapIndex.UserString))
        {
            strings.Add(md.GetUserString(handle));
            handle = md.GetNextHandle(handle);
        }
        // Constants, such as const fields and default parameter values, sit in a table of their
        // own and need not appear among the literals above. Metadata rows count from 1, hence the
        // inclusive bound.
        for (int row = 1; row <= md.GetTableRowCount(TableIndex.Constant); row++)
        {
            var c = md.GetConstant(MetadataTokens.ConstantHandle(row));
            if (c.TypeCode != ConstantTypeCode.String) continue;
            var blob = md.GetBlobReader(c.Value);
            // The value is stored as UTF-16 and ReadUTF16 takes a byte count, which is what the
            // blob's length is.
            strings.Add(blob.ReadUTF16(blob.Length));
        }
        var assembly = System.Reflection.Assembly.LoadFrom(dll);
        foreach (string name in assembly.GetManifestResourceNames())
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream, Encoding.UTF8);
            // Only JSON and text resources are scanned; text embedded under another extension
            // needs adding here.
            if (name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".txt", StringComparison.OrdinalIgnoreCase)) strings.Add(reader.ReadToEnd());
        }
        return strings;
    }

    [Fact]
    public void The_built_assemblies_hold_no_address_but_the_documented_defaults_and_nothing_like_a_key()
    {
        var found = new List<string>();
        foreach (string dll in GameAssemblies)
        {
            foreach (string text in Strings(Path.Combine(AppContext.BaseDirectory, dll)))
            {
                foreach (Match m in Address().Matches(text))
                {
                    // The whole match must equal a documented address: the same host with a longer
                    // path is still reported.
                    if (!DocumentedAddresses.ContainsKey(m.Value)) found.Add($"{dll}: address {m.Value} in \"{Log.Excerpt(text, 120)}\"");
                }
                // Key-like text has no list of exceptions, so a long harmless identifier that
                // mixes letters and digits fails as well.
                foreach (Match m in KeyLike().Matches(text)) found.Add($"{dll}: key-like {m.Value}");
            }
        }
        // Findings are gathered first, so one failing run shows them all.
        Assert.True(found.Count == 0, string.Join(Environment.NewLine, found));
        // The scan does see literals: the documented default is among them.
        Assert.Contains(Strings(Path.Combine(AppContext.BaseDirectory, "MergeArena.dll")), s => s.Contains(GameSettings.DefaultProbeUrl, StringComparison.Ordinal));
    }

    [Fact]
    public void The_device_id_of_a_real_run_is_the_random_install_id_of_its_data_folder()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        // Each call opens a host and closes it again, so a second call on the same folder acts as
        // a later run and must find the stored id. Start is not needed for the id to exist.
        string IdOf(string folder)
        {
            using var host = GameHost.Open(new GameOptions { DataFolder = folder, Headless = true });
            return host.World.DeviceInfo().DeviceUniqueIdentifier;
        }
        string first = IdOf(a.Path);
        Assert.True(DesktopDeviceInfo.IsInstallId(first), first);
        Assert.Equal(first, File.ReadAllText(a.File(DesktopDeviceInfo.InstallIdFileName)).Trim());
        Assert.Equal(first, IdOf(a.Path)); // kept
        Assert.NotEqual(first, IdOf(b.Path)); // made per install, not taken from the machine
        // Linux keeps its machine id in these files; where they are absent the check is skipped.
        foreach (string machine in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            // The id is wrapped in an array, so whole values are compared, not substrings.
            if (File.Exists(machine)) Assert.DoesNotContain(File.ReadAllText(machine).Trim(), new[] { first });
        }
    }

    [Fact]
    public void The_level_file_is_not_written_through_a_folder_that_links_out_of_the_data_folder()
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        using var game = new MiniGame(folder.Path);
        var logs = new LogCapture();
        using var sink = game.World.AddLogSink(logs);
        // The level file belongs in Scripts/Data, so a save that followed this link would leave
        // entries in the other folder.
        Directory.CreateSymbolicLink(folder.File("Scripts"), elsewhere.Path);
        game.Writer.SaveData(GenerateJSON.LevelFileName);
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere.Path));
        // The refusal shows up as a log line, which is why the sink is attached before the save.
        Assert.Contains(logs.Lines, l => l.Contains("leads out of the data folder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_file_that_is_a_link_out_of_the_data_folder_is_replaced_not_written_through()
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        using var game = new MiniGame(folder.Path);
        // The folders are real this time and only the file itself is a link, so the save goes
        // ahead but must not touch the link's target.
        Directory.CreateDirectory(folder.File("Scripts/Data"));
        string target = elsewhere.File("victim.txt");
        File.WriteAllText(target, "untouched");
        File.CreateSymbolicLink(folder.File("Scripts/Data/DataLevel.json"), target);
        game.Writer.SaveData(GenerateJSON.LevelFileName);
        Assert.Equal("untouched", File.ReadAllText(target));
        var written = new FileInfo(folder.File("Scripts/Data/DataLevel.json"));
        // LinkTarget is null for an ordinary file: the link itself was replaced.
        Assert.Null(written.LinkTarget);
        Assert.Equal(Path.GetFullPath(folder.Path), Path.GetFullPath(Path.Combine(written.DirectoryName!, "..", "..")));
    }

    /// <summary>
    /// A climb out of the folder, an absolute path, and a climb that begins like the level file's
    /// name.
    /// </summary>
    [Theory]
    [InlineData("../../outside")]
    [InlineData("/tmp/outside")]
    [InlineData("DataLevel/../../x")]
    public void Any_other_name_stores_the_army_in_the_prefs_and_writes_no_file(string name)
    {
        using var folder = new TempFolder();
        using var game = new MiniGame(folder.Path);
        game.Writer.SaveData(name);
        // Saving under the level file's name uses the Scripts folder, so its absence shows that
        // this path was not taken.
        Assert.False(Directory.Exists(folder.File("Scripts")));
        Assert.False(File.Exists("/tmp/outside.json"));
    }

    [Theory]
    [InlineData(GameSettings.AppIdKey)]
    [InlineData(GameSettings.AdsAppKey)]
    [InlineData("remote.api_key")]
    public void A_secret_settings_value_never_reaches_a_log_line(string key)
    {
        const string secret = "Sekrit-0123456789-abcdef";
        var settings = new Settings();
        settings.Set(key, secret);
        var logs = new LogCapture();
        using var world = new World();
        using var sink = world.AddLogSink(logs);
        Assert.True(settings.IsSecret(key));
        Assert.Equal(0, settings.GetInt(key, 0)); // not a number: the warning names the key, not the value
        Assert.False(settings.GetBool(key, false));
        // Proves that a warning was logged at all; without it the next check would pass on an
        // empty log.
        Assert.Contains(logs.Lines, l => l.Contains(key, StringComparison.Ordinal));
        // Searching for the first part as well catches a value that was logged cut short.
        Assert.DoesNotContain(logs.Lines, l => l.Contains(secret, StringComparison.Ordinal) || l.Contains("Sekrit", StringComparison.Ordinal));
        // The counter-check: IsSecret must not simply say yes to every key.
        Assert.False(new Settings().IsSecret(GameSettings.ProbeUrlKey));
    }

    [Fact]
    public void The_application_id_goes_out_with_every_event_but_never_into_game_log()
    {
        const string secret = "app-Sekrit-42";
        using var folder = new TempFolder();
        var options = new GameOptions { DataFolder = folder.Path, Headless = true, Autoplay = true };
        options.SettingOverrides.Add($"{GameSettings.AppIdKey}={secret}");
        options.SettingOverrides.Add("probe_url=offline:");
        var posted = new List<string>();
        using (var host = GameHost.Open(options))
        {
            // Swapped in between Open and Start, so the events of the start are recorded too and
            // none go to the network.
            host.World.Services.Set<ITelemetryTransport>(new RecordingTransport(posted));
            Assert.True(host.Start(out _));
            // 1200 frames with the bot playing, so that there are events to post.
            for (int i = 0; i < 60 * 20; i++) host.Frame(GameHost.HeadlessStep);
            host.World.Quit();
        }
        Assert.Contains(posted, d => d.Contains($"\"appId\":\"{secret}\"", StringComparison.Ordinal));
        string log = File.ReadAllText(folder.File(GameHost.LogFileName));
        // The masked form must be present: the event was logged with its id hidden, not merely
        // left out.
        Assert.Contains("\"appId\":\"(secret)\"", log, StringComparison.Ordinal);
        Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps each document in the test's list and completes the post before returning it, so
    /// nothing is left pending and Flush can answer true at once. The lock lets posts arrive from
    /// more than one thread.
    /// </summary>
    private sealed class RecordingTransport(List<string> posted) : ITelemetryTransport
    {
        public TelemetryPost Post(string url, string document)
        {
            lock (posted) posted.Add(document);
            var post = new TelemetryPost();
            post.Complete(false, "");
            return post;
        }

        public bool Flush(TimeSpan grace) => true;
    }
}
