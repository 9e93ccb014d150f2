using System.Collections.Immutable;
using System.Numerics;

namespace Korvello.VehicleKit.Roads;

/// <summary>
/// Lanes and intersections of a road network: waypoints joined by directed lane edges and by movements
/// (straight, left, right, U-turn) through intersections. The graph never changes once built; queries
/// other than path searches allocate nothing, and path searches reuse their scratch (one thread).
/// </summary>
public sealed class RoadGraph
{
    private const float CellSize = 16f;

    private readonly int[] _outStart;
    private readonly int[] _outEdges;
    private readonly int[] _approachStart;
    private readonly int[] _approachEdges;
    private readonly SpatialGrid _laneGrid;
    private readonly int[] _laneEdgeIds;
    private readonly SpatialGrid _nodeGrid;
    private readonly RoadPathFinder _finder;
    private readonly List<int> _scratchEdges = new();

    public ImmutableArray<RoadNode> Nodes { get; }
    public ImmutableArray<LaneEdge> Edges { get; }
    public ImmutableArray<Intersection> Intersections { get; }

    public RoadGraph(IEnumerable<RoadNode> nodes, IEnumerable<LaneEdge> edges, IEnumerable<Intersection> intersections)
    {
        Nodes = nodes.ToImmutableArray();
        Edges = edges.ToImmutableArray();
        Intersections = intersections.ToImmutableArray();
        for (int i = 0; i < Nodes.Length; i++)
            if (Nodes[i].Id != i) throw new ArgumentException($"node {i} carries id {Nodes[i].Id}");
        for (int i = 0; i < Edges.Length; i++)
        {
            var e = Edges[i];
            if (e.Id != i) throw new ArgumentException($"edge {i} carries id {e.Id}");
            if ((uint)e.From >= (uint)Nodes.Length || (uint)e.To >= (uint)Nodes.Length)
                throw new ArgumentException($"edge {i} joins missing nodes {e.From} -> {e.To}");
        }

        _outStart = new int[Nodes.Length + 1];
        foreach (var e in Edges) _outStart[e.From + 1]++;
        for (int i = 1; i < _outStart.Length; i++) _outStart[i] += _outStart[i - 1];
        _outEdges = new int[Edges.Length];
        var fill = (int[])_outStart.Clone();
        foreach (var e in Edges) _outEdges[fill[e.From]++] = e.Id;

        (_approachStart, _approachEdges) = BuildApproaches();

        _laneEdgeIds = Edges.Where(e => e.Kind is EdgeKind.Lane or EdgeKind.Straight).Select(e => e.Id).ToArray();
        _laneGrid = new SpatialGrid(_laneEdgeIds.Select(id => Bounds(Edges[id])).ToList(), CellSize);
        _nodeGrid = new SpatialGrid(Nodes.Select(n => (n.Position, n.Position)).ToList(), CellSize);
        _finder = new RoadPathFinder(this);
    }

    private static (Vector3, Vector3) Bounds(LaneEdge e) => (Vector3.Min(e.Start, e.End), Vector3.Max(e.Start, e.End));

    // For each entry node, every movement leaving the entries of its approach (the parallel lanes
    // arriving from the same side), so a fleeing driver may pick any of them and change lane first.
    private (int[] Start, int[] Edges) BuildApproaches()
    {
        var start = new int[Nodes.Length + 1];
        var lists = new List<int>[Nodes.Length];
        foreach (var n in Nodes)
        {
            var list = new List<int>();
            if (n.Kind == NodeKind.IntersectionEntry)
                foreach (var m in Nodes)
                    if (m.Kind == NodeKind.IntersectionEntry && m.Intersection == n.Intersection
                        && Vector3.Dot(m.Direction, n.Direction) > 0.99f)
                        foreach (var e in OutEdges(m.Id))
                            list.Add(e);
            lists[n.Id] = list;
            start[n.Id + 1] = start[n.Id] + list.Count;
        }
        return (start, lists.SelectMany(l => l).ToArray());
    }

    public ReadOnlySpan<int> OutEdges(int node) => _outEdges.AsSpan(_outStart[node], _outStart[node + 1] - _outStart[node]);

    /// <summary>The movements out of every lane of <paramref name="entryNode"/>'s approach; empty for other nodes.</summary>
    public ReadOnlySpan<int> ApproachMovements(int entryNode) =>
        _approachEdges.AsSpan(_approachStart[entryNode], _approachStart[entryNode + 1] - _approachStart[entryNode]);

