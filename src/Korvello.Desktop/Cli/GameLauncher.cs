using Korvello.Desktop.Hosting;
using Korvello.Desktop.Storage;
using Korvello.Desktop.Text;
using Korvello.Desktop.Ui;
using Korvello.Engine.App;
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Game.Scenes;

namespace Korvello.Desktop.Cli;

/// <summary>Sets up the data folder, the store and the log, then runs the game in a window or headless.</summary>
public static class GameLauncher
{
    public static int Play(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        string folder;
        try { folder = DataFolder.Resolve(options.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"korvello: cannot use the data folder: {e.Message}");
            return 1;
        }
        if (!options.Headless && !DisplayAvailable())
        {
            stderr.WriteLine("korvello: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); use --headless to run without one.");
            return 1;
        }

        using var logFile = OpenLog(folder, stderr);
        using var toStdout = Log.AddSink(stdout.WriteLine);
        using var toFile = logFile is null ? null : Log.AddSink(line => { lock (logFile) logFile.WriteLine(line); });

        using var store = new SqliteKeyValueStore(folder);
        Prefs.Store = store;
        Runtime.Reset();
        SceneManager.Scenes = GameScenes.List();

        var size = options.Window ?? new WindowSize(1280, 720);
        var hostOptions = new HostOptions
        {
            Width = size.Width,
            Height = size.Height,
            FullScreen = options.Fullscreen,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Audio = !options.Headless,
        };

        IGameHost host;
        LoadedFont? regular = null;
        if (options.Headless)
        {
            host = new HeadlessHost(hostOptions);
            SceneManager.LoadSceneNow(0);
        }
        else
        {
            var desktop = new DesktopHost(hostOptions);
            desktop.Opened = h =>
            {
                regular = FontLibrary.Load(48);
                var ui = new RaylibUiDrawer(regular, null, h.Renderer!.Textures);
                h.Renderer.UiDrawer = ui.Draw;
                SceneManager.LoadSceneNow(0);
            };
            desktop.Closing = h =>
            {
                if (h.Renderer is not null) h.Renderer.UiDrawer = null;
                regular?.Dispose();
                regular = null;
            };
            host = desktop;
        }

        string? failure = null;
        if (options.Script is { } commands)
        {
            var runner = new ScriptRunner(commands, ScriptClicks.Click, host.IsHeadless ? null : host.RequestScreenshot);
            host.BeforeFrame = h =>
            {
                runner.BeforeFrame();
                if (runner.Failure is not null) { failure = runner.Failure; h.RequestStop(); }
                else if (runner.Finished && h.Options.Frames is null) h.RequestStop();
            };
        }

        int exit = host.Run();
        if (failure is not null)
        {
            stderr.WriteLine($"korvello: {failure}");
            return 1;
        }
        return exit;
    }

    private static bool DisplayAvailable() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static StreamWriter? OpenLog(string folder, TextWriter stderr)
    {
        try { return new StreamWriter(Path.Combine(folder, "korvello.log"), append: true) { AutoFlush = true }; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"korvello: cannot write the log file: {e.Message}");
            return null;
        }
    }
}
