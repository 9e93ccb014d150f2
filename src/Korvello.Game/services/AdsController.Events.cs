/*
 * Turns the ad objects' events into slot numbers and passes them to one shared method per kind of
 * event. On a close, the slot's callback list runs and then a new ad is requested. An earned
 * reward only sets rewardEarned, which the callbacks in AdCallbacks read and clear, so it has to
 * arrive before the close of the same video for anything to be paid. The four selector methods at
 * the end pick the handler for a slot.
 */
using Korvello.Engine.App;
using Korvello.Game.Platform;

namespace Korvello.Game.Services;

/// <summary>The ad events, one named handler per slot, subscribed when the slot's ad object is made.</summary>
public sealed partial class AdsController
{
    /// <summary>
    /// ShowInterstitial invokes the same list itself when it shows no ad, so a navigation continues
    /// by either route.
    /// </summary>
    public void OnAdClosedEvent1() => InterstitialClosed(1);
    public void OnAdClosedEvent2() => InterstitialClosed(2);
    public void OnAdClosedEvent3() => InterstitialClosed(3);
    public void OnAdClosedEvent4() => InterstitialClosed(4);
    public void OnAdClosedEvent5() => InterstitialClosed(5);
    public void OnAdClosedEvent6() => InterstitialClosed(6);
    public void OnAdClosedEvent7() => InterstitialClosed(7);
    public void OnAdClosedEvent8() => InterstitialClosed(8);
    public void OnAdClosedEvent9() => InterstitialClosed(9);
    public void OnAdClosedEvent10() => InterstitialClosed(10);

    // An interstitial coming on screen needs nothing from the game.
    public void OnAdOpenedEvent1() { }
    public void OnAdOpenedEvent2() { }
    public void OnAdOpenedEvent3() { }
    public void OnAdOpenedEvent4() { }
    public void OnAdOpenedEvent5() { }
    public void OnAdOpenedEvent6() { }
    public void OnAdOpenedEvent7() { }
    public void OnAdOpenedEvent8() { }
    public void OnAdOpenedEvent9() { }
    public void OnAdOpenedEvent10() { }

    /// <summary>
    /// The AdReward argument is ignored: what a video pays depends on the placement, not on the
    /// ad's own amount.
    /// </summary>
    public void HandleUserEarnedReward1(AdReward reward) => RewardEarnedIn(1);
    public void HandleUserEarnedReward2(AdReward reward) => RewardEarnedIn(2);
    public void HandleUserEarnedReward3(AdReward reward) => RewardEarnedIn(3);
    public void HandleUserEarnedReward4(AdReward reward) => RewardEarnedIn(4);
    public void HandleUserEarnedReward5(AdReward reward) => RewardEarnedIn(5);
    public void HandleUserEarnedReward6(AdReward reward) => RewardEarnedIn(6);
    public void HandleUserEarnedReward7(AdReward reward) => RewardEarnedIn(7);

    /// <summary>
    /// Also runs for a video closed early; the callbacks tell the cases apart by rewardEarned.
    /// </summary>
    public void HandleRewardedAdClosed1() => RewardedClosed(1);
    public void HandleRewardedAdClosed2() => RewardedClosed(2);
    public void HandleRewardedAdClosed3() => RewardedClosed(3);
    public void HandleRewardedAdClosed4() => RewardedClosed(4);
    public void HandleRewardedAdClosed5() => RewardedClosed(5);
    public void HandleRewardedAdClosed6() => RewardedClosed(6);
    public void HandleRewardedAdClosed7() => RewardedClosed(7);

    /// <summary>The list runs before the reload; closes of slots 6 to 10 refill slot 1.</summary>
    private void InterstitialClosed(int n)
    {
        // Slots count from 1 and the list from 0, so closing slot 7 runs entry 6 and then loads
        // slot 1.
        InterstitialAds[n - 1].CloseAdCallBack.Invoke();
        LoadInterstitial(n <= 5 ? n : 1);
    }

    // Only raises the flag: the close routing decides about the reward.
    private void RewardEarnedIn(int n)
    {
        if (n != 2) Log.Debug("Video Ads Done");
        // One flag serves all rewarded slots and doesn't say which video was watched; in
        // shared-slot mode the offer comes from rewardAdIndex, set by ShowRewardedAd.
        rewardEarned = true;
    }

    /// <summary>
    /// Each rewarded slot refills itself, unlike the higher interstitial slots. The flag is left
    /// untouched here, so clearing it is the callbacks' duty.
    /// </summary>
    private void RewardedClosed(int n)
    {
        Log.Debug("HandleRewardBasedVideoClosed event received");
        RewardedAds[n - 1].CloseAdCallBack.Invoke();
        LoadRewarded(n);
    }

    /// <summary>
    /// The default arm stands for slot 10 but also catches any other number, so a further slot
    /// needs its own arm or its closes count as slot 10's.
    /// </summary>
    private Action InterstitialClosedHandler(int n) => n switch
    {
        1 => OnAdClosedEvent1,
        2 => OnAdClosedEvent2,
        3 => OnAdClosedEvent3,
        4 => OnAdClosedEvent4,
        5 => OnAdClosedEvent5,
        6 => OnAdClosedEvent6,
        7 => OnAdClosedEvent7,
        8 => OnAdClosedEvent8,
        9 => OnAdClosedEvent9,
        _ => OnAdClosedEvent10,
    };

    private Action InterstitialOpenedHandler(int n) => n switch
    {
        1 => OnAdOpenedEvent1,
        2 => OnAdOpenedEvent2,
        3 => OnAdOpenedEvent3,
        4 => OnAdOpenedEvent4,
        5 => OnAdOpenedEvent5,
        6 => OnAdOpenedEvent6,
        7 => OnAdOpenedEvent7,
        8 => OnAdOpenedEvent8,
        9 => OnAdOpenedEvent9,
        _ => OnAdOpenedEvent10,
    };

    /// <summary>
    /// Here and in the selector below, the default arm is slot 7.
    /// </summary>
    private Action<AdReward> EarnedRewardHandler(int n) => n switch
    {
        1 => HandleUserEarnedReward1,
        2 => HandleUserEarnedReward2,
        3 => HandleUserEarnedReward3,
        4 => HandleUserEarnedReward4,
        5 => HandleUserEarnedReward5,
        6 => HandleUserEarnedReward6,
        _ => HandleUserEarnedReward7,
    };

    private Action RewardedClosedHandler(int n) => n switch
    {
        1 => HandleRewardedAdClosed1,
        2 => HandleRewardedAdClosed2,
        3 => HandleRewardedAdClosed3,
        4 => HandleRewardedAdClosed4,
        5 => HandleRewardedAdClosed5,
        6 => HandleRewardedAdClosed6,
        _ => HandleRewardedAdClosed7,
    };
}
