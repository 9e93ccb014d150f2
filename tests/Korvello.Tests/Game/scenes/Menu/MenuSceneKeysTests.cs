/*
 * Works the menu scene frame by frame by setting the harness's key, pad and mouse states, then
 * checks which screen is shown and which control holds the focus. Press and PressPad each hold a
 * button for one frame and release it for the next, and the menu reacts while those frames run.
 * Click is used where a test only needs to reach a screen, or where the mouse itself matters. The
 * last two tests install the house ad service before the menu loads, to check that keys go to the
 * ad on top and not to the screen behind it.
 */
using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Game.Progress;
using Korvello.Game.Services;
using Korvello.Game.Services.HouseAds;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Menu;

/// <summary>The menu worked by the keyboard and the pad, as a player without a mouse works it.</summary>
public class MenuSceneKeysTests : MenuSceneFixture
{
    /// <summary>
    /// The frame after the release lets the next Press of the same key count as a new press instead
    /// of one long hold.
    /// </summary>
    private void Press(Key key)
    {
        H.Devices.Keys[(int)key] = true;
        H.Frames(1);
        H.Devices.Keys[(int)key] = false;
        H.Frames(1);
    }

    /// <summary>
    /// The pad stays connected after the first call, so keyboard presses later in the same test run
    /// with a pad present.
    /// </summary>
    private void PressPad(GamepadButton button)
    {
        H.Devices.PadConnected = true;
        H.Devices.PadButtons[(int)button] = true;
        H.Frames(1);
        H.Devices.PadButtons[(int)button] = false;
        H.Frames(1);
    }

    /// <summary>
    /// Null when nothing has the focus, so a comparison with a name then fails instead of throwing.
    /// </summary>
    private static string? Focused => UIFocus.Focused?.Name;

    [Fact]
    public void ArrowsTabAndEnterGoFromTheWelcomeToTheGarageWithTheFocusOnTheScreenShown()
    {
        Menu();
        Assert.True(Shown("WelcomeBonusPopup"));
        // Covered by the popup, the main menu's buttons are out of reach: Tab stays on the claim.
        Press(Key.Tab);
        Assert.Equal("WelcomeClaimButton", Focused);
        Press(Key.Tab);
        Assert.Equal("WelcomeClaimButton", Focused);
        Press(Key.Enter);
        // The 500 coins show that Enter really pressed the claim button and did not merely close
        // the popup.
        Assert.Equal(500, GameData.GetTotalCoins());

        // The focus lands on the screen's main button and moves to the nearest one each way.
        Assert.Equal("PlayButton", Focused);
        Assert.True(UIFocus.FocusVisible);
        Press(Key.Down);
        Assert.Equal("GarageButton", Focused);
        // Keyboard and pad move one shared focus: the key took it down to GARAGE and the pad
        // brings it back up.
        PressPad(GamepadButton.DpadUp);
        Assert.Equal("PlayButton", Focused);
        PressPad(GamepadButton.South);
        Assert.True(Shown("LevelsGUI"));

        Assert.Equal("Level1Button", Focused);
        Press(Key.Down);
        // One row down from level 1 is level 6, five levels on.
        Assert.Equal("Level6Button", Focused);
        Press(Key.Up);
        Press(Key.Right);
        Assert.Equal("Level2Button", Focused);
        Press(Key.Enter);
        Assert.True(Shown("LockedLevelToast"));
        Assert.False(Shown("MissionInfoPopup"));
        Press(Key.Left);
        Press(Key.Enter);
        Assert.True(Shown("MissionInfoPopup"));
        Assert.Equal("MissionPopupPlayButton", Focused);
        // Escape closes the popup and the focus goes back to the level it came from.
        Press(Key.Escape);
        Assert.False(Shown("MissionInfoPopup"));
        Assert.Equal("Level1Button", Focused);
        // The first Enter opens the mission popup on level 1, the second presses its focused play
        // button.
        Press(Key.Enter);
        Press(Key.Enter);
        Assert.True(Shown("GarageGUI"));
        Assert.Equal("ProceedButton", Focused);

        // The garage browses with Left and Right; the focus follows the buttons the vehicle shows.
        var garage = VehicleSelectionManager.Agent!;
        // Right changes the vehicle here instead of moving the focus. Vehicle 1 is not owned, so
        // the focus goes to its buy button.
        Press(Key.Right);
        Assert.Equal(1, garage.currentIndex);
        Assert.Equal("BuyButton", Focused);
        Press(Key.Left);
        Assert.Equal(0, garage.currentIndex);
        Assert.Equal("ProceedButton", Focused);

        // The pad's East goes back like Escape.
        PressPad(GamepadButton.East);
        Assert.True(Shown("LevelsGUI"));
        PressPad(GamepadButton.East);
        Assert.True(Shown("MainMenuGUI"));
        Assert.Equal("PlayButton", Focused);
        Assert.DoesNotContain(H.Log, l => l.Contains("Exception"));
    }

