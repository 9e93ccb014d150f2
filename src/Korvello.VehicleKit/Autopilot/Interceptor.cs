using System.Numerics;
using Korvello.VehicleKit.Roads;

namespace Korvello.VehicleKit.Autopilot;

/// <summary>
/// Picks where to cut a fleeing suspect off: the first place on its way on (see <see cref="RoadAhead"/>) that the
/// car can reach by road before it does. One search from the car over the whole graph prices every node at once;
/// its arrays are kept, so a search allocates nothing once the queue has grown. One thread.
/// </summary>
public sealed class Interceptor
{
    // The suspect's way is followed this far ahead in time.
    public const float Horizon = 45f;
    // Seconds to spare at a meeting point, for the corners the road's length does not show.
    private const float Spare = 2f;
    // A close suspect is led by no more than this many seconds of its motion.
    private const float MaxLead = 2.5f;

    private readonly PriorityQueue<int, float> _open = new();
    private RoadGraph? _graph;
    private float[] _cost = [];
    private int[] _seen = [];
    private int _stamp;

    /// <summary>The car's speed on a clear straight, m/s.</summary>
    public float CruiseSpeed { get; set; } = 40f;

    /// <summary>Seconds a turn costs a car on top of its length: braking into it and getting back up to speed.</summary>
    public float TurnSeconds { get; set; } = 3.5f;

    /// <summary>The slowest a suspect is reckoned to travel between its turns, m/s (it may be slowing for one now).</summary>
    public float MinSuspectSpeed { get; set; } = 20f;

    /// <summary>
    /// Where a car at <paramref name="from"/> facing <paramref name="heading"/> should head to meet a suspect at
    /// <paramref name="target"/> moving at <paramref name="velocity"/>. False when it cannot get ahead of it within
    /// <see cref="Horizon"/>; <paramref name="meet"/> is then the farthest point of its way looked at.
    /// </summary>
    public bool TryFind(RoadGraph roads, Vector3 from, Vector3 heading, Vector3 target, Vector3 velocity, out Vector3 meet)
    {
        meet = target;
        velocity.Y = 0f;
        float speed = velocity.Length();
        if (speed < 2f || !Search(roads, from, heading)) return false;
        var lane = roads.NearestLanePoint(target, velocity / speed);
        if (lane.Edge < 0) return false;

        var edges = roads.Edges;
        int edge = lane.Edge;
        float pace = MathF.Max(speed, MinSuspectSpeed);
        float theirs = (1f - lane.T) * edges[edge].Length / pace;
        for (int i = 0; i < roads.Nodes.Length && theirs < Horizon; i++)
        {
            int node = edges[edge].To;
            meet = edges[edge].End;
            if (_seen[node] == _stamp && _cost[node] + Spare <= theirs) return true;
            int next = RoadAhead.WayOn(roads, node);
            if (next < 0) break;
            edge = next;
            theirs += Seconds(edges[edge], pace);
        }
        return false;
    }

    private float Seconds(in LaneEdge edge, float speed) =>
        edge.Length / speed + (edge.Kind is EdgeKind.Left or EdgeKind.Right or EdgeKind.UTurn ? TurnSeconds : 0f);

    /// <summary>
    /// Where a suspect at <paramref name="target"/> moving at <paramref name="velocity"/> can be met by a car at
    /// <paramref name="speed"/>; its place a little ahead of it when it cannot be caught.
    /// </summary>
    public static Vector3 Lead(Vector3 from, Vector3 target, Vector3 velocity, float speed)
    {
        var r = target - from;
        r.Y = 0f;
        velocity.Y = 0f;
        float a = velocity.LengthSquared() - speed * speed;
        float b = 2f * Vector3.Dot(r, velocity);
        float c = r.LengthSquared();
        float t = -1f;
        if (MathF.Abs(a) < 1e-3f) t = b < 0f ? -c / b : -1f;
        else
        {
            float disc = b * b - 4f * a * c;
            if (disc >= 0f)
            {
                float root = MathF.Sqrt(disc);
                float t1 = (-b - root) / (2f * a), t2 = (-b + root) / (2f * a);
                t = t1 > 0f && (t1 < t2 || t2 <= 0f) ? t1 : t2;
            }
        }
        if (!(t > 0f)) t = MathF.Sqrt(c) / MathF.Max(speed, 1f);
        return target + velocity * MathF.Min(t, MaxLead);
    }

    /// <summary>Seconds from the car to every node it can reach, from the lane ahead of it.</summary>
    private bool Search(RoadGraph roads, Vector3 from, Vector3 heading)
    {
        if (!ReferenceEquals(roads, _graph))
        {
            _graph = roads;
            _cost = new float[roads.Nodes.Length];
            _seen = new int[roads.Nodes.Length];
            _stamp = 0;
        }
        var lane = roads.NearestLanePoint(from, heading);
        if (lane.Edge < 0) lane = roads.NearestLanePoint(from);
        if (lane.Edge < 0) return false;
        if (++_stamp == int.MaxValue) { Array.Clear(_seen); _stamp = 1; }

        var edges = roads.Edges;
        var start = edges[lane.Edge];
        _open.Clear();
        float cruise = MathF.Max(CruiseSpeed, 1f);
        Reach(start.To, ((1f - lane.T) * start.Length + Heading.DistanceXZ(from, lane.Position)) / cruise);
        while (_open.TryDequeue(out int node, out float cost))
        {
            if (cost > _cost[node]) continue;
            foreach (int id in roads.OutEdges(node))
                Reach(edges[id].To, cost + Seconds(edges[id], cruise));
        }
        return true;
    }

    private void Reach(int node, float cost)
    {
        if (_seen[node] == _stamp && cost >= _cost[node]) return;
        _seen[node] = _stamp;
        _cost[node] = cost;
        _open.Enqueue(node, cost);
    }
}
