using System.Numerics;
using Korvello.Engine.Physics;

namespace Korvello.VehicleKit.Drivers;

/// <summary>
/// Town traffic: keeps its lane round the blocks at an easy pace, mostly straight on with now and then a
/// turn, keeps its distance to the car ahead, and takes its turn at crossings: it goes when the network grants
/// it the way through and no other car is in the square, and waits at the stop line otherwise. When it
/// is stuck it backs off and goes on; when that keeps failing it asks the game to put it somewhere else
/// (<see cref="RespawnRequested"/>). The game puts traffic on layer 8.
/// </summary>
public sealed class TrafficDriver : CarDriver
{
    // Look for a blocked crossing from this far before its stop line.
    private const float YieldLookahead = 14f;
    private const float CrossingShare = 0.8f;
    // Held below this by the car ahead, it is queuing.
    private const float QueuedSpeed = 2f;
    // Meters beyond a crossing's square in which a car driving at it counts as coming.
    private const float ComingZone = 15f;

    // Scratch of the free-spot search.
    private static readonly List<Collider> Found = new();
    private float _yieldFor;
    private int _crossingEdge = -1;

    /// <summary>Speed on a clear straight, m/s.</summary>
    public float Cruise { get; set; } = 11f;

    /// <summary>Bumper to bumper meters kept to a car ahead when stopped.</summary>
    public float MinGap { get; set; } = 3.5f;

    /// <summary>Seconds of travel kept to the car ahead while moving.</summary>
    public float Headway { get; set; } = 1.2f;

    /// <summary>
    /// Seconds it waits for a way through that is not granted before it stops waiting for it and goes
    /// as soon as the square is empty and nothing is driving at it.
    /// </summary>
    public float YieldPatience { get; set; } = 3f;

    /// <summary>Recoveries in a row before it asks to be put somewhere else.</summary>
    public int MaxRecoveries { get; set; } = 3;

    /// <summary>
    /// Asked when the car stays stuck through <see cref="MaxRecoveries"/> attempts; the game moves it, out of the
    /// player's view, with <see cref="TryFindFreeLanePoint"/> and <see cref="Respawn"/>. Without it the car keeps trying.
    /// </summary>
    public Action<TrafficDriver>? RespawnRequested { get; set; }

    /// <summary>Waiting for a crossing to clear.</summary>
    public bool IsYielding { get; private set; }

    protected override float CruiseSpeed => MathF.Min(Cruise, Car.Setup.TopSpeed);

    protected override float CornerGrip => 0.35f;

    protected override float BrakeShare => 0.35f;

    public override int ChooseEdge(int arriving, int node) => RouteChoices.Wander(Roads!, arriving, node, Random);

    protected override float Limit(float desired, Vector3 position, Vector3 forward, float speed, Vector3 aim, float dt, ref float steer)
    {
        var s = Car.Setup;
        float brake = BrakeShare * s.BrakeDeceleration;
        var look = Flat(aim - position);
        look = look.LengthSquared() > 1e-4f ? Vector3.Normalize(look) : forward;
        float reach = MinGap + 4f + MathF.Max(speed, 0f) * Headway * 1.5f;
        bool queued = false;
        if (Probe(position, forward, 0f, look, reach, out var ahead) && ahead.Rigidbody is not null)
        {
            float gap = MathF.Max(0f, ahead.Distance - MinGap) / Headway;
            desired = MathF.Min(desired, gap);
            queued = gap < QueuedSpeed;
        }

        IsYielding = false;
        float stop = YieldStopDistance(dt, s, forward, queued);
        if (stop >= 0f)
        {
            IsYielding = true;
            desired = MathF.Min(desired, MathF.Sqrt(2f * brake * MathF.Max(0f, stop - 0.5f)));
        }
        return desired;
    }

