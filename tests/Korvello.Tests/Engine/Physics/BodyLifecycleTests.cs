/*
 * Checks that the physics world keeps up as objects are switched off and on, destroyed, stripped
 * of their Rigidbody or reset with the engine. Each test loads a small scene in an EngineHarness,
 * lets simulated time pass, then reads positions, body counts and the hits and triggers kept by
 * the recorders. The world is reached through PhysicsWorld.Current, so a harness must be disposed
 * before the next one starts.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Physics;

public class BodyLifecycleTests
{
    /// <summary>
    /// Lines up a police car driven along +z at 10 m/s, a parked car at z 10 and a trigger at z 20.
    /// The caller owns the loaded harness and must dispose it.
    /// </summary>
    private static EngineHarness Street(Action<Scene>? extra = null)
    {
        var h = EngineHarness.WithScene(s =>
        {
            Bodies.Car("Police", Vector3.Zero).Driven(new Vector3(0, 0, 10));
            Bodies.Car("Parked", new Vector3(0, 0, 10));
            Bodies.Trigger("Location", new Vector3(0, 0, 20), new Vector3(4, 2, 2));
            extra?.Invoke(s);
        });
        h.Load();
        return h;
    }

    [Fact]
    public void AnInactiveBodyNeitherCollidesNorTriggersAndDoesAgainWhenBack()
    {
        using var h = Street();
        var police = h.Find("Police");
        h.Find("Parked").SetActive(false);
        h.Find("Location").SetActive(false);

        // Three seconds at 10 m/s lead to about z 30, past both places.
        h.Seconds(3f);

        Assert.True(police.Transform.Position.Z > 25f, "drove through the empty places");
        Assert.Empty(police.Recorder().Hits);
        Assert.Empty(police.Recorder().Triggers);
        Assert.Equal(10f, h.Find("Parked").Transform.Position.Z);

        // Both recorders are still empty here, so the entries below come from this second run
        // alone.
        police.Transform.Position = new Vector3(0, 0, -5);
        h.Find("Parked").SetActive(true);
        h.Find("Location").SetActive(true);
        h.Seconds(3f);

        Assert.Equal(["Parked"], police.Recorder().Hits.Select(x => x.Other.Name));
        Assert.True(h.Find("Parked").Transform.Position.Z > 10.5f, "the parked car was pushed along");
        Assert.Single(police.Recorder().Triggers);
    }

    [Fact]
    public void AMovingBodyStopsWithItsObjectAndGoesOnWithItsVelocity()
    {
        using var h = EngineHarness.WithScene(_ =>
            Bodies.Car("Car", Vector3.Zero).Body().Velocity = new Vector3(4, 0, 0));
        h.Load();
        var car = h.Find("Car");
        h.Seconds(1f);
        float before = car.Transform.Position.X;

        car.SetActive(false);
        h.Seconds(1f);
        // Compared exactly: while the object is inactive, nothing may write its position.
        Assert.Equal(before, car.Transform.Position.X);
        Assert.Equal(0, PhysicsWorld.Current.EnabledBodyCount);

        car.SetActive(true);
        h.Seconds(1f);
        // The velocity of 4 m/s is not set again, so these 4 m show that it was kept while
        // inactive.
        Assert.Equal(before + 4f, car.Transform.Position.X, 1);
    }

    [Fact]
    public void ADestroyedBodyIsGoneFromTheWorld()
    {
        using var h = Street();
        int bodies = PhysicsWorld.Current.BodyCount;

        EngineObject.Destroy(h.Find("Parked"));
        // The world is read after one frame, so removal is expected by then and not at the call
        // itself.
        h.Frames(1);

        Assert.Equal(bodies - 1, PhysicsWorld.Current.BodyCount);
        // The ray covers z 3 to 13 and would have met the parked car's rear at 7.75. It starts
        // ahead of the police car's nose.
        Assert.False(PhysicsQueries.Raycast(new Vector3(0, 0, 3), Vector3.UnitZ, 10f, out _));
        h.Seconds(3f);
        Assert.Empty(h.Find("Police").Recorder().Hits);
        Assert.Single(h.Find("Police").Recorder().Triggers);
    }

    [Fact]
    public void ShapesOutliveTheirRigidbodyAsStaticOnesAndJoinOneAddedLater()
    {
        using var h = Street();
        var parked = h.Find("Parked");
        // Only the Rigidbody goes; the object and its collider stay.
        EngineObject.DestroyImmediate(parked.Body());

        h.Seconds(3f);

        // Still there, now as part of the static world: the police car stops against it.
        Assert.Equal(10f, parked.Transform.Position.Z);
        var hit = Assert.Single(h.Find("Police").Recorder().Hits);
        Assert.Null(hit.Rigidbody);
        // The centres end one car length apart, half from each car: 10 - 4.5 = 5.5.
        Assert.Equal(10f - Bodies.CarSize.Z, h.Find("Police").Transform.Position.Z, 1);

        // Given a body again, the same shape moves with it.
        parked.AddComponent(new Rigidbody { Mass = 1000f });
        h.Seconds(1f);
        Assert.True(parked.Transform.Position.Z > 11f, "pushed away once dynamic");
    }

    [Fact]
    public void MassIsSpreadOverTheSolidShapesOfTheBody()
    {
        using var h = EngineHarness.WithScene(_ =>
        {
            var car = new GameObject("Car");
            car.AddComponent(new Rigidbody { Mass = 1500f });
            car.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 3), Center = new Vector3(0, 0, 1) });
            var rear = new GameObject("Rear", car.Transform);
            rear.Transform.LocalPosition = new Vector3(0, 0, -2);
            rear.AddComponent(new CircleCollider { Radius = 1f });
            // As a trigger this large box must not count towards the mass, or the speeds below
            // would come out lower.
            rear.AddComponent(new BoxCollider { Size = new Vector3(8, 1, 8), IsTrigger = true });
        });
        h.Load();
        var rb = h.Find("Car").Body();

        rb.AddImpulse(new Vector3(3000, 0, 0));

        // Impulse over mass: 3000 / 1500 = 2 m/s. After the mass is doubled, the same impulse
        // gives 1 m/s.
        Assert.Equal(2f, rb.Velocity.X, 3);
        rb.Mass = 3000f;
        rb.Velocity = Vector3.Zero;
        rb.AddImpulse(new Vector3(0, 0, 3000));
        Assert.Equal(1f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void AResetEngineForgetsEveryBodyAndStepsTheNextScene()
    {
        // The harness is disposed at the end of this statement, and that must leave the world
        // empty.
        using (var h = Street()) h.Seconds(0.5f);
        Assert.Equal(0, PhysicsWorld.Current.BodyCount);

        using var next = EngineHarness.WithScene(_ =>
            Bodies.Car("Car", Vector3.Zero).Body().Velocity = new Vector3(0, 0, 5));
        next.Load();
        next.Seconds(1f);

        Assert.Equal(1, PhysicsWorld.Current.BodyCount);
        Assert.Equal(5f, next.Find("Car").Transform.Position.Z, 1);
    }
}
