/*
 * Exercises the ads controller through AdRig, which bundles a harness, a fake network, a
 * reachability counter, an ad service and a log. Game time drives the connectivity checks; a check
 * that finds a network leads to initialisation, and its completion is posted to a later frame that
 * loads the slots. The tests therefore step the harness and then read counters, slot state or log
 * lines. Other tests cover ad unit choice, banners and what happens when a second controller
 * appears.
 */
using System.Text.RegularExpressions;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Platform;
using Korvello.Game.Services;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Services;

public class AdsConnectivityTests
{
    /// <summary>
    /// Steps of 0.1 s cover 100 s in about 1000 frames. Times are only exact to about one step, so
    /// the waits below keep a margin around each check.
    /// </summary>
    private const float Long = 0.1f; // frame time for long stretches of game time

    /// <summary>
    /// Compares whole lines, so a message that merely contains the text is not counted.
    /// </summary>
    private static int Count(IReadOnlyList<string> log, string line) => log.Count(l => l == line);

    [Fact]
    public void TheCheckRunsAtAboutOneSecondThenEvery100SecondsAndFollowsTheNetwork()
    {
        using var rig = new AdRig(reachable: false);
        var h = rig.Harness;

        h.Seconds(0.9f);
        // The first check is due at about 1 s: none has run at 0.9 s and one has by 1.1 s.
        Assert.Equal(0, rig.Reachability.Checks);
        h.Seconds(0.2f);
        Assert.Equal(1, rig.Reachability.Checks);
        Assert.False(rig.Controller.isInternetActive);
        Assert.Null(rig.Controller.interstitialAd1);

        // No network: nothing happens until the next check, 100 s later.
        h.Seconds(99.5f, Long);
        Assert.Equal(1, rig.Reachability.Checks);
        // The clock stands at about 100.6 s. The network's return goes unnoticed at 100.9 s and is
        // picked up by 101.4 s, since the next check falls 100 s after the first.
        rig.Network.IsReachable = true;
        h.Seconds(0.3f, Long);
        Assert.Equal(1, rig.Reachability.Checks);
        h.Seconds(0.5f, Long);
        Assert.Equal(2, rig.Reachability.Checks);
        Assert.True(rig.Controller.isInternetActive);
        Assert.True(h.RunUntil(() => rig.Controller.isInterstitalAdReady(1) && rig.Controller.isInterstitalAdReady(2)
            && rig.Controller.isRewardedAdReady(1), 2f));
        Assert.Equal(1, Count(rig.Log, "Adapter: Korvello.HouseAds is initialized."));
        // One request for each of the two interstitial slots, and one for the single rewarded
        // slot.
        Assert.Equal(2, Count(rig.Log, "Requesting Interstitial Ad."));
        Assert.Equal(1, Count(rig.Log, "Requesting Rewarded Ad."));

        // Lost: the next check clears the flag. While it is gone, placement 2 replaces slot 2 with a load that fails.
        rig.Network.IsReachable = false;
        h.Seconds(100f, Long);
        Assert.Equal(3, rig.Reachability.Checks);
        // Losing the network clears the flag only; ads already loaded stay in their slots until
        // they are used.
        Assert.False(rig.Controller.isInternetActive);
        rig.Controller.ShowInterstitial(2);
        h.Seconds(1f);
        Assert.False(rig.Controller.isInterstitalAdReady(2));

        // Regained: initialised again, and only the slot that is not ready is loaded.
        rig.Network.IsReachable = true;
        h.Seconds(100f, Long);
        Assert.Equal(4, rig.Reachability.Checks);
        Assert.True(rig.Controller.isInternetActive);
        Assert.True(h.RunUntil(() => rig.Controller.isInterstitalAdReady(2), 2f));
        Assert.Equal(2, Count(rig.Log, "Adapter: Korvello.HouseAds is initialized."));
        // The four are two first loads, the failed replacement of slot 2 and its reload now. Slot
        // 1 and the rewarded ad were still ready, so they add nothing.
        Assert.Equal(4, Count(rig.Log, "Requesting Interstitial Ad."));
        Assert.Equal(1, Count(rig.Log, "Requesting Rewarded Ad."));
    }

