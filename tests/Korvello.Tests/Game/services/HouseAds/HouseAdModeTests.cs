/*
 * Checks how simulated house ads behave when they cannot be shown, how a single ad moves from load
 * to destruction, and how mode names are parsed. The first test drives the ad controller through
 * AdRig; the second talks to HouseAdService directly and collects ad events in a list. Both
 * advance the harness clock by hand, so each wait is chosen against a configured delay.
 */
using Korvello.Engine.Scenes;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Game.Services.HouseAds;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Services.HouseAds;

public class HouseAdModeTests
{
    [Theory]
    [InlineData(HouseAdMode.Unreachable)]
    [InlineData(HouseAdMode.NeverReady)]
    [InlineData(HouseAdMode.FailToShow)]
    public void EveryModeStillRunsEachListANavigationWaitsForAndGrantsNothing(HouseAdMode mode)
    {
        // The rig's network stays reachable in each case, so a lost connection here comes from the
        // mode alone.
        using var rig = new AdRig(mode: mode);
        rig.Harness.Seconds(3f);
        Preferences.SetShowStatus();
        var c = rig.Controller;
        Assert.Equal(mode != HouseAdMode.Unreachable, c.isInternetActive);
        // Both slots fill in FailToShow, because there the ad loads normally and breaks at the
        // show.
        Assert.Equal(mode == HouseAdMode.FailToShow, c.isInterstitalAdReady(1) && c.isInterstitalAdReady(2));

        foreach (int placement in new[] { 1, 2, 3, 4 })
        {
            int before = rig.Runs.Count;
            c.ShowInterstitial(placement);
            rig.Harness.Frames(3); // no click: nothing can be on screen to close
            Assert.Equal(before + 1, rig.Runs.Count);
            // The rig has two interstitial lists: placement 1 runs i1, while 2, 3 and 4 all run
            // i2. The recorded value still tells which placement asked.
            Assert.Equal((placement == 1 ? "i1" : "i2", placement), (rig.Runs[^1].List, rig.Runs[^1].InterstitialAdVal));
            Assert.False(rig.OverlayShown("HouseAdInterstitial"));
            // Waits 0.25 s, longer than the 0.2 s load delay, so a load begun after the show can
            // end before the next placement.
            rig.Harness.Seconds(AdRig.LoadDelay + 0.05f);
        }

        int runs = rig.Runs.Count;
        c.ShowRewardedAd(1);
        // Waits 1.5 s, past the end of a 1 s video, so a late reward or callback would be caught.
        rig.Harness.Seconds(AdRig.VideoSeconds + 0.5f);
        Assert.False(c.rewardEarned);
        Assert.False(rig.OverlayShown("HouseAdRewarded"));
        // A video that fails to show still closes (without its reward); one that is not there does nothing.
        Assert.Equal(mode == HouseAdMode.FailToShow ? runs + 1 : runs, rig.Runs.Count);
        Assert.All(rig.Runs, r => Assert.False(r.RewardEarned));
    }

    [Fact]
    public void ALoadTakesItsDelayNeedsTheNetworkAndAnAdIsLoadedOnlyUntilShown()
    {
        using var h = EngineHarness.WithScene(_ => { });
        h.Load();
        var network = new TestNetwork();
        var service = new HouseAdService(new HouseAdSettings { LoadDelaySeconds = 0.5f, LoadDelayOnRealTime = false }, network);
        var events = new List<string>();
        // Handlers are attached before LoadAd so that no event is missed. Ads made here share one
        // event list.
        IInterstitialAd Make()
        {
            var ad = service.CreateInterstitialAd("unit");
            ad.Loaded += () => events.Add("loaded");
            ad.FailedToLoad += why => events.Add("failed: " + why);
            ad.Opening += () => events.Add("opening");
            ad.Closed += () => events.Add("closed");
            ad.LoadAd(new AdRequest());
            return ad;
        }

        var ad = Make();
        // With time stopped, a full second brings the 0.5 s load no nearer. Afterwards 0.4 s is
        // still too short, and 0.4 + 0.15 = 0.55 s is enough.
        Korvello.Engine.Timing.GameTime.TimeScale = 0f; // this one counts game time
        h.Seconds(1f);
        Assert.False(ad.IsLoaded());
        Korvello.Engine.Timing.GameTime.TimeScale = 1f;
        h.Seconds(0.4f);
        Assert.False(ad.IsLoaded());
        h.Seconds(0.15f);
        Assert.True(ad.IsLoaded());
        Assert.Equal(new[] { "loaded" }, events);

        ad.Show();
        // Show uses up the loaded ad at once, while the opening event is checked a frame later.
        Assert.False(ad.IsLoaded());
        h.Frames(1);
        Assert.Equal("opening", events[^1]);
        Assert.Same(ad, service.Showing);

        // The network is gone by the time the next load ends.
        events.Clear();
        var second = Make();
        // The request was made online; the load fails because the network is checked when the
        // delay ends.
        network.IsReachable = false;
        h.Seconds(0.6f);
        Assert.False(second.IsLoaded());
        Assert.Equal(new[] { "failed: Network unreachable." }, events);

        // A destroyed ad takes its overlay with it and raises nothing more.
        ad.Destroy();
        h.Frames(1);
        Assert.Null(service.Showing);
        Assert.Null(Runtime.FindAny("HouseAdInterstitial"));
        Assert.DoesNotContain("closed", events);
    }

    [Theory]
    [InlineData("on", HouseAdMode.On)]
    [InlineData(" Unreachable ", HouseAdMode.Unreachable)]
    [InlineData("never-ready", HouseAdMode.NeverReady)]
    [InlineData("FAIL-TO-SHOW", HouseAdMode.FailToShow)]
    public void ModeNamesReadAsWrittenOnTheCommandLine(string text, HouseAdMode expected)
    {
        Assert.True(HouseAdModeNames.TryParse(text, out var mode));
        Assert.Equal(expected, mode);
        // Parsing the canonical name must give the same mode again, which keeps ToName and
        // TryParse in step. The inputs show that case and outer spaces are ignored.
        Assert.True(HouseAdModeNames.TryParse(HouseAdModeNames.ToName(mode), out var again));
        Assert.Equal(mode, again);
    }

    /// <summary>
    /// A space does not replace the hyphen of "never-ready", and "off" is not a mode name.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("off")]
    [InlineData("never ready")]
    public void UnknownModeNamesAreRefused(string? text) => Assert.False(HouseAdModeNames.TryParse(text, out _));
}
