using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.VehicleKit.Drivers;

/// <summary>
/// A computer driver of the <see cref="CarController"/> on its object: it follows a route of the road
/// network, steering at a point ahead (pure pursuit) and holding a speed that its turns allow, and gets
/// itself free when it is stuck (backs off with the wheel the other way, then finds its lane again).
/// It writes the car's inputs each fixed step, and never while the car is out of control.
/// </summary>
public abstract class CarDriver : Behaviour, IRouteChooser
{
    /// <summary>Below this speed a car that wants to go counts as stuck.</summary>
    public const float StuckSpeed = 0.5f;
    /// <summary>Seconds of pushing without moving before the driver backs off.</summary>
    public const float StuckDelay = 1.5f;
    /// <summary>Seconds of backing off.</summary>
    public const float RecoverSeconds = 1.1f;
    private const float Gravity = 9.81f;
    private const float OffRouteDistance = 9f;
    // Recoveries closer together than this count as one run of attempts.
    private const float RecoveryMemory = 5f;
    private const float ProbeClearance = 0.3f;
    private const float MinLook = 3f;
    private const float MinAimSpeed = 3f;
    private const float TightLook = 0.6f;

    private CarController? _car;
    private IRoadNetwork? _roads;
    private RouteFollower? _route;
    private Random _random = new();
    private float _stuckFor, _blockedFor, _recoverFor, _recoverTime, _recoverSteer, _recoverDrive;
    private float _sinceRecovery = float.MaxValue;
    private int _attempts;
    private float _lastSteer;
    private bool _outOfControl;
    private static int _nextId;

