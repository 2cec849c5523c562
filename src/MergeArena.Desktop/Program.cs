namespace MergeArena.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Merge Arena");
        return 0;
    }
}
