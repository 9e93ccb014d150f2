using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.VehicleKit.Drivers;
using Korvello.VehicleKit.Roads;

namespace Korvello.VehicleKit.Autopilot;

/// <summary>
/// The driving bot: plays the player's car with the pedals and the wheel a person has (it never moves the
/// body). It asks the game what to do (<see cref="Goals"/>), plans along the lanes of the road graph and
/// follows the plan with pure pursuit, slowing for bends; a goal in plain sight it drives at straight, a
/// suspect far off it cuts off where it is going, and in sight it rams at a predicted meeting point, backs off
/// from and rams again. It keeps off the back of traffic, going round when there is room, turns round in the
/// road when the way is behind it, and backs out when it is stuck. Replans a few times a second at most.
/// Sits on the car's object next to its <see cref="CarController"/>; does nothing while the car is out of control.
/// </summary>
public sealed class Autopilot : Behaviour
{
    private const float Gravity = 9.81f;
    private const float GoalPollSeconds = 0.2f;
    private const float SightSeconds = 0.1f;
    private const float ReplanSeconds = 0.5f;
    private const float OffPathDistance = 8f;
    private const float KeepMargin = 5f;
    // A crossing is looked for this far ahead; going straight over it instead must save this much road.
    private const float CrossingReach = 40f;
    private const float StraightGain = 20f;
    // A plan is out of reach when even this share of the brakes leaves the car this much too fast for a turn.
    private const float HardBrakeShare = 0.85f;
    private const float MissedBy = 3f;
    // Slower than this a car can always make the next corner or stop for it.
    private const float RunOnSpeed = 25f;
    // A goal on the road is driven at straight from this close; one off the road (a lot, a square) from farther.
    private const float DirectRange = 25f;
    private const float OffRoadDirectRange = 90f;
    private const float OffRoadDistance = 4f;
    private const float MinLook = 3f;
    private const float TightLook = 0.6f;
    // Inside this the ram is committed: no slowing to line up.
    private const float CommitRange = 15f;
    // Running out of a turn too tight to make, at no more than this.
    private const float InsideTurnSpeed = 9f;
    private const float CloseRange = 15f;
    private const float CircledAfter = 4f;
    private const float CreepSpeed = 3f;
    private const float MinRamSpeed = 15f;
    // A blow slower than this is not worth striking; until one can be, the suspect is stalked at a gap.
    private const float MinClosing = 14f;
    private const float StalkGap = 15f;
    private const float StalkGain = 0.8f;
    // Centres this close after a ram: the cars are together and need a run-up.
    private const float TogetherRange = 8f;
    // After a ram the car falls back this much slower than the suspect, for this long or until this much farther apart.
    private const float RunUpDrop = 8f;
    private const float RunUpSeconds = 1.2f;
    private const float RunUpGap = 4f;
    private const float GoingSpeed = 8f;
    // A ram is charged at a suspect within this cone ahead (cosine), or at any bearing below this speed.
    private const float RamCone = 0.64f;
    private const float SwingSpeed = 10f;
    // Farther than this a suspect is cut off where it is going; nearer it is followed to where it is.
    private const float InterceptRange = 200f;
    // Turning round in the road is weighed against the plan ahead when slower than this, and costs this much road.
    private const float TurnRoundSpeed = 12f;
    private const float TurnRoundMeters = 40f;
    private const float OnRoad = 3f;
    private const float SwingRoom = 6f;
    // One that did not come off is not tried again straight away.
    private const float TurnRoundCooldown = 12f;

    private AutopilotPath _path = new();
    private readonly TrafficAvoidance _traffic = new();
    private readonly Interceptor _interceptor = new();
    private readonly Manoeuvres _moves = new();
    private AutopilotPath _other = new();
    private CarController? _car;
    private AutopilotGoal? _goal;
    private Rigidbody? _targetBody;
    private bool _goalOffRoad, _inSight, _leadClear, _replanNow;
    private float _clock, _pollIn, _sightIn, _nextReplan, _turnRoundAgain;
    private float _stuckFor, _lastSteer, _rammedAt = float.NegativeInfinity, _nearFor;
    private Vector3 _lead;

    /// <summary>Where to go; asked a few times a second.</summary>
    public IAutopilotGoals? Goals { get; set; }

    /// <summary>The lanes to plan on; without them every goal is driven at straight.</summary>
    public RoadGraph? Roads { get; set; }

