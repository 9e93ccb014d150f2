/*
 * Checks how a level's main objective is completed, either by driving through a list of locations
 * or by collecting items up to a target. Each test loads a LevelRig, sends a vehicle into triggers
 * with rig.Enter, and reads the spots, counters and result. Completing the objective starts slow
 * motion and a wait of one second of game time, then the end is reported and the panel follows.
 * Events during that wait still count, but the win stands.
 */
using Korvello.Engine.Timing;
using Korvello.Game.Mission;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Xunit;

namespace Korvello.Tests.Game.Mission;

public class ObjectiveTests
{
    /// <summary>
    /// The state right after the objective is met: slow motion, the cinematic camera and a stopped
    /// countdown. The gray filter must stay off, since it belongs to lost levels.
    /// </summary>
    private static void AssertEndingStarted(LevelRig rig)
    {
        Assert.Equal(0.25f, GameTime.TimeScale);
        Assert.Equal(CameraMode.Cinematic, rig.Chase.Mode);
        Assert.False(rig.Hud.canRunTimer);
        Assert.False(rig.Gray.Enabled);
    }

    [Theory]
    [InlineData(1, "Calls")]
    [InlineData(3, "SuspectTransfer")]
    [InlineData(6, "YachtTheft")]
    [InlineData(10, "HoldupDiner")]
    [InlineData(12, "PrisonTransfer")]
    public void EachLocationShowsTheNextAndTheLastEndsTheLevelAsWon(int level, string tag)
    {
        using var rig = new LevelRig(level).Load();
        var spots = LevelContent.LocationsOf(rig.Gameplay, tag);
        Assert.Equal([true, false, false], spots.Select(s => s.ActiveSelf));

        rig.Enter(spots[0]);
        Assert.Equal([false, true, false], spots.Select(s => s.ActiveSelf));
        rig.Enter(spots[1]);
        Assert.Equal([false, false, true], spots.Select(s => s.ActiveSelf));
        // Normal speed shows that two of the three locations have not started the ending.
        Assert.Equal(1f, GameTime.TimeScale);

        rig.Enter(spots[2]);
        Assert.All(spots, s => Assert.False(s.ActiveSelf));
        AssertEndingStarted(rig);
        Assert.True(rig.Game.isPrimaryMissionCompleted);
        // The event uses the level number in two digits, so index 1 looks for level_end_02. It
        // must not be sent yet.
        Assert.Equal(0, rig.CountOf($"level_end_{level + 1:00}"));

        // One second of game time is four real seconds in the slow motion.
        rig.H.Seconds(3.9f);
        Assert.Equal(0, rig.CountOf($"level_end_{level + 1:00}"));
        rig.H.Seconds(0.2f);
        Assert.Equal(1, rig.CountOf($"level_end_{level + 1:00}"));
        rig.H.Seconds(2.1f);
        Assert.True(rig.Shown("MissionCompletedScreen"));
    }

    [Fact]
    public void AnOpponentDrivingThroughACallAdvancesTheListToo()
    {
        using var rig = new LevelRig(1).Load();
        var opponent = LevelRig.Vehicle("Stray", "Opponent", new System.Numerics.Vector3(50, 0.5f, 50));

        // The second argument is the vehicle that enters; the stray car must move the list on just
        // as the player's does.
        rig.Enter(rig.Gameplay.mEmergencyCallsLocations[0], opponent);

        Assert.True(rig.Gameplay.mEmergencyCallsLocations[1].ActiveSelf);
    }

    [Theory]
    [InlineData(8, "Evidence_CurrentValueText", "Evidence_TargetValueText", 6)]
    [InlineData(14, "Evidence_CurrentValueText", "Evidence_TargetValueText", 10)]
    [InlineData(16, "Signs_CurrentValueText", "Signs_TargetValueText", 6)]
    [InlineData(18, "Containers_CurrentValueText", "Containers_TargetValueText", 10)]
    public void TheItemThatReachesTheTargetEndsTheLevelOnceAndOneMoreInTheWaitOnlyCounts(int level, string current, string target, int needed)
    {
        using var rig = new LevelRig(level).Load();
        var chime = rig.Gameplay.ItemCollectClip!;

        // Stops one short of the target: for 6 items this collects 0 to 4, and item 5 below
        // completes the set.
        for (int i = 0; i < needed - 1; i++) rig.Enter(rig.Item(i));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(rig.Item(0).ActiveSelf);
        Assert.True(rig.InLevel("Item0Broken").ActiveSelf);
        Assert.True(chime.IsPlaying);

        rig.Enter(rig.Item(needed - 1));
        AssertEndingStarted(rig);
        Assert.True(rig.Game.isPrimaryMissionCompleted);
        Assert.Equal((needed.ToString(), needed.ToString()), (rig.Text(current), rig.Text(target)));

        // Two real seconds are half of the four-second wait, so the extra item is collected before
        // the end is reported and the counter reads 7 of 6.
        rig.H.Seconds(2f);
        rig.Enter(rig.Item(needed));
        Assert.Equal((needed + 1).ToString(), rig.Text(current));
        Assert.Equal(needed.ToString(), rig.Text(target));

        // Ten seconds in all cover the wait and the panel, so a second report caused by the extra
        // item would have shown up by now.
        rig.H.Seconds(8f);
        Assert.Equal(1, rig.CountOf($"level_end_{level + 1:00}"));
        // The extra item does not undo the win the level announced.
        Assert.True(rig.Shown("MissionCompletedScreen"));
        Assert.Equal(1, GameData.GetLevelUnlockStatus(level + 1));
    }

    [Fact]
    public void AnItemWithoutItsBrokenModelStaysAndIsNotCounted()
    {
        using var rig = new LevelRig(8).Load();
        var item = rig.Item(0);
        item.GetComponent<FractureManager>()!.FracturedFbx = null;

        // The missing model has to raise the error before the item is hidden or counted, or the
        // checks below would find it gone or the counter at 1.
        Assert.Throws<InvalidOperationException>(() => rig.Enter(item));

        Assert.True(item.ActiveSelf);
        Assert.Equal(0, rig.Hud.GetPlayerEvidences());
    }

    [Fact]
    public void TrafficHitInTheWaitAfterTheObjectiveStillLosesMissionTwo()
    {
        using var rig = new LevelRig(3).Load();
        // Walks a copy, so the loop does not depend on the list staying unchanged while its spots
        // are entered.
        foreach (var spot in rig.Gameplay.mSuspectTransferLocations.ToArray()) rig.Enter(spot);
        // One real second is a quarter of the wait, so the hit below falls between the objective
        // and the report.
        rig.H.Seconds(1f);

        rig.Hit(rig.Wall("Taxi", layer: 8), speed: 10f);
        rig.H.Seconds(6f);

        Assert.True(rig.Shown("MissionCompletedScreen"));
        Assert.False(rig.Shown("Mission2Tick"));
        // The hit costs the second mission's star and leaves the other two.
        Assert.Equal(2, GameData.GetLevelStars(3));
    }
}
