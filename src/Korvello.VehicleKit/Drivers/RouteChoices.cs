using System.Numerics;

namespace Korvello.VehicleKit.Drivers;

/// <summary>Ways on at a node, judged by where they lead: fleeing from a threat, or wandering as traffic does.</summary>
public static class RouteChoices
{
    /// <summary>How far ahead (meters of road) a flight is judged.</summary>
    public const float FleeHorizon = 120f;
    /// <summary>Random bonus, meters, among ways that gain distance, so a chase does not repeat its turns.</summary>
    public const float FleeVariety = 25f;
    /// <summary>A way that passes closer to the threat than this is marked down by what it lacks, twice.</summary>
    public const float FleeClearance = 30f;
    private const int FleeMaxDepth = 7;
    // Turning back more than this is a U-turn: taken only when nothing else leaves.
    private const float TurnBackCos = -0.5f;

    /// <summary>
    /// The way on from <paramref name="node"/> that leads farthest from <paramref name="threat"/> within
    /// <see cref="FleeHorizon"/> of road, keeping clear of it; -1 when nothing leaves.
    /// </summary>
    public static int Flee(IRoadNetwork roads, int node, Vector3 threat, Random random)
    {
        var outs = roads.OutEdges(node);
        if (outs.Length <= 1) return outs.Length == 1 ? outs[0] : -1;
        bool others = HasWayOn(roads, outs);
        float here = Distance(roads.NodePosition(node), threat);
        int best = -1;
        float bestScore = float.MinValue;
        foreach (int edge in outs)
        {
            if (others && TurnsBack(roads, edge)) continue;
            float reach = Explore(roads, edge, threat, FleeHorizon, 0, float.MaxValue);
            float score = reach - here;
            if (score > 0f) score += random.NextSingle() * FleeVariety;
            if (score > bestScore) { bestScore = score; best = edge; }
        }
        return best;
    }

    /// <summary>
    /// A way on for traffic: mostly straight along the lane, sometimes a turn or a lane change,
    /// a U-turn only when there is nothing else.
    /// </summary>
    public static int Wander(IRoadNetwork roads, int arriving, int node, Random random)
    {
        var outs = roads.OutEdges(node);
        if (outs.Length <= 1) return outs.Length == 1 ? outs[0] : -1;
        var dirIn = arriving >= 0 ? EndDirection(roads, arriving) : StartDirection(roads, outs[0]);
        float total = 0f;
        foreach (int edge in outs) total += WanderWeight(roads, edge, dirIn);
        float pick = random.NextSingle() * total;
        foreach (int edge in outs)
        {
            pick -= WanderWeight(roads, edge, dirIn);
            if (pick < 0f) return edge;
        }
        return outs[^1];
    }

    private static float WanderWeight(IRoadNetwork roads, int edge, Vector3 dirIn)
    {
        var start = roads.PointOnEdge(edge, 0f);
        var end = roads.PointOnEdge(edge, 1f);
        float turn = Vector3.Dot(EndDirection(roads, edge), dirIn);
        if (turn < TurnBackCos) return 0.05f;
        if (turn < 0.7f) return 2f; // a turn at a crossing
        var offset = end - start;
        float side = MathF.Abs(offset.X * dirIn.Z - offset.Z * dirIn.X);
        return side < 1f ? 8f : 1f; // keep the lane, now and then change it
    }

    /// <summary>Best end reached from an edge on: distance from the threat less the clearance it lacked on the way.</summary>
    private static float Explore(IRoadNetwork roads, int edge, Vector3 threat, float left, int depth, float closest)
    {
        var end = roads.PointOnEdge(edge, 1f);
        closest = MathF.Min(closest, MathF.Min(Distance(roads.PointOnEdge(edge, 0.5f), threat), Distance(end, threat)));
        left -= roads.EdgeLength(edge);
        float best = float.MinValue;
        if (left > 0f && depth < FleeMaxDepth)
        {
            var outs = roads.OutEdges(roads.EdgeTo(edge));
            bool others = HasWayOn(roads, outs);
            foreach (int next in outs)
            {
                if (others && TurnsBack(roads, next)) continue;
                best = MathF.Max(best, Explore(roads, next, threat, left, depth + 1, closest));
            }
        }
        if (best > float.MinValue) return best;
        return Distance(end, threat) - 2f * MathF.Max(0f, FleeClearance - closest);
    }

    private static bool HasWayOn(IRoadNetwork roads, ReadOnlySpan<int> outs)
    {
        foreach (int e in outs) if (!TurnsBack(roads, e)) return true;
        return false;
    }

    public static bool TurnsBack(IRoadNetwork roads, int edge) =>
        Vector3.Dot(StartDirection(roads, edge), EndDirection(roads, edge)) < TurnBackCos;

    /// <summary>Which way an edge sets off (a short chord, so a curve's bend hardly tilts it).</summary>
    public static Vector3 StartDirection(IRoadNetwork roads, int edge) =>
        Flat(roads.PointOnEdge(edge, 0.01f) - roads.PointOnEdge(edge, 0f));

    public static Vector3 EndDirection(IRoadNetwork roads, int edge) =>
        Flat(roads.PointOnEdge(edge, 1f) - roads.PointOnEdge(edge, 0.99f));

    private static float Distance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.UnitZ;
    }
}
