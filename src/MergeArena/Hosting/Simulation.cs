using System.Globalization;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Hosting;

/// <summary>One stage of a simulated run.</summary>
/// <param name="Stage">Stage number shown to the player (index + 1).</param>
/// <param name="Attempts">Fights started on the stage.</param>
/// <param name="CoinsBefore">Balance when the stage's buy phase first began.</param>
/// <param name="CoinsAfter">Balance when the next stage's buy phase began (NaN when not cleared).</param>
/// <param name="Army">The army of the last fight, e.g. "m4 m3 s3 s2".</param>
/// <param name="Cleared">True when the stage was won within the attempt cap.</param>
/// <param name="Videos">Rewarded videos asked for during the stage.</param>
public sealed record StageResult(int Stage, int Attempts, double CoinsBefore, double CoinsAfter, string Army, bool Cleared, int Videos = 0);

/// <summary>Where a simulated run is, for a progress line.</summary>
/// <param name="Stage">Stage being played, as shown to the player.</param>
/// <param name="Stages">Stages the run plays.</param>
/// <param name="StagesDone">Stages cleared so far.</param>
/// <param name="Attempts">Fights started so far, over all stages.</param>
public readonly record struct SimulationProgress(int Stage, int Stages, int StagesDone, int Attempts)
{
    /// <summary>One line: stage, attempts so far and the time left at the pace of the stages done in <paramref name="elapsedSeconds"/> of wall time.</summary>
    public string Line(double elapsedSeconds)
    {
        var inv = CultureInfo.InvariantCulture;
        string left = "estimating time left";
        if (StagesDone > 0 && elapsedSeconds >= 0 && double.IsFinite(elapsedSeconds))
        {
            int seconds = (int)Math.Ceiling(elapsedSeconds / StagesDone * Math.Max(0, Stages - StagesDone));
            left = seconds < 60
                ? string.Format(inv, "about {0} s left", seconds)
                : string.Format(inv, "about {0} min {1:00} s left", seconds / 60, seconds % 60);
        }
        return string.Format(inv, "stage {0} of {1}, {2} attempt{3} so far, {4}", Stage, Stages, Attempts, Attempts == 1 ? "" : "s", left);
    }
}

/// <summary>Runs the bot headless from a fresh start over the first stages and reports how hard each one was.</summary>
public static class Simulation
{
    /// <summary>Fights a stage may take before the run gives up on it.</summary>
    public const int DefaultMaxAttempts = 10;

    /// <summary>Game seconds one attempt may take before the run counts the game as stuck.</summary>
    public const float SecondsPerAttempt = 240f;

    /// <summary>Game seconds without a fight starting after which the run counts as stuck.</summary>
    public const float StuckSeconds = 180f;

