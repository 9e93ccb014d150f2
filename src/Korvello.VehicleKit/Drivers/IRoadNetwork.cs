using System.Numerics;

namespace Korvello.VehicleKit.Drivers;

/// <summary>
/// What the drivers need of a road network: lane waypoints joined by directed edges (lane stretches,
/// lane changes and the movements through crossings). Nodes lie on the lanes, so a car that follows the
/// edges keeps its lane. The crossing reservations are the state of one play: give each level its own
/// network. Main thread only; nothing may allocate.
/// </summary>
public interface IRoadNetwork
{
    int NodeCount { get; }

    Vector3 NodePosition(int node);

    /// <summary>The edges leaving a node.</summary>
    ReadOnlySpan<int> OutEdges(int node);

    int EdgeFrom(int edge);

    int EdgeTo(int edge);

    /// <summary>Length along the edge, meters.</summary>
    float EdgeLength(int edge);

    /// <summary>A point of the edge, <paramref name="t"/> from 0 (its start) to 1 (its end), roughly even in distance.</summary>
    Vector3 PointOnEdge(int edge, float t);

    /// <summary>The crossing an edge runs through (centre and half the side of its square); false for an edge along a road.</summary>
    bool TryGetCrossing(int edge, out Vector3 center, out float halfSize);

    /// <summary>
    /// Asks for the way through a crossing by <paramref name="edge"/> for <paramref name="driver"/> (an id of the
    /// caller's). Refused while a movement that crosses it is held there; asking again for the same edge keeps it.
    /// </summary>
    bool TryReserveCrossing(int driver, int edge);

    /// <summary>Gives up every crossing the driver holds.</summary>
    void ReleaseCrossings(int driver);

    int NearestNode(Vector3 position);

    /// <summary>
    /// The lane edge a car at <paramref name="position"/> facing <paramref name="heading"/> is on, and how far
    /// along it (0 to 1): the way to join the road again. A zero heading takes the nearest lane of any
    /// direction. False when there is no lane that way.
    /// </summary>
    bool TryFindLane(Vector3 position, Vector3 heading, out int edge, out float t);

    /// <summary>Which way the nearest lane runs.</summary>
    Vector3 LaneDirectionAt(Vector3 position);
}
