/*
 * Connects the built widgets to the controllers, and is where a press turns into an operation.
 * Bind splits the work by screen, and each helper adds listeners to the widgets it is given. Where
 * one button has two listeners, the controller's operation is added first and the MenuPanels
 * reaction second, so the panels react to a result that is already in place. Operations that need
 * a number get it from a lambda, which is registered under an explicit name.
 */
using Korvello.Game.Frontend;
using Korvello.Game.Progress;

namespace Korvello.Game.Scenes.Menu;

/// <summary>
/// Every button, toggle and slider of the menu bound to its operation, each entry named
/// "Class.Operation". The share button waits for the sharing code and is left unbound.
/// </summary>
public static class MenuBindings
{
    /// <summary>
    /// Needs finished widgets and controllers, since their members are read right away. Call it
    /// once per built menu: nothing here removes listeners, so a second call would make each press
    /// act twice.
    /// </summary>
    public static void Bind(MenuControllers c, MainMenuWidgets main, LevelSelectionWidgets levels, GarageWidgets garage,
        SettingsWidgets settings, MenuPopupWidgets popups)
    {
        BindMainMenu(c, main);
        BindLevels(c, levels);
        BindGarage(c, garage);
        BindSettings(c, settings);
        BindPopups(c, popups);
    }

    private static void BindMainMenu(MenuControllers c, MainMenuWidgets w)
    {
        var menu = c.MainMenu;
        var panels = c.Panels;
        w.PlayButton.OnClick.AddListener(panels.OnPlay);
        w.GarageButton.OnClick.AddListener(panels.OnGarage);
        w.SettingsButton.OnClick.AddListener(panels.OnSettings);
        w.DailyRewardButton.OnClick.AddListener(menu.OnDailyReward);
        w.FreeCoinsButton.OnClick.AddListener(c.Coins.FreeCurrency);
        w.RateButton.OnClick.AddListener(menu.OnRateGame);
        w.MoreGamesButton.OnClick.AddListener(menu.OnMoreGames);
        w.PrivacyButton.OnClick.AddListener(menu.OnPrivayPolicy);
        // Quitting asks first; the confirmation's own button quits.
        w.ExitButton.OnClick.AddListener(panels.OnExitAsk);
        w.TopBarMainMenu_BackButton.OnClick.AddListener(panels.OnBack);
        w.TopBarMissions_BackButton.OnClick.AddListener(panels.OnBack);
        // MainMenuPanelBuilder.Build does not assign this close button, so it has to be set on
        // Promotions before Bind runs.
        w.Promotions.EntranceAdCloseButton.OnClick.AddListener(panels.OnCloseEntranceAd);
    }

    private static void BindLevels(MenuControllers c, LevelSelectionWidgets w)
    {
        var select = c.Levels;
        for (int i = 0; i < w.LevelButtons.Length; i++)
        {
            // A copy per pass is needed because a lambda captures the loop variable itself, not
            // its value. Without it each card would report the final i, which is 20 for twenty
            // cards and past the last level. The loops below copy for the same reason.
            int index = i;
            w.LevelButtons[i].OnClick.Add(Name(nameof(LevelsHUDController), nameof(LevelsHUDController.OnLevelClick)), () => select.OnLevelClick(index));
            // Comes after OnLevelClick, so the controller has handled the level before the panels
            // respond to the tap.
            w.LevelButtons[i].OnClick.Add(Name(nameof(MenuPanels), nameof(MenuPanels.OnLevelTapped)), () => c.Panels.OnLevelTapped(index));
        }
        w.MissionPopupPlayButton.OnClick.AddListener(c.Panels.OnMissionPlay);
        w.MissionPopupCloseButton.OnClick.AddListener(c.Panels.OnCloseMissionPopup);
        w.DoubleRewardButton.OnClick.AddListener(select.LevelSelectionDoubleRewards);
    }

    private static void BindGarage(MenuControllers c, GarageWidgets w)
    {
        var g = c.Garage;
        w.NextVehicleButton.OnClick.AddListener(g.NextVehicle);
        w.PreviousVehicleButton.OnClick.AddListener(g.PreviousVehicle);
        // A refused purchase changes nothing in the garage; the toast after it tells the player why.
        w.BuyButton.OnClick.AddListener(g.PurchaseItem);
        w.BuyButton.OnClick.AddListener(c.Panels.OnPurchaseAttempted);
        w.ProceedButton.OnClick.AddListener(g.OnGame);
        w.WatchVideoButton.OnClick.AddListener(g.UnlockVehicleThroughAd);
    }

