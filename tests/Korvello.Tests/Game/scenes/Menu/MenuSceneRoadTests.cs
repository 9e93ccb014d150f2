/*
 * Runs the whole program headless on one script, from the splash through a level won by the bot
 * and back to the level selection. The command's own output gives the level's result, a second
 * command gives the stored preferences, and the scene left in memory gives the labels and stars;
 * the test checks that the three agree. The coins and stars won are read from the result line and
 * not fixed, so the test does not depend on how well the bot drives. Process-wide state is put
 * back in the finally block, after the scene has been checked.
 */
using Korvello.Desktop.Cli;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Platform;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Menu;

/// <summary>The whole road from the app's start through a level and back, driven by a script as a player would drive it, the bot at the wheel.</summary>
public class MenuSceneRoadTests : MenuFixture
{
    /// <summary>
    /// Holds both the script and the saved game. The later prefs command must name the same
    /// directory to see what the run stored.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("korvello-road-");

    /// <summary>
    /// Runs the command in this process with its output captured, so the game objects can still be
    /// inspected after it returns.
    /// </summary>
    private (int Exit, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = KorvelloCommand.Run(args, stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void AFreshStartGoesThroughTheMenuIntoLevelOneWhichTheBotWinsAndComesBackToTheLevelSelection()
    {
        var script = Path.Combine(_data.FullName, "road.txt");
        // The script stops at the first screen, so each expect line guards the step after it. The
        // try to buy with only 500 coins must fail with a toast, and stepping back to the first
        // vehicle brings the proceed button back. After the win, level 2 must be open and level 3
        // still locked.
        File.WriteAllLines(script,
        [
            "expect-active SplashVideo",
            "wait 3.8",
            "expect-active MainMenuGUI",
            "expect-active WelcomeBonusPopup",
            "click WelcomeClaimButton",
            "expect-text MainMenuCoinsText 500",
            "click PlayButton",
            "expect-active LevelsGUI",
            "expect-active Level1Unlocked",
            "expect-active Level2Locked",
            "expect-inactive Level2Unlocked",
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
            // The whole countdown and the slow motion after it: the result is up whichever way the level ends.
            "wait 126",
            "expect-active MissionCompletedScreen",
            "click CompleteNextButton",
            "wait 2",
            "expect-active LevelsGUI",
            "expect-inactive MainMenuGUI",
            "expect-active Level2Unlocked",
            "expect-inactive Level2Locked",
            "expect-active Level3Locked",
            "expect-active Level1Star1",
            // Only an unlocked level opens its missions.
            "click Level2Button",
            "expect-active MissionInfoPopup",
        ]);

        // Offline, as CI is: the promotion spots keep their defaults and the feed is not asked for.
        var network = PlatformServices.Reachability;
        // The setting is static and shared with other tests, so the old value is kept above and
        // restored in the finally block.
        PlatformServices.Reachability = new Korvello.Tests.Harness.FixedReachability(false);
        try
        {
            var (exit, output, err) = Run("--headless", "--ads", "unreachable", "--autopilot", "--data-dir", _data.FullName, "--script", script);
            Assert.True(exit == 0, err);
            // Shows that the script's checks really ran and reported, beyond the exit code being
            // 0.
            Assert.Contains("script: 'InGameScreen' is active", output);
            Assert.DoesNotContain("Exception", output);
            Assert.Equal((0, 0), (GameplayManager.Agent!.CurrentLevelIndex, GameplayManager.Agent.CurrentPlayerIndex));

            // The bot's result, reported as a line of its own.
            var result = Assert.Single(output.Split('\n'), l => l.StartsWith("{\"level\": 1,", StringComparison.Ordinal));
            using var json = System.Text.Json.JsonDocument.Parse(result);
            Assert.Equal("complete", json.RootElement.GetProperty("outcome").GetString());
            int stars = json.RootElement.GetProperty("stars").GetInt32();
            int paid = json.RootElement.GetProperty("coins").GetInt32();
            // A win gives at least one star, and the same number must appear in the store and on
            // the level button below.
            Assert.InRange(stars, 1, 3);
            Assert.True(paid > 0);

            var (_, prefs, _) = Run("prefs", "--data-dir", _data.FullName);
            var stored = prefs.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // The welcome bonus of 500 plus the level's pay. A pay of 300, for example, must leave
            // 800 stored, which also shows that the refused purchase cost nothing.
            int coins = 500 + paid;
            Assert.Contains($"TotalCoins\tint\t{coins}", stored);
            Assert.Contains("SessionsCount\tint\t2", stored);
            Assert.Contains("VehicleStatus_0\tint\t1", stored);
            Assert.Contains("LevelStatus_0\tint\t1", stored);
            // Index 1 is level 2, opened by winning level 1.
            Assert.Contains("LevelStatus_1\tint\t1", stored);
            Assert.Contains($"LevelStars_0\tint\t{stars}", stored);
            // Vehicle 1 is the one the script tried to buy without enough coins, so it must not be
            // stored as owned.
            Assert.DoesNotContain("VehicleStatus_1\tint\t1", stored);

            // The menu the run ended on: every coin label shows the stored balance, level 1 its stars.
            Assert.Equal("Menu", SceneManager.GetActiveScene()!.Name);
            // FindAny also finds labels on hidden screens such as the settings, so all three
            // balances can be compared without opening them. The invariant culture keeps the
            // expected digits the same on every machine.
            foreach (var label in new[] { "MainMenuCoinsText", "TopBarCoinsText", "SettingsCoinsText" })
                Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Runtime.FindAny(label)!.GetComponent<Korvello.Engine.UI.Text>()!.Value);
            Assert.True(GameObject.Find("TopBarCoins") is not null, "the top bar's coins are not shown");
            // Counts only the stars that are shown, because Find, unlike FindAny, passes over
            // inactive objects.
            Assert.Equal(stars, Enumerable.Range(1, 3).Count(s => GameObject.Find($"Level1Star{s}") is not null));
        }
        finally
        {
            // Must come after the checks above, which read the scene that the run left behind.
            GameTeardown.FreshRun();
            PlatformServices.Reachability = network;
            try { _data.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
