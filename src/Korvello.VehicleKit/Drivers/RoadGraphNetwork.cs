/*
 * Answers lane queries by indexing the graph's node and edge arrays or calling its searches, so
 * the ids here are the graph's own indexes. The crossing reservations are kept beside the graph,
 * and drivers compete for a crossing only if they share this instance.
 */
using System.Numerics;
using Korvello.VehicleKit.Roads;

namespace Korvello.VehicleKit.Drivers;

/// <summary>The city's <see cref="RoadGraph"/> as the drivers see it, with the crossing reservations of one play.</summary>
public sealed class RoadGraphNetwork : IRoadNetwork
{
    private readonly IntersectionReservations _reservations;

    public RoadGraphNetwork(RoadGraph graph)
    {
        Graph = graph ?? throw new ArgumentNullException(nameof(graph));
        _reservations = new IntersectionReservations(graph);
    }

    public RoadGraph Graph { get; }

    public int NodeCount => Graph.Nodes.Length;

    public Vector3 NodePosition(int node) => Graph.Nodes[node].Position;

    public ReadOnlySpan<int> OutEdges(int node) => Graph.OutEdges(node);

    public int EdgeFrom(int edge) => Graph.Edges[edge].From;

    public int EdgeTo(int edge) => Graph.Edges[edge].To;

    public float EdgeLength(int edge) => Graph.Edges[edge].Length;

    /// <summary>
    /// Clamping keeps a position past either end on the edge: t = 1.2 gives the point at 1.
    /// </summary>
    public Vector3 PointOnEdge(int edge, float t) => Graph.Edges[edge].PointAt(Math.Clamp(t, 0f, 1f));

    public bool TryGetCrossing(int edge, out Vector3 center, out float halfSize)
    {
        var e = Graph.Edges[edge];
        // A negative index means no crossing, so this test must precede the array lookup, which
        // would throw.
        if (e.Intersection < 0)
        {
            center = default;
            halfSize = 0f;
            return false;
        }
        var x = Graph.Intersections[e.Intersection];
        center = x.Center;
        halfSize = x.HalfSize;
        return true;
    }

    /// <summary>
    /// An edge that is not a movement is granted without recording anything, so true does not prove
    /// a reservation is held.
    /// </summary>
    public bool TryReserveCrossing(int driver, int edge) =>
        !Graph.Edges[edge].IsMovement || _reservations.TryReserve(driver, edge);

    public void ReleaseCrossings(int driver) => _reservations.ReleaseAll(driver);

    public int NearestNode(Vector3 position) => Graph.NearestNode(position);

    public bool TryFindLane(Vector3 position, Vector3 heading, out int edge, out float t)
    {
        var lane = Graph.NearestLanePoint(position, heading);
        // Both outputs are written even when the search fails; edge is then negative and must not
        // be used as an index.
        edge = lane.Edge;
        t = lane.T;
        return lane.Edge >= 0;
    }

    public Vector3 LaneDirectionAt(Vector3 position) => Graph.LaneDirectionAt(position);
}
