using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Korvello.Engine.Physics;

/// <summary>
/// The one place where the engine's 3D frame meets Aether's plane. Engine x maps to Aether x,
/// engine z to Aether y; height is dropped. Engine yaw (degrees about +y, 0 facing +z, positive
/// turning +z towards +x) is clockwise seen from above, Aether angles are counter-clockwise in
/// radians, so body angle = -yaw.
/// </summary>
internal static class GroundPlane
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static AVec ToPlane(Vector3 v) => new(v.X, v.Z);

    public static Vector3 ToWorld(AVec p, float y = 0f) => new(p.X, y, p.Y);

    public static float ToAngle(float yawDegrees) => -yawDegrees * DegToRad;

    public static float ToYaw(float angle) => -angle * RadToDeg;

    /// <summary>Yaw rate in degrees per second to Aether angular velocity, and back.</summary>
    public static float ToAngularVelocity(float yawRate) => -yawRate * DegToRad;

    public static float ToYawRate(float angularVelocity) => -angularVelocity * RadToDeg;

    /// <summary>Torque or angular impulse about +y (positive raises yaw) to Aether's sign.</summary>
    public static float ToPlaneTorque(float torqueAboutY) => -torqueAboutY;

    public static Quaternion YawRotation(float yawDegrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * DegToRad);

    /// <summary>Turns a plane offset by an Aether angle.</summary>
    public static AVec Rotate(AVec v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new AVec(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    /// <summary>Shortest-way blend of two yaws in degrees.</summary>
    public static float LerpYaw(float from, float to, float t)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return from + d * t;
    }
}
