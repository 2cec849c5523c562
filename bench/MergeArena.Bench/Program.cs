using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>Runs every benchmark and prints one line per measurement.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.SetConsole(false);
        PrefsBench.Run();
        CoreFrameBench.Run();
        EngineFrameBench.Run();
        BattleBench.Run();
        NetworkBench.Run();
        return 0;
    }
}
