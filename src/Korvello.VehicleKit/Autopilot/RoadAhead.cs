using Korvello.VehicleKit.Roads;

namespace Korvello.VehicleKit.Autopilot;

/// <summary>
/// Which way a car on the roads goes on if it keeps going the way it is: along its lane, straight over crossings,
/// and round a corner only where the road turns. A guess at a suspect's way, good enough to cut it off.
/// </summary>
public static class RoadAhead
{
    /// <summary>The way on from a node: along the lane or straight over, else the turn the road makes, a U-turn last; -1 when none.</summary>
    public static int WayOn(RoadGraph roads, int node)
    {
        int best = -1, bestRank = int.MaxValue;
        foreach (int id in roads.OutEdges(node))
        {
            int rank = roads.Edges[id].Kind switch
            {
                EdgeKind.Lane or EdgeKind.Straight => 0,
                EdgeKind.Left or EdgeKind.Right => 1,
                EdgeKind.LaneChange => 2,
                _ => 3,
            };
            if (rank < bestRank) { bestRank = rank; best = id; }
        }
        return best;
    }
}
