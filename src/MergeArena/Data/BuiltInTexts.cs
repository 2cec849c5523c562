namespace MergeArena.Data;

/// <summary>The built-in JSON texts shipped inside the game: level list, monster roster and tuning logic.</summary>
public static class BuiltInTexts
{
    private static string? dataLevel;
    private static string? dataMonster;
    private static string? logic;

    /// <summary>The built-in level list (one record per stage).</summary>
    public static string DataLevel => dataLevel ??= Load("DataLevel.json");

    /// <summary>The built-in monster roster (22 unit records in identifier order, then the boss record).</summary>
    public static string DataMonster => dataMonster ??= Load("DataMonster.json");

    /// <summary>The built-in reward and price tuning.</summary>
    public static string Logic => logic ??= Load("Logic.json");

    private static string Load(string file)
    {
        string name = "MergeArena.Content." + file;
        using var stream = typeof(BuiltInTexts).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The built-in text {name} is missing from the game assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
