using System.Numerics;
using Korvello.VehicleKit.Roads;

namespace Korvello.VehicleKit.Autopilot;

/// <summary>How the autopilot works the pedals for a speed, and the speed a turn towards a point allows.</summary>
public static class Pedalling
{
    private const float MinAimSpeed = 3f;

    /// <summary>The speed at which the car can hold the circle through its aim point (tight when the aim is behind it).</summary>
    public static float AimLimit(VehicleSetup s, float lateral, Vector3 position, Vector3 forward, Vector3 aim)
    {
        var d = aim - position;
        var right = Heading.RightOf(forward);
        float x = d.X * right.X + d.Z * right.Z, z = d.X * forward.X + d.Z * forward.Z;
        float tightest = MathF.Tan(s.SteerLock * (MathF.PI / 180f)) / s.WheelBase;
        float curvature = z <= 0.5f ? tightest : MathF.Min(MathF.Abs(2f * x / (x * x + z * z)), tightest);
        if (curvature < 1e-4f) return float.PositiveInfinity;
        return MathF.Max(MinAimSpeed, MathF.Sqrt(lateral / curvature));
    }

    /// <summary>Pedals for a speed: throttle below it, coasting just above, brakes well above. Returns the throttle.</summary>
    public static float Drive(CarController car, float speed, float target, float steer)
    {
        float throttle = 0f, brake = 0f;
        float error = target - speed;
        if (target < 0.3f) brake = 1f;
        else if (error >= 0f) throttle = Math.Clamp(0.3f + 0.4f * error, 0f, 1f);
        else if (error < -1f) brake = Math.Clamp(-0.25f * error, 0.1f, 1f);
        car.SetInput(new DriverInput(throttle, brake, Math.Clamp(steer, -1f, 1f), 0f));
        return throttle;
    }

    /// <summary>Brakes full on, wheel straight: stand still.</summary>
    public static void Hold(CarController car) => car.SetInput(new DriverInput(0f, 1f, 0f, 0f));
}