    /// <summary>
    /// Plays stages 1..<paramref name="stages"/> with fresh in-memory prefs and a fixed <paramref name="step"/> (seconds
    /// per frame), optionally over a trial level list <paramref name="levelJson"/>, writing one line per stage and a summary to <paramref name="output"/>; returns the stages reached.
    /// <paramref name="videos"/> says whether the bot takes the rewarded offers (every video it asks for plays to the end);
    /// <paramref name="progress"/> hears of every stage entered and every fight started.
    /// </summary>
    public static IReadOnlyList<StageResult> Run(int stages, int seed, TextWriter output, float step = 1f / 60f,
        int maxAttempts = DefaultMaxAttempts, string? levelJson = null, VideoHabit videos = VideoHabit.Player,
        Action<SimulationProgress>? progress = null, Action<double>? gameSeconds = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        stages = Math.Max(0, stages);
        var results = new List<StageResult>(stages);
        if (stages == 0) return results;
        var prefs = new MemoryPrefs();
        // A level list under trial plays as a stored replacement would; the loading scene checks it like any other.
        if (levelJson is not null) prefs.SetString(PrefKeys.Data_Level, levelJson);
        using var game = new HeadlessGame(prefs, step: step, seed: seed);
        var bot = Autoplay.Attach(game.World, seed);
        // A bot that watches videos claims the result's multiplier too, as a player would.
        bot.claimMultiplier = videos == VideoHabit.Player;

        int current = -1, attempts = 0, fights = 0, shownBefore = 0;
        double before = 0;
        string army = "";
        bool stop = false;
        bot.StageEntered += (level, coin) =>
        {
            if (level == current) return;
            if (current >= 0) Add(results, output, current, attempts, before, coin, army, true, game.Videos.Shows - shownBefore);
            shownBefore = game.Videos.Shows;
            current = level;
            attempts = 0;
            before = coin;
            if (level >= stages || level < results.Count) stop = true; // done, or the level list wrapped round
            else progress?.Invoke(new SimulationProgress(level + 1, stages, results.Count, fights));
        };
        float lastEvent = 0f;
        bot.FightStarting += (level, text) =>
        {
            lastEvent = game.World.time;
            attempts++;
            fights++;
            army = text;
            progress?.Invoke(new SimulationProgress(level + 1, stages, results.Count, fights));
        };
        bot.ResultSeen += (level, won) =>
        {
            if (!won && attempts >= maxAttempts) stop = true;
        };
        bot.videos = videos;
        game.Boot();
        float limit = SecondsPerAttempt * maxAttempts * stages + 30f;
        // A buy phase that never reaches a fight (a stuck board) ends the run instead of hanging it.
        game.RunUntil(() =>
        {
            if (game.World.time - lastEvent > StuckSeconds)
            {
                output.WriteLine($"No fight started for {StuckSeconds:0} s of game time at stage {current + 1}; stopping");
                stop = true;
            }
            return stop;
        }, limit);
        if (current >= 0 && current < stages && results.Count < stages)
        {
            Add(results, output, current, attempts, before, double.NaN, army, false, game.Videos.Shows - shownBefore);
        }
        Summary(results, stages, output);
        gameSeconds?.Invoke(game.World.time);
        return results;
    }

    /// <summary>The pace of a run: "N game seconds in M s: K × real time".</summary>
    public static string PaceLine(double gameSeconds, double wallSeconds)
    {
        var inv = CultureInfo.InvariantCulture;
        string pace = wallSeconds > 0 ? Math.Round(gameSeconds / wallSeconds).ToString(inv) : "-";
        return string.Format(inv, "{0:0} game seconds in {1:0.00} s: {2} × real time", gameSeconds, wallSeconds, pace);
    }

    private static void Add(List<StageResult> results, TextWriter output, int level, int attempts, double before, double after,
        string army, bool cleared, int videos)
    {
        var r = new StageResult(level + 1, attempts, before, after, army, cleared, videos);
        results.Add(r);
        var inv = CultureInfo.InvariantCulture;
        string afterText = cleared ? Math.Round(after).ToString(inv) : "-";
        output.WriteLine(string.Format(inv, "stage {0,3}: {1,2} attempt{2} {3} coins {4} -> {5}  army {6}",
            r.Stage, attempts, attempts == 1 ? " " : "s", cleared ? "won " : "LOST", Math.Round(before), afterText, army));
    }

    private static void Summary(List<StageResult> results, int stages, TextWriter output)
    {
        int cleared = 0, worst = 0;
        foreach (var r in results)
        {
            if (r.Cleared) cleared++;
            worst = Math.Max(worst, r.Attempts);
        }
        output.WriteLine($"Cleared {cleared} of {stages} stages; most attempts on one stage: {worst}");
        var maps = new List<string>();
        for (int map = 0; map * 10 < results.Count; map++)
        {
            int hard = 0, total = 0, watched = 0;
            for (int i = map * 10; i < Math.Min(results.Count, map * 10 + 10); i++)
            {
                total += results[i].Attempts;
                watched += results[i].Videos;
                if (results[i].Attempts >= 2) hard++;
            }
            maps.Add($"map {map + 1}: {total} fights, {hard} stage{(hard == 1 ? "" : "s")} needing 2+, {watched} video{(watched == 1 ? "" : "s")}");
        }
        foreach (var m in maps) output.WriteLine(m);
    }
}
