/*
 * Tests two things on the default city's road graph, with no scene or cars: which way a fleeing
 * car leaves an intersection, and which movements may share one. The flee tests place a threat
 * relative to an entry node, ask ChooseFleeExit for an edge and judge where that edge leads. The
 * reservation tests look up movements by approach and kind through Movement, then play several
 * numbered agents against one IntersectionReservations. Random numbers come from fixed seeds, so
 * the choices repeat from run to run.
 */
using System.Numerics;
using Korvello.Game.Scenes.City;
using Korvello.VehicleKit.Roads;
using Xunit;

namespace Korvello.Tests.VehicleKit.Drivers;

public class FleeAndYieldTests
{
    private static RoadGraph City => CityLayout.Default.RoadGraph;

    [Fact]
    public void FleeingFromBehindAlwaysGainsDistance()
    {
        var g = City;
        var random = new Random(3);
        foreach (var n in g.Nodes.Where(n => n.Kind == NodeKind.IntersectionEntry))
        {
            // Stepping back against the node's direction puts the threat behind a car that is
            // arriving at the intersection.
            var threat = n.Position - n.Direction * 40f;
            var move = g.ChooseFleeExit(n.Id, threat, random);
            Assert.True(move >= 0);
            var reach = FleeRouter.LeadsTo(g, g.Edges[move]);
            // Measured at the place the movement leads to, so the move has to pay off by its end.
            // Being further away halfway through the turn would not count.
            Assert.True(Heading.DistanceXZ(reach, threat) > Heading.DistanceXZ(n.Position, threat), $"entry {n.Id} took {g.Edges[move].Kind}");
        }
    }

    [Fact]
    public void ThreatAheadTurnsOffEitherWay()
    {
        var g = City;
        var x = g.Intersections[CityLayout.Default.Grid.IntersectionId(3, 4)];
        // A Z direction above 0.9 picks a northbound entry, so the threat 60 m up +Z from the
        // centre lies straight ahead.
        var entry = g.Nodes.First(n => n.Kind == NodeKind.IntersectionEntry && n.Intersection == x.Id && n.Direction.Z > 0.9f);
        var threat = x.Center + Vector3.UnitZ * 60f;
        var kinds = new HashSet<EdgeKind>();
        // One seed shows one choice. Forty of them must show both turns between them, while a
        // single Straight would add a third kind and fail the comparison below.
        for (int seed = 0; seed < 40; seed++)
        {
            var move = g.Edges[g.ChooseFleeExit(entry.Id, threat, new Random(seed))];
            Assert.Equal(x.Id, move.Intersection);
            kinds.Add(move.Kind);
        }
        Assert.Equal([EdgeKind.Left, EdgeKind.Right], kinds.OrderBy(k => k));
    }

    [Fact]
    public void FleeFromAPositionChoosesAtTheNextIntersectionAhead()
    {
        var grid = CityLayout.Default.Grid;
        // Northbound on x = 42 between z = 42 and z = 126: the next crossing is (4, 5).
        var move = City.ChooseFleeExit(new Vector3(42f + 5.25f, 0f, 70f), new Vector3(47f, 0f, 20f), new Random(1));
        Assert.Equal(grid.IntersectionId(4, 5), City.Edges[move].Intersection);
    }

    /// <summary>
    /// Finds the id of the first edge that makes the given movement. A negative lane accepts any
    /// lane, and First throws when the intersection has no such movement, so a wrong table row
    /// fails loudly.
    /// </summary>
    private static int Movement(RoadGraph g, int intersection, int approach, EdgeKind kind, int lane = -1) =>
        g.Edges.First(e => e.Intersection == intersection && e.Approach == approach && e.Kind == kind
            && (lane < 0 || g.Nodes[e.From].Lane == lane)).Id;

    // Approach: 0 northbound, 1 eastbound, 2 southbound, 3 westbound.
    [Theory]
    [InlineData(0, EdgeKind.Straight, 0, EdgeKind.Right, false)]
    [InlineData(0, EdgeKind.Straight, 1, EdgeKind.Straight, true)]
    [InlineData(0, EdgeKind.Straight, 2, EdgeKind.Straight, false)]
    [InlineData(0, EdgeKind.Left, 2, EdgeKind.Straight, true)]
    [InlineData(0, EdgeKind.Right, 2, EdgeKind.Right, false)]
    [InlineData(0, EdgeKind.Right, 1, EdgeKind.Right, false)]
    [InlineData(3, EdgeKind.Left, 1, EdgeKind.Left, true)]
    public void CrossingMovementsCannotBothHoldAnIntersection(int a, EdgeKind ka, int b, EdgeKind kb, bool conflict)
    {
        var g = City;
        int x = CityLayout.Default.Grid.IntersectionId(3, 3);
        var reservations = new IntersectionReservations(g);
        Assert.True(reservations.TryReserve(1, Movement(g, x, a, ka)));
        // Agent 1 already holds its movement. Northbound straight against eastbound straight is
        // refused, for example, while northbound and southbound straight pass side by side and are
        // both granted.
        Assert.Equal(!conflict, reservations.TryReserve(2, Movement(g, x, b, kb)));
        Assert.Equal(conflict, reservations.IsBlocked(2, Movement(g, x, b, kb)));
        reservations.Release(1, x);
        // Must succeed in both cases: a refused agent gets its turn once agent 1 has left, and an
        // agent that already holds this movement may ask for it again.
        Assert.True(reservations.TryReserve(2, Movement(g, x, b, kb)));
    }

    [Fact]
    public void ReservationsAreHeldPerAgentAndReleased()
    {
        var g = City;
        int x = CityLayout.Default.Grid.IntersectionId(3, 3);
        var r = new IntersectionReservations(g);
        Assert.True(r.TryReserve(1, Movement(g, x, 0, EdgeKind.Straight, 0)));
        Assert.True(r.TryReserve(2, Movement(g, x, 0, EdgeKind.Straight, 1)));
        // Changing one's mind replaces the old movement rather than adding one.
        Assert.True(r.TryReserve(1, Movement(g, x, 0, EdgeKind.Left)));
        Assert.Equal(2, r.OccupantCount(x));
        Assert.True(r.Holds(1, x));
        // Agent 1's left turn cuts across the southbound straight. Once agent 1 lets go, only
        // agent 2's northbound straight is left, which does not conflict, so the same request is
        // granted.
        Assert.False(r.TryReserve(3, Movement(g, x, 2, EdgeKind.Straight)));
        r.ReleaseAll(1);
        Assert.True(r.TryReserve(3, Movement(g, x, 2, EdgeKind.Straight)));
        r.Clear();
        Assert.True(r.IsFree(x));
        // A plain lane edge is not a movement through an intersection, so there is nothing to
        // reserve and the call throws.
        Assert.Throws<ArgumentException>(() => r.TryReserve(4, g.Edges.First(e => e.Kind == EdgeKind.Lane).Id));
    }
}
