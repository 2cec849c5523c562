/*
 * Puts a SQLite prefs store into states where it cannot save and checks what the caller still
 * sees, what is logged and what reaches the file. Break and FillDisk cause a fault and return the
 * action that undoes it; the two probes at the end tell Break whether file modes bind the current
 * user. The main test changes values while blocked, lifts the fault, writes once more and reopens
 * the store. Others cover a folder that cannot be made, a corrupt file that cannot be moved, and
 * closing with unsaved values.
 */
using System.Runtime.Versioning;
using MergeArena.Engine;

namespace MergeArena.Tests.Engine;

/// <summary>A prefs store that cannot be written keeps the game's values in memory and writes them once it can.</summary>
[UnsupportedOSPlatform("windows")] // file modes and SQLite's -wal/-shm siblings as on Linux and macOS
public sealed class PrefsUnwritableTests : IDisposable
{
    private const string Army = "[{\"ID\":\"m3\",\"IDBox\":4}]";
    private readonly TempFolder folder = new();
    /// <summary>
    /// The corrupt-file test spells this same moment in the name of its blocking directory, so
    /// changing the time here means changing that name.
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 10, 15, 30, DateTimeKind.Utc));

    public void Dispose()
    {
        // A directory without owner write and execute cannot be emptied, so the bits are added
        // back before the cleanup.
        foreach (var dir in new DirectoryInfo(folder.Path).EnumerateDirectories("*", SearchOption.AllDirectories))
        {
            dir.UnixFileMode |= UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        }
        new DirectoryInfo(folder.Path).UnixFileMode |= UnixFileMode.UserWrite;
        folder.Dispose();
    }

    public static TheoryData<string> Faults => new() { "read-only file", "read-only folder", "full disk" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Values_wait_in_memory_with_one_line_the_save_stays_and_all_are_written_when_it_can_be_written_again(string fault)
    {
        string path = folder.File(SqlitePrefs.FileName);
        using (var seed = new SqlitePrefs(folder.Path, clock))
        {
            seed.SetString("Coin", "120");
            seed.SetInt("Level", 3);
            seed.SetString("DataYourChar", Army);
        }
        byte[] saved = File.ReadAllBytes(path);

        var capture = new LogCapture();
        using (Log.AddScopedSink(capture))
        {
            // The two read-only faults must exist before the store opens, while the full disk is a
            // limit set through the open store, so that one stays null here and is made right
            // after opening.
            Action? restore = fault == "full disk" ? null : Break(fault);
            using var prefs = new SqlitePrefs(folder.Path, clock);
            restore ??= FillDisk(prefs);
            Assert.Equal("120", prefs.GetString("Coin"));
            Assert.Equal(3, prefs.GetInt("Level"));

            prefs.SetInt("Level", 4);
            prefs.Batch(() =>
            {
                prefs.SetString("Coin", "250");
                prefs.SetString("Price0", "184");
            });
            // Small changes can fit into pages the file already has, so on a full disk it is this
            // 64 KB text that is sure to need new ones.
            prefs.SetString("big", new string('x', 64 * 1024));
            prefs.DeleteKey("DataYourChar");

            Assert.Equal(PrefsStatus.Pending, prefs.Status);
            Assert.NotEqual("", prefs.LastWriteError);
            Assert.Equal(4, prefs.GetInt("Level"));
            Assert.Equal("250", prefs.GetString("Coin"));
            Assert.False(prefs.HasKey("DataYourChar"));
            var line = Assert.Single(capture.Lines);
            Assert.Contains("cannot write", line, StringComparison.Ordinal);
            Assert.Contains("kept in memory", line, StringComparison.Ordinal);
            // Left out for the full disk, where a small change may still be written into existing
            // pages.
            if (fault != "full disk") Assert.Equal(saved, File.ReadAllBytes(path));
            Assert.Empty(Directory.GetFiles(folder.Path, "*corrupt*"));

            restore();
            // Status is checked after one more write, so recovery is required at the next write
            // and not at the moment the fault goes.
            prefs.SetInt("Level", 5);
            Assert.Equal("", prefs.LastWriteError);
            Assert.Equal(PrefsStatus.Saved, prefs.Status);
            Assert.Equal(2, capture.Lines.Count);
            Assert.Contains("can be written again", capture.Lines[1], StringComparison.Ordinal);
        }

        using var reopened = new SqlitePrefs(folder.Path, clock);
        Assert.Equal(5, reopened.GetInt("Level"));
        Assert.Equal("250", reopened.GetString("Coin"));
        Assert.Equal("184", reopened.GetString("Price0"));
        Assert.Equal(64 * 1024, reopened.GetString("big").Length);
        Assert.False(reopened.HasKey("DataYourChar"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_keeps_every_value_until_it_can()
    {
        // A file where a parent folder should be stops the folder from being made for root as
        // well, which file modes would not.
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        string data = Path.Combine(blocker, "data");
        var capture = new LogCapture();
        using (Log.AddScopedSink(capture))
        {
            using var prefs = new SqlitePrefs(data, clock);
            Assert.Equal(PrefsStatus.Pending, prefs.Status);
            prefs.SetInt("Level", 2);
            prefs.SetString("Coin", "40");
            Assert.Equal(2, prefs.GetInt("Level"));

            // With the blocker gone, the next write has to create both missing folders and the
            // store, then save the two waiting values along with the new one.
            File.Delete(blocker);
            prefs.SetInt("Sound", 1);
            Assert.Equal(PrefsStatus.Saved, prefs.Status);
        }
        Assert.Equal(2, capture.Lines.Count);

        using var reopened = new SqlitePrefs(data, clock);
        Assert.Equal(2, reopened.GetInt("Level"));
        Assert.Equal("40", reopened.GetString("Coin"));
        Assert.Equal(1, reopened.GetInt("Sound"));
    }

    [Fact]
    public void A_corrupt_file_that_cannot_be_moved_aside_is_left_as_it_is_and_the_session_is_not_kept()
    {
        string path = folder.File(SqlitePrefs.FileName);
        byte[] garbage = new byte[4096];
        new Random(3).NextBytes(garbage);
        File.WriteAllBytes(path, garbage);
        // A folder where the moved file would go makes the move fail, for root as well.
        Directory.CreateDirectory(path + ".corrupt-20261223T101530Z");

        var capture = new LogCapture();
        using (Log.AddScopedSink(capture))
        {
            using var prefs = new SqlitePrefs(folder.Path, clock);
            // NotKept, unlike Pending, promises no later save: values are served from memory for
            // this session and the file keeps its bytes.
            Assert.Equal(PrefsStatus.NotKept, prefs.Status);
            prefs.SetInt("Level", 7);
            prefs.Batch(() => prefs.SetString("Coin", "5"));
            Assert.Equal(7, prefs.GetInt("Level"));
        }
        Assert.Contains("will not be saved", Assert.Single(capture.Lines), StringComparison.Ordinal);
        Assert.Equal(garbage, File.ReadAllBytes(path));
    }

    [Fact]
    public void Closing_with_values_still_waiting_says_they_are_lost()
    {
        var capture = new LogCapture();
        using (Log.AddScopedSink(capture))
        {
            var prefs = new SqlitePrefs(folder.Path, clock);
            FillDisk(prefs);
            prefs.SetString("big", new string('x', 64 * 1024));
            // Disposed while the sink is still attached, since the line about the lost value comes
            // on closing.
            prefs.Dispose();
        }
        Assert.Equal(2, capture.Lines.Count);
        Assert.Contains("1 value could not be saved", capture.Lines[1], StringComparison.Ordinal);
    }

    // Makes the store unwritable as the fault would, and returns how to undo it. chmod does not stop root,
    // so where it has no effect the same SQLite failure is made another way.
    private Action Break(string fault)
    {
        string path = folder.File(SqlitePrefs.FileName);
        if (fault == "read-only file")
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            if (!CanOpenForWrite(path))
            {
                // SQLite makes the -wal and -shm it needs with the file's own mode: they are read-only too.
                return () =>
                {
                    // The pattern also takes in siblings created after Break returned, which is
                    // why the files are listed when the action runs.
                    foreach (var file in Directory.GetFiles(folder.Path, SqlitePrefs.FileName + "*"))
                    {
                        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                    }
                };
            }
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            // Without a usable -shm SQLite reads the store but refuses every write, as for a read-only file.
            Directory.CreateDirectory(path + "-shm");
            return () => Directory.Delete(path + "-shm");
        }

        var dir = new DirectoryInfo(folder.Path);
        var mode = dir.UnixFileMode;
        dir.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        if (!CanCreateIn(folder.Path)) return () => dir.UnixFileMode = mode;
        dir.UnixFileMode = mode;
        // Without a usable -wal SQLite can neither read nor write normally, as in a read-only folder.
        Directory.CreateDirectory(path + "-wal");
        return () => Directory.Delete(path + "-wal");
    }

    // A full disk as SQLite sees it: the file may not grow by a single page.
    private static Action FillDisk(SqlitePrefs prefs)
    {
        // SQLite takes a limit below the current size as the current size, so existing pages stay
        // usable and growth fails. The limit belongs to the connection, so it must be set through
        // the store under test; the returned action raises it again.
        prefs.ExecuteOnStore("PRAGMA max_page_count = 1");
        return () => prefs.ExecuteOnStore("PRAGMA max_page_count = 1073741823");
    }

    private static bool CanOpenForWrite(string path)
    {
        try
        {
            // FileMode.Open neither creates nor truncates, so the probe leaves the save as it is.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool CanCreateIn(string dir)
    {
        // Only a refused permission counts as no; other I/O errors go up to the test. The probe
        // file is deleted so that the folder is left as found.
        string probe = Path.Combine(dir, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
