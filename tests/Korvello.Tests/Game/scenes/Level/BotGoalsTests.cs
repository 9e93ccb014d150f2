/*
 * Checks which goal MissionGoals hands the autopilot in different levels: a suspect to pursue, a
 * place to reach or an item to collect. The tests build a level and ask CurrentGoal for its
 * answer. The suspect test is one sequence: it moves the police car by hand, steps a few frames so
 * that the suspect reacts, and asks again, each stage starting from the positions the last one
 * left.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.Level;
using Korvello.Tests.Harness;
using Korvello.VehicleKit.Autopilot;
using Korvello.VehicleKit.Drivers;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Level;

public sealed class BotGoalsTests
{
    /// <summary>
    /// Only X and Z come from the given point; the body keeps its own height, so the other car's
    /// height or a slope in its forward direction doesn't lift or sink it. Velocity is cleared so
    /// that the car doesn't carry its old motion on from the new spot.
    /// </summary>
    private static void Teleport(GameObject car, Vector3 to)
    {
        var body = car.GetComponent<Rigidbody>()!;
        body.Position = to with { Y = body.Position.Y };
        body.Velocity = Vector3.Zero;
    }

    [Fact]
    public void ASuspectIsRammedNearAndLookedForWhereItWasSeenFarOffAndRunsOnlyFromAPoliceCarNearby()
    {
        using var rig = new LevelSceneRig(4, 8);
        rig.H.Frames(2);
        var goals = new MissionGoals(rig.Player.Transform);
        var suspects = rig.Content.GetComponentsInChildren<SuspectAwareness>();
        var near = suspects.OrderBy(s => Vector3.Distance(s.Transform.Position, rig.Player.Transform.Position)).First();

        // The chase starts some way up the road: the suspect cruises until the police car comes near.
        Assert.False(near.Running);
        Teleport(rig.Player, near.Transform.Position - near.Transform.Forward * 30f);
        rig.H.Frames(2);
        Assert.True(near.Running);
        Assert.Equal(near.RunShare, near.GetComponent<SuspectDriver>()!.SpeedShare);
        var chase = goals.CurrentGoal()!.Value;
        Assert.Equal(AutopilotGoalKind.Pursue, chase.Kind);
        Assert.Same(near.Transform, chase.Target);

        // Put the police car across town: the suspect calms down, and the bot heads for where it last saw it.
        Teleport(rig.Player, rig.Player.Transform.Position + new Vector3(0f, 0f, 300f));
        rig.H.Frames(2);
        Assert.False(near.Running);
        Assert.Null(near.GetComponent<SuspectDriver>()!.Threat);
        Assert.Equal(near.CruiseShare, near.GetComponent<SuspectDriver>()!.SpeedShare);
        var far = goals.CurrentGoal()!.Value;
        Assert.Equal(AutopilotGoalKind.Reach, far.Kind);
        Assert.Null(far.Target);

        // A wreck is no longer a goal; the other suspect is.
        near.GetComponent<HealthManager>()!.ReduceHealth(1000f);
        rig.H.Frames(1);
        // Value throws when there is no goal, so one must remain after the wreck. Its target may
        // be null, as it is for a suspect last seen far off.
        Assert.NotSame(near.Transform, goals.CurrentGoal()!.Value.Target);
    }

    [Fact]
    public void TheShownStopAndTheNearestItemAreTheGoalsOfTheOtherLevels()
    {
        using (var rig = new LevelSceneRig(1, 0))
        {
            var goal = new MissionGoals(rig.Player.Transform).CurrentGoal()!.Value;
            Assert.Equal(AutopilotGoalKind.Reach, goal.Kind);
            Assert.Same(rig.Missions.mEmergencyCallsLocations[0].Transform, goal.Target);
        }
        using (var rig = new LevelSceneRig(16, 0))
        {
            var start = rig.Player.Transform.Position;
            var items = rig.Content.GetComponentsInChildren<FractureManager>().Select(f => f.Transform).ToList();
            // Distance is measured over the ground, with Y zeroed on both sides: an item 3 units
            // away and 10 up counts as 3, not about 10.4.
            var nearest = items.OrderBy(i => Vector3.Distance(i.Position with { Y = 0f }, start with { Y = 0f })).First();
            var goal = new MissionGoals(rig.Player.Transform).CurrentGoal()!.Value;
            Assert.Equal(AutopilotGoalKind.Collect, goal.Kind);
            Assert.Same(nearest, goal.Target);
        }
    }
}
