using System.CommandLine;
using System.CommandLine.Parsing;
using Korvello.Desktop.Storage;
using Korvello.Game.Services.HouseAds;

namespace Korvello.Desktop.Cli;

/// <summary>The command line: `korvello` plays; sub-commands list the store and run tools.</summary>
public static class KorvelloCommand
{
    public const int ExitUsage = 2;

    public static int Run(string[] args, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        stdout ??= Console.Out;
        stderr ??= Console.Error;

        var dataDir = new Option<string?>("--data-dir") { Description = "Data folder (default: $XDG_DATA_HOME/korvello)", Recursive = true };
        dataDir.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v is not null && v.Trim().Length == 0) r.AddError("--data-dir needs a folder path.");
        });
        var window = new Option<string?>("--window") { Description = "Window size as WxH, e.g. 1280x720" };
        window.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v is not null && !WindowSize.TryParse(v, out _, out var why)) r.AddError($"--window: {why}");
        });
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen" };
        var headless = new Option<bool>("--headless") { Description = "No window, no sound, fixed 60 Hz frames" };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames" };
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is int n && n < 1) r.AddError("--frames must be 1 or more.");
        });
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file" };
        var script = new Option<string?>("--script") { Description = "Input script: click NAME, key KEY, wait SECONDS, screenshot FILE, expect-active NAME" };

        var level = new Option<string?>("--level") { Description = "Start straight in level N (1 to 20), or 'all' to play them in turn" };
        level.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v is not null && !LevelRunner.TryParseLevels(v, out _, out var why)) r.AddError(why);
        });
        var vehicle = new Option<int?>("--vehicle") { Description = "Vehicle for --level, 1 to 9 as in the garage (default 1)" };
        vehicle.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is int v && v is < 1 or > 9) r.AddError("--vehicle takes a vehicle number from 1 to 9.");
        });
        var autopilot = new Option<bool>("--autopilot") { Description = "The driving bot plays the levels of --level and reports each result" };
        var ads = new Option<string?>("--ads")
        {
            Description = $"House ads: {string.Join("|", HouseAdModeNames.Names)} (default: ${HouseAdModeNames.EnvironmentVariable}, else on)",
        };
        ads.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v is not null && !HouseAdModeNames.TryParse(v, out _)) r.AddError(AdsUsage("--ads", v));
        });

        var root = new RootCommand("Korvello: arcade police driving in a living city.");
        foreach (var o in new Option[] { dataDir, window, fullscreen, headless, frames, screenshot, script, level, vehicle, autopilot, ads }) root.Options.Add(o);

        var prefs = new Command("prefs", "List every stored key, its kind and value, sorted by key");
        root.Subcommands.Add(prefs);

        prefs.SetAction(r => ListPrefs(r.GetValue(dataDir), stdout, stderr));
        root.SetAction(r =>
        {
            List<ScriptCommand>? commands = null;
            var scriptPath = r.GetValue(script);
            if (scriptPath is not null)
            {
                try { commands = ScriptCommand.ParseAll(File.ReadAllLines(scriptPath), scriptPath); }
                catch (FormatException e) { stderr.WriteLine($"korvello: {e.Message}"); return ExitUsage; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine($"korvello: cannot read script '{scriptPath}': {e.Message}");
                    return ExitUsage;
                }
            }
            List<int>? levels = null;
            if (r.GetValue(level) is string l && LevelRunner.TryParseLevels(l, out var parsed, out _)) levels = parsed;
            if (levels is null && (r.GetValue(autopilot) || r.GetValue(vehicle) is not null))
            {
                stderr.WriteLine("korvello: --vehicle and --autopilot go with --level.");
                return ExitUsage;
            }
            if (!AdsMode(r.GetValue(ads), out var adMode, out var adsError))
            {
                stderr.WriteLine($"korvello: {adsError}");
                return ExitUsage;
            }
            WindowSize? size = null;
            if (r.GetValue(window) is string w && WindowSize.TryParse(w, out var ws, out _)) size = ws;
            var options = new LaunchOptions
            {
                DataDir = r.GetValue(dataDir),
                Window = size,
                Fullscreen = r.GetValue(fullscreen),
                Headless = r.GetValue(headless),
                Frames = r.GetValue(frames),
                Screenshot = r.GetValue(screenshot),
                Script = commands,
                ScriptPath = scriptPath,
                Levels = levels,
                Vehicle = (r.GetValue(vehicle) ?? 1) - 1,
                Autopilot = r.GetValue(autopilot),
                Ads = adMode,
            };
            return GameLauncher.Play(options, stdout, stderr);
        });
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) stderr.WriteLine($"korvello: {e.Message}");
            stderr.WriteLine("Try 'korvello --help'.");
            return ExitUsage;
        }

        return parse.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }

    /// <summary>The house-ad mode: the option, else the environment, else on.</summary>
    private static bool AdsMode(string? option, out HouseAdMode mode, out string? error)
    {
        error = null;
        if (option is not null) return HouseAdModeNames.TryParse(option, out mode) || Fail(AdsUsage("--ads", option), out error);
        var env = Environment.GetEnvironmentVariable(HouseAdModeNames.EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(env))
        {
            mode = HouseAdMode.On;
            return true;
        }
        return HouseAdModeNames.TryParse(env, out mode) || Fail(AdsUsage(HouseAdModeNames.EnvironmentVariable, env), out error);
    }

    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }

    private static string AdsUsage(string where, string value) =>
        $"{where}: '{value}' is not an ad mode (use {string.Join(", ", HouseAdModeNames.Names)}).";

    private static int ListPrefs(string? dataDir, TextWriter stdout, TextWriter stderr)
    {
        string folder;
        try { folder = DataFolder.Resolve(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"korvello: cannot use the data folder: {e.Message}");
            return 1;
        }
        using var store = new SqliteKeyValueStore(folder);
        foreach (var e in store.Entries())
            stdout.WriteLine($"{e.Key}\t{e.Kind.ToString().ToLowerInvariant()}\t{e.Value}");
        return 0;
    }
}
