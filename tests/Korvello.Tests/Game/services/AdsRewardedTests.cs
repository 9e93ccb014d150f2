/*
 * Checks how the ads controller plays rewarded videos: a video watched to its end sets
 * rewardEarned, and closing it then runs the slot's list and reloads the slot. The tests use an
 * AdRig, step time past or short of AdRig.VideoSeconds, press the overlay's close button and read
 * the run records and log order. Earning and closing are separate steps, so a list has to look at
 * rewardEarned to know whether the player gets anything.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Services;

public class AdsRewardedTests
{
    private const string Overlay = "HouseAdRewarded";

    /// <summary>
    /// Needs the overlay on screen; without the label the lookup gives null and the test fails with
    /// an exception.
    /// </summary>
    private static string Countdown() => Runtime.FindAny("AdCountdownText")!.GetComponent<Text>()!.Value;

    private static int IndexOf(AdRig rig, string line) => rig.Log.ToList().IndexOf(line);

    [Fact]
    public void AVideoWatchedToTheEndEarnsBeforeItClosesEvenWithTheGamePaused()
    {
        using var rig = new AdRig();
        rig.StartAndFill();
        var shown = rig.Controller.rewardedAd1;
        GameTime.TimeScale = 0f; // the countdown runs on real time

        rig.Controller.ShowRewardedAd(4);
        rig.Harness.Frames(2);
        Assert.Equal(4, rig.Controller.rewardAdIndex);
        Assert.True(rig.OverlayShown(Overlay));
        Assert.Equal("Reward in 1 s", Countdown());

        rig.Harness.Seconds(AdRig.VideoSeconds);
        Assert.True(rig.Controller.rewardEarned);
        Assert.Contains("Video Ads Done", rig.Log);
        // The reward is already earned here, yet the list has not run: it waits for the close.
        Assert.Empty(rig.Runs);

        Assert.True(AdRig.TryClick("AdCloseButton"));
        rig.Harness.Frames(1);
        var run = Assert.Single(rig.Runs);
        Assert.Equal(("r1", 4, true), (run.List, run.RewardAdIndex, run.RewardEarned));
        int closed = IndexOf(rig, "HandleRewardBasedVideoClosed event received");
        Assert.True(IndexOf(rig, "Video Ads Done") < closed && closed < IndexOf(rig, "list r1"));
        // Filling the slots logged this line earlier, so the last occurrence is the one that shows
        // the reload following the list.
        Assert.True(rig.Log.ToList().LastIndexOf("Requesting Rewarded Ad.") > IndexOf(rig, "list r1"));
        Assert.NotSame(shown, rig.Controller.rewardedAd1);
        Assert.False(rig.OverlayShown(Overlay));
    }

    [Fact]
    public void AVideoClosedEarlyEarnsNothingAndTheSlotIsRefilled()
    {
        using var rig = new AdRig();
        rig.StartAndFill();
        rig.Controller.ShowRewardedAd(1);
        // Unlike an interstitial's close delay, this button already answers at 60 percent of the
        // video. The next step carries time to 1.6 lengths, past the point where the reward would
        // have come.
        rig.Harness.Seconds(AdRig.VideoSeconds * 0.6f);
        Assert.True(AdRig.TryClick("AdCloseButton"));
        rig.Harness.Seconds(AdRig.VideoSeconds); // nothing arrives late either

        var run = Assert.Single(rig.Runs);
        Assert.False(run.RewardEarned);
        Assert.False(rig.Controller.rewardEarned);
        Assert.DoesNotContain("Video Ads Done", rig.Log);
        Assert.True(rig.Controller.isRewardedAdReady(1));
    }

    /// <summary>
    /// An interstitial request without an ad runs its list anyway; a rewarded one does not, so
    /// nobody is paid for a video that was not shown.
    /// </summary>
    [Fact]
    public void WithNoVideoReadyARequestOnlyAsksForOne()
    {
        using var rig = new AdRig();
        rig.Controller.ShowRewardedAd(5);
        rig.Harness.Frames(1);
        Assert.Equal(5, rig.Controller.rewardAdIndex);
        Assert.Contains("Requesting Rewarded Ad.", rig.Log);
        Assert.NotNull(rig.Controller.rewardedAd1);
        Assert.Empty(rig.Runs);
        Assert.False(rig.OverlayShown(Overlay));
    }

    /// <summary>
    /// The second value says whether "Video Ads Done" is logged. Placement 2 earns silently, so
    /// code must rely on rewardEarned and not on that line.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(6, true)]
    public void PerPlacementVideosUseTheirOwnSlotAndOnlySlotTwoEarnsWithoutALogLine(int placement, bool logs)
    {
        using var rig = new AdRig(commonIDs: false, interstitials: 4, rewarded: 7);
        rig.Harness.Seconds(1.1f);
        Assert.True(rig.Harness.RunUntil(() => rig.Controller.isRewardedAdReady(placement), 2f));

        rig.Controller.ShowRewardedAd(placement);
        rig.Harness.Seconds(AdRig.VideoSeconds + 0.05f);
        Assert.True(rig.Controller.rewardEarned);
        Assert.Equal(logs, rig.Log.Contains("Video Ads Done"));
        Assert.True(AdRig.TryClick("AdCloseButton"));
        rig.Harness.Frames(1);
        Assert.Equal("r" + placement, Assert.Single(rig.Runs).List);

        // There are seven slots, so 8 only updates rewardAdIndex and the run count stays at one.
        rig.Controller.ShowRewardedAd(8); // no such slot
        Assert.Equal(8, rig.Controller.rewardAdIndex);
        Assert.Single(rig.Runs);
    }

    /// <summary>
    /// The overlay and its pending callback must outlive the scene that was open when the ad
    /// started, and closing it still runs the list once.
    /// </summary>
    [Fact]
    public void TheAdOverlayStaysOverTheGameThroughASceneLoad()
    {
        using var rig = new AdRig();
        rig.StartAndFill();
        rig.Controller.ShowRewardedAd(1);
        SceneManager.LoadScene(0);
        rig.Harness.Frames(2);
        Assert.True(rig.OverlayShown(Overlay));
        Assert.True(AdRig.TryClick("AdCloseButton"));
        rig.Harness.Frames(1);
        Assert.Single(rig.Runs);
    }
}
