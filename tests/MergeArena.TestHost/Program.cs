using System.Globalization;
using MergeArena.Engine;

namespace MergeArena.TestHost;

/// <summary>
/// crash FOLDER SEED FRAMES [KILL_AFTER]: plays <see cref="CrashDrive"/> on prefs.db in FOLDER, saying "ready" once
/// the store is open and the first scene loaded, "done" at the end (a test kills it in between); with KILL_AFTER
/// it kills itself right after that many commits.
/// soak FOLDER STAGES SEED: plays STAGES stages with the bot and prints what it measured (<see cref="Soak"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        if (args.Length is 4 or 5 && args[0] == "crash")
        {
            IPrefs prefs = new SqlitePrefs(args[1], new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)));
            if (args.Length == 5) prefs = new KillAtCommit(prefs, int.Parse(args[4], inv));
            bool said = false;
            CrashDrive.Run(prefs, args[1], int.Parse(args[2], inv), int.Parse(args[3], inv), () =>
            {
                if (!said)
                {
                    said = true;
                    Console.Out.WriteLine("ready");
                    Console.Out.Flush();
                }
                return true;
            });
            Console.Out.WriteLine("done");
            return 0;
        }
        if (args.Length == 4 && args[0] == "soak")
        {
            return Soak.Run(args[1], int.Parse(args[2], inv), int.Parse(args[3], inv), Console.Out);
        }
        Console.Error.WriteLine("usage: crash FOLDER SEED FRAMES [KILL_AFTER] | soak FOLDER STAGES SEED");
        return 2;
    }
}
