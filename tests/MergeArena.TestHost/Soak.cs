using System.Diagnostics;
using System.Globalization;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Hosting;

namespace MergeArena.TestHost;

/// <summary>
/// The real host headless (prefs.db, game.log, the desktop services) with the bot playing STAGES stages. Prints
/// one "soak" line after the first tenth, at the middle and at the end: resident and managed memory, objects,
/// components, tweens, routines and delayed calls, the stored bytes and the longest stored value, the log files
/// and the exceptions logged so far. Exit 0 when every stage was reached, 1 when the run got stuck.
/// </summary>
public static class Soak
{
    private const float Step = 1f / 60f;

    public static int Run(string folder, int stages, int seed, TextWriter output)
    {
        var options = new GameOptions { DataFolder = folder, Autoplay = true, Seed = seed, Headless = true };
        // Off the network: the loading probe fails at once; the in-game check is switched off as a player can.
        options.SettingOverrides.Add("probe_url=offline:");
        using var host = GameHost.Open(options, new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)));
        var errors = new ErrorCount();
        using var _ = host.World.AddLogSink(errors);
        host.World.Prefs.SetInt(PrefKeys.CheckInternet, 1);
        if (!host.Start(out string? error))
        {
            output.WriteLine(error);
            return 2;
        }
        var bot = host.World.Find<Autoplay>()!;
        int reached = 0, last = -1;
        bot.StageEntered += (level, _) =>
        {
            if (level == last) return;
            last = level;
            reached++;
        };
        var marks = new SortedSet<int> { Math.Max(1, stages / 10), Math.Max(1, stages / 2), stages };
        long frames = 0, sinceStage = 0;
        int reachedBefore = 0;
        var watch = Stopwatch.StartNew();
        while (marks.Count > 0)
        {
            host.Frame(Step);
            frames++;
            if (reached != reachedBefore)
            {
                reachedBefore = reached;
                sinceStage = 0;
            }
            else if (++sinceStage > 60 * 60 * 30)
            {
                output.WriteLine($"soak stuck at stage index {last} after {reached} stages");
                return 1;
            }
            if (reached < marks.Min) continue;
            marks.Remove(marks.Min);
            output.WriteLine(Line(host, folder, reached, frames, watch.Elapsed, errors.Count));
            output.Flush();
        }
        return 0;
    }

    private static string Line(GameHost host, string folder, int reached, long frames, TimeSpan elapsed, int errors)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var self = Process.GetCurrentProcess();
        self.Refresh();
        var w = host.World;
        var stored = StoreSnapshot.Read(Path.Combine(folder, SqlitePrefs.FileName));
        long bytes = 0;
        string longestKey = "";
        int longest = 0;
        foreach (var (key, v) in stored)
        {
            int length = v.Type == 's' ? v.Text.Length : 4;
            bytes += key.Length + length;
            if (length > longest)
            {
                longest = length;
                longestKey = key;
            }
        }
        string history = string.Join("/", new[] { 0, 1 }.Select(id =>
            stored.TryGetValue(PrefKeys.RatioBuyOf(id), out var h) ? h.Text.Length : 0));
        string bought = string.Join("/", new[] { 0, 1 }.Select(id =>
            stored.TryGetValue(PrefKeys.TimesBuyOf(id), out var t) ? t.Int : 0));
        long log = Size(Path.Combine(folder, GameHost.LogFileName)) + Size(Path.Combine(folder, "game.1.log"));
        int objects = 0;
        foreach (var root in w.Roots) objects += Count(root.transform);
        return string.Create(CultureInfo.InvariantCulture,
            $"soak stages={reached} frames={frames} seconds={elapsed.TotalSeconds:0.0} rss_mb={self.WorkingSet64 / 1048576.0:0.0} " +
            $"managed_mb={GC.GetTotalMemory(false) / 1048576.0:0.0} objects={objects} components={w.AllComponents.Count} " +
            $"tweens={w.Tweens.Count} routines={w.Scheduler.RoutineCount} calls={w.Scheduler.DelayedCallCount} " +
            $"prefs_bytes={bytes} longest={longestKey}:{longest} bought={bought} history_chars={history} log_kb={log / 1024} exceptions={errors}");
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    private static long Size(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    private sealed class ErrorCount : ILogSink
    {
        public int Count;

        public void Write(LogLevel level, string line)
        {
            // A component, routine or request that threw logs its exception; other error lines are the game's own.
            if (level == LogLevel.Error && line.Contains("Exception", StringComparison.Ordinal)) Interlocked.Increment(ref Count);
        }
    }
}
