using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.VehicleKit.Roads;

namespace Korvello.VehicleKit.Autopilot;

/// <summary>
/// Keeps the autopilot off the back of traffic (layer 8) in its way: it moves over a lane and goes round when
/// the lane beside is clear and on the road, and otherwise slows to follow at a gap. The side it picked is held
/// until the car it is passing is behind.
/// </summary>
public sealed class TrafficAvoidance
{
    private const float LaneWidth = AutopilotPath.LaneWidth;
    private const int TrafficMask = 1 << Layers.Traffic;
    private const float FollowGap = 4f;
    private const float BumperClearance = 0.3f;
    // Meters of lane beyond the car ahead that must be free to pass it.
    private const float PassRoom = 12f;
    private const float OnLane = 2.5f;
    // Meters a second the aim moves sideways when moving over.
    private const float ShiftRate = 6f;

    // Held up behind traffic that does not move for this long, a driver goes round on the other side of the
    // road; for this long, it stops waiting and shoves through.
    private const float PassAnywayAfter = 2f;
    private const float ShoveAfter = 6f;
    private const float StandingSpeed = 1f;

    private float _side, _holdFor, _shift, _waitedFor;

    /// <summary>Meters the aim is moved to the right now (left below 0).</summary>
    public float Shift => _shift;

    public void Reset()
    {
        _side = _holdFor = _shift = _waitedFor = 0f;
    }

    /// <summary>Moves <paramref name="aim"/> round traffic ahead and returns the speed allowed.</summary>
    public float Apply(Autopilot pilot, RoadGraph? roads, Vector3 pos, Vector3 fwd, float speed, float braking, float dt,
        ref Vector3 aim, float desired)
    {
        var own = pilot.Car.Body;
        var dir = aim - pos;
        dir.Y = 0f;
        float len = dir.Length();
        dir = len > 1e-3f ? dir / len : fwd;
        var right = Heading.RightOf(dir);
        float v = MathF.Max(speed, 0f);
        float reach = 8f + v * v / (2f * braking) + 0.5f * v;
        var bumper = pos + fwd * (pilot.Car.Setup.BodySize.Z * 0.5f + BumperClearance);

        if (PhysicsQueries.Raycast(bumper, dir, reach, out var hit, TrafficMask) && hit.Rigidbody is { } other && other != own)
        {
            float gap = hit.Distance;
            float along = Vector3.Dot(other.Velocity, dir);
            bool waiting = along < StandingSpeed && v < StandingSpeed;
            _waitedFor = waiting ? _waitedFor + dt : 0f;
            if (_waitedFor > ShoveAfter) return desired;
            if (_side == 0f) _side = PickSide(own, roads, bumper, dir, right, gap, anyWay: _waitedFor > PassAnywayAfter);
            float closing = MathF.Max(v - along, 1f);
            if (_side != 0f)
            {
                // Hold the side until the car is well behind.
                _holdFor = Math.Clamp((gap + PassRoom) / closing, 1f, 4f);
                desired = MathF.Min(desired, MathF.Max(0f, along) + MathF.Sqrt(2f * braking * MathF.Max(0f, gap - 1.5f)));
            }
            else desired = MathF.Min(desired, MathF.Max(0f, along) + MathF.Sqrt(2f * braking * MathF.Max(0f, gap - FollowGap)));
        }
        else if (_holdFor > 0f)
        {
            _holdFor -= dt;
            if (_holdFor <= 0f) _side = 0f;
        }

        _shift = MoveTowards(_shift, _side * LaneWidth, ShiftRate * dt);
        aim += right * _shift;
        return desired;
    }

    /// <summary>The side (-1 left, 1 right, 0 none) with a clear lane of the same way (or any way) to pass in; left first.</summary>
    private static float PickSide(Rigidbody? own, RoadGraph? roads, Vector3 bumper, Vector3 dir, Vector3 right, float gap, bool anyWay)
    {
        for (int k = 0; k < 2; k++)
        {
            float side = k == 0 ? -1f : 1f;
            var from = bumper + right * (side * LaneWidth);
            if (!ClearOfAll(own, from, dir, gap + PassRoom)) continue;
            // Only a lane of our own way: not the pavement, not into oncoming cars.
            // Stuck behind a car that stands, any lane will do, the oncoming one too.
            var lane = roads?.NearestLanePoint(from + dir * gap, anyWay ? default : dir);
            if (lane is { } l && l.Distance > OnLane) continue;
            return side;
        }
        return 0f;
    }

    private static bool ClearOfAll(Rigidbody? own, Vector3 from, Vector3 dir, float length)
    {
        if (!PhysicsQueries.Raycast(from, dir, length, out var hit)) return true;
        // Starting inside our own body the ray cannot see it; anything else is in the way.
        return hit.Rigidbody is { } body && body == own;
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.CopySign(step, to - from);
}
