/*
 * Checks the lane graph built from a road grid, using the default city and small 3 by 3 grids. The
 * tests cover connectivity, which moves each intersection lane offers, route search, and lookups
 * from a world position to a lane or crossing. Route costs and nearest-lane distances are compared
 * with slower searches written here, which read the same edges but share none of the graph's own
 * search code. Random samples use fixed seeds, so a failure repeats.
 */
using System.Numerics;
using Korvello.Game.Scenes.City;
using Korvello.VehicleKit.Roads;
using Xunit;

namespace Korvello.Tests.VehicleKit.Roads;

public class RoadGraphTests
{
    private static RoadGraph City => CityLayout.Default.RoadGraph;

    // Three roads each way, 80 m apart; closing the road north of the south-east corner leaves it a dead end.
    private static RoadGraph Small(int lanes, params GridSegment[] closed) =>
        RoadGraphBuilder.FromGrid(new RoadGrid([0f, 80f, 160f], [0f, 80f, 160f], 14f, lanes, 4f, 40f) { Closed = closed });

    /// <summary>
    /// Corner (2, 0) joins just two roads, so removing the one along z leaves its traffic no way on
    /// but back.
    /// </summary>
    private static readonly GridSegment DeadEndCut = new(2, 0, GridAxis.Z);

    public static TheoryData<string> Graphs => new() { "city", "small", "one lane", "dead end" };

