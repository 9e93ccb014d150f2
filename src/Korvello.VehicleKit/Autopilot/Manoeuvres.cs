using System.Numerics;
using Korvello.Engine.Physics;

namespace Korvello.VehicleKit.Autopilot;

/// <summary>
/// Set pieces the autopilot drives by rote for a moment, with the pedals and the wheel: backing out when stuck,
/// backing off a rammed suspect for a run-up, and turning round in the road (a U-turn, or three points where the
/// road is too narrow). One runs at a time.
/// </summary>
public sealed class Manoeuvres
{
    private const float RecoverSeconds = 1f;
    // Backing into something too, after this long: out forwards with the wheel the other way instead.
    private const float BlockedAfter = 0.5f;
    private const float BackOffGap = 14f;
    private const float BackOffSeconds = 2.5f;
    private const float LeavingSpeed = 5f;
    private const float TurnRoundDone = 0.82f;
    private const float TurnRoundSeconds = 8f;
    private const float TurnRoundCreep = 6f;
    private const float NoseRoom = 2.5f;
    private const float TailRoom = 1.5f;
    private const float ReverseLeg = 1.5f;

    private float _for, _time, _steer, _drive, _leg;
    private int _recoveries, _backOffs;
    private Vector3 _wanted;
    private bool _reversing;

    /// <summary>The set piece under way; <see cref="AutopilotMode.Idle"/> when none.</summary>
    public AutopilotMode Active { get; private set; }

    public bool IsActive => Active != AutopilotMode.Idle;

    /// <summary>Drops what is under way and the runs of attempts (a new goal, a wreck).</summary>
    public void Reset()
    {
        Active = AutopilotMode.Idle;
        _recoveries = _backOffs = 0;
    }

    /// <summary>The car got going again: the next time it is stuck starts a new run of attempts.</summary>
    public void Moving() => _recoveries = 0;

    /// <summary>Stuck: back out with the wheel against the way it was turned (the other way every other attempt).</summary>
    public void BeginRecovery(float lastSteer)
    {
        _recoveries++;
        float side = MathF.Abs(lastSteer) > 0.15f ? -MathF.Sign(lastSteer) : 1f;
        if (_recoveries % 2 == 0) side = -side;
        // Every third attempt backs out straight: pinned along a wall, either lock swings a corner into it.
        if (_recoveries % 3 == 0) side = 0f;
        // Each attempt in a run backs out farther: a short one only returns the car to the same spot.
        Start(AutopilotMode.Recover, RecoverSeconds * MathF.Min(1f + 0.5f * (_recoveries - 1), 2.5f), side, -1f);
    }

    /// <summary>After a ram: reverse away for a run-up; each after the first comes in at another angle.</summary>
    public void BeginBackOff()
    {
        float side = (_backOffs++ % 3) switch { 0 => 0f, 1 => 0.6f, _ => -0.6f };
        Start(AutopilotMode.BackOff, BackOffSeconds, side, -1f);
    }

    /// <summary>Turns the car round to face <paramref name="heading"/>, swinging to <paramref name="side"/> (-1 left, 1 right).</summary>
    public void BeginTurnRound(Vector3 heading, float side)
    {
        heading.Y = 0f;
        _wanted = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        _reversing = false;
        _leg = 0f;
        Start(AutopilotMode.TurnRound, TurnRoundSeconds, side < 0f ? -1f : 1f, 1f);
    }

    /// <summary>Drives the set piece for a fixed step; false once it is over (the car is left with its pedals up).</summary>
    public bool Step(CarController car, Vector3 forward, float speed, float dt, float targetDistance, Rigidbody? target)
    {
        if (!IsActive) return false;
        _for -= dt;
        _time += dt;
        bool done = Active switch
        {
            AutopilotMode.Recover => Recover(speed),
            AutopilotMode.BackOff => BackOff(car, speed, targetDistance, target),
            _ => TurnRound(car, forward, speed, dt),
        };
        if (done || _for <= 0f)
        {
            Active = AutopilotMode.Idle;
            car.SetInput(DriverInput.Released);
            return false;
        }
        float brake = Active == AutopilotMode.TurnRound && !_reversing && speed > TurnRoundCreep ? 1f : 0f;
        car.SetInput(new DriverInput(brake > 0f ? 0f : _drive, brake, _steer, 0f));
        return true;
    }

    private void Start(AutopilotMode kind, float seconds, float steer, float drive)
    {
        Active = kind;
        _for = seconds;
        _time = 0f;
        _steer = steer;
        _drive = drive;
    }

    private bool Recover(float speed)
    {
        if (_drive < 0f && _time > BlockedAfter && MathF.Abs(speed) < 0.3f)
        {
            _drive = 1f;
            _steer = _steer == 0f ? 1f : -_steer;
            _time = 0f;
            _for = MathF.Max(_for, 0.8f);
        }
        return false;
    }

    private bool BackOff(CarController car, float speed, float distance, Rigidbody? target)
    {
        bool blocked = _time > BlockedAfter + 0.1f && MathF.Abs(speed) < 0.3f;
        // A suspect that drives off needs chasing, not a run-up.
        bool leaving = false;
        if (target is not null && car.Body is { } own)
        {
            var away = target.Position - own.Position;
            away.Y = 0f;
            leaving = away.LengthSquared() > 1e-4f && Vector3.Dot(target.Velocity, Vector3.Normalize(away)) > LeavingSpeed;
        }
        return distance >= BackOffGap || blocked || leaving;
    }

    private bool TurnRound(CarController car, Vector3 forward, float speed, float dt)
    {
        if (Vector3.Dot(forward, _wanted) > TurnRoundDone) return true;
        _leg += dt;
        if (!_reversing)
        {
            // Out of room ahead: back up with the wheel the other way, then swing on.
            bool stalled = _leg > BlockedAfter && MathF.Abs(speed) < 0.3f;
            if (speed <= TurnRoundCreep && (stalled || Blocked(car, forward, NoseRoom))) { _reversing = true; _leg = 0f; _drive = -0.6f; _steer = -_steer; }
        }
        else if (_leg > ReverseLeg || (_leg > BlockedAfter && MathF.Abs(speed) < 0.3f) || Blocked(car, -forward, TailRoom))
        {
            _reversing = false;
            _leg = 0f;
            _drive = 0.6f;
            _steer = -_steer;
        }
        if (!_reversing) _drive = 0.6f;
        return false;
    }

    /// <summary>Something within <paramref name="room"/> meters of the bumper that way.</summary>
    private static bool Blocked(CarController car, Vector3 direction, float room)
    {
        var body = car.Body;
        if (body is null) return false;
        // From inside the car's own box, which a ray starting in it does not see: a wall against the bumper still shows.
        const float inside = 0.5f;
        var from = body.Position + direction * (car.Setup.BodySize.Z * 0.5f - inside);
        return PhysicsQueries.Raycast(from, direction, room + inside, out var hit) && hit.Rigidbody != body;
    }
}
