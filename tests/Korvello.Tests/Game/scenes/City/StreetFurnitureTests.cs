using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Game.Mission.Effects;
using Korvello.Game.Scenes.City;
using Korvello.Tests.Harness;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Roads;
using Xunit;

namespace Korvello.Tests.Game.Scenes.City;

/// <summary>A car against the city's own lamp posts: built by the city builder, struck through the real physics.</summary>
public sealed class StreetFurnitureTests
{
    private sealed class Run : IDisposable
    {
        public EngineHarness H = null!;
        public CityObjects City = null!;
        public CarController Car = null!;
        public BreakableProp Lamp = null!;
        public Vector3 LampAt;
        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// The city, and a car on the road 14 m out from a lamp, facing it: the first lamp with nothing but
    /// furniture on the way in and for 8 m beyond it, so what the car meets is the lamp.
    /// </summary>
    private static Run AtLamp(float kmh)
    {
        var run = new Run();
        run.H = EngineHarness.WithScene(_ => run.City = CityBuilder.Build(CityLayout.Default));
        run.H.Load();
        run.H.Frames(1);
        var lamp = CityLayout.Default.Lamps.First(l => Clear(l.Position with { Y = 0f }, -Heading.FromYaw(l.Yaw)));
        var toLamp = -Heading.FromYaw(lamp.Yaw);
        run.LampAt = lamp.Position with { Y = 0f };
        run.Car = Cars.Car("Car", run.LampAt - toLamp * 14f + new Vector3(0f, 0.5f, 0f), lamp.Yaw + 180f);
        run.H.Frames(1);
        run.Lamp = PhysicsQueries.OverlapCircle(run.LampAt, 0.05f).Select(c => c.GameObject.GetComponent<BreakableProp>()).Single(p => p is not null)!;
        run.Car.Body!.Velocity = run.Car.Forward * (kmh / 3.6f);
        run.Car.Throttle = 0.5f;
        return run;
    }

    private static bool Clear(Vector3 lamp, Vector3 toLamp)
    {
        for (float d = -16f; d <= 8f; d += 0.5f)
            if (PhysicsQueries.OverlapCircle(lamp + toLamp * d, 1.3f).Any(c => c.GameObject.GetComponent<BreakableProp>() is null && !c.IsTrigger))
                return false;
        return true;
    }

    [Fact]
    public void ALampPostHitAtSixtyIsKnockedOverAndTheCarDrivesOnAboveThirty()
    {
        using var run = AtLamp(60f);
        var head = run.Lamp.Parts[^1];
        var headBefore = head.Position;
        var dark = run.Lamp.GoesDark.ToList();

        Assert.True(run.H.RunUntil(() => run.Lamp.IsBroken, 2f), "the car never reached the lamp");
        run.H.Seconds(0.25f);
        Assert.True(run.Car.SpeedKmh > 30f, $"the lamp held the car to {run.Car.SpeedKmh} km/h");
        Assert.True(Vector3.Dot(run.Car.Transform.Position - run.LampAt, run.Car.Forward) > 0f, "the car is not past the lamp");
        Assert.All(dark, o => Assert.False(o.ActiveSelf));
        Assert.Null(PhysicsQueries.OverlapCircle(run.LampAt, 0.05f).FirstOrDefault(c => c.GameObject.GetComponent<BreakableProp>() is not null));

        // Down on the road, then cleared away.
        run.H.Seconds(2f);
        Assert.True(head.Position.Y < 2f, $"the lamp head is still up at {head.Position.Y} m");
        Assert.True(Vector3.Distance(head.Position, headBefore) > 3f);
        run.H.Seconds(run.Lamp.LieTime + 1f);
        Assert.All(run.Lamp.Parts, p => Assert.False(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void ALampPostBumpedAtWalkingPaceStaysUpAndStopsTheCar()
    {
        using var run = AtLamp(12f);
        run.Car.Throttle = 0.1f;
        run.H.Seconds(7f);
        Assert.False(run.Lamp.IsBroken);
        // Nose against the post, no further.
        float before = Vector3.Dot(run.LampAt - run.Car.Transform.Position, run.Car.Forward);
        Assert.InRange(before, 2f, 3f);
        Assert.All(run.Lamp.GoesDark, o => Assert.True(o.ActiveSelf));
    }
}
