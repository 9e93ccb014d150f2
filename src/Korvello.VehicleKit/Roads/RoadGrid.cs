namespace Korvello.VehicleKit.Roads;

/// <summary>
/// A grid of straight two-way roads. <paramref name="XRoads"/> are the x positions of the roads that run along z,
/// <paramref name="ZRoads"/> the z positions of the roads that run along x, both ascending. Lanes share the road's
/// width evenly; entry and exit waypoints stand <paramref name="NodeSetback"/> beyond the road square of an
/// intersection (room for a crossing); long lanes get a waypoint at least every <paramref name="MaxPieceLength"/>.
/// </summary>
public sealed record RoadGrid(
    IReadOnlyList<float> XRoads,
    IReadOnlyList<float> ZRoads,
    float RoadWidth,
    int LanesPerDirection,
    float NodeSetback,
    float MaxPieceLength)
{
    /// <summary>Segments with no road (open ground crosses them).</summary>
    public IReadOnlyList<GridSegment> Closed { get; init; } = [];

    public float LaneWidth => RoadWidth / (2f * LanesPerDirection);

    /// <summary>Distance from the road's centre line to the middle of lane <paramref name="lane"/> (0 nearest the centre).</summary>
    public float LaneOffset(int lane) => (lane + 0.5f) * LaneWidth;

    public bool IsClosed(GridSegment segment)
    {
        foreach (var c in Closed)
            if (c == segment) return true;
        return false;
    }
}
