/*
 * Checks what the analytics sink writes to its events file, how that file rolls over by size and
 * how a failed write is reported. The first two tests boot a game through ServiceRig, play or log
 * something and compare ReadBack's short strings in file order. The last two drive a
 * JsonLinesAnalyticsSink directly, without a game. The test framework creates a new instance for
 * each test, so the rig and its folders are not shared.
 */
using System.Text.Json;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Platform;
using MergeArena.Services;
using MergeArena.UI;

namespace MergeArena.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly ServiceRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Each line of the events file as (type, name, parameters or value), checking every line is one JSON object with a time.</summary>
    private static List<string> ReadBack(HeadlessGame g)
    {
        var result = new List<string>();
        foreach (string line in File.ReadAllLines(Path.Combine(g.DataFolder, JsonLinesAnalyticsSink.FileName)))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _), line);
            string type = root.GetProperty("type").GetString()!;
            string name = root.GetProperty("name").GetString()!;
            // An event becomes "Start(stage=1)" and a user property "stage_user:=1". Parameters
            // keep the order they have in the file, so a comparison also checks that order.
            result.Add(type == "event"
                ? $"{name}({string.Join(",", root.GetProperty("parameters").EnumerateObject().Select(p => $"{p.Name}={p.Value.GetString()}"))})"
                : $"{name}:={root.GetProperty("value").GetString()}");
        }
        return result;
    }

    [Fact]
    public void A_won_stage_then_a_lost_one_read_back_from_the_events_file()
    {
        var prefs = ServiceRig.PlayedPrefs(stages: 5, enemy: "m11");
        // Replaces the stage list with one m1 on stage 1 and one m11 on stage 2, so the stronger
        // side decides each fight. Stages count from 1 here, while the level index starts at 0.
        prefs.SetString(PrefKeys.Data_Level, """{"level":[{"stage":1,"enemys":[{"pos":12,"id":"m1"}]},{"stage":2,"enemys":[{"pos":12,"id":"m11"}]}]}""");
        var g = rig.Game(rig.Settings(remote: false, telemetry: false), prefs);
        ServiceRig.BootGame(g, level: 0);

        ServiceRig.Fight(g, playerUnitId: 10); // m11 against one m1
        Assert.False(GameController.Intance.isLose);
        g.RunSeconds(2.5f);
        g.Find<UIController>()!.OnClickNextResult(false);
        g.RunSeconds(2.5f);
        Assert.Equal(1, StaticData.level);
        ServiceRig.Fight(g, playerUnitId: 0); // m1 against one m11
        Assert.True(GameController.Intance.isLose);

        // The whole file is compared, so an extra, missing or reordered line fails the test.
        Assert.Equal(
            ["Start(stage=1)", "stage_user:=1", "Victory(stage=1)", "Start(stage=2)", "stage_user:=2", "Defeated(stage=2)"],
            ReadBack(g));
    }

    [Fact]
    public void A_rewarded_video_sends_the_stage_then_the_source()
    {
        var g = rig.Game(rig.Settings(remote: false, telemetry: false), ServiceRig.PlayedPrefs());
        ServiceRig.BootGame(g, level: 3);

        AnalyticsController.Instance.EarnCoin("MultipleCoin");
        AnalyticsController.Instance.LogEvent("Custom", new Parameter("b", "2"), new Parameter("a", "1"));

        // Level index 3 is reported as stage 4. Earlier lines in the file are ignored by taking
        // the last two.
        Assert.Equal(["Video_Ad(stage=4,source=MultipleCoin)", "Custom(b=2,a=1)"], ReadBack(g).TakeLast(2));
    }

    [Fact]
    public void The_file_rolls_over_once_it_would_pass_the_size_and_no_line_is_cut()
    {
        var folder = rig.DataFolder("roll");
        using var sink = new JsonLinesAnalyticsSink(folder, new ManualClock(new DateTime(2026, 1, 1)), maxBytes: 1000);
        for (int i = 0; i < 40; i++) sink.LogEvent("Start", [new("stage", i.ToString(System.Globalization.CultureInfo.InvariantCulture))]);

        var current = File.ReadAllLines(sink.FilePath);
        var rolled = File.ReadAllLines(sink.RolledPath);
        Assert.True(new FileInfo(sink.FilePath).Length <= 1000);
        Assert.True(new FileInfo(sink.RolledPath).Length <= 1000);
        // Parsing throws on a line that was cut in the middle, so a rollover has to fall between
        // lines.
        Assert.All(current.Concat(rolled), l => JsonDocument.Parse(l).Dispose());
        Assert.EndsWith("\"stage\":\"39\"}}", current[^1], StringComparison.Ordinal);
        // The rolled file holds the lines just before the current ones.
        Assert.Contains($"\"stage\":\"{39 - current.Length}\"", rolled[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_one_line_and_the_game_goes_on()
    {
        using var world = new World();
        var capture = new LogCapture();
        using var handle = world.AddLogSink(capture);
        // The parent folders do not exist, so both calls below fail to write. Neither may throw,
        // and together they must log exactly one line.
        string missing = Path.Combine(rig.Folder, "no", "such", "folder");
        using var sink = new JsonLinesAnalyticsSink(missing, world.Clock);

        sink.LogEvent("Start", [new("stage", "1")]);
        sink.SetUserProperty("stage_user", "1");

        Assert.Single(capture.Lines, l => l.StartsWith("Analytics: cannot write", StringComparison.Ordinal));
    }
}
