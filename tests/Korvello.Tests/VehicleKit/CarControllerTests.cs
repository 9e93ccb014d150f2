/*
 * Drives single cars through the physics engine and compares their motion with the figures in
 * VehicleSetup. OpenGround and AtAWall build and load a scene with one car; the test owns the
 * returned harness and disposes it. A test then sets driver inputs, steps time with Frames,
 * Seconds or RunUntil, and reads speed, yaw and slip. SpeedUp is the usual first step and leaves
 * the throttle fully open, so a test that wants something else has to set it afterwards. Input
 * clamping and setup validation are tested on a bare CarController without a scene.
 */
using System.Numerics;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Xunit;

namespace Korvello.Tests.VehicleKit;

public class CarControllerTests
{
    private static readonly VehicleSetup Van = VehicleSetup.Default with
    {
        Mass = 2400f,
        TopSpeed = 30f,
        ZeroTo100Seconds = 7f,
        AirDrag = 0.9f,
        BodySize = new Vector3(2.2f, 2.2f, 5f),
    };

    public static TheoryData<string> Setups => new() { "default", "van" };

    private static VehicleSetup Named(string name) => name == "van" ? Van : VehicleSetup.Default;

    private static (EngineHarness, CarController) OpenGround(VehicleSetup? setup = null, float yaw = 0f)
    {
        CarController car = null!;
        var h = EngineHarness.WithScene(_ => car = Cars.Car("Car", new Vector3(0, 0.5f, 0), yaw, setup));
        h.Load();
        return (h, car);
    }

