/*
 * Checks how trigger colliders behave while the simulation runs. Each test builds a small scene
 * from shared body helpers, loads it, lets simulated seconds pass and then reads the recorders,
 * which list the triggers a body entered separately from its solid hits. The positions and speeds
 * are chosen so that a body passes right through a trigger, since the entry count means something
 * only if the path crosses it.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Physics;

public class TriggerTests
{
    [Fact]
    public void DrivingThroughATriggerEntersItOnceAndIsNotSlowed()
    {
        using var h = EngineHarness.WithScene(_ =>
        {
            // At 10 units a second for 3 seconds the car ends near z = 30, well past the trigger
            // centred on z = 15.
            Bodies.Car("Police", Vector3.Zero).Body().Velocity = new Vector3(0, 0, 10);
            Bodies.Trigger("Location", new Vector3(0, 0, 15), new Vector3(6, 2, 6));
        });
        h.Load();

        h.Seconds(3f);

        var police = h.Find("Police");
        var location = h.Find("Location");
        var entered = Assert.Single(police.Recorder().Triggers);
        Assert.Same(location.GetComponent<BoxCollider>(), entered);
        Assert.Equal("Calls", entered.Tag);
        // Both sides must record the meeting: the car lists the trigger's collider and the trigger
        // lists the car's.
        Assert.Same(police.GetComponent<BoxCollider>(), Assert.Single(location.Recorder().Triggers));
        Assert.Empty(police.Recorder().Hits);
        Assert.Equal(10f, police.Body().Velocity.Z, 3);
        // Precision 0 compares whole units, which leaves room for a small error in the summed
        // steps.
        Assert.Equal(30f, police.Transform.Position.Z, 0);
    }

    [Fact]
    public void LeavingAndComingBackEntersAgain()
    {
        using var h = EngineHarness.WithScene(_ =>
        {
            Bodies.Car("Police", Vector3.Zero).Body().Velocity = new Vector3(0, 0, 10);
            Bodies.Trigger("Location", new Vector3(0, 0, 15), new Vector3(6, 2, 6));
        });
        h.Load();
        h.Seconds(3f);

        // The first pass left the car near z = 30, so the same speed reversed brings it back
        // across the trigger to about z = 0. The recorder keeps its earlier entry, hence a count
        // of 2.
        h.Find("Police").Body().Velocity = new Vector3(0, 0, -10);
        h.Seconds(3f);

        Assert.Equal(2, h.Find("Police").Recorder().Triggers.Count);
    }

    [Fact]
    public void ACarOfSeveralShapesEntersATriggerOnce()
    {
        GameObject car = null!;
        using var h = EngineHarness.WithScene(_ =>
        {
            car = new GameObject("Truck");
            car.AddComponent(new Rigidbody { Velocity = new Vector3(0, 0, 8) });
            car.AddComponent<ContactRecorder>();
            car.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 2), Center = new Vector3(0, 0, 1.5f) });
            var bed = new GameObject("Bed", car.Transform);
            bed.Transform.LocalPosition = new Vector3(0, 0, -1.5f);
            // This second solid box sits on a child, behind the front one, under the same
            // rigidbody. The two reach the trigger at different moments, yet only one entry may be
            // recorded.
            bed.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 2) });
            // A sensing shape on the car itself does not count as a second entry.
            car.AddComponent(new CircleCollider { Radius = 3f, IsTrigger = true });
            Bodies.Trigger("Evidence", new Vector3(0, 0, 10), new Vector3(4, 1, 4), "Evidence");
        });
        h.Load();

        h.Seconds(3f);

        var entered = Assert.Single(car.Recorder().Triggers);
        Assert.Equal("Evidence", entered.Tag);
        Assert.Single(h.Find("Evidence").Recorder().Triggers);
    }

    [Fact]
    public void TriggersIgnoreTheStaticWorldAndEachOther()
    {
        using var h = EngineHarness.WithScene(_ =>
        {
            Bodies.Trigger("Location", Vector3.Zero, new Vector3(10, 2, 10));
            Bodies.Wall("Kerb", new Vector3(2, 0, 0), new Vector3(1, 1, 6));
            Bodies.Trigger("Overlapping", new Vector3(1, 0, 0), new Vector3(4, 2, 4));
            // A moving sensor drives into a wall: it neither stops nor reports the wall.
            var probe = new GameObject("Probe");
            // From x = -20 at 10 units a second, 1.5 seconds bring the probe to about x = -5. That
            // is past the barrier at -10, so the check for more than -6 fails if the wall stops
            // it.
            probe.Transform.Position = new Vector3(-20, 0, 0);
            probe.AddComponent(new Rigidbody { Velocity = new Vector3(10, 0, 0) });
            probe.AddComponent(new CircleCollider { Radius = 1f, IsTrigger = true });
            probe.AddComponent<ContactRecorder>();
            Bodies.Wall("Barrier", new Vector3(-10, 0, 0), new Vector3(1, 2, 20));
        });
        h.Load();

        h.Seconds(1.5f);

        foreach (var name in new[] { "Location", "Kerb", "Overlapping", "Barrier" })
        {
            Assert.Empty(h.Find(name).Recorder().Triggers);
            Assert.Empty(h.Find(name).Recorder().Hits);
        }
        // The probe reaches the location trigger's area but two triggers never meet.
        Assert.True(h.Find("Probe").Transform.Position.X > -6f);
        Assert.Empty(h.Find("Probe").Recorder().Triggers);
    }
}
