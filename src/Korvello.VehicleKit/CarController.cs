using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.VehicleKit;

/// <summary>
/// A car seen from above: a rigid body on two axles. Each fixed step the rear axle pushes along the
/// car, the brakes and drag hold it back, and each axle's tyres take out the sideways slip of their
/// wheels up to what their grip allows. The front wheels are steered, so the front's sideways push
/// turns the car (a bicycle model): it turns tighter when slow, and the grip decides how fast it can
/// corner. Less rear grip under the hand-brake lets the tail slide out.
/// Sits on the car's root object with its <see cref="Rigidbody"/> and <see cref="BoxCollider"/>.
/// </summary>
public sealed class CarController : Behaviour
{
    private const float Gravity = 9.81f;
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;
    // Below this speed, throttle against the motion drives the other way instead of braking.
    private const float ReverseSwitchSpeed = 1f;
    // Share of top speed over which the drive fades out, so the car settles at its top speed.
    private const float GovernorBand = 0.04f;
    // Steer lock at speed allows this much more than the grip can hold: a little understeer, never a flick.
    private const float SteerGripMargin = 1.6f;
    private const float MinLockAtSpeed = 2.5f;
    // Tyre slide (m/s) that counts as full screech, and rear slide that counts as drifting.
    private const float SlipFullScale = 4f;
    private const float DriftSlideSpeed = 1.2f;
    private const float DriftMinSpeed = 3f;
    private const float ReverseDriveShare = 0.6f;
    // Front wheels turn into a sliding tail by this share of its slip angle, so a hand-brake turn
    // holds as a drift rather than a spin, and straightens when the player lets go.
    private const float CounterSteer = 0.6f;
    private const float CounterSteerMinSpeed = 3f;
    // Fastest turn in a hand-brake drift, as a share of the fastest grip turn (and a floor, deg/s).
    private const float DriftYawShare = 1.6f;
    private const float DriftMinYawRate = 60f;
    private const float DriftYawHold = 0.3f;
    private const float MaxDriftAngle = 40f;
    private const float DriftAngleHold = 0.5f;
    private const int GripIterations = 3;
    private const float IdleRpm = 0.15f;
    // The rear holds a little more than the front: with both axles sliding the car straightens
    // (mild understeer) instead of spinning on.
    private const float RearGripBias = 1.2f;
    // Without the hand-brake, a sliding car's turn rate is eased towards what its steering asks.
    private const float SlideYawRecovery = 0.06f;
    // A wall struck at a shallow angle turns the car along it: up to this share of head-on (sin 64 deg),
    // keeping the speed along the wall less a share that grows with the angle, and a small bounce off.
    private const float GlanceMaxInto = 0.9f;
    private const float GlanceMinSpeed = 3f;
    private const float GlanceLoss = 0.35f;
    private const float GlanceBounce = 0.15f;
    private const float GlanceTurnTime = 0.12f;
    private const float GlanceAwayDeg = 4f;
    private const float GlanceGrip = 0.2f;
    // With control, the locked rear wheels slide rather than stop the car: a drift keeps its pace.
    private const float DriftHandbrakeShare = 0.45f;

    private VehicleSetup _setup = VehicleSetup.Default;
    private Rigidbody? _body;
    private float _throttle, _brake, _steer, _handbrake;
    private float _steerState;
    private float _steerAngle;
    private float _slip, _rearSlide, _rpm = IdleRpm;
    private float _minCollisionForce = 2f;
    private float _glanceTime, _glanceYaw;
    private bool _glanceEnding;

