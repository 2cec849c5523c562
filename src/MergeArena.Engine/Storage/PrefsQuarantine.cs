using System.Globalization;

namespace MergeArena.Engine;

/// <summary>Moves an unreadable database and its WAL/SHM siblings aside, keeping them for inspection.</summary>
internal static class PrefsQuarantine
{
    /// <summary>Renames <paramref name="path"/> to <c>path.corrupt-yyyyMMddTHHmmssZ</c> (siblings keep their -wal/-shm suffix); returns the new path.</summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }
        MoveIfPresent(path, target);
        MoveIfPresent(path + "-wal", target + "-wal");
        MoveIfPresent(path + "-shm", target + "-shm");
        return target;
    }

    private static bool Exists(string target) =>
        File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm");

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from)) File.Move(from, to);
    }
}