    /// <summary>This driver's id among all drivers (crossing reservations use it).</summary>
    public int DriverId { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>The roads to drive; changing them drops the route.</summary>
    public IRoadNetwork? Roads
    {
        get => _roads;
        set
        {
            if (ReferenceEquals(_roads, value)) return;
            _roads = value;
            _route = null;
        }
    }

    /// <summary>Seed of the driver's choices, for repeatable runs; set it before the object wakes.</summary>
    public int? Seed { get; set; }

    public CarController Car => _car ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has not woken yet.");

    public RouteFollower? Route => _route;

    public bool IsRecovering => _recoverFor > 0f;

    /// <summary>Recoveries in the present run of attempts (0 once the car has got going again).</summary>
    public int RecoveryAttempts => _attempts;

    /// <summary>Speed the route asks for now, before anything in the way holds the car back.</summary>
    public float DesiredSpeed { get; private set; }

    protected Random Random => _random;

    /// <summary>Speed on a clear straight, m/s.</summary>
    protected abstract float CruiseSpeed { get; }

    /// <summary>Share of the car's grip used through turns.</summary>
    protected virtual float CornerGrip => 0.5f;

    /// <summary>Share of the car's brakes planned with ahead of a turn or an obstacle.</summary>
    protected virtual float BrakeShare => 0.5f;

    /// <summary>Seconds held back by something (a car ahead, a blocked crossing) before the driver tries to get round it.</summary>
    protected virtual float BlockedPatience => 4f;

    public abstract int ChooseEdge(int arriving, int node);

    protected override void Awake()
    {
        _car = GetComponent<CarController>()
            ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a CarController on the same object.");
        _random = Seed is int seed ? new Random(seed) : new Random();
    }

    protected override void OnDisable() => Release();

    protected sealed override void FixedUpdate()
    {
        var car = _car;
        if (car is null) return;
        // A wreck is the game's: its hand-brake and everything else stay as the game set them.
        if (!car.CanControl)
        {
            if (!_outOfControl) { _outOfControl = true; ResetStuck(); OnLostControl(); }
            return;
        }
        _outOfControl = false;
        var body = car.Body;
        if (body is null || _roads is null) { Release(); return; }
        _route ??= new RouteFollower(_roads, this);

        float dt = GameTime.FixedDeltaTime;
        _sinceRecovery += dt;
        var pos = body.Position;
        var fwd = car.Forward;
        float speed = car.Speed;

        if (_recoverFor > 0f) { Recover(car, speed, dt, pos, fwd); return; }

        if (!_route.HasRoute && !_route.Join(pos, fwd)) { Hold(car); return; }
        _route.Update(pos);
        if (Flat(pos - _route.Here).Length() > OffRouteDistance) _route.Join(pos, fwd);
        if (!_route.HasRoute) { Hold(car); return; }

        Plan(pos, fwd, speed, dt);
        float look = Math.Clamp(3f + 0.35f * MathF.Abs(speed), 4.5f, 20f);
        // Through a tight turn look closer, or the car cuts the corner over the kerb.
        for (int i = 0; i < _route.Count && _route.DistanceTo(i) < look; i++)
            look = MathF.Max(MinLook, MathF.Min(look, TightLook * _route.TurnRadiusAt(i)));
        var aim = _route.Ahead(look);
        float steer = PursuitSteer(pos, fwd, aim, car.Setup.WheelBase, car.MaxSteerAngleAt(MathF.Abs(speed)));
        float desired = MathF.Min(CruiseSpeed, MathF.Min(CornerLimit(car.Setup), AimLimit(car.Setup, pos, fwd, aim)));
        DesiredSpeed = desired;
        float allowed = Limit(desired, pos, fwd, speed, aim, dt, ref steer);
        steer = Math.Clamp(steer, -1f, 1f);
        float throttle = Apply(car, speed, allowed, steer);
        _lastSteer = steer;
        WatchStuck(dt, speed, throttle, desired, allowed);
    }

    /// <summary>Decisions before steering: replanning, turning round. The route is up to date.</summary>
    protected virtual void Plan(Vector3 position, Vector3 forward, float speed, float dt) { }

    /// <summary>
    /// Holds the car back for what is in its way and may nudge its steering; returns the speed to drive at.
    /// </summary>
    protected virtual float Limit(float desired, Vector3 position, Vector3 forward, float speed, Vector3 aim, float dt, ref float steer) => desired;

    /// <summary>Called once when the game takes control away (a wreck).</summary>
    protected virtual void OnLostControl() { }

    /// <summary>Called as the driver backs off, with the count of attempts in this run of them.</summary>
    protected virtual void OnStuck(int attempts) { }

    /// <summary>The fastest speed now that still lets the car make every turn it has planned.</summary>
    private float CornerLimit(VehicleSetup s)
    {
        var route = _route!;
        float lateral = CornerGrip * s.LateralGrip * Gravity;
        float brake = BrakeShare * s.BrakeDeceleration;
        float limit = float.PositiveInfinity;
        for (int i = 0; i < route.Count; i++)
        {
            float radius = route.TurnRadiusAt(i);
            if (float.IsPositiveInfinity(radius)) continue;
            float turn = lateral * radius;
            float ahead = MathF.Max(0f, route.DistanceTo(i) - 1f);
            limit = MathF.Min(limit, MathF.Sqrt(turn + 2f * brake * ahead));
        }
        return limit;
    }

    /// <summary>The speed at which the car can hold the circle through its aim point (tight when the aim is behind it).</summary>
    private float AimLimit(VehicleSetup s, Vector3 position, Vector3 forward, Vector3 aim)
    {
        var d = Flat(aim - position);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float x = Vector3.Dot(d, right), z = Vector3.Dot(d, forward);
        float tightest = MathF.Tan(s.SteerLock * (MathF.PI / 180f)) / s.WheelBase;
        float curvature = z <= 0.5f ? tightest : MathF.Min(MathF.Abs(2f * x / (x * x + z * z)), tightest);
        if (curvature < 1e-4f) return float.PositiveInfinity;
        return MathF.Max(MinAimSpeed, MathF.Sqrt(CornerGrip * s.LateralGrip * Gravity / curvature));
    }

    /// <summary>Steer input that puts the car on a circle through the aim point.</summary>
    public static float PursuitSteer(Vector3 position, Vector3 forward, Vector3 aim, float wheelBase, float maxAngle)
    {
        var d = Flat(aim - position);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float x = Vector3.Dot(d, right), z = Vector3.Dot(d, forward);
        if (z <= 0.5f) return x >= 0f ? 1f : -1f;
        float curvature = 2f * x / (x * x + z * z);
        float angle = MathF.Atan(curvature * wheelBase) * (180f / MathF.PI);
        return Math.Clamp(angle / MathF.Max(maxAngle, 0.1f), -1f, 1f);
    }

    /// <summary>Pedals for a speed: throttle below it, coasting just above, brakes well above. Returns the throttle.</summary>
    private static float Apply(CarController car, float speed, float target, float steer)
    {
        float throttle = 0f, brake = 0f;
        float error = target - speed;
        if (target < 0.3f) brake = 1f;
        else if (error >= 0f) throttle = Math.Clamp(0.25f + 0.35f * error, 0f, 1f);
        else if (error < -1.5f) brake = Math.Clamp(-0.2f * error, 0.1f, 1f);
        car.SetInput(new DriverInput(throttle, brake, steer, 0f));
        return throttle;
    }

    private void WatchStuck(float dt, float speed, float throttle, float desired, float allowed)
    {
        bool still = MathF.Abs(speed) < StuckSpeed;
        if (still && throttle > 0.2f) _stuckFor += dt;
        else if (!still) _stuckFor = 0f;
        if (still && desired > 2f && allowed < 0.5f) _blockedFor += dt;
        else _blockedFor = 0f;
        if (MathF.Abs(speed) > 3f && _sinceRecovery > RecoveryMemory) _attempts = 0;
        if (_stuckFor > StuckDelay || _blockedFor > BlockedPatience) BeginRecovery();
    }

    private void BeginRecovery()
    {
        _attempts = _sinceRecovery < RecoveryMemory ? _attempts + 1 : 1;
        float side = MathF.Abs(_lastSteer) > 0.15f ? -MathF.Sign(_lastSteer) : (_random.Next(2) == 0 ? -1f : 1f);
        // Every other attempt backs off the other way, in case the first way was the wrong one.
        if (_attempts % 2 == 0) side = -side;
        _recoverSteer = side;
        _recoverDrive = -1f;
        _recoverFor = RecoverSeconds * (1f + 0.3f * MathF.Min(_attempts - 1, 3));
        _recoverTime = 0f;
        _stuckFor = _blockedFor = 0f;
        OnStuck(_attempts);
    }

    private void Recover(CarController car, float speed, float dt, Vector3 pos, Vector3 fwd)
    {
        _recoverFor -= dt;
        _recoverTime += dt;
        // Backing into something too: drive out forwards with the wheel the other way instead.
        if (_recoverDrive < 0f && _recoverTime > 0.6f && MathF.Abs(speed) < 0.3f)
        {
            _recoverDrive = 1f;
            _recoverSteer = -_recoverSteer;
            _recoverTime = 0f;
            _recoverFor = MathF.Max(_recoverFor, 0.8f);
        }
        car.SetInput(new DriverInput(_recoverDrive, 0f, _recoverSteer, 0f));
        if (_recoverFor > 0f) return;
        _recoverFor = 0f;
        _sinceRecovery = 0f;
        _route?.Join(pos, fwd);
    }

    /// <summary>Forgets a recovery under way and the time spent stuck.</summary>
    protected void ResetStuck()
    {
        _stuckFor = _blockedFor = _recoverFor = 0f;
        _attempts = 0;
        _sinceRecovery = float.MaxValue;
    }

    /// <summary>Lets go of the pedals and the wheel; the hand-brake too while the car is under control.</summary>
    protected void Release()
    {
        if (_car is null) return;
        if (_car.CanControl) _car.ReleaseInputs();
        else { _car.Throttle = 0f; _car.Brake = 0f; _car.Steer = 0f; }
    }

    private static void Hold(CarController car) => car.SetInput(new DriverInput(0f, 1f, 0f, 0f));

    /// <summary>
    /// A ray from the car's front bumper (offset sideways by <paramref name="side"/> meters) along
    /// <paramref name="direction"/>; the car's own body never answers.
    /// </summary>
    protected bool Probe(Vector3 position, Vector3 forward, float side, Vector3 direction, float length, out RaycastHit hit)
    {
        var s = Car.Setup;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var from = position + forward * (s.BodySize.Z * 0.5f + ProbeClearance) + right * side;
        return PhysicsQueries.Raycast(from, direction, length, out hit) && hit.Rigidbody != Car.Body;
    }

    protected static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Forward turned by <paramref name="degrees"/> (right is positive).</summary>
    protected static Vector3 Turn(Vector3 forward, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(forward.X * c + forward.Z * s, 0f, forward.Z * c - forward.X * s);
    }
}
