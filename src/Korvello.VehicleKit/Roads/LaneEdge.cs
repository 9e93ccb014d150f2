using System.Numerics;

namespace Korvello.VehicleKit.Roads;

/// <summary>
/// A directed edge: a quadratic curve from <paramref name="Start"/> through the pull of <paramref name="Control"/>
/// to <paramref name="End"/> (straight edges have the midpoint as control). Movements through an intersection carry
/// its id and the heading of their approach (0 +z, 1 +x, 2 -z, 3 -x); other edges carry -1 for both.
/// </summary>
public readonly record struct LaneEdge(
    int Id,
    int From,
    int To,
    EdgeKind Kind,
    Vector3 Start,
    Vector3 Control,
    Vector3 End,
    float Length,
    int Intersection,
    int Approach)
{
    public bool IsMovement => Intersection >= 0;

    public Vector3 PointAt(float t)
    {
        var u = 1f - t;
        return u * u * Start + 2f * u * t * Control + t * t * End;
    }

    public Vector3 TangentAt(float t)
    {
        var d = 2f * (1f - t) * (Control - Start) + 2f * t * (End - Control);
        var len = d.Length();
        return len > 1e-5f ? d / len : Vector3.Normalize(End - Start);
    }

    /// <summary>Length of the curve by chords; exact for straight edges.</summary>
    public static float CurveLength(Vector3 start, Vector3 control, Vector3 end)
    {
        const int steps = 16;
        var probe = new LaneEdge(0, 0, 0, EdgeKind.Lane, start, control, end, 0f, -1, -1);
        float total = 0f;
        var prev = start;
        for (int i = 1; i <= steps; i++)
        {
            var p = probe.PointAt(i / (float)steps);
            total += Vector3.Distance(prev, p);
            prev = p;
        }
        return total;
    }
}
