using System.Diagnostics;
using System.Globalization;
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>Measures committed SqlitePrefs writes per second on a temp folder.</summary>
public static class PrefsBench
{
    private const int Writes = 2000;
    private const int Warmup = 200;

    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mergearena-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var prefs = new SqlitePrefs(folder, new SystemClock());
            for (int i = 0; i < Warmup; i++) Write(prefs, i);

            var watch = Stopwatch.StartNew();
            for (int i = 0; i < Writes; i++) Write(prefs, i);
            watch.Stop();

            double seconds = watch.Elapsed.TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"prefs: {Writes / seconds:0} committed writes/s ({seconds * 1e6 / Writes:0.0} µs each, {Writes} alternating SetInt/SetString)"));
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    private static void Write(SqlitePrefs prefs, int i)
    {
        // A handful of keys, like a game saving coins and progress over and over.
        if ((i & 1) == 0) prefs.SetInt("coins" + (i & 7), i);
        else prefs.SetString("progress" + (i & 7), "stage-" + i.ToString(CultureInfo.InvariantCulture));
    }
}
