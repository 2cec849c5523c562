/*
 * Boots the game scene headless, fills both sides with the same 15 units and starts the fight.
 * After a warm-up, it times each World.Frame call and records the bytes allocated. Every sample
 * goes into the full arrays, and frames that leave coinLevel unchanged also go into the quiet
 * lists. The helpers then reduce both sets to the two printed lines. Run keeps console logging off
 * around all of this.
 */
using System.Diagnostics;
using System.Globalization;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Hosting;

namespace MergeArena.Bench;

/// <summary>
/// A 15-against-15 battle headless: median and p99 frame cost and bytes allocated per frame, both for frames
/// with no hit (walking and wind-up) and over every frame of the fight (hits make floating numbers).
/// </summary>
public static class BattleBench
{
    private const int Warmup = 120;
    private const int Measured = 1200;

    public static void Run()
    {
        Log.SetConsole(false);
        try
        {
            Measure();
        }
        finally
        {
            // Runs even when Measure throws, so a failed run does not leave console logging off.
            Log.SetConsole(true);
        }
    }

    private static void Measure()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.DoneLevel1, 1);
        prefs.SetInt(PrefKeys.DoneLevel2, 1);
        prefs.SetString(PrefKeys.Data_Level, "{\"level\":[{\"stage\":1,\"enemys\":[]},{\"stage\":2,\"enemys\":[]},{\"stage\":3,\"enemys\":[]},{\"stage\":4,\"enemys\":[]},{\"stage\":5,\"enemys\":[]}]}");
        using var game = new HeadlessGame(prefs);
        StaticData.level = 3;
        game.Boot("GameScene");
        StaticData.level = 3;
        var gc = GameController.Intance;
        for (int cell = 0; cell < 15; cell++)
        {
            // Cells 0 to 9 cycle through kinds 0 to 3; cells 10 to 14 give 15, 16, 11, 12 and 13.
            int kind = cell < 10 ? cell % 4 : 11 + cell % 6; // melee in front rows, shooters behind
            gc.GenChar(kind, 14 - cell);
            gc.GenEnemy(kind, 14 - cell);
        }
        // Tough enough that nobody dies while measuring: a steady fight.
        foreach (var list in new[] { gc.listChar, gc.listEnemy })
        {
            foreach (var c in list)
            {
                c.MaxHP = 50_000_000;
                c.HP = c.MaxHP;
            }
        }
        // Matches the sum of the enemy units' HP set above, 750 million.
        gc.enemyHP = 15 * 50_000_000f;
        prefs.SetInt(PrefKeys.Start, 1);
        gc.StartGame();
        for (int i = 0; i < Warmup; i++) game.World.Frame(game.Step);

        var all = new double[Measured];
        var allBytes = new long[Measured];
        var quiet = new List<double>();
        var quietBytes = new List<long>();
        var watch = new Stopwatch();
        for (int i = 0; i < Measured; i++)
        {
            double before = gc.coinLevel;
            // Counts this thread's allocations only, and is read outside the timed stretch.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            game.World.Frame(game.Step);
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            all[i] = watch.Elapsed.TotalMilliseconds;
            allBytes[i] = bytes;
            // An unchanged coinLevel marks a frame without a hit. The lists grow only after bytes
            // is taken, so their own allocations stay out of the samples.
            if (gc.coinLevel == before)
            {
                quiet.Add(all[i]);
                quietBytes.Add(bytes);
            }
        }
        int alive = 0;
        foreach (var c in gc.listChar) if (!c.IsDead) alive++;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle 15v15: all frames median {Percentile(all, 0.5):0.000} ms, p99 {Percentile(all, 0.99):0.000} ms, median {Median(allBytes)} B/frame, mean {Mean(allBytes):0} B/frame ({Measured} frames, {alive} player units fighting)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle 15v15: frames without a hit median {Percentile(quiet.ToArray(), 0.5):0.000} ms, p99 {Percentile(quiet.ToArray(), 0.99):0.000} ms, median {Median(quietBytes.ToArray())} B/frame, max {Max(quietBytes)} B/frame ({quiet.Count} frames)"));
    }

    private static double Percentile(double[] values, double p)
    {
        if (values.Length == 0) return 0;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // Rounds the rank down without interpolating: for 1200 values, p 0.5 gives index 599 and p
        // 0.99 gives floor(1187.01) = 1187. The clone keeps the caller's array in frame order.
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(p * (sorted.Length - 1)))];
    }

    private static long Median(long[] values)
    {
        if (values.Length == 0) return 0;
        var sorted = (long[])values.Clone();
        Array.Sort(sorted);
        // Takes the upper middle value for an even count, index 600 of 1200, so the result is a
        // byte count that really occurred.
        return sorted[sorted.Length / 2];
    }

    private static double Mean(long[] values)
    {
        double sum = 0;
        foreach (var v in values) sum += v;
        return values.Length == 0 ? 0 : sum / values.Length;
    }

    private static long Max(List<long> values)
    {
        // Starting at 0 suits byte counts, which are not negative, and gives 0 for an empty list.
        long m = 0;
        foreach (var v in values) m = Math.Max(m, v);
        return m;
    }
}