    [Fact]
    public void AfterBuyingTheShownVehicleEnterPlaysItRatherThanGoingBack()
    {
        Menu();
        Click("WelcomeClaimButton");
        // Set after the welcome claim, so that the bonus is not added on top; 10000 is more than
        // the vehicle costs.
        GameData.SetTotalCoins(10000);
        Click("PlayButton");
        Click("Level1Button");
        Click("MissionPopupPlayButton");
        Assert.True(Shown("GarageGUI"));
        Press(Key.Right);
        Assert.Equal("BuyButton", Focused);
        // Bought with the mouse: the buy button goes and the play button takes its place in the same frame.
        var at = RectTransform.Of(H.Find("BuyButton")).GetScreenRect().Center;
        H.Devices.MousePosition = at;
        H.Frames(2);
        H.Devices.MouseButtons[0] = true;
        H.Frames(1);
        H.Devices.MouseButtons[0] = false;
        H.Frames(1);
        Assert.True(Shown("ProceedButton"));
        Assert.Equal("ProceedButton", Focused);
        // Enter must act on the button that replaced the pressed one. Leaving the menu scene with
        // vehicle 1 current proves it played the bought vehicle.
        Press(Key.Enter);
        Assert.NotEqual("Menu", SceneManager.GetActiveScene()!.Name);
        Assert.Equal(1, GameData.CurrentVehicle);
    }

    [Fact]
    public void OnTheSettingsTabReachesTheVolumeSliderAndLeftRightTurnIt()
    {
        Menu();
        Click("WelcomeClaimButton");
        Click("SettingsButton");
        Press(Key.Tab);
        Assert.Equal("SettingsCloseButton", Focused);
        // The limit of 60 presses makes a slider that Tab cannot reach fail the next check instead
        // of looping for ever.
        for (int i = 0; i < 60 && Focused != "MusicSlider"; i++) Press(Key.Tab);
        Assert.Equal("MusicSlider", Focused);

        var music = H.Find("MusicSlider").GetComponent<Slider>()!;
        float before = music.Value;
        Press(Key.Left);
        Assert.True(music.Value < before, $"{music.Value} after {before}");
        Press(Key.Right);
        Press(Key.Right);
        // One step down and two up end at or above the start. A slider that began at its maximum
        // only returns to it, hence the small allowance for rounding.
        Assert.True(music.Value > before - 1e-4f);
        // The -1 default shows up as a mismatch if the volume was never stored.
        Assert.Equal(music.Value, H.Store.GetFloat("MusicVolume", -1f), 3);

        // Escape closes the settings.
        Press(Key.Escape);
        Assert.False(Shown("SettingsGUI"));
    }

    [Fact]
    public void TheMouseHidesTheFocusRingAndTheFirstKeyOnlyShowsItAgain()
    {
        Menu();
        Click("WelcomeClaimButton");
        Assert.False(UIFocus.FocusVisible);
        var items = new List<UIDrawItem>();
        // The same list serves all three calls. The last check, after a ring was found in it,
        // holds only if Collect replaces the old content.
        UIRenderQueue.Collect(items);
        Assert.DoesNotContain(items, i => i.Kind == UIDrawKind.Outline);

        // Down would normally lead from PLAY to GARAGE. With the ring hidden, the first press only
        // reveals it and the focus stays on PLAY.
        Press(Key.Down);
        Assert.Equal("PlayButton", Focused);
        UIRenderQueue.Collect(items);
        var ring = Assert.Single(items, i => i.Kind == UIDrawKind.Outline);
        Assert.True(ring.Rect.Contains(H.Find("PlayButton").GetComponent<Button>()!.RectTransform.GetScreenRect().Center));

        // Moving the pointer is enough to hide the ring; no button is pressed.
        H.Devices.MousePosition = new System.Numerics.Vector2(5, 5);
        H.Frames(1);
        Assert.False(UIFocus.FocusVisible);
        UIRenderQueue.Collect(items);
        Assert.DoesNotContain(items, i => i.Kind == UIDrawKind.Outline);
    }

    [Fact]
    public void ExitAsksFirstAndOnlyItsQuitButtonQuits()
    {
        Menu();
        Click("WelcomeClaimButton");
        Click("ExitButton");
        Assert.True(Shown("ExitConfirmPopup"));
        // QuitRequests counts the calls to quit, so the test can check for none after each way of
        // staying and exactly one after QUIT.
        Assert.Equal(0, Lifetime.QuitRequests);
        Click("ExitStayButton");
        Assert.False(Shown("ExitConfirmPopup"));

        // Escape on the main menu asks too, and Escape again (or Enter on the focused STAY) stays.
        Press(Key.Escape);
        Assert.True(Shown("ExitConfirmPopup"));
        Press(Key.Escape);
        Assert.False(Shown("ExitConfirmPopup"));
        Press(Key.Escape);
        Assert.Equal("ExitStayButton", Focused);
        PressPad(GamepadButton.South);
        Assert.False(Shown("ExitConfirmPopup"));
        Assert.True(Shown("MainMenuGUI"));
        Assert.Equal(0, Lifetime.QuitRequests);

        Click("ExitButton");
        Click("ExitQuitButton");
        Assert.Equal(1, Lifetime.QuitRequests);
    }

