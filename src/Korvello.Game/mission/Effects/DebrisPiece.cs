using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Game.Mission.Effects;

/// <summary>
/// A broken-off piece. The ground-plane physics carries it across the road; this adds the third
/// dimension to its drawing: a toss into the air, a tumble, bounces, then it lies flat and skids
/// to a stop. Its body is tagged "Avoid", so running into it never costs health.
/// </summary>
public sealed class DebrisPiece : Behaviour
{
    private const float Gravity = 9.81f;
    private const float Bounce = 0.35f;
    private const float SettleSpeed = 0.9f;
    // Sliding on the road slows a piece this much per second, turning it less and less.
    private const float GroundDeceleration = 7f;
    private const float GroundSpinDecay = 6f;
    private const float StopSpeed = 0.05f;

    // A piece thrown out of a body it overlaps (its own wreck, the car that drove through it)
    // does not collide until it is out, so the solver does not fire it off like a spring.
    private const float ClearTimeout = 1.5f;

    private Rigidbody? _body;
    private Collider? _collider;
    private BoxCollider? _clearOf;
    private float _clearTime;
    private float _height, _upSpeed, _angle, _spin, _restAngle;
    private bool _airborne, _resting = true;

    /// <summary>The drawn part: it carries the piece's size; its height and tumble are set here.</summary>
    public Transform? Visual { get; set; }

    /// <summary>Size of the drawn part, for where it touches the ground as it turns.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Tumble about the piece's own x axis (hood, doors) or z axis (bumpers, roof).</summary>
    public bool TumbleAboutZ { get; set; }

    public bool IsResting => _resting;

    public Rigidbody? Body => _body ??= GetComponent<Rigidbody>();

    /// <summary>True while the piece waits to leave the body it was thrown out of before it collides.</summary>
    public bool PassingThrough => _clearOf is not null;

    /// <summary>Throws the piece: it leaves the ground at <paramref name="height"/> with an upward speed and a tumble rate (deg/s).</summary>
    public void Launch(float height, float upSpeed, float spin, BoxCollider? clearOf = null)
    {
        _collider ??= GetComponent<Collider>();
        _clearOf = clearOf is { IsDestroyed: false } && _collider is not null ? clearOf : null;
        _clearTime = 0f;
        if (_collider is not null) _collider.Enabled = _clearOf is null;
        _height = MathF.Max(height, Lowest(0f));
        _upSpeed = upSpeed;
        _angle = 0f;
        _spin = spin;
        _airborne = true;
        _resting = false;
        Body?.WakeUp();
        Apply();
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        _height = Lowest(0f);
    }

    protected override void FixedUpdate()
    {
        var body = Body;
        if (_clearOf is not null) WatchClearance();
        if (body is null || _airborne) return;
        var v = body.Velocity;
        float speed = v.Length();
        if (_resting)
        {
            // Knocked by a car: slide again until the road stops it.
            if (speed < StopSpeed && MathF.Abs(body.AngularVelocity) < 2f) return;
            _resting = false;
        }
        float dt = GameTime.FixedDeltaTime;
        float slowed = MathF.Max(0f, speed - GroundDeceleration * dt);
        body.Velocity = speed > 1e-4f ? v * (slowed / speed) : Vector3.Zero;
        body.AngularVelocity *= MathF.Max(0f, 1f - GroundSpinDecay * dt);
        if (slowed < StopSpeed && MathF.Abs(body.AngularVelocity) < 2f && _spin == 0f)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = 0f;
            body.Sleep();
            _resting = true;
        }
    }

    protected override void Update()
    {
        if (_resting) return;
        float dt = GameTime.DeltaTime;
        if (_airborne)
        {
            _upSpeed -= Gravity * dt;
            _height += _upSpeed * dt;
            _angle += _spin * dt;
            float floor = Lowest(_angle);
            if (_height <= floor && _upSpeed < 0f)
            {
                _height = floor;
                _upSpeed = -_upSpeed * Bounce;
                _spin *= 0.45f;
                if (_upSpeed < SettleSpeed)
                {
                    _airborne = false;
                    _upSpeed = 0f;
                    _restAngle = StableAngle(_angle);
                }
            }
        }
        else
        {
            // On the road: tip over onto a face, the broad one when it is near.
            float target = _restAngle;
            _angle += (target - _angle) * MathF.Min(1f, 10f * dt);
            _spin = MathF.Abs(target - _angle) < 0.5f ? 0f : _spin;
            if (_spin == 0f) _angle = target;
            _height = Lowest(_angle);
        }
        Apply();
    }

    private void WatchClearance()
    {
        _clearTime += GameTime.FixedDeltaTime;
        var box = _clearOf!;
        bool clear = _clearTime > ClearTimeout || box.IsDestroyed || !box.GameObject.ActiveInHierarchy || !Inside(box, Transform.Position);
        if (!clear) return;
        _clearOf = null;
        if (_collider is not null) _collider.Enabled = true;
    }

    /// <summary>Whether a point lies within the box's footprint, widened by this piece's own size.</summary>
    private bool Inside(BoxCollider box, Vector3 world)
    {
        var local = box.Transform.InverseTransformPoint(world);
        float margin = 0.5f * MathF.Max(Size.X, Size.Z);
        return MathF.Abs(local.X - box.Center.X) < box.Size.X * 0.5f + margin && MathF.Abs(local.Z - box.Center.Z) < box.Size.Z * 0.5f + margin;
    }

    /// <summary>The face a piece falls onto from that angle: the lower of the two faces either side, so panels lie flat.</summary>
    private float StableAngle(float angleDeg)
    {
        float below = MathF.Floor(angleDeg / 90f) * 90f, above = below + 90f;
        float a = Lowest(below), b = Lowest(above);
        if (MathF.Abs(a - b) < 1e-3f) return angleDeg - below < above - angleDeg ? below : above;
        return a < b ? below : above;
    }

    /// <summary>Half the piece's height at that tumble: its centre's height when lying on the road.</summary>
    private float Lowest(float angleDeg)
    {
        float a = angleDeg * (MathF.PI / 180f);
        float across = TumbleAboutZ ? Size.X : Size.Z;
        return 0.5f * (MathF.Abs(MathF.Cos(a)) * Size.Y + MathF.Abs(MathF.Sin(a)) * across);
    }

    private void Apply()
    {
        if (Visual is null) return;
        Visual.LocalPosition = new Vector3(0f, _height - Transform.Position.Y, 0f);
        float a = _angle * (MathF.PI / 180f);
        Visual.LocalRotation = TumbleAboutZ ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a) : Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
    }
}
