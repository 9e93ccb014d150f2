/*
 * Runs traffic cars through the test town with full physics and checks lane keeping, gaps, giving
 * way at crossings and recovery from bad positions. Each test places its cars inside the scene
 * callback, gives them drivers through AddTraffic, loads the harness and lets simulated time pass.
 * Longer drives are judged from DriveLog samples, and shorter ones from the cars' final state or
 * from a condition polled by RunUntil. Contacts come from the recorder that AddTraffic puts on
 * each car.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Drivers;
using Korvello.VehicleKit.Roads;
using Xunit;

namespace Korvello.Tests.VehicleKit.Drivers;

public class TrafficDriverTests
{
    /// <summary>
    /// Cars passed to CarHits must come through here, because it reads their recorder without a
    /// null check. The seed sets the driver's random choices, so cars with different seeds can take
    /// different ways.
    /// </summary>
    private static TrafficDriver AddTraffic(CarController car, TestTown town, int seed)
    {
        car.GameObject.Layer = Layers.Traffic;
        car.GameObject.AddComponent<ContactRecorder>();
        return car.GameObject.AddComponent(new TrafficDriver { Roads = town.Roads, Seed = seed });
    }

    /// <summary>
    /// Keeps hits on things with a rigidbody, so kerbs and walls without one do not count. The
    /// limit is exclusive: with 0, a contact without relative speed is dropped too.
    /// </summary>
    private static List<ContactRecorder.Hit> CarHits(IEnumerable<CarController> cars, float faster) =>
        cars.SelectMany(c => c.GetComponent<ContactRecorder>()!.Hits)
            .Where(hit => hit.Rigidbody is not null && hit.RelativeVelocity.Length() > faster).ToList();

    [Fact]
    public void SixteenCarsKeepTheirLanesRoundTheBlocksForThreeMinutesAndTakeTurnsAtCrossings()
    {
        var town = new TestTown();
        var cars = new List<CarController>();
        using var h = EngineHarness.WithScene(_ =>
        {
            town.Build();
            var random = new Random(2);
            // Shuffling with a seeded random and taking sixteen gives distinct nodes, so no two
            // cars start on the same point, and the same layout on each run.
            var spots = town.Graph.Nodes.Where(n => n.Kind is NodeKind.Along or NodeKind.IntersectionExit)
                .OrderBy(_ => random.Next()).Take(16);
            foreach (var n in spots)
            {
                // The node already gives a point in a lane and its direction, so LaneSpot is not
                // needed. Its id serves as both name suffix and driver seed.
                var car = Cars.Car("Traffic " + n.Id, n.Position with { Y = 0.5f }, Heading.ToYaw(n.Direction));
                AddTraffic(car, town, n.Id);
                cars.Add(car);
            }
        });
        h.Load();
        var log = new DriveLog(cars.ToArray());

        log.Run(h, 180f);

        Assert.All(log.LongestStill, s => Assert.True(s < 10f, $"a car stood still for {s} s"));
        // The right turns of the lanes pass a third of a meter inside the kerb corner; cars follow them closely.
        Assert.True(log.WorstOffRoad < 0.5f, $"{log.WorstOffRoad} m beyond a kerb");
        // KeepsRight can answer null, and OfType drops those samples. The count is checked first
        // because Assert.All also passes on an empty list.
        var sides = log.Seconds.SelectMany(s => s).Select(s => TestTown.KeepsRight(s.Position, s.Forward)).OfType<bool>().ToList();
        Assert.True(sides.Count > 1500);
        Assert.All(sides, Assert.True);
        // Everyone got round: each car covered a good part of the town.
        Assert.All(log.Seconds, s => Assert.True(s.Zip(s.Skip(1), (a, b) => Vector3.Distance(a.Position, b.Position)).Sum() > 900f));
        // Slow nudges of up to 3 m/s are tolerated over the three minutes; harder contacts are
        // not.
        Assert.Empty(CarHits(cars, 3f));
    }

    [Fact]
    public void ItStopsBehindAParkedCarAtItsGapWithoutTouchingIt()
    {
        var town = new TestTown();
        CarController car = null!, parked = null!;
        using var h = EngineHarness.WithScene(_ =>
        {
            town.Build();
            // Northbound on the road at x = 116, the parked car 35 m up the same lane.
            var (p, yaw) = town.LaneSpot(new Vector3(121f, 0f, 75f), Vector3.UnitZ);
            car = Cars.Car("Traffic", p, yaw);
            AddTraffic(car, town, 5);
            parked = Cars.Car("Parked", p + new Vector3(0f, 0f, 35f), yaw);
        });
        h.Load();

        h.Seconds(6f);

        // The centres are one body length further apart than the bumpers, half a length for each
        // car, so taking off one full length leaves the clear gap.
        float gap = parked.Transform.Position.Z - car.Transform.Position.Z - VehicleSetup.Default.BodySize.Z;
        Assert.True(MathF.Abs(car.Speed) < 0.3f, $"still rolling at {car.Speed} m/s");
        Assert.InRange(gap, 2.5f, 7f);
        Assert.Empty(car.GetComponent<ContactRecorder>()!.Hits);
    }

    [Fact]
    public void ItWaitsAtTheStopLineWhileAnotherCarIsInTheCrossing()
    {
        var town = new TestTown();
        CarController car = null!;
        TrafficDriver driver = null!;
        var crossing = new Vector3(116f, 0f, 116f);
        using var h = EngineHarness.WithScene(_ =>
        {
            town.Build();
            var (p, yaw) = town.LaneSpot(crossing + new Vector3(5f, 0f, -40f), Vector3.UnitZ);
            car = Cars.Car("Traffic", p, yaw);
            driver = AddTraffic(car, town, 6);
            // It has no driver and holds no reservation, so the arriving car has to notice the
            // body standing in the crossing.
            Cars.Car("Stalled", crossing + new Vector3(-2f, 0.5f, 1f), 90f);
        });
        h.Load();

        // Both conditions must hold in the same frame: a car that has merely stopped, or one that
        // is still rolling while it yields, does not count as waiting.
        bool yielded = h.RunUntil(() => driver.IsYielding && MathF.Abs(car.Speed) < 0.2f, 10f);

        Assert.True(yielded, "never waited");
        float front = car.Transform.Position.Z + VehicleSetup.Default.BodySize.Z / 2f;
        var line = town.Graph.Intersections.Single(x => x.Contains(crossing));
        // The stop line lies HalfSize before the centre. The front bumper may stand up to 3 m
        // short of it or half a meter over it.
        Assert.InRange(front, crossing.Z - line.HalfSize - 3f, crossing.Z - line.HalfSize + 0.5f);
        Assert.Empty(car.GetComponent<ContactRecorder>()!.Hits);
    }

    [Fact]
    public void TwoCarsArrivingAtACrossingTogetherGoOneAfterTheOther()
    {
        var town = new TestTown();
        CarController north = null!, east = null!;
        TrafficDriver northDriver = null!, eastDriver = null!;
        var crossing = new Vector3(116f, 0f, 116f);
        using var h = EngineHarness.WithScene(_ =>
        {
            town.Build();
            var (a, ay) = town.LaneSpot(crossing + new Vector3(5f, 0f, -35f), Vector3.UnitZ);
            north = Cars.Car("North", a, ay);
            northDriver = AddTraffic(north, town, 8);
            // Both cars start 35 m before the centre on crossing roads, so they get there at about
            // the same time.
            var (b, by) = town.LaneSpot(crossing + new Vector3(-35f, 0f, -5f), Vector3.UnitX);
            east = Cars.Car("East", b, by);
            eastDriver = AddTraffic(east, town, 9);
        });
        h.Load();
        bool anyYield = false;

        bool through = h.RunUntil(() =>
        {
            // Yielding comes and goes, so it is latched here on each poll; by the time both cars
            // are through it would read false.
            anyYield |= northDriver.IsYielding || eastDriver.IsYielding;
            // Distance alone would already be true at the start, about 35 m out. The position
            // tests rule that out: the northbound car starts near Z 81, below the 106 it has to
            // pass.
            return Vector3.Distance(north.Transform.Position, crossing) > 30f && Vector3.Distance(east.Transform.Position, crossing) > 30f
                && north.Transform.Position.Z > crossing.Z - 10f && east.Transform.Position.X > crossing.X - 10f;
        }, 20f);

        Assert.True(through, "one of them never got through");
        Assert.True(anyYield, "neither waited for the other");
        // With a limit of 0, even a light touch between the two moving cars fails the test.
        Assert.Empty(CarHits([north, east], 0f));
    }

    [Fact]
    public void SpunAcrossTheRoadItFindsALaneAndDrivesOnKeepingRight()
    {
        var town = new TestTown();
        CarController car = null!;
        using var h = EngineHarness.WithScene(_ =>
        {
            town.Build();
            car = Cars.Car("Traffic", new Vector3(116f, 0.5f, 80f), 90f); // across the road that runs north and south
            AddTraffic(car, town, 11);
        });
        h.Load();
        var log = new DriveLog(car);

        log.Run(h, 20f);

        Assert.True(log.LongestStill[0] < 5f, $"stood still for {log.LongestStill[0]} s");
        // The first samples are left out because the car is still turning into a lane then and may
        // be on the wrong side.
        var later = log.Seconds[0].Skip(8).ToList();
        Assert.True(later.Zip(later.Skip(1), (a, b) => Vector3.Distance(a.Position, b.Position)).Sum() > 80f);
        Assert.All(later.Select(s => TestTown.KeepsRight(s.Position, s.Forward)).OfType<bool>(), Assert.True);
        Assert.True(log.WorstOffRoad < 0.5f, $"{log.WorstOffRoad} m beyond a kerb");
    }

    [Fact]
    public void BoxedInItAsksToBeMovedAndGoesOnFromTheFreeLanePointItIsGiven()
    {
        var town = new TestTown();
        CarController car = null!;
        TrafficDriver driver = null!;
        var viewer = new Vector3(60f, 0f, 60f);
        var moves = new List<Vector3>();
        using var h = EngineHarness.WithScene(_ =>
        {
            town.Build();
            var (p, yaw) = town.LaneSpot(new Vector3(121f, 0f, 75f), Vector3.UnitZ);
            car = Cars.Car("Traffic", p, yaw);
            driver = AddTraffic(car, town, 10);
            var random = new Random(1);
            // The driver only asks; the handler picks the place and has to call Respawn itself.
            // The points are recorded so the test can compare them with where the car ends up.
            driver.RespawnRequested = d =>
            {
                Assert.True(TrafficDriver.TryFindFreeLanePoint(d.Roads!, viewer, 80f, random, out var at, out var atYaw));
                moves.Add(at);
                d.Respawn(at, atYaw);
            };
            // A cage of walls round it: no way out forwards or backwards.
            foreach (var (offset, size) in new[]
            {
                (new Vector3(0f, 0f, 3.6f), new Vector3(6f, 2f, 0.5f)), (new Vector3(0f, 0f, -3.6f), new Vector3(6f, 2f, 0.5f)),
                (new Vector3(2.2f, 0f, 0f), new Vector3(0.5f, 2f, 7f)), (new Vector3(-2.2f, 0f, 0f), new Vector3(0.5f, 2f, 7f)),
            })
            {
                // With walls 0.5 m thick, the inner faces stand 3.35 m before and behind the car's
                // centre and 1.95 m to each side, too tight to turn round in.
                var wall = new GameObject("Cage");
                wall.Transform.Position = p + offset;
                wall.AddComponent(new BoxCollider { Size = size });
            }
        });
        h.Load();

        Assert.True(h.RunUntil(() => moves.Count > 0, 30f), "it never asked to be moved");
        var moved = Assert.Single(moves);
        Assert.True(Vector3.Distance(moved, viewer) >= 80f);
        // RunUntil stops as soon as a move is recorded, so the car has had no time to drive away
        // from its new place.
        Assert.True(Vector3.Distance(car.Transform.Position, moved) < 1f);
        var log = new DriveLog(car);
        log.Run(h, 10f);
        Assert.True(Vector3.Distance(car.Transform.Position, moved) > 40f, "it did not drive on from there");
        // Still one move after ten more seconds: being stuck in the cage must not make the driver
        // ask again once it is free.
        Assert.Single(moves);
    }
}
