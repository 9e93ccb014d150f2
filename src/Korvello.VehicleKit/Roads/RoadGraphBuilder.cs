/*
 * Turns a checked RoadGrid into a RoadGraph in two passes that share growing node and edge lists.
 * The first pass lays the lanes of each open segment and notes where they leave and reach
 * intersections in two tables, exits and entries, indexed by intersection, heading of travel and
 * lane. The second pass reads those tables to join arriving lanes to departing ones, so it can run
 * only after every lane exists. Ids are list positions at the time of adding, which the RoadGraph
 * constructor checks.
 */
using System.Numerics;

namespace Korvello.VehicleKit.Roads;

/// <summary>
/// Builds the lane graph of a road grid with right-hand traffic. Every open segment carries
/// <see cref="RoadGrid.LanesPerDirection"/> lanes each way, with lane changes between neighbouring lanes on
/// every piece. At an intersection every lane may go straight; the outer lane turns right and the inner lane
/// turns left. A lane left with no way on by that rule (a corner, a T) may take any turn there is, and an approach
/// with no exit at all (a dead end) turns back.
/// </summary>
public static class RoadGraphBuilder
{
    // Heading index: 0 +z, 1 +x, 2 -z, 3 -x; +1 is a right turn.
    private static readonly Vector3[] Directions = [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX];

    public static RoadGraph FromGrid(RoadGrid roads)
    {
        Check(roads);
        int nx = roads.XRoads.Count, nz = roads.ZRoads.Count, lanes = roads.LanesPerDirection;
        var half = roads.RoadWidth / 2f + roads.NodeSetback;

        var intersections = new List<Intersection>();
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
                intersections.Add(new Intersection(j * nx + i, Center(roads, i, j), half));

        var nodes = new List<RoadNode>();
        var edges = new List<LaneEdge>();
        var exits = Table(nx * nz, lanes);
        var entries = Table(nx * nz, lanes);

        // Each open segment is met twice, once from either end, and each visit lays only the lanes
        // heading away from (i, j).
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
                for (int h = 0; h < 4; h++)
                    if (TryNeighbour(roads, i, j, h, out var ni, out var nj))
                        AddLanes(roads, nodes, edges, exits, entries, j * nx + i, nj * nx + ni, h, half,
                            Center(roads, i, j), Center(roads, ni, nj));

        // Lane 0 stands for the whole approach because AddLanes fills all lanes of a heading
        // together.
        foreach (var x in intersections)
            for (int h = 0; h < 4; h++)
                if (entries[x.Id, h, 0] >= 0)
                    AddMovements(nodes, edges, exits, entries, x.Id, h, lanes);

        return new RoadGraph(nodes, edges, intersections);
    }

    private static void Check(RoadGrid roads)
    {
        if (roads.XRoads.Count < 1 || roads.ZRoads.Count < 1) throw new ArgumentException("a grid needs a road each way");
        if (roads.LanesPerDirection < 1) throw new ArgumentException("a road needs a lane each way");
        if (roads.MaxPieceLength <= 0f || roads.RoadWidth <= 0f || roads.NodeSetback < 0f)
            throw new ArgumentException("road width and piece length must be positive");
        for (int i = 1; i < roads.XRoads.Count; i++)
            if (roads.XRoads[i] <= roads.XRoads[i - 1]) throw new ArgumentException("XRoads must ascend");
        for (int j = 1; j < roads.ZRoads.Count; j++)
            if (roads.ZRoads[j] <= roads.ZRoads[j - 1]) throw new ArgumentException("ZRoads must ascend");
    }

    private static Vector3 Center(RoadGrid roads, int i, int j) => new(roads.XRoads[i], 0f, roads.ZRoads[j]);

    /// <summary>
    /// Filled with -1 for "no lane here", since 0 is a valid node id.
    /// </summary>
    private static int[,,] Table(int intersections, int lanes)
    {
        var t = new int[intersections, 4, lanes];
        for (int x = 0; x < intersections; x++)
            for (int h = 0; h < 4; h++)
                for (int k = 0; k < lanes; k++)
                    t[x, h, k] = -1;
        return t;
    }

    private static bool TryNeighbour(RoadGrid roads, int i, int j, int h, out int ni, out int nj)
    {
        ni = i + h switch { 1 => 1, 3 => -1, _ => 0 };
        nj = j + h switch { 0 => 1, 2 => -1, _ => 0 };
        if (ni < 0 || nj < 0 || ni >= roads.XRoads.Count || nj >= roads.ZRoads.Count) return false;
        // The smaller index names the segment, so both directions ask about the same one: (2,3)
        // heading 0 and (2,4) heading 2 both give (2, 3, Z). A closed segment therefore loses its
        // lanes both ways.
        var segment = h is 0 or 2
            ? new GridSegment(i, Math.Min(j, nj), GridAxis.Z)
            : new GridSegment(Math.Min(i, ni), j, GridAxis.X);
        return !roads.IsClosed(segment);
    }

