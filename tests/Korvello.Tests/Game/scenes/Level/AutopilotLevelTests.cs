/*
 * Plays level index 0 with car 8 on the autopilot from start to result, then checks the outcome,
 * the wreck and the log. RunUntil steps the scene until the game has an outcome or the time limit
 * runs out, and the speed readout is sampled on the way.
 */
using Korvello.Engine.UI;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.Level;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Drivers;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Level;

public sealed class AutopilotLevelTests
{
    [Fact]
    public void TheBotWinsTheFirstChaseWithinItsCountdown()
    {
        using var rig = new LevelSceneRig(0, 8, autopilot: true);
        Assert.False(DrivingControls.Agent!.Enabled);
        var suspect = rig.Content.GetComponentInChildren<SuspectDriver>()!.GameObject;
        var speedText = rig.H.Find("SpeedText").GetComponent<Text>()!;
        var speeds = new HashSet<string>();

        bool ended = rig.H.RunUntil(() =>
        {
            // The stop condition doubles as a sampler: each evaluation adds the text shown, and
            // the set keeps one of each. The last assertion needs a reading other than zero, so a
            // readout stuck there fails.
            speeds.Add(speedText.Value);
            return rig.Game.Outcome is not null;
        }, LevelTable.Of(0).Countdown + 10f);

        Assert.True(ended, "no result panel");
        var outcome = rig.Game.Outcome!;
        Assert.True(outcome.Completed);
        Assert.True(outcome.Missions[0]);
        Assert.True(outcome.SecondsLeft > 0f);
        Assert.True(rig.Game.MissionCompletedScreen!.ActiveSelf);
        // The wreck broke apart; nothing on the way threw.
        var wreck = suspect.GetComponent<HealthManager>()!;
        Assert.Equal(0f, wreck.mHealthValue);
        Assert.True(wreck.FracturedMesh!.ActiveSelf);
        Assert.DoesNotContain(rig.H.Log, line => line.Contains("Exception"));
        Assert.Contains(speeds, s => s.EndsWith(" km/h") && s != SpeedReadout.Format(0));
    }
}
