/*
 * Plays the level scene through a NavRig and checks where its buttons, keys and ad endings lead:
 * time scale, sound, loaded scene, menu panel asked for, coins. State the level reads at its start
 * goes in before Load; after it a test starts the ads if it needs them, presses something, and
 * steps frames or seconds, because ads and scene loads need simulated time to move on. GameTime,
 * AudioListener, GameData, Preferences and PlatformServices are static and shared with the game
 * code, so results are read from there as well as from the rig. The closing theory walks the same
 * roads with ads that cannot be shown.
 */
using Korvello.Engine.Audio;
using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Game.Services.HouseAds;
using Korvello.Tests.Harness;
using Korvello.VehicleKit.Bindings;
using Xunit;

namespace Korvello.Tests.Game.Scenes;

public class NavigationTests
{
    [Fact]
    public void HomeFromThePausePanelShowsTheAdOverAFrozenSilentLevelAndResumesTimeAndSoundOnlyAfterIt()
    {
        using var rig = new NavRig().Load();
        rig.StartAds();
        Preferences.SetShowStatus();

        rig.Click("PauseButton");
        Assert.Equal((0f, true), (GameTime.TimeScale, AudioListener.Pause));
        Assert.Equal((true, false, false), (rig.Game.PauseScreen!.ActiveSelf, rig.Game.InGameScreen!.ActiveSelf, rig.Game.RadarArrowsScreen!.ActiveSelf));

        // The click asks for the ad and it opens within two frames. The level stays loaded
        // underneath, so the checks that follow still find the scene "Level".
        rig.Click("PauseHomeButton");
        rig.H.Frames(2);
        Assert.True(rig.AdShown);
        // Escape would press resume, but the ad covers it.
        rig.H.Devices.Keys[(int)Key.Escape] = true;
        rig.H.Frames(1);
        rig.H.Devices.Keys[(int)Key.Escape] = false;
        // Had the key press reached resume, the scale would be 1 and the pause panel hidden.
        Assert.Equal((0f, true, "Level"), (GameTime.TimeScale, AudioListener.Pause, rig.ActiveScene));
        Assert.True(rig.Game.PauseScreen.ActiveSelf);

        rig.CloseAdAfter(NavRig.CloseDelay);
        Assert.Equal((1f, false), (GameTime.TimeScale, AudioListener.Pause));
        // Compared to the letter, "Funtion" included, so changing the wording of the game's log
        // line breaks this test.
        Assert.Contains("InterstialAdClosed In >> IF Funtion : Value4", rig.Log);
        Assert.True(rig.RunUntilScene("Menu"));
        Assert.Equal(StoreKeys.TargetHUDDefault, rig.TargetHUD);
    }

    [Fact]
    public void EscapeAndThePadsStartButtonPauseAndResume()
    {
        using var rig = new NavRig().Load();
        rig.H.Frames(1);

        rig.H.Devices.Keys[(int)Key.Escape] = true;
        rig.H.Frames(2); // a held key presses once
        rig.H.Devices.Keys[(int)Key.Escape] = false;
        // The toggle shows whether the held key counted twice: a second press would have resumed
        // the game, giving scale 1 and a hidden panel.
        Assert.Equal((0f, true), (GameTime.TimeScale, rig.Game.PauseScreen!.ActiveSelf));

        rig.H.Devices.PadConnected = true;
        rig.H.Devices.PadButtons[(int)GamepadButton.Start] = true;
        rig.H.Frames(1);
        Assert.Equal((1f, false, true), (GameTime.TimeScale, rig.Game.PauseScreen.ActiveSelf, rig.Game.InGameScreen!.ActiveSelf));
    }

