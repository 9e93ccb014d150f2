using System.Numerics;

namespace Korvello.VehicleKit.Roads;

/// <summary>
/// Chooses where a fleeing driver leaves an intersection. Each movement of the approach is judged by where it
/// leads: the stop line of the next intersection after it. Movements that end farther from the threat than the
/// driver is now win over those that do not; among the winners a random bonus of up to
/// <see cref="VarietyMeters"/> keeps a chase from repeating the same turns.
/// </summary>
public static class FleeRouter
{
    public const float VarietyMeters = 30f;

    /// <returns>The movement edge to take, -1 when nothing leaves the approach.</returns>
    public static int Choose(RoadGraph graph, int entryNode, Vector3 threat, Random random)
    {
        var moves = graph.ApproachMovements(entryNode);
        if (moves.IsEmpty) return -1;
        var here = Heading.DistanceXZ(graph.Nodes[entryNode].Position, threat);

        int best = -1;
        float bestScore = float.MinValue;
        bool bestGains = false;
        foreach (var id in moves)
        {
            var edge = graph.Edges[id];
            // A U-turn is there only when nothing else is; it never competes with a way on.
            if (edge.Kind == EdgeKind.UTurn && moves.Length > 1 && HasOther(graph, moves)) continue;
            var reach = LeadsTo(graph, edge);
            var gain = Heading.DistanceXZ(reach, threat) - here;
            bool gains = gain > 0f;
            var score = gain + (gains ? random.NextSingle() * VarietyMeters : 0f);
            if (best < 0 || (gains && !bestGains) || (gains == bestGains && score > bestScore))
            {
                best = id;
                bestScore = score;
                bestGains = gains;
            }
        }
        return best;
    }

    /// <summary>Where a movement leads: the next stop line along the lane it joins, or its own end.</summary>
    public static Vector3 LeadsTo(RoadGraph graph, in LaneEdge movement)
    {
        var next = graph.NextEntryNode(movement.To);
        return next >= 0 ? graph.Nodes[next].Position : movement.End;
    }

    private static bool HasOther(RoadGraph graph, ReadOnlySpan<int> moves)
    {
        foreach (var id in moves)
            if (graph.Edges[id].Kind != EdgeKind.UTurn) return true;
        return false;
    }
}