    /// <summary>Full throttle until the car is going that fast (or the time runs out).</summary>
    private static void SpeedUp(EngineHarness h, CarController car, float speed)
    {
        car.Throttle = 1f;
        Assert.True(h.RunUntil(() => car.Speed >= speed, 20f), $"reached only {car.Speed} m/s");
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void FullThrottleReachesTheSetupsPaceAndTopSpeedAndNeverExceedsIt(string name)
    {
        var setup = Named(name);
        var (h, car) = OpenGround(setup, yaw: 30f);
        using var _ = h;
        car.Throttle = 1f;
        // reached100 stays at -1 until the first frame at or above 100 km/h and keeps that frame's
        // time from then on. If the car never gets there, -1 falls outside the range checked
        // below.
        float t = 0f, reached100 = -1f, fastest = 0f;
        for (int i = 0; i < 60 * 25; i++)
        {
            h.Frames(1);
            t += EngineHarness.FrameTime;
            fastest = MathF.Max(fastest, car.Speed);
            if (reached100 < 0f && car.Speed >= VehicleSetup.HundredKmh) reached100 = t;
        }

        Assert.InRange(car.Speed, setup.TopSpeed * 0.95f, setup.TopSpeed);
        Assert.True(fastest <= setup.TopSpeed, $"peaked at {fastest} m/s over {setup.TopSpeed}");
        Assert.InRange(reached100, setup.ZeroTo100Seconds - 0.1f, setup.ZeroTo100Seconds + 0.1f);
        Assert.Equal(car.Speed * 3.6f, car.SpeedKmh, 3);
        // Straight ahead along its yaw of 30 degrees, with no drift off the line.
        var p = car.Transform.Position;
        // Yaw counts from +z towards +x, so Atan2 takes x first. The car starts at x 0, z 0, which
        // makes its position its displacement: after 100 m at 30 degrees it would be at x 50, z
        // 86.6.
        Assert.Equal(30f, MathF.Atan2(p.X, p.Z) * 180f / MathF.PI, 1);
        Assert.InRange(car.EngineRpm01, 0.9f, 1f);
    }

    [Fact]
    public void AWreckWithTheHandbrakeFullStopsWithinSecondsWhateverItsInputsSay()
    {
        var (h, car) = OpenGround();
        using var _ = h;
        SpeedUp(h, car, VehicleSetup.Default.TopSpeed * 0.95f);

        car.CanControl = false;
        car.HandbrakeInput = 1f;
        car.Throttle = 1f;
        car.Steer = 1f;
        // Speed is signed and can pass through zero, so the length of the whole velocity is
        // checked too; it also catches a car that still slides sideways.
        Assert.True(h.RunUntil(() => MathF.Abs(car.Speed) < 0.3f && car.Body!.Velocity.Length() < 0.3f, 3f),
            $"still at {car.Body!.Velocity.Length()} m/s");
        h.Seconds(2f);
        Assert.True(car.Body!.Velocity.Length() < 0.3f, "the ignored throttle moved the wreck");
    }

    [Fact]
    public void WithoutControlAndNoHandbrakeTheCarCoastsDownSlowlyOnItsOwn()
    {
        var (h, car) = OpenGround();
        using var _ = h;
        SpeedUp(h, car, 20f);
        // The throttle is still at 1 from SpeedUp, so losing speed here also shows that it is
        // ignored without control. Falling from 20 to no less than 14 m/s in 2 s limits the
        // average deceleration to about 3 m/s².
        car.CanControl = false;
        h.Seconds(2f);
        Assert.InRange(car.Speed, 14f, 19.5f); // rolling resistance, drag and engine braking only
        h.Seconds(20f);
        Assert.True(car.Speed < 0.3f);
    }

    [Fact]
    public void FullBrakesStopFromHundredKmhInTheDistanceTheDecelerationGives()
    {
        var (h, car) = OpenGround();
        using var _ = h;
        SpeedUp(h, car, VehicleSetup.HundredKmh);
        float v0 = car.Speed;
        var from = car.Transform.Position;
        car.Throttle = 0f;
        car.Brake = 1f;
        Assert.True(h.RunUntil(() => car.Speed < 0.05f, 5f));
        float distance = (car.Transform.Position - from).Length();
        // Stopping distance is v²/2a: from 27.8 m/s at a deceleration of 10 m/s², for example,
        // 38.6 m. v0 is the speed measured, since SpeedUp stops at or a little over its target.
        // The range reaches further below than above because drag helps the brakes.
        float ideal = v0 * v0 / (2f * VehicleSetup.Default.BrakeDeceleration);
        Assert.InRange(distance, ideal * 0.85f, ideal * 1.02f);
        h.Seconds(1f);
        Assert.True(MathF.Abs(car.Speed) < 0.05f, "the brakes pushed the car backwards");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void SteeringRightRaisesTheYawAndLeftLowersIt(float steer)
    {
        var (h, car) = OpenGround();
        using var _ = h;
        SpeedUp(h, car, 15f);
        float before = car.Transform.Yaw;
        car.Steer = steer;
        h.Seconds(1f);
        float turned = car.Transform.Yaw - before;
        // Multiplying by steer folds both cases into one check: a turn of -30 degrees at steer -1
        // gives 30.
        Assert.True(turned * steer > 20f, $"turned {turned} degrees");
        Assert.True(car.Body!.AngularVelocity * steer > 0f);
        Assert.True(car.SteerAngle * steer > 0f);
    }

    [Fact]
    public void TheCarTurnsTightWhenSlowAndWideButSteadyAtTopSpeed()
    {
        // Radius and sideways acceleration come from speed and turn rate, v / ω and v · ω, with
        // the rate turned from degrees into radians first. At 20 m/s and 45 degrees a second
        // (0.785 rad/s) that is a radius of 25.5 m and 15.7 m/s². Each call builds and disposes
        // its own scene.
        float Radius(float speed, out float sideways, out float slip)
        {
            var (h, car) = OpenGround();
            using var _ = h;
            SpeedUp(h, car, speed);
            car.Throttle = 0.3f;
            car.Steer = 1f;
            h.Seconds(1f);
            float v = car.Body!.Velocity.Length();
            float rate = car.Body.AngularVelocity * MathF.PI / 180f;
            sideways = v * rate;
            slip = car.SlipAmount;
            return v / rate;
        }

        float slow = Radius(8f, out _, out _);
        float fast = Radius(VehicleSetup.Default.TopSpeed * 0.9f, out float lateral, out float slip);
        Assert.InRange(slow, 3f, 12f);
        Assert.True(fast > 6f * slow, $"radius {fast} m at speed against {slow} m slow");
        // Full steer at speed uses the grip and no more: the front wheels only just scrub.
        Assert.True(slip < 0.35f, $"front tyres sliding ({slip}) at full steer");
        // Grip times 9.81 is the sideways acceleration the tyres are rated for, so this demands 60
        // to 115 % of it at full steer.
        Assert.InRange(lateral, 0.6f * VehicleSetup.Default.LateralGrip * 9.81f, 1.15f * VehicleSetup.Default.LateralGrip * 9.81f);
    }

    [Fact]
    public void AHandbrakeTurnAtSpeedDriftsAndTheTailComesBackWhenReleased()
    {
        var (h, car) = OpenGround();
        using var _ = h;
        SpeedUp(h, car, 22f);
        car.Steer = 1f;
        bool drifted = false;
        float slip = 0f;
        for (int i = 0; i < 30; i++)
        {
            car.HandbrakeInput = 1f;
            h.Frames(1);
            // Drift and peak slip are gathered over the 30 frames, since the slide may begin or
            // fade at any point in them.
            drifted |= car.IsDrifting;
            slip = MathF.Max(slip, car.SlipAmount);
        }
        Assert.True(drifted, "no drift under the hand-brake");
        Assert.True(slip > 0.5f);

        car.HandbrakeInput = 0f;
        Assert.True(h.RunUntil(() => !car.IsDrifting, 2f), "the slide never ended");
        Assert.True(car.Speed > 15f, "the drift killed the car's speed");
    }

    [Fact]
    public void AHandbrakeTurnSwingsTheCarRoundUnderControlAndStopsTurningWhenLetGo()
    {
        var (h, car) = OpenGround();
        using var _ = h;
        SpeedUp(h, car, 60f / 3.6f);
        car.Throttle = 0.3f;
        float start = car.Body!.Yaw;
        car.Steer = 1f;
        car.HandbrakeInput = 1f;
        h.Seconds(1f);
        float turned = car.Body.Yaw - start;
        float speed = car.Body.Velocity.Length();

        car.Steer = 0f;
        car.HandbrakeInput = 0f;
        h.Seconds(1.5f);
        // About a junction's turn, still rolling; no spin once the lever is down.
        Assert.InRange(turned, 60f, 120f);
        Assert.True(speed * 3.6f > 20f, $"the slide bled the car down to {speed * 3.6f} km/h");
        // What is left after taking off the start and the turn made under the hand-brake is the
        // rotation since release, allowed 20 degrees either way.
        Assert.InRange(car.Body.Yaw - start - turned, -20f, 20f);
        Assert.True(car.Speed > 5f, "the car ended up going backwards or stopped");
    }

    /// <summary>A long wall across z = 12; the car comes at it at the angle given from head-on, at 60 km/h.</summary>
    private static (EngineHarness, CarController) AtAWall(float fromHeadOn)
    {
        CarController car = null!;
        var h = EngineHarness.WithScene(_ =>
        {
            car = Cars.Car("Car", new Vector3(0, 0.5f, 0), fromHeadOn);
            var wall = new Korvello.Engine.Scenes.GameObject("Wall");
            wall.Transform.Position = new Vector3(0, 1, 12);
            wall.Transform.LocalScale = new Vector3(120, 3, 1);
            wall.AddComponent(new Korvello.Engine.Physics.BoxCollider());
        });
        h.Load();
        // Set directly along the nose, so the speed and angle of the impact do not depend on how
        // the car accelerates. It has to follow Load, which gives the car its body.
        car.Body!.Velocity = car.Forward * (60f / 3.6f);
        car.Throttle = 0.3f;
        return (h, car);
    }

    /// <summary>
    /// A frictionless slide keeps the part of the speed that runs along the wall, 60 km/h times the
    /// sine of the angle: 52, 42 and 34 km/h for the three cases. The least speeds asked for lie 7
    /// to 10 km/h below that.
    /// </summary>
    [Theory]
    [InlineData(60f, 45f)] // 30 degrees off the wall
    [InlineData(45f, 35f)]
    [InlineData(35f, 25f)]
    public void AWallStruckAtAShallowAngleTurnsTheCarAlongItInsteadOfCatchingIt(float fromHeadOn, float keptKmh)
    {
        var (h, car) = AtAWall(fromHeadOn);
        using var _ = h;
        h.Seconds(1.5f);
        Assert.True(car.SpeedKmh > keptKmh, $"{car.SpeedKmh} km/h left");
        // Along the wall (yaw 90), nose a touch away from it, and not through it.
        Assert.InRange(car.Body!.Yaw, 88f, 100f);
        Assert.True(car.Transform.Position.Z < 10.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(15f)]
    public void AWallStruckHeadOnAtSixtyStillStopsTheCar(float fromHeadOn)
    {
        var (h, car) = AtAWall(fromHeadOn);
        using var _ = h;
        // Clears the throttle set by AtAWall so that it does not keep pushing the car. At 15
        // degrees about 15.5 km/h of the speed runs along the wall, yet less than 8 may be left
        // after 1.5 s.
        car.Throttle = 0f;
        h.Seconds(1.5f);
        Assert.True(car.Body!.Velocity.Length() * 3.6f < 8f, $"still at {car.Body.Velocity.Length() * 3.6f} km/h");
        Assert.True(car.Transform.Position.Z < 10.5f);
    }

    [Fact]
    public void PlainCorneringGripsWithoutDrifting()
    {
        var (h, car) = OpenGround();
        using var _ = h;
        SpeedUp(h, car, 22f);
        car.Steer = 1f;
        for (int i = 0; i < 120; i++)
        {
            h.Frames(1);
            Assert.False(car.IsDrifting);
        }
    }

    [Fact]
    public void ThrottleBackBrakesFirstThenReversesUpToReverseTopSpeed()
    {
        var (h, car) = OpenGround();
        using var _ = h;
        SpeedUp(h, car, 15f);
        car.Throttle = -1f;
        h.Seconds(0.5f);
        // From 15 m/s, being between 5 and 10 after half a second means slowing by 10 to 20 m/s²
        // on average.
        Assert.InRange(car.Speed, 5f, 10f); // braking hard, still rolling forward
        Assert.True(h.RunUntil(() => car.Speed < -1f, 3f), "never went backwards");
        h.Seconds(10f);
        // Reverse speeds are negative, so the full reverse speed is the lower bound and 95 % of it
        // the upper.
        Assert.InRange(car.Speed, -VehicleSetup.Default.ReverseTopSpeed, -VehicleSetup.Default.ReverseTopSpeed * 0.95f);
    }

    [Fact]
    public void InputsAreClampedToTheirRanges()
    {
        // Throttle and steering run from -1 to 1, brake and hand-brake from 0 to 1. NaN needs its
        // own rule, here 0, because Math.Clamp would return it unchanged.
        var car = new CarController { Throttle = 3f, Brake = -1f, Steer = float.NaN, HandbrakeInput = 2f, MinCollisionForce = -4f };
        Assert.Equal(new DriverInput(1f, 0f, 0f, 1f), car.Input);
        Assert.Equal(0f, car.MinCollisionForce);
        car.SetInput(new DriverInput(-0.5f, 0.25f, -2f, 0f));
        Assert.Equal(new DriverInput(-0.5f, 0.25f, -1f, 0f), car.Input);
    }

    [Theory]
    [InlineData("Mass", 0f)]
    [InlineData("TopSpeed", -1f)]
    [InlineData("LateralGrip", float.NaN)]
    [InlineData("HandbrakeRearGrip", 1.5f)]
    [InlineData("SteerLock", 90f)]
    public void ABadSetupIsRefusedWithTheNameOfTheValue(string field, float value)
    {
        // A new field needs its own arm: a name without one falls through to SteerLock, and the
        // test then fails on the message.
        var setup = field switch
        {
            "Mass" => VehicleSetup.Default with { Mass = value },
            "TopSpeed" => VehicleSetup.Default with { TopSpeed = value },
            "LateralGrip" => VehicleSetup.Default with { LateralGrip = value },
            "HandbrakeRearGrip" => VehicleSetup.Default with { HandbrakeRearGrip = value },
            _ => VehicleSetup.Default with { SteerLock = value },
        };
        var car = new CarController();
        var e = Assert.Throws<ArgumentException>(() => car.Setup = setup);
        Assert.Contains("VehicleSetup." + field, e.Message);
        // A refused setup must leave the earlier one in place, so the check has to come before the
        // value is stored.
        Assert.Same(VehicleSetup.Default, car.Setup);
    }

    [Fact]
    public void TheSetupSizesTheBodyAndWeighsIt()
    {
        var (h, car) = OpenGround(Van);
        using var _ = h;
        Assert.Equal(Van.Mass, car.Body!.Mass);
        Assert.Equal(Van.BodySize, car.GetComponent<Korvello.Engine.Physics.BoxCollider>()!.Size);
    }
}