    private static void BindSettings(MenuControllers c, SettingsWidgets w)
    {
        var s = c.Settings;
        string settings = nameof(SettingsController);
        // The slider is read when the event fires, so the operation gets the value of that moment
        // and not the one at binding time.
        w.MusicSlider.OnValueChanged.Add(Name(settings, nameof(SettingsController.OnMusicVolumeChange)), () => s.OnMusicVolumeChange(w.MusicSlider.Value));
        w.SfxSlider.OnValueChanged.Add(Name(settings, nameof(SettingsController.OnSfxVolumeChange)), () => s.OnSfxVolumeChange(w.SfxSlider.Value));
        // A tap on a toggle calls its operation with the toggle's fixed value, also when it switches
        // a lit toggle off: the operation lights it again without notifying.
        for (int i = 0; i < w.ControllerToggles.Length; i++)
        {
            int kind = i;
            w.ControllerToggles[i].OnValueChanged.Add(Name(settings, nameof(SettingsController.OnControllerToggle)), () => s.OnControllerToggle(kind));
        }
        for (int i = 0; i < w.QualityToggles.Length; i++)
        {
            // Quality levels count from 1, so the first toggle sends 1, while controller kinds and
            // resolution presets send the plain index from 0.
            int level = i + 1;
            w.QualityToggles[i].OnValueChanged.Add(Name(settings, nameof(SettingsController.OnQualityLevelToggle)), () => s.OnQualityLevelToggle(level));
        }
        for (int i = 0; i < w.ResolutionToggles.Length; i++)
        {
            int preset = i;
            w.ResolutionToggles[i].OnValueChanged.Add(Name(settings, nameof(SettingsController.OnResolutionToggle)), () => s.OnResolutionToggle(preset));
        }
        w.ResetButton.OnClick.AddListener(s.OnResetChanges);
        w.FacebookButton.OnClick.AddListener(s.OnFacebook);
        w.InstagramButton.OnClick.AddListener(s.OnInstagram);
        w.TwitterButton.OnClick.AddListener(s.OnTwitter);
        w.LinkedInButton.OnClick.AddListener(s.OnLinkedIN);
        w.WebsiteButton.OnClick.AddListener(s.OnWebsite);
        w.YoutubeButton.OnClick.AddListener(s.OnYoutube);
        w.SettingsCloseButton.OnClick.AddListener(c.Panels.OnCloseSettings);
        // The method is bound to the page object held now, so ControlsPage must already be set,
        // and replacing it later would not redirect this button.
        w.ControlsButton.OnClick.AddListener(w.ControlsPage.Open);
        w.EraseProgressButton.OnClick.AddListener(c.Panels.OnEraseProgress);
        w.EraseCancelButton.OnClick.AddListener(c.Panels.OnEraseCancel);
        // Deletion hangs on the confirm button alone; the erase button itself just calls the
        // panels. The saved values go first, so that OnProgressErased runs against the emptied
        // progress.
        w.EraseConfirmButton.OnClick.AddListener(c.MainMenu.DeleteAllSavedValues);
        w.EraseConfirmButton.OnClick.AddListener(c.Panels.OnProgressErased);
    }

    private static void BindPopups(MenuControllers c, MenuPopupWidgets w)
    {
        w.WelcomeClaimButton.OnClick.AddListener(c.MainMenu.OnWelcomeBonus);
        // Runs after the bonus has been handled by MainMenu, so keep the two lines in this order.
        w.WelcomeClaimButton.OnClick.AddListener(c.Panels.OnWelcomeClaimed);
        var rate = c.Rate;
        for (int i = 0; i < w.RateStarButtons.Length; i++)
        {
            // Turns the button's position into a rating: the first button gives 1 star, the fifth
            // would give 5.
            int stars = i + 1;
            w.RateStarButtons[i].OnClick.Add(Name(nameof(RateManager), nameof(RateManager.OnRateStarTap)), () => rate.OnRateStarTap(stars));
        }
        w.RateSubmitButton.OnClick.AddListener(rate.OnRateSubmit);
        w.RateLaterButton.OnClick.AddListener(c.Panels.OnRateLater);
        w.ThankYouButton.OnClick.AddListener(rate.OnFakeReviewSubmission);
        w.ExitQuitButton.OnClick.AddListener(c.MainMenu.OnExit);
        w.ExitStayButton.OnClick.AddListener(c.Panels.OnExitCancel);
    }

    /// <summary>
    /// Builds the "Class.Operation" label for lambdas, which have no useful method name. Passing
    /// nameof values keeps the labels in step when a class or method is renamed.
    /// </summary>
    private static string Name(string owner, string operation) => owner + "." + operation;
}
