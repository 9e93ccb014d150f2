using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Game.Frontend;
using Korvello.Game.Progress;
using Korvello.Game.Scenes.Vehicles;
using Korvello.Game.Services;
using static Korvello.Engine.UI.UIBuilder;

namespace Korvello.Game.Scenes.Menu;

/// <summary>
/// Scene 1, "Menu": the showroom with the nine police vehicles, and over it the main menu, the level
/// selection, the garage, the settings, the popups and the coin labels, each screen's controller
/// given its widgets and every button bound to its operation. The ad controller made by the splash
/// carries on; the copy this scene holds for a start without the splash removes itself otherwise.
/// </summary>
public sealed class MenuSceneBuilder : ISceneBuilder
{
    /// <summary>Coin price per vehicle, in line-up order; the first one is the player's from the start.</summary>
    public static readonly int[] VehiclePrices = [0, 2500, 3000, 4500, 6500, 8000, 10000, 12000, 14000];

    public string Name => SceneIndex.MenuName;

    /// <summary>Before the build, while the loading screen shows: the promotion feed starts downloading.</summary>
    public IEnumerable<float> Prepare()
    {
        FeedFetchAhead.Start();
        yield break;
    }

    public void Build(Scene scene)
    {
        AdsControllerObject.Create();
        SaveNoticeObject.Create();
        var audio = new GameObject(nameof(AudioManager)).AddComponent<AudioManager>();
        audio.MusicSource = new GameObject("MenuMusic", audio.Transform)
            .AddComponent(new AudioSource { Clip = MenuMusic.Clip, Loop = true, PlayOnAwake = true });
        // Created in this order so that the set-up pass of the main menu starts before the coin display's.
        var mainMenu = new GameObject(nameof(MainMenu)).AddComponent<MainMenu>();
        var coins = new GameObject(nameof(DisplayCurrency)).AddComponent<DisplayCurrency>();

        // The garage opens on the vehicle of the last level played.
        int shown = Math.Clamp(GameData.CurrentVehicle, 0, PoliceLineup.Count - 1);
        var models = GarageStageBuilder.Build(shown);
        // A loading panel kept through the load shows how far the build has come.
        SceneManager.ReportBuildProgress(0.5f);

        var canvas = Canvas("MenuCanvas");
        var main = MainMenuPanelBuilder.Build(canvas);
        var levels = LevelSelectionBuilder.Build(canvas);
        var garage = GaragePanelBuilder.Build(canvas);
        var settings = SettingsPanelBuilder.Build(canvas);
        MenuPopupsBuilder.BuildEntrance(canvas, main.Promotions);
        var popups = MenuPopupsBuilder.Build(canvas);
        MenuPopupsBuilder.BuildToasts(canvas, popups);
        SceneManager.ReportBuildProgress(0.8f);

        var screens = new MenuControllers(
            mainMenu,
            levels.LevelsGUI.AddComponent<LevelsHUDController>(),
            garage.GarageGUI.AddComponent<VehicleSelectionManager>(),
            settings.SettingsGUI.AddComponent<SettingsController>(),
            popups.RatePopup.AddComponent<RateManager>(),
            coins,
            new GameObject(nameof(MenuPanels)).AddComponent<MenuPanels>());
        Wire(screens, main, levels, garage, settings, popups, models, shown);
        MenuBindings.Bind(screens, main, levels, garage, settings, popups);
        MenuKeys.Build(canvas, main, levels, garage, settings, popups);
        MenuOutreach.Build(main, popups);
    }

    private static void Wire(MenuControllers c, MainMenuWidgets main, LevelSelectionWidgets levels, GarageWidgets garage,
        SettingsWidgets settings, MenuPopupWidgets popups, GameObject[] models, int shown)
    {
        var menu = c.MainMenu;
        menu.WelcomeBonusPopup = popups.WelcomeBonusPopup;
        menu.MainMenuGUI = main.MainMenuGUI;
        menu.LevelsGUI = levels.LevelsGUI;
        menu.DailyRewardsButton = main.DailyRewardButton.GameObject;
        menu.RatePopup = popups.RatePopup;

        var select = c.Levels;
        select.mLevels_UnlockContent = levels.UnlockContent;
        select.mLevels_LockContent = levels.LockContent;
        select.MissionInfoPopup = levels.MissionInfoPopup;
        select.Mission1Info = levels.Mission1Info;
        select.Mission2Info = levels.Mission2Info;
        select.Mission3Info = levels.Mission3Info;
        select.TopBarMainMenu_BackButton = main.TopBarMainMenu_BackButton.GameObject;
        select.TopBarMissions_BackButton = main.TopBarMissions_BackButton.GameObject;

        var g = c.Garage;
        g.currentIndex = shown;
        g.mVehicles = models;
        g.mVehicleName = PoliceLineup.Vehicles.Select(v => v.Name.ToUpperInvariant()).ToArray();
        g.mVehicleNameText = garage.VehicleNameText;
        g.mVehiclePrice = VehiclePrices.ToArray();
        g.BuyText = garage.BuyText;
        g.vSpeedFill = garage.SpeedFill;
        g.vAccelarationFill = garage.AccelerationFill;
        g.vAttackFill = garage.AttackFill;
        g.vHealthFill = garage.HealthFill;
        g.BuyButton = garage.BuyButton.GameObject;
        g.NextButton = garage.ProceedButton.GameObject;
        g.UnlockVehicleWatchAd = garage.WatchVideoButton.GameObject;
        g.LockImage = garage.LockImage;
        g.LoadingGUI = garage.LoadingGUI;

        var s = c.Settings;
        s.MusicSlider = settings.MusicSlider;
        s.SfxSlider = settings.SfxSlider;
        s.ControllerToggles = settings.ControllerToggles;
        s.QualityToggles = settings.QualityToggles;
        s.ResolutionToggles = settings.ResolutionToggles;
        s.ResolutionTexts = settings.ResolutionTexts;

        var rate = c.Rate;
        rate.RatePopup = popups.RateStarsPanel;
        rate.FakeSubmissionPopup = popups.RateThanksPanel;
        rate.RateButton = popups.RateSubmitButton;
        rate.mRateStars = popups.RateStars;

        c.Coins.mCoinsText = [main.CoinsText, main.TopBarCoinsText, settings.CoinsText];

        var p = c.Panels;
        p.MainMenuGUI = main.MainMenuGUI;
        p.LevelsGUI = levels.LevelsGUI;
        p.GarageGUI = garage.GarageGUI;
        p.SettingsGUI = settings.SettingsGUI;
        p.ControlsPage = settings.ControlsPage;
        p.TopBar = main.TopBar;
        p.TopBarTitle = main.TopBarTitle;
        p.TopBarMainMenu_BackButton = main.TopBarMainMenu_BackButton.GameObject;
        p.TopBarMissions_BackButton = main.TopBarMissions_BackButton.GameObject;
        p.MissionInfoPopup = levels.MissionInfoPopup;
        p.WelcomeBonusPopup = popups.WelcomeBonusPopup;
        p.RatePopup = popups.RatePopup;
        p.EraseConfirmPopup = settings.EraseConfirmPopup;
        p.EntranceAd = main.Promotions.EntranceAd;
        p.NotEnoughCoinsToast = popups.NotEnoughCoinsToast;
        p.LockedLevelToast = popups.LockedLevelToast;
        p.ExitConfirmPopup = popups.ExitConfirmPopup;
        p.DoubleRewardButton = levels.DoubleRewardButton.GameObject;
        p.DoubleRewardClaimed = levels.DoubleRewardClaimed;
        p.GarageLevelText = garage.LevelText;
        p.Garage = g;
    }
}
