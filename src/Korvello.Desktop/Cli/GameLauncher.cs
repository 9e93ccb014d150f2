using Korvello.Desktop.Storage;
using Korvello.Game.Scenes;
using Korvello.Engine.App;
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;

namespace Korvello.Desktop.Cli;

/// <summary>Sets up the data folder, the store and the log, then runs the game in a window or headless.</summary>
public static class GameLauncher
{
    public const float HeadlessFrameTime = 1f / 60f;

    public static int Play(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        string folder;
        try { folder = DataFolder.Resolve(options.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"korvello: cannot use the data folder: {e.Message}");
            return 1;
        }

        using var logFile = OpenLog(folder, stderr);
        using var toStdout = Log.AddSink(stdout.WriteLine);
        using var toFile = logFile is null ? null : Log.AddSink(line => { lock (logFile) logFile.WriteLine(line); });

        using var store = new SqliteKeyValueStore(folder);
        Prefs.Store = store;
        Runtime.Reset();
        SceneManager.Scenes = GameScenes.List();
        SceneManager.LoadSceneNow(0);

        var script = options.Script is null ? null : new ScriptRunner(options.Script, ScriptClicks.Click, null);
        int frames = 0;
        while (true)
        {
            script?.BeforeFrame();
            if (script?.Failure is string failure)
            {
                stderr.WriteLine($"korvello: {failure}");
                return 1;
            }
            if (options.Frames is int limit && frames >= limit) break;
            if (options.Frames is null && (script is null || script.Finished)) break;
            Runtime.RunFrame(HeadlessFrameTime);
            frames++;
        }
        Runtime.SendApplicationQuit();
        return 0;
    }

    private static StreamWriter? OpenLog(string folder, TextWriter stderr)
    {
        try
        {
            var w = new StreamWriter(Path.Combine(folder, "korvello.log"), append: true) { AutoFlush = true };
            return w;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"korvello: cannot write the log file: {e.Message}");
            return null;
        }
    }
}