    public VehicleSetup Setup
    {
        get => _setup;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Validate();
            _setup = value;
            if (_body is not null) ApplySetup();
        }
    }

    /// <summary>-1 to 1. Forward drive; below 0 brakes while rolling forward, then reverses.</summary>
    public float Throttle { get => _throttle; set => _throttle = Clamp(value, -1f, 1f); }

    /// <summary>0 to 1.</summary>
    public float Brake { get => _brake; set => _brake = Clamp(value, 0f, 1f); }

    /// <summary>-1 (left) to 1 (right): right raises the yaw.</summary>
    public float Steer { get => _steer; set => _steer = Clamp(value, -1f, 1f); }

    /// <summary>0 to 1. Works even without control: a wreck is stopped with it.</summary>
    public float HandbrakeInput { get => _handbrake; set => _handbrake = Clamp(value, 0f, 1f); }

    /// <summary>When false, throttle, brake and steer are ignored and the hand-brake locks all four wheels.</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>Impact speed (m/s) below which the game ignores a contact of this car.</summary>
    public float MinCollisionForce
    {
        get => _minCollisionForce;
        set => _minCollisionForce = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public DriverInput Input => new(_throttle, _brake, _steer, _handbrake);

    public void SetInput(in DriverInput input)
    {
        Throttle = input.Throttle;
        Brake = input.Brake;
        Steer = input.Steer;
        HandbrakeInput = input.Handbrake;
    }

    public void ReleaseInputs() => SetInput(DriverInput.Released);

    public Rigidbody? Body => _body;

    /// <summary>The car's facing on the ground plane.</summary>
    public Vector3 Forward
    {
        get
        {
            float yaw = (_body?.Yaw ?? Transform.Yaw) * DegToRad;
            return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        }
    }

    /// <summary>Speed along the car's facing, m/s; below 0 when rolling backwards.</summary>
    public float Speed => _body is null ? 0f : Vector3.Dot(_body.Velocity, Forward);

    public float SpeedKmh => Speed * 3.6f;

    /// <summary>Front wheel angle now, in degrees (right is positive).</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>Front wheel angle at full steer for the present speed, in degrees.</summary>
    public float MaxSteerAngle => MaxSteerAngleAt(MathF.Abs(Speed));

    /// <summary>0 to 1: how hard the tyres slide (skid marks, screech).</summary>
    public float SlipAmount => _slip;

    /// <summary>The tail is sliding out.</summary>
    public bool IsDrifting => _rearSlide > DriftSlideSpeed && MathF.Abs(Speed) > DriftMinSpeed;

    /// <summary>0 (idle) to 1 (red line), for the engine note.</summary>
    public float EngineRpm01 => _rpm;

    /// <summary>Front wheel angle at full steer at a speed: the full lock when slow, at speed no more than the grip can use.</summary>
    public float MaxSteerAngleAt(float speed)
    {
        float lockDeg = _setup.SteerLock;
        if (speed < 1f) return lockDeg;
        float grip = MathF.Atan(SteerGripMargin * _setup.LateralGrip * Gravity * _setup.WheelBase / (speed * speed)) * RadToDeg;
        return Math.Clamp(grip, MathF.Min(MinLockAtSpeed, lockDeg), lockDeg);
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"CarController on '{Name}' needs a Rigidbody on the same object.");
        ApplySetup();
    }

    protected override void OnEnable() => LiveCars.Add(this);

    protected override void OnDisable() => LiveCars.Remove(this);

    private void ApplySetup()
    {
        _body!.Mass = _setup.Mass;
        if (GetComponent<BoxCollider>() is { } box) box.Size = _setup.BodySize;
    }

    protected override void FixedUpdate()
    {
        var rb = _body;
        if (rb is null || rb.Kind != BodyKind.Dynamic) return;
        var s = _setup;
        float dt = GameTime.FixedDeltaTime;
        float m = rb.Mass;

        bool control = CanControl;
        float throttle = control ? _throttle : 0f;
        float brake = control ? _brake : 0f;
        float steerIn = control ? _steer : 0f;
        float hand = _handbrake;
        if (!control) brake = MathF.Max(brake, hand);
        if (throttle != 0f || steerIn != 0f) rb.WakeUp();

        float yaw = rb.Yaw * DegToRad;
        float sin = MathF.Sin(yaw), cos = MathF.Cos(yaw);
        var fwd = new Vector3(sin, 0f, cos);
        var right = new Vector3(cos, 0f, -sin);
        var v = rb.Velocity;
        float vf = Vector3.Dot(v, fwd);

        // Throttle against the motion brakes until the car is nearly still, then drives that way.
        float drive = 0f;
        if (throttle > 0f)
        {
            if (vf < -ReverseSwitchSpeed) brake = MathF.Max(brake, throttle);
            else drive = throttle;
        }
        else if (throttle < 0f)
        {
            if (vf > ReverseSwitchSpeed) brake = MathF.Max(brake, -throttle);
            else drive = throttle;
        }

        // The drive overcomes rolling resistance and drag, so the 0-100 km/h time is the setup's.
        float resist = s.RollingResistance * m * Gravity + s.AirDrag * vf * vf;
        float push = 0f;
        if (drive > 0f) push = drive * Governor(s.TopSpeed, vf) * (m * s.DriveAcceleration + resist) * dt;
        else if (drive < 0f) push = drive * Governor(s.ReverseTopSpeed, -vf) * (m * s.DriveAcceleration * ReverseDriveShare + resist) * dt;

        float vAfter = vf + push / m;
        float handDecel = hand * s.HandbrakeDeceleration * (control ? DriftHandbrakeShare : 1f);
        float decel = brake * s.BrakeDeceleration + handDecel
            + (drive == 0f ? s.EngineBraking : 0f) + s.RollingResistance * Gravity;
        float hold = MathF.Min(decel * m * dt, m * MathF.Abs(vAfter));
        float along = push - MathF.CopySign(hold, vAfter);
        var drag = -s.AirDrag * v.Length() * dt * v;
        rb.AddImpulse(fwd * along + drag);

        // Steering: the wheel turns at a set rate, back to centre a little faster.
        bool widening = steerIn != 0f && (MathF.Sign(steerIn) == MathF.Sign(_steerState) || _steerState == 0f)
            && MathF.Abs(steerIn) > MathF.Abs(_steerState);
        float rate = widening ? s.SteerSpeed : s.SteerReturnSpeed;
        _steerState = MoveTowards(_steerState, steerIn, rate * dt);
        _steerAngle = _steerState * MaxSteerAngleAt(MathF.Abs(vf));

        float grip = 1f;
        bool glancing = _glanceTime > 0f;
        if (glancing)
        {
            // Turning along a wall: the tyres give while the nose comes round, so they do not steer it back in.
            float turn = MathF.IEEERemainder(_glanceYaw - rb.Yaw, 360f);
            rb.AngularVelocity = turn / MathF.Max(dt, _glanceTime);
            _glanceTime -= dt;
            _glanceEnding = _glanceTime <= 0f;
            grip = GlanceGrip;
        }
        else if (_glanceEnding)
        {
            // Along the wall now: the turn stops there.
            rb.AngularVelocity = 0f;
            _glanceEnding = false;
        }
        SolveGrip(rb, s, dt, yaw, fwd, right, hand, grip);
        // While glancing the wall has the yaw.
        if (!glancing && control && hand > 0f) HoldDrift(rb, s, vf);
        else if (!glancing && _rearSlide > DriftSlideSpeed && vf > CounterSteerMinSpeed) RecoverSlide(rb, s, vf, steerIn);
        UpdateSounds(s, dt, vf, throttle, drive, hand);
    }

    /// <summary>
    /// Sideways impulses at the axles that cancel the wheels' slip, each capped by its grip for this
    /// step. Solved a few times over because each axle's push moves the other.
    /// </summary>
    private void SolveGrip(Rigidbody rb, VehicleSetup s, float dt, float yaw, Vector3 fwd, Vector3 right, float hand, float grip)
    {
        float m = rb.Mass;
        float halfBase = s.WheelBase * 0.5f;
        float inertia = m * (s.BodySize.X * s.BodySize.X + s.BodySize.Z * s.BodySize.Z) / 12f;
        float vf = Vector3.Dot(rb.Velocity, fwd);
        if (vf > CounterSteerMinSpeed)
        {
            var rearVel = rb.GetPointVelocity(rb.Position - fwd * halfBase);
            float tail = MathF.Atan2(Vector3.Dot(rearVel, right), Vector3.Dot(rearVel, fwd)) * RadToDeg;
            _steerAngle = Math.Clamp(_steerAngle + CounterSteer * tail, -s.SteerLock, s.SteerLock);
        }
        float wheelYaw = yaw + _steerAngle * DegToRad;
        var frontSide = new Vector3(MathF.Cos(wheelYaw), 0f, -MathF.Sin(wheelYaw));
        var pos = rb.Position;
        pos.Y = 0f;
        var arm = fwd * halfBase;
        var frontPoint = pos + arm;
        var rearPoint = pos - arm;
        float frontMass = EffectiveMass(m, inertia, arm, frontSide);
        float rearMass = EffectiveMass(m, inertia, -arm, right);

        float axleLoad = 0.5f * m * Gravity * dt * s.LateralGrip * grip;
        float frontMax = axleLoad;
        float rearMax = axleLoad * RearGripBias * (1f + (s.HandbrakeRearGrip - 1f) * hand);
        float frontSum = 0f, rearSum = 0f;
        for (int i = 0; i < GripIterations; i++)
        {
            frontSum = Push(rb, frontPoint, frontSide, frontMass, frontMax, frontSum);
            rearSum = Push(rb, rearPoint, right, rearMass, rearMax, rearSum);
        }

        float frontSlide = MathF.Abs(Vector3.Dot(rb.GetPointVelocity(frontPoint), frontSide));
        _rearSlide = MathF.Abs(Vector3.Dot(rb.GetPointVelocity(rearPoint), right));
        // Locked wheels skid along the road too.
        float locked = hand > 0.5f ? hand * MathF.Abs(vf) * 0.5f : 0f;
        _slip = Clamp(MathF.Max(MathF.Max(frontSlide, _rearSlide), locked) / SlipFullScale, 0f, 1f);
    }

    /// <summary>
    /// The static world struck at a shallow angle: the car keeps most of its speed along the wall and its
    /// nose turns to follow it, rather than the tyres driving it on into the wall until it stops.
    /// Head-on hits, other cars and furniture that gave way are left to the solver.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var rb = _body;
        if (rb is null || rb.Kind != BodyKind.Dynamic || collision.GaveWay) return;
        if (collision.Rigidbody is { Kind: not BodyKind.Static }) return;
        var n = collision.Normal;
        var v = -collision.RelativeVelocity;
        float speed = v.Length();
        if (speed < GlanceMinSpeed || n.LengthSquared() < 0.5f) return;
        float into = -Vector3.Dot(v, n) / speed;
        if (into <= 0f || into > GlanceMaxInto) return;

        var along = v + n * (into * speed);
        rb.Velocity = along * (1f - GlanceLoss * into * into) + n * (into * speed * GlanceBounce);
        // Nose (or tail, backing up) along the wall, turned a touch away from it.
        var fwd = Forward;
        var dir = Vector3.Normalize(along) * (Vector3.Dot(v, fwd) >= 0f ? 1f : -1f);
        float wallYaw = MathF.Atan2(dir.X, dir.Z) * RadToDeg;
        float awaySide = MathF.Sign(Vector3.Dot(n, new Vector3(dir.Z, 0f, -dir.X)));
        _glanceYaw = wallYaw + awaySide * GlanceAwayDeg;
        _glanceTime = GlanceTurnTime;
    }

    /// <summary>
    /// A hand-brake turn rotates the car faster than grip would, but only so much faster: the tail
    /// comes round into a drift the player can hold instead of a spin.
    /// </summary>
    private static void HoldDrift(Rigidbody rb, VehicleSetup s, float speed)
    {
        if (speed < CounterSteerMinSpeed) return;
        float gripRate = s.LateralGrip * Gravity / speed * RadToDeg;
        float max = MathF.Max(DriftMinYawRate, DriftYawShare * gripRate);
        float rate = rb.AngularVelocity;
        if (MathF.Abs(rate) > max) rate = rate + (MathF.CopySign(max, rate) - rate) * DriftYawHold;
        // The tail swings out only so far: past the drift angle the body stops turning away from its path,
        // which keeps the car going somewhere and lets the grip bring it back when the hand-brake is let go.
        var v = rb.Velocity;
        float yaw = rb.Yaw * DegToRad;
        float slide = MathF.Atan2(v.X * MathF.Cos(yaw) - v.Z * MathF.Sin(yaw), v.X * MathF.Sin(yaw) + v.Z * MathF.Cos(yaw)) * RadToDeg;
        // slide > 0: the path runs right of the nose, so the nose is turned left of it.
        if (MathF.Abs(slide) > MaxDriftAngle && MathF.Sign(rate) == -MathF.Sign(slide)) rate *= DriftAngleHold;
        rb.AngularVelocity = rate;
    }

    /// <summary>Once the hand-brake is off, the tail comes back in line within a second or so.</summary>
    private void RecoverSlide(Rigidbody rb, VehicleSetup s, float speed, float steerIn)
    {
        float asked = speed * MathF.Tan(steerIn * MaxSteerAngleAt(speed) * DegToRad) / s.WheelBase * RadToDeg;
        float grip = s.LateralGrip * Gravity / speed * RadToDeg;
        asked = Math.Clamp(asked, -grip, grip);
        float rate = rb.AngularVelocity;
        rb.AngularVelocity = rate + (asked - rate) * SlideYawRecovery;
    }

    private static float Push(Rigidbody rb, Vector3 point, Vector3 side, float effMass, float max, float sum)
    {
        float slip = Vector3.Dot(rb.GetPointVelocity(point), side);
        float next = Math.Clamp(sum - slip * effMass, -max, max);
        float delta = next - sum;
        if (delta != 0f) rb.AddImpulse(side * delta, point);
        return next;
    }

    /// <summary>Mass that an impulse along a direction at an arm from the centre meets.</summary>
    private static float EffectiveMass(float mass, float inertia, Vector3 arm, Vector3 dir)
    {
        float cross = arm.X * dir.Z - arm.Z * dir.X;
        return 1f / (1f / mass + cross * cross / inertia);
    }

    private void UpdateSounds(VehicleSetup s, float dt, float vf, float throttle, float drive, float hand)
    {
        float top = drive < 0f || vf < 0f ? s.ReverseTopSpeed : s.TopSpeed;
        float share = MathF.Min(MathF.Abs(vf) / top, 1f);
        float x = share * s.Gears;
        int gear = Math.Min((int)x, s.Gears - 1);
        float inGear = x - gear;
        float target = gear == 0 ? IdleRpm + (1f - IdleRpm) * inGear : 0.45f + 0.55f * inGear;
        // Revving against a wall or with the tail out runs the engine up.
        if (MathF.Abs(throttle) > 0f && (MathF.Abs(vf) < 2f || hand > 0.5f))
            target = MathF.Max(target, 0.3f + 0.55f * MathF.Abs(throttle));
        _rpm = MoveTowards(_rpm, Clamp(target, 0f, 1f), 4f * dt);
    }

    /// <summary>Share of the drive left near a top speed: 1 below it, fading to 0 at it.</summary>
    private static float Governor(float top, float speed) => Clamp((top - speed) / (top * GovernorBand), 0f, 1f);

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.CopySign(step, to - from);

    private static float Clamp(float v, float min, float max) => float.IsNaN(v) ? 0f : Math.Clamp(v, min, max);
}
