/*
 * Fills the numbered ad slots, which are plain fields holding one ad object each. The two
 * Requesting methods walk the slots in use, skip those already loaded and start the numbered
 * operation for the rest; each operation only passes its number to the shared load for its kind.
 * That load picks the ad unit ID, asks the ad service for a new object, stores it in the slot's
 * field and starts loading. The slot methods return the field by reference, so one switch per kind
 * serves both the readiness check and the replacement. The totals come from InitNoofAds and are 0
 * until it has run, which leaves the loops nothing to fill.
 */
using Korvello.Engine.App;
using Korvello.Game.Platform;

namespace Korvello.Game.Services;

/// <summary>Filling the slots: one numbered operation per slot, all sharing one load per kind.</summary>
public sealed partial class AdsController
{
    /// <summary>
    /// Must agree with the cases in InterstitialSlot and the numbered operations. Raised alone to
    /// 11, it would let isInterstitalAdReady(11) reach the switch and throw instead of returning
    /// false.
    /// </summary>
    private const int InterstitialSlots = 10;
    private const int RewardedSlots = 7;
    private const int BannerSlots = 5;

    /// <summary>Fills every interstitial slot in use that is not ready.</summary>
    public void RequestingInterstitialAds()
    {
        // With common IDs only slots 1 and 2 are filled, at once and without looking at the total,
        // so InterstitialAds needs at least two entries.
        if (commonIDs)
        {
            if (!isInterstitalAdReady(1)) RequestAndLoadInterstitialAd1();
            if (!isInterstitalAdReady(2)) RequestAndLoadInterstitialAd2();
            return;
        }
        // Twelve configured entries fill slots 1 to 10, and an empty list fills none. The
        // operation is found by a name built here, n = 3 giving RequestAndLoadInterstitialAd3, so
        // the compiler won't notice if a rename breaks the match.
        for (int n = 1; n <= Math.Min(TotalNoofInterstitialAds, InterstitialSlots); n++)
            if (!isInterstitalAdReady(n)) Invoke("RequestAndLoadInterstitialAd" + n, 0.1f);
    }

    /// <summary>Fills every rewarded slot in use that is not ready.</summary>
    public void RequestingRewardedAds()
    {
        if (commonIDs)
        {
            if (!isRewardedAdReady(1)) RequestAndLoadRewardedAd1();
            return;
        }
        // Works as for interstitials, with the limit at 7: nine configured entries fill slots 1 to
        // 7.
        for (int n = 1; n <= Math.Min(TotalNoofRewardedAds, RewardedSlots); n++)
            if (!isRewardedAdReady(n)) Invoke("RequestAndLoadRewardedAd" + n, 0.1f);
    }

    /// <summary>
    /// The range test comes first, so 0 or 11 gives false instead of the exception InterstitialSlot
    /// would throw. A slot that was never filled is null and also counts as not ready.
    /// </summary>
    [KeptName]
    public bool isInterstitalAdReady(int val) =>
        val is >= 1 and <= InterstitialSlots && InterstitialSlot(val) is { } ad && ad.IsLoaded();

    public bool isRewardedAdReady(int val) =>
        val is >= 1 and <= RewardedSlots && RewardedSlot(val) is { } ad && ad.IsLoaded();

    /// <summary>
    /// RequestingInterstitialAds reaches these operations by name, so each must keep its exact name
    /// and take no arguments.
    /// </summary>
    public void RequestAndLoadInterstitialAd1() => LoadInterstitial(1);
    public void RequestAndLoadInterstitialAd2() => LoadInterstitial(2);
    public void RequestAndLoadInterstitialAd3() => LoadInterstitial(3);
    public void RequestAndLoadInterstitialAd4() => LoadInterstitial(4);
    public void RequestAndLoadInterstitialAd5() => LoadInterstitial(5);
    public void RequestAndLoadInterstitialAd6() => LoadInterstitial(6);
    public void RequestAndLoadInterstitialAd7() => LoadInterstitial(7);
    public void RequestAndLoadInterstitialAd8() => LoadInterstitial(8);
    public void RequestAndLoadInterstitialAd9() => LoadInterstitial(9);
    public void RequestAndLoadInterstitialAd10() => LoadInterstitial(10);

    public void RequestAndLoadRewardedAd1() => LoadRewarded(1);
    public void RequestAndLoadRewardedAd2() => LoadRewarded(2);
    public void RequestAndLoadRewardedAd3() => LoadRewarded(3);
    public void RequestAndLoadRewardedAd4() => LoadRewarded(4);
    public void RequestAndLoadRewardedAd5() => LoadRewarded(5);
    public void RequestAndLoadRewardedAd6() => LoadRewarded(6);
    public void RequestAndLoadRewardedAd7() => LoadRewarded(7);

