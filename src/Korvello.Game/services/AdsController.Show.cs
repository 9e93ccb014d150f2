using Korvello.Game.Platform;
using Korvello.Game.Progress;

namespace Korvello.Game.Services;

/// <summary>What the screens ask for: an interstitial before a navigation, a video at a reward offer.</summary>
public sealed partial class AdsController
{
    /// <summary>
    /// Shows placement <paramref name="index"/>'s interstitial if one is ready. Its callback list
    /// runs exactly once: when the ad closes, or at once when nothing is shown, so the navigation
    /// behind it never waits for an ad.
    /// </summary>
    public void ShowInterstitial(int index)
    {
        interstitialAdVal = index;
        if (justRewarded)
        {
            // The player has just watched a video for a reward: spare them an ad.
            justRewarded = false;
            if (commonIDs) InterstitialAds[index == InterstitialPlacement.MenuOpening ? 0 : 1].CloseAdCallBack.Invoke();
            else if (index is >= 1 and <= InterstitialSlots) InterstitialAds[index - 1].CloseAdCallBack.Invoke();
            return;
        }

        if (commonIDs)
        {
            if (index == InterstitialPlacement.MenuOpening)
            {
                if (isInterstitalAdReady(1))
                {
                    interstitialAd1!.Show();
                    AppOpenAdShown = true;
                    return;
                }
                RequestAndLoadInterstitialAd1();
                InterstitialAds[0].CloseAdCallBack.Invoke();
                return;
            }
            // No in-level interstitials until the player has started the third level.
            if (isInterstitalAdReady(2) && !Preferences.GetShowStatus())
            {
                interstitialAd2!.Show();
                return;
            }
            RequestAndLoadInterstitialAd2();
            InterstitialAds[1].CloseAdCallBack.Invoke();
            return;
        }

        if (index is < 1 or > InterstitialSlots) return;
        if (isInterstitalAdReady(index))
        {
            InterstitialSlot(index)!.Show();
            return;
        }
        LoadInterstitial(index);
        InterstitialAds[index - 1].CloseAdCallBack.Invoke();
    }

    /// <summary>
    /// Shows placement <paramref name="index"/>'s video if one is ready, otherwise only asks for a
    /// new one. Nothing is granted here: the close routing decides when the video closes.
    /// </summary>
    public void ShowRewardedAd(int index)
    {
        rewardAdIndex = index;
        if (commonIDs)
        {
            if (isRewardedAdReady(1)) rewardedAd1!.Show();
            else RequestAndLoadRewardedAd1();
            return;
        }
        if (index is < 1 or > RewardedSlots) return;
        if (isRewardedAdReady(index)) RewardedSlot(index)!.Show();
        else LoadRewarded(index);
    }

    public void ShowBanner(int index, AdSize adsize, AdPosition adpos)
    {
        switch (index)
        {
            case 1: RequestBanner1(index, adsize, adpos); break;
            case 2: RequestBanner2(index, adsize, adpos); break;
            case 3: RequestBanner3(index, adsize, adpos); break;
            case 4: RequestBanner4(index, adsize, adpos); break;
            case 5: RequestBanner5(index, adsize, adpos); break;
        }
    }

    /// <summary>Destroys every banner view; the slots keep their references.</summary>
    public void DestroyBanner()
    {
        for (int n = 1; n <= BannerSlots; n++) BannerSlot(n)?.Destroy();
    }
}
