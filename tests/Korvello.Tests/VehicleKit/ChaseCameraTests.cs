/*
 * Checks the chase camera by running it frame by frame behind a simulated car and looking at where
 * it stands. Build makes the scene with a car at the origin, a main camera with a ChaseCamera on
 * it and any obstacles the test adds, then loads it and runs one frame; the returned Rig disposes
 * the harness. Tests change the mode, the target, the time scale or the car's inputs, and most
 * assert inside the frame loop so that one bad frame is enough to fail. Flat and OffBehind reduce
 * positions to the ground plane for distances and angles.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Xunit;

namespace Korvello.Tests.VehicleKit;

public class ChaseCameraTests
{
    private sealed class Rig : IDisposable
    {
        public EngineHarness H = null!;
        public CarController Car = null!;
        public ChaseCamera Chase = null!;
        public Camera Lens = null!;
        public void Dispose() => H.Dispose();
    }

    /// <summary>A car at the origin facing +z, the camera rig following it, and whatever else the test puts up.</summary>
    private static Rig Build(Action? extra = null)
    {
        var r = new Rig();
        r.H = EngineHarness.WithScene(_ =>
        {
            r.Car = Cars.Car("Car", new Vector3(0, 0.5f, 0));
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            r.Lens = cam.AddComponent<Camera>();
            r.Chase = cam.AddComponent<ChaseCamera>();
            r.Chase.Target = r.Car.Transform;
            extra?.Invoke();
        });
        r.H.Load();
        r.H.Frames(1);
        return r;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Theory]
    [InlineData(CameraMode.NearChase, CameraMode.FarChase)]
    [InlineData(CameraMode.FarChase, CameraMode.TopDown)]
    [InlineData(CameraMode.TopDown, CameraMode.Hood)]
    [InlineData(CameraMode.Hood, CameraMode.NearChase)]
    [InlineData(CameraMode.Cinematic, CameraMode.NearChase)]
    public void NextModeCyclesThePlayersViewsAndNeverEntersTheCinematicOne(CameraMode from, CameraMode next)
    {
        using var r = Build();
        r.Chase.Mode = from;
        r.Chase.NextMode();
        Assert.Equal(next, r.Chase.Mode);
        // Twelve steps are three full rounds of the four player views.
        for (int i = 0; i < 12; i++)
        {
            r.Chase.NextMode();
            r.H.Frames(1);
            Assert.NotEqual(CameraMode.Cinematic, r.Chase.Mode);
        }
    }

    [Fact]
    public void TheCinematicViewOrbitsTheCarSmoothlyInSlowMotionAndKeepsItInTheMiddle()
    {
        using var r = Build();
        r.H.Seconds(0.5f);
        // At a quarter of normal time, 4 real seconds should still give about 72 degrees of orbit;
        // tied to game time it would be 18. The lower bound of 55 leaves room for the view to
        // settle into the orbit first.
        GameTime.TimeScale = 0.25f;
        r.Chase.Mode = CameraMode.Cinematic;

        var car = r.Car.Transform.Position;
        float Bearing() { var d = r.Chase.Transform.Position - car; return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI; }
        float last = Bearing(), swept = 0f, biggestStep = 0f;
        var lastPos = r.Chase.Transform.Position;
        for (int i = 0; i < 4 * 60; i++)
        {
            r.H.Frames(1);
            float b = Bearing();
            // Brings the change of bearing into -180 to 180, so that crossing the seam does not
            // count as a full turn: from 179 to -179 the difference is -358, plus 540 is 182, less
            // 180 is a step of 2 degrees.
            float step = ((b - last) % 360f + 540f) % 360f - 180f;
            swept += step;
            last = b;
            biggestStep = MathF.Max(biggestStep, Vector3.Distance(lastPos, r.Chase.Transform.Position));
            lastPos = r.Chase.Transform.Position;
            if (i > 60) Assert.True(step > 0f, $"the orbit stalled or turned back at frame {i}");
        }

        // 18 degrees a real second, whatever the time scale.
        Assert.InRange(swept, 55f, 80f);
        Assert.True(biggestStep < 0.3f, $"the camera jumped {biggestStep} m in one frame");
        Assert.InRange(Vector3.Distance(Flat(r.Chase.Transform.Position), Flat(car)), r.Chase.OrbitRadius - 0.3f, r.Chase.OrbitRadius + 0.3f);
        var onScreen = r.Lens.WorldToScreenPoint(car + Vector3.UnitY * r.Chase.LookHeight);
        Assert.InRange(onScreen.X, Screen.Width / 2f - 2f, Screen.Width / 2f + 2f);
        Assert.InRange(onScreen.Y, Screen.Height / 2f - 2f, Screen.Height / 2f + 2f);
    }

    [Theory]
    [InlineData(CameraMode.NearChase)]
    [InlineData(CameraMode.FarChase)]
    [InlineData(CameraMode.Cinematic)]
    public void AWallBetweenTheCarAndTheViewPullsTheCameraInFrontOfIt(CameraMode mode)
    {
        // A building behind the car, across the spot every one of these views wants.
        var min = new Vector2(-6f, -4.75f);
        var max = new Vector2(6f, -3.25f);
        using var r = Build(() =>
        {
            var wall = new GameObject("Building");
            wall.Transform.Position = new Vector3(0, 0, -4f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(12f, 10f, 1.5f) });
        });
        r.Chase.Mode = mode;
        var car = r.Car.Transform.Position;
        bool wasPulledIn = false;
        for (int i = 0; i < 3 * 60; i++)
        {
            r.H.Frames(1);
            var p = r.Chase.Transform.Position;
            Assert.False(p.X > min.X && p.X < max.X && p.Z > min.Y && p.Z < max.Y, $"camera inside the building at {p}, frame {i}");
            var toCamera = Flat(p - car);
            bool blocked = PhysicsQueries.Raycast(car, toCamera, toCamera.Length(), out var hit) && hit.GameObject.Name == "Building";
            Assert.False(blocked, $"the building hides the car from the camera at {p}, frame {i}");
            // Shows that the wall took effect: without this, a view that kept clear of the
            // building altogether would pass too.
            wasPulledIn |= p.Z > max.Y - 1f && p.Z < 0f;
        }
        Assert.True(wasPulledIn, "the view never came in front of the building");
    }

    [Fact]
    public void SwingingRoundBehindATurningCarTheViewIsNeverHiddenByAPillar()
    {
        // A corner pillar on the arc the camera sweeps as the car turns from +z to +x.
        var at = new Vector3(-4f, 0f, -4f);
        using var r = Build(() =>
        {
            var pillar = new GameObject("Pillar");
            pillar.Transform.Position = at;
            pillar.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 8f, 1.5f) });
        });
        r.H.Seconds(0.5f);
        r.Car.Transform.Yaw = 90f;
        var car = r.Car.Transform.Position;
        for (int i = 0; i < 90; i++)
        {
            r.H.Frames(1);
            var toCamera = Flat(r.Chase.Transform.Position - car);
            bool blocked = PhysicsQueries.Raycast(car, toCamera, toCamera.Length(), out var hit) && hit.GameObject.Name == "Pillar";
            Assert.False(blocked, $"the pillar hides the car at frame {i}");
        }
        // The camera must also finish the swing and not stop short of the pillar: with the car
        // facing +x it belongs NearDistance away on the -x side.
        Assert.Equal(-r.Chase.NearDistance, r.Chase.Transform.Position.X - car.X, 1);
    }

    /// <summary>Degrees between where the camera looks at the car from and the car's nose, on the ground.</summary>
    private static float OffBehind(Rig r)
    {
        // Atan2 of the cross and dot products gives the angle without normalising: 0 from straight
        // behind, 90 broadside, 180 from in front of the nose. Abs drops the side.
        var fromCamera = Flat(r.Car.Transform.Position - r.Chase.Transform.Position);
        var nose = r.Car.Forward;
        return MathF.Abs(MathF.Atan2(fromCamera.X * nose.Z - fromCamera.Z * nose.X, Vector3.Dot(fromCamera, nose)) * 180f / MathF.PI);
    }

    [Theory]
    [InlineData(0f)]   // a grip turn at full lock
    [InlineData(1f)]   // a hand-brake slide
    public void InAHardTurnOrASlideTheChaseViewStaysBehindAndNeverSwingsBroadside(float handbrake)
    {
        using var r = Build();
        r.Car.Throttle = 1f;
        Assert.True(r.H.RunUntil(() => r.Car.SpeedKmh > 70f, 10f));
        r.Car.Steer = 1f;
        r.Car.HandbrakeInput = handbrake;
        float worst = 0f;
        for (int i = 0; i < 90; i++)
        {
            r.H.Frames(1);
            worst = MathF.Max(worst, OffBehind(r));
        }
        // The largest angle over the 90 frames is compared, so a brief swing counts; 5 degrees are
        // slack over the rig's own limit.
        Assert.True(worst <= r.Chase.MaxYawLag + 5f, $"the view swung {worst} degrees off the car's tail");
    }

    [Fact]
    public void BackingIntoAWallTheViewRisesOverTheRoofAndIsNeverInsideTheCarOrTheWall()
    {
        using var r = Build(() =>
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0, 0, -4.5f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(20f, 6f, 1f) });
        });
        r.Car.Throttle = -1f;
        float highest = 0f;
        for (int i = 0; i < 150; i++)
        {
            r.H.Frames(1);
            var p = r.Chase.Transform.Position;
            var local = r.Car.Transform.InverseTransformPoint(p);
            // A box in the car's own frame, so it turns with the car: 2.4 m wide and 4.8 m long.
            // From 1.8 m up the camera counts as over the roof.
            bool inCar = MathF.Abs(local.X) < 1.2f && MathF.Abs(local.Z) < 2.4f && p.Y < 1.8f;
            Assert.False(inCar, $"camera inside the car at {local} (car frame), frame {i}");
            // The wall's near face is at z -4: its centre at -4.5 plus half its depth of 1 m.
            Assert.True(p.Z > -4f, $"camera in the wall at {p}, frame {i}");
            highest = MathF.Max(highest, p.Y);
        }
        // Without this a car that hardly moved would never squeeze the camera, and the checks in
        // the loop would prove little.
        Assert.True(r.Car.Transform.Position.Z < -1.4f, "the car never got back to the wall");
        Assert.True(highest > r.Chase.NearHeight + 1f, "the view stayed low behind the car against the wall");
    }

    [Fact]
    public void WhileTheGameIsPausedTheViewHoldsStillBehindTheCar()
    {
        using var r = Build();
        r.Car.Throttle = 1f;
        r.H.Seconds(3f);
        GameTime.TimeScale = 0f;
        // Two frames pass with time stopped before the position is taken as the reference for the
        // next 2 s.
        r.H.Frames(2);
        var held = r.Chase.Transform.Position;
        r.H.Seconds(2f);
        // Only the last of the springs' settling: no drift towards the car.
        Assert.True(Vector3.Distance(held, r.Chase.Transform.Position) < 0.2f, $"moved from {held} to {r.Chase.Transform.Position}");
        Assert.True(Flat(r.Car.Transform.Position - held).Length() > r.Chase.NearDistance - 0.5f);
        GameTime.TimeScale = 1f;
    }

    /// <summary>
    /// The sign stands at the same z as the building that pulls the view in above, and the second
    /// car is parked across the space behind the player's car; the camera must still keep its full
    /// near distance.
    /// </summary>
    [Fact]
    public void AWallOnAnotherLayerOrAMovingCarDoesNotPullTheCameraIn()
    {
        using var r = Build(() =>
        {
            var sign = new GameObject("Sign") { Layer = 3 };
            sign.Transform.Position = new Vector3(0, 0, -4f);
            sign.AddComponent(new BoxCollider { Size = new Vector3(12f, 3f, 1.5f) });
            Cars.Car("Traffic", new Vector3(0, 0.5f, -6.2f), yaw: 90f);
        });
        r.H.Seconds(1f);
        Assert.InRange(r.Chase.Transform.Position.Z, -r.Chase.NearDistance - 0.2f, -r.Chase.NearDistance + 0.2f);
    }

    [Fact]
    public void ANewTargetIsCutToNotFlownTo()
    {
        CarController other = null!;
        using var r = Build(() => other = Cars.Car("Suspect", new Vector3(300f, 0.5f, 200f), yaw: 90f));
        r.H.Seconds(0.5f);

        r.Chase.Target = other.Transform;
        // A single frame is allowed for a move of about 360 m, so a view that glides towards the
        // new car fails.
        r.H.Frames(1);

        var p = r.Chase.Transform.Position;
        // Straight behind the new car (it faces +x), at the near view's distance.
        Assert.Equal(300f - r.Chase.NearDistance, p.X, 1);
        Assert.Equal(200f, p.Z, 1);
    }

    [Fact]
    public void TheLiveRigIsTheAgentUntilItIsDestroyed()
    {
        using var r = Build();
        Assert.Same(r.Chase, ChaseCamera.Agent);
        EngineObject.Destroy(r.Chase.GameObject);
        // Agent is static and outlives the rig's object; it is read after one more frame so that
        // the destruction has taken effect.
        r.H.Frames(1);
        Assert.Null(ChaseCamera.Agent);
    }
}
