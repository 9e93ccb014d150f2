using System.Numerics;
using Korvello.Engine.Physics;

namespace Korvello.VehicleKit.Autopilot;

/// <summary>Ray questions the autopilot asks of the world. Only the static world blocks a view: cars move out of the way.</summary>
public static class Sight
{
    // Cars met along a ray before giving up on seeing past them.
    private const int MaxPasses = 4;

    /// <summary>
    /// A clear drive from <paramref name="from"/> to <paramref name="to"/> for a car <paramref name="halfWidth"/>
    /// meters either side of the centre: three rays, none stopped by a building, wall or prop.
    /// </summary>
    public static bool ClearDrive(Vector3 from, Vector3 to, float halfWidth)
    {
        var d = to - from;
        d.Y = 0f;
        float length = d.Length();
        if (length < 0.5f) return true;
        var dir = d / length;
        var side = new Vector3(dir.Z, 0f, -dir.X) * halfWidth;
        return ClearRay(from, dir, length) && ClearRay(from + side, dir, length) && ClearRay(from - side, dir, length);
    }

    /// <summary>No static shape along the ray within <paramref name="length"/>.</summary>
    public static bool ClearRay(Vector3 from, Vector3 dir, float length)
    {
        for (int pass = 0; pass < MaxPasses && length > 0.05f; pass++)
        {
            if (!PhysicsQueries.Raycast(from, dir, length, out var hit)) return true;
            if (hit.Rigidbody is not { Kind: not BodyKind.Static }) return false;
            // A moving body: look on past it.
            float step = hit.Distance + 0.05f;
            from += dir * step;
            length -= step;
        }
        return true;
    }
}
