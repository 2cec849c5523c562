using System.Diagnostics;
using System.Globalization;
using MergeArena.Tests.Engine;

namespace MergeArena.Tests.Hosting;

/// <summary>Runs only when MERGEARENA_SOAK_STAGES names a number of stages (1000 or more for a real soak).</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public const string Variable = "MERGEARENA_SOAK_STAGES";

    public SoakFactAttribute()
    {
        if (Stages is null) Skip = $"a soak run: set {Variable} to the number of stages";
    }

    public static int? Stages =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 10 ? n : null;
}

/// <summary>
/// The real host headless in a child process with the bot playing stage after stage: no exception, and nothing
/// that grows with the stages played: objects, tweens, routines, delayed calls, memory, stored values, the log.
/// </summary>
[Collection(ChildProcessCollection.Name)]
public sealed class SoakTests
{
    [SoakFact]
    public void StageAfterStageOfAutoplayGrowsNothingWithoutBound()
    {
        int stages = SoakFactAttribute.Stages!.Value;
        using var folder = new TempFolder();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "MergeArena.TestHost.dll"), "soak", folder.Path, stages.ToString(CultureInfo.InvariantCulture), "1" })
        {
            info.ArgumentList.Add(a);
        }
        using var child = Process.Start(info)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, output);
        var lines = output.Split('\n').Where(l => l.StartsWith("soak stages=", StringComparison.Ordinal)).Select(Parse).ToList();
        Assert.Equal(3, lines.Count);
        var (first, middle, end) = (lines[0], lines[1], lines[2]);
        Assert.True(end["stages"] >= stages, output);
        Assert.True(end["exceptions"] == 0, output);
        foreach (string what in new[] { "objects", "components", "tweens", "routines", "calls" })
        {
            // The army grows up to its 15 cells; nothing else may pile up.
            Assert.True(end[what] <= first[what] * 1.5 + 100, $"{what} grew: {output}");
        }
        Assert.True(end["rss_mb"] <= middle["rss_mb"] + 48, $"resident memory grew: {output}");
        Assert.True(end["managed_mb"] <= middle["managed_mb"] * 2 + 8, $"managed memory grew: {output}");
        Assert.True(end["longest"] <= 4096, $"a stored value grew: {output}");
        Assert.True(end["log_kb"] <= 2 * 4096 + 64, $"the log grew past its roll-over: {output}");
    }

    private static Dictionary<string, double> Parse(string line)
    {
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (string pair in line.Trim().Split(' ').Skip(1))
        {
            int eq = pair.IndexOf('=');
            string value = pair[(eq + 1)..];
            int colon = value.LastIndexOf(':');
            if (colon >= 0) value = value[(colon + 1)..]; // longest=KEY:LENGTH
            if (value.Contains('/', StringComparison.Ordinal)) continue; // pairs such as bought=12/13 are for reading
            values[pair[..eq]] = double.Parse(value, CultureInfo.InvariantCulture);
        }
        return values;
    }
}
