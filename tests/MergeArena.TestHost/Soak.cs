namespace MergeArena.TestHost;

public static class Soak
{
    public static int Run(string folder, int stages, int seed, TextWriter output) => 0;
}
