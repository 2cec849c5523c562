/*
 * Turns the argument list into a GameOptions, or into one error line, with System.CommandLine
 * doing the splitting. Parse builds a fresh Flags, answers a help or completion request first,
 * then asks FirstError whether anything is wrong, and calls Flags.Read only when nothing is. The
 * custom parsers in Flags check each value and report faults in the game's own wording, while a
 * validator on the root command checks flags against each other. Usage runs the same Flags with
 * --help, so the printed help comes from the very symbols that parse the line. Limits that depend
 * on the data folder, such as the last stage, are left to GameHost.CanStart.
 */
using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using MergeArena.Scenes;

namespace MergeArena.Hosting;

/// <summary>The command line of the game.</summary>
public sealed partial class GameOptions
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Name of the program in the usage line.</summary>
    public const string ProgramName = "MergeArena.Desktop";

    // Wide enough that no flag's meaning wraps, and the same on every terminal.
    private const int HelpWidth = 140;

    /// <summary>What --help prints: the usage line and every flag with its meaning.</summary>
    public static string Usage
    {
        get
        {
            var flags = new Flags();
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            // Invoking the parsed --help runs the help action into the string writer, so nothing
            // reaches the console and the caller decides where the text goes.
            flags.Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text, Error = TextWriter.Null });
            return text.ToString().TrimEnd();
        }
    }

    /// <summary>
    /// Reads the command line. Returns null and a one-line <paramref name="error"/> when a flag is unknown or a value
    /// is missing or bad; --help sets <see cref="Help"/> and ignores the other flags; a completion request
    /// (the <c>[suggest]</c> directive) sets <see cref="Completions"/>.
    /// </summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var flags = new Flags();
        // An argument starting with @ is a file name here (a screenshot, a folder), never a response file.
        var result = flags.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        error = null;
        // Tested before the errors are looked at, so --help beside a bad flag still gives help,
        // and the returned options hold defaults for everything else.
        if (result.Action is HelpAction) return new GameOptions { Help = true };
        // A line being completed is often half typed and would fail the checks below, so this
        // request has to be answered before FirstError runs.
        if (result.GetResult(flags.Suggest) is not null)
        {
            using var output = new StringWriter(CultureInfo.InvariantCulture);
            // The directive's action writes its suggestions into the buffer; the host prints them
            // later from Completions.
            result.Invoke(new InvocationConfiguration { Output = output, Error = TextWriter.Null });
            return new GameOptions { Completions = output.ToString() };
        }
        error = FirstError(result);
        return error is null ? flags.Read(result) : null;
    }

    // One line for the first mistake; the parser's own texts name types, ours name the flag and what it needs.
    private static string? FirstError(ParseResult result)
    {
        // The root command declares no arguments or subcommands, so a stray word ends up here just
        // like a misspelt flag. This comes before the value errors: "--stage 0 --bogus" reports
        // --bogus, not the stage.
        if (result.UnmatchedTokens.Count > 0) return $"Unknown option '{result.UnmatchedTokens[0]}'";
        foreach (var e in result.Errors)
        {
            // Catches a flag at the very end of the line, with no token after it. Errors added by
            // the custom parsers and the validator already name the flag and pass through as their
            // own message.
            if (e.SymbolResult is OptionResult { Tokens.Count: 0 } missing) return $"{missing.Option.Name} needs a value";
            return e.Message;
        }
        return null;
    }

    /// <summary>The flags as parser symbols; made per parse so no parser state outlives one command line.</summary>
    private sealed class Flags
    {
        public readonly RootCommand Root;

        /// <summary>The shell's completion request: [suggest:POSITION] "command line".</summary>
        public readonly SuggestDirective Suggest;

        private readonly Option<string> dataDir = Text("--data-dir", "DIR", "data folder (prefs.db, game.log, settings.json); default: local app data/MergeArena");
        private readonly Option<bool> headless = Switch("--headless", $"no window: fixed 1/60 s step, stops after --frames (default {DefaultHeadlessFrames})");
        private readonly Option<int?> frames = Whole("--frames", "N", "stop after N frames", 1);
        private readonly Option<string> screenshot = Text("--screenshot", "FILE", "write a PNG of the last frame (window only)");
        private readonly Option<bool> autoplay = Switch("--autoplay", "a bot plays: buys, merges, fights");
        private readonly Option<bool> author = Switch("--author", "level authoring: place, clear and save the enemy board");
        /// <summary>
        /// Only the lower bound is checked here, because the number of stages depends on the level
        /// list in the data folder; CanStart checks the upper one through StageFits.
        /// </summary>
        private readonly Option<int?> stage = Whole("--stage", "N", "start at stage N, the stage shown as \"Stage: N\"", 1);
        private readonly Option<bool> demo = Switch("--demo", "start the engine demo scene");
        private readonly Option<string> scene = Text("--scene", "NAME", $"start in the scene NAME ({SceneRegistry.LoadScene}, {SceneRegistry.GameScene}, {DemoSceneBuilder.SceneName})");
        private readonly Option<List<string>> set = Pairs("--set", "key=value", "override a setting (repeatable)");
        /// <summary>
        /// The minimum of int.MinValue lets every int through, negative ones included.
        /// </summary>
        private readonly Option<int?> seed = Whole("--seed", "N", "seed for anything random (bot choices)", int.MinValue);
        private readonly Option<int?> simulate = Whole("--simulate", "N", "headless: the bot plays the first N stages from a fresh start and prints the curve", 1);
        private readonly Option<float?> step = Seconds("--step", "S", "seconds per frame of --simulate (default 1/60; at most 0.1)");
        private readonly Option<string> levels = Text("--levels", "FILE", "--simulate over this level list instead of the built-in one");
        private readonly Option<int?> maxAttempts = Whole("--max-attempts", "N", $"fights --simulate allows a stage before it stops (default {Simulation.DefaultMaxAttempts})", 1);
        private readonly Option<bool> demoDrag = Switch("--demo-drag", "window: holds a unit over another cell while its equal units glow");
        private readonly Option<bool> showCards = Switch("--show-cards", "window: opens the unit cards once the game shows (for screenshots)");
        private readonly Option<string> sounds = Text("--sounds", "DIR", "write every sound of the game as a WAV file into DIR and exit");
        private readonly Option<VideoHabit?> videos = new("--videos")
        {
            HelpName = "none|player",
            Description = "whether the bot (--simulate, --autoplay) watches rewarded videos (default player)",
            CustomParser = r =>
            {
                string? text = Value(r, "--videos");
                switch (text)
                {
                    // Value has already added the "needs a value" error, so null is returned
                    // without a second one.
                    case null: return null;
                    case "none": return VideoHabit.None;
                    case "player": return VideoHabit.Player;
                    default:
                        r.AddError($"--videos needs none or player, got '{text}'");
                        return null;
                }
            },
        };
        private readonly Option<bool> benchRender = Switch("--bench-render", "window: the 15 v 15 fight beside a bare Raylib scene of the same content; prints their frame times");

        public Flags()
        {
            // These names only feed shell completion. Another name still parses, and CanStart
            // refuses it when no such scene is registered.
            scene.CompletionSources.Add(SceneRegistry.LoadScene, SceneRegistry.GameScene, DemoSceneBuilder.SceneName);
            Root = new RootCommand("Merge Arena: buy units, merge equal ones, fight the enemy board of each stage.")
            {
                HelpName = ProgramName,
            };
            // No version flag: the flags are the ones the README lists.
            Root.Options.Remove(Root.Options.Single(o => o is VersionOption));
            // RootCommand brings its own help option and suggest directive; Single throws at once
            // if either is absent or doubled.
            var help = Root.Options.Single(o => o is HelpOption);
            help.Description = "print the flags";
            ((HelpAction)help.Action!).MaxWidth = HelpWidth;
            Suggest = Root.Directives.OfType<SuggestDirective>().Single();
            // A flag missing from this array is unknown to the parser even though its field
            // exists. A new flag needs a field, an entry here and a line in Read.
            foreach (var option in new Option[] { dataDir, headless, frames, screenshot, autoplay, author, stage, demo, scene, set, seed, simulate, step, levels, maxAttempts, demoDrag, showCards, sounds, videos, benchRender })
            {
                Root.Options.Add(option);
            }
            // Runs for rules between flags, which no single value parser can see. --simulate needs
            // its own test because it turns Headless on only later, in Read, and the else keeps it
            // to one error when both are given.
            Root.Validators.Add(r =>
            {
                if (r.GetResult(screenshot) is null) return;
                if (r.GetResult(headless) is not null) r.AddError("--screenshot needs a window; drop --headless");
                else if (r.GetResult(simulate) is not null) r.AddError("--screenshot needs a window; --simulate runs without one");
            });
        }

        /// <summary>
        /// Expects a result without errors that was parsed by this same instance, since the option
        /// objects are the keys the values are looked up by.
        /// </summary>
        public GameOptions Read(ParseResult r)
        {
            // An absent flag with a nullable type reads as null, which is how "not given" stays
            // distinct from a value; the ?? fallbacks apply only then.
            var options = new GameOptions
            {
                DataFolder = r.GetValue(dataDir),
                Headless = r.GetValue(headless),
                Frames = r.GetValue(frames),
                Screenshot = r.GetValue(screenshot),
                Autoplay = r.GetValue(autoplay),
                Author = r.GetValue(author),
                Stage = r.GetValue(stage),
                Demo = r.GetValue(demo),
                Seed = r.GetValue(seed) ?? 1,
                Simulate = r.GetValue(simulate),
                LevelsFile = r.GetValue(levels),
                MaxAttempts = r.GetValue(maxAttempts) ?? Simulation.DefaultMaxAttempts,
                DemoDrag = r.GetValue(demoDrag),
                ShowCards = r.GetValue(showCards),
                SoundsFolder = r.GetValue(sounds),
                Videos = r.GetValue(videos) ?? VideoHabit.Player,
                BenchRender = r.GetValue(benchRender),
            };
            // Assigned only when given, so the 1/60 default of SimulateStep survives otherwise.
            if (r.GetValue(step) is float seconds) options.SimulateStep = seconds;
            if (options.Simulate is not null) options.Headless = true;
            // Command-line order is kept, and GameHost.Open applies the pairs in that order.
            options.SettingOverrides.AddRange(r.GetValue(set) ?? []);
            // An explicit scene wins over the scene a mode starts in.
            if (options.Author || options.DemoDrag) options.StartScene = SceneRegistry.GameScene;
            // Later assignments win, so the order of these lines is the precedence: "--author
            // --demo" starts in the demo scene, and adding --scene NAME starts in NAME.
            if (options.Demo) options.StartScene = DemoSceneBuilder.SceneName;
            if (r.GetValue(scene) is string name) options.StartScene = name;
            return options;
        }

        /// <summary>
        /// Zero arity means a switch never takes the next word: in "--headless false" the word
        /// false is left over and reported as unknown.
        /// </summary>
        private static Option<bool> Switch(string name, string description) =>
            new(name) { Description = description, Arity = ArgumentArity.Zero };

        private static Option<string> Text(string name, string helpName, string description) =>
            new(name) { HelpName = helpName, Description = description, CustomParser = r => Value(r, name) };

        private static Option<int?> Whole(string name, string helpName, string description, int min) =>
            new(name)
            {
                HelpName = helpName,
                Description = description,
                CustomParser = r =>
                {
                    string? text = Value(r, name);
                    if (text is null) return null;
                    // Only a leading sign is allowed, so "1,000", "2.5" and a number too large for
                    // int fail here, as does one below min. With min 1, "0" parses but gets the
                    // "at least 1" error.
                    if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min) return value;
                    // With no real lower bound, naming one would only puzzle the user, so the
                    // message leaves it out.
                    r.AddError(min == int.MinValue
                        ? $"{name} needs a whole number, got '{text}'"
                        : $"{name} needs a whole number of at least {min.ToString(CultureInfo.InvariantCulture)}, got '{text}'");
                    return null;
                },
            };

        /// <summary>
        /// The error text in Seconds spells out both limits as literals, so a change here or to the
        /// 0.1 upper bound must be repeated there.
        /// </summary>
        private const float MinStep = 0.001f;

        private static Option<float?> Seconds(string name, string helpName, string description) =>
            new(name)
            {
                HelpName = helpName,
                Description = description,
                CustomParser = r =>
                {
                    string? text = Value(r, name);
                    if (text is null) return null;
                    // Below a millisecond a simulation would take days of frames for one battle.
                    if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && value >= MinStep && value <= 0.1f) return value;
                    // "NaN" also ends here: it parses as a float, but its comparisons with the
                    // limits are false.
                    r.AddError($"{name} needs seconds per frame from 0.001 to 0.1, got '{text}'");
                    return null;
                },
            };

        /// <summary>
        /// OneOrMore is what lets the flag be repeated, with the tokens collected into one list.
        /// </summary>
        private static Option<List<string>> Pairs(string name, string helpName, string description) =>
            new(name)
            {
                HelpName = helpName,
                Description = description,
                Arity = ArgumentArity.OneOrMore,
                CustomParser = r =>
                {
                    var pairs = new List<string>(r.Tokens.Count);
                    foreach (var token in r.Tokens)
                    {
                        // Above zero rather than at least zero, so "=5" with its empty key is
                        // refused, while "key=" passes with an empty value. In "a=b=c" the first
                        // sign splits key from value when GameHost.Open applies it.
                        if (token.Value.IndexOf('=', StringComparison.Ordinal) > 0) pairs.Add(token.Value);
                        else r.AddError($"{name} needs key=value, got '{token.Value}'");
                    }
                    return pairs;
                },
            };

        // The parser hands a following flag to an option that is missing its value; that is no value.
        private static string? Value(ArgumentResult r, string name)
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
            // Only a double dash marks a flag, so "-5" remains usable as a seed, but a file name
            // starting with "--" is refused. "--frames --headless" yields "--frames needs a
            // value".
            if (text.Length > 0 && !text.StartsWith("--", StringComparison.Ordinal)) return text;
            r.AddError($"{name} needs a value");
            return null;
        }
    }
}
