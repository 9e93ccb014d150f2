using System.Numerics;

namespace Korvello.VehicleKit.Drivers;

/// <summary>
/// The few edges a driver has decided to take next, where it is along the first, and what lies ahead:
/// the point to steer at, the distance to each decision and the radius of each turn. The choices come
/// from the driver (<see cref="IRouteChooser"/>). Allocates nothing after construction.
/// </summary>
public sealed class RouteFollower
{
    /// <summary>Edges held ahead: enough to see a turn coming at a fast car's braking distance.</summary>
    public const int Depth = 4;

    private const float SearchBehind = 1.5f, SearchAhead = 8f, SearchStep = 1f;
    // A lane the car's way may be this much farther than the nearest lane of all.
    private const float JoinSlack = 5f;

    private readonly IRouteChooser _chooser;
    private readonly int[] _edges = new int[Depth];
    private readonly float[] _radius = new float[Depth];
    private int _count;
    private float _t;

    public RouteFollower(IRoadNetwork roads, IRouteChooser chooser)
    {
        Roads = roads ?? throw new ArgumentNullException(nameof(roads));
        _chooser = chooser ?? throw new ArgumentNullException(nameof(chooser));
    }

    public IRoadNetwork Roads { get; }

    public bool HasRoute => _count > 0;

    public int Count => _count;

    public int CurrentEdge => _count > 0 ? _edges[0] : -1;

    /// <summary>How far along the current edge, 0 to 1.</summary>
    public float Progress => _t;

    public int EdgeAt(int index) => _edges[index];

    /// <summary>Radius of the turn the edge at <paramref name="index"/> makes (large for a straight).</summary>
    public float TurnRadiusAt(int index) => _radius[index];

    public void Clear() => _count = 0;

    /// <summary>
    /// Gets onto the lane under the car, the one running its way unless that lane is well beyond the
    /// nearest (a car spun across the road takes the nearest lane and turns to it), and plans ahead from there.
    /// With <paramref name="strict"/>, only a lane running the given way will do (turning round).
    /// </summary>
    public bool Join(Vector3 position, Vector3 heading, bool strict = false)
    {
        _count = 0;
        bool along = Roads.TryFindLane(position, heading, out int edge, out float t);
        if (!strict && Roads.TryFindLane(position, Vector3.Zero, out int nearest, out float tNearest)
            && (!along || Distance(position, edge, t) > Distance(position, nearest, tNearest) + JoinSlack))
        {
            edge = nearest;
            t = tNearest;
            along = true;
        }
        if (!along) return false;
        Push(edge);
        _t = t;
        Fill();
        return true;
    }

    private float Distance(Vector3 position, int edge, float t) => Flat3(Roads.PointOnEdge(edge, t) - position).Length();

    /// <summary>Starts on a given edge (a car placed on its lane).</summary>
    public void Start(int edge, float t = 0f)
    {
        _count = 0;
        Push(edge);
        _t = Math.Clamp(t, 0f, 1f);
        Fill();
    }

    /// <summary>Keeps the first <paramref name="keep"/> edges and asks for the rest again.</summary>
    public void Replan(int keep)
    {
        _count = Math.Clamp(keep, Math.Min(1, _count), _count);
        Fill();
    }

    /// <summary>Moves the car's place along the route; edges it has finished drop off and new ones are chosen.</summary>
    public void Update(Vector3 position)
    {
        for (int guard = 0; guard < Depth && _count > 0; guard++)
        {
            int edge = _edges[0];
            _t = Project(edge, position, _t);
            var end = Roads.PointOnEdge(edge, 1f);
            var tangent = Flat(end - Roads.PointOnEdge(edge, 0.95f));
            bool passed = _t >= 0.995f || (_t > 0.5f && Vector3.Dot(Flat(position - end), tangent) >= 0f);
            if (!passed) break;
            Pop();
            _t = 0f;
            Fill();
        }
    }