    /// <summary>
    /// The message names the level just before the clicked one, not the first one still locked:
    /// with levels 1 to 3 open, level 20 asks for level 19, not level 4.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "Finish level 2 first")]
    [InlineData(20, 3, "Finish level 19 first")]
    public void AClickOnALockedLevelSaysWhichLevelOpensIt(int level, int unlocked, string says)
    {
        Menu();
        Click("WelcomeClaimButton");
        // Status indexes start at 0, so an unlocked count of 3 opens indexes 0 to 2, which are
        // levels 1 to 3.
        for (int i = 0; i < unlocked; i++) GameData.SetLevelUnlockStatus(i);
        Click("PlayButton");
        Click($"Level{level}Button");
        Assert.True(Shown("LockedLevelToast"));
        Assert.Equal(says, H.Find("LockedLevelToastText").GetComponent<Text>()!.Value);
        Assert.False(Shown("MissionInfoPopup"));

        // An open level opens its missions and says nothing.
        H.Seconds(3f);
        Assert.False(Shown("LockedLevelToast"));
        Click("Level1Button");
        Assert.True(Shown("MissionInfoPopup"));
        Assert.False(Shown("LockedLevelToast"));
    }

    [Fact]
    public void KeysNeverReachTheGarageBehindATrialVideoAndEscapeClosesItWithoutTheReward()
    {
        HouseAdService.Install(new HouseAdSettings { Mode = HouseAdMode.On, LoadDelaySeconds = 0.2f }, new TestNetwork());
        Menu();
        Click("WelcomeClaimButton");
        // Loading takes 0.2 seconds of game time, so the video must be ready before the garage
        // offers it; the 5 seconds are only an upper limit.
        Assert.True(H.RunUntil(() => AdsController.instance!.isRewardedAdReady(1), 5f), "no video loaded");
        Click("GarageButton");
        Press(Key.Right);
        var garage = VehicleSelectionManager.Agent!;
        Assert.Equal(1, garage.currentIndex);

        Click("WatchVideoButton");
        Assert.True(Shown(HouseRewardedAd.OverlayName), string.Join("\n", H.Log.TakeLast(15)));
        // If the keys got through, Left would bring the garage back to vehicle 0, so the index
        // staying at 1 shows that they stopped at the video.
        Press(Key.Left);
        Press(Key.Enter);
        Assert.Equal(1, garage.currentIndex);
        Assert.True(Shown(HouseRewardedAd.OverlayName));

        Press(Key.Escape);
        H.Frames(2);
        Assert.False(Shown(HouseRewardedAd.OverlayName));
        Assert.True(Shown("GarageGUI"));
        // One Escape closes one layer: the video goes and the garage stays, without a step back to
        // the main menu.
        Assert.False(Shown("MainMenuGUI"));
        Assert.Equal(1, garage.currentIndex);
        Assert.Equal(0, GameData.GetVehicleUnlockStatus(1));
    }

    [Fact]
    public void EscapeClosesAnInterstitialOnlyOnceItsCloseButtonShowsAndNeverAsksToQuitBehindIt()
    {
        HouseAdService.Install(new HouseAdSettings { Mode = HouseAdMode.On, LoadDelaySeconds = 0.2f, InterstitialCloseDelaySeconds = 2f }, new TestNetwork());
        Menu();
        Click("WelcomeClaimButton");
        Assert.True(H.RunUntil(() => AdsController.instance!.isInterstitalAdReady(1), 5f), "no interstitial loaded");
        AdsController.instance!.ShowInterstitial(1);
        H.Frames(1);
        Assert.True(Shown(HouseInterstitialAd.OverlayName));

        // Too early: the close button appears after 2 seconds. On the bare main menu this Escape
        // would open the exit question, so that popup is checked as well.
        Press(Key.Escape);
        Assert.True(Shown(HouseInterstitialAd.OverlayName));
        Assert.False(Shown("ExitConfirmPopup"));

        // 2.1 seconds on top of the frames already run takes the ad past its 2 second delay.
        H.Seconds(2.1f);
        Press(Key.Escape);
        H.Frames(2);
        Assert.False(Shown(HouseInterstitialAd.OverlayName));
        Assert.False(Shown("ExitConfirmPopup"));
        Assert.True(Shown("MainMenuGUI"));
        Assert.True(AdsController.instance.AppOpenAdShown);
    }
}