    /// <summary>Share of the car's top speed on a clear straight.</summary>
    public float CruiseShare { get; set; } = 0.95f;

    /// <summary>Share of the tyres' grip planned with through bends.</summary>
    public float CornerGrip { get; set; } = 0.8f;

    /// <summary>Share of the brakes planned with before bends and cars ahead.</summary>
    public float BrakeShare { get; set; } = 0.6f;

    /// <summary>A suspect in sight within this range is rammed; farther off it is chased along the roads.</summary>
    public float PursueRange { get; set; } = 60f;

    /// <summary>Closing speed a ram aims at, m/s: well above any car's minimum collision force.</summary>
    public float RamClosingSpeed { get; set; } = 22f;

    /// <summary>Keeps off the back of traffic (layer 8).</summary>
    public bool AvoidTraffic { get; set; } = true;

    public AutopilotMode Mode { get; private set; }

    /// <summary>The speed the autopilot is driving at this step, m/s.</summary>
    public float TargetSpeed { get; private set; }

    /// <summary>The goal being driven to.</summary>
    public AutopilotGoal? Goal => _goal;

    /// <summary>The road plan being followed (empty off the roads).</summary>
    public AutopilotPath Path => _path;

    /// <summary>Contacts with pursued suspects so far.</summary>
    public int Rams { get; private set; }

    public CarController Car => _car ?? throw new InvalidOperationException($"Autopilot on '{Name}' has not woken yet.");

    protected override void Awake() =>
        _car = GetComponent<CarController>()
            ?? throw new InvalidOperationException($"Autopilot on '{Name}' needs a CarController on the same object.");

    protected override void OnDisable()
    {
        if (_car is { CanControl: true }) _car.ReleaseInputs();
        Mode = AutopilotMode.Idle;
    }

