/*
 * Drives a loaded level to its end through Game.OnResults, then checks what the player sees and
 * what is stored: panels, stars, coins, unlocks, failure counts, sounds and analytics events. Each
 * test works on a LevelRig. Values that scene start reads are stored before Load, while the HUD's
 * kills, health, score and timer are set after it and before OnResults. A completion is examined
 * after a little over half a second of game time, a failure as early as one frame later. Completed
 * bundles the winning steps for level index 0, and Shown turns object names into visibility flags
 * that are compared as one array.
 */
using Korvello.Engine.Audio;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Mission;

public class OutcomeTests
{
    /// <summary>Level 1 (index 0) with its one suspect arrested and the rest as given; the panel shows half a second of game time after the decision.</summary>
    private static LevelRig Completed(bool hitTraffic, float health, int score, Action<LevelRig>? before = null)
    {
        // The callback runs after Load, so it can only change what OnResults reads later. A value
        // that scene start consumes must be stored before Load, as the failure and trial vehicle
        // tests do.
        var rig = new LevelRig(0).Load();
        before?.Invoke(rig);
        // One kill matches the level's single suspect, which is what makes OnResults treat the run
        // as completed; the failure tests leave the kills alone.
        rig.Hud.SetPlayerKills(1);
        rig.Hud.SetPlayerHealth(health);
        rig.Hud.SetPlayerScore(score);
        rig.Game.isPlayerCollidedTraffic = hitTraffic;
        rig.Game.OnResults();
        // Slightly more than the half second delay, so the panel is up whatever the rounding of
        // the frame steps.
        rig.H.Seconds(0.55f);
        return rig;
    }

    private static bool[] Shown(LevelRig rig, params string[] names) => names.Select(rig.Shown).ToArray();