    private static void AddLanes(RoadGrid roads, List<RoadNode> nodes, List<LaneEdge> edges, int[,,] exits,
        int[,,] entries, int from, int to, int h, float half, Vector3 a, Vector3 b)
    {
        var d = Directions[h];
        var right = Heading.RightOf(d);
        // What remains between the two stop lines once each intersection has taken its half.
        var length = Vector3.Distance(a, b) - 2f * half;
        if (length <= 1f) throw new ArgumentException($"roads {a} and {b} are too close for their intersections");
        // Rounding up keeps pieces within the limit: a length of 50 with a limit of 20 gives 3
        // pieces of about 16.7.
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / roads.MaxPieceLength));
        int lanes = roads.LanesPerDirection;

        var chain = new int[lanes, pieces + 1];
        for (int k = 0; k < lanes; k++)
            for (int p = 0; p <= pieces; p++)
            {
                var kind = p == 0 ? NodeKind.IntersectionExit : p == pieces ? NodeKind.IntersectionEntry : NodeKind.Along;
                var at = p == 0 ? from : p == pieces ? to : -1;
                var pos = a + d * (half + length * p / pieces) + right * roads.LaneOffset(k);
                chain[k, p] = nodes.Count;
                nodes.Add(new RoadNode(nodes.Count, pos, d, kind, k, at));
            }
        for (int k = 0; k < lanes; k++)
        {
            // Both tables use the heading of travel, not the side of the intersection: a lane
            // going +z is an exit of one and an entry of the next, under h = 0 in both.
            exits[from, h, k] = chain[k, 0];
            entries[to, h, k] = chain[k, pieces];
        }

        for (int p = 0; p < pieces; p++)
            for (int k = 0; k < lanes; k++)
            {
                AddEdge(nodes, edges, chain[k, p], chain[k, p + 1], EdgeKind.Lane, null, -1, -1);
                // A lane change also advances one piece, so the last one ends on the neighbour's
                // stop line and none starts there.
                if (k > 0) AddEdge(nodes, edges, chain[k, p], chain[k - 1, p + 1], EdgeKind.LaneChange, null, -1, -1);
                if (k < lanes - 1) AddEdge(nodes, edges, chain[k, p], chain[k + 1, p + 1], EdgeKind.LaneChange, null, -1, -1);
            }
    }

    private static void AddMovements(List<RoadNode> nodes, List<LaneEdge> edges, int[,,] exits, int[,,] entries,
        int x, int h, int lanes)
    {
        // For h = 0 these are 1, 3 and 2.
        int right = (h + 1) % 4, left = (h + 3) % 4, back = (h + 2) % 4;
        bool approachHasExit = false;
        for (int k = 0; k < lanes; k++)
        {
            int entry = entries[x, h, k];
            bool any = false;
            // The |= operator still calls Move when any is already true; a short-circuiting ||
            // would drop the turns after a successful straight.
            any |= Move(nodes, edges, entry, exits[x, h, k], EdgeKind.Straight, x, h);
            if (k == lanes - 1) any |= Move(nodes, edges, entry, exits[x, right, k], EdgeKind.Right, x, h);
            if (k == 0) any |= Move(nodes, edges, entry, exits[x, left, k], EdgeKind.Left, x, h);
            // With two lanes and only a left road, lane 0 has turned left by the rule above, while
            // lane 1 gets its left here, into exit lane 1.
            if (!any)
            {
                any |= Move(nodes, edges, entry, exits[x, right, k], EdgeKind.Right, x, h);
                any |= Move(nodes, edges, entry, exits[x, left, k], EdgeKind.Left, x, h);
            }
            approachHasExit |= any;
        }
        // The fallback gives every lane an exit if a single one exists, so U-turns appear only
        // when straight, right and left are all missing. The way back exists because the arriving
        // segment is open in both directions.
        if (approachHasExit) return;
        for (int k = 0; k < lanes; k++)
            Move(nodes, edges, entries[x, h, k], exits[x, back, k], EdgeKind.UTurn, x, h);
    }

    /// <summary>
    /// Adds nothing and returns false when either end is -1, which is how callers learn that a road
    /// is missing.
    /// </summary>
    private static bool Move(List<RoadNode> nodes, List<LaneEdge> edges, int entry, int exit, EdgeKind kind, int x, int h)
    {
        if (entry < 0 || exit < 0) return false;
        var p = nodes[entry].Position;
        var q = nodes[exit].Position;
        var d = Directions[h];
        // A turn from (0,0,0) heading +z to (5,0,7) gets its control at (0,0,7). For a U-turn with
        // a sideways gap of 4 the control lies 12 ahead of the midpoint, and the curve itself
        // reaches half of that, 6.
        Vector3 control = kind switch
        {
            EdgeKind.Straight => (p + q) / 2f,
            // The corner where the two lane lines meet.
            EdgeKind.Left or EdgeKind.Right => p + d * Vector3.Dot(q - p, d),
            // Swing forward into the intersection and back.
            _ => (p + q) / 2f + d * (2f * MathF.Abs(Vector3.Dot(q - p, Heading.RightOf(d))) + 4f),
        };
        AddEdge(nodes, edges, entry, exit, kind, control, x, h);
        return true;
    }

    private static void AddEdge(List<RoadNode> nodes, List<LaneEdge> edges, int from, int to, EdgeKind kind,
        Vector3? control, int intersection, int approach)
    {
        var a = nodes[from].Position;
        var b = nodes[to].Position;
        var c = control ?? (a + b) / 2f;
        // Turns are measured along the curve. No length falls below the straight distance between
        // the ends, which the path search's straight-line estimate relies on to find the cheapest
        // route.
        var length = kind is EdgeKind.Left or EdgeKind.Right or EdgeKind.UTurn ? LaneEdge.CurveLength(a, c, b) : Vector3.Distance(a, b);
        edges.Add(new LaneEdge(edges.Count, from, to, kind, a, c, b, length, intersection, approach));
    }
}
