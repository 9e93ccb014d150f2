using Korvello.Engine.Scenes;
using Korvello.Game.Services;

namespace Korvello.Game.Scenes;

/// <summary>
/// The ad-slot controller as the scenes carry it: shared-slot mode, one interstitial slot for the
/// menu's opening, one for every in-level navigation and one rewarded slot for every offer, their
/// close lists bound to the close routing on the same object. Every scene the player can start in
/// holds one; the first made stays for the run and later copies remove themselves.
/// </summary>
public static class AdsControllerObject
{
    public const string ObjectName = "AdsController";

    public static AdsController Create()
    {
        var o = new GameObject(ObjectName);
        var routing = o.AddComponent<AdCallbacks>();
        var ads = new AdsController { commonIDs = true };

        var opening = new AdsController.InterstitialAdIds { AdPlacementName = "Menu opening", ANDROID = "korvello-house/menu-opening" };
        opening.CloseAdCallBack.Add(Name(nameof(AdCallbacks.InterstialAdClosed1)), routing.InterstialAdClosed1);
        var inLevel = new AdsController.InterstitialAdIds { AdPlacementName = "Leaving a level", ANDROID = "korvello-house/leaving-level" };
        inLevel.CloseAdCallBack.Add(Name(nameof(AdCallbacks.InterstialAdClosed2)), routing.InterstialAdClosed2);
        var rewarded = new AdsController.RewardedAdIds { AdPlacementName = "Reward offers", ANDROID = "korvello-house/rewards" };
        rewarded.CloseAdCallBack.Add(Name(nameof(AdCallbacks.RewardedAdClosed1)), routing.RewardedAdClosed1);

        ads.InterstitialAds.Add(opening);
        ads.InterstitialAds.Add(inLevel);
        ads.RewardedAds.Add(rewarded);
        // Added last: its creation step takes the list lengths, which must be filled by then.
        return o.AddComponent(ads);
    }

    private static string Name(string operation) => nameof(AdCallbacks) + "." + operation;
}