    [Fact]
    public void TheCheckWaitsOnGameTimeSoAPausedGameHoldsItBack()
    {
        using var rig = new AdRig();
        GameTime.TimeScale = 0f;
        rig.Harness.Seconds(5f);
        // Five seconds of frames pass with no game time, so the one-second wait has not begun to
        // run down.
        Assert.Equal(0, rig.Reachability.Checks);
        GameTime.TimeScale = 1f;
        // The full wait is still needed after resuming, which shows that the paused time was not
        // credited.
        rig.Harness.Seconds(1.1f);
        Assert.Equal(1, rig.Reachability.Checks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InitSetsTheRequestConfigurationAndTheSlotsLoadInALaterFrame(bool developmentBuild)
    {
        using var rig = new AdRig();
        AdPlatform.IsDevelopmentBuild = developmentBuild;
        // The padding is there to be trimmed: the test device list must hold the bare id, while
        // the log line shows the raw one.
        AdPlatform.DeviceUniqueIdentifier = " device-42 \n";

        rig.Controller.Init();
        Assert.True(rig.Service.PauseOnBackground);
        var config = rig.Service.RequestConfiguration!;
        Assert.Equal(TagForChildDirectedTreatment.Unspecified, config.TagForChildDirectedTreatment);
        // Pins the number behind the enum name as well, so renumbering the enum is caught.
        Assert.Equal(-1, (int)config.TagForChildDirectedTreatment);
        Assert.Equal("SIMULATOR", config.TestDeviceIds[0]);
        if (developmentBuild)
        {
            Assert.Equal(new[] { "SIMULATOR", "device-42" }, config.TestDeviceIds);
            Assert.Contains("DEVICE ID S =  device-42 \n", rig.Log);
        }
        else
        {
            // A release build lists the simulator and three ids of lower-case hex in GUID form,
            // and never logs the device's own id.
            Assert.Equal(4, config.TestDeviceIds.Count);
            Assert.All(config.TestDeviceIds.Skip(1), id =>
                Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), id));
            Assert.DoesNotContain(rig.Log, l => l.StartsWith("DEVICE ID S = "));
        }

        // The completion does no work itself: it posts it to a following frame.
        rig.Harness.Frames(1);
        Assert.DoesNotContain("Requesting Interstitial Ad.", rig.Log);
        // Called directly to add a recognisable adapter. Its log line must be missing straight
        // after the call and appear only once another frame has run.
        rig.Controller.HandleInitCompleteAction(new AdInitStatus([new AdapterStatus("Probe", AdapterState.NotReady)]));
        Assert.DoesNotContain("Adapter: Probe not ready.", rig.Log);
        rig.Harness.Frames(1);
        var log = rig.Log.ToList();
        Assert.True(log.IndexOf("Requesting Rewarded Ad.") > log.IndexOf("Requesting Interstitial Ad."));
        Assert.True(log.IndexOf("Adapter: Probe not ready.") > log.IndexOf("Requesting Rewarded Ad."), "adapters are logged after the requests");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SlotsUseTheTrimmedConfiguredUnitOrTheServiceTestUnit(bool isTest)
    {
        using var rig = new AdRig(isTest: isTest);
        rig.StartAndFill();
        // Filling the rig does not create banners, so slot 3 has to be shown before its unit can
        // be read.
        rig.Controller.ShowBanner(3, AdSize.Banner, AdPosition.Bottom);
        var c = rig.Controller;

        // In test mode both interstitial slots share the service's one test unit; otherwise each
        // has its own. The match is exact, so leftover spaces around a configured id would fail.
        Assert.Equal(isTest ? rig.Service.TestInterstitialAdUnitId : "unit-i1", c.interstitialAd1!.AdUnitId);
        Assert.Equal(isTest ? rig.Service.TestInterstitialAdUnitId : "unit-i2", c.interstitialAd2!.AdUnitId);
        Assert.Equal(isTest ? rig.Service.TestRewardedAdUnitId : "unit-r1", c.rewardedAd1!.AdUnitId);
        Assert.Equal(isTest ? rig.Service.TestBannerAdUnitId : "unit-b3", c.bannerAd3!.AdUnitId);

        var request = c.CreateAdRequest();
        Assert.Equal(new[] { AdsController.TargetingKeyword }, request.Keywords);
        Assert.Equal(new Dictionary<string, string> { ["color_bg"] = "9B30FF" }, request.Extras);
    }

    [Fact]
    public void BannersShowOnceLoadedAndDestroyBannerRemovesEachButKeepsTheReferences()
    {
        using var rig = new AdRig();
        rig.Controller.ShowBanner(2, AdSize.LargeBanner, AdPosition.Top);
        rig.Controller.ShowBanner(6, AdSize.Banner, AdPosition.Top); // no such slot
        var banner = rig.Controller.bannerAd2!;
        // The banner object exists at once but stays hidden until its load finishes, LoadDelay
        // later.
        Assert.False(banner.IsShown);
        rig.Harness.Seconds(AdRig.LoadDelay + 0.05f);
        Assert.True(banner.IsShown);
        // A single request shows that asking for slot 6 was ignored and did not fall back to
        // another slot.
        Assert.Equal(1, rig.Log.Count(l => l == "Requesting Banner Ad."));

        rig.Controller.DestroyBanner();
        rig.Harness.Frames(1);
        Assert.False(banner.IsShown);
        // The field keeps the destroyed banner, so a non-null reference does not mean that a
        // banner is on screen.
        Assert.Same(banner, rig.Controller.bannerAd2);
        Assert.Null(Runtime.FindAny("HouseAdBanner"));
    }

    [Fact]
    public void ASecondControllerRemovesItselfAndTheFirstSurvivesTheLoad()
    {
        using var rig = new AdRig();
        var first = rig.Controller;
        // A second scene holding another controller.
        SceneManager.Scenes = new SceneList(
            new DelegateSceneBuilder("Test", _ => { }),
            new DelegateSceneBuilder("Other", _ => AdRig.Build(rig, "AdsController", true, false, 2, 1)));
        SceneManager.LoadScene(1);
        // Gives the load time to finish and the extra controller time to remove itself.
        rig.Harness.Frames(2);

        Assert.Same(first, AdsController.instance);
        Assert.False(first.IsDestroyed);
        var copies = Runtime.AllObjects.Where(o => o.Name == "AdsController").ToList();
        // Compares the full list of objects with that name, so a leftover copy fails even if the
        // instance field is right.
        Assert.Equal(new[] { first.GameObject }, copies);

        // The survivor keeps its schedule across the load.
        rig.Harness.Seconds(1.1f);
        Assert.Equal(1, rig.Reachability.Checks);
    }
}
