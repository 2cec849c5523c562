namespace MergeArena.Hosting;

/// <summary>How a host starts the game.</summary>
public sealed class GameOptions
{
    /// <summary>Writable data folder (prefs.db, game.log, settings.json, analytics).</summary>
    public string? DataFolder { get; set; }

    /// <summary>Scene to start in.</summary>
    public string StartScene { get; set; } = Scenes.SceneRegistry.LoadScene;

    /// <summary>Stage index to start at (stored as "Level"), or null to keep the stored one.</summary>
    public int? Stage { get; set; }

    /// <summary>A bot plays.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Shows the level-authoring panel in the game scene.</summary>
    public bool Author { get; set; }

    /// <summary>Seed for anything random (bot choices).</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Extra "key=value" settings from the command line.</summary>
    public List<string> SettingOverrides { get; } = [];
}
