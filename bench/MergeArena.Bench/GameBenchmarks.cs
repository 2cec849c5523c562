using BenchmarkDotNet.Attributes;
using MergeArena.Battle;
using MergeArena.Data;
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>The game's own steps between fights: a stage reset with a full saved army, a purchase, a merge, the coin text and the level list.</summary>
[MemoryDiagnoser]
public class GameStepBenchmarks
{
    private BattleSetup? reset;
    private BattleSetup? shop;
    private BattleSetup? merge;
    private int nextPair;

    [GlobalSetup(Targets = [nameof(StageReset)])]
    public void SetupReset()
    {
        // Fifteen units bought onto the board are saved as the army the reset places again.
        reset = new BattleSetup(0, steady: false);
        reset.Game.World.Prefs.SetInt(PrefKeys.Start, 0);
        for (int cell = 0; cell < 15; cell++) reset.Controller.GenChar(cell % 6, cell);
        reset.Controller.SaveData();
        reset.Frames(2);
    }

    /// <summary>The reset between fights: the old units go (at the end of the frame) and the saved army of 15 is placed again.</summary>
    [Benchmark]
    public void StageReset()
    {
        reset!.Controller.ResetLevel();
        reset.Frame();
    }

    [GlobalSetup(Targets = [nameof(Purchase)])]
    public void SetupShop()
    {
        shop = new BattleSetup(0, steady: false);
        shop.Game.World.Prefs.SetInt(PrefKeys.Start, 0);
    }

    [IterationSetup(Target = nameof(Purchase))]
    public void EmptyBoard()
    {
        shop!.Game.World.Prefs.SetString(PrefKeys.DataYourChar, "");
        shop.Controller.ResetLevel();
        shop.Frame();
        shop.Controller.coin = 1e15;
    }

    /// <summary>A tap on the melee buy button with the coins for it: pays, places and saves the unit.</summary>
    [Benchmark]
    [InvocationCount(14, 1)]
    public void Purchase() => shop!.Controller.ClickBuyMelee(false);

    [GlobalSetup(Targets = [nameof(Merge)])]
    public void SetupMerge()
    {
        merge = new BattleSetup(0, steady: false);
        merge.Game.World.Prefs.SetInt(PrefKeys.Start, 0);
    }

    [IterationSetup(Target = nameof(Merge))]
    public void Pairs()
    {
        merge!.Game.World.Prefs.SetString(PrefKeys.DataYourChar, "");
        merge.Controller.ResetLevel();
        merge.Frame();
        for (int cell = 0; cell < 14; cell++) merge.Controller.GenChar(0, cell);
        merge.Frames(2);
        nextPair = 0;
    }

    /// <summary>Dragging one unit onto an equal one through the pointer (press, four moves, release: six frames) until they merge.</summary>
    [Benchmark]
    [InvocationCount(7, 1)]
    public void Merge()
    {
        merge!.Game.Drag(2 * nextPair, 2 * nextPair + 1);
        nextPair++;
    }

    [Benchmark]
    [Arguments(999d)]
    [Arguments(1.5e9)]
    [Arguments(7.2e15)]
    public string ConvertCoin(double coin) => HelperFunc.ConvertCoin(coin);

    /// <summary>Reading the built-in level list of 100 stages.</summary>
    [Benchmark]
    public int ReadLevelList() =>
        PlainJson.TryDeserialize<JSONReader.ObjectList>(BuiltInTexts.DataLevel, out var list, out _) ? list.level.Length : 0;

    [GlobalCleanup]
    public void Cleanup()
    {
        reset?.Dispose();
        shop?.Dispose();
        merge?.Dispose();
    }
}