    /// <summary>
    /// One star is for the arrest, one for avoiding traffic and one for health of at least 25; the
    /// rows with 25 and 24.9 show that the limit itself still counts. Each star is worth 100 and
    /// the level 1000, so the first row pays 2500 + 300 + 1000 = 3800, or 7600 when doubled.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 2500, 3, "300", "3800", "7600")]
    [InlineData(false, 25f, 0, 3, "300", "1300", "2600")]
    [InlineData(true, 100f, 0, 2, "200", "1200", "2400")]
    [InlineData(false, 24.9f, 0, 2, "200", "1200", "2400")]
    [InlineData(true, 24.9f, 1000, 1, "100", "2100", "4200")]
    public void ACompletionShowsStarsFromTheLeftAndPaysItsTotal(bool hitTraffic, float health, int score, int stars, string performance, string total, string twice)
    {
        using var rig = Completed(hitTraffic, health, score);

        Assert.True(rig.Shown("MissionCompletedScreen"));
        // Stars fill by count, while each tick belongs to its own objective. With traffic hit and
        // full health, Star1 and Star2 show, but the ticks are the first and the third.
        Assert.Equal(Enumerable.Range(1, 3).Select(i => i <= stars), Shown(rig, "Star1", "Star2", "Star3"));
        Assert.Equal([true, !hitTraffic, health >= 25f], Shown(rig, "Mission1Tick", "Mission2Tick", "Mission3Tick"));
        Assert.Equal("1", rig.Text("SuspectArrestsText"));
        Assert.Equal(score.ToString(), rig.Text("DestructionBonusText"));
        Assert.Equal(performance, rig.Text("PerformanceBonusText"));
        Assert.Equal("1000", rig.Text("LevelRewardsText"));
        // The texts of both reward popups are filled, although only x2RewardPopup is shown here.
        Assert.Equal([total, total, total], new[] { "TotalRewardsText", "TotalRewardBefore", "TotalRewardBefore2AlreadyClaimed" }.Select(rig.Text));
        Assert.Equal([twice, twice], new[] { "TotalRewardAfter", "TotalRewardAfter2AlreadyClaimed" }.Select(rig.Text));
        // The purse started empty, so the balance equals the single total; the doubled figure is
        // only an offer at this point.
        Assert.Equal(int.Parse(total), GameData.GetTotalCoins());
        Assert.Equal(stars, GameData.GetLevelStars(0));
        Assert.Equal(1, GameData.GetLevelUnlockStatus(1));
        Assert.Equal(1, GameData.RateTimes_);
        Assert.Equal([true, false], Shown(rig, "x2RewardPopup", "AlreadyClaimedx2RewardPopup"));
        Assert.Equal("Pursue and arrest the sedan", rig.Text("Mission1Header"));
        // A completion switches off the world together with its sounds and the in-game screen,
        // whereas a failure leaves Environment on.
        Assert.Equal([false, false, false, false, false], Shown(rig, "Environment", "BGM", "PoliceSiren", "EngineSound", "InGameScreen"));
        Assert.False(rig.Shown("RadarArrowsScreen"));
        Assert.True(rig.H.Find("WinSound").GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void TheLevelSelectionsDoubleRewardIsPaidAtOnceAndNoVideoDoublesTheResultAgain()
    {
        // The flag is set before OnResults, so the doubled amount, 2 x 3800, is paid with the
        // result itself.
        using var rig = Completed(false, 100f, 2500, before: _ => GameData.LevelSelectDoubleReward = true);

        Assert.Equal(7600, GameData.GetTotalCoins());
        Assert.Equal([false, true], Shown(rig, "x2RewardPopup", "AlreadyClaimedx2RewardPopup"));
        Assert.Equal(("3800", "7600"), (rig.Text("TotalRewardBefore2AlreadyClaimed"), rig.Text("TotalRewardAfter2AlreadyClaimed")));
        // Paying out does not use up the claim; the flag stays set until the level selection
        // clears it.
        Assert.True(GameData.LevelSelectDoubleReward);

        // This is the callback for an earned video reward. The result already counts as doubled,
        // so neither the balance nor CoinsPaid may move.
        rig.Game.oncloseOndoubleRewarded();
        Assert.Equal(7600, GameData.GetTotalCoins());
        Assert.Equal(7600, rig.Game.Outcome!.CoinsPaid);
    }

    [Fact]
    public void TheX2RewardDoublesAResultOnceHoweverOftenItIsEarned()
    {
        using var rig = Completed(false, 100f, 2500);
        Assert.Equal(3800, GameData.GetTotalCoins());

        // The first call adds the missing 3800 and the other two add nothing. CoinsPaid holds the
        // whole sum paid for this result, not the last payment.
        for (int claim = 0; claim < 3; claim++) rig.Game.oncloseOndoubleRewarded();

        Assert.Equal(7600, GameData.GetTotalCoins());
        Assert.Equal(7600, rig.Game.Outcome!.CoinsPaid);
        Assert.False(rig.Shown("x2RewardPopup"));
    }

    [Fact]
    public void AReplayOverwritesTheStarsEvenWithFewer()
    {
        // Hitting traffic and ending at health 10 leaves only the arrest star, so the stored 3
        // drops to 1.
        using var rig = Completed(true, 10f, 0, before: _ => GameData.SetLevelStars(0, 3));

        Assert.Equal(1, GameData.GetLevelStars(0));
    }

    [Fact]
    public void CompletingTheLastLevelUnlocksTheIndexAfterIt()
    {
        // Index 19 is the last of twenty levels. The unlock is still written for index 20, which
        // has no level behind it, so code that counts unlocked levels has to leave that entry out.
        using var rig = new LevelRig(19).Load();
        rig.Hud.SetPlayerKills(3);
        rig.Game.OnResults();
        rig.H.Seconds(0.55f);

        Assert.Equal(1, GameData.GetLevelUnlockStatus(20));
        Assert.Equal(3, GameData.GetLevelStars(19));
        // Event names count levels from one, so index 19 reports as 20. The filter drops unrelated
        // events, and the comparison also fixes the order and that each is sent once.
        Assert.Equal(["level_start_20", "level_end_20"], rig.Analytics.Events.Where(e => e.StartsWith("level_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The offer looks at the count after this failure and needs at least 2. From 0 it becomes 1
    /// and no skip is offered; from 1 it becomes 2 and the skip appears, unless level index 3 is
    /// already unlocked.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    [InlineData(4, false, true)]
    public void AFailureIsCountedAtOnceAndOffersTheSkipFromTheSecondWhileTheNextLevelIsLocked(int before, bool nextUnlocked, bool offered)
    {
        // The rig is created but not yet loaded, because the HUD copies the stored failure count
        // when the scene starts.
        using var rig = new LevelRig(2);
        GameData.SetLevelFailedCount(2, before);
        if (nextUnlocked) GameData.SetLevelUnlockStatus(3);
        rig.Load();
        Assert.Equal(before, rig.Hud.LevelFinishedCounter);

        // The count is stored inside this call, while the panel only appears on the next frame, so
        // leaving at once cannot avoid the failure being counted.
        rig.Game.OnResults();
        Assert.Equal(before + 1, GameData.GetLevelFailedCount(2));
        Assert.False(rig.Shown("MissionFailedScreen_PlayerDestroyed"));

        rig.H.Frames(1);
        Assert.True(rig.Shown("MissionFailedScreen_PlayerDestroyed"));
        // The skip buttons of both failure panels are switched alike, whichever panel is shown.
        Assert.Equal([offered, offered], Shown(rig, "SkipLevel_PlayerDestroyed", "SkipLevel_Timeout"));
        Assert.True(rig.H.Find("LoseSound").GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal([true, false, false], Shown(rig, "Environment", "BGM", "EngineSound"));
        Assert.Equal(0, GameData.GetTotalCoins());
        Assert.Equal(0, GameData.GetLevelStars(2));
        Assert.Equal(0, GameData.RateTimes_);
    }

    [Fact]
    public void TheSecondFailureAfterARestartOffersTheSkip()
    {
        using var rig = new LevelRig(2).Load();
        rig.Game.OnResults();
        rig.H.Frames(1);
        Assert.False(rig.Shown("SkipLevel_Timeout"));

        // Loading again stands for the restart. Only the stored count of 1 carries over, and the
        // second failure raises it to 2.
        rig.Load();
        rig.Game.OnResults();
        rig.H.Frames(1);

        Assert.Equal(2, GameData.GetLevelFailedCount(2));
        Assert.True(rig.Shown("SkipLevel_Timeout"));
    }

    /// <summary>
    /// The timeout panel depends on the timer being exactly 0; with as little as 0.01 seconds left,
    /// the failure is shown as a destroyed player.
    /// </summary>
    [Theory]
    [InlineData(0f, "MissionFailedScreen_Timeout")]
    [InlineData(0.01f, "MissionFailedScreen_PlayerDestroyed")]
    public void OnlyACountdownAtExactlyZeroShowsTheTimeoutPanel(float secondsLeft, string panel)
    {
        using var rig = new LevelRig(9).Load();
        rig.Hud.mTimer = secondsLeft;
        rig.Game.OnResults();
        rig.H.Frames(1);

        Assert.True(rig.Shown(panel));
        // Passes only if exactly one of the two panels is shown, so they can never appear
        // together.
        Assert.Single(new[] { "MissionFailedScreen_Timeout", "MissionFailedScreen_PlayerDestroyed" }, rig.Shown);
    }

    [Fact]
    public void ATrialVehicleIsLockedAgainAsTheLevelSceneIsCreatedAndStillDriven()
    {
        // The unlock and the trial index must be in place before Load, since scene creation takes
        // them back. The store then says locked and the index is reset to -1, yet the vehicle
        // stays active for this run.
        using var rig = new LevelRig(0, vehicle: 2);
        GameData.SetVehicleUnlockStatus(2);
        GameData.tryVehicleIndex = 2;
        rig.Load();

        Assert.Equal(0, GameData.GetVehicleUnlockStatus(2));
        Assert.Equal(-1, GameData.tryVehicleIndex);
        Assert.True(rig.Gameplay.mPlayers[2].ActiveSelf);
    }

    [Fact]
    public void TheStartMarksALevelPlayedAndAppliesTheStoredVolumes()
    {
        using var rig = new LevelRig(1);
        // Stored before Load because the start step reads the volumes. The two differ so that a
        // mix-up of music and effects would show.
        rig.H.Store.SetFloat(StoreKeys.MusicVolume, 0.4f);
        rig.H.Store.SetFloat(StoreKeys.SfxVolume, 0.7f);
        rig.Load();

        Assert.True(GameData.PlayedLevel);
        Assert.All(rig.H.Find("BGM").GetComponents<AudioSource>(), s => Assert.Equal(0.4f, s.Volume));
        Assert.Equal(0.7f, rig.H.Find("WinSound").GetComponent<AudioSource>()!.Volume);
    }

    [Fact]
    public void TheSkipRewardUnlocksTheNextLevelAndLoadsTheLevelSelection()
    {
        // One earlier failure is stored so that the coming timeout is the second and brings up the
        // skip button.
        using var rig = new LevelRig(5);
        GameData.SetLevelFailedCount(5, 1);
        rig.Load();
        // The level fails through its own countdown here, without a direct call to OnResults; the
        // 4.5 seconds cover the countdown and the steps after it.
        rig.Hud.InitiateCountDownTimer(0.1f);
        rig.H.Seconds(4.5f);
        Assert.True(rig.Shown("SkipLevel_Timeout"));
        // Paused by hand so that the callback has something to undo; without this the later check
        // on Pause would prove nothing.
        AudioListener.Pause = true;

        rig.Game.onSkipLevelAdcallback();

        Assert.Equal(1, GameData.GetLevelUnlockStatus(6));
        Assert.Equal([true, true], Shown(rig, "SkipLevel_PlayerDestroyed_DisabledImg", "SkipLevel_Timeout_DisabledImg"));
        Assert.All(new[] { "SkipLevel_PlayerDestroyed", "SkipLevel_Timeout" },
            name => Assert.False(rig.H.Find(name).GetComponent<Button>()!.Interactable));
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, GameTime.TimeScale);
        // The stored target tells the menu scene which screen to open.
        Assert.Equal("Levels", rig.H.Store.GetString(StoreKeys.TargetHUD, ""));
        Assert.True(rig.Shown("LoadingScreen"));
        // A skipped level is unlocked past, not won, so it earns no stars.
        Assert.Equal(0, GameData.GetLevelStars(5));

        // The change of scene takes some frames, so the test polls for up to a second; the old
        // scene's objects are destroyed by then.
        Assert.True(rig.H.RunUntil(() => SceneManager.GetActiveScene()?.Name == "Menu", 1f));
        Assert.True(rig.Game.IsDestroyed);
    }
}
