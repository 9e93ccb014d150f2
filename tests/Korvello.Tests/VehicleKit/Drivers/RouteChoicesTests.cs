/*
 * Tests how drivers pick their next edge at a node: Flee for a suspect and Wander for traffic.
 * Only the test town's road graph is used, so no scene is built or run, and the one static town is
 * shared by the tests, which only read from it. Since a choice is random, each test repeats it
 * many times with fixed seeds and judges the set or the share of the outcomes.
 */
using System.Numerics;
using Korvello.Tests.Harness;
using Korvello.VehicleKit.Drivers;
using Korvello.VehicleKit.Roads;
using Xunit;

namespace Korvello.Tests.VehicleKit.Drivers;

public class RouteChoicesTests
{
    private static readonly TestTown Town = new();

    /// <summary>The stop line of the northbound approach to the crossing at (116, 116), lane 0 or 1.</summary>
    private static RoadNode Entry(int lane) => Town.Graph.Nodes.Single(n => n.Kind == NodeKind.IntersectionEntry
        && n.Direction.Z > 0.9f && n.Lane == lane && Vector3.Distance(n.Position, new Vector3(116f, 0f, 116f)) < 15f);

    private static LaneEdge Chosen(int edge) => Town.Graph.Edges[edge];

    [Fact]
    public void WithTheThreatBehindItGoesOnAwayAndVariesItsWay()
    {
        // Behind and to the left: straight on and right both gain about as much.
        var entry = Entry(1);
        var threat = entry.Position - new Vector3(60f, 0f, 60f);
        var kinds = new HashSet<EdgeKind>();
        for (int seed = 0; seed < 40; seed++)
        {
            var edge = Chosen(RouteChoices.Flee(Town.Roads, entry.Id, threat, new Random(seed)));
            kinds.Add(edge.Kind);
            // The threat is about 85 m from the entry (60 by 60 on the diagonal), so the chosen
            // edge must end beyond about 90 m.
            Assert.True(Vector3.Distance(edge.End, threat) > Vector3.Distance(entry.Position, threat) + 5f);
        }
        Assert.Equal([EdgeKind.Straight, EdgeKind.Right], kinds.OrderBy(k => k));
    }

    [Fact]
    public void WithTheThreatAheadItTurnsOffRatherThanDriveAtIt()
    {
        var entry = Entry(1);
        var threat = entry.Position + new Vector3(0f, 0f, 60f);
        for (int seed = 0; seed < 20; seed++)
            Assert.Equal(EdgeKind.Right, Chosen(RouteChoices.Flee(Town.Roads, entry.Id, threat, new Random(seed))).Kind);
    }

    [Fact]
    public void TrafficMostlyKeepsItsLaneAndSometimesChangesIt()
    {
        // An exit with exactly two ways on offers going along the lane or changing it, so the two
        // counts below add up to the 900 draws.
        var node = Town.Graph.Nodes.First(n => n.Kind == NodeKind.IntersectionExit && Town.Roads.OutEdges(n.Id).Length == 2);
        var arriving = Town.Graph.Edges.First(e => e.To == node.Id).Id;
        var counts = new Dictionary<EdgeKind, int>();
        var random = new Random(5);
        for (int i = 0; i < 900; i++)
        {
            var kind = Chosen(RouteChoices.Wander(Town.Roads, arriving, node.Id, random)).Kind;
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
        }
        // 720 to 880 of 900 is 80 to 98 percent. The range for lane changes is what remains, 20 to
        // 180, and a kind that never came up would throw on the lookup.
        Assert.InRange(counts[EdgeKind.Lane], 720, 880);
        Assert.InRange(counts[EdgeKind.LaneChange], 20, 180);
    }
}
