using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Engine.UI;
using Korvello.Game.Mission;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Menu;

/// <summary>
/// Every way from the menu into a level, taken after clicks on locked cards: the level played is always
/// one the selection accepted, and the garage's caption, the level scene, the HUD, analytics and the
/// result's pay and unlock all name the same level.
/// </summary>
public class LockedLevelRoadTests : MenuSceneFixture
{
    private readonly InMemoryAnalytics _events = new();

    public LockedLevelRoadTests()
    {
        PlatformServices.Analytics = _events;
        GameRun.Reset();
    }

    // Each road starts on the main menu of a fresh install, past the welcome bonus.
    [Theory]
    [InlineData("PlayButton Level9Button BackButton GarageButton", 0)]
    [InlineData("PlayButton Level9Button Level20Button Level2Button BackButton GarageButton", 0)]
    [InlineData("PlayButton Level1Button MissionPopupCloseButton Level9Button BackButton GarageButton", 0)]
    [InlineData("PlayButton Level1Button MissionPopupPlayButton BackButton Level5Button BackButton GarageButton", 0)]
    [InlineData("GarageButton BackButton PlayButton Level3Button MissionPopupCloseButton Level8Button BackButton GarageButton", 2)]
    [InlineData("PlayButton Level3Button MissionPopupCloseButton Level7Button BackButton GarageButton", 2)]
    [InlineData("PlayButton Level3Button MissionPopupPlayButton BackButton Level4Button BackButton GarageButton", 2)]
    public void ClicksOnLockedCardsNeverDecideTheLevelPlayed(string road, int expected)
    {
        Menu();
        H.Store.SetInt(StoreKeys.LevelStatusPrefix + "2", 1); // level 3 open, 4 and on locked
        Click("WelcomeClaimButton");
        foreach (var name in road.Split(' ')) Click(name);

        PlayedShownPaidAndReportedAgree(expected);
    }

    [Fact]
    public void TheGarageStartsTheLastAcceptedLevelAfterALevelAndLevelOneAfterTheSaveIsErased()
    {
        Menu();
        H.Store.SetInt(StoreKeys.LevelStatusPrefix + "2", 1);
        Click("WelcomeClaimButton");
        foreach (var name in "PlayButton Level3Button MissionPopupPlayButton".Split(' ')) Click(name);
        PlayedShownPaidAndReportedAgree(2);

        // Home, then straight to the garage: the new menu's selection was never clicked, and a
        // locked card clicked on the way does not count either.
        Click("CompleteHomeButton");
        H.Frames(120);
        Assert.Equal("Menu", SceneManager.GetActiveScene()!.Name);
        foreach (var name in "PlayButton Level12Button BackButton GarageButton".Split(' ')) Click(name);
        PlayedShownPaidAndReportedAgree(2);

        // An erased save locks level 3 again: the garage falls back to level 1.
        Click("CompleteHomeButton");
        H.Frames(120);
        Click("RateLaterButton"); // two wins ask for a rating
        foreach (var name in "SettingsButton EraseProgressButton EraseConfirmButton".Split(' ')) Click(name);
        H.Frames(3);
        Click("GarageButton");
        PlayedShownPaidAndReportedAgree(0);
    }

    [Fact]
    public void AScriptThatClicksLockedCardsThenTakesEachRoadToPlayStartsLevelOneEveryTime()
    {
        var data = Directory.CreateTempSubdirectory("korvello-locked-");
        var script = Path.Combine(data.FullName, "walk.txt");
        File.WriteAllLines(script,
        [
            "wait 3.8",
            "click WelcomeClaimButton",
            "click PlayButton",
            .. Enumerable.Range(2, 19).Select(n => $"click Level{n}Button"),
            "expect-inactive MissionInfoPopup",
            "click BackButton",
            "click GarageButton",
            "expect-text GarageLevelText FOR LEVEL 1",
            "click ProceedButton",
            "wait 1",
            "expect-active InGameScreen",
            "expect-text Mission1InfoText " + MissionData.Mission1Info[0],
        ]);
        var network = PlatformServices.Reachability;
        PlatformServices.Reachability = new Korvello.Tests.Harness.FixedReachability(false);
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int exit = Korvello.Desktop.Cli.KorvelloCommand.Run(["--headless", "--ads", "unreachable", "--data-dir", data.FullName, "--script", script], stdout, stderr);
            Assert.True(exit == 0, stderr.ToString());
            Assert.Equal(0, GameplayManager.Agent!.CurrentLevelIndex);
            var events = File.ReadAllLines(Path.Combine(data.FullName, "analytics.jsonl"));
            Assert.Contains(events, e => e.Contains("\"level_start_01\"", StringComparison.Ordinal));
            Assert.DoesNotContain(events, e => e.Contains("\"level_start_", StringComparison.Ordinal) && !e.Contains("level_start_01", StringComparison.Ordinal));
        }
        finally
        {
            PlatformServices.Reachability = network;
            Runtime.Reset();
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>From the garage: reads its caption, presses PLAY, wins the level and checks every reader of the level.</summary>
    private void PlayedShownPaidAndReportedAgree(int level)
    {
        Assert.Equal("FOR LEVEL " + (level + 1), Runtime.FindAny("GarageLevelText")!.GetComponent<Text>()!.Value);
        Click("ProceedButton");
        H.Frames(5);
        var gameplay = GameplayManager.Agent!;
        Assert.False(gameplay.IsDestroyed, "the level scene did not start");
        // Level 1 is open from the start, before the level selection ever stores it.
        Assert.True(level == 0 || GameData.GetLevelUnlockStatus(level) != 0, $"level {level + 1} is locked");
        Assert.Equal(level, gameplay.CurrentLevelIndex);
        Assert.Equal(level, GameData.CurrentLevel);
        Assert.Equal(level, GUIManager.Agent!.CurrentLevelIndex);
        Assert.True(gameplay.Levels[level].ActiveSelf);
        Assert.Equal(MissionData.Mission1Info[level], Runtime.FindAny("Mission1InfoText")!.GetComponent<Text>()!.Value);
        string number = (level + 1).ToString("00");
        Assert.Equal("level_start_" + number, _events.Events.Last(e => e.StartsWith("level_start_", StringComparison.Ordinal)));

        var hud = GUIManager.Agent;
        hud.SetPlayerKills(hud.GetTargetPlayerKills());
        int coins = GameData.GetTotalCoins();
        GameManager.Agent!.OnResults();
        H.Seconds(1f);
        Assert.True(GameManager.Agent.MissionCompletedScreen!.ActiveSelf);
        Assert.Equal("level_end_" + number, _events.Events.Last(e => e.StartsWith("level_end_", StringComparison.Ordinal)));
        Assert.True(GameData.GetTotalCoins() > coins, "the win paid nothing");
        Assert.InRange(GameData.GetLevelStars(level), 1, 3);
        Assert.Equal(1, GameData.GetLevelUnlockStatus(level + 1));
        // Nothing else earned stars or opened: level 9 stays locked whatever was clicked.
        for (int i = 0; i < LevelTable.LevelCount; i++)
            if (i != level) Assert.Equal(0, Prefs.GetInt(StoreKeys.LevelStarsPrefix + i, 0));
        Assert.Equal(0, GameData.GetLevelUnlockStatus(8));
    }
}
