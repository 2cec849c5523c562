using System.Diagnostics;
using System.Globalization;

namespace MergeArena.Bench;

/// <summary>Times a per-frame action: median and 99th percentile cost, and bytes allocated per call after warm-up.</summary>
public static class Measure
{
    public readonly record struct Result(double medianMicros, double p99Micros, double bytesPerFrame);

    /// <summary>
    /// Warms up for at least <paramref name="warmup"/> frames and <paramref name="warmupMilliseconds"/> of wall time
    /// (so the tiered JIT has compiled the hot paths fully), then measures <paramref name="frames"/> frames.
    /// </summary>
    public static Result Frames(Action frame, int warmup = 300, int frames = 2000, int warmupMilliseconds = 1000)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < warmup || warm.ElapsedMilliseconds < warmupMilliseconds; i++) frame();
        var samples = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(samples);
        return new Result(samples[frames / 2], samples[(int)(frames * 0.99)], (after - before) / (double)frames);
    }

    public static string Line(string name, Result r) => string.Create(CultureInfo.InvariantCulture,
        $"{name}: median {r.medianMicros:0.0} µs, p99 {r.p99Micros:0.0} µs, {r.bytesPerFrame:0} bytes allocated per frame");
}
