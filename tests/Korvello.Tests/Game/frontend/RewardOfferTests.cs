/*
 * Checks which ad placement the screens ask for by reading the index the controller recorded after
 * the request. Each scene starts with AdsControllerObject, and the constructor has installed the
 * house ad service before that, so requests are made but no ad can play. One test calls the offers
 * directly on switched-off screens; the other lets a real menu start run and follows game time
 * across the moment of its request.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.Storage;
using Korvello.Game.Frontend;
using Korvello.Game.Progress;
using Korvello.Game.Services;
using Korvello.Game.Services.HouseAds;
using Korvello.Tests.Harness;
using Xunit;
using static Korvello.Tests.Harness.Widgets;

namespace Korvello.Tests.Game.Frontend;

/// <summary>The screens' ad requests, against the real ad-slot controller in shared-slot mode with no network.</summary>
public class RewardOfferTests : MenuFixture
{
    /// <summary>
    /// Counted rather than flagged, so a close list that ran twice would fail the test too.
    /// </summary>
    private int _openingListRuns;

    public RewardOfferTests() =>
        HouseAdService.Install(new HouseAdSettings { Mode = HouseAdMode.Unreachable }, new TestNetwork { IsReachable = false });

    private void AdsControllerObject(bool appOpenAdShown = false)
    {
        var ads = new GameObject("AdsController").AddComponent<AdsController>();
        ads.commonIDs = true;
        ads.AppOpenAdShown = appOpenAdShown;
        var opening = new AdsController.InterstitialAdIds();
        // Only this first entry carries the probe, so the count shows that the opening slot's list
        // ran and not the second entry's.
        opening.CloseAdCallBack.Add("Probe.Opening", () => _openingListRuns++);
        ads.InterstitialAds.Add(opening);
        ads.InterstitialAds.Add(new AdsController.InterstitialAdIds());
        ads.RewardedAds.Add(new AdsController.RewardedAdIds());
    }

    [Theory]
    [InlineData("free coins", 1)]
    [InlineData("daily reward", 3)]
    [InlineData("level double reward", 4)]
    [InlineData("vehicle trial", 6)]
    public void EachOfferAsksForItsRewardedPlacementAndGrantsNothingByItself(string offer, int placement)
    {
        Run(_ =>
        {
            AdsControllerObject();
            // Only the offers' operations are used: the screens' own steps stay off.
            var screens = new GameObject("Screens");
            screens.AddComponent(new DisplayCurrency { Enabled = false });
            screens.AddComponent(new MainMenu { Enabled = false });
            screens.AddComponent(new LevelsHUDController { Enabled = false });
            // Vehicle 2 is the one on offer, and the same index is checked for an unlock at the
            // end.
            screens.AddComponent(new VehicleSelectionManager { Enabled = false, currentIndex = 2 });
        });

        switch (offer)
        {
            case "free coins": DisplayCurrency.Agent!.FreeCurrency(); break;
            case "daily reward": MainMenu.Agent!.OnDailyReward(); break;
            case "level double reward": LevelsHUDController.Agent!.LevelSelectionDoubleRewards(); break;
            default: VehicleSelectionManager.Agent!.UnlockVehicleThroughAd(); break;
        }
        // Ten frames give a grant made by a later step time to appear before the checks that
        // nothing was paid.
        H.Frames(10);

        Assert.Equal(placement, AdsController.instance!.rewardAdIndex);
        Assert.Equal(0, GameData.GetTotalCoins());
        Assert.False(GameData.LevelSelectDoubleReward);
        // Status 0 and trial index -1 are the values with nothing unlocked and no trial running.
        Assert.Equal((0, -1), (GameData.GetVehicleUnlockStatus(2), GameData.tryVehicleIndex));
    }

    [Theory]
    [InlineData(3, false, true)] // the reopen counter reads 0
    [InlineData(3, true, false)] // already dealt with in this run
    [InlineData(1, false, false)]
    public void TheMenuAsksForTheOpeningInterstitialOneSecondOfGameTimeAfterItStarts(int reopenStored, bool alreadyShown, bool asks)
    {
        Scenes(_ =>
        {
            AdsControllerObject(alreadyShown);
            SceneAudio();
            var menu = new GameObject("MainMenu").AddComponent<MainMenu>();
            menu.WelcomeBonusPopup = Panel("WelcomeBonusPopup", active: false);
            menu.MainMenuGUI = Panel("MainMenuGUI");
            menu.LevelsGUI = Panel("LevelsGUI", active: false);
            menu.DailyRewardsButton = PulsingButton("DailyRewardsButton");
            menu.RatePopup = Panel("RatePopup", active: false);
        });
        // Written between registering the scene and loading it, because the menu start reads the
        // counter.
        Prefs.SetInt(StoreKeys.Reopen, reopenStored);
        H.Load();

        // 0.95 s and then 0.1 s more bracket the one-second mark: no request at 0.95, and the
        // request made by 1.05.
        H.Seconds(0.95f);
        Assert.Equal(0, AdsController.instance!.interstitialAdVal);
        H.Seconds(0.1f);

        Assert.Equal(asks ? 1 : 0, AdsController.instance.interstitialAdVal);
        // No ad is ready, so the opening slot's list runs at once.
        Assert.Equal(asks ? 1 : 0, _openingListRuns);
    }
}
