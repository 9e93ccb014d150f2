/*
 * Puts the autopilot on a simulated player's car in the test city and checks where it ends up
 * within a time limit. Drive builds the usual scene: the car on a lane, an Errands component
 * holding the stops, and a Bot that takes its goals from those errands. Each test then steps the
 * engine with RunUntil and reads the outcome from Errands or from the ContactRecorder on the other
 * cars. The pursuit test builds its own scene, because its goal is a moving car and not a list of
 * stops.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Timing;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Autopilot;
using Korvello.VehicleKit.Drivers;
using Korvello.VehicleKit.Roads;
using Xunit;
using Xunit.Abstractions;
using Bot = Korvello.VehicleKit.Autopilot.Autopilot;

namespace Korvello.Tests.VehicleKit.Autopilot;

public class AutopilotTests(ITestOutputHelper output)
{
    private static readonly Vector3 East = Vector3.UnitX;

    /// <summary>The player's car on a lane of the city with the autopilot on it, and the errands it runs.</summary>
    private static (EngineHarness Harness, CarController Car, Bot Bot, Errands Errands) Drive(
        Vector3 near, Vector3 heading, IReadOnlyList<Vector3> stops, Action<CarController>? place = null)
    {
        CarController car = null!;
        Bot bot = null!;
        Errands errands = null!;
        var h = EngineHarness.WithScene(_ =>
        {
            CityBoxes.Build();
            var (p, yaw) = CityBoxes.LaneSpot(near, heading);
            car = Cars.Car("Player", p, yaw);
            car.GameObject.Tag = "Player";
            errands = car.GameObject.AddComponent(new Errands());
            errands.Place(stops);
            bot = car.GameObject.AddComponent(new Bot { Roads = CityBoxes.City.RoadGraph, Goals = errands });
            // Runs last, so a test can move the finished car off its lane spot or add traffic to
            // the same scene.
            place?.Invoke(car);
        });
        h.Load();
        return (h, car, bot, errands);
    }

    /// <summary>
    /// Columns are name, start, heading, goal and noseInAtZ. A noseInAtZ of 0 keeps the car on the
    /// lane spot found near the start; another value is the z at which the body is put instead.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float> FarGoals => new()
    {
        // Corner to corner, ending on a road's centre line.
        { "road", new(-168f, 0f, -299f), East, new(210f, 0f, 168f), 0f },
        // Into the middle of an open lot, off the lanes.
        { "lot", new(-168f, 0f, -299f), East, new(84f, 0f, 185f), 0f },
        // Starting with the bumper against a building, facing it.
        { "nose in", new(-267f, 0f, 126f), East, new(210f, 0f, -151f), 134.1f },
    };

    [Theory]
    [MemberData(nameof(FarGoals))]
    public void ReachesAGoalAcrossTownWithinAMinute(string name, Vector3 from, Vector3 heading, Vector3 goal, float noseInAtZ)
    {
        var (h, car, bot, errands) = Drive(from, heading, [goal], c =>
        {
            if (noseInAtZ == 0f) return;
            // On the pavement facing north, bumper to the bricks of the building there.
            var body = c.GetComponent<Rigidbody>()!;
            body.Position = new Vector3(from.X, 0.5f, noseInAtZ);
            body.Yaw = 0f;
        });
        using var _ = h;
        // Guards the cases themselves: corner to corner is 378 m by 467 m, about 601 m in a
        // straight line, so arriving within 60 s takes an average of at least 10 m/s.
        Assert.True(Vector3.Distance(car.Transform.Position, goal) > 500f);
        float start = GameTime.Time;

        h.RunUntil(() => errands.Done, 60f);

        Assert.True(errands.Done, $"{name}: still {Vector3.Distance(car.Transform.Position, goal):0} m short after 60 s ({bot.Mode})");
        output.WriteLine($"{name}: reached in {errands.ReachedAt[0] - start:0.0} s");
    }

    [Fact]
    public void RunsTheEmergencyCallsInOrderWithinTheirTime()
    {
        var city = CityBoxes.City;
        var stops = city.Route("Calls").Stops.Select(s => s.Position).ToList();
        var (h, _, _, errands) = Drive(city.PlayerStart.Position, Heading.FromYaw(city.PlayerStart.Yaw), stops);
        using var _h = h;
        float start = GameTime.Time;

        h.RunUntil(() => errands.Done, 150f);

        // ReachedAt holds game times, so the start is taken off for the printout. RunUntil's own
        // result is not used: a run that times out shows up below as too few entries.
        output.WriteLine("calls reached at " + string.Join(", ", errands.ReachedAt.Select(t => $"{t - start:0.0} s")));
        Assert.Equal(stops.Count, errands.ReachedAt.Count);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void RamsAFleeingSuspectAgainAndAgain(int seed)
    {
        var city = CityBoxes.City;
        CarController player = null!, suspect = null!;
        var h = EngineHarness.WithScene(_ =>
        {
            CityBoxes.Build();
            // The chase starts with the suspect in sight, 100 m up the road from the station, and it runs.
            var start = city.PlayerStart;
            // The two cars refer to each other, so the order counts: the player exists before the
            // suspect that takes it as Threat, and the bot is added last because its goal captures
            // the suspect's transform.
            player = Cars.Car("Player", start.Position with { Y = 0.5f }, start.Yaw);
            player.GameObject.Tag = "Player";
            var ahead = start.Position + Heading.FromYaw(start.Yaw) * 100f;
            // Paced as the game paces its suspects: a little slower and slower off the mark than the player's car.
            var pace = VehicleSetup.Default;
            suspect = Cars.Car("Suspect", ahead with { Y = 0.5f }, start.Yaw,
                pace with { TopSpeed = pace.TopSpeed * 0.9f, ZeroTo100Seconds = pace.ZeroTo100Seconds * 1.15f, LateralGrip = 1.85f });
            suspect.GameObject.Tag = "Opponent";
            suspect.GameObject.AddComponent<ContactRecorder>();
            suspect.GameObject.AddComponent(new SuspectDriver { Roads = new RoadGraphNetwork(city.RoadGraph), Seed = seed, Threat = player.Transform });
            var target = suspect.Transform;
            player.GameObject.AddComponent(new Bot { Roads = city.RoadGraph, Goals = new DelegateGoals(() => AutopilotGoal.Pursue(target)) });
        });
        using var _ = h;
        h.Load();
        var hits = suspect.GetComponent<ContactRecorder>()!.Hits;
        var rams = new List<float>();
        float begin = GameTime.Time;
        // Kept outside the predicate so that a later evaluation goes on from the first unread
        // contact; started from 0 each time, one ram would be counted again and again.
        int seen = 0;

        h.RunUntil(() =>
        {
            // Only contacts with the player at a relative speed of 10 m/s (36 km/h) or more count,
            // so light scrapes and the suspect's other collisions are left out.
            for (; seen < hits.Count; seen++)
                if (hits[seen].Other == player.GameObject && hits[seen].RelativeVelocity.Length() >= 10f)
                    rams.Add(hits[seen].RelativeVelocity.Length());
            return rams.Count >= 3;
        }, 90f);

        output.WriteLine($"rams at {string.Join(", ", rams.Select(r => $"{r:0.0} m/s"))}; the third after {GameTime.Time - begin:0.0} s");
        Assert.True(rams.Count >= 3, $"only {rams.Count} rams at 10 m/s or more in 90 s");
    }

    /// <summary>
    /// With one van the car has to overtake: the goal is 400 m away along x, and at 6 m/s the van
    /// covers only 180 m in the 30 s, from x -190 to about -10. With both lanes taken the goal
    /// stays out of reach, so the run lasts the full 30 s and the gap and speed are read at its
    /// end.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeepsOffTheBackOfSlowTraffic(bool bothLanesTaken)
    {
        // Heading east on a long straight, a van crawling along in the car's lane 60 m ahead (and one beside it).
        var from = new Vector3(-250f, 0f, -47.25f);
        var goal = new Vector3(150f, 0f, -42f);
        var vans = new List<CarController>();
        var (h, car, bot, errands) = Drive(from, East, [goal], c =>
        {
            foreach (var z in bothLanesTaken ? new[] { -47.25f, -43.75f } : [-47.25f])
            {
                var van = Cars.Car("Van", new Vector3(-190f, 0.5f, z), 90f, layer: Layers.Traffic);
                van.GameObject.AddComponent(new Creep { Speed = 6f });
                van.GameObject.AddComponent<ContactRecorder>();
                vans.Add(van);
            }
        });
        using var _ = h;
        float start = GameTime.Time;

        h.RunUntil(() => errands.Done, 30f);

        foreach (var van in vans)
            Assert.DoesNotContain(van.GetComponent<ContactRecorder>()!.Hits, hit => hit.Other == car.GameObject);
        if (bothLanesTaken)
        {
            // Nowhere to pass: it follows at a gap, neither stuck far back nor on the bumper.
            float gap = vans.Min(v => Vector3.Distance(v.Transform.Position, car.Transform.Position));
            // The gap is measured between the cars' positions, not their bumpers, and the speed
            // range is centred on the vans' 6.
            Assert.InRange(gap, 5f, 25f);
            Assert.InRange(car.Speed, 3f, 9f);
        }
        else
        {
            Assert.True(errands.Done, $"still {Vector3.Distance(car.Transform.Position, goal):0} m short ({bot.Mode})");
            output.WriteLine($"past the van and at the goal in {errands.ReachedAt[0] - start:0.0} s");
        }
    }
}
