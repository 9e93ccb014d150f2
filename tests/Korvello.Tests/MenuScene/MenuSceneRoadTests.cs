/*
 * Plays one scripted session through the real command, in this process, and checks it from three
 * sides: the printed output, the live scene and agents left behind, and the preferences that a
 * second command lists from the same data folder. The agents and the reachability setting are
 * static, so the test clears or restores them even when an assertion fails.
 */
using Korvello.Desktop.Cli;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Progress;
using Xunit;

namespace Korvello.Tests.MenuScene;

/// <summary>The whole road from the app's start into a level, driven by a script as a player would drive it.</summary>
public class MenuSceneRoadTests : Menu.MenuFixture
{
    /// <summary>
    /// A new, empty folder for each test instance, so the road starts without saved progress.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("korvello-road-");

    public MenuSceneRoadTests() => ForgetTheLevel();

    // The level's live instances outlast a run; each road starts without any.
    private static void ForgetTheLevel()
    {
        GameplayManager.Agent = null;
        GameManager.Agent = null;
        GUIManager.Agent = null;
    }

    /// <summary>
    /// Captures both streams and the exit code. Because nothing is launched as a separate process,
    /// the static game state can still be inspected after the call returns.
    /// </summary>
    private (int Exit, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = KorvelloCommand.Run(args, stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void AFreshStartGoesFromTheSplashThroughTheMenuIntoLevelOne()
    {
        var script = Path.Combine(_data.FullName, "road.txt");
        // The order matters: each click relies on the screen opened by the steps before it. In the
        // garage the script tries to buy the next vehicle, is refused for lack of coins, and steps
        // back to one it can proceed with.
        File.WriteAllLines(script,
        [
            "expect-active SplashVideo",
            "wait 3.8",
            "expect-active MainMenuGUI",
            "expect-active WelcomeBonusPopup",
            "click WelcomeClaimButton",
            "click PlayButton",
            "expect-active LevelsGUI",
            "expect-active Level1Unlocked",
            "expect-active Level2Locked",
            "click Level1Button",
            "expect-active MissionInfoPopup",
            "click MissionPopupPlayButton",
            "expect-active GarageGUI",
            "click NextVehicleButton",
            "click BuyButton",
            "expect-active NotEnoughCoinsToast",
            "click PreviousVehicleButton",
            "expect-active ProceedButton",
            "click ProceedButton",
            "wait 0.5",
            "expect-active InGameScreen",
        ]);

        // Offline, as CI is: the promotion spots keep their defaults and the feed is not asked for.
        var network = Korvello.Game.Platform.Platform.Reachability;
        // Static and shared with other tests, so the previous value is put back in the finally
        // block.
        Korvello.Game.Platform.Platform.Reachability = new Korvello.Tests.Reach.FixedReachability(false);
        try
        {
            var (exit, output, err) = Run("--headless", "--ads", "unreachable", "--data-dir", _data.FullName, "--script", script);
            // The command's error text becomes the failure message.
            Assert.True(exit == 0, err);
            Assert.Contains("script: 'InGameScreen' is active", output);
            Assert.DoesNotContain("Exception", output);
            Assert.Equal("Level", SceneManager.GetActiveScene()!.Name);
            // Indices count from zero: Level1Button gives level 0, and next followed by previous
            // returns to vehicle 0.
            Assert.Equal((0, 0), (GameplayManager.Agent!.CurrentLevelIndex, GameplayManager.Agent.CurrentPlayerIndex));

            var (_, prefs, _) = Run("prefs", "--data-dir", _data.FullName);
            var stored = prefs.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Matches a whole line of name, type and value parted by tabs, so a stored 5000 would
            // not pass for 500.
            Assert.Contains("TotalCoins\tint\t500", stored);
            Assert.Contains("SessionsCount\tint\t1", stored);
            Assert.Contains("VehicleStatus_0\tint\t1", stored);
            Assert.Contains("LevelStatus_0\tint\t1", stored);
            // The refused purchase must not have unlocked the second vehicle.
            Assert.DoesNotContain("VehicleStatus_1\tint\t1", stored);
        }
        finally
        {
            // Runs after the assertions, which still need the live scene and agents.
            Runtime.Reset();
            ForgetTheLevel();
            Korvello.Game.Platform.Platform.Reachability = network;
            // Clean-up is best effort: an IOException here does not fail the test.
            try { _data.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