    /// <summary>
    /// The last arm takes any other name, so a new entry in Graphs needs its own arm or it runs on
    /// the dead-end grid.
    /// </summary>
    private static RoadGraph Named(string name) => name switch
    {
        "city" => City,
        "small" => Small(2),
        "one lane" => Small(1),
        _ => Small(2, DeadEndCut),
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void EveryNodeReachesEveryOther(string name)
    {
        var g = Named(name);
        // Two searches from node 0 cover all pairs: if 0 reaches every node and, with edges
        // reversed, every node reaches 0, then any A gets to any B through 0.
        var forward = Reach(g, e => (e.From, e.To));
        var backward = Reach(g, e => (e.To, e.From));
        Assert.Equal(g.Nodes.Length, forward);
        Assert.Equal(g.Nodes.Length, backward);
    }

    /// <summary>
    /// Counts the nodes reachable from node 0, itself included, with `way` choosing the direction
    /// edges are followed. Nodes are marked when pushed, not when popped, so one with several
    /// incoming edges is counted once. The graph needs at least one node.
    /// </summary>
    private static int Reach(RoadGraph g, Func<LaneEdge, (int From, int To)> way)
    {
        var next = g.Nodes.Select(_ => new List<int>()).ToArray();
        foreach (var e in g.Edges) next[way(e).From].Add(way(e).To);
        var seen = new bool[g.Nodes.Length];
        var stack = new Stack<int>([0]);
        seen[0] = true;
        int count = 1;
        while (stack.TryPop(out var n))
            foreach (var m in next[n])
                if (!seen[m]) { seen[m] = true; count++; stack.Push(m); }
        return count;
    }

    [Fact]
    public void UTurnsOnlyWhereAnApproachHasNoOtherWayOn()
    {
        Assert.DoesNotContain(City.Edges, e => e.Kind == EdgeKind.UTurn);
        var dead = Small(2, DeadEndCut);
        var uturns = dead.Edges.Where(e => e.Kind == EdgeKind.UTurn).ToList();
        Assert.Equal(2, uturns.Count);
        Assert.All(uturns, e => Assert.Equal(2, e.Intersection)); // intersection (2, 0)
    }

    [Fact]
    public void FourWayIntersectionKeepsRightHandLaneDiscipline()
    {
        var g = City;
        var x = g.Intersections[CityLayout.Default.Grid.IntersectionId(3, 3)];
        var entries = g.Nodes.Where(n => n.Kind == NodeKind.IntersectionEntry && n.Intersection == x.Id).ToList();
        // Four approaches with two lanes each.
        Assert.Equal(8, entries.Count);
        foreach (var n in entries)
        {
            // Driving on the right of the road.
            Assert.True(Vector3.Dot(n.Position - x.Center, Heading.RightOf(n.Direction)) > 0f);
            var kinds = g.OutEdges(n.Id).ToArray().Select(e => g.Edges[e]).ToList();
            // Lane 0 is the inner lane and may turn left; the outer one may turn right. Both sides
            // are sorted below because edge order doesn't matter.
            var expected = n.Lane == 0 ? new[] { EdgeKind.Straight, EdgeKind.Left } : [EdgeKind.Straight, EdgeKind.Right];
            Assert.Equal(expected.OrderBy(k => k), kinds.Select(e => e.Kind).OrderBy(k => k));
            foreach (var e in kinds)
            {
                var exitDir = g.Nodes[e.To].Direction;
                // The default arm means a left turn, since the kinds were checked just above.
                // Heading +z, right is +x, so left is -x.
                var want = e.Kind switch
                {
                    EdgeKind.Straight => n.Direction,
                    EdgeKind.Right => Heading.RightOf(n.Direction),
                    _ => -Heading.RightOf(n.Direction),
                };
                Assert.True(Vector3.Dot(exitDir, want) > 0.99f, $"{e.Kind} leaves towards {exitDir}");
                Assert.Equal(n.Lane, g.Nodes[e.To].Lane);
            }
        }
    }

    [Fact]
    public void FarCornersPathFollowsLanesAtAPlausibleLength()
    {
        var g = City;
        int from = g.NearestNode(new Vector3(-280f, 0f, -300f));
        int to = g.NearestNode(new Vector3(280f, 0f, 300f));
        var nodes = new List<int>();
        Assert.True(g.FindPath(from, to, nodes));
        Assert.Equal(from, nodes[0]);
        Assert.Equal(to, nodes[^1]);

        float length = 0f;
        for (int i = 1; i < nodes.Count; i++)
        {
            // Consecutive nodes must be joined by a real edge; if several join them, the shortest
            // counts.
            var joined = g.OutEdges(nodes[i - 1]).ToArray().Where(e => g.Edges[e].To == nodes[i]).ToList();
            Assert.NotEmpty(joined);
            length += joined.Min(e => g.Edges[e].Length);
        }
        var a = g.Nodes[from].Position;
        var b = g.Nodes[to].Position;
        // The requested corners are 560 apart in x and 600 in z, so the route should measure
        // roughly 1160 to 1740.
        var manhattan = MathF.Abs(a.X - b.X) + MathF.Abs(a.Z - b.Z);
        Assert.InRange(length, manhattan, 1.5f * manhattan);
        // A step out of an intersection entry counts as a turn when the direction swings by more
        // than 60 degrees: going straight gives a dot product near 1, a right angle near 0.
        var turns = nodes.Zip(nodes.Skip(1)).Count(p => g.Nodes[p.First].Kind == NodeKind.IntersectionEntry
            && Vector3.Dot(g.Nodes[p.First].Direction, g.Nodes[p.Second].Direction) < 0.5f);
        Assert.InRange(turns, 1, 3);

        var points = g.FindPath(a, b);
        Assert.InRange(RoadGraph.PolylineLength(points), manhattan * 0.95f, 1.5f * manhattan);
        Assert.True(Vector3.Distance(points[0], a) < 0.5f);
        // It may finish on the lane the other way, beside the target, when that is cheaper.
        Assert.True(Vector3.Distance(points[^1], b) < 8f);
    }

    [Fact]
    public void PathSearchFindsTheCheapestRoute()
    {
        var g = City;
        var random = new Random(5);
        var edges = new List<int>();
        for (int k = 0; k < 12; k++)
        {
            int from = random.Next(g.Nodes.Length), to = random.Next(g.Nodes.Length);
            // The list is reused between rounds, so the sum below relies on the call replacing its
            // contents.
            Assert.True(g.FindEdgePath(from, to, edges));
            // Costs are compared rather than edges, so equally cheap routes both pass.
            Assert.Equal(Dijkstra(g, from, to), edges.Sum(e => RoadGraph.TravelCost(g.Edges[e])), 1);
        }
    }

    private static float Dijkstra(RoadGraph g, int from, int to)
    {
        var cost = Enumerable.Repeat(float.MaxValue, g.Nodes.Length).ToArray();
        var queue = new PriorityQueue<int, float>();
        cost[from] = 0f;
        queue.Enqueue(from, 0f);
        while (queue.TryDequeue(out var n, out var c))
        {
            // The queue can't lower a priority, so a node is queued again when improved. If it was
            // queued at 12 and then at 9, the 12 comes out later and is skipped here.
            if (c > cost[n]) continue;
            foreach (var e in g.OutEdges(n))
            {
                var edge = g.Edges[e];
                var via = c + RoadGraph.TravelCost(edge);
                if (via < cost[edge.To]) { cost[edge.To] = via; queue.Enqueue(edge.To, via); }
            }
        }
        return cost[to];
    }

    [Fact]
    public void NearestLanePointMatchesAFullSearch()
    {
        var g = City;
        var random = new Random(11);
        // Turning edges are left out because the reference below treats each edge as a straight
        // segment.
        var lanes = g.Edges.Where(e => e.Kind is EdgeKind.Lane or EdgeKind.Straight).ToList();
        for (int k = 0; k < 300; k++)
        {
            var p = new Vector3(random.NextSingle() * 640f - 320f, 0f, random.NextSingle() * 640f - 320f);
            var heading = k % 2 == 0 ? Vector3.Zero : Heading.FromYaw(random.Next(4) * 90f);
            // Projects p onto the segment and clamps to its ends. For a lane from z = 0 to 80 and
            // p at x = 5, z = 100, the fraction 8000 / 6400 = 1.25 becomes 1, giving a distance of
            // about 20.6.
            var best = lanes.Where(e => heading == Vector3.Zero || Vector3.Dot(Vector3.Normalize(e.End - e.Start), heading) > 0.5f)
                .Min(e => Vector3.Distance(p, e.PointAt(Math.Clamp(Vector3.Dot(p - e.Start, e.End - e.Start) / (e.End - e.Start).LengthSquared(), 0f, 1f))));
            var found = g.NearestLanePoint(p, heading);
            Assert.Equal(best, found.Distance, 2);
            // Measured again from the returned position, so the point and its reported distance
            // must agree.
            Assert.Equal(best, Vector3.Distance(p, found.Position), 2);
        }
    }

    // The road at x = 42 runs along z; northbound traffic keeps to its east half.
    [Theory]
    [InlineData(45f, 84f, 0f)]
    [InlineData(39f, 84f, 180f)]
    [InlineData(84f, 39f, 90f)]
    [InlineData(84f, 45f, 270f)]
    public void LaneDirectionKeepsToTheRight(float x, float z, float yaw)
    {
        // Eastbound traffic, yaw 90, likewise has its right to the south, hence z = 39 rather than
        // 45.
        var dir = City.LaneDirectionAt(new Vector3(x, 0f, z));
        Assert.True(Vector3.Dot(dir, Heading.FromYaw(yaw)) > 0.99f, $"heading {dir}");
    }

    [Fact]
    public void IntersectionAtFindsTheCrossing()
    {
        var grid = CityLayout.Default.Grid;
        // The point is slightly off the centre, so the lookup must cover an area; the next one
        // lies mid-block and gives -1.
        Assert.Equal(grid.IntersectionId(4, 4), City.IntersectionAt(new Vector3(44f, 0f, 40f)));
        Assert.Equal(-1, City.IntersectionAt(new Vector3(42f, 0f, 84f)));
    }
}