    [Fact]
    public void RemappedPauseAndCameraKeysPressTheirButtonsAndTheOldKeysNoLonger()
    {
        // Building and loading are kept apart here because the bindings must be in the store
        // before the level loads.
        var rig = new NavRig();
        using var _ = rig;
        // A binding is stored under the prefix plus the action's name, as key names parted by a
        // comma: "K," names one key and leaves the rest empty, "V,F2" names two.
        rig.H.Store.SetString(KeyBindings.KeyPrefix + nameof(ControlAction.Pause), "K,");
        rig.H.Store.SetString(KeyBindings.KeyPrefix + nameof(ControlAction.CameraView), "V,F2");
        rig.Load();
        rig.H.Frames(1);
        // Holds the key for one frame and leaves it up for the next, so that pressing the same key
        // again counts as a new press. The two K presses at the end depend on it.
        void Press(Key key)
        {
            rig.H.Devices.Keys[(int)key] = true;
            rig.H.Frames(1);
            rig.H.Devices.Keys[(int)key] = false;
            rig.H.Frames(1);
        }

        var chase = Korvello.VehicleKit.ChaseCamera.Agent!;
        var before = chase.Mode;
        Press(Key.C);
        Assert.Equal(before, chase.Mode);
        // F2 is the second name in "V,F2", so this also covers the part after the comma.
        Press(Key.F2);
        Assert.NotEqual(before, chase.Mode);

        Press(Key.P);
        Assert.Equal(1f, GameTime.TimeScale);
        Press(Key.K);
        Assert.Equal((0f, true), (GameTime.TimeScale, rig.Game.PauseScreen!.ActiveSelf));
        Press(Key.K);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void AnEarnedX2VideoPaysTheTotalOnceAndTheLevelsButtonThenLoadsTheMenuWithoutAnAd()
    {
        using var rig = new NavRig().Load();
        rig.StartAds();
        Preferences.SetShowStatus();
        rig.Complete();
        // Read after the level is complete, so its pay is already in. With a total of 500 the
        // earned video must leave 1000; paying twice would leave 1500.
        int total = GameData.GetTotalCoins();

        rig.Click("x2Button");
        rig.H.Frames(2);
        rig.CloseAdAfter(0.3f); // closed early: nothing earned, nothing paid, the offer stays
        Assert.Equal(total, GameData.GetTotalCoins());

        // The closed video is used up, so the second click has to wait until another is ready, for
        // up to one simulated second.
        Assert.True(rig.H.RunUntil(() => rig.Ads.isRewardedAdReady(1), 1f));
        rig.Click("x2Button");
        rig.H.Frames(2);
        rig.CloseAdAfter(NavRig.VideoSeconds);
        Assert.Equal(2 * total, GameData.GetTotalCoins());
        Assert.True(rig.Ads.justRewarded);
        // The result is doubled: the offer is gone.
        Assert.Null(Korvello.Engine.Scenes.GameObject.Find("x2Button"));

        rig.Click("CompleteNextButton");
        rig.H.Frames(1);
        Assert.False(rig.AdShown);
        // The log tells the two roads apart: going through an ad's closing writes this entry,
        // going straight to the menu does not.
        Assert.DoesNotContain("InterstialAdClosed In", rig.Log);
        Assert.True(rig.Ads.justRewarded); // left for the next interstitial request to clear
        // Must be read before the menu loads, because the menu's start puts the target back to its
        // default.
        Assert.Equal("Levels", rig.TargetHUD);
        Assert.True(rig.RunUntilScene("Menu"));
        Assert.Equal(2 * total, GameData.GetTotalCoins());
    }

    [Fact]
    public void TheSkipRewardUnlocksTheNextLevelMarksTheButtonsUsedAndReturnsToTheLevelSelection()
    {
        using var rig = new NavRig();
        // Stored before the level loads. With one failure already counted for level 0, the failure
        // below is the second, and its panel offers the skip.
        GameData.SetLevelFailedCount(0, 1);
        rig.Load();
        rig.StartAds();
        rig.Game.OnResults(); // no suspect taken: failed, the second time
        rig.H.Frames(2);
        Assert.True(rig.Game.MissionFailedScreen_PlayerDestroyed!.ActiveSelf);

        rig.Click("SkipLevel_PlayerDestroyed");
        rig.H.Frames(2);
        Assert.True(rig.AdShown);
        rig.CloseAdAfter(NavRig.VideoSeconds);

        // Levels count from 0: skipping level 0 unlocks level 1.
        Assert.Equal(1, GameData.GetLevelUnlockStatus(1));
        // One button was clicked, yet the skip buttons of both failure panels must be marked used.
        Assert.Equal((true, true), (rig.Hud.SkipLevel_PlayerDestroyed_DisabledImg.ActiveSelf, rig.Hud.SkipLevel_Timeout_DisabledImg.ActiveSelf));
        Assert.False(rig.Hud.SkipLevel_PlayerDestroyed.GetComponent<Button>()!.Interactable);
        Assert.False(rig.Hud.SkipLevel_Timeout.GetComponent<Button>()!.Interactable);
        Assert.Equal(("Levels", 1f), (rig.TargetHUD, GameTime.TimeScale));
        Assert.True(rig.Game.LoadingScreen!.ActiveSelf);
        Assert.True(rig.RunUntilScene("Menu"));
        // A skip opens the next level but pays no coins and gives the skipped level no stars.
        Assert.Equal((0, 0), (GameData.GetTotalCoins(), GameData.GetLevelStars(0)));
    }

    [Fact]
    public void RestartClosingPlacementThreeLogsItsWayAndReloadsTheLevelATenthOfASecondLater()
    {
        using var rig = new NavRig().Load();
        rig.StartAds();
        Preferences.SetShowStatus();
        // Set so that the restart has something to clear; the check straight after the click
        // expects it gone.
        GameData.LevelSelectDoubleReward = true;
        // Kept for comparison after the reload: the level's manager must be a new object, the ads
        // controller the same one.
        var first = rig.Game;
        var ads = rig.Ads;

        rig.Click("PauseButton");
        rig.Click("PauseRestartButton");
        // Unlike the way home, restart gives time and sound back at the click itself, before the
        // ad has opened.
        Assert.Equal((1f, false, false), (GameTime.TimeScale, AudioListener.Pause, GameData.LevelSelectDoubleReward));
        rig.H.Frames(2);
        Assert.True(rig.AdShown);
        // The ad is closed by hand here so that the delay after the closing can be timed step by
        // step.
        rig.H.Seconds(NavRig.CloseDelay + 0.05f);
        rig.Click("AdCloseButton");
        rig.H.Frames(1);

        // The restart line passes the filter too, so a restart that came at once would add a
        // fourth entry and fail the comparison.
        var lines = rig.Log.Where(l => l.StartsWith("InterstialAdClosed") || l == "Called Restart Function").ToList();
        Assert.Equal(["InterstialAdClosed In", "InterstialAdClosed In >> IF Funtion : Value3", "InterstialAdClosed In >> IF Funtion >> case 3"], lines);
        // 0.07 s after the closing is still short of the tenth of a second; 0.05 s more makes 0.12
        // and passes it.
        rig.H.Seconds(0.07f);
        Assert.DoesNotContain("Called Restart Function", rig.Log);
        rig.H.Seconds(0.05f);
        Assert.Contains("Called Restart Function", rig.Log);

        // The first load counts as 1, so 2 means the reload. The scene's name cannot show it,
        // being "Level" both times.
        Assert.True(rig.H.RunUntil(() => rig.LevelLoads == 2 && !SceneManager.LoadPending, 1f));
        Assert.Equal("Level", rig.ActiveScene);
        Assert.NotSame(first, rig.Game);
        Assert.Same(ads, rig.Ads); // the restarted level's own controller removed itself
        Assert.False(GameData.LevelSelectDoubleReward);
    }

    [Fact]
    public void InPerPlacementModeTheRoutingGrantsNothingAndTurnsEveryNavigationIntoAHomeRequest()
    {
        int placement4 = 0;
        using var rig = new NavRig(configure: c =>
        {
            c.commonIDs = false;
            // An empty entry goes in first, so the one with the counting callback is the second
            // added.
            c.InterstitialAds.Add(new());
            var home = new Korvello.Game.Services.AdsController.InterstitialAdIds();
            home.CloseAdCallBack.Add("Probe.Placement4", () => placement4++);
            c.InterstitialAds.Add(home);
        }).Load();
        rig.Complete();
        int coins = GameData.GetTotalCoins();

        rig.Click("CompleteNextButton");
        // The button clicked is Next, yet the request ends as value 4 and runs the probe once. The
        // probe just counts, so the level stays loaded and no loading screen appears.
        Assert.Equal((1, 4), (placement4, rig.Ads.interstitialAdVal));
        rig.H.Frames(3);
        Assert.Equal("Level", rig.ActiveScene);
        Assert.False(rig.Game.LoadingScreen!.ActiveSelf);

        // Sets the controller's fields as an earned reward would, without a video. RewardReady
        // must then clear rewardEarned and raise justRewarded while the coins stay as they were.
        rig.Ads.rewardEarned = true;
        rig.Ads.rewardAdIndex = 2;
        rig.Ads.RewardReady();
        Assert.Equal((false, true, coins), (rig.Ads.rewardEarned, rig.Ads.justRewarded, GameData.GetTotalCoins()));
    }

    [Fact]
    public void RateOpensTheSameStorePageAsTheMainMenuAndMarksThePopupDone()
    {
        // The opener is static, so the old one is put back in the finally block even when an
        // assertion fails.
        var before = PlatformServices.UrlOpener;
        var pages = new RecordingUrlOpener();
        PlatformServices.UrlOpener = pages;
        try
        {
            using var rig = new NavRig().Load();
            rig.Game.OnRateGame();
            rig.Game.OnMoreGames();
            var menu = new MainMenu();
            // The list is compared in order: the rating page first, then the studio's. The
            // expected addresses come from a MainMenu, so the level and the menu cannot drift
            // apart unnoticed.
            Assert.Equal([menu.GameStorePageUrl, menu.StudioStorePageUrl], pages.Opened);
            Assert.Equal(1, GameData.GetPopUpStatus());
        }
        finally { PlatformServices.UrlOpener = before; }
    }

    public static TheoryData<HouseAdMode, string, string, string> Roads()
    {
        var data = new TheoryData<HouseAdMode, string, string, string>();
        // Three modes by four buttons make twelve cases. Each row holds the mode, the button, the
        // scene it leads to and the panel the menu should open on.
        foreach (var mode in new[] { HouseAdMode.Unreachable, HouseAdMode.NeverReady, HouseAdMode.FailToShow })
        {
            data.Add(mode, "PauseHomeButton", "Menu", StoreKeys.TargetHUDDefault);
            data.Add(mode, "PauseLevelsButton", "Menu", "Levels");
            data.Add(mode, "PauseRestartButton", "Level", StoreKeys.TargetHUDDefault);
            data.Add(mode, "CompleteNextButton", "Menu", "Levels");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Roads))]
    public void EveryButtonStillLeadsWhereItShouldWhenNoAdCanBeShown(HouseAdMode mode, string button, string scene, string target)
    {
        using var rig = new NavRig(mode: mode).Load();
        rig.StartAds();
        Preferences.SetShowStatus();
        // Only a failing show finds an ad ready: the others are passed over at once.
        Assert.Equal(mode == HouseAdMode.FailToShow, rig.Ads.isInterstitalAdReady(2));
        var first = rig.Game;
        // The button's name decides how to reach it: the "Pause" ones need the pause panel open,
        // the other needs a completed level.
        if (button.StartsWith("Pause")) rig.Click("PauseButton");
        else rig.Complete();

        rig.Click(button);
        // A restart ends in a scene of the same name, so arrival is told by the second load
        // instead.
        bool arrived = scene == "Level"
            ? rig.H.RunUntil(() => rig.LevelLoads == 2 && !SceneManager.LoadPending, 2f)
            : rig.RunUntilScene(scene);
        Assert.True(arrived, $"still in {rig.ActiveScene} after {rig.LevelLoads} level loads");
        Assert.Equal((1f, false), (GameTime.TimeScale, AudioListener.Pause));
        if (scene == "Level")
        {
            Assert.Equal(target, rig.TargetHUD);
            Assert.NotSame(first, rig.Game);
            return;
        }
        // The menu's start has used the request: it opened on the panel asked for.
        Assert.Equal(StoreKeys.TargetHUDDefault, rig.TargetHUD);
        // One panel must be up and the other hidden: "Levels" opens LevelsGUI, the default opens
        // MainMenuGUI.
        Assert.Equal(target == "Levels", Runtime.FindAny("LevelsGUI")!.ActiveSelf);
        Assert.Equal(target != "Levels", Runtime.FindAny("MainMenuGUI")!.ActiveSelf);
    }
}
