using System.Diagnostics;
using System.Globalization;
using MergeArena.Engine;
using MergeArena.TestHost;
using MergeArena.Tests.Engine;

namespace MergeArena.Tests.Hosting;

/// <summary>
/// The game in a child process on the real SQLite store, killed with SIGKILL at random moments while the bot
/// buys, merges, fights and resets stages; the next child reopens the same folder and plays on. After every kill
/// the store must open as it is (nothing moved aside) and hold exactly a state the game was in between two
/// frames: the test plays the child's run again in memory (same start state, same seed: the same states) and
/// looks for the stored state among them. MERGEARENA_CRASH_KILLS sets the number of kills (a soak run: 200 or more).
/// </summary>
[Collection(ChildProcessCollection.Name)]
public sealed class CrashSafetyTests
{
    private const int Chains = 4;
    private const int MaxFrames = 60 * 60 * 20;

    private static readonly string HostDll = Path.Combine(AppContext.BaseDirectory, "MergeArena.TestHost.dll");

    [Fact]
    public void EveryKillLeavesAStoreThatOpensWithAStateTheGamePassedThrough()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("MERGEARENA_CRASH_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out int k)
            ? Math.Max(k, Chains)
            : 20;
        bool soak = kills > 20;
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var checkedKills = 0;
        // Threads of their own: chains that wait on children must not starve the thread pool other tests' requests run on.
        var threads = Enumerable.Range(0, Chains).Select(chain => new Thread(() =>
        {
            using var folder = new TempFolder();
            var random = new Random(1600 + chain);
            var before = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
            for (int i = chain; i < kills; i += Chains)
            {
                int seed = random.Next(1, 1_000_000);
                // Every other kill comes from outside at a random moment (mid-commit too); the rest right after a
                // random commit, between two commits of one event when an event's values are not settled together.
                bool fromOutside = i % 2 == 0;
                int when = fromOutside ? random.Next(0, soak ? 2500 : 400) : random.Next(1, soak ? 400 : 100);
                if (!KillAfter(folder.Path, seed, fromOutside ? when : -1, fromOutside ? -1 : when, out string why))
                {
                    failures.Enqueue($"kill {i}: {why}");
                    return;
                }
                string? problem = Check(folder.Path, before, seed, out var after);
                if (problem is not null)
                {
                    failures.Enqueue($"kill {i} (seed {seed}, {(fromOutside ? $"{when} ms" : $"after commit {when}")}): {problem}");
                    return;
                }
                Interlocked.Increment(ref checkedKills);
                before = after;
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures));
        Assert.Equal(kills, checkedKills);
    }

    /// <summary>
    /// Starts the child on <paramref name="folder"/> and kills it <paramref name="delayMs"/> after it is playing, or
    /// lets it kill itself right after commit <paramref name="commits"/>.
    /// </summary>
    private static bool KillAfter(string folder, int seed, int delayMs, int commits, out string why)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { HostDll, "crash", folder, seed.ToString(CultureInfo.InvariantCulture), MaxFrames.ToString(CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(a);
        }
        if (commits > 0) info.ArgumentList.Add(commits.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(info)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        // Lines the game logs to the console may come first.
        var ready = Task.Run(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null && line != "ready")
            {
            }
            return line;
        });
        if (commits > 0 && ready.Wait(TimeSpan.FromSeconds(60)) && ready.Result is null or "ready")
        {
            // Killed by its own hand (before or after it got ready); a run with fewer commits finishes.
            if (!child.WaitForExit(TimeSpan.FromSeconds(120))) child.Kill();
            child.WaitForExit();
            why = "";
            return true;
        }
        if (!ready.Wait(TimeSpan.FromSeconds(60)) || ready.Result != "ready")
        {
            child.Kill();
            why = $"the child did not get ready (said '{(ready.IsCompleted ? ready.Result : "nothing")}')";
            return false;
        }
        Thread.Sleep(delayMs);
        try
        {
            child.Kill(); // SIGKILL: no handler, no flush, no quit event
        }
        catch (InvalidOperationException)
        {
            // It finished its frames first: the check still holds for its last state.
        }
        child.WaitForExit();
        why = "";
        return true;
    }

    /// <summary>Null when the store opens untouched and holds a state of the child's run from <paramref name="before"/>; else what is wrong.</summary>
    private static string? Check(string folder, Dictionary<string, StoreValue> before, int seed, out Dictionary<string, StoreValue> after)
    {
        after = before;
        var logs = new LogCapture();
        using (var world = new World())
        using (world.AddLogSink(logs))
        {
            var prefs = new SqlitePrefs(folder, new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)));
            var status = prefs.Status;
            prefs.Dispose();
            if (status != PrefsStatus.Saved) return $"the store reopened as {status}: {string.Join(" | ", logs.Lines)}";
        }
        var moved = Directory.GetFiles(folder).Where(f => Path.GetFileName(f).Contains(".corrupt", StringComparison.Ordinal)).ToArray();
        if (moved.Length > 0) return $"the store was moved aside: {string.Join(", ", moved.Select(Path.GetFileName))}";
        after = StoreSnapshot.Read(Path.Combine(folder, SqlitePrefs.FileName));
        string stored = StoreSnapshot.Format(after);

        // The same run again, in memory: the stored state must be one it rests in between frames.
        var mirror = new PrefsMirror(new MemoryPrefs(), before);
        long seen = -1;
        bool found = false;
        int states = 0;
        using var replayFolder = new TempFolder();
        CrashDrive.Run(mirror, replayFolder.Path, seed, MaxFrames, () =>
        {
            if (mirror.Version != seen)
            {
                seen = mirror.Version;
                states++;
                found = mirror.Snapshot() == stored;
            }
            return !found;
        });
        if (found) return null;
        return $"the stored state is none of the {states} states the run passed through:{Environment.NewLine}{Describe(after, before)}";
    }

    private static string Describe(Dictionary<string, StoreValue> after, Dictionary<string, StoreValue> before)
    {
        var lines = new List<string>();
        foreach (var (key, v) in after.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            string now = v.Type switch { 'i' => v.Int.ToString(CultureInfo.InvariantCulture), 'f' => v.Float.ToString("R", CultureInfo.InvariantCulture), _ => v.Text };
            string was = before.TryGetValue(key, out var b) ? (b.Type switch { 'i' => b.Int.ToString(CultureInfo.InvariantCulture), 'f' => b.Float.ToString("R", CultureInfo.InvariantCulture), _ => b.Text }) : "(absent)";
            lines.Add($"  {key} = {Log.Excerpt(now, 120)} (at the reopen: {Log.Excerpt(was, 120)})");
        }
        return string.Join(Environment.NewLine, lines);
    }
}