    // The banner operations take the slot from their name; the index argument is not read.
    public void RequestBanner1(int index, AdSize adsize, AdPosition adpos) => LoadBanner(1, adsize, adpos);
    public void RequestBanner2(int index, AdSize adsize, AdPosition adpos) => LoadBanner(2, adsize, adpos);
    public void RequestBanner3(int index, AdSize adsize, AdPosition adpos) => LoadBanner(3, adsize, adpos);
    public void RequestBanner4(int index, AdSize adsize, AdPosition adpos) => LoadBanner(4, adsize, adpos);
    public void RequestBanner5(int index, AdSize adsize, AdPosition adpos) => LoadBanner(5, adsize, adpos);

    /// <summary>A fresh ad object for slot <paramref name="n"/>, replacing whatever the slot held.</summary>
    private void LoadInterstitial(int n)
    {
        Log.Debug("Requesting Interstitial Ad.");
        var service = Service;
        // Slots count from 1 and the list from 0, so slot 3 reads InterstitialAds[2]. The entry is
        // read even when isTest selects the test ID, so it must exist. A missing one throws here,
        // before the old ad is destroyed.
        string adUnitId = AdUnitId(InterstitialAds[n - 1].ANDROID, service.TestInterstitialAdUnitId);
        // A reference to the field itself: the assignment below changes the controller's slot, not
        // a local copy.
        ref var slot = ref InterstitialSlot(n);
        slot?.Destroy();
        var ad = service.CreateInterstitialAd(adUnitId);
        slot = ad;
        // The handlers are bound to the slot number and attached before LoadAd, so no event raised
        // from the load onwards can be missed.
        ad.Closed += InterstitialClosedHandler(n);
        ad.Opening += InterstitialOpenedHandler(n);
        ad.LoadAd(CreateAdRequest());
    }

    private void LoadRewarded(int n)
    {
        Log.Debug("Requesting Rewarded Ad.");
        var service = Service;
        string adUnitId = AdUnitId(RewardedAds[n - 1].ANDROID, service.TestRewardedAdUnitId);
        // Same order as for interstitials: the ID is read first, then the old ad is destroyed and
        // the new one takes its field.
        ref var slot = ref RewardedSlot(n);
        slot?.Destroy();
        var ad = service.CreateRewardedAd(adUnitId);
        slot = ad;
        // Earning the reward and closing the ad are separate events, each with its own handler for
        // this slot.
        ad.EarnedReward += EarnedRewardHandler(n);
        ad.Closed += RewardedClosedHandler(n);
        ad.LoadAd(CreateAdRequest());
    }

    // A banner already in the slot is left as it is.
    private void LoadBanner(int n, AdSize adsize, AdPosition adpos)
    {
        Log.Debug("Requesting Banner Ad.");
        var service = Service;
        string adUnitId = AdUnitId(BannerAds[n - 1].ANDROID, service.TestBannerAdUnitId);
        var banner = service.CreateBannerAd(adUnitId, adsize, adpos);
        BannerSlot(n) = banner;
        // Banners load with a bare request, without the keyword and extra that CreateAdRequest
        // adds, and no handlers are attached.
        banner.LoadAd(new AdRequest());
    }

    /// <summary>
    /// Returns the field by reference so that callers can both read and replace the ad. The result
    /// may be null, but the number must be 1 to 10.
    /// </summary>
    private ref IInterstitialAd? InterstitialSlot(int n)
    {
        switch (n)
        {
            case 1: return ref interstitialAd1;
            case 2: return ref interstitialAd2;
            case 3: return ref interstitialAd3;
            case 4: return ref interstitialAd4;
            case 5: return ref interstitialAd5;
            case 6: return ref interstitialAd6;
            case 7: return ref interstitialAd7;
            case 8: return ref interstitialAd8;
            case 9: return ref interstitialAd9;
            case 10: return ref interstitialAd10;
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "There are 10 interstitial slots.");
        }
    }

    private ref IRewardedAd? RewardedSlot(int n)
    {
        switch (n)
        {
            case 1: return ref rewardedAd1;
            case 2: return ref rewardedAd2;
            case 3: return ref rewardedAd3;
            case 4: return ref rewardedAd4;
            case 5: return ref rewardedAd5;
            case 6: return ref rewardedAd6;
            case 7: return ref rewardedAd7;
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "There are 7 rewarded slots.");
        }
    }

    private ref IBannerAd? BannerSlot(int n)
    {
        switch (n)
        {
            case 1: return ref bannerAd1;
            case 2: return ref bannerAd2;
            case 3: return ref bannerAd3;
            case 4: return ref bannerAd4;
            case 5: return ref bannerAd5;
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "There are 5 banner slots.");
        }
    }
}
