using Korvello.Engine.Storage;
using Korvello.Game.Mission;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Game.Services.HouseAds;
using Korvello.Tests.Harness;
using Korvello.VehicleKit.Drivers;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Level;

public sealed class CompletePanelCoinsTests
{
    private const float VideoSeconds = 1f;

    [Fact]
    public void TheCompletePanelShowsTheBalanceWithTheLevelsPayAndItRisesWhenAnX2VideoIsWatchedToTheEnd()
    {
        GameRun.Reset();
        AdPlatform.IsDevelopmentBuild = false;
        HouseAdService.Install(new HouseAdSettings
        {
            LoadDelaySeconds = 0.2f, InterstitialCloseDelaySeconds = 0.5f, RewardedVideoSeconds = VideoSeconds,
        }, new TestNetwork());
        using var rig = new LevelSceneRig(0, 0, beforeLoad: () => GameData.SetTotalCoins(4321));
        var label = rig.H.Find("CompleteCoinsText").GetComponent<Korvello.Engine.UI.Text>()!;
        rig.H.Frames(2);
        Assert.Equal("4321", label.Value);

        // Past the ads' first connectivity check and the loads it starts.
        rig.H.Seconds(1.6f);
        rig.Content.GetComponentInChildren<SuspectDriver>()!.GetComponent<HealthManager>()!.ReduceHealth(1000f);
        Assert.True(rig.PlayToTheEnd(8f), "no result panel");
        Assert.True(label.GameObject.ActiveInHierarchy);
        int paid = rig.Outcome().CoinsPaid;
        Assert.True(paid > 0);
        Assert.Equal((4321 + paid).ToString(), label.Value);
        var total = rig.H.Find("TotalRewardsText").GetComponent<Korvello.Engine.UI.Text>()!;
        var notice = rig.H.Find("NoticeToast");
        Assert.Equal(paid.ToString(), total.Value);

        rig.H.Click("x2Button");
        rig.H.Frames(2);
        // The video is still running: nothing is paid yet.
        Assert.Equal((4321 + paid).ToString(), label.Value);
        rig.H.Seconds(VideoSeconds + 0.05f);
        rig.H.Click("AdCloseButton");
        rig.H.Frames(2);
        Assert.Equal(4321 + 2 * paid, GameData.GetTotalCoins());
        Assert.Equal((4321 + 2 * paid).ToString(), label.Value);
        // The offer is gone; the panel's total and a toast say the video doubled it.
        Assert.Equal((2 * paid).ToString(), total.Value);
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(string.Format(GameManager.CoinsDoubledText, paid), notice.GetComponentInChildren<Korvello.Engine.UI.Text>()!.Value);
        Assert.False(rig.H.Find("WarningToast").ActiveInHierarchy);
        // The level's display keeps the return from the level for the menu to count.
        Assert.True(GameData.PlayedLevel);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.SessionsCount, 0));
    }
}
