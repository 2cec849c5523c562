/*
 * Feeds damaged copies of stored and remote texts to the real readers inside a headless game and
 * checks what they leave behind. Mutants draws the texts from a Mutator, whose seed fixes the
 * sequence, and WithinMinutes runs each mutation loop on its own thread under a time limit. A loop
 * stores a text, clears the log, runs the reader, then compares prefs, static data, units and log
 * lines with its own verdict on whether the text is readable. The fixture lives through a whole
 * loop, so state left by one text is still there for the next.
 */
using System.Text;
using MergeArena.Battle;
using MergeArena.Data;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Platform;
using MergeArena.Services;
using MergeArena.Tests.Battle;
using MergeArena.Tests.Engine;

namespace MergeArena.Tests.Data;

/// <summary>
/// Texts the game reads, mutated at random with a fixed seed and fed through the real reading path: the level
/// list, the roster and the tuning logic, saved armies, settings files and remote-config documents. None may
/// throw, hang or leave a stored value the game cannot use, and a rejected text gives one log line.
/// </summary>
public sealed class FuzzTests
{
    /// <summary>
    /// Upper bound on the texts made from one seed text; Mutants skips a text equal to the one
    /// before it, so a run may see slightly fewer.
    /// </summary>
    private const int Cases = 600;

    /// <summary>Random edits of a text: cuts, inserts of JSON tokens and hostile values, swapped numbers, repeats.</summary>
    internal sealed class Mutator(int seed)
    {
        /// <summary>
        /// Half surrogates appear both as JSON escapes and as raw characters, because the two reach
        /// a reader by different ways. Adding or removing a token changes which one each draw
        /// picks, and so changes the mutants of every seed.
        /// </summary>
        private static readonly string[] Tokens =
        [
            "{", "}", "[", "]", "\"", ",", ":", "\\", "\\u", "\\ud800", "\ud800", "\udc00", "\\u0000", "\0", "\u0007", "\n",
            "null", "true", "false", "-1", "0", "-0", "1e309", "-1e39", "1e39", "NaN", "Infinity", "2147483648",
            "-2147483649", "99999999999999999999", "0.0000001", "1.5", "\"boss\"", "\"m12\"", "\"s0\"", "\"\"", "\"pos\"",
            "\"id\"", "\"enemys\"", "\"level\"", "\"monster\"", "\"win\"", "\"lose\"", "\"price\"", "é", "😀", "//", "/*",
        ];

        /// <summary>
        /// All choices come from this one generator, so a failing text comes back on the next run.
        /// An extra draw anywhere shifts all the edits after it.
        /// </summary>
        private readonly Random random = new(seed);

        /// <summary>
        /// Applies one to four edits in turn, each to the result of the one before, so a later edit
        /// can hit a token that an earlier one inserted. The result may be empty or equal to the
        /// input.
        /// </summary>
        public string Next(string text)
        {
            var sb = new StringBuilder(text);
            int edits = 1 + random.Next(4);
            for (int e = 0; e < edits; e++)
            {
                // An earlier cut can leave nothing, and then position 0 is still valid for
                // inserting and for removing zero characters.
                int at = sb.Length == 0 ? 0 : random.Next(sb.Length);
                switch (random.Next(9))
                {
                    // The length is capped at what is left after the position: with 5 characters
                    // left and a draw of 12, 5 are removed.
                    case 0:
                        sb.Remove(at, Math.Min(sb.Length - at, 1 + random.Next(20)));
                        break;
                    // Two of the nine draws land here, which makes inserted tokens twice as likely
                    // as a cut.
                    case 1:
                    case 2:
                        sb.Insert(at, Tokens[random.Next(Tokens.Length)]);
                        break;
                    case 3:
                        ReplaceNumber(sb);
                        break;
                    case 4:
                        // Copies up to 40 characters in place, which yields repeated keys, records
                        // and brackets. The piece is read out before the insert changes the
                        // buffer.
                        int length = Math.Min(sb.Length - at, 1 + random.Next(40));
                        sb.Insert(at, sb.ToString(at, length));
                        break;
                    case 5:
                        // Drops everything from the position on, like a file that was only partly
                        // written; at position 0 the text becomes empty, a case the tests treat
                        // separately.
                        sb.Length = at;
                        break;
                    case 6:
                        // The upper bound is exclusive, so this inserts printable ASCII only, from
                        // the space to the tilde.
                        sb.Insert(at, (char)random.Next(0x20, 0x7f));
                        break;
                    case 7:
                        // The costly texts are rare: deep nesting comes up in about one edit of
                        // 360 (1/9 times 1/40), the 200,000-character string slightly less often.
                        // The other draws replace a number, so nearly a third of all edits do
                        // that.
                        if (random.Next(40) == 0) sb.Insert(at, new string('[', 3000) + new string(']', 3000));
                        else if (random.Next(40) == 0) sb.Insert(at, "\"" + new string('x', 200_000) + "\"");
                        else ReplaceNumber(sb);
                        break;
                    default:
                        ReplaceNumber(sb);
                        break;
                }
            }
            return sb.ToString();
        }