    public int NearestNode(Vector3 p)
    {
        var m = new NodeMeasure(Nodes);
        return _nodeGrid.Nearest(p, ref m, out _);
    }

    /// <summary>The closest point on a lane (lane stretches and straight movements; turns are left out so the heading is the road's).</summary>
    public LanePoint NearestLanePoint(Vector3 p) => NearestLanePoint(p, Vector3.Zero);

    /// <summary>
    /// The closest lane point whose lane runs within 60 degrees of <paramref name="heading"/> (any lane when it is
    /// zero): the lane a car is on, even where lanes of several directions are near.
    /// </summary>
    public LanePoint NearestLanePoint(Vector3 p, Vector3 heading)
    {
        var flat = new Vector3(heading.X, 0f, heading.Z);
        var len = flat.Length();
        var m = new LaneMeasure(Edges, _laneEdgeIds, len > 1e-4f ? flat / len : Vector3.Zero);
        int slot = _laneGrid.Nearest(p, ref m, out var distance);
        if (slot < 0) return new LanePoint(-1, 0f, p, Vector3.UnitZ, float.MaxValue);
        var e = Edges[_laneEdgeIds[slot]];
        var t = Project(e, p);
        return new LanePoint(e.Id, t, e.PointAt(t), e.TangentAt(t), distance);
    }

    public Vector3 LaneDirectionAt(Vector3 p) => NearestLanePoint(p).Direction;

    /// <summary>The intersection whose area holds <paramref name="p"/>, or -1.</summary>
    public int IntersectionAt(Vector3 p)
    {
        foreach (var i in Intersections)
            if (i.Contains(p)) return i.Id;
        return -1;
    }

    /// <summary>The next waypoint along the same lane, or -1 at an intersection entry.</summary>
    public int NextOnLane(int node)
    {
        foreach (var e in OutEdges(node))
            if (Edges[e].Kind == EdgeKind.Lane) return Edges[e].To;
        return -1;
    }

    /// <summary>Follows the lane from <paramref name="node"/> to the next intersection entry (the node itself if it is one); -1 if the lane never reaches one.</summary>
    public int NextEntryNode(int node)
    {
        for (int guard = 0; guard < Nodes.Length && node >= 0; guard++)
        {
            if (Nodes[node].Kind == NodeKind.IntersectionEntry) return node;
            node = NextOnLane(node);
        }
        return -1;
    }

    /// <summary>
    /// A random way on for traffic: mostly keep the lane or go straight, sometimes turn or change lane, so cars
    /// wander round the blocks. -1 when nothing leaves <paramref name="node"/>.
    /// </summary>
    public int RandomNextEdge(int node, Random random)
    {
        var outs = OutEdges(node);
        float total = 0f;
        foreach (var e in outs) total += TrafficWeight(Edges[e].Kind);
        if (total <= 0f) return -1;
        var pick = random.NextSingle() * total;
        foreach (var e in outs)
        {
            pick -= TrafficWeight(Edges[e].Kind);
            if (pick < 0f) return e;
        }
        return outs[^1];
    }

    private static float TrafficWeight(EdgeKind kind) => kind switch
    {
        EdgeKind.Lane => 8f,
        EdgeKind.LaneChange => 1f,
        EdgeKind.Straight => 4f,
        EdgeKind.Left or EdgeKind.Right => 2f,
        _ => 1f,
    };

    /// <summary>The flee choice at the next intersection ahead of <paramref name="position"/>; see <see cref="FleeRouter"/>.</summary>
    public int ChooseFleeExit(Vector3 position, Vector3 threat, Random random)
    {
        var lane = NearestLanePoint(position);
        if (lane.Edge < 0) return -1;
        var entry = NextEntryNode(Edges[lane.Edge].To);
        return entry < 0 ? -1 : FleeRouter.Choose(this, entry, threat, random);
    }

    /// <summary>The flee choice among the movements of <paramref name="entryNode"/>'s approach; see <see cref="FleeRouter"/>.</summary>
    public int ChooseFleeExit(int entryNode, Vector3 threat, Random random) => FleeRouter.Choose(this, entryNode, threat, random);

    /// <summary>Meters added to a turn when choosing routes, so a route does not zig-zag block by block for the corners it cuts.</summary>
    public const float TurnPenaltyMeters = 12f;

    /// <summary>What a route pays for an edge: its length, and the turn penalty for a left, right or U-turn.</summary>
    public static float TravelCost(in LaneEdge edge) =>
        edge.Kind is EdgeKind.Left or EdgeKind.Right or EdgeKind.UTurn ? edge.Length + TurnPenaltyMeters : edge.Length;

