using System.Diagnostics;
using System.Globalization;

namespace MergeArena.Bench;

/// <summary>
/// Single frames measured one by one: median and 99th percentile cost and bytes allocated per frame of the 15 v 15
/// fight (all frames, and those without a hit), the engine-only frame, and a whole fight's pace in game seconds per
/// wall second.
/// </summary>
public static class FrameMeasures
{
    public static void Run()
    {
        EngineFrameBench.Run();
        SteadyBattle();
        WholeBattle();
    }

    private static void SteadyBattle()
    {
        using var battle = new BattleSetup(15, steady: true);
        var gc = battle.Controller;
        battle.Frames(120);
        const int measured = 3000;
        var all = new double[measured];
        var allBytes = new long[measured];
        var quiet = new List<double>();
        var quietBytes = new List<long>();
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000) battle.Frame();
        for (int i = 0; i < measured; i++)
        {
            double before = gc.coinLevel;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            battle.Frame();
            all[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            allBytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
            // A hit pays coins and shows a floating number: those frames are counted apart.
            if (gc.coinLevel == before)
            {
                quiet.Add(all[i]);
                quietBytes.Add(allBytes[i]);
            }
        }
        Print("battle 15v15, all frames", all, allBytes);
        Print("battle 15v15, frames without a hit", [.. quiet], [.. quietBytes]);
    }

    /// <summary>A real fight of 15 a side from the start until a side is down: game seconds per wall second.</summary>
    private static void WholeBattle()
    {
        double game = 0, wall = 0;
        int fights = 0;
        var watch = new Stopwatch();
        while (wall < 3.0)
        {
            using var battle = new BattleSetup(15, steady: false);
            int frames = 0;
            watch.Restart();
            while (!battle.Decided && frames < 60 * 240)
            {
                battle.Frame();
                frames++;
            }
            watch.Stop();
            // The first fight warms the JIT up.
            if (fights++ == 0) continue;
            game += frames * battle.Step;
            wall += watch.Elapsed.TotalSeconds;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"whole battle 15v15: {game:0} game seconds in {wall:0.00} s: {game / wall:0} × real time ({fights - 1} fights)"));
    }

    private static void Print(string name, double[] micros, long[] bytes)
    {
        var t = (double[])micros.Clone();
        Array.Sort(t);
        var b = (long[])bytes.Clone();
        Array.Sort(b);
        double mean = 0;
        foreach (var x in bytes) mean += x;
        mean /= Math.Max(1, bytes.Length);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: median {t[t.Length / 2]:0.0} µs, p99 {t[(int)(t.Length * 0.99)]:0.0} µs, bytes per frame median {b[b.Length / 2]}, mean {mean:0}, max {b[^1]} ({t.Length} frames)"));
    }
}
