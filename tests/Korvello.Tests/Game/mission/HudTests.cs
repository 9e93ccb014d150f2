/*
 * Checks the mission HUD: which counter panel a level opens, the countdown and its format, the
 * marks against the three missions, the time the mission panel stays up, and the ending when time
 * runs out. Most tests load a LevelRig for a zero-based level index, call GUIManager as the game
 * would, and then let the rig's clock run before reading texts and visibility. Waits follow game
 * time, so the time scale decides how many real seconds they take.
 */
using Korvello.Engine.Timing;
using Korvello.Game.Mission;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Xunit;

namespace Korvello.Tests.Game.Mission;

public class HudTests
{
    /// <summary>
    /// The first display is read after one frame, so it is just under the full limit: 120 s less
    /// between 0.01 and 0.02 s reads 01:59:98. Rows with a null panel are levels without a counter.
    /// </summary>
    [Theory]
    [InlineData(0, "TakedownHUD", "Takedowns", 1, "01:59:98")]
    [InlineData(4, "TakedownHUD", "Takedowns", 2, "03:59:98")]
    [InlineData(19, "TakedownHUD", "Takedowns", 3, "05:59:98")]
    [InlineData(8, "EvidenceHUD", "Evidence", 6, "02:29:98")]
    [InlineData(14, "EvidenceHUD", "Evidence", 10, "02:59:98")]
    [InlineData(16, "SignsHUD", "Signs", 6, "02:29:98")]
    [InlineData(18, "ContainersHUD", "Containers", 10, "02:59:98")]
    [InlineData(1, null, null, 0, "01:59:98")]
    [InlineData(12, null, null, 0, "02:29:98")]
    public void EachLevelStartsItsCounterPanelAndCountdown(int level, string? panel, string? texts, int target, string firstDisplay)
    {
        using var rig = new LevelRig(level).Load();

        // All four panels are checked, so a level that opens a second one fails, and for a null
        // panel none may show.
        foreach (var name in new[] { "TakedownHUD", "EvidenceHUD", "SignsHUD", "ContainersHUD" })
            Assert.Equal(name == panel, rig.Shown(name));
        if (texts is not null)
            Assert.Equal(("0", target.ToString()), (rig.Text(texts + "_CurrentValueText"), rig.Text(texts + "_TargetValueText")));
        // Only a counter panel's set-up shows the mission panel.
        Assert.Equal(panel is not null, rig.Shown("QuestInfo"));
        Assert.Equal(MissionData.Mission1Info[level], rig.Text("Mission1InfoText"));
        Assert.Equal("Don't hit traffic vehicles", rig.Text("Mission2InfoText"));
        Assert.Equal("Maintain at least 25% car health", rig.Text("Mission3InfoText"));

        rig.H.Frames(1);
        Assert.Equal(firstDisplay, rig.Text("TimerText"));
        Assert.True(rig.Hud.canRunTimer);
    }

    /// <summary>
    /// The last field is hundredths of a second and every field has two digits: 61.5 is 1 minute, 1
    /// second and 50 hundredths, and 9.05 gives 00:09:05.
    /// </summary>
    [Theory]
    [InlineData(119.984f, "01:59:98")]
    [InlineData(0f, "00:00:00")]
    [InlineData(61.5f, "01:01:50")]
    [InlineData(9.05f, "00:09:05")]
    [InlineData(600f, "10:00:00")]
    public void TheCountdownReadsMinutesSecondsAndHundredths(float seconds, string shown) =>
        Assert.Equal(shown, GUIManager.FormatTimer(seconds));

    [Fact]
    public void TheMarksAreSetFromTheCountersAsTheyStoodBeforeTheUpdate()
    {
        using var rig = new LevelRig(0).Load();
        rig.Hud.SetPlayerHealth(30f);
        // The panel stays up for 3 s, so it is gone just after that.
        rig.H.Seconds(3.1f);
        Assert.False(rig.Shown("QuestInfo"));

        // The mark is worked out from the stored 30, which passes the limit of 25, before 20
        // replaces it, so it shows although 20 would fail. The bar uses the new value at once: 20
        // of 100 fills 0.2.
        rig.Hud.SetPlayerHealth(20f);
        Assert.True(rig.Shown("Mission3Toggle"));
        Assert.Equal(0.2f, rig.H.Find("HealthBarSlider").GetComponent<Korvello.Engine.UI.Image>()!.FillAmount, 4);
        // The button works the marks out again, now from the stored 20, and the mark goes.
        rig.Hud.OnQuestButton();
        Assert.False(rig.Shown("Mission3Toggle"));

        Assert.False(rig.Shown("Mission1Toggle"));
        // The same lag in the other direction: the stored count is still 0 of the 1 takedown
        // needed when the marks are set, so this one appears only at the next refresh.
        rig.Hud.SetPlayerKills(1);
        Assert.False(rig.Shown("Mission1Toggle"));
        rig.Hud.OnQuestButton();
        Assert.True(rig.Shown("Mission1Toggle"));
    }