        /// <summary>
        /// Searches forward from a random point for a digit and replaces the run that starts there.
        /// The search can begin inside a number, so 120 may become 1 followed by the new value, and
        /// a digit in an id such as "m12" counts too. A minus sign before the run stays, so -3 can
        /// turn into --5.
        /// </summary>
        private void ReplaceNumber(StringBuilder sb)
        {
            string s = sb.ToString();
            int start = random.Next(Math.Max(1, s.Length));
            while (start < s.Length && !char.IsAsciiDigit(s[start])) start++;
            // No digit from the starting point to the end, or an empty text: this edit changes
            // nothing.
            if (start >= s.Length) return;
            int end = start;
            while (end < s.Length && (char.IsAsciiDigit(s[end]) || s[end] is '.' or 'e' or 'E' or '-')) end++;
            // The values probe different limits: 2147483648 is one above the largest int, 1e39 is
            // beyond float and 1e309 beyond double, 007 is not valid JSON, and 1.0e2 is a whole
            // number written with a fraction and an exponent.
            string[] hostile = ["1e309", "-5", "0", "2147483648", "1e39", "-2147483648", "3.4e38", "1e-45", "007", "1.0e2"];
            sb.Remove(start, end - start).Insert(start, hostile[random.Next(hostile.Length)]);
        }
    }

