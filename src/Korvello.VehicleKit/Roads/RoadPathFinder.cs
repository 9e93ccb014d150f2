namespace Korvello.VehicleKit.Roads;

/// <summary>
/// A* by travel cost (<see cref="RoadGraph.TravelCost"/>) over one graph. The scratch arrays are kept between searches and stamped with a search
/// number, so a search allocates nothing once the queue has grown; one finder serves one thread.
/// </summary>
internal sealed class RoadPathFinder
{
    private readonly RoadGraph _graph;
    private readonly float[] _cost;
    private readonly int[] _viaEdge;
    private readonly int[] _seen;
    private readonly int[] _done;
    private readonly PriorityQueue<int, float> _open = new();
    private int _stamp;

    public RoadPathFinder(RoadGraph graph)
    {
        _graph = graph;
        int n = graph.Nodes.Length;
        _cost = new float[n];
        _viaEdge = new int[n];
        _seen = new int[n];
        _done = new int[n];
    }

    /// <summary>Fills <paramref name="edges"/> with the edges from <paramref name="from"/> to <paramref name="to"/>, in order.</summary>
    public bool Search(int from, int to, List<int> edges)
    {
        edges.Clear();
        var nodes = _graph.Nodes;
        if ((uint)from >= (uint)nodes.Length || (uint)to >= (uint)nodes.Length) return false;
        if (from == to) return true;

        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_done);
            _stamp = 1;
        }
        _open.Clear();
        var goal = nodes[to].Position;
        _cost[from] = 0f;
        _viaEdge[from] = -1;
        _seen[from] = _stamp;
        _open.Enqueue(from, Heading.DistanceXZ(nodes[from].Position, goal));

        var all = _graph.Edges;
        while (_open.TryDequeue(out var node, out _))
        {
            if (_done[node] == _stamp) continue;
            _done[node] = _stamp;
            if (node == to) break;
            foreach (var e in _graph.OutEdges(node))
            {
                var edge = all[e];
                int next = edge.To;
                if (_done[next] == _stamp) continue;
                var cost = _cost[node] + RoadGraph.TravelCost(edge);
                if (_seen[next] == _stamp && cost >= _cost[next]) continue;
                _seen[next] = _stamp;
                _cost[next] = cost;
                _viaEdge[next] = e;
                _open.Enqueue(next, cost + Heading.DistanceXZ(nodes[next].Position, goal));
            }
        }

        if (_done[to] != _stamp) return false;
        for (int n = to; n != from; n = all[_viaEdge[n]].From)
            edges.Add(_viaEdge[n]);
        edges.Reverse();
        return true;
    }
}
