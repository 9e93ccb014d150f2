namespace Korvello.VehicleKit.Roads;

/// <summary>
/// Who is crossing which intersection, so traffic can yield. A driver reserves the movement it is about to
/// take; the reservation is granted when it does not cross any movement already held there. Movements that
/// never cross: from the same approach (they queue or run side by side), two right turns, and opposite
/// approaches when neither turns left. Fixed slots per intersection, no allocation after construction.
/// State belongs to one play session; the graph it reads is shared.
/// </summary>
public sealed class IntersectionReservations
{
    public const int SlotsPerIntersection = 8;

    private readonly RoadGraph _graph;
    private readonly int[] _agent;
    private readonly int[] _edge;

    public IntersectionReservations(RoadGraph graph)
    {
        _graph = graph;
        _agent = new int[graph.Intersections.Length * SlotsPerIntersection];
        _edge = new int[_agent.Length];
        Array.Fill(_agent, -1);
    }

    /// <summary>
    /// Reserves <paramref name="movementEdge"/> for <paramref name="agentId"/> (any id of the caller's choosing,
    /// not negative). Re-reserving replaces the agent's earlier movement at that intersection.
    /// </summary>
    public bool TryReserve(int agentId, int movementEdge)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(agentId);
        var move = _graph.Edges[movementEdge];
        if (!move.IsMovement) throw new ArgumentException($"edge {movementEdge} does not cross an intersection", nameof(movementEdge));

        int baseSlot = move.Intersection * SlotsPerIntersection;
        int own = -1, free = -1;
        for (int s = baseSlot; s < baseSlot + SlotsPerIntersection; s++)
        {
            if (_agent[s] == agentId) { own = s; continue; }
            if (_agent[s] < 0) { if (free < 0) free = s; continue; }
            if (Conflicts(move, _graph.Edges[_edge[s]])) return false;
        }
        int slot = own >= 0 ? own : free;
        if (slot < 0) return false;
        _agent[slot] = agentId;
        _edge[slot] = movementEdge;
        return true;
    }

    public void Release(int agentId, int intersection)
    {
        int baseSlot = intersection * SlotsPerIntersection;
        for (int s = baseSlot; s < baseSlot + SlotsPerIntersection; s++)
            if (_agent[s] == agentId) _agent[s] = -1;
    }

    public void ReleaseAll(int agentId)
    {
        for (int s = 0; s < _agent.Length; s++)
            if (_agent[s] == agentId) _agent[s] = -1;
    }

    public void Clear() => Array.Fill(_agent, -1);

    public int OccupantCount(int intersection)
    {
        int n = 0, baseSlot = intersection * SlotsPerIntersection;
        for (int s = baseSlot; s < baseSlot + SlotsPerIntersection; s++)
            if (_agent[s] >= 0) n++;
        return n;
    }

    public bool IsFree(int intersection) => OccupantCount(intersection) == 0;

    public bool Holds(int agentId, int intersection)
    {
        int baseSlot = intersection * SlotsPerIntersection;
        for (int s = baseSlot; s < baseSlot + SlotsPerIntersection; s++)
            if (_agent[s] == agentId) return true;
        return false;
    }

    /// <summary>Whether a reservation of <paramref name="movementEdge"/> would be refused now.</summary>
    public bool IsBlocked(int agentId, int movementEdge)
    {
        var move = _graph.Edges[movementEdge];
        int baseSlot = move.Intersection * SlotsPerIntersection;
        bool room = false;
        for (int s = baseSlot; s < baseSlot + SlotsPerIntersection; s++)
        {
            if (_agent[s] < 0 || _agent[s] == agentId) { room = true; continue; }
            if (Conflicts(move, _graph.Edges[_edge[s]])) return true;
        }
        return !room;
    }

    public static bool Conflicts(in LaneEdge a, in LaneEdge b)
    {
        if (a.Approach == b.Approach) return false;
        if (a.Kind == EdgeKind.Right && b.Kind == EdgeKind.Right) return false;
        bool opposite = (a.Approach + 2) % 4 == b.Approach;
        bool turnsAcross(in LaneEdge e) => e.Kind is EdgeKind.Left or EdgeKind.UTurn;
        if (opposite && !turnsAcross(a) && !turnsAcross(b)) return false;
        return true;
    }
}