    /// <summary>Meters to the stop line of a crossing ahead that it must wait for, or -1 when there is none.</summary>
    private float YieldStopDistance(float dt, VehicleSetup s, Vector3 forward, bool queued)
    {
        var route = Route!;
        var roads = Roads!;
        // Inside a crossing the way is held until the car is out of it.
        if (roads.TryGetCrossing(route.CurrentEdge, out _, out _)) return -1f;
        for (int i = 1; i < route.Count; i++)
        {
            int edge = route.EdgeAt(i);
            if (!roads.TryGetCrossing(edge, out var center, out var half)) continue;
            float toLine = route.DistanceTo(i) - s.BodySize.Z * 0.5f;
            if (toLine > YieldLookahead) break;
            if (edge != _crossingEdge)
            {
                LetGoOfCrossings();
                _crossingEdge = edge;
            }
            // A car waiting behind another holds no way through: the way is for cars that can use it.
            if (queued) { roads.ReleaseCrossings(DriverId); _yieldFor = 0f; return -1f; }
            bool granted = roads.TryReserveCrossing(DriverId, edge);
            if (granted && !CarInside(center, half * CrossingShare, forward, counting: false)) { _yieldFor = 0f; return -1f; }
            _yieldFor += dt;
            // Held up too long (a way held by a car that went elsewhere): go once the square is empty and nothing is coming.
            if (_yieldFor >= YieldPatience && !CarInside(center, half * CrossingShare, forward, counting: true)
                && !CarComing(center, half + ComingZone)) return -1f;
            return toLine;
        }
        if (_crossingEdge >= 0) LetGoOfCrossings();
        return -1f;
    }

    /// <summary>
    /// A car in the crossing other than one ahead going our way. Traffic that takes turns counts only when
    /// <paramref name="counting"/>: with the way granted, the ones inside hold movements that do not cross ours.
    /// </summary>
    private bool CarInside(Vector3 center, float half, Vector3 forward, bool counting)
    {
        var own = Car;
        for (int i = 0, n = LiveCars.Count; i < n; i++)
        {
            var other = LiveCars.At(i);
            if (other == own || other.Body is not { Kind: BodyKind.Dynamic } body) continue;
            var p = body.Position;
            if (MathF.Abs(p.X - center.X) > half || MathF.Abs(p.Z - center.Z) > half) continue;
            if (!counting && other.GetComponent<TrafficDriver>() is { IsActiveAndEnabled: true } && other.CanControl) continue;
            if (Vector3.Dot(other.Forward, forward) > 0.7f && body.Velocity.Length() > 1f) continue;
            return true;
        }
        return false;
    }

    /// <summary>A car near the crossing driving at it.</summary>
    private bool CarComing(Vector3 center, float radius)
    {
        var own = Car;
        for (int i = 0, n = LiveCars.Count; i < n; i++)
        {
            var other = LiveCars.At(i);
            if (other == own || other.Body is not { Kind: BodyKind.Dynamic } body) continue;
            var offset = Flat(body.Position - center);
            float distance = offset.Length();
            if (distance > radius || distance < 0.1f) continue;
            if (-Vector3.Dot(body.Velocity, offset / distance) > 2f) return true;
        }
        return false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        LetGoOfCrossings();
    }

    protected override void OnLostControl() => LetGoOfCrossings();

    private void LetGoOfCrossings()
    {
        Roads?.ReleaseCrossings(DriverId);
        _crossingEdge = -1;
        _yieldFor = 0f;
    }

    protected override void OnStuck(int attempts)
    {
        LetGoOfCrossings();
        if (attempts > MaxRecoveries && RespawnRequested is { } respawn) respawn(this);
    }

    /// <summary>Puts the car at a lane point, at rest, facing the lane's way, with a fresh route.</summary>
    public void Respawn(Vector3 position, float yaw)
    {
        var body = Car.Body;
        if (body is null) return;
        body.Position = new Vector3(position.X, body.Position.Y, position.Z);
        body.Yaw = yaw;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = 0f;
        Car.ReleaseInputs();
        Route?.Clear();
        ResetStuck();
        LetGoOfCrossings();
    }

    /// <summary>
    /// A node of the network at least <paramref name="minDistance"/> from <paramref name="awayFrom"/> with no body
    /// within <paramref name="clearance"/> meters, and the yaw of its lane. Starts at a random node.
    /// </summary>
    public static bool TryFindFreeLanePoint(IRoadNetwork roads, Vector3 awayFrom, float minDistance, Random random,
        out Vector3 position, out float yaw, float clearance = 6f)
    {
        int n = roads.NodeCount;
        int start = n > 0 ? random.Next(n) : 0;
        for (int k = 0; k < n; k++)
        {
            int node = (start + k) % n;
            var p = roads.NodePosition(node);
            if (Flat(p - awayFrom).Length() < minDistance) continue;
            if (PhysicsQueries.OverlapCircle(p, clearance, Found) > 0) { Found.Clear(); continue; }
            var outs = roads.OutEdges(node);
            var dir = outs.Length > 0 ? RouteChoices.StartDirection(roads, outs[0]) : roads.LaneDirectionAt(p);
            position = p;
            yaw = MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI);
            return true;
        }
        position = default;
        yaw = 0f;
        return false;
    }
}
