/*
 * Runs a headless game on a SQLite prefs store whose folder refuses writes, to show that play goes
 * on and the save catches up later. The test seeds and closes a store, blocks the folder, makes
 * one purchase while blocked, unblocks it, makes another, then reopens the store to compare.
 * MakeFolderReadOnly returns the action that undoes its own block, and Dispose gives back write
 * permission in case the test stopped before calling it.
 */
using System.Runtime.Versioning;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Hosting;

namespace MergeArena.Tests.Engine;

/// <summary>The game on a real store in a folder it cannot write: it plays on, and saves once it can.</summary>
[UnsupportedOSPlatform("windows")] // file modes and SQLite's -wal sibling as on Linux and macOS
public sealed class PrefsInGameTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 10, 15, 30, DateTimeKind.Utc));

    public void Dispose()
    {
        // Without owner write on the folder its entries cannot be deleted, so the bit comes back
        // before the cleanup.
        new DirectoryInfo(folder.Path).UnixFileMode |= UnixFileMode.UserWrite;
        folder.Dispose();
    }

    [Fact]
    public void Purchases_in_a_read_only_folder_play_on_and_are_saved_once_the_folder_can_be_written()
    {
        using (var seed = new SqlitePrefs(folder.Path, clock))
        {
            seed.SetString(PrefKeys.Coin, "900");
            seed.SetInt(PrefKeys.Level, 3);
            foreach (var key in new[] { PrefKeys.DoneLevel1, PrefKeys.DoneLevel2, PrefKeys.DoneTutLv1, PrefKeys.DoneTutLv2 }) seed.SetInt(key, 1);
        }
        // Read after the seed store is closed, so these bytes are the finished save that the
        // blocked session must leave unchanged.
        byte[] saved = File.ReadAllBytes(folder.File(SqlitePrefs.FileName));
        var restore = MakeFolderReadOnly();

        // The sink is in place before the store opens, so a warning given on opening counts
        // towards the single one expected below.
        var capture = new LogCapture();
        using var scope = Log.AddScopedSink(capture);
        var prefs = new SqlitePrefs(folder.Path, clock);
        using (var game = new HeadlessGame(prefs, dataFolder: folder.Path))
        {
            game.Boot();
            Assert.True(game.RunUntil(() => GameController.Intance is { } gc && gc.IsAlive() && gc.coin > 0, 20f));
            var gc = GameController.Intance;
            Assert.Equal(900, gc.coin);

            gc.ClickBuyMelee(false);
            game.RunSeconds(1f);
            Assert.Equal(PrefsStatus.Pending, prefs.Status);
            Assert.Equal(1, prefs.GetInt(PrefKeys.TimesBuyOf(1)));
            Assert.Single(capture.Lines, l => l.Contains("cannot write", StringComparison.Ordinal));
            Assert.Equal(saved, File.ReadAllBytes(folder.File(SqlitePrefs.FileName)));
            Assert.Empty(Directory.GetFiles(folder.Path, "*corrupt*"));

            restore();
            gc.ClickBuyMelee(false);
            game.RunSeconds(1f);
            Assert.Equal(PrefsStatus.Saved, prefs.Status);
            Assert.Equal(2, gc.listChar.Count);
            Assert.Contains(capture.Lines, l => l.Contains("can be written again", StringComparison.Ordinal));
            string coin = prefs.GetString(PrefKeys.Coin);
            Assert.NotEqual("900", coin);

            game.RunFrames(1);
            // Closed by hand so the file can be reopened and checked; the using closes the game a
            // second time, which Dispose must allow.
            game.Dispose();
            using var reopened = new SqlitePrefs(folder.Path, clock);
            Assert.Equal(coin, reopened.GetString(PrefKeys.Coin));
            Assert.Equal(2, reopened.GetInt(PrefKeys.TimesBuyOf(1)));
            Assert.Equal(3, reopened.GetInt(PrefKeys.Level));
        }
    }

    // chmod has no effect for root: there a directory in place of the -wal makes SQLite fail the same way.
    private Action MakeFolderReadOnly()
    {
        var dir = new DirectoryInfo(folder.Path);
        var mode = dir.UnixFileMode;
        dir.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        try
        {
            // The probe tells whether the mode bits bind this user; only a refusal with
            // UnauthorizedAccessException selects the chmod way.
            File.WriteAllText(folder.File("probe"), "");
            File.Delete(folder.File("probe"));
        }
        catch (UnauthorizedAccessException)
        {
            return () => dir.UnixFileMode = mode;
        }
        dir.UnixFileMode = mode;
        string wal = folder.File(SqlitePrefs.FileName + "-wal");
        Directory.CreateDirectory(wal);
        return () => Directory.Delete(wal);
    }
}
