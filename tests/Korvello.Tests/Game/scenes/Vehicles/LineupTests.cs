/*
 * Checks the police lineup at three levels: the cars the factory builds, the numbers in their
 * specs, and how they drive. The tests read PoliceLineup.Vehicles and, where real cars are needed,
 * hand specs with positions to FleetScene.Open, which returns a harness and the built cars. The
 * harness must then be stepped with Frames or Seconds before motion can be read. Results are
 * paired by index, so the built cars have to come back in the order in which their specs went in.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Game.Scenes.Vehicles;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Vehicles;

public class LineupTests
{
    [Fact]
    public void EveryLineupVehicleBuildsAsADrivableCarWithItsOwnSetupAndALightBar()
    {
        var lineup = PoliceLineup.Vehicles;
        // The index spaces the cars 12 m apart along x, so they do not start inside one another
        // and push each other about.
        var (h, cars) = FleetScene.Open(lineup.Select(v => (v.Spec, new Vector3(v.Index * 12f, 0f, 0f), 0f, VehicleBuildOptions.Player)).ToArray());
        using var _ = h;
        h.Frames(2);

        Assert.Equal(PoliceLineup.Count, cars.Count);
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var v = lineup[i];
            Assert.Same(car.Body, car.Root.GetComponent<Rigidbody>());
            Assert.Same(car.Collider, car.Root.GetComponent<BoxCollider>());
            Assert.Same(car.Controller, car.Root.GetComponent<CarController>());
            Assert.Equal(BodyKind.Dynamic, car.Body.Kind);
            Assert.Equal(v.Spec.Setup, car.Controller.Setup);
            Assert.Equal(v.Spec.Setup.Mass, car.Body.Mass);
            Assert.Equal(v.Spec.Look.Plan.Size, car.Collider.Size);
            Assert.Equal(PoliceLineup.MinCollisionForce, car.Controller.MinCollisionForce);
            Assert.Equal("Player", car.Root.Tag);
            Assert.Equal(VehicleFactory.CarMeshName, car.CarMesh.Name);
            Assert.True(car.CarMesh.ActiveInHierarchy);
            Assert.NotNull(car.LightBar);
            // The wreck and both effects have to exist but start switched off; a missing one fails
            // here with a null reference rather than passing as inactive.
            Assert.False(car.FracturedMesh!.ActiveSelf);
            Assert.False(car.SmokeEffect!.ActiveSelf);
            Assert.False(car.BlastEffect!.ActiveSelf);
        }
        Assert.Equal(PoliceLineup.Count, lineup.Select(v => v.Name).Distinct().Count());
        // The look is compared as a tuple, so two cars may share a body kind as long as their
        // paint or livery differs.
        Assert.Equal(PoliceLineup.Count, lineup.Select(v => (v.Spec.Look.Kind, v.Spec.Look.Paint, v.Spec.Look.Livery)).Distinct().Count());
    }

    [Fact]
    public void UpTheLineupCarsGetFasterQuickerAndTougherAsTheirBarsSay()
    {
        var lineup = PoliceLineup.Vehicles;
        for (int i = 1; i < lineup.Count; i++)
        {
            // Neighbours are compared in pairs; as the order carries over from pair to pair, this
            // ranks the whole lineup without testing each car against all others.
            var (a, b) = (lineup[i - 1], lineup[i]);
            Assert.True(b.Spec.Setup.TopSpeed > a.Spec.Setup.TopSpeed, $"{b.Name} is not faster than {a.Name}");
            Assert.True(b.Spec.Setup.ZeroTo100Seconds < a.Spec.Setup.ZeroTo100Seconds, $"{b.Name} is not quicker than {a.Name}");
            Assert.True(b.DamageMultiplier <= a.DamageMultiplier, $"{b.Name} takes more damage than {a.Name}");
            Assert.True(b.ScoreMultiplier >= a.ScoreMultiplier, $"{b.Name} scores less than {a.Name}");
            // Each step follows its bars: a tougher bar means strictly less damage, an equal one the same.
            Assert.Equal(b.Bars.Health > a.Bars.Health, b.DamageMultiplier < a.DamageMultiplier);
        }
        // With the strict order proved above, pinning the first and last car also confines those
        // between: top speeds stay within 32 to 56, and sprint times within 2.9 to 5.7 s.
        Assert.InRange(lineup[0].Spec.Setup.TopSpeed, 32f, 34f);
        Assert.InRange(lineup[^1].Spec.Setup.TopSpeed, 54f, 56f);
        Assert.InRange(lineup[0].Spec.Setup.ZeroTo100Seconds, 5.3f, 5.7f);
        Assert.InRange(lineup[^1].Spec.Setup.ZeroTo100Seconds, 2.9f, 3.1f);
        Assert.Equal(0.3f, lineup[0].DamageMultiplier, 4);
        Assert.Equal(1f, lineup[0].ScoreMultiplier, 4);
    }

    [Fact]
    public void OnTheRoadEachCarOutrunsTheOneBeforeIt()
    {
        // Side by side on full throttle: after 3 s and after 15 s each car is ahead of the last.
        var lineup = PoliceLineup.Vehicles;
        var (h, cars) = FleetScene.Open(lineup.Select(v => (v.Spec, new Vector3(v.Index * 10f, 0f, 0f), 0f, VehicleBuildOptions.Showcase)).ToArray());
        using var _ = h;
        foreach (var c in cars) c.Controller.Throttle = 1f;
        h.Seconds(3f);
        // Speed is sampled early because it shows acceleration; the later sample uses distance,
        // which also reflects top speed.
        var early = cars.Select(c => c.Controller.Speed).ToArray();
        h.Seconds(12f);
        // The cars start at z = 0 with yaw 0, so their z position is the distance covered after 3
        // + 12 = 15 s.
        var late = cars.Select(c => c.Root.Transform.Position.Z).ToArray();
        for (int i = 1; i < cars.Count; i++)
        {
            Assert.True(early[i] > early[i - 1], $"{lineup[i].Name} at {early[i]} m/s after 3 s, {lineup[i - 1].Name} at {early[i - 1]}");
            Assert.True(late[i] > late[i - 1], $"{lineup[i].Name} covered {late[i]} m, {lineup[i - 1].Name} {late[i - 1]}");
        }
        // The wheels rolled with the car.
        Assert.True(cars[0].Wheels.RollAngle != 0f);
    }

    [Fact]
    public void VehiclesShareAHandfulOfMaterials()
    {
        var traffic = TrafficFleet.Create(30, seed: 9);
        var police = PoliceLineup.Vehicles.Select(v => v.Spec);
        // Numbering runs on across the joined list, so the police cars stand beyond the last
        // traffic car and not on top of the first ones.
        var (h, cars) = FleetScene.Open(traffic.Concat(police).Select((s, i) => (s, new Vector3(i * 12f, 0f, 0f), 0f, VehicleBuildOptions.Traffic)).ToArray());
        using var _ = h;
        // Inactive children count too, so hidden wrecks and effects cannot bring in materials of
        // their own unnoticed.
        var renderers = cars.SelectMany(c => c.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).ToList();
        int materials = renderers.Select(r => r.SharedMaterial).Distinct().Count();
        Assert.True(renderers.Count > 1000, $"only {renderers.Count} parts");
        // More than 1000 parts on at most 45 materials means at least 22 parts per material on
        // average; a material made per car or per part would soon break the limit.
        Assert.True(materials <= 45, $"{materials} materials for {renderers.Count} parts of {cars.Count} vehicles");
    }
}
