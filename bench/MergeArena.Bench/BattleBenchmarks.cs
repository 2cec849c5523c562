using BenchmarkDotNet.Attributes;

namespace MergeArena.Bench;

/// <summary>
/// One frame of a steady fight (nobody dies) with units a side and extra projectiles in flight: how the frame cost
/// grows with the size of the fight.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmarks
{
    private BattleSetup? battle;

    [Params(5, 15, 30)]
    public int UnitsASide { get; set; }

    [Params(0, 50, 200)]
    public int Projectiles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        battle = new BattleSetup(UnitsASide, steady: true, Projectiles);
        // Into the thick of it: the melee lines have met and the shooters are firing.
        battle.Frames(240);
    }

    [GlobalCleanup]
    public void Cleanup() => battle?.Dispose();

    [Benchmark]
    public void BattleFrame() => battle!.Frame();
}
