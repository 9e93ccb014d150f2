using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Game.Mission.Effects;

/// <summary>
/// Light street furniture (a lamp post, a tree, a hydrant, a bench) that a car knocks over instead of
/// stopping dead on. A slow bump meets a solid post; a hit at <see cref="BreakSpeed"/> or more lets the
/// car through, taking the share of its speed that the prop's weight costs, and the prop's pieces are
/// thrown along: they slide, tip over about the foot, lie on the road a while, then are cleared away.
/// Sits on the object with the prop's collider; <see cref="Parts"/> are the drawn pieces that go with it.
/// </summary>
public sealed class BreakableProp : Behaviour
{
    private const float GroundDeceleration = 6f;
    // The tip is a fall about the foot: faster for a short prop, as a pendulum's would be.
    private const float TipAcceleration = 9.81f * 1.5f;
    private const float LyingAngle = 84f;

    private readonly List<(Transform Part, Vector3 Offset, Quaternion Rotation)> _rest = new();
    private Vector3 _foot, _position, _velocity, _tipAxis;
    private float _tip, _tipRate, _spin, _spinRate, _lying;
    private bool _broken;

    /// <summary>Impact speed (m/s) that knocks the prop over; below it the prop stands.</summary>
    public float BreakSpeed { get; set; } = 4f;

    /// <summary>Kilograms: how much of the car's speed the knock costs it.</summary>
    public float Mass { get; set; } = 120f;

    /// <summary>Height of the prop, for how fast it tips.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Seconds of game time the knocked prop lies on the road before it is cleared.</summary>
    public float LieTime { get; set; } = 8f;

    /// <summary>The drawn pieces that fly with the prop (its own object's renderer is one when listed).</summary>
    public List<Transform> Parts { get; } = new();

    /// <summary>What goes out when the prop breaks: a lamp's light and its pool of light.</summary>
    public List<GameObject> GoesDark { get; } = new();

    public bool IsBroken => _broken;

    protected override void Awake()
    {
        if (GetComponent<Collider>() is { } c) c.GiveWaySpeed = BreakSpeed;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_broken || !collision.GaveWay || collision.Rigidbody is not { } hitter) return;
        Break(hitter, collision.Point);
    }

    private void Break(Rigidbody hitter, Vector3 point)
    {
        _broken = true;
        var carVelocity = hitter.Velocity;
        // The car pushes the prop up to its own speed: momentum shared as in a plastic hit.
        float keep = hitter.Mass / (hitter.Mass + Mass);
        hitter.Velocity = carVelocity * keep;

        _foot = Transform.Position;
        _foot.Y = 0f;
        foreach (var part in Parts)
            if (!part.IsDestroyed) _rest.Add((part, part.Position - _foot, part.Rotation));
        foreach (var o in GoesDark)
            if (!o.IsDestroyed) o.SetActive(false);
        if (GetComponent<Collider>() is { } c) c.Enabled = false;

        // Thrown along the car's path, a little away from the side it was struck on.
        var away = _foot - new Vector3(point.X, 0f, point.Z);
        var dir = carVelocity.LengthSquared() > 1e-4f ? Vector3.Normalize(carVelocity) : Vector3.UnitZ;
        if (away.LengthSquared() > 1e-4f) dir = Vector3.Normalize(dir + 0.4f * Vector3.Normalize(away));
        _velocity = dir * (carVelocity.Length() * (1f + keep) * 0.55f);
        _position = _foot;
        _tipAxis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        _tip = 0f;
        _tipRate = 60f + carVelocity.Length() * 4f;
        _spin = 0f;
        _spinRate = (point.X * 13.1f + point.Z * 7.7f) % 2f > 1f ? 40f : -40f;
    }

    protected override void Update()
    {
        if (!_broken) return;
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        float speed = _velocity.Length();
        if (speed > 0f)
        {
            float slowed = MathF.Max(0f, speed - GroundDeceleration * dt);
            _position += _velocity * dt;
            _velocity *= slowed / speed;
            _spin += _spinRate * dt * (slowed / MathF.Max(speed, 1e-3f));
        }
        if (_tip < LyingAngle)
        {
            _tipRate += TipAcceleration / MathF.Max(0.5f, Height) * 57.3f * dt * MathF.Max(0.2f, MathF.Sin(_tip * MathF.PI / 180f));
            _tip = MathF.Min(LyingAngle, _tip + _tipRate * dt);
        }
        else if (_velocity.LengthSquared() < 1e-4f)
        {
            _lying += dt;
            if (_lying >= LieTime)
            {
                foreach (var (part, _, _) in _rest)
                    if (!part.IsDestroyed) part.GameObject.SetActive(false);
                Enabled = false;
                return;
            }
        }
        Pose();
    }

    private void Pose()
    {
        const float rad = MathF.PI / 180f;
        var turn = Quaternion.CreateFromAxisAngle(_tipAxis, _tip * rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _spin * rad);
        foreach (var (part, offset, rotation) in _rest)
        {
            if (part.IsDestroyed) continue;
            part.Position = _position + Vector3.Transform(offset, turn);
            part.Rotation = turn * rotation;
        }
    }
}
