/*
 * Plays rewarded videos from the real menu scene against house ads with short test timings, and
 * checks that a video closed early pays nothing, a watched one pays 500 coins, and the next
 * interstitial is then skipped. The constructor installs the ad service before the scene loads,
 * and Watch drives one video from request to close.
 */
using Korvello.Engine.Scenes;
using Korvello.Game.Frontend;
using Korvello.Game.Progress;
using Korvello.Game.Scenes;
using Korvello.Game.Services;
using Korvello.Game.Services.HouseAds;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Menu;

public sealed class MenuRewardRoutingTests : IDisposable
{
    private readonly GameTeardown _teardown = new();
    private readonly EngineHarness _h;

    public MenuRewardRoutingTests()
    {
        GameRun.Reset();
        HouseAdService.Install(new HouseAdSettings { LoadDelaySeconds = NavRig.LoadDelay, RewardedVideoSeconds = NavRig.VideoSeconds }, new TestNetwork());
        // The real menu is built first, then a DisplayCurrency is added, whose Agent the Watch
        // helper calls.
        var menu = GameScenes.List()[SceneIndex.Menu];
        _h = _teardown.Harness = new EngineHarness(new DelegateSceneBuilder("Menu", scene =>
        {
            menu.Build(scene);
            new GameObject("Coins").AddComponent<DisplayCurrency>();
        }));
        _h.Load();
    }

    public void Dispose() => _teardown.Dispose();

    private static AdsController Ads => AdsController.instance!;

    private void Watch(float seconds)
    {
        DisplayCurrency.Agent!.FreeCurrency();
        _h.Frames(2);
        // The extra 0.05 s carries a full watch just past the video's end before the close button
        // is pressed.
        _h.Seconds(seconds + 0.05f);
        _h.Click("AdCloseButton");
        _h.Frames(2);
    }

    [Fact]
    public void FreeCoinsPayExactly500PerWatchedVideoAndSpareTheNextInterstitial()
    {
        // The opening interstitial passed over before anything loaded still counts as dealt with.
        Ads.ShowInterstitial(1);
        Assert.True(Ads.AppOpenAdShown);

        _h.Seconds(1.1f);
        Assert.True(_h.RunUntil(() => Ads.isRewardedAdReady(1) && Ads.isInterstitalAdReady(1), 1f));
        Watch(0.3f);
        Assert.Equal((0, false), (GameData.GetTotalCoins(), Ads.justRewarded));

        // The first video was used up by the early close, so another must load.
        Assert.True(_h.RunUntil(() => Ads.isRewardedAdReady(1), 1f));
        Watch(NavRig.VideoSeconds);
        Assert.Equal((500, true), (GameData.GetTotalCoins(), Ads.justRewarded));

        Ads.ShowInterstitial(1);
        _h.Frames(2);
        Assert.Null(Runtime.FindAny("HouseAdInterstitial"));
        // Skipping the interstitial uses up the flag, so one reward spares one interstitial.
        Assert.False(Ads.justRewarded);
        Assert.Equal(500, GameData.GetTotalCoins());
    }
}
