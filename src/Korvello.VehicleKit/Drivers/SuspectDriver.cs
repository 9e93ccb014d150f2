using System.Numerics;
using Korvello.Engine.Scenes;

namespace Korvello.VehicleKit.Drivers;

/// <summary>
/// A suspect on the run: fast on the straights, braking for its turns, and at every way on it takes
/// the one that leads farthest from the <see cref="Threat"/> (the player), with enough chance in it
/// that a chase never repeats. It steers round cars and walls it is about to hit, turns round when the
/// threat is straight ahead, and backs off and finds its way again when it is stuck.
/// </summary>
public sealed class SuspectDriver : CarDriver
{
    private const float ReplanSeconds = 0.5f;
    private const float TurnRoundRange = 40f;
    private const float TurnRoundCooldown = 6f;
    private const float ProbeAngle = 25f;
    private const float PassingGap = 4f;
    private const float Swerve = 0.8f;

    private float _replanIn;
    private float _turnRoundIn;
    private float _joltFor, _joltLength, _joltSteer, _joltSpeed;

    /// <summary>What the suspect runs from; with none it roams.</summary>
    public Transform? Threat { get; set; }

    /// <summary>Share of the car's top speed held on a clear road.</summary>
    public float SpeedShare { get; set; } = 0.9f;

    protected override float CruiseSpeed => Car.Setup.TopSpeed * Math.Clamp(SpeedShare, 0.1f, 1f);

    protected override float CornerGrip => 0.8f;

    protected override float BrakeShare => 0.6f;

    protected override float BlockedPatience => 2f;

    /// <summary>True while a blow still has it off its line.</summary>
    public bool IsJolted => _joltFor > 0f;

    /// <summary>
    /// Knocked off its line by a blow: for <paramref name="seconds"/> it lifts off (no faster than
    /// <paramref name="speedShare"/> of the speed it had) and swerves by <paramref name="steer"/> (-1 to 1),
    /// easing back to its own line as the moment passes.
    /// </summary>
    public void Jolt(float seconds, float steer, float speedShare)
    {
        if (!(seconds > 0f)) return;
        _joltFor = _joltLength = seconds;
        _joltSteer = Math.Clamp(steer, -1f, 1f);
        _joltSpeed = MathF.Max(0f, Car.Speed) * Math.Clamp(speedShare, 0f, 1f);
    }

    public override int ChooseEdge(int arriving, int node)
    {
        var roads = Roads!;
        return Threat is { IsDestroyed: false } threat
            ? RouteChoices.Flee(roads, node, threat.Position, Random)
            : RouteChoices.Wander(roads, arriving, node, Random);
    }

    protected override void Plan(Vector3 position, Vector3 forward, float speed, float dt)
    {
        var route = Route!;
        _turnRoundIn -= dt;
        if (Threat is { IsDestroyed: false } threat)
        {
            var toThreat = Flat(threat.Position - position);
            float distance = toThreat.Length();
            // Running at the threat: take the lane the other way instead.
            if (_turnRoundIn <= 0f && distance < TurnRoundRange && distance > 0.1f
                && Vector3.Dot(toThreat / distance, forward) > 0.6f && route.Join(position, -forward, strict: true))
            {
                _turnRoundIn = TurnRoundCooldown;
                _replanIn = ReplanSeconds;
                return;
            }
        }

        // Choices not yet within braking reach are made again as the threat moves.
        _replanIn -= dt;
        if (_replanIn > 0f) return;
        _replanIn = ReplanSeconds;
        var s = Car.Setup;
        float committed = speed * speed / (2f * BrakeShare * s.BrakeDeceleration) + 10f;
        int keep = 1;
        while (keep < route.Count && route.DistanceTo(keep) < committed) keep++;
        route.Replan(keep);
    }

    protected override float Limit(float desired, Vector3 position, Vector3 forward, float speed, Vector3 aim, float dt, ref float steer)
    {
        if (_joltFor > 0f)
        {
            float left = _joltFor / _joltLength;
            _joltFor -= dt;
            steer += _joltSteer * left;
            desired = MathF.Min(desired, _joltSpeed);
        }
        var s = Car.Setup;
        float length = 6f + 0.9f * MathF.Max(speed, 0f);
        float half = s.BodySize.X * 0.4f;
        float brake = BrakeShare * s.BrakeDeceleration;

        if (Probe(position, forward, 0f, forward, length, out var ahead) && ahead.Rigidbody is { } other)
        {
            // A car in the way: no faster than lets it stop behind it, while it swerves to pass on the side of its way.
            float room = MathF.Max(0f, ahead.Distance - PassingGap);
            float theirs = MathF.Max(0f, Vector3.Dot(other.Velocity, forward));
            desired = MathF.Min(desired, theirs + MathF.Sqrt(2f * brake * room));
            var right = new Vector3(forward.Z, 0f, -forward.X);
            float side = Vector3.Dot(Flat(aim - position), right) >= 0f ? 1f : -1f;
            steer += Swerve * (1f - ahead.Distance / length) * side;
        }
        steer -= Push(position, forward, half, Turn(forward, ProbeAngle), length);
        steer += Push(position, forward, -half, Turn(forward, -ProbeAngle), length);
        return desired;
    }

    // How hard something on one front corner's ray pushes the steering away: cars more than walls.
    private float Push(Vector3 position, Vector3 forward, float side, Vector3 direction, float length)
    {
        if (!Probe(position, forward, side, direction, length, out var hit)) return 0f;
        float near = 1f - hit.Distance / length;
        return near * (hit.Rigidbody is not null ? 0.6f : 0.25f);
    }
}
