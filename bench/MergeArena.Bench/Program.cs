using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>
/// The benchmarks. With no arguments, or BenchmarkDotNet's own (<c>--filter '*Battle*'</c>, <c>--list flat</c>), it
/// runs the BenchmarkDotNet measures; <c>--frames</c> prints the per-frame measures (median, 99th percentile and bytes
/// of single frames, which BenchmarkDotNet's averages over many calls do not show) and the whole-battle pace.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.SetConsole(false);
        if (args.Length > 0 && args[0] == "--frames")
        {
            FrameMeasures.Run();
            return 0;
        }
        if (args.Length > 0 && args[0] == "--network")
        {
            NetworkBench.Run();
            return 0;
        }
        // In process: the benchmarks share the repository's build settings without a generated project per run.
        var job = Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithWarmupCount(3)
            .WithIterationCount(12);
        var config = DefaultConfig.Instance
            .AddJob(job)
            .AddColumn(StatisticColumn.Median, StatisticColumn.P95)
            .WithOptions(ConfigOptions.DisableOptimizationsValidator);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        return 0;
    }
}
