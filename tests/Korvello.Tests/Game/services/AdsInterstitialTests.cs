/*
 * Drives the interstitial side of the ads controller through an AdRig and checks whether a request
 * shows the house ad overlay, and in which order the slot's callback list and its reload happen. A
 * test builds its own rig, usually fills the slots with StartAndFill, requests a placement, then
 * steps frames or seconds so that overlay, close button and loads can advance. Results come from
 * the rig's run records, which hold the slots and placement value as they were when a list ran,
 * and from the order of log lines. Preferences.SetShowStatus has to come before an in-level
 * placement that is expected to show.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Services;

public class AdsInterstitialTests
{
    private const string Overlay = "HouseAdInterstitial";

    /// <summary>
    /// Matches the whole log line, not a part of it, and starts at the entry behind `after`; the
    /// default of -1 therefore searches from index 0. The result is -1 when nothing matches.
    /// </summary>
    private static int IndexOf(AdRig rig, string line, int after = -1)
    {
        var log = rig.Log.ToList();
        return log.FindIndex(after + 1, l => l == line);
    }

    /// <summary>
    /// StartAndFill is left out, so slot one is empty when the request comes. No frame is stepped
    /// either, which means both the reload and the list have to happen inside the ShowInterstitial
    /// call itself.
    /// </summary>
    [Fact]
    public void WithNoAdReadyTheSlotIsReloadedFirstAndThenItsListRunsAtOnce()
    {
        using var rig = new AdRig();
        rig.Controller.ShowInterstitial(1);

        var run = Assert.Single(rig.Runs);
        Assert.Equal("i1", run.List);
        Assert.NotNull(run.Slot1); // the fresh ad object was already in the slot
        Assert.True(IndexOf(rig, "Requesting Interstitial Ad.") < IndexOf(rig, "list i1"));
        Assert.False(rig.OverlayShown(Overlay));
    }

    [Fact]
    public void AShownAdRunsItsListOnceWhenClosedAndOnlyThenIsTheSlotReloaded()
    {
        using var rig = new AdRig();
        rig.StartAndFill();
        Preferences.SetShowStatus();
        var shown = rig.Controller.interstitialAd2!;

        // With common IDs, placements 2, 3 and 4 share slot two and the list i2. The placement
        // number survives only in interstitialAdVal, which is why the run record is checked for
        // both i2 and 4.
        rig.Controller.ShowInterstitial(4);
        rig.Harness.Frames(1);
        Assert.True(rig.OverlayShown(Overlay));
        Assert.False(rig.Controller.isInterstitalAdReady(2));
        Assert.False(AdRig.TryClick("AdCloseButton")); // not before the delay
        Assert.Empty(rig.Runs);

        rig.Harness.Seconds(AdRig.CloseDelay);
        // Filling the slots has already logged requests, so the count is taken just before the
        // close and compared as a difference of one.
        int requestsBefore = rig.Log.Count(l => l == "Requesting Interstitial Ad.");
        Assert.True(AdRig.TryClick("AdCloseButton"));
        rig.Harness.Frames(2);

        var run = Assert.Single(rig.Runs);
        Assert.Equal(("i2", 4), (run.List, run.InterstitialAdVal));
        // The record still holds the ad that was on screen, so a callback sees the old object; the
        // replacement is requested after the list returns.
        Assert.Same(shown, run.Slot2); // the list ran before the reload
        Assert.True(IndexOf(rig, "Requesting Interstitial Ad.", IndexOf(rig, "list i2")) > 0);
        Assert.Equal(requestsBefore + 1, rig.Log.Count(l => l == "Requesting Interstitial Ad."));
        Assert.False(rig.OverlayShown(Overlay));
        Assert.True(rig.Harness.RunUntil(() => rig.Controller.isInterstitalAdReady(2), 1f));
    }

    /// <summary>
    /// Without SetShowStatus the show status is still true, and that holds back placements 2 to 4
    /// even though slot two is loaded. The list still runs, so whatever the game hangs on it goes
    /// ahead without an ad.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void BeforeTheThirdLevelInLevelPlacementsShowNothingAndReplaceSlotTwo(int placement)
    {
        using var rig = new AdRig();
        rig.StartAndFill();
        Assert.True(Preferences.GetShowStatus());
        var loaded = rig.Controller.interstitialAd2;

        rig.Controller.ShowInterstitial(placement);
        rig.Harness.Frames(1);

        Assert.False(rig.OverlayShown(Overlay));
        var run = Assert.Single(rig.Runs);
        Assert.Equal(("i2", placement), (run.List, run.InterstitialAdVal));
        // This order is the reverse of a normal close: here the slot gets its new ad object first
        // and the list runs second.
        Assert.NotSame(loaded, run.Slot2); // replaced before the list ran
        Assert.Same(run.Slot2, rig.Controller.interstitialAd2);

        // The menu's opening interstitial is not held back.
        rig.Controller.ShowInterstitial(1);
        rig.Harness.Frames(1);
        Assert.True(rig.OverlayShown(Overlay));
        Assert.True(rig.Controller.AppOpenAdShown);
        // The count stays at one because the ad for placement 1 is still open, and its list waits
        // for the close.
        Assert.Single(rig.Runs);
    }

    /// <summary>
    /// justRewarded works once: the request that finds it set clears it, runs the list and shows
    /// nothing, so the following request behaves normally again.
    /// </summary>
    [Fact]
    public void AfterARewardTheNextInterstitialShowsNothingAndTheOneAfterShowsAgain()
    {
        using var rig = new AdRig();
        rig.StartAndFill();
        Preferences.SetShowStatus();
        var loaded = rig.Controller.interstitialAd2;
        rig.Controller.justRewarded = true;

        rig.Controller.ShowInterstitial(2);
        rig.Harness.Frames(1);
        Assert.False(rig.Controller.justRewarded);
        Assert.False(rig.OverlayShown(Overlay));
        Assert.Equal("i2", Assert.Single(rig.Runs).List);
        // Keeping the loaded ad is what lets the second request show at once, with no wait for a
        // load. The hold-back before the third level replaces the ad instead.
        Assert.Same(loaded, rig.Controller.interstitialAd2); // skipped, not reloaded

        rig.Controller.ShowInterstitial(2);
        rig.Harness.Frames(1);
        Assert.True(rig.OverlayShown(Overlay));
        Assert.Single(rig.Runs);

        // Placement 1 after a reward runs entry 0's list.
        rig.Controller.justRewarded = true;
        rig.Controller.ShowInterstitial(1);
        Assert.Equal("i1", rig.Runs[^1].List);
    }

    /// <summary>
    /// Stands where the close routing sits: logs as the in-level routing does and asks for the
    /// restart 0.1 s of game time later, so the controller's part of that road can be timed.
    /// </summary>
    private sealed class RestartProbe : Behaviour
    {
        /// <summary>
        /// Negative means the restart has not happened yet; game time does not go below zero, so a
        /// real restart cannot be mistaken for it.
        /// </summary>
        public double RestartedAt = -1;

        /// <summary>
        /// The callback receives no argument, so it reads the placement from the controller's
        /// interstitialAdVal. That value must still be the closed placement when the list runs. A
        /// value other than 3 stops after two log lines.
        /// </summary>
        public void InterstialAdClosed2()
        {
            var c = Korvello.Game.Services.AdsController.instance!;
            Korvello.Engine.App.Log.Debug("InterstialAdClosed In");
            Korvello.Engine.App.Log.Debug("InterstialAdClosed In >> IF Funtion : Value" + c.interstitialAdVal);
            if (c.interstitialAdVal != 3) return;
            Korvello.Engine.App.Log.Debug("InterstialAdClosed In >> IF Funtion >> case 3");
            // The method is passed by name, so Restart has to stay callable without arguments.
            Invoke(nameof(Restart), 0.1f);
        }

        public void Restart() => RestartedAt = GameTime.TimeAsDouble;
    }

    [Fact]
    public void ClosingPlacementThreeGivesTheRoutingItsValueAndTheRestartFollowsATenthLater()
    {
        RestartProbe? probe = null;
        using var rig = new AdRig(configure: c =>
        {
            probe = new GameObject("RestartProbe").AddComponent<RestartProbe>();
            // Entries count from 0, so index 1 is the list that placements 2 to 4 run. The lambda
            // captures the probe variable assigned just above.
            c.InterstitialAds[1].CloseAdCallBack.Add("AdCallbacks.InterstialAdClosed2", () => probe.InterstialAdClosed2());
        });
        rig.StartAndFill();
        Preferences.SetShowStatus();
        rig.Controller.ShowInterstitial(3);
        rig.Harness.Seconds(AdRig.CloseDelay + 0.05f);
        Assert.True(AdRig.TryClick("AdCloseButton"));
        rig.Harness.Frames(1);
        double closedAt = GameTime.TimeAsDouble;

        int a = IndexOf(rig, "InterstialAdClosed In");
        int b = IndexOf(rig, "InterstialAdClosed In >> IF Funtion : Value3");
        int c3 = IndexOf(rig, "InterstialAdClosed In >> IF Funtion >> case 3");
        Assert.True(a >= 0 && a < b && b < c3, string.Join(" | ", rig.Log));
        // Searching from c3 onwards skips the requests logged while the slots were filled and
        // finds the one made after the routing ran.
        Assert.True(IndexOf(rig, "Requesting Interstitial Ad.", c3) > c3);

        // The two steps bracket the delay: after 0.05 s the restart must be outstanding, after
        // 0.15 s it must have happened.
        rig.Harness.Seconds(0.05f);
        Assert.True(probe!.RestartedAt < 0);
        rig.Harness.Seconds(0.1f);
        // The lower bound forgives rounding; the upper one allows two frames at 60 per second, so
        // about 0.133 s at most.
        Assert.InRange(probe.RestartedAt - closedAt, 0.1 - 1e-6, 0.1 + 2 * 1.0 / 60);
    }

    /// <summary>
    /// InterstitialReady and RewardReady reach the AdCallbacks component directly, with no ad
    /// loaded or shown. Value 1 yields just the two general log lines, and a reward is used up by
    /// clearing rewardEarned and setting justRewarded.
    /// </summary>
    [Fact]
    public void TheTestOperationsPlayTheClosesOfInterstitialSlotTwoAndRewardedSlotOne()
    {
        using var rig = new AdRig();
        new GameObject("AdCallbacks").AddComponent<Korvello.Game.Services.AdCallbacks>();
        rig.Controller.interstitialAdVal = 1;
        rig.Controller.InterstitialReady();
        Assert.Equal(["InterstialAdClosed In", "InterstialAdClosed In >> IF Funtion : Value1"], rig.Log.Where(l => l.StartsWith("InterstialAdClosed")));

        rig.Controller.rewardEarned = true;
        rig.Controller.rewardAdIndex = 7;
        rig.Controller.RewardReady();
        Assert.Contains("Rewarded Succesfully", rig.Log);
        Assert.Equal((false, true), (rig.Controller.rewardEarned, rig.Controller.justRewarded));
        Assert.Empty(rig.Runs); // the slots' lists are not involved
    }

    /// <summary>
    /// With commonIDs off, ten placements have a slot of their own, but closing placement 7 refills
    /// slot one and leaves slot seven empty.
    /// </summary>
    [Fact]
    public void PerPlacementSlotsLoadTogetherAndClosesOfSixToTenRefillSlotOne()
    {
        using var rig = new AdRig(commonIDs: false, interstitials: 10, rewarded: 7);
        var c = rig.Controller;
        rig.Harness.Seconds(1.1f);
        Assert.True(rig.Harness.RunUntil(() => rig.Log.Contains("Adapter: Korvello.HouseAds is initialized."), 1f));
        Assert.Null(c.interstitialAd1); // the loads are scheduled 0.1 s ahead
        rig.Harness.Seconds(0.1f);
        // The fields are looked up by name through reflection, so renaming or hiding one of
        // interstitialAd1 to interstitialAd10 fails here at run time and not at compile time.
        Assert.All(Enumerable.Range(1, 10), n => Assert.NotNull(typeof(Korvello.Game.Services.AdsController)
            .GetField("interstitialAd" + n)!.GetValue(c)));
        Assert.True(rig.Harness.RunUntil(() => Enumerable.Range(1, 10).All(c.isInterstitalAdReady), 1f));

        var slot1 = c.interstitialAd1;
        c.ShowInterstitial(7);
        rig.Harness.Seconds(AdRig.CloseDelay + 0.05f);
        Assert.True(AdRig.TryClick("AdCloseButton"));
        rig.Harness.Frames(1);
        Assert.Equal(("i7", 7), (rig.Runs[^1].List, rig.Runs[^1].InterstitialAdVal));
        Assert.NotSame(slot1, c.interstitialAd1);
        Assert.False(c.isInterstitalAdReady(7));

        // Slot 7 was not refilled: the next request shows nothing and reloads it; the one after shows.
        c.ShowInterstitial(7);
        rig.Harness.Frames(1);
        Assert.False(rig.OverlayShown(Overlay));
        // One run came from closing the ad, the other from this request, which found the slot
        // empty.
        Assert.Equal(2, rig.RunsOf("i7"));
        Assert.True(rig.Harness.RunUntil(() => c.isInterstitalAdReady(7), 1f));
        c.ShowInterstitial(7);
        rig.Harness.Frames(1);
        Assert.True(rig.OverlayShown(Overlay));

        // Outside the slots nothing runs.
        int runs = rig.Runs.Count;
        c.ShowInterstitial(11);
        c.ShowInterstitial(0);
        Assert.Equal(runs, rig.Runs.Count);
        // The requested value is stored even for a placement without a slot, so it now holds 0
        // from the last call.
        Assert.Equal(0, c.interstitialAdVal);
    }
}
