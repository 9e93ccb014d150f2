/*
 * Checks the menu's separate screens: the garage, the coin labels, the settings, the rating popup
 * and the splash that leads into the menu. Most tests build the menu with Menu and close the
 * welcome popup, which adds 500 coins, before they act; the splash test loads scene 0 itself to
 * see the handover. State is prepared through GameData or the harness's store and then compared
 * with what the screen shows. Where a value is read only when the scene loads, it is set before
 * the load.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Frontend;
using Korvello.Game.Progress;
using Korvello.Game.Scenes.Menu;
using Korvello.Game.Services;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Menu;

public class MenuSceneScreensTests : MenuSceneFixture
{
    private static VehicleSelectionManager Garage => VehicleSelectionManager.Agent!;

    /// <summary>
    /// Counts a model only if its parents are active too, so the result is empty while the garage
    /// is closed.
    /// </summary>
    private static GameObject[] ActiveModels() => Garage.mVehicles.Where(m => m.ActiveInHierarchy).ToArray();

    [Fact]
    public void TheGarageTurnsTheOneShownVehicleAndARefusedPurchaseSaysWhy()
    {
        // Set before the menu is built, because the showroom picks its model while loading.
        GameData.CurrentVehicle = 2;
        var h = Menu();
        Click("WelcomeClaimButton");
        // The showroom stands on the vehicle of the last level played, before the garage is ever opened.
        var models = GameObject.FindObjectOfType<VehicleSelectionManager>(includeInactive: true)!.mVehicles;
        Assert.Equal([models[2]], models.Where(m => m.ActiveSelf));
        Click("GarageButton");
        Assert.Equal(2, Garage.currentIndex);

        Click("PreviousVehicleButton");
        Assert.Equal([Garage.mVehicles[1]], ActiveModels());
        var model = ActiveModels()[0].Transform;
        float yaw = model.Yaw;
        var position = model.Position;
        h.Seconds(1f);
        // After exactly one second the change in yaw equals the speed in degrees per second; 2
        // degrees either way allow for frame steps.
        Assert.InRange(Math.Abs(model.Yaw - yaw), GarageStageBuilder.TurnDegreesPerSecond - 2f, GarageStageBuilder.TurnDegreesPerSecond + 2f);
        Assert.Equal(position, model.Position);

        // 500 coins do not buy the 2000-coin vehicle: nothing changes, the toast says why.
        Click("BuyButton");
        Assert.True(Shown("NotEnoughCoinsToast"));
        Assert.Equal((0, 500), (GameData.GetVehicleUnlockStatus(1), GameData.GetTotalCoins()));
        Assert.True(Shown("BuyButton") && Shown("LockImage"));
        h.Seconds(2.5f);
        Assert.False(Shown("NotEnoughCoinsToast"));

        // Exactly the price, so the purchase must succeed at the limit and leave 0 coins.
        GameData.SetTotalCoins(MenuSceneBuilder.VehiclePrices[1]);
        Click("BuyButton");
        Assert.False(Shown("NotEnoughCoinsToast"));
        Assert.Equal((1, 0), (GameData.GetVehicleUnlockStatus(1), GameData.GetTotalCoins()));
        Assert.True(Shown("ProceedButton"));
        Assert.False(Shown("BuyButton") || Shown("LockImage") || Shown("WatchVideoButton"));
        Assert.All(DisplayCurrency.Agent!.mCoinsText, label => Assert.Equal("0", label.Value));
    }

    [Fact]
    public void EveryCoinLabelFollowsTheBalanceAndTheSettingsShowTheStoredChoices()
    {
        var h = Menu();
        GameData.SetTotalCoins(1234);
        var labels = DisplayCurrency.Agent!.mCoinsText;
        Assert.Equal(3, labels.Length);
        Assert.All(labels, l => Assert.Equal("1234", l.Value));

        // Stored before the settings are opened, because opening them is what sets the toggles
        // from the store.
        h.Store.SetInt(StoreKeys.DefaultController, 3);
        Click("WelcomeClaimButton");
        // 1234 + 500 from the welcome bonus, without the labels being told separately.
        Assert.All(labels, l => Assert.Equal("1734", l.Value));
        Click("SettingsButton");
        Assert.True(Runtime.FindAny("ControllerJoystickToggle")!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal("1440 x 648", Runtime.FindAny("Resolution2Text")!.GetComponent<Text>()!.Value);

        // Volumes act on the menu's music at once.
        var music = AudioManager.Agent!.MusicSource!;
        Runtime.FindAny("MusicSlider")!.GetComponent<Slider>()!.Value = 0.25f;
        Assert.Equal((0.25f, 0.25f), (GameData.GetMusicVolume(), music.Volume));
        Click("ResetButton");
        // Reset must write the controller choice back as 0; a missing key would read as -1 and
        // fail.
        Assert.Equal((1f, 1f, 0), (GameData.GetMusicVolume(), music.Volume, h.Store.GetInt(StoreKeys.DefaultController, -1)));
        Click("SettingsCloseButton");
        Assert.False(Shown("SettingsGUI"));
    }

    [Fact]
    public void TheMinimapSwitchIsOnAtFirstAndItsChoiceIsStoredAtOnceAndShownAgain()
    {
        var h = Menu();
        Click("WelcomeClaimButton");
        Click("SettingsButton");
        var toggle = Runtime.FindAny("MinimapToggle")!.GetComponent<Toggle>()!;
        Assert.True(toggle.IsOn);
        // With no key stored, the switch being on is the default and not a saved choice.
        Assert.False(h.Store.HasKey(Korvello.Game.Mission.Minimap.ShowKey));

        Click("MinimapToggle");
        Assert.Equal("False", h.Store.GetString(Korvello.Game.Mission.Minimap.ShowKey, ""));
        Click("SettingsCloseButton");
        // Opening the settings again reads the choice back, so the toggle must still be off.
        Click("SettingsButton");
        Assert.False(toggle.IsOn);
        Click("MinimapToggle");
        Assert.Equal("True", h.Store.GetString(Korvello.Game.Mission.Minimap.ShowKey, ""));
    }

    [Fact]
    public void TheRatingPopupShowsWhenDueAndItsStarsAndButtonsAreWired()
    {
        var h = Menu();
        Click("WelcomeClaimButton");
        // These two values make the rating popup due. They are checked as the menu loads, hence
        // the second load.
        h.Store.SetInt(StoreKeys.RateTimes, 2);
        h.Store.SetInt(StoreKeys.Reopen, 1);
        h.Load(1);
        h.Frames(1);
        Assert.True(Shown("RatePopup") && Shown("RateStarsPanel"));
        // Nothing can be submitted until a star has been chosen.
        Assert.False(Runtime.FindAny("RateSubmitButton")!.GetComponent<Button>()!.Interactable);

        Click("RateStar3Button");
        // Choosing star 3 lights stars 1 to 3 and leaves 4 and 5 dark.
        Assert.Equal([true, true, true, false, false], Enumerable.Range(1, 5).Select(i => Shown($"RateStar{i}")));
        Click("RateSubmitButton");
        Assert.True(Shown("RateThanksPanel"));
        // Three stars lead to the thanks panel only; no store page is opened.
        Assert.Empty(Pages.Opened);
        Click("ThankYouButton");
        // The popup closes by itself a moment after the thank-you button, so time has to pass
        // first.
        h.Seconds(1.6f);
        Assert.False(Shown("RatePopup"));

        // Shown again, it starts on the stars; five of them lead to the store page.
        Runtime.FindAny("RatePopup")!.SetActive(true);
        Assert.True(Shown("RateStarsPanel"));
        Click("RateStar5Button");
        Click("RateSubmitButton");
        Assert.False(Shown("RatePopup"));
        // A fresh MainMenu supplies the default address to compare with. The list holds exactly
        // one entry, so the earlier three-star rating added none.
        Assert.Equal([new MainMenu().GameStorePageUrl], Pages.Opened);
    }

    [Fact]
    public void TheSplashPlaysItsTitleThenOpensTheMenuKeepingItsAdControllerForTheRun()
    {
        var h = GameScenesHarness();
        h.Load(0);
        var ads = AdsController.instance;
        Assert.NotNull(ads);
        var splash = GameObject.FindObjectOfType<SplashScene>()!;
        Assert.Equal(Korvello.Game.Scenes.Splash.TitleAnimation.LengthSeconds, splash.vp!.Length);
        Assert.True(splash.vp.IsPlaying);
        Assert.Same(splash.vp.TargetTexture, Runtime.FindAny("SplashVideo")!.GetComponent<RawImage>()!.Texture);

        // The two waits bracket the change of scene: still on the splash at 3.65 seconds, in the
        // menu by 3.75.
        h.Seconds(3.65f);
        Assert.Equal("Splash", SceneManager.GetActiveScene()!.Name);
        h.Seconds(0.1f);
        Assert.Equal("Menu", SceneManager.GetActiveScene()!.Name);
        h.Frames(1);
        // The controller made on the splash must survive the load and stay the only one, along
        // with a single set of callbacks.
        Assert.Same(ads, AdsController.instance);
        Assert.Single(GameObject.FindObjectsOfType<AdsController>());
        Assert.Single(GameObject.FindObjectsOfType<AdCallbacks>());
        Assert.True(Shown("WelcomeBonusPopup"));
    }
}
