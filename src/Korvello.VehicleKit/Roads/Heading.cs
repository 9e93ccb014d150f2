using System.Numerics;

namespace Korvello.VehicleKit.Roads;

/// <summary>Conversions between ground-plane directions and yaw (degrees about +y, 0 facing +z, positive towards +x).</summary>
public static class Heading
{
    public static float ToYaw(Vector3 direction)
    {
        var yaw = MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);
        return yaw < 0f ? yaw + 360f : yaw;
    }

    public static Vector3 FromYaw(float yawDegrees)
    {
        var r = yawDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>The right-hand side of a driver heading along <paramref name="direction"/>.</summary>
    public static Vector3 RightOf(Vector3 direction) => new(direction.Z, 0f, -direction.X);

    /// <summary>Distance in the ground plane; heights are only drawn.</summary>
    public static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Smallest difference between two yaws, 0 to 180 degrees.</summary>
    public static float YawDifference(float a, float b)
    {
        var d = MathF.Abs((a - b) % 360f);
        return d > 180f ? 360f - d : d;
    }
}