    protected override void FixedUpdate()
    {
        var car = _car;
        var body = car?.Body;
        if (car is null || body is null) return;
        // A wreck is the game's: its hand-brake stays as the game set it.
        if (!car.CanControl) { Mode = AutopilotMode.Idle; _stuckFor = 0f; _moves.Reset(); return; }

        float dt = GameTime.FixedDeltaTime;
        _clock += dt;
        var pos = body.Position;
        var fwd = car.Forward;
        float speed = car.Speed;

        PollGoal(dt);
        if (_goal is not { } goal) { Pedalling.Hold(car); Mode = AutopilotMode.Idle; return; }
        var target = TargetPosition(goal);
        float distance = Heading.DistanceXZ(pos, target);
        if (_moves.IsActive)
        {
            Mode = _moves.Active;
            if (_moves.Step(car, fwd, speed, dt, distance, _targetBody)) return;
            _replanNow = true;
        }

        var s = car.Setup;
        float lateral = CornerGrip * s.LateralGrip * Gravity;
        float braking = BrakeShare * s.BrakeDeceleration;
        bool pursue = goal.Kind == AutopilotGoalKind.Pursue;
        // A chase is flat out: a suspect is only a little slower than the car.
        float cruise = pursue ? s.TopSpeed : s.TopSpeed * Math.Clamp(CruiseShare, 0.1f, 1f);
        float look = Math.Clamp(4f + 0.35f * MathF.Abs(speed), 5f, 20f);
        Watch(dt, pos, target, distance, pursue, s.BodySize.X * 0.5f + 0.3f);

        Vector3 aim;
        float desired;
        bool committed = false;
        // A suspect off to the side at speed is reached round the corner by road: a straight charge at it swings wide into the wall.
        bool ahead = distance < 0.1f || MathF.Abs(speed) < SwingSpeed || Vector3.Dot(fwd, (target - pos) / distance) > RamCone;
        if (pursue && _inSight && distance < PursueRange && ahead)
        {
            Mode = AutopilotMode.Ram;
            var vt = _targetBody?.Velocity ?? Vector3.Zero;
            _lead = Interceptor.Lead(pos, target, vt, MathF.Max(speed, MinRamSpeed));
            aim = distance < TogetherRange || !_leadClear ? target : _lead;
            var los = distance > 0.1f ? (target - pos) / distance : fwd;
            float along = Vector3.Dot(vt, los);
            if (_clock - _rammedAt < RunUpSeconds && distance < TogetherRange + RunUpGap)
            {
                // Just struck and still on its bumper: drop back for a run-up, since pushing strikes no blow.
                desired = MathF.Max(0f, along - RunUpDrop);
            }
            else if (s.TopSpeed - along >= MinClosing)
            {
                desired = Math.Clamp(along + RamClosingSpeed, MinRamSpeed, s.TopSpeed);
                committed = distance < CommitRange;
            }
            else
            {
                // Too fast to hit hard from behind: stalk it at a gap and pounce when it slows for a turn,
                // rather than sit on its bumper pushing it along with no blow struck.
                desired = MathF.Max(0f, along + StalkGain * (distance - StalkGap));
            }
            if (_clock - _rammedAt < 1f && distance < TogetherRange && MathF.Abs(speed) < 4f)
            {
                BackOff();
                _moves.Step(car, fwd, speed, dt, distance, _targetBody);
                return;
            }
        }
        else if (!pursue && (Roads is null || (_inSight && distance < (_goalOffRoad ? OffRoadDirectRange : DirectRange))))
        {
            Mode = AutopilotMode.Direct;
            // Through the goal, not to it: past it the line runs on the same way.
            aim = distance < look && distance > 0.1f ? pos + (target - pos) / distance * look : target;
            desired = cruise;
            // A goal inside the circle the car turns on is only ever circled: run on straight until it is out of it.
            if (InsideTurn(car, pos, fwd, target, speed))
            {
                aim = pos + fwd * look;
                desired = MathF.Min(desired, InsideTurnSpeed);
            }
            // Circling round it for a while: creep in at walking pace, where the car turns on a penny.
            _nearFor = distance < CloseRange ? _nearFor + dt : 0f;
            if (_nearFor > CircledAfter)
            {
                aim = target;
                desired = MathF.Min(desired, CreepSpeed);
            }
        }
        else
        {
            Mode = AutopilotMode.Road;
            if (FollowRoad(pos, fwd, speed, braking, target, pursue))
            {
                _moves.Step(car, fwd, speed, dt, distance, _targetBody);
                return;
            }
            if (_path.HasPath)
            {
                look = _path.LimitLook(look, TightLook, MinLook);
                aim = _path.Ahead(look);
                float horizon = speed * speed / (2f * braking) + 30f;
                desired = MathF.Min(cruise, _path.SpeedLimit(lateral, braking, horizon));
            }
            else
            {
                aim = target;
                desired = cruise;
            }
        }

        if (!committed) desired = MathF.Min(desired, Pedalling.AimLimit(s, lateral, pos, fwd, aim));
        if (AvoidTraffic && !committed)
            desired = _traffic.Apply(this, Roads, pos, fwd, speed, braking, dt, ref aim, desired);

        TargetSpeed = desired;
        float steer = CarDriver.PursuitSteer(pos, fwd, aim, s.WheelBase, car.MaxSteerAngleAt(MathF.Abs(speed)));
        float throttle = Pedalling.Drive(car, speed, desired, steer);
        _lastSteer = steer;
        WatchStuck(dt, speed, throttle, pursue, distance);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_goal is not { Kind: AutopilotGoalKind.Pursue } goal || goal.Target is null) return;
        if (collision.GameObject != goal.Target.GameObject && (_targetBody is null || collision.Rigidbody != _targetBody)) return;
        Rams++;
        _rammedAt = _clock;
    }

    private void PollGoal(float dt)
    {
        _pollIn -= dt;
        bool gone = _goal is { IsLive: false };
        if (_pollIn > 0f && !gone) return;
        _pollIn = GoalPollSeconds;
        var next = Goals?.CurrentGoal();
        if (next is { IsLive: false }) next = null;
        if (next is { } n && _goal is { } current && n.SameAs(current)) { _goal = n; return; }
        SetGoal(next);
    }

    /// <summary>True when <paramref name="target"/> lies inside the circle the car would turn on towards it at this speed.</summary>
    private static bool InsideTurn(CarController car, Vector3 pos, Vector3 fwd, Vector3 target, float speed)
    {
        float lockDeg = MathF.Max(car.MaxSteerAngleAt(MathF.Max(MathF.Abs(speed), 1f)), 1f);
        float radius = car.Setup.WheelBase / MathF.Tan(lockDeg * (MathF.PI / 180f));
        var d = target - pos;
        var right = Heading.RightOf(fwd);
        float x = MathF.Abs(d.X * right.X + d.Z * right.Z), z = d.X * fwd.X + d.Z * fwd.Z;
        float dx = x - radius;
        return dx * dx + z * z < 0.9f * radius * radius;
    }

    private void SetGoal(AutopilotGoal? goal)
    {
        _goal = goal;
        _path.Clear();
        _traffic.Reset();
        _replanNow = true;
        _inSight = _leadClear = false;
        _sightIn = 0f;
        _moves.Reset();
        _rammedAt = float.NegativeInfinity;
        _nearFor = 0f;
        _targetBody = goal?.Target?.GameObject.GetComponent<Rigidbody>();
        _goalOffRoad = goal is { } g && Roads is { } roads && roads.NearestLanePoint(g.Where).Distance > OffRoadDistance;
    }

    private Vector3 TargetPosition(in AutopilotGoal goal) =>
        _targetBody is { IsDestroyed: false } body ? body.Position : goal.Where;

    /// <summary>Looks for the goal (and for a suspect, the way to where it will be) a few times a second.</summary>
    private void Watch(float dt, Vector3 pos, Vector3 target, float distance, bool pursue, float halfWidth)
    {
        _sightIn -= dt;
        if (_sightIn > 0f) return;
        _sightIn = SightSeconds;
        float range = pursue ? PursueRange : (_goalOffRoad ? OffRoadDirectRange : DirectRange);
        _inSight = distance < range && Sight.ClearDrive(pos, target, halfWidth);
        _leadClear = pursue && _inSight && Sight.ClearDrive(pos, _lead, halfWidth) && Sight.ClearDrive(target, _lead, halfWidth);
    }

    /// <summary>Keeps the road plan up to date; true when it started turning the car round instead.</summary>
    private bool FollowRoad(Vector3 pos, Vector3 fwd, float speed, float braking, Vector3 target, bool pursue)
    {
        var roads = Roads!;
        if (_path.HasPath) _path.Update(pos);
        bool due = _clock >= _nextReplan;
        bool replan = _replanNow || !_path.HasPath && due
            || due && (_path.Offset > OffPathDistance || _path.Remaining < 1f);
        // A chase plans again as the suspect moves, but not halfway round a corner: from there the
        // lane straight on looks like the car's own and the turn would be dropped.
        if (!replan && due && pursue && roads.IntersectionAt(pos) < 0)
        {
            // The line as far as the car needs to stop (braking hard) stays: the suspect's new place only changes what lies beyond.
            float atLeast = speed * speed / (2f * HardBrakeShare * Car.Setup.BrakeDeceleration);
            float keep = atLeast + KeepMargin;
            var chase = Ahead(pos, fwd, target, out var chaseHeading);
            if (_path.Replan(roads, keep, atLeast, chase, chaseHeading))
            {
                if (_path.KeptTurn) StraightOver(roads, pos, fwd, chase, chaseHeading);
                _nextReplan = _clock + ReplanSeconds;
                return false;
            }
            replan = true;
        }
        if (!replan) return false;
        Vector3 goalHeading = default;
        var goal = pursue ? Ahead(pos, fwd, target, out goalHeading) : target;
        _path.Plan(roads, pos, fwd, goal, 0f, goalHeading);
        // A plan with a turn too close to brake for even hard starts where the car can turn instead, short of
        // anything in its way: it runs on past the corner it has missed.
        var s = Car.Setup;
        float lateral = CornerGrip * s.LateralGrip * Gravity, hard = HardBrakeShare * s.BrakeDeceleration;
        if (speed > RunOnSpeed && _path.HasPath && _path.SpeedLimit(lateral, hard, speed * speed / (2f * hard) + KeepMargin) < speed - MissedBy)
        {
            float straight = speed * speed / (2f * hard);
            if (PhysicsQueries.Raycast(pos, fwd, straight + KeepMargin, out var wall) && wall.Rigidbody is not { Kind: not BodyKind.Static })
                straight = MathF.Max(0f, wall.Distance - KeepMargin);
            _path.Plan(roads, pos, fwd, goal, straight, goalHeading);
        }
        _replanNow = false;
        _nextReplan = _clock + ReplanSeconds;
        return speed < TurnRoundSpeed && _clock >= _turnRoundAgain && TryTurnRound(roads, pos, fwd, goal, goalHeading);
    }

    /// <summary>
    /// Committed to a turn at a crossing ahead, the car can still go straight over it instead: it does when that way
    /// is now the shorter (the suspect turned off since the plan was made).
    /// </summary>
    private void StraightOver(RoadGraph roads, Vector3 pos, Vector3 fwd, Vector3 goal, Vector3 goalHeading)
    {
        float exit = 0f;
        bool inside = false;
        for (float d = 0f; d <= CrossingReach; d += 2f)
        {
            bool now = roads.IntersectionAt(pos + fwd * d) >= 0;
            if (inside && !now) { exit = d; break; }
            inside |= now;
        }
        // Only where the road does go on straight over (not at a T, not into a wall).
        var over = pos + fwd * (exit + 2f);
        if (exit <= 0f || roads.NearestLanePoint(over, fwd).Distance > OnRoad || !Sight.ClearRay(pos, fwd, exit + 2f + SwingRoom)) return;
        if (!_other.Plan(roads, pos, fwd, goal, exit + 2f, goalHeading)) return;
        if (_other.Length + StraightGain < _path.Remaining) (_path, _other) = (_other, _path);
    }

    /// <summary>
    /// Facing away from where it has to go, a driver turns round in the road rather than drive on and round the
    /// block; lane rules would never let the plan do it.
    /// </summary>
    private bool TryTurnRound(RoadGraph roads, Vector3 pos, Vector3 fwd, Vector3 goal, Vector3 goalHeading)
    {
        // Only out on the road with room ahead to swing round; against a wall the way out is backing off.
        if (roads.NearestLanePoint(pos, fwd).Distance > OnRoad || !Sight.ClearRay(pos, fwd, Car.Setup.BodySize.Z * 0.5f + SwingRoom)) return false;
        if (!_other.Plan(roads, pos, -fwd, goal, 0f, goalHeading)) return false;
        float ahead = _path.HasPath ? _path.Length : float.MaxValue;
        if (_other.Length + TurnRoundMeters >= ahead) return false;
        var to = _other.Points[^1];
        for (int i = 1; i < _other.Points.Count; i++)
            if (Heading.DistanceXZ(_other.Points[i], pos) > 1f) { to = _other.Points[i]; break; }
        float side = Vector3.Dot(to - pos, Heading.RightOf(fwd)) < 0f ? -1f : 1f;
        _moves.BeginTurnRound(-fwd, side);
        _turnRoundAgain = _clock + TurnRoundCooldown;
        _path.Clear();
        Mode = AutopilotMode.TurnRound;
        return true;
    }

    /// <summary>
    /// Where a suspect far off will be by the time the car gets near: chasing where it is only follows it round
    /// the town, heading for where it is going cuts it off.
    /// </summary>
    private Vector3 Ahead(Vector3 pos, Vector3 fwd, Vector3 target, out Vector3 heading)
    {
        heading = default;
        if (_targetBody is null || Roads is not { } roads) return target;
        var v = _targetBody.Velocity;
        v.Y = 0f;
        float speed = v.Length();
        if (speed < 2f) return target;
        float distance = Heading.DistanceXZ(pos, target);
        // Near, its own turns matter more than where its road goes: keep on its tail; and so when it cannot be cut off.
        _interceptor.CruiseSpeed = Car.Setup.TopSpeed;
        if (distance >= InterceptRange && _interceptor.TryFind(roads, pos, fwd, target, v, out var meet)) return meet;
        // Its own lane, the way it is going (in a crossing the nearest lane may be the road across).
        heading = v / speed;
        return target;
    }

    private void WatchStuck(float dt, float speed, float throttle, bool pursue, float distance)
    {
        bool still = MathF.Abs(speed) < CarDriver.StuckSpeed;
        if (still && throttle > 0.2f) _stuckFor += dt;
        else if (!still) _stuckFor = 0f;
        // Got going again, not just rolling back and forth between two knocks.
        if (MathF.Abs(speed) > GoingSpeed) _moves.Moving();
        if (_stuckFor <= CarDriver.StuckDelay) return;
        _stuckFor = 0f;
        // Pushing a suspect that does not give: back off for a run-up rather than just out.
        if (pursue && distance < TogetherRange + 2f) BackOff();
        else
        {
            _moves.BeginRecovery(_lastSteer);
            Mode = AutopilotMode.Recover;
        }
    }

    private void BackOff()
    {
        _moves.BeginBackOff();
        _stuckFor = 0f;
        _rammedAt = float.NegativeInfinity;
        Mode = AutopilotMode.BackOff;
    }

}