    /// <summary>Cheapest route by <see cref="TravelCost"/> as nodes, both ends included. False when there is none.</summary>
    public bool FindPath(int from, int to, List<int> nodes)
    {
        nodes.Clear();
        if (!_finder.Search(from, to, _scratchEdges)) return false;
        nodes.Add(from);
        foreach (var e in _scratchEdges) nodes.Add(Edges[e].To);
        return true;
    }

    /// <summary>Cheapest route by <see cref="TravelCost"/> as edges, in driving order.</summary>
    public bool FindEdgePath(int from, int to, List<int> edges) => _finder.Search(from, to, edges);

    /// <summary>
    /// A drivable line from one world point to another: on to the nearest lane (the one running along
    /// <paramref name="fromHeading"/> when it is given), along the lanes (with the middle of each turn), off at the
    /// lane point nearest the target, or at the lane the other way past it when that route is cheaper.
    /// Empty when there is no route.
    /// </summary>
    public List<Vector3> FindPath(Vector3 from, Vector3 to, Vector3 fromHeading = default)
    {
        var points = new List<Vector3>();
        FindPath(from, to, points, fromHeading);
        return points;
    }

    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> points, Vector3 fromHeading = default)
    {
        points.Clear();
        var a = NearestLanePoint(from, fromHeading);
        var b = NearestLanePoint(to);
        if (a.Edge < 0 || b.Edge < 0) return false;

        // A target between two directions can be reached from either; take whichever is cheaper by road.
        var other = NearestLanePoint(to, -b.Direction);
        float costB = RouteCost(a, b), costOther = other.Edge >= 0 && other.Distance <= b.Distance + 8f ? RouteCost(a, other) : float.MaxValue;
        if (costOther < costB) b = other;
        else if (costB == float.MaxValue) return false;

        points.Add(a.Position);
        if (a.Edge == b.Edge && b.T >= a.T)
        {
            points.Add(b.Position);
            return true;
        }
        var start = Edges[a.Edge].To;
        _finder.Search(start, Edges[b.Edge].From, _scratchEdges);
        points.Add(Nodes[start].Position);
        foreach (var id in _scratchEdges)
        {
            var e = Edges[id];
            if (e.Kind is EdgeKind.Left or EdgeKind.Right or EdgeKind.UTurn) points.Add(e.PointAt(0.5f));
            points.Add(e.End);
        }
        points.Add(b.Position);
        return true;
    }

    // Travel cost from one lane point to another, MaxValue when there is no way.
    private float RouteCost(in LanePoint a, in LanePoint b)
    {
        var ea = Edges[a.Edge];
        var eb = Edges[b.Edge];
        if (a.Edge == b.Edge && b.T >= a.T) return (b.T - a.T) * ea.Length;
        if (!_finder.Search(ea.To, eb.From, _scratchEdges)) return float.MaxValue;
        float total = (1f - a.T) * ea.Length + b.T * eb.Length;
        foreach (var id in _scratchEdges) total += TravelCost(Edges[id]);
        return total;
    }

    /// <summary>Length of a polyline in the ground plane.</summary>
    public static float PolylineLength(IReadOnlyList<Vector3> points)
    {
        float total = 0f;
        for (int i = 1; i < points.Count; i++) total += Heading.DistanceXZ(points[i - 1], points[i]);
        return total;
    }

    internal static float Project(in LaneEdge e, Vector3 p)
    {
        float dx = e.End.X - e.Start.X, dz = e.End.Z - e.Start.Z;
        var len2 = dx * dx + dz * dz;
        if (len2 < 1e-6f) return 0f;
        return Math.Clamp(((p.X - e.Start.X) * dx + (p.Z - e.Start.Z) * dz) / len2, 0f, 1f);
    }

    private readonly struct NodeMeasure(ImmutableArray<RoadNode> nodes) : IDistanceMeasure
    {
        public float Distance(int id, Vector3 p) => Heading.DistanceXZ(nodes[id].Position, p);
    }

    private readonly struct LaneMeasure(ImmutableArray<LaneEdge> edges, int[] ids, Vector3 heading) : IDistanceMeasure
    {
        public float Distance(int id, Vector3 p)
        {
            var e = edges[ids[id]];
            if (heading != Vector3.Zero && Vector3.Dot(Vector3.Normalize(e.End - e.Start), heading) < 0.5f) return float.MaxValue;
            return Heading.DistanceXZ(e.PointAt(Project(e, p)), p);
        }
    }
}
