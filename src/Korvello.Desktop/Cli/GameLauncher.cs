using System.Runtime.InteropServices;
using Korvello.Desktop.Hosting;
using Korvello.Desktop.Services;
using Korvello.Desktop.Storage;
using Korvello.Desktop.Text;
using Korvello.Desktop.UI;
using Korvello.Engine.App;
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Game.Platform;
using Korvello.Game.Scenes;
using Korvello.Game.Services.HouseAds;

namespace Korvello.Desktop.Cli;

/// <summary>Sets up the data folder, the store and the log, then runs the game in a window or headless.</summary>
public static class GameLauncher
{
    public static int Play(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        // The city plan and the sounds are made while the window opens, not in front of the first level.
        ContentWarmup.Start();
        if (!options.Headless) FontLibrary.FindAhead();
        if (!StoreOpening.Folder(options.DataDir, mustWrite: true, stderr, out var folder)) return 1;
        if (!options.Headless && !DisplayAvailable())
        {
            stderr.WriteLine("korvello: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); use --headless to run without one.");
            return 1;
        }
        if (!options.Headless && options.Screenshot is { } shotPath && ScreenshotProblem(shotPath) is { } shotWhy)
        {
            stderr.WriteLine($"korvello: cannot write the screenshot {KorvelloCommand.Clip(shotPath)}: {shotWhy}.");
            return 1;
        }

        using var logFile = OpenLog(folder, stderr);
        using var toStdout = Log.AddSink(line => { lock (stdout) stdout.WriteLine(line); }, detailed: options.Verbose);
        using var toFile = logFile is null ? null : Log.AddSink(line =>
        {
            try { logFile.WriteLine(line); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a full disk must not stop the game for its log */ }
        });
        if (options.Verbose) StartupTrace.Enable();

        // Reminders the player left on display are taken back through the desktop's notification service.
        using var closer = new DBusReminderSender();
        // A window run opens its window while a worker thread opens the stores: each takes a good part of the start.
        var opening = options.Headless
            ? Task.FromResult(OpenStores(folder, stderr, closer))
            : Task.Run(() => OpenStores(folder, stderr, closer));
        Stores? opened;
        try
        {
            if (!options.Headless) DesktopHost.OpenAhead(WindowOptions(options));
            opened = opening.GetAwaiter().GetResult();
        }
        catch
        {
            DesktopHost.CloseUnused();
            throw;
        }
        if (opened is null)
        {
            DesktopHost.CloseUnused();
            return 1;
        }
        var (sqlite, reminders, store) = opened;
        StartupTrace.Mark("stores open");
        try
        {
            int exit = Run(options, stdout, stderr, folder, store, reminders);
            if (!store.Flush(TimeSpan.FromSeconds(5)))
            {
                stderr.WriteLine($"korvello: progress could not be saved: {store.Problem ?? "the store did not answer"}.");
                exit = 1;
            }
            return exit;
        }
        finally
        {
            DesktopHost.CloseUnused();
            store.Dispose(TimeSpan.Zero);
            reminders.Dispose();
            sqlite.Dispose();
            StartupTrace.Mark("stores closed");
        }
    }

    private sealed record Stores(SqliteKeyValueStore Sqlite, SqliteNotificationService Reminders, WriteBehindStore Store);

    /// <summary>prefs.db, the reminders and the saving thread; null (with the reason on standard error) when they cannot be used.</summary>
    private static Stores? OpenStores(string folder, TextWriter stderr, DBusReminderSender closer)
    {
        // The caller closes them after the run, in the order saving needs; a failed opening closes what it opened.
#pragma warning disable CA2000
        if (!StoreOpening.Store(folder, mustWrite: true, stderr, out var sqlite)) return null;
        SqliteNotificationService reminders;
        try { reminders = new SqliteNotificationService(folder) { Closer = closer }; }
        catch (Exception e) when (StoreOpening.IsStorageError(e))
        {
            sqlite.Dispose();
            stderr.WriteLine($"korvello: cannot use {sqlite.FilePath}: {StoreProblems.Describe(e)}.");
            return null;
        }
        // Saving happens off the frame: a store that stops taking writes never stalls or breaks the game.
        return new Stores(sqlite, reminders, new WriteBehindStore(sqlite, StoreProblems.Describe));
#pragma warning restore CA2000
    }

    /// <summary>The window's size and pacing for this run (what <see cref="DesktopHost.OpenAhead"/> needs).</summary>
    private static HostOptions WindowOptions(LaunchOptions options)
    {
        var size = options.Window ?? new WindowSize(1280, 720);
        return new HostOptions { Width = size.Width, Height = size.Height, VSync = !options.Uncapped };
    }

