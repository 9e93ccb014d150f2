/*
 * Checks that transforms and physics bodies agree in both directions: steps move the transform and
 * its children, and moves made in code carry the body and its shapes along. The tests set a
 * velocity or a transform, let frames or seconds pass, then compare the transform, the body and
 * rays cast at the shapes. Bodies move in the ground plane and turn about the vertical, with yaw
 * in degrees. The slow-motion test covers the interpolated pose, which is kept apart from the
 * stepped one.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Physics;

public class TransformSyncTests
{
    /// <summary>
    /// Loads a scene with one car. The car is assigned by the scene callback, so it is returned
    /// only after Load. The caller must dispose the harness, which the tests do with a using
    /// variable.
    /// </summary>
    private static (EngineHarness H, GameObject Car) OneCar(Vector3 position, float yaw = 0f)
    {
        GameObject car = null!;
        var h = EngineHarness.WithScene(_ => car = Bodies.Car("Car", position, yaw));
        h.Load();
        return (h, car);
    }

    [Fact]
    public void TheTransformFollowsTheBodyInPlaceAndYawAndKeepsItsHeight()
    {
        var (h, car) = OneCar(new Vector3(0, 0.7f, 0));
        using var _ = h;
        var rb = car.Body();
        // The upward 5 must be dropped: height stays 0.7 and the body's own Y velocity reads 0.
        rb.Velocity = new Vector3(3, 5, 4);
        rb.AngularVelocity = 90f;

        h.Seconds(1f);

        Assert.Equal(3f, car.Transform.Position.X, 1);
        Assert.Equal(4f, car.Transform.Position.Z, 1);
        Assert.Equal(0.7f, car.Transform.Position.Y, 4);
        Assert.Equal(0f, rb.Velocity.Y);
        // Positive yaw turns the nose from +z towards +x.
        Assert.Equal(90f, car.Transform.Yaw, 0);
        Assert.Equal(1f, car.Transform.Forward.X, 2);
        Assert.Equal(90f, rb.AngularVelocity, 3);
    }

    [Fact]
    public void AChildOfABodyIsDrawnWhereTheBodyMovedIt()
    {
        var (h, car) = OneCar(new Vector3(0, 0.7f, 0));
        using var _ = h;
        var light = new GameObject("Light bar");
        light.Transform.SetParent(car.Transform);
        light.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Read once, so a kept matrix exists that the body's moves must replace.
        Assert.Equal(1.7f, light.Transform.LocalToWorldMatrix.Translation.Y, 4);

        // The light is never touched from here on; only its parent's body moves.
        car.Body().Velocity = new Vector3(0, 0, 10);
        h.Seconds(1f);

        var drawnAt = light.Transform.LocalToWorldMatrix.Translation;
        Assert.Equal(car.Transform.Position.Z, drawnAt.Z, 3);
        Assert.True(drawnAt.Z > 9f, $"The light bar stayed at z {drawnAt.Z}.");
        // The position and the matrix must give the same place, as an outdated matrix would differ
        // from the position.
        Assert.Equal(light.Transform.Position, drawnAt);

        // Cut loose with its world position kept, the light must stay exactly where it is while
        // the car drives off sideways.
        light.Transform.SetParent(null, worldPositionStays: true);
        car.Body().Velocity = new Vector3(10, 0, 0);
        h.Seconds(0.5f);
        Assert.Equal(drawnAt, light.Transform.LocalToWorldMatrix.Translation);
    }

    [Fact]
    public void APointOffTheCentreMovesWithTheTurn()
    {
        var (h, car) = OneCar(Vector3.Zero);
        using var _ = h;
        var rb = car.Body();
        rb.AngularVelocity = 90f;

        // Turning +z towards +x carries the right-hand side backwards.
        var v = rb.GetPointVelocity(new Vector3(1, 0, 0));
        // 90 degrees a second is pi / 2 radians a second, so a point 1 m from the centre moves at
        // about 1.57 m/s, here towards -z.
        Assert.Equal(-MathF.PI / 2, v.Z, 3);
        Assert.Equal(0f, v.X, 3);
    }

    [Fact]
    public void MovingTheTransformInCodeTeleportsTheBodyKeepingItsVelocity()
    {
        var (h, car) = OneCar(Vector3.Zero);
        using var _ = h;
        car.Body().Velocity = new Vector3(0, 0, 10);
        h.Seconds(0.5f);

        // Only the transform is written; the body has to take over the new place and yaw by
        // itself.
        car.Transform.Position = new Vector3(50, 0, 0);
        car.Transform.Yaw = 90f;
        h.Seconds(0.5f);

        Assert.Equal(50f, car.Transform.Position.X, 3);
        // Half a second at 10 m/s, still along z: the velocity is kept in world terms and does not
        // turn with the car.
        Assert.Equal(5f, car.Transform.Position.Z, 1);
        Assert.Equal(90f, car.Transform.Yaw, 1);
        Assert.Equal(car.Transform.Position.X, car.Body().Position.X, 4);
        // The body is really there: a ray along x from the origin meets its left side at 50 - 2.25 m.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 0, 5), Vector3.UnitX, 100f, out var hit));
        // With a yaw of 90 the car's length lies along x, hence half of CarSize.Z.
        Assert.Equal(50f - Bodies.CarSize.Z / 2, hit.Distance, 1);
    }

    [Fact]
    public void ChildShapesSitWhereTheirTransformsPutThem()
    {
        using var h = EngineHarness.WithScene(_ =>
        {
            var car = new GameObject("Car");
            car.Transform.Position = new Vector3(10, 0, 0);
            car.Transform.Yaw = 90f;
            car.AddComponent<Rigidbody>();
            var boom = new GameObject("Boom", car.Transform);
            boom.Transform.LocalPosition = new Vector3(0, 0, 3); // 3 m ahead: along +x in the world
            boom.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // turned once more: long side along z
            boom.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 6) });
        });
        h.Load();

        // The boom's centre is at (13, 0, 0), and its two quarter turns add up to 180 degrees, so
        // its 6 m side lies along z. This ray starts at z -10 and meets it at -3.
        bool along = PhysicsQueries.Raycast(new Vector3(13, 0, -10), Vector3.UnitZ, 20f, out var fromSide);
        bool across = PhysicsQueries.Raycast(new Vector3(0, 0, 0), Vector3.UnitX, 20f, out var fromBack);

        Assert.True(along && across);
        Assert.Equal(7f, fromSide.Distance, 2);   // long side: z from -3 to 3
        Assert.Equal(12.5f, fromBack.Distance, 2); // short side: x from 12.5 to 13.5
        // The hit gives the transform of the body's root, while the collider is still the child's.
        Assert.Same(h.Find("Car").Transform, fromBack.Transform);
        Assert.Equal("Boom", fromBack.Collider.Name);
    }

    [Fact]
    public void MovingAChildInCodeMovesItsShapeAndTheShapeGoesWithTheCar()
    {
        // An empty scene is loaded first, so that everything below is created while the engine is
        // running.
        using var h = EngineHarness.WithScene(_ => { });
        h.Load();
        // Made during play, in the order scene code tends to write it: shape first, placement after.
        var car = new GameObject("Car");
        car.AddComponent(new Rigidbody { Kind = BodyKind.Kinematic });
        var bumper = new GameObject("Bumper", car.Transform);
        bumper.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 1) });
        // The shape was added at the parent's origin, so this later move has to reach the physics
        // world as well.
        bumper.Transform.LocalPosition = new Vector3(0, 0, 5);
        h.Frames(2);

        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 0, 20), -Vector3.UnitZ, 30f, out var hit));
        // The bumper's front is at 5 + 0.5 = 5.5, so a ray from z 20 travels 14.5. Moving the car
        // by 3 makes that 11.5.
        Assert.Equal(14.5f, hit.Distance, 2);

        car.Transform.Position = new Vector3(0, 0, 3);
        h.Frames(2);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 0, 20), -Vector3.UnitZ, 30f, out hit));
        Assert.Equal(11.5f, hit.Distance, 2);
    }

    [Fact]
    public void InSlowMotionTheDrawnPoseGlidesBetweenSteps()
    {
        var (h, car) = OneCar(Vector3.Zero);
        using var _ = h;
        var rb = car.Body();
        rb.Velocity = new Vector3(0, 0, 10);
        h.Frames(3);
        // Slowed only after a few frames at normal speed, so the car is already moving.
        GameTime.TimeScale = 0.25f;

        var drawn = new List<float>();
        int frames = 0, steps = 0;
        // Runs until three physics steps have happened, however many frames that takes, and
        // records the drawn position in each frame.
        while (steps < 3)
        {
            h.Frames(1);
            frames++;
            steps += Runtime.FixedStepsLastFrame;
            drawn.Add(rb.InterpolatedPosition.Z);
            // The drawn pose lies between the last two steps, so it trails the stepped one by at
            // most 0.2 m, which is 10 m/s for 0.02 s. The 1e-4 allows for rounding.
            Assert.InRange(rb.InterpolatedPosition.Z, car.Transform.Position.Z - 0.2f - 1e-4f, car.Transform.Position.Z + 1e-4f);
        }

        Assert.True(frames > 6, "steps are rarer than frames at a quarter speed");
        // Without interpolation, frames that have no step would repeat the previous position.
        for (int i = 1; i < drawn.Count; i++) Assert.True(drawn[i] > drawn[i - 1], "the drawn car moves every frame");
        var m = rb.InterpolatedLocalToWorld;
        Assert.Equal(rb.InterpolatedPosition, m.Translation);
        // The matrix's third row is the body's forward axis, so M33 is the Z of Forward.
        Assert.Equal(car.Transform.Forward.Z, m.M33, 4);
    }

    [Fact]
    public void AKinematicBodyArrivesWhereItIsMovedAndPushesWhatIsInTheWay()
    {
        using var h = EngineHarness.WithScene(_ =>
        {
            var pusher = Bodies.Car("Pusher", Vector3.Zero);
            // A kinematic body goes where it is told and is not slowed by what it meets; here
            // Slide moves it.
            pusher.Body().Kind = BodyKind.Kinematic;
            pusher.AddComponent<Slide>();
            Bodies.Car("Box", new Vector3(0, 0, 6), mass: 300f);
        });
        h.Load();

        h.Seconds(2f);

        var pusher = h.Find("Pusher");
        // Had the box held the pusher back, it would fall short of the target.
        Assert.Equal(pusher.GetComponent<Slide>()!.Target.Z, pusher.Transform.Position.Z, 2);
        Assert.Equal(45f, pusher.Transform.Yaw, 1);
        Assert.True(h.Find("Box").Transform.Position.Z > 8f, "pushed");
        Assert.NotEmpty(h.Find("Box").Recorder().Hits);
        // The box may lose contact and be hit again, so the number of hits is left open and only
        // the name is checked.
        Assert.All(h.Find("Box").Recorder().Hits, x => Assert.Equal("Pusher", x.Other.Name));
    }
}
