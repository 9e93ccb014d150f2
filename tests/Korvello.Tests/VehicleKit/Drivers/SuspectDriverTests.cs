/*
 * Drives a suspect through the test town with the physics running and checks that it gets away
 * without ramming, stalling or leaving the road. Start sets up a parked player and a suspect whose
 * driver has the player as its threat, and loads the scene. A test then either runs a DriveLog
 * over the suspect and judges the recorded path, or steps the harness and looks at where the car
 * ended up. A ContactRecorder on the suspect gathers its hits for the whole run, so a brief touch
 * is caught too.
 */
using System.Numerics;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Drivers;
using Xunit;

namespace Korvello.Tests.VehicleKit.Drivers;

public class SuspectDriverTests
{
    /// <summary>
    /// The harness in it belongs to the test, which has to dispose it.
    /// </summary>
    private sealed record Chase(EngineHarness Harness, TestTown Town, CarController Player, CarController Suspect, SuspectDriver Driver);

    /// <summary>A parked player and a suspect on a lane of the test town, heading along <paramref name="heading"/>.</summary>
    private static Chase Start(Vector3 playerAt, Vector3 suspectAt, Vector3 heading, int seed, Vector3? playerHeading = null)
    {
        var town = new TestTown();
        CarController player = null!, suspect = null!;
        SuspectDriver driver = null!;
        var h = EngineHarness.WithScene(_ =>
        {
            town.Build();
            // LaneSpot turns a rough position and a heading into a place and yaw in a lane, so the
            // heading also decides which side of the road a car stands on.
            var (pp, py) = town.LaneSpot(playerAt, playerHeading ?? Vector3.UnitZ);
            player = Cars.Car("Player", pp, py);
            player.GameObject.Tag = "Player";
            var (sp, sy) = town.LaneSpot(suspectAt, heading);
            suspect = Cars.Car("Suspect", sp, sy);
            suspect.GameObject.Tag = "Opponent";
            suspect.GameObject.AddComponent<ContactRecorder>();
            driver = suspect.GameObject.AddComponent(new SuspectDriver { Roads = town.Roads, Seed = seed, Threat = player.Transform });
        });
        h.Load();
        return new Chase(h, town, player, suspect, driver);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, -1f)]
    [InlineData(7, 1f)]
    public void FleesAParkedPlayerForThreeMinutesWithoutStallingOrLeavingTheRoad(int seed, float startHeading)
    {
        // The suspect starts about 40 m north of the player. A heading of 1 points it away from
        // him, and -1 straight at him.
        var chase = Start(new Vector3(58f, 0f, 90f), new Vector3(58f, 0f, 130f), new Vector3(0f, 0f, startHeading), seed);
        using var h = chase.Harness;
        var log = new DriveLog(chase.Suspect);

        log.Run(h, 180f);

        Assert.True(log.LongestStill[0] < 5f, $"stood still for {log.LongestStill[0]} s");
        Assert.True(log.WorstOffRoad < 1f, $"{log.WorstOffRoad} m beyond a kerb");
        var player = chase.Player.Transform.Position;
        // The first samples are skipped because the suspect begins closer than the 60 m demanded
        // below and needs time to open the gap, above all when it starts out facing the player.
        var away = log.Seconds[0].Skip(20).Select(s => Vector3.Distance(s.Position, player)).ToList();
        Assert.True(away.Min() > 60f, $"came back to {away.Min()} m of the player");
        Assert.True(away.Average() > 130f, $"kept only {away.Average()} m away on average");
        // Still on the move at the end, not parked in a far corner.
        var last = log.Seconds[0].TakeLast(10).Select(s => s.Position).ToList();
        Assert.True(Vector3.Distance(last[0], last[^1]) > 30f);
        Assert.DoesNotContain(chase.Suspect.GetComponent<ContactRecorder>()!.Hits, hit => hit.Other == chase.Player.GameObject);
    }

    [Theory]
    [InlineData(1.75f)]
    [InlineData(5.25f)]
    public void DrivingAtThePlayerItTurnsRoundInsteadOfRammingHim(float laneOffset)
    {
        // Heading south in the inner or outer lane, straight at the player parked in it 30 m ahead,
        // with no crossing to turn off at before him.
        var chase = Start(new Vector3(58f - laneOffset, 0f, 72f), new Vector3(58f - laneOffset, 0f, 102f), -Vector3.UnitZ, seed: 3,
            playerHeading: -Vector3.UnitZ);
        using var h = chase.Harness;
        var startForward = chase.Suspect.Forward;
        var player = chase.Player.Transform.Position;

        h.Seconds(8f);

        // A negative dot product means the car now points more than 90 degrees away from its
        // starting direction. The distance below, twice the 30 m it began with, shows that it also
        // drove off.
        Assert.True(Vector3.Dot(chase.Suspect.Forward, startForward) < 0f, "still heading for the player");
        Assert.True(Vector3.Distance(chase.Suspect.Transform.Position, player) > 60f);
        Assert.DoesNotContain(chase.Suspect.GetComponent<ContactRecorder>()!.Hits, hit => hit.Other == chase.Player.GameObject);
    }

    [Fact]
    public void NoseAgainstABuildingItBacksOffAndDrivesOn()
    {
        var chase = Start(new Vector3(58f, 0f, 90f), new Vector3(150f, 0f, 145f), Vector3.UnitX, seed: 4);
        using var h = chase.Harness;
        // Put it on the pavement facing the block's wall, bumper to the bricks.
        var body = chase.Suspect.Body!;
        // Start can only place cars in lanes, so the body is moved here after loading. At yaw 180
        // the car faces -Z, towards the wall, and has to reverse before it can go anywhere.
        body.Position = new Vector3(150f, 0.5f, 164f + 2.55f);
        body.Yaw = 180f;
        var log = new DriveLog(chase.Suspect);

        log.Run(h, 20f);

        Assert.True(log.LongestStill[0] < 5f, $"stood still for {log.LongestStill[0]} s");
        var path = log.Seconds[0];
        // Adds up the straight steps between samples, so driving back and forth counts as well.
        // That is why the end position is checked separately: the car must be back on the road.
        float travelled = path.Zip(path.Skip(1), (a, b) => Vector3.Distance(a.Position, b.Position)).Sum();
        Assert.True(travelled > 150f, $"got only {travelled} m");
        Assert.Equal(0f, TestTown.OffRoad(chase.Suspect.Transform.Position));
    }

    [Fact]
    public void ASlowCarAheadInItsLaneIsPassedNotRammed()
    {
        var chase = Start(new Vector3(121f, 0f, 75f), new Vector3(121f, 0f, 85f), Vector3.UnitZ, seed: 5);
        using var h = chase.Harness;
        var (p, yaw) = chase.Town.LaneSpot(new Vector3(121f, 0f, 135f), Vector3.UnitZ);
        // Added after the scene has loaded, about 50 m ahead of the suspect in the same lane.
        var slow = Cars.Car("Slow", p, yaw);
        slow.GameObject.AddComponent(new TrafficDriver { Roads = chase.Town.Roads, Seed = 5, Cruise = 5f });

        // Both cars lead away from the parked player, so distance from him serves as progress. The
        // suspect starts about 10 m from him and the slow car about 60 m, and the suspect must end
        // up 10 m further than the slow one.
        Assert.True(h.RunUntil(() => Vector3.Distance(chase.Suspect.Transform.Position, chase.Player.Transform.Position)
            > Vector3.Distance(slow.Transform.Position, chase.Player.Transform.Position) + 10f, 20f), "never got past");
        Assert.DoesNotContain(chase.Suspect.GetComponent<ContactRecorder>()!.Hits, hit => hit.Other == slow.GameObject);
    }
}