    /// <summary>Distance along the route from the car to where its edge <paramref name="index"/> begins.</summary>
    public float DistanceTo(int index)
    {
        if (index <= 0 || _count == 0) return 0f;
        float d = (1f - _t) * Roads.EdgeLength(_edges[0]);
        for (int i = 1; i < index && i < _count; i++) d += Roads.EdgeLength(_edges[i]);
        return d;
    }

    /// <summary>The car's place on the route now.</summary>
    public Vector3 Here => _count > 0 ? Roads.PointOnEdge(_edges[0], _t) : default;

    /// <summary>The point <paramref name="distance"/> meters ahead along the route (straight on past its end).</summary>
    public Vector3 Ahead(float distance)
    {
        if (_count == 0) return default;
        int edge = _edges[0];
        float t = _t;
        for (int i = 0; ; i++)
        {
            float len = MathF.Max(Roads.EdgeLength(edge), 0.01f);
            float left = (1f - t) * len;
            if (distance <= left) return Roads.PointOnEdge(edge, t + distance / len);
            distance -= left;
            if (i + 1 >= _count)
            {
                var end = Roads.PointOnEdge(edge, 1f);
                var dir = Flat(end - Roads.PointOnEdge(edge, 0.9f));
                return end + dir * distance;
            }
            edge = _edges[i + 1];
            t = 0f;
        }
    }

    private void Fill()
    {
        while (_count > 0 && _count < Depth)
        {
            int last = _edges[_count - 1];
            int next = _chooser.ChooseEdge(last, Roads.EdgeTo(last));
            if (next < 0) break;
            Push(next);
        }
    }

    private void Push(int edge)
    {
        _edges[_count] = edge;
        _radius[_count] = TurnRadius(Roads, edge);
        _count++;
    }

    private void Pop()
    {
        for (int i = 1; i < _count; i++)
        {
            _edges[i - 1] = _edges[i];
            _radius[i - 1] = _radius[i];
        }
        _count--;
    }

    /// <summary>Radius of an edge's bend: its length over how far it turns.</summary>
    public static float TurnRadius(IRoadNetwork roads, int edge)
    {
        var a = Flat(roads.PointOnEdge(edge, 0.1f) - roads.PointOnEdge(edge, 0f));
        var b = Flat(roads.PointOnEdge(edge, 1f) - roads.PointOnEdge(edge, 0.9f));
        float turn = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        return turn < 0.05f ? float.PositiveInfinity : roads.EdgeLength(edge) / turn;
    }

    /// <summary>
    /// Nearest point of the edge to the car as t, searched over the few meters around where it was last
    /// (a car never moves far in a step; one pushed far off finds its lane again).
    /// </summary>
    private float Project(int edge, Vector3 p, float last)
    {
        float len = MathF.Max(Roads.EdgeLength(edge), 0.01f);
        float from = MathF.Max(0f, last - SearchBehind / len), to = MathF.Min(1f, last + SearchAhead / len);
        int steps = Math.Clamp((int)MathF.Ceiling((to - from) * len / SearchStep), 2, 16);
        float bestT = last, best = float.MaxValue;
        var prev = Roads.PointOnEdge(edge, from);
        for (int i = 1; i <= steps; i++)
        {
            float t0 = from + (to - from) * (i - 1) / steps, t1 = from + (to - from) * i / steps;
            var next = Roads.PointOnEdge(edge, t1);
            var seg = Flat3(next - prev);
            float segLen2 = seg.LengthSquared();
            float u = segLen2 > 1e-6f ? Math.Clamp(Vector3.Dot(Flat3(p - prev), seg) / segLen2, 0f, 1f) : 0f;
            float d = Flat3(p - (prev + seg * u)).LengthSquared();
            if (d < best) { best = d; bestT = t0 + (t1 - t0) * u; }
            prev = next;
        }
        // Never slide back along the edge: a car cutting a corner stays where it got to.
        return MathF.Max(bestT, last);
    }

    private static Vector3 Flat3(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.UnitZ;
    }
}
