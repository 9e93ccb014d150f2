/*
 * Plays the program from its start into level 1 through the command line entry point, with key
 * lines only. Both tests go through PlayByKeys, which writes KeysOnlyScript to a file, runs the
 * command on it and then inspects the game objects the run leaves in memory. A second command
 * reads the stored preferences from the same data directory. Because the run uses process-wide
 * state, that state is reset before the run and again in the finally block, after the checks that
 * read it.
 */
using Korvello.Desktop.Cli;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Mission;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Menu;

/// <summary>The program played from its start into level 1 with the keyboard only: no click anywhere.</summary>
public class MenuSceneKeysRoadTests : MenuFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each run starts on an empty data
    /// directory. PlayByKeys deletes it at the end.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("korvello-keys-");

    /// <summary>
    /// Order matters, since each line acts on the screen the previous one left. Enter on level 2
    /// must raise the toast before Left and Enter open level 1, and Right in the garage must reach
    /// a vehicle that is for sale before Left returns to the one that can be driven.
    /// </summary>
    public static readonly string[] KeysOnlyScript =
    [
        "wait 3.8",
        "expect-active WelcomeBonusPopup",
        "key Enter",
        "expect-inactive WelcomeBonusPopup",
        "expect-text MainMenuCoinsText 500",
        "key Down",
        "key Up",
        "key Enter",
        "expect-active LevelsGUI",
        "key Right",
        "key Enter",
        "expect-text LockedLevelToast Finish level 1 first",
        "expect-inactive MissionInfoPopup",
        "key Left",
        "key Enter",
        "expect-active MissionInfoPopup",
        "key Enter",
        "expect-active GarageGUI",
        "key Right",
        "expect-active BuyButton",
        "expect-inactive ProceedButton",
        "key Left",
        "expect-active ProceedButton",
        "key Enter",
        "wait 0.5",
        "expect-active InGameScreen",
        "expect-active KeysOverlay",
        "key Up 4",
        "wait 1.5",
        "key Left 0.4",
        "wait 1",
        "key Escape",
        "expect-active PauseScreen",
        "expect-inactive InGameScreen",
        "wait 1",
        "key Escape",
        "expect-inactive PauseScreen",
        "expect-active InGameScreen",
        "key Up 2",
    ];

    [Fact]
    public void MenusByArrowsAndEnterTheCarByKeysAndPauseAndResumeByEscape() => PlayByKeys(window: false);

    /// <summary>
    /// Needs a real window because it reads drawn pixels back from a screenshot, which the headless
    /// run does not ask for.
    /// </summary>
    [Korvello.Tests.Harness.WindowFact]
    public void TheSameRoadInARealWindowDrawsTheFocusRing()
    {
        var shots = Directory.CreateTempSubdirectory("korvello-keys-shots-");
        var shot = Path.Combine(shots.FullName, "focus.png");
        // "key Down" occurs once in the script, so one screenshot is taken, at the moment the
        // focus has moved from PLAY to GARAGE.
        PlayByKeys(window: true, ("key Down", "screenshot " + shot));
        Assert.True(File.Exists(shot));
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            // The ring is drawn just outside the focused GARAGE button (40, 290, 350 x 68 on the 1280 x 720 canvas).
            bool Gold(int y) => Enumerable.Range(26, 14).Any(x =>
            {
                // The scan covers x from 26 to 39, the strip that ends just before the button's
                // left edge at 40. One gold pixel is enough.
                var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                return c.R > 200 && c.G > 140 && c.B < 80;
            });
            // 324 is the button's middle row: 290 + 68 / 2.
            Assert.True(Gold(324), "no gold ring left of GARAGE");
            Assert.False(Gold(408), "SETTINGS has a ring too");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
            shots.Delete(recursive: true);
        }
    }

    /// <summary>Runs the keys-only script, with extra lines after the ones named, and checks where it ends.</summary>
    private void PlayByKeys(bool window, params (string After, string Line)[] extra)
    {
        GameRun.Reset();
        var script = Path.Combine(_data.FullName, "keys.txt");
        // Each extra line follows every script line equal to its After text, so a repeated line
        // such as "key Enter" would get it several times.
        File.WriteAllLines(script, KeysOnlyScript.SelectMany(l => new[] { l }.Concat(extra.Where(e => e.After == l).Select(e => e.Line))));
        var network = PlatformServices.Reachability;
        PlatformServices.Reachability = new Korvello.Tests.Harness.FixedReachability(false);
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            string[] display = window ? ["--window", "1280x720"] : ["--headless"];
            int exit = KorvelloCommand.Run([.. display, "--ads", "unreachable", "--data-dir", _data.FullName, "--script", script], stdout, stderr);
            var output = stdout.ToString();
            // On failure the message carries the error text and at most the last 3000 characters
            // of output; Math.Max keeps the start at 0 when there are fewer.
            Assert.True(exit == 0, stderr + output[Math.Max(0, output.Length - 3000)..]);
            Assert.DoesNotContain("script: click", output);
            Assert.DoesNotContain("Exception", output);

            // In level 1 with the first vehicle, driven: still rolling from the last press, and the game runs again.
            var missions = GameplayManager.Agent!;
            Assert.Equal((0, 0), (missions.CurrentLevelIndex, missions.CurrentPlayerIndex));
            var car = missions.mPlayers[missions.CurrentPlayerIndex].GetComponent<CarController>()!;
            Assert.True(car.SpeedKmh > 20f, $"the car runs at {car.SpeedKmh:0.0} km/h");
            // Driven by keys, the touch pedals are out of sight.
            Assert.Equal(0f, Runtime.FindAny("DrivingControlsRoot")!.GetComponent<TouchControlsFade>()!.Alpha);
            Assert.Equal(1f, GameTime.TimeScale);

            // The keys were shown on this first play, and that is remembered.
            var prefs = new StringWriter();
            // Reads the values back through the command, so they are checked as saved in the
            // directory and not as held in memory.
            Assert.Equal(0, KorvelloCommand.Run(["prefs", "--data-dir", _data.FullName], prefs, new StringWriter()));
            var stored = prefs.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Contains("KeysOverlayShown\tint\t1", stored);
            Assert.Contains("TotalCoins\tint\t500", stored);
        }
        finally
        {
            GameTeardown.FreshRun();
            PlatformServices.Reachability = network;
            // A file still in use makes the delete throw an IOException, which must not hide the
            // test's own result.
            try { _data.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
