using System.Numerics;
using Korvello.VehicleKit.Roads;

namespace Korvello.VehicleKit.Autopilot;

/// <summary>
/// One way along the lanes from a car to a goal, as points with the radius of the bend at each: on at the lane
/// point under the car, along the cheapest edges of the graph (turns drawn along their curve), and off at the
/// lane point by the goal, or at the lane the other way past it when that is cheaper. Its lists are reused.
/// </summary>
public sealed class LaneRoute
{
    /// <summary>Radius marking a point whose bend is measured from the line itself (the way on and off the lanes).</summary>
    public const float Unknown = float.NaN;
    private const int TurnSamples = 4;
    // The lane the other way is tried when it lies no farther than this beyond the nearest.
    private const float OtherWaySlack = 8f;
    // The goal's own way counts only with a lane that way this near it.
    private const float GoalLaneReach = 4f;

    private readonly List<int> _edges = new(64);
    private readonly List<int> _otherEdges = new(64);

    public List<Vector3> Points { get; } = new(64);

    /// <summary>Bend radius at each point: infinite on a straight, <see cref="Unknown"/> where the line decides.</summary>
    public List<float> Radii { get; } = new(64);

    /// <summary>Meters of road, with the turn penalty of the graph, and twice the way from the car onto the lane.</summary>
    public float Cost { get; private set; } = float.MaxValue;

    public void Clear()
    {
        Points.Clear();
        Radii.Clear();
        Cost = float.MaxValue;
    }

    /// <summary>
    /// Builds the way from a car at <paramref name="from"/> joining the lane that runs along <paramref name="heading"/>
    /// (any lane when it is zero) to <paramref name="goal"/>, arriving along <paramref name="goalHeading"/> when it is
    /// given (a car going that way: in a crossing the nearest lane may be the road across). False when no lane leads there.
    /// </summary>
    public bool Build(RoadGraph roads, Vector3 from, Vector3 heading, Vector3 goal, Vector3 goalHeading = default)
    {
        Clear();
        var a = roads.NearestLanePoint(from, heading);
        var b = goalHeading == default ? default : roads.NearestLanePoint(goal, goalHeading);
        // Half way round a corner no lane runs its way nearby: then any lane will do.
        bool either = goalHeading == default || b.Edge < 0 || b.Distance > GoalLaneReach;
        if (either) b = roads.NearestLanePoint(goal);
        if (a.Edge < 0 || b.Edge < 0) return false;
        float cost = Route(roads, a, b, _edges);
        var other = either ? roads.NearestLanePoint(goal, -b.Direction) : default;
        if (either && other.Edge >= 0 && other.Distance <= b.Distance + OtherWaySlack)
        {
            float otherCost = Route(roads, a, other, _otherEdges);
            if (otherCost < cost)
            {
                cost = otherCost;
                b = other;
                _edges.Clear();
                _edges.AddRange(_otherEdges);
            }
        }
        if (cost == float.MaxValue) return false;

        var edges = roads.Edges;
        Add(a.Position, float.PositiveInfinity);
        if (!(a.Edge == b.Edge && b.T >= a.T))
        {
            Add(edges[a.Edge].End, float.PositiveInfinity);
            foreach (int id in _edges)
            {
                var e = edges[id];
                if (e.Kind is EdgeKind.Left or EdgeKind.Right or EdgeKind.UTurn)
                {
                    float r = TurnRadius(e);
                    for (int k = 1; k < TurnSamples; k++) Add(e.PointAt(k / (float)TurnSamples), r);
                }
                Add(e.End, float.PositiveInfinity);
            }
        }
        Add(b.Position, Unknown);
        Cost = cost + 2f * Heading.DistanceXZ(from, a.Position);
        return true;
    }

    private void Add(Vector3 p, float radius)
    {
        Points.Add(p);
        Radii.Add(radius);
    }

    // Travel cost from one lane point to another along the graph; MaxValue when there is no way.
    private static float Route(RoadGraph roads, in LanePoint a, in LanePoint b, List<int> into)
    {
        into.Clear();
        var edges = roads.Edges;
        var ea = edges[a.Edge];
        var eb = edges[b.Edge];
        if (a.Edge == b.Edge && b.T >= a.T) return (b.T - a.T) * ea.Length;
        if (!roads.FindEdgePath(ea.To, eb.From, into)) return float.MaxValue;
        float total = (1f - a.T) * ea.Length + b.T * eb.Length;
        foreach (int id in into) total += RoadGraph.TravelCost(edges[id]);
        return total;
    }

    /// <summary>Radius of a turn: its length over how far it turns.</summary>
    private static float TurnRadius(in LaneEdge e)
    {
        var a = e.TangentAt(0f);
        var b = e.TangentAt(1f);
        float turn = MathF.Acos(Math.Clamp(a.X * b.X + a.Z * b.Z, -1f, 1f));
        return turn < 0.05f ? float.PositiveInfinity : e.Length / turn;
    }
}
