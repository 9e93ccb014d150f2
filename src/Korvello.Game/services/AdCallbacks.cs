using Korvello.Engine.App;
using Korvello.Engine.Scenes;
using Korvello.Game.Frontend;
using Korvello.Game.Mission;
using Korvello.Game.Progress;

namespace Korvello.Game.Services;

/// <summary>
/// What the close of an ad leads to: the navigation an interstitial interrupted goes on, and a
/// video watched to the end pays its reward. The ad slots' close lists are bound to these
/// operations, so this object sits on the controller's own object and survives scene loads with it.
/// </summary>
/// <remarks>
/// Made for the shared-slot mode, where one interstitial slot serves every in-level navigation and
/// one rewarded slot every offer: the placement is told apart by the index the screen passed.
/// Holds no state; the flags are the controller's, the screens are reached through their live instances.
/// </remarks>
public sealed class AdCallbacks : Behaviour
{
    public const float RestartDelaySeconds = 0.1f;

    private static AdsController Ads => Live.Require(AdsController.instance);

    /// <summary>The menu's opening interstitial closed or was passed over: it has had its chance this run.</summary>
    [KeptName]
    public void InterstialAdClosed1() => Ads.AppOpenAdShown = true;

    /// <summary>An in-level navigation may go on.</summary>
    [KeptName]
    public void InterstialAdClosed2()
    {
        // The log lines here keep their wording, typos included: log readers match them exactly.
        Log.Debug("InterstialAdClosed In");
        var ads = Ads;
        if (!ads.commonIDs)
        {
            Live.Require(GameManager.Agent).OnHome();
            return;
        }
        Log.Debug("InterstialAdClosed In >> IF Funtion : Value" + ads.interstitialAdVal);
        switch (ads.interstitialAdVal)
        {
            case InterstitialPlacement.LevelSelection:
                Live.Require(GameManager.Agent).onNextAdCallback();
                break;
            case InterstitialPlacement.Restart:
                Log.Debug("InterstialAdClosed In >> IF Funtion >> case 3");
                Invoke(nameof(Restart), RestartDelaySeconds);
                break;
            case InterstitialPlacement.Home:
                Live.Require(GameManager.Agent).OnHomeAdcallback();
                break;
        }
    }

    public void Restart() => Live.Require(GameManager.Agent).OnRestartAdCallback();

    // Slots 3 to 9 lead nowhere of their own.
    [KeptName]
    public void InterstialAdClosed3() { }
    [KeptName]
    public void InterstialAdClosed4() { }
    [KeptName]
    public void InterstialAdClosed5() { }
    [KeptName]
    public void InterstialAdClosed6() { }
    [KeptName]
    public void InterstialAdClosed7() { }
    [KeptName]
    public void InterstialAdClosed8() { }
    [KeptName]
    public void InterstialAdClosed9() { }

    /// <summary>The shared rewarded slot closed: pays the offer the video was shown for, if it was watched to the end.</summary>
    public void RewardedAdClosed1()
    {
        var ads = Ads;
        // Closed early: nothing is granted and no flag changes.
        if (!ads.rewardEarned) return;
        // Cleared before paying, so one earned video pays once.
        ads.rewardEarned = false;
        ads.justRewarded = true;
        Log.Debug("Rewarded Succesfully");
        if (!ads.commonIDs) return;
        switch (ads.rewardAdIndex)
        {
            case RewardedPlacement.FreeCoins: Live.Require(DisplayCurrency.Agent).FreeCurrenyAdcallback(); break;
            case RewardedPlacement.DoubleReward: Live.Require(GameManager.Agent).oncloseOndoubleRewarded(); break;
            case RewardedPlacement.DailyReward: Live.Require(MainMenu.Agent).OnDailyRewardAdcallback(); break;
            case RewardedPlacement.LevelSelectionDoubleReward: Live.Require(LevelsHUDController.Agent).LevelSelectionDoubleRewardsAdcallback(); break;
            case RewardedPlacement.SkipLevel: Live.Require(GameManager.Agent).onSkipLevelAdcallback(); break;
            case RewardedPlacement.VehicleTrial: Live.Require(VehicleSelectionManager.Agent).UnlockVehicleThroughAd_Adcallback(); break;
        }
    }

    public void RewardedAdClosed2() => ClearEarned(spareNextInterstitial: false);
    public void RewardedAdClosed3() => ClearEarned(spareNextInterstitial: true);
    public void RewardedAdClosed4() => ClearEarned(spareNextInterstitial: true);
    public void RewardedAdClosed5() => ClearEarned(spareNextInterstitial: false);
    public void RewardedAdClosed6() => ClearEarned(spareNextInterstitial: false);

    // The other rewarded slots only acknowledge a reward; they grant nothing.
    private static void ClearEarned(bool spareNextInterstitial)
    {
        var ads = Ads;
        if (!ads.rewardEarned) return;
        Log.Debug("Rewarded Succesfully");
        ads.rewardEarned = false;
        if (spareNextInterstitial) ads.justRewarded = true;
    }
}
