/*
 * Simulates a full disk by capping the page count of the SQLite store, then lifts the cap,
 * checking the on-screen status line and PrefsStatus after each write and frame.
 */
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Scenes;
using MergeArena.Services;
using MergeArena.Tests.Engine;

namespace MergeArena.Tests.Services;

/// <summary>While the store cannot be written the game says so in one line on screen, and takes it away once it can.</summary>
public sealed class SaveStatusLineTests
{
    [Fact]
    public void A_full_disk_shows_one_line_while_the_game_plays_on_and_the_line_goes_when_writes_resume()
    {
        // Declared before the game so that it is disposed after it, once the game has finished
        // with the folder.
        using var folder = new TempFolder();
        var prefs = new SqlitePrefs(folder.Path, new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)));
        using var game = new HeadlessGame(prefs, dataFolder: folder.Path);
        game.Boot(SceneRegistry.GameScene);
        game.RunFrames(2);
        var line = game.Find<SaveStatusLine>()!;
        Assert.False(line.panel!.activeSelf);

        // SQLite does not cap a database below its current size, so existing pages stay usable and
        // only growth fails.
        prefs.ExecuteOnStore("PRAGMA max_page_count = 1");
        prefs.SetString("Coin", new string('7', 50_000)); // needs pages the disk no longer has
        game.RunFrames(1);
        Assert.Equal(PrefsStatus.Pending, prefs.Status);
        Assert.True(line.panel.activeSelf);
        Assert.Equal("Progress is not being saved right now", line.message!.text);
        Assert.Equal("The disk is full. It is kept and saved once the file can be written.", line.reason!.text);
        Assert.Single(game.Logs.Lines, l => l.Contains("cannot write", StringComparison.Ordinal));

        prefs.ExecuteOnStore("PRAGMA max_page_count = 1073741823");
        // Replaces the 50,000-character value under the same key, and the next frame hides the
        // line.
        prefs.SetString("Coin", "12");
        game.RunFrames(1);
        Assert.Equal(PrefsStatus.Saved, prefs.Status);
        Assert.False(line.panel.activeSelf);
    }
}