    /// <summary>
    /// The limit itself passes: 25 keeps the mark and 24.9 loses it. The button is pressed after
    /// the health is stored, so the mark is judged on the new value.
    /// </summary>
    [Theory]
    [InlineData(25f, true)]
    [InlineData(24.9f, false)]
    public void MissionThreesMarkNeedsAQuarterOfTheHealth(float health, bool marked)
    {
        using var rig = new LevelRig(2).Load();
        rig.Hud.SetPlayerHealth(health);
        rig.Hud.OnQuestButton();

        Assert.Equal(marked, rig.Shown("Mission3Toggle"));
        Assert.True(rig.Shown("Mission2Toggle"));
    }

    /// <summary>
    /// Two of the three locations are not enough; the mark depends on the whole list being done.
    /// </summary>
    [Fact]
    public void ALocationLevelsFirstMarkWaitsForTheObjective()
    {
        using var rig = new LevelRig(6).Load();
        var spots = rig.Gameplay.mYachtTheftLocations;
        rig.Enter(spots[0]);
        rig.Enter(spots[1]);
        rig.Hud.OnQuestButton();
        Assert.False(rig.Shown("Mission1Toggle"));

        rig.Enter(spots[2]);
        rig.Hud.OnQuestButton();
        Assert.True(rig.Shown("Mission1Toggle"));
    }

    [Fact]
    public void TheEarliestWaitingRequestHidesThePanelAndALaterOneDoesNotBringItBack()
    {
        // This level has no counter panel, so loading it does not open the mission panel and the
        // first button press is the first request to hide it.
        using var rig = new LevelRig(12).Load();
        rig.Hud.OnQuestButton();
        rig.H.Seconds(2f);
        rig.Hud.OnQuestButton();

        // The presses at 0 s and 2 s ask for hiding at 3 s and 5 s. The panel is still up at 2.95
        // s and gone at 3.05 s, so the second press did not extend the stay.
        rig.H.Seconds(0.95f);
        Assert.True(rig.Shown("QuestInfo"));
        rig.H.Seconds(0.1f);
        Assert.False(rig.Shown("QuestInfo"));
        // This runs to about 6 s, past the second request, which must change nothing.
        rig.H.Seconds(3f);
        Assert.False(rig.Shown("QuestInfo"));
    }

    [Fact]
    public void TheCountdownRunningOutGoesGraySlowAndCinematicAndAsksForTheResultsASecondOfGameTimeLater()
    {
        using var rig = new LevelRig(5).Load();
        rig.Hud.InitiateCountDownTimer(0.5f);

        Assert.True(rig.H.RunUntil(() => !rig.Hud.canRunTimer, 1f));
        Assert.Equal(0f, rig.Hud.mTimer);
        Assert.Equal("00:00:00", rig.Text("TimerText"));
        Assert.Equal(0.25f, GameTime.TimeScale);
        Assert.True(rig.Gray.Enabled);
        Assert.Equal(CameraMode.Cinematic, rig.Chase.Mode);

        // At a time scale of 0.25, one second of game time lasts four real seconds: no report
        // after 3.9 s, one after 4.1 s.
        rig.H.Seconds(3.9f);
        Assert.Equal(0, rig.CountOf("level_end_06"));
        rig.H.Seconds(0.2f);
        Assert.Equal(1, rig.CountOf("level_end_06"));
        rig.H.Frames(2);
        Assert.True(rig.Shown("MissionFailedScreen_Timeout"));
        Assert.False(rig.Shown("MissionFailedScreen_PlayerDestroyed"));
    }

    [Fact]
    public void NothingMovesWhilePaused()
    {
        using var rig = new LevelRig(0).Load();
        rig.H.Frames(1);
        float left = rig.Hud.mTimer;
        string shown = rig.Text("TimerText");
        GameTime.TimeScale = 0f;

        // Five seconds is longer than the panel's usual 3 s stay, so finding it still open shows
        // that its hiding stops with the clock too.
        rig.H.Seconds(5f);

        Assert.Equal(left, rig.Hud.mTimer);
        Assert.Equal(shown, rig.Text("TimerText"));
        Assert.True(rig.Shown("QuestInfo"));
    }

    [Theory]
    [InlineData(0, "level_start_01")]
    [InlineData(9, "level_start_10")]
    [InlineData(19, "level_start_20")]
    public void TheStartIsReportedOnceByItsLevelNumber(int level, string expected)
    {
        using var rig = new LevelRig(level).Load();

        // Comparing the whole filtered list checks the name and that there is just one such event.
        // The index is raised by one and padded, so 0 gives 01 and 9 gives 10.
        Assert.Equal([expected], rig.Analytics.Events.Where(e => e.StartsWith("level_", StringComparison.Ordinal)));
        Assert.Contains("Korvello Analytics level_start_" + expected, rig.H.Log);
    }

    /// <summary>
    /// Index 2 is the third level; its neighbours 1 and 3 must leave the value at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    public void StartingTheThirdLevelSetsTheShowStatus(int level, int stored)
    {
        using var rig = new LevelRig(level).Load();

        Assert.Equal(stored, rig.H.Store.GetInt(StoreKeys.ShowStatus, 0));
    }

    [Fact]
    public void TheCameraButtonCyclesTheChaseViews()
    {
        using var rig = new LevelRig(0).Load();
        rig.Hud.OnCameraClick();
        Assert.Equal(CameraMode.FarChase, rig.Chase.Mode);
    }
}
