/*
 * Builds the command tree and turns a parsed line into a call to GameLauncher, CareerRunner,
 * RemindersRunner, BenchRunner or ListPrefs. Checking has two stages: validators and custom
 * parsers judge single options while parsing, before an action starts, and the actions judge what
 * depends on the environment, the script file or several options together. The drive and root
 * actions share that second stage through Common. The lambdas capture Run's writers, option
 * objects and ownsProcess, so an action reads its values with the same option object that was
 * added to its command.
 */
using System.CommandLine;
using Korvello.Desktop.Storage;
using Korvello.Game.Services;
using Korvello.Game.Services.HouseAds;

namespace Korvello.Desktop.Cli;

/// <summary>The command line: `korvello` plays; sub-commands list the store and run tools.</summary>
public static class KorvelloCommand
{
    /// <summary>
    /// Means the command line or its environment was refused; a run that starts and then fails
    /// returns 1 instead.
    /// </summary>
    public const int ExitUsage = 2;

    /// <param name="ownsProcess">the program's own run, which may take the process's signals (a test host running the command is not)</param>
    public static int Run(string[] args, TextWriter? stdout = null, TextWriter? stderr = null, bool ownsProcess = false)
    {
        stdout ??= Console.Out;
        stderr ??= Console.Error;

        // Recursive options are also accepted after a sub-command's name. Options without the
        // flag, such as --level and --ads, belong to the root command alone.
        var dataDir = new Option<string?>("--data-dir") { Description = "Data folder (default: $XDG_DATA_HOME/korvello; career: a new temporary folder)", Recursive = true };
        dataDir.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v is not null && v.Trim().Length == 0) r.AddError("--data-dir needs a folder path.");
        });
        var window = new Option<string?>("--window") { Description = "Window size as WxH, e.g. 1280x720", Recursive = true };
        window.Validators.Add(r =>
        {
            // The validator only judges the text. The option keeps its string, and Common parses
            // it again to get the size.
            var v = r.GetValueOrDefault<string?>();
            if (v is not null && !WindowSize.TryParse(v, out _, out var why)) r.AddError($"--window: {why}");
        });
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen", Recursive = true };
        var headless = new Option<bool>("--headless") { Description = "No window, no sound, fixed 60 Hz frames", Recursive = true };
        // Stays null when absent, which lets each command choose: a played run then has no frame
        // limit, while bench measures 1800 frames.
        var frames = new Option<int?>("--frames")
        {
            Description = "Stop after this many frames, each 1/60 s of game time (in a window too)",
            Recursive = true,
            CustomParser = r => WholeNumber(r, "--frames", 1, int.MaxValue, $"--frames must be 1 or more and at most {int.MaxValue}."),
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file", Recursive = true };
        var uncapped = new Option<bool>("--uncapped") { Description = "Draw as fast as the machine can (to measure frames per second)", Recursive = true };
        var script = new Option<string?>("--script") { Recursive = true, Description = "Input script: click NAME, key KEY, wait SECONDS, screenshot FILE, expect-active NAME, expect-inactive NAME, expect-text NAME TEXT" };

        var level = new Option<string?>("--level") { Description = "Start straight in level N (1 to 20), or 'all' to play them in turn" };
        level.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v is not null && !LevelRunner.TryParseLevels(v, out _, out var why)) r.AddError(why);
        });
        // Players count vehicles from 1 and the game from 0; the action subtracts 1. The option is
        // nullable so that the root action can tell a missing --vehicle from an explicit 1.
        var vehicle = new Option<int?>("--vehicle")
        {
            Description = "Vehicle for --level, 1 to 9 as in the garage (default 1)",
            CustomParser = r => WholeNumber(r, "--vehicle", 1, 9, VehicleRange),
        };
        var autopilot = new Option<bool>("--autopilot") { Description = "The driving bot plays the levels of --level, or those a --script starts from the menu, and reports each result" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the suspects' and the traffic's drivers (default 0)" };
        var careless = new Option<bool>("--careless") { Description = "The bot drives carelessly: through traffic, braking late, ramming flat out" };
        var ads = new Option<string?>("--ads")
        {
            Description = $"House ads: {string.Join("|", HouseAdModeNames.Names)} (default: ${HouseAdModeNames.EnvironmentVariable}, else on)",
        };
        // Covers the option's own text only. A mode that comes from the environment is checked
        // later, in AdsMode.
        ads.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v is not null && !HouseAdModeNames.TryParse(v, out _)) r.AddError(AdsUsage("--ads", v));
        });

        var feedUrl = new Option<string?>("--feed-url") { Description = $"Promotion feed address, http or https (default: ${FeedSettings.EnvironmentVariable}, else the studio's feed)", Recursive = true };
        feedUrl.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v is not null && !FeedSettings.IsWebAddress(v)) r.AddError(FeedUsage("--feed-url", v));
        });

        var verbose = new Option<bool>("--verbose") { Description = "Print errors with their stack traces (korvello.log always has them)", Recursive = true };

        var root = new RootCommand("Korvello: arcade police driving in a living city.");
        foreach (var o in new Option[] { dataDir, window, fullscreen, headless, frames, screenshot, script, level, vehicle, autopilot, seed, careless, ads, uncapped, feedUrl, verbose }) root.Options.Add(o);

        var prefs = new Command("prefs", "List every stored key, its kind and value, sorted by key");
        root.Subcommands.Add(prefs);

        // A second option object with the root option's name, since the root's is not recursive.
        // The drive action has to read this one; the root's object would not hold a value typed
        // after drive.
        var driveVehicle = new Option<int?>("--vehicle")
        {
            Description = "Police vehicle 1 to 9 (default 1)",
            CustomParser = r => WholeNumber(r, "--vehicle", 1, 9, VehicleRange),
        };
        var night = new Option<bool>("--night") { Description = "Drive by night" };
        var drive = new Command("drive", "Drive freely in the city with traffic and three fleeing suspects (nobody takes damage)");
        drive.Options.Add(driveVehicle);
        drive.Options.Add(night);
        root.Subcommands.Add(drive);

        var now = new Option<string?>("--now") { Description = "Pretend the time is this ISO date and time (tests)" };
        now.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v is not null && !RemindersRunner.TryParseNow(v, out _)) r.AddError($"--now: '{v}' is not an ISO date and time.");
        });
        var reminders = new Command("reminders", "Show the reminders that are due through the desktop's notification service");
        reminders.Options.Add(now);
        root.Subcommands.Add(reminders);
        reminders.SetAction(r =>
        {
            // Without --now the current UTC time decides which reminders are due. The validator
            // has already refused unreadable text, so the fallback serves only the missing option.
            var at = DateTime.UtcNow;
            if (r.GetValue(now) is string n && RemindersRunner.TryParseNow(n, out var parsed)) at = parsed;
            return RemindersRunner.Run(r.GetValue(dataDir), at, stdout, stderr, verbose: r.GetValue(verbose));
        });

        var careerSeed = new Option<int?>("--seed") { Description = "Seed of the suspects' and the traffic's drivers (default 0)" };
        var careerCareless = new Option<bool>("--careless") { Description = "The bot drives carelessly: through traffic, braking late, ramming flat out" };
        var career = new Command("career", "The bot plays levels 1 to 20 from a fresh save as a player who never watches a video, buying the best car it can afford before each level; one JSON line per level");
        career.Options.Add(careerSeed);
        career.Options.Add(careerCareless);
        root.Subcommands.Add(career);
        // Career does not pass through Common: only the data folder, the seed and the carelessness
        // come from the command line, and CareerRunner sets the rest itself, headless and
        // autopilot included.
        career.SetAction(r => CareerRunner.Run(r.GetValue(dataDir), r.GetValue(careerSeed) ?? 0, r.GetValue(careerCareless), stdout, stderr, ownsProcess));

        var bench = new Command("bench", "Run the city headless at 60 Hz with 3 suspects and 30 traffic cars and measure the simulation");
        root.Subcommands.Add(bench);

        prefs.SetAction(r => ListPrefs(r.GetValue(dataDir), stdout, stderr));
        // What every way of playing shares: data, window, frames, screenshot, script, ads.
        LaunchOptions? Common(ParseResult r)
        {
            // A null result tells the calling action that the reason is already on standard error
            // and that ExitUsage is left to return. Otherwise the action gets a record that it
            // extends with its own settings.
            IEnumerable<ScriptCommand>? commands = null;
            var scriptPath = r.GetValue(script);
            if (scriptPath is not null)
            {
                // Checked whole before the run (a bad line is a usage error), then streamed as it plays.
                try
                {
                    ScriptCommand.Check(scriptPath);
                    commands = ScriptCommand.Stream(scriptPath);
                }
                catch (FormatException e) { stderr.WriteLine($"korvello: {e.Message}"); return null; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine($"korvello: cannot read script '{Clip(scriptPath)}': {e.Message}");
                    return null;
                }
            }
            // The environment's address is held to the option's rule: a file: or other link is refused, not ignored.
            var feedFromEnv = Environment.GetEnvironmentVariable(FeedSettings.EnvironmentVariable);
            // The variable is examined only when --feed-url is absent, because the option wins and
            // its validator has already run. A blank variable counts as unset.
            if (r.GetValue(feedUrl) is null && !string.IsNullOrWhiteSpace(feedFromEnv) && !FeedSettings.IsWebAddress(feedFromEnv))
            {
                stderr.WriteLine($"korvello: {FeedUsage(FeedSettings.EnvironmentVariable, feedFromEnv)}");
                return null;
            }
            // Since --ads is not recursive, it cannot follow the word drive; without it the
            // environment or the default decides.
            if (!AdsMode(r.GetValue(ads), out var adMode, out var adsError))
            {
                stderr.WriteLine($"korvello: {adsError}");
                return null;
            }
            // A missing size stays null instead of becoming a default here. GameLauncher picks
            // 1280 by 720 for null, and it lets the stored full-screen choice hold only when no
            // size was asked for.
            WindowSize? size = r.GetValue(window) is string w && WindowSize.TryParse(w, out var ws, out _) ? ws : null;
            return new LaunchOptions
            {
                DataDir = r.GetValue(dataDir),
                Window = size,
                Fullscreen = r.GetValue(fullscreen),
                Headless = r.GetValue(headless),
                Frames = r.GetValue(frames),
                Screenshot = r.GetValue(screenshot),
                Script = commands,
                ScriptPath = scriptPath,
                Ads = adMode,
                Uncapped = r.GetValue(uncapped),
                Verbose = r.GetValue(verbose),
                OwnsProcess = ownsProcess,
                FeedUrl = FeedSettings.Resolve(r.GetValue(feedUrl), Environment.GetEnvironmentVariable),
            };
        }

        drive.SetAction(r =>
        {
            if (Common(r) is not { } common) return ExitUsage;
            // Garage number to index: --vehicle 3 gives 2, and no option gives 0.
            int v = (r.GetValue(driveVehicle) ?? 1) - 1;
            bool atNight = r.GetValue(night);
            // Scenes is a factory, not a finished list: GameLauncher calls it after it has set the
            // store and reset Runtime, so the builder is not created ahead of either.
            return GameLauncher.Play(common with
            {
                Scenes = () => new Korvello.Engine.Scenes.SceneList(new Korvello.Game.Scenes.DriveSceneBuilder(v, atNight)),
            }, stdout, stderr);
        });
        bench.SetAction(r =>
        {
            // Bench also bypasses Common and reads --frames as the number of measured frames. The
            // default of 1800 is 30 seconds of game time, after 300 warm-up frames, or 5 seconds.
            int n = r.GetValue(frames) ?? 1800; // --frames: how many to measure
            stdout.WriteLine($"bench: city with 3 suspects and {Korvello.Game.Scenes.Level.LevelSceneTuning.TrafficCount} traffic cars, {n} frames at 60 Hz after 300 to warm up");
            var result = BenchRunner.Run(new Korvello.Game.Scenes.DriveSceneBuilder(0, night: false), n, 300);
            stdout.WriteLine($"bench: median {result.MedianMs:0.000} ms, 99th percentile {result.P99Ms:0.000} ms, {result.BytesPerFrame:0} bytes allocated per frame");
            // The same figures for programs to read: ToJson formats with the invariant culture,
            // while the sentence above follows the current one and may print a decimal comma.
            stdout.WriteLine(result.ToJson());
            return 0;
        });
        root.SetAction(r =>
        {
            if (Common(r) is not { } common) return ExitUsage;
            List<int>? levels = null;
            // The validator accepted this text already, so levels stays null only when --level was
            // not given. The checks below rely on that.
            if (r.GetValue(level) is string l && LevelRunner.TryParseLevels(l, out var parsed, out _)) levels = parsed;
            // Presence counts, not value: even --vehicle 1, which equals the default, is refused
            // without --level.
            if (levels is null && r.GetValue(vehicle) is not null)
            {
                stderr.WriteLine("korvello: --vehicle goes with --level.");
                return ExitUsage;
            }
            // Without --level the bot drives the levels that a script starts from the menu.
            if (levels is null && common.Script is null && r.GetValue(autopilot))
            {
                stderr.WriteLine("korvello: --autopilot goes with --level or --script.");
                return ExitUsage;
            }
            if (r.GetValue(careless) && !r.GetValue(autopilot))
            {
                stderr.WriteLine("korvello: --careless goes with --autopilot.");
                return ExitUsage;
            }
            // Levels may still be null here. GameLauncher then starts at the splash scene, or with
            // --autopilot uses a LevelRunner that waits for levels started from the menu.
            return GameLauncher.Play(common with
            {
                Levels = levels,
                Vehicle = (r.GetValue(vehicle) ?? 1) - 1,
                Autopilot = r.GetValue(autopilot),
                Seed = r.GetValue(seed) ?? 0,
                Careless = r.GetValue(careless),
            }, stdout, stderr);
        });
        // Parsing runs the validators but no action. Errors are printed here instead of being left
        // to Invoke, so that each carries the program's prefix and the exit code is ExitUsage.
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) stderr.WriteLine($"korvello: {e.Message}");
            stderr.WriteLine("Try 'korvello --help'.");
            return ExitUsage;
        }

        // Runs the action of the command that was named and returns its exit code. The
        // configuration sends the library's own output, such as help, to the caller's writers.
        return parse.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }

    private const string VehicleRange = "--vehicle takes a vehicle number from 1 to 9.";

    /// <summary>
    /// An integer option's value: anything that is not a whole number in range is a usage error
    /// (the value is cut in the message, so a pasted megabyte is not echoed back).
    /// </summary>
    private static int? WholeNumber(System.CommandLine.Parsing.ArgumentResult r, string name, int min, int max, string rangeMessage)
    {
        // No token means no value to judge, so the result is null without an error.
        if (r.Tokens.Count == 0) return null;
        var text = r.Tokens[^1].Value;
        var digits = text.Trim();
        // One leading sign is set aside before the digits are checked. "+5" and "-5" count as
        // numerals, so "-5" gets the range message, while "1.5", "--5" and a lone "-" are reported
        // as not whole numbers.
        var body = digits.Length > 0 && digits[0] is '+' or '-' ? digits[1..] : digits;
        bool numeral = body.Length > 0 && body.All(char.IsAsciiDigit);
        if (!numeral)
        {
            r.AddError($"{name}: '{Clip(text)}' is not a whole number.");
            return null;
        }
        // Too many digits for a long is out of range as surely as a long that is.
        if (!long.TryParse(digits, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long n)
            || n < min || n > max)
        {
            r.AddError(rangeMessage);
            return null;
        }
        // The cast loses nothing, because n lies between two int bounds by now.
        return (int)n;
    }

    /// <summary>A value from outside, short enough to quote in one line of a message.</summary>
    internal static string Clip(string text, int max = 80) =>
        text.Length <= max ? text : string.Concat(text.AsSpan(0, max), "...");

    /// <summary>The house-ad mode: the option, else the environment, else on.</summary>
    private static bool AdsMode(string? option, out HouseAdMode mode, out string? error)
    {
        error = null;
        // A given option settles the matter, and the environment is not consulted even if it holds
        // a bad mode. When TryParse succeeds, Fail is skipped and error stays null.
        if (option is not null) return HouseAdModeNames.TryParse(option, out mode) || Fail(AdsUsage("--ads", option), out error);
        var env = Environment.GetEnvironmentVariable(HouseAdModeNames.EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(env))
        {
            mode = HouseAdMode.On;
            return true;
        }
        // The message names the variable instead of --ads, so the user knows which setting to
        // correct.
        return HouseAdModeNames.TryParse(env, out mode) || Fail(AdsUsage(HouseAdModeNames.EnvironmentVariable, env), out error);
    }

    /// <summary>
    /// Sets the message and returns false in one expression, which lets AdsMode chain it after a
    /// failed TryParse with ||.
    /// </summary>
    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }

    /// <summary>
    /// The first argument is the option or the variable the value came from.
    /// </summary>
    private static string FeedUsage(string where, string value) => $"{where}: '{Clip(value)}' is not an http or https address.";

    private static string AdsUsage(string where, string value) =>
        $"{where}: '{value}' is not an ad mode (use {string.Join(", ", HouseAdModeNames.Names)}).";

    private static int ListPrefs(string? dataDir, TextWriter stdout, TextWriter stderr)
    {
        // Listing only reads, so it does not ask for a writable folder as playing does.
        if (!StoreOpening.Folder(dataDir, mustWrite: false, stderr, out var folder)) return 1;
        var path = Path.Combine(folder, SqliteKeyValueStore.FileName);
        IReadOnlyList<Korvello.Engine.Storage.StoredEntry> entries;
        // The entries are fetched before the first line is printed, so a storage error caught here
        // leaves standard output empty.
        try { entries = SqliteKeyValueStore.ReadEntries(folder); }
        catch (Exception e) when (StoreOpening.IsStorageError(e))
        {
            stderr.WriteLine($"korvello: cannot read {path}: {StoreProblems.Describe(e)}.");
            return 1;
        }
        // One line per entry with key, kind and value separated by tabs. Nothing is sorted here;
        // the order is the one ReadEntries returns. An empty list prints nothing and still ends
        // with 0.
        foreach (var e in entries)
            stdout.WriteLine($"{e.Key}\t{e.Kind.ToString().ToLowerInvariant()}\t{e.Value}");
        return 0;
    }
}
