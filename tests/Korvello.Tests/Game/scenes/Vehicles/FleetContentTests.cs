/*
 * Checks the suspects of the takedown levels and the seeded town traffic, both given as specs that
 * pair a Look with a driving Setup. Three of the tests read the specs alone; the other builds them
 * in a physics scene and drives them. Levels count from 0 to 19.
 */
using System.Numerics;
using Korvello.Game.Scenes.Vehicles;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Vehicles;

public class FleetContentTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 1)]
    [InlineData(7, 3)]
    [InlineData(9, 1)]
    [InlineData(11, 2)]
    [InlineData(13, 3)]
    [InlineData(15, 2)]
    [InlineData(17, 3)]
    [InlineData(19, 3)]
    public void EachTakedownLevelHasTheSuspectsOfItsStoryEachSlowerThanTheCarThePlayerHasByThen(int level, int count)
    {
        var suspects = SuspectFleet.ForLevel(level);
        Assert.Equal(count, suspects.Count);
        // The level's pace tier picks a police car from the line-up, and its top speed is a strict
        // limit: a suspect exactly as fast fails.
        var pace = PoliceLineup.Get(SuspectFleet.PaceTier(level)).Spec.Setup;
        foreach (var s in suspects)
        {
            s.Setup.Validate();
            Assert.True(s.Setup.TopSpeed < pace.TopSpeed, $"{s.Look.Name} at {s.Setup.TopSpeed} m/s outruns the tier's {pace.TopSpeed}");
            // The physical body must have the size of the drawn plan, or the car would collide
            // where it does not appear to be.
            Assert.Equal(s.Look.Plan.Size, s.Setup.BodySize);
        }
        Assert.Equal(count, suspects.Select(s => s.Look.Name).Distinct().Count());
    }

    [Fact]
    public void LevelsWithoutATakedownHaveNoSuspectsAndTheStoriesGetTheirVehicles()
    {
        // The last two values lie just outside 0 to 19: an unknown level gives an empty list, not
        // an exception.
        foreach (int level in new[] { 1, 3, 6, 8, 10, 12, 14, 16, 18, -1, 20 })
            Assert.Empty(SuspectFleet.ForLevel(level));
        Assert.Equal(VehicleKind.Sedan, SuspectFleet.ForLevel(0)[0].Look.Kind);
        Assert.Equal(VehicleKind.Van, SuspectFleet.ForLevel(2)[0].Look.Kind);
        Assert.All(SuspectFleet.ForLevel(4), s => Assert.Equal(VehicleKind.Suv, s.Look.Kind));
        Assert.Equal(VehicleKind.Atv, SuspectFleet.ForLevel(9)[0].Look.Kind);
        Assert.All(SuspectFleet.ForLevel(11), s => Assert.Equal(VehicleKind.Truck, s.Look.Kind));
        Assert.All(SuspectFleet.ForLevel(17), s => Assert.Equal(VehicleKind.RaceCar, s.Look.Kind));
        // The floats are slow and heavy whatever the tier.
        Assert.All(SuspectFleet.ForLevel(19), s =>
        {
            Assert.Equal(VehicleKind.Float, s.Look.Kind);
            Assert.True(s.Setup.TopSpeed < 20f && s.Setup.Mass > 4000f);
        });
    }

    [Fact]
    public void EverySuspectAndTrafficKindBuildsAndDrives()
    {
        var specs = SuspectFleet.TakedownLevels.SelectMany(SuspectFleet.ForLevel).Concat(TrafficFleet.Create(40, seed: 2)).ToList();
        // The cars stand 15 apart along x, the third at x = 30, so that they have room to drive
        // side by side.
        var (h, cars) = FleetScene.Open(specs.Select((s, i) => (s, new Vector3(i * 15f, 0f, 0f), 0f, VehicleBuildOptions.Opponent)).ToArray());
        using var _ = h;
        foreach (var c in cars) c.Controller.Throttle = 1f;
        h.Seconds(2f);
        foreach (var c in cars)
        {
            // Two seconds at full throttle must bring even the heavy floats above 2 m/s.
            Assert.True(c.Controller.Speed > 2f, $"{c.Root.Name} did not get going");
            Assert.NotNull(c.HealthBar);
            Assert.Equal(100f, c.HealthBar!.Value);
        }
    }

    [Fact]
    public void TrafficIsTheSameFleetForTheSameSeedAndAMixAtTownSpeeds()
    {
        var a = TrafficFleet.Create(60, seed: 5);
        var b = TrafficFleet.Create(60, seed: 5);
        var c = TrafficFleet.Create(60, seed: 6);
        // Compares the lists spec by spec, so anything in Create that does not follow from the
        // seed would show up here.
        Assert.Equal(a, b);
        Assert.NotEqual(a.Select(s => s.Look), c.Select(s => s.Look));
        Assert.True(a.Select(s => s.Look.Kind).Distinct().Count() >= 5);
        Assert.Contains(a, s => s.Look.Livery == Livery.Taxi);
        // In m/s: 10 to 20 is 36 to 72 km/h.
        Assert.All(a, s => Assert.InRange(s.Setup.TopSpeed, 10f, 20f));
        Assert.True(a.Select(s => s.Look.Paint).Distinct().Count() <= 13);
    }
}