    /// <summary>Runs <paramref name="body"/> on a thread of its own and fails when it does not finish: a reader that hangs.</summary>
    private static void WithinMinutes(Action body)
    {
        // An exception that escapes a thread would end the whole test process, so it is caught
        // there, carried over in this variable and thrown again on the test's own thread.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                // Failed assertions arrive here as well, since they are exceptions too.
                failure = e;
            }
        }, 64 * 1024 * 1024);
        // The thread gets a stack of 64 MB, because nested texts can make a recursive reader go
        // deep, and a stack overflow could not be caught.
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromMinutes(2)), "a reader hangs");
        // Throws the same exception with its first stack trace, so the report points at the
        // failing assertion and not at this line.
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>
    /// Yields texts lazily, and enumerating again with the same arguments gives the same sequence.
    /// Every fourth text builds on the previous mutant, so damage can pile up across several
    /// rounds.
    /// </summary>
    private static IEnumerable<string> Mutants(string seedText, int seed)
    {
        var m = new Mutator(seed);
        string previous = seedText;
        for (int i = 0; i < Cases; i++)
        {
            // Mostly fresh mutations of the shipped text, sometimes a mutation of the last mutant.
            string next = m.Next(i % 4 == 3 ? previous : seedText);
            // Skips an edit that changed nothing against the last text. The seed text itself can
            // still be yielded when the text before it was a different one.
            if (next == previous) continue;
            previous = next;
            yield return next;
        }
    }

    /// <summary>
    /// Counts the log lines that hold the fragment; the tests clear the log before each text, so
    /// the count belongs to that text alone.
    /// </summary>
    private static int Lines(LogCapture logs, string fragment) => logs.Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Looks for the word in the log, so an exception that was caught and logged on the way fails
    /// the test as well as one that gets out. The message carries an excerpt of the text for
    /// reproducing it.
    /// </summary>
    private static void NoException(LogCapture logs, string text)
    {
        string? thrown = logs.Lines.FirstOrDefault(l => l.Contains("Exception", StringComparison.Ordinal));
        Assert.True(thrown is null, $"{thrown}{Environment.NewLine}for the text: {Log.Excerpt(text, 300)}");
    }

    [Fact]
    public void MutatedLevelListsPlayTheirOwnStagesOrTheBuiltInOnesWithOneLine() => WithinMinutes(() =>
    {
        using var f = new BattleFixture(5);
        var logs = f.Game.Logs;
        foreach (string text in Mutants(BuiltInTexts.DataLevel, 1))
        {
            f.Prefs.SetString(PrefKeys.Data_Level, text);
            logs.Clear();
            // Starts at index 5 each time, so a mutant with fewer stages forces the index back
            // into range: with three stages left, only 0 to 2 pass below.
            StaticData.level = 5;
            f.Gc.ResetLevel();
            f.Game.RunFrames(1);
            // Only checked for not throwing; the count it returns is not compared.
            _ = GameOptions.StageCount(text);
            NoException(logs, text);
            // An empty text is no stored list: the built-in one, without a word.
            bool readable = PlainJson.TryDeserialize<JSONReader.ObjectList>(text, out var list, out _) && list.level.Length > 0;
            // A text that parses but holds no stage counts as unusable, just like broken JSON, and
            // must be reported once.
            Assert.True(Lines(logs, "\"Data_Level\" is not usable") == (readable || text.Length == 0 ? 0 : 1), Log.Excerpt(text, 300));
            // A rejected or empty text must give the 100 stages of the built-in list, not the
            // count left by the previous text.
            Assert.Equal(readable ? list!.level.Length : 100, StaticData.maxLevel);
            Assert.InRange(StaticData.level, 0, StaticData.maxLevel - 1);
            Assert.Equal(text, f.Prefs.GetString(PrefKeys.Data_Level)); // kept as it came
            Assert.Equal("0", f.Prefs.GetString(PrefKeys.Coin));
            Assert.All(f.Gc.listEnemy, e => Assert.True(e.MaxHP > 0 && float.IsFinite(e.HP)));
        }
    });

    [Fact]
    public void MutatedArmiesPlaceTheirUsableUnitsOrNoneWithOneLine() => WithinMinutes(() =>
    {
        // Seven units on seven different positions. Edits can make two positions equal, push one
        // outside 0 to 14 or spoil an id, and then only the usable records may be placed.
        const string army = """{"enemys":[{"pos":12,"id":"m5"},{"pos":7,"id":"s5"},{"pos":11,"id":"m4"},{"pos":6,"id":"s1"},{"pos":0,"id":"m11"},{"pos":14,"id":"s11"},{"pos":3,"id":"m1"}],"coin_reward":40}""";
        using var f = new BattleFixture(5);
        var logs = f.Game.Logs;
        foreach (string text in Mutants(army, 2))
        {
            f.Prefs.SetString(PrefKeys.DataYourChar, text);
            logs.Clear();
            f.Gc.ResetLevel();
            f.Game.RunFrames(1);
            NoException(logs, text);
            bool readable = text.Length == 0 || PlainJson.TryDeserialize<JSONReader.Enemy>(text, out _, out _); // "" is no army
            // Only a text that does not parse is reported here; a readable army with unusable
            // records may lose units, but must not log this line.
            Assert.True(Lines(logs, "\"DataYourChar\" is not readable") == (readable ? 0 : 1), Log.Excerpt(text, 300));
            Assert.InRange(f.Gc.listChar.Count, 0, 15);
            // No two units may share a box, which matters when a repeated piece of text gives two
            // records the same position.
            Assert.Equal(f.Gc.listChar.Count, f.Gc.listChar.Select(c => c.BoxTarget).Distinct().Count());
            string stored = f.Prefs.GetString(PrefKeys.DataYourChar);
            if (f.Gc.listChar.Count == 0)
            {
                Assert.Equal(text, stored); // nothing placed: the text stays for a later launch
                continue;
            }
            // Units placed: the army is stored anew, and only with what a reader can place.
            var saved = PlainJson.Deserialize<JSONReader.Enemy>(stored);
            Assert.Equal(f.Gc.listChar.Count, saved.enemys.Length);
            Assert.All(saved.enemys, e => Assert.True(e!.pos is >= 0 and < 15 && StaticData.IndexOf(e.id) >= 0));
        }
    });

    [Fact]
    public void MutatedRostersAndLogicLeaveEveryUnitAndTuningValueUsable() => WithinMinutes(() =>
    {
        using var f = new BattleFixture(5);
        var logs = f.Game.Logs;
        var holder = new SceneObject("loader");
        holder.SetActive(false); // its start would load the game scene again
        var loader = holder.AddComponent<LoadingScene>();
        // These are the templates the fixture's game spawns from, so what the loader applies here
        // reaches the fight at the end.
        loader.listMonster = f.Gc.ListMonster;
        int i = 0;
        // Pairs the two sequences and flattens them to roster, logic, roster, logic. Zip stops at
        // the shorter one, so the alternation that the counter below relies on holds to the end.
        foreach (string text in Mutants(BuiltInTexts.DataMonster, 3).Zip(Mutants(BuiltInTexts.Logic, 4)).SelectMany(p => new[] { p.First, p.Second }))
        {
            bool roster = i++ % 2 == 0;
            // Only one key changes per round; the other keeps its text from the round before.
            f.Prefs.SetString(roster ? PrefKeys.Monster : PrefKeys.Logic, text);
            logs.Clear();
            loader.UpdateMonster();
            NoException(logs, text);
            bool readable = text.Length == 0 || (roster
                ? PlainJson.TryDeserialize<LoadingScene.Monster>(text, out _, out _)
                : PlainJson.TryDeserialize<LoadingScene.Logic>(text, out _, out _));
            // Picks the message of the key just written, because the other key may still hold an
            // unreadable text with a message of its own.
            string rejected = roster ? "stored monster roster is not readable" : "stored tuning logic is not readable";
            Assert.True(Lines(logs, rejected) == (readable ? 0 : 1), Log.Excerpt(text, 300));
            Assert.Equal(text, f.Prefs.GetString(roster ? PrefKeys.Monster : PrefKeys.Logic));
            foreach (var template in f.Gc.ListMonster)
            {
                var unit = template.GetComponent<Character>()!;
                Assert.True(unit.MaxHP > 0 && unit.Dame >= 0 && unit.FireRate > 0 && float.IsFinite(unit.FireRate), $"{unit.IdStr}: {Log.Excerpt(text, 300)}");
            }
            foreach (string key in new[] { PrefKeys.Stage1, PrefKeys.Stage6Win, PrefKeys.Stage6Normal })
            {
                // The lower bound is the smallest positive float, so a factor of zero fails, as a
                // negative one does.
                Assert.InRange(f.Prefs.GetFloat(key), float.Epsilon, TuningTexts.MaxIncomeFactor);
            }
            foreach (string key in new[] { PrefKeys.Stage1L, PrefKeys.Stage11L, PrefKeys.Stage21L, PrefKeys.Stage31L })
            {
                Assert.InRange(f.Prefs.GetInt(key), 1, 100);
            }
            Assert.InRange(f.Prefs.GetFloat(PrefKeys.PriceX), 1f, TuningTexts.MaxPriceFactor);
            Assert.True(f.Prefs.GetInt(PrefKeys.BossDame, PrefKeys.BossDameDefault) > 0);
        }
        // The templates as the last texts left them still fight.
        f.Player(0, 12);
        f.Enemy(StaticData.maxMelee + 1, 2);
        f.StartFight();
        f.Game.RunSeconds(2f);
        NoException(logs, "the fight after the last texts");
    });

    [Fact]
    public void MutatedSettingsFilesGiveDefaultsWithOneLine() => WithinMinutes(() =>
    {
        // The comment and the trailing comma belong to the sample on purpose: the parse options
        // below accept both, so neither makes a text unreadable. Some numbers are written as
        // strings to cover that form too.
        const string file = """
            {
              // the desktop's settings
              "probe_url": "http://127.0.0.1:9/",
              "probe_timeout_seconds": "2.5",
              "remote_config.source": "",
              "remote_config.timeout_seconds": 10,
              "telemetry.endpoint": "http://127.0.0.1:9",
              "telemetry.app_id": "app",
              "telemetry.timeout_seconds": 10,
              "telemetry.quit_grace_seconds": 1,
              "video.countdown": "3",
            }
            """;
        using var folder = new TempFolder();
        var logs = new LogCapture();
        using var world = new World();
        using var sink = world.AddLogSink(logs);
        var options = new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (string text in Mutants(file, 5))
        {
            File.WriteAllBytes(folder.File(Settings.FileName), Encoding.UTF8.GetBytes(text)); // an unpaired surrogate as a file has it: U+FFFD
            logs.Clear();
            var settings = Settings.Load(folder.Path, []);
            foreach (string key in new[] { GameSettings.ProbeTimeoutKey, GameSettings.RemoteTimeoutKey, GameSettings.TelemetryTimeoutKey, GameSettings.QuitGraceKey })
            {
                Assert.InRange(GameSettings.Seconds(settings, key, 1f).TotalSeconds, 0, 3600);
            }
            foreach (string key in new[] { GameSettings.ProbeUrlKey, GameSettings.RemoteSourceKey, GameSettings.TelemetryEndpointKey, GameSettings.AppIdKey, "video.countdown" })
            {
                // Reads each key as text, number and flag whatever its value is; the results are
                // dropped, since only an exception would matter.
                _ = settings.Get(key, "");
                _ = settings.GetInt(key, 0);
                _ = settings.GetBool(key, false);
            }
            NoException(logs, text);
            bool readable;
            try
            {
                // The text goes through UTF-8 and back so that this check sees the same
                // replacement characters as the bytes written to the file.
                using var doc = System.Text.Json.JsonDocument.Parse(Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text)), options);
                readable = doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object;
            }
            catch (System.Text.Json.JsonException)
            {
                readable = false;
            }
            // Only a file that does not parse to an object must give exactly one line; for a
            // readable one the number of lines is left open.
            if (!readable) Assert.True(Lines(logs, "Settings: ") == 1, $"{string.Join(" | ", logs.Lines)} for {Log.Excerpt(text, 300)}");
            Assert.All(logs.Lines, l => Assert.True(l.Length < 1200, l)); // excerpts, never a whole value
        }
    });

    // Found by the fuzz: an escape of half a surrogate pair inside a remote value threw out of the loading scene.
    [Theory]
    [InlineData("""{"Logic":{"win":{"stage1":"\ud800"}}}""", "Logic", PrefKeys.Logic)]
    [InlineData("""{"Data_Monster":"{\"monster\":[]}\udc00"}""", "Data_Monster", PrefKeys.Monster)]
    [InlineData("""{"Data_Level":["\ud800"],"CheckInternet":"\ud800"}""", "Data_Level", PrefKeys.Data_Level)]
    public void ARemoteValueWithHalfASurrogatePairIsNotStoredAndSaysSoOnce(string document, string key, string pref)
    {
        // Stores readable texts first, so the check that the old text stays has something to lose
        // for the logic and the roster.
        using var f = new BattleFixture(5, seed: p =>
        {
            p.SetString(PrefKeys.Logic, BuiltInTexts.Logic);
            p.SetString(PrefKeys.Monster, BuiltInTexts.DataMonster);
        });
        string before = f.Prefs.GetString(pref);
        var (remote, loader) = RemoteLoader(f, document);
        loader.UpdateMonster();
        // The second call reads the same remote value again, and the count below must still be 1.
        loader.UpdateMonster();
        NoException(f.Game.Logs, document);
        Assert.Equal(1, Lines(f.Game.Logs, $"the value of '{key}' holds half a surrogate pair"));
        Assert.Equal(before, f.Prefs.GetString(pref)); // the text of an earlier launch stays
        Assert.False(remote.GetBool("CheckInternet"));
    }

    /// <summary>
    /// Fetches and activates the document before a loader sees it. The loader sits on an inactive
    /// object, so its start does not run and the fields it would set are filled in by hand.
    /// </summary>
    private static (DesktopRemoteConfig Remote, LoadingScene Loader) RemoteLoader(BattleFixture f, string document)
    {
        string source = Path.Combine(f.Game.DataFolder, "remote.json");
        File.WriteAllText(source, document);
        var settings = new Settings();
        settings.Set(GameSettings.RemoteSourceKey, source);
        var remote = new DesktopRemoteConfig(settings, f.Game.DataFolder, f.Game.Clock, f.Game.World.MainThread);
        var fetch = remote.FetchAsync(TimeSpan.Zero);
        // This thread plays the main thread, so it must keep pumping for work the fetch posts
        // there. After 2000 rounds of at least 1 ms the wait gives up and the assertion below
        // reports it.
        for (int spin = 0; spin < 2000 && !fetch.IsCompleted; spin++)
        {
            Thread.Sleep(1);
            f.Game.World.MainThread.Pump();
        }
        Assert.True(fetch.IsCompletedSuccessfully, "the fetch failed");
        Assert.True(remote.ActivateAsync().GetAwaiter().GetResult());
        var holder = new SceneObject("loader");
        holder.SetActive(false);
        var loader = holder.AddComponent<LoadingScene>();
        loader.listMonster = f.Gc.ListMonster;
        loader.canConnect = true;
        loader.remoteConfig = remote;
        return (remote, loader);
    }

    [Fact]
    public void MutatedRemoteDocumentsAreTakenOrLeftWithOneLineAndStoreOnlyReadableTexts() => WithinMinutes(() =>
    {
        // Needs the repository on disk, since the seed text is the sample document kept under its
        // tools folder.
        string sample = File.ReadAllText(Path.Combine(Services.RemoteConfigTests.RepoRoot(), "tools", "remote-config.sample.json"));
        using var f = new BattleFixture(5);
        var logs = f.Game.Logs;
        var holder = new SceneObject("loader");
        holder.SetActive(false);
        var loader = holder.AddComponent<LoadingScene>();
        loader.listMonster = f.Gc.ListMonster;
        loader.canConnect = true;
        string source = Path.Combine(f.Game.DataFolder, "remote.json");
        var settings = new Settings();
        settings.Set(GameSettings.RemoteSourceKey, source);
        foreach (string text in Mutants(sample, 6).Take(Cases / 2))
        {
            File.WriteAllBytes(source, Encoding.UTF8.GetBytes(text));
            logs.Clear();
            // A new instance for each text, so no values fetched from an earlier document can
            // answer for this one.
            var remote = new DesktopRemoteConfig(settings, f.Game.DataFolder, f.Game.Clock, f.Game.World.MainThread);
            var fetch = remote.FetchAsync(TimeSpan.Zero);
            for (int spin = 0; spin < 2000 && !fetch.IsCompleted; spin++)
            {
                Thread.Sleep(1);
                f.Game.World.MainThread.Pump();
            }
            Assert.True(fetch.IsCompleted, "the fetch never finished");
            // A failed fetch is a valid outcome here, and then activation is not tried; only a
            // fetch that never ends fails the test.
            bool taken = fetch.IsCompletedSuccessfully && remote.ActivateAsync().GetAwaiter().GetResult();
            loader.remoteConfig = remote;
            loader.UpdateMonster();
            NoException(logs, text);
            if (!taken) Assert.True(Lines(logs, "Remote config: fetching") == 1, Log.Excerpt(text, 300));
            foreach (var (key, readable) in new (string, Func<string, bool>)[]
                     {
                         (PrefKeys.Monster, TuningTexts.IsRoster), (PrefKeys.Logic, TuningTexts.IsLogic), (PrefKeys.Data_Level, TuningTexts.IsLevelList),
                     })
            {
                // The prefs are not reset between texts, so a value may come from an earlier
                // document; it must be readable all the same.
                string stored = f.Prefs.GetString(key);
                Assert.True(stored.Length == 0 || readable(stored), $"{key} holds an unreadable text after {Log.Excerpt(text, 300)}");
            }
        }
    });
}
