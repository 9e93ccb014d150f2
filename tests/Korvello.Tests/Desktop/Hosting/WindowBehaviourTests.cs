/*
 * Drives the game in a window on a virtual desktop and checks pausing when the player leaves,
 * layout after a resize, full screen kept between starts, and the window size asked for on the
 * command line. The window tests chain waits and actions on a GameWindowRig; rig.Run plays the
 * chain, so values set inside the lambdas are read only after it. Settings and reminders go
 * through prefs.db in a temporary data folder, which the tests also query directly. Starts within
 * one test share that folder, so a choice made in the first can be checked in the second.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Game.Progress;
using Korvello.Game.Scenes;
using Korvello.Tests.Harness;
using Microsoft.Data.Sqlite;
using Raylib_cs;
using Xunit;

namespace Korvello.Tests.Desktop.Hosting;

/// <summary>
/// The window as a player on a desktop meets it, on a virtual desktop with a window manager: real
/// focus, minimise, resize and key events come from xdotool.
/// </summary>
public sealed class WindowBehaviourTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so a test begins with an empty
    /// folder and cannot see another's settings.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("korvello-desktop-");
    private string Data => Path.Combine(_folder.FullName, "data");
    private string Shots => Path.Combine(_folder.FullName, "shots");

    public void Dispose()
    {
        // KORVELLO_KEEP_SHOTS keeps the pictures for a look.
        if (Environment.GetEnvironmentVariable("KORVELLO_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            // The copies are made before the delete below, which takes the pictures with it.
            Directory.CreateDirectory(keep);
            // A test that took no pictures has no Shots folder, and GetFiles would throw on a
            // missing one.
            if (Directory.Exists(Shots))
                foreach (var f in Directory.GetFiles(Shots)) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), overwrite: true);
        }
        _folder.Delete(recursive: true);
    }

    /// <summary>
    /// An object that is not found counts as not shown, so the waits can poll for one that does not
    /// exist yet.
    /// </summary>
    private static bool Shown(string name) => Runtime.FindAny(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Goes to a level without pressing menu buttons. Either button will do as a sign that the menu
    /// is up, since a fresh data folder shows the welcome button first. The last wait also needs a
    /// running time scale, so that a later pause check starts from a level that is really moving.
    /// </summary>
    private static void StartLevel(GameWindowRig rig, int level = 0) => rig
        .Until("the menu", _ => Shown("PlayButton") || Shown("WelcomeClaimButton"))
        .Do(_ =>
        {
            // The choice is set before the scene is loaded, so that it is in place when the level
            // starts.
            MenuSelection.Remember(level, 0);
            SceneManager.LoadScene(SceneIndex.Level);
        })
        .Until("the level's HUD", _ => Shown("PauseButton") && GameTime.TimeScale > 0f)
        .Frames(30);

    private int ScheduledReminders()
    {
        // Without pooling the file is closed along with the connection, so no handle is left to
        // hinder deleting the folder. Read-only mode keeps the query from creating or changing the
        // store.
        using var db = new SqliteConnection($"Data Source={Path.Combine(Data, "prefs.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var q = db.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM notifications WHERE state = 'scheduled'";
        // SQLite hands COUNT(*) back as a boxed long, which a direct cast to int would reject.
        return Convert.ToInt32(q.ExecuteScalar());
    }

    [DesktopFact]
    public void LosingFocusOrMinimisingPausesTheLevelAndTheRemindersWaitInTheStoreWhileAway()
    {
        using var desk = new VirtualDesktop(1920, 1080);
        using var rig = new GameWindowRig(Data);
        // -1 means never read: it fails both checks at the end, so a step that did not run cannot
        // pass for a count of zero.
        int remindersAway = -1, remindersBack = -1;
        StartLevel(rig);
        // Focus is taken away first and the window minimised later, with a resume in between, so
        // each cause has to pause a running level by itself.
        rig.Do(_ => desk.OpenOtherWindow())
            .Until("the pause panel after the focus went", _ => Shown("PauseScreen"), 300)
            .Do(_ =>
            {
                Assert.Equal(0f, GameTime.TimeScale);
                Assert.False(Shown("InGameScreen"));
                desk.CloseOtherWindows();
                desk.Run("xdotool", "windowactivate", "--sync", desk.GameWindow());
            })
            .Until("the focus back", _ => Raylib.IsWindowFocused(), 300)
            .Frames(30)
            .Do(_ =>
            {
                Assert.True(Shown("PauseScreen"), "the level must stay paused when the window comes back");
                Assert.Equal(0f, GameTime.TimeScale);
                Assert.True(UIEventSystem.ClickByName("ResumeButton", out var why), why);
            })
            .Frames(10)
            .Do(_ => Assert.Equal(1f, GameTime.TimeScale))
            .Do(_ => desk.Run("xdotool", "windowminimize", "--sync", desk.GameWindow()))
            .Until("the window minimised", _ => Raylib.IsWindowMinimized(), 300)
            .Frames(5)
            .Do(_ =>
            {
                Assert.True(Shown("PauseScreen"));
                Assert.Equal(0f, GameTime.TimeScale);
                // Counted while the window is still minimised, because the reminders are expected
                // to be gone once it is back.
                remindersAway = ScheduledReminders();
                desk.Run("xdotool", "windowactivate", "--sync", desk.GameWindow());
            })
            .Until("the window back", _ => !Raylib.IsWindowMinimized(), 300)
            .Frames(5)
            .Do(_ =>
            {
                remindersBack = ScheduledReminders();
                Assert.True(Shown("PauseScreen"));
            });
        // The steps above are played here; the two counts have no meaning before this call.
        rig.Run(1280, 720);

        Assert.True(remindersAway > 0, "minimising must schedule the reminders in prefs.db");
        Assert.Equal(0, remindersBack);
    }

    /// <summary>
    /// Queues one resize and its checks. The wait compares Raylib's own size, as the window manager
    /// applies the request in its own time, and the frames after it give the layout time to follow.
    /// Layout problems are gathered in the list instead of asserted, so one run reports them for
    /// all the screens and sizes visited.
    /// </summary>
    private GameWindowRig ResizeAndCheck(GameWindowRig rig, VirtualDesktop desk, string screen, int w, int h, List<string> problems) => rig
        .Do(_ => desk.Run("xdotool", "windowsize", "--sync", desk.GameWindow(), w.ToString(), h.ToString()))
        .Until($"the window at {w} x {h}", _ => Raylib.GetScreenWidth() == w && Raylib.GetScreenHeight() == h, 300)
        .Frames(20)
        .Do(host =>
        {
            // The UI has to be laid out at the window's size, not at the smaller size the world
            // may be drawn at.
            Assert.Equal((w, h), (UIScreen.Width, UIScreen.Height));
            problems.AddRange(ScreenLayoutCheck.Problems(w, h).Select(p => $"{screen} {w} x {h}: {p}"));
            // This only asks for a picture; the two frames queued after it pass before a later
            // step can change the screen.
            host.RequestScreenshot(Path.Combine(Shots, $"{screen}-{w}x{h}.png"));
        })
        .Frames(2);

    [DesktopFact]
    public void ResizedToFourByThreeAndTwentyOneByNineTheMenuAndTheLevelStayWhole()
    {
        // The desktop has to hold the widest window tried, 2560 x 1080, and its own size is what
        // the render preset is taken from.
        using var desk = new VirtualDesktop(2560, 1440);
        using var rig = new GameWindowRig(Data);
        var problems = new List<string>();
        var worldSizes = new List<(int, int)>();
        // The data folder is empty, so this start must show the welcome screen.
        rig.Until("the menu", _ => Shown("WelcomeClaimButton")).Frames(10);
        ResizeAndCheck(rig, desk, "menu", 800, 600, problems);
        ResizeAndCheck(rig, desk, "menu", 2560, 1080, problems);
        rig.Do(_ => Assert.True(UIEventSystem.ClickByName("WelcomeClaimButton", out var why), why)).Frames(20);
        ResizeAndCheck(rig, desk, "main-menu", 800, 600, problems);
        rig.Do(_ => Assert.True(UIEventSystem.ClickByName("SettingsButton", out var why), why)).Frames(20);
        ResizeAndCheck(rig, desk, "settings", 2560, 1080, problems);
        ResizeAndCheck(rig, desk, "settings", 800, 600, problems);
        StartLevel(rig);
        ResizeAndCheck(rig, desk, "level", 2560, 1080, problems);
        // At 2560 x 1080 the preset's width is the limit: 1536 * 1080 / 2560 gives a height of
        // 648.
        rig.Do(h => worldSizes.Add(h.Renderer!.LastWorldSize));
        ResizeAndCheck(rig, desk, "level", 800, 600, problems);
        // The 4:3 shape would fit the preset at 1152 x 864, which is larger than the window, so
        // 800 x 600 is expected.
        rig.Do(h => worldSizes.Add(h.Renderer!.LastWorldSize));
        rig.Do(_ => Assert.True(UIEventSystem.ClickByName("PauseButton", out var why), why)).Frames(5);
        ResizeAndCheck(rig, desk, "pause", 2560, 1080, problems);
        ResizeAndCheck(rig, desk, "pause", 800, 600, problems);
        rig.Run(1280, 720);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The 60 % preset of the 2560 x 1440 display is 1536 x 864: the world keeps the window's
        // shape inside it, and is never drawn larger than the window.
        Assert.Equal([(1536, 648), (800, 600)], worldSizes);
    }

    [DesktopFact]
    public void TheWindowIsThePlayersAndF11FullScreenIsKeptForTheNextStart()
    {
        using var desk = new VirtualDesktop(1920, 1080);
        // Holds the window's place before and after the menu scene is loaded again; the two must
        // be equal.
        var places = new List<(int, int, int, int)>();
        using (var rig = new GameWindowRig(Data))
        {
            rig.Until("the menu", _ => Shown("WelcomeClaimButton"))
                .Do(_ => desk.Run("xdotool", "windowmove", "--sync", desk.GameWindow(), "200", "150"))
                .Frames(10)
                .Do(_ => places.Add(Place()))
                // A menu start applies the stored preset: it must not touch the window.
                .Do(_ => SceneManager.LoadScene(1))
                .Frames(30)
                .Do(_ => places.Add(Place()))
                // An instant tap, as xdotool sends it: press and release between two frames.
                .Do(_ => desk.Run("xdotool", "windowactivate", "--sync", desk.GameWindow()))
                .Do(_ => desk.Run("xdotool", "key", "F11"))
                .Until("full screen", _ => Raylib.GetScreenWidth() == 1920 && Raylib.GetScreenHeight() == 1080, 300)
                .Frames(5)
                .Do(h => Assert.True(h.IsFullScreen))
                // A press held over several frames, as a finger makes it, switches once and stays switched.
                .Key(desk, "F11")
                .Until("the window back", _ => Raylib.GetScreenWidth() == 1280, 300)
                .Frames(30)
                .Do(h => Assert.False(h.IsFullScreen, "one held F11 switched back to full screen"))
                .Key(desk, "F11")
                .Until("full screen again", _ => Raylib.GetScreenWidth() == 1920, 300)
                .Frames(30)
                .Do(h => Assert.True(h.IsFullScreen, "one held F11 switched back to the window"));
            rig.Run(1280, 720);
        }
        // The move changes the position only, so the size must still be the one passed to Run.
        Assert.Equal((1280, 720), (places[0].Item3, places[0].Item4));
        Assert.Equal(places[0], places[1]);

        // Same data folder, so the full screen that the first start ended in must come back,
        // although Run asks for 1280 x 720 again.
        using (var rig = new GameWindowRig(Data))
        {
            rig.Until("the menu", _ => Shown("PlayButton") || Shown("WelcomeClaimButton"))
                .Until("full screen", _ => Raylib.GetScreenWidth() == 1920, 300)
                .Frames(2)
                .Do(h =>
                {
                    Assert.True(h.IsFullScreen, "the full-screen choice must hold at the next start");
                    Assert.Equal((1920, 1080), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                    Assert.Equal((1920, 1080), (UIScreen.Width, UIScreen.Height));
                })
                .Key(desk, "alt+Return")
                .Until("the window back", _ => Raylib.GetScreenWidth() == 1280, 300)
                .Frames(5)
                .Do(h =>
                {
                    Assert.False(h.IsFullScreen);
                    // That Enter was the window's: the focused PLAY was not pressed.
                    Assert.True(Shown("PlayButton") && !Shown("LevelsGUI"), "Alt+Enter also pressed a menu button");
                });
            rig.Run(1280, 720);
        }
        // Alt+Enter went back to the window, so the stored choice must have followed.
        Assert.False(DisplayChoicesStored());
    }

    /// <summary>
    /// Raylib gives the position as floats; whole numbers let two places be compared exactly.
    /// </summary>
    private static (int X, int Y, int W, int H) Place()
    {
        var p = Raylib.GetWindowPosition();
        return ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private bool DisplayChoicesStored()
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(Data, "prefs.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var q = db.CreateCommand();
        q.CommandText = "SELECT value FROM prefs WHERE key = 'WindowFullScreen'";
        // A missing row gives null, which counts as false just like a stored value other than
        // True.
        return q.ExecuteScalar() as string == "True";
    }

    [DesktopFact]
    public void TheCommandLineGivesExactlyTheWindowAskedForOrTheWholeScreen()
    {
        using var desk = new VirtualDesktop(1920, 1080);
        Directory.CreateDirectory(Shots);
        // Twice: the second start finds the presets stored and must still leave the window alone.
        for (int run = 0; run < 2; run++)
        {
            var shot = Path.Combine(Shots, $"window-run{run}.png");
            // The picture is as large as the window, so its size shows which window was really
            // opened.
            var (exit, output) = Korvello("--data-dir", Data, "--window", "1280x720", "--frames", "150", "--screenshot", shot);
            Assert.True(exit == 0, output);
            Assert.Equal((1280, 720), PngSize(shot));
        }
        var full = Path.Combine(Shots, "fullscreen-level.png");
        // The log is checked for the preset's size on this display: 60 % of 1920 x 1080 is 1152 x
        // 648.
        var (code, log) = Korvello("--data-dir", Data, "--fullscreen", "--level", "1", "--frames", "120", "--screenshot", full);
        Assert.True(code == 0, log);
        Assert.Equal((1920, 1080), PngSize(full));
        // The world at the 60 % preset of this display, under a UI laid out at the screen's own size.
        Assert.True(log.Contains("Render size 1152 x 648 (window "), log);
    }

    /// <summary>
    /// Runs the command inside the test process and returns its exit code with both outputs, which
    /// serve as the failure message. The global:: prefix is needed because the plain name Korvello
    /// means this method here.
    /// </summary>
    private static (int Exit, string Output) Korvello(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = global::Korvello.Desktop.Cli.KorvelloCommand.Run(args, stdout, stderr);
        return (exit, stdout + "\n" + stderr);
    }

    /// <summary>
    /// Reads the size without decoding the picture. A PNG starts with an 8-byte signature, then the
    /// header chunk's length and type at 4 bytes each, so the width lies at byte 16 and the height
    /// at byte 20, both big-endian.
    /// </summary>
    private static (int, int) PngSize(string path)
    {
        var png = File.ReadAllBytes(path);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
