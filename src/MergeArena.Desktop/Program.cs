namespace MergeArena.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Array.IndexOf(args, "--art-preview") >= 0) return Art.ArtPreview.Run(args);
        Console.WriteLine("Merge Arena");
        return 0;
    }
}