    private static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr, string folder, WriteBehindStore store, SqliteNotificationService reminders)
    {
        // Everything plugged in below is put back when the run ends, the store included: it is closed after this.
        using var services = new PlatformScope();
        Prefs.Store = store;
        Runtime.Reset();
        HouseAdService.Install(new HouseAdSettings { Mode = options.Ads });
        SceneManager.Scenes = options.Scenes?.Invoke() ?? GameScenes.List(new GameSceneOptions
        {
            Autopilot = options.Autopilot, Seed = options.Seed, Careless = options.Careless,
        });
        var levels = options.Career is { } career && options.Levels is not null ? career.Runner(options.Levels, stdout)
            : options.Levels is not null
            ? new LevelRunner(options.Levels, options.Vehicle, options.Autopilot, stdout) { ScriptDrives = options.Script is not null }
            : options.Autopilot ? LevelRunner.FromTheMenu(stdout) : null;

        // The window opened ahead has this size and pacing, so the host takes it over as it is.
        var window = WindowOptions(options);
        var hostOptions = new HostOptions
        {
            Width = window.Width,
            Height = window.Height,
            // --window and --fullscreen are this run's choice; otherwise the last F11 / Alt+Enter holds.
            FullScreen = options.Fullscreen || options.Window is null && !options.Headless && Korvello.Game.Progress.DisplayChoices.FullScreen,
            FullScreenChanged = on => Korvello.Game.Progress.DisplayChoices.FullScreen = on,
            MuteInBackground = () => Korvello.Game.Progress.DisplayChoices.MuteInBackground,
            Frames = options.Frames,
            // A run of so many frames plays them as the headless one does, so its last frame does not depend on the machine's speed.
            FixedFrameTime = options.Frames is null ? null : HeadlessHost.FrameTime,
            ScreenshotPath = options.Screenshot,
            Audio = !options.Headless,
            TargetFps = options.Uncapped ? 0 : 60,
            VSync = window.VSync,
        };

        IGameHost host;
        LoadedFont? regular = null;
        if (options.Headless)
        {
            host = new HeadlessHost(hostOptions);
        }
        else
        {
            var desktop = new DesktopHost(hostOptions);
            desktop.Opened = h =>
            {
                regular = FontLibrary.Load(48);
                StartupTrace.Mark("font loaded");
                var ui = new RaylibUIDrawer(regular, null, h.Renderer!.Textures);
                h.Renderer.UIDrawer = ui.Draw;
                Korvello.Game.Progress.DisplayChoices.ApplyStored();
                FirstScene(levels);
                StartupTrace.Mark("first scene built");
            };
            desktop.Closing = h =>
            {
                if (h.Renderer is not null) h.Renderer.UIDrawer = null;
                regular?.Dispose();
                regular = null;
            };
            host = desktop;
        }

        // A headless run keeps the addresses it was asked to open instead of starting a browser.
        if (!options.Headless) PlatformServices.UrlOpener = new DesktopUrlOpener();
        PlatformServices.Lifetime = new DesktopAppLifetime(host);
        PlatformServices.Analytics = new Korvello.Game.Services.JsonLinesAnalytics(Path.Combine(folder, "analytics.jsonl"), new SystemClock());
        PlatformServices.Notifications = reminders;
        if (!options.Headless) PlatformServices.Clipboard = new Korvello.Desktop.Services.RaylibClipboard();
        Korvello.Game.Services.FeedSettings.Url = options.FeedUrl;
        PlatformServices.ImageDecoder = new Korvello.Desktop.Services.RaylibImageDecoder();
        Korvello.Engine.Video.VideoBackend.UrlSource = new Korvello.Desktop.Services.GifVideoSource(Korvello.Game.Services.PromoFeedClient.Shared);

        string? failure = null;
        var script = options.Script is { } commands
            ? new ScriptRunner(commands, ScriptClicks.Click, host.IsHeadless ? null : host.RequestScreenshot)
            : null;
        host.BeforeFrame = h =>
        {
            levels?.BeforeFrame(h);
            if (script is null) return;
            script.BeforeFrame();
            if (script.Failure is not null) { failure = script.Failure; h.RequestStop(); }
            else if (script.Finished && h.Options.Frames is null && !(levels?.KeepsRunning ?? false)) h.RequestStop();
        };

        // A desktop logging out (or a terminal's Ctrl+C) ends the game as closing its window does:
        // the quit step runs and the store is closed. A second signal is not held back.
        int signalled = 0;
        void Ask(PosixSignalContext ctx)
        {
            if (Interlocked.Exchange(ref signalled, 1) == 1) return;
            ctx.Cancel = true;
            Log.Debug($"Asked to end ({ctx.Signal}): quitting");
            host.RequestStop();
        }
        // Only the program's own process: inside a test host the signals are the host's, never the game's to take or end it by.
        using var onTerm = options.OwnsProcess ? PosixSignalRegistration.Create(PosixSignal.SIGTERM, Ask) : null;
        using var onHangUp = options.OwnsProcess ? PosixSignalRegistration.Create(PosixSignal.SIGHUP, Ask) : null;
        using var onInterrupt = options.OwnsProcess ? PosixSignalRegistration.Create(PosixSignal.SIGINT, Ask) : null;

        // Every service is in place before the first scene's steps run (a window run loads it once open).
        if (options.Headless) FirstScene(levels);
        int exit = host.Run();
        failure ??= (host as DesktopHost)?.Failure;
        if (failure is not null)
        {
            stderr.WriteLine($"korvello: {failure}");
            return 1;
        }
        return exit;
    }

    private static void FirstScene(LevelRunner? levels)
    {
        if (levels is null) SceneManager.LoadSceneNow(SceneIndex.Splash);
        else levels.Begin();
    }

    private static bool DisplayAvailable() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Why the window's last frame could not be written to the path, or null when it can.</summary>
    internal static string? ScreenshotProblem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return StoreProblems.Describe(e);
        }
    }

    private static RotatingFile? OpenLog(string folder, TextWriter stderr)
    {
        // Capped: past a few megabytes the log moves to korvello.log.1 and a new one begins.
        try { return new RotatingFile(Path.Combine(folder, "korvello.log")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"korvello: cannot write the log file: {e.Message}");
            return null;
        }
    }
}
