using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.VehicleKit;

/// <summary>
/// Follows the player's car from the main camera's object. Every view is eased with critically
/// damped springs on real time, so it stays smooth in slow motion and at any frame rate, and it
/// reads the car's interpolated physics pose rather than its last fixed step. A wall or building
/// between the car and the view pulls the camera in front of it.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;
    // Closest the camera is pulled towards the car by a wall, in metres.
    private const float MinPulledDistance = 0.3f;
    // A ray passes over this many of the car's own or moving shapes before giving up.
    private const int MaxSkippedHits = 6;
    // Moving forward, the chase views sit behind the car's path more than its nose, so a sliding car
    // does not swing the view round to its side.
    private const float PathFollowShare = 0.35f;
    private const float PathFollowSpeed = 4f;
    private const float PathFollowMaxAngle = 45f;

    private Transform? _target;
    private Rigidbody? _targetBody;
    private CameraMode _mode = CameraMode.NearChase;
    private Camera? _camera;
    private bool _snap = true;

    // Spring state: heading the view sits behind, camera and look point relative to the car, lens.
    private float _yaw, _yawVelocity;
    private Vector3 _offset, _offsetVelocity;
    private Vector3 _look, _lookVelocity;
    private float _fov = 60f, _fovVelocity;
    private float _orbitAngle;
    private Vector3 _lastPivot;
    private Vector3 _estimatedVelocity;
    private float _shake, _shakeClock;

    /// <summary>The live camera rig (the last one woken).</summary>
    public static ChaseCamera? Agent { get; private set; }

    /// <summary>What the camera follows. A new target is cut to, never flown to across the city.</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            if (ReferenceEquals(value, _target)) return;
            _target = value;
            _targetBody = value?.GameObject.GetComponent<Rigidbody>();
            _snap = true;
        }
    }

    public CameraMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value) return;
            var old = _mode;
            _mode = value;
            // The orbit starts from wherever the camera is now, so the change is a glide, not a jump.
            if (value == CameraMode.Cinematic) _orbitAngle = MathF.Atan2(_offset.X, _offset.Z) * RadToDeg;
            // Easing into or out of the bonnet view would fly through the car's body.
            if (old == CameraMode.Hood || value == CameraMode.Hood) _snap = true;
        }
    }

    public float NearDistance { get; set; } = 6.5f;
    public float NearHeight { get; set; } = 2.4f;
    public float FarDistance { get; set; } = 11f;
    public float FarHeight { get; set; } = 4.3f;
    public float TopDownHeight { get; set; } = 28f;
    /// <summary>How far behind the car the top-down view sits, so it turns with the car.</summary>
    public float TopDownBack { get; set; } = 4f;
    public float HoodHeight { get; set; } = 1.25f;
    public float HoodForward { get; set; } = 0.4f;
    public float OrbitRadius { get; set; } = 9f;
    public float OrbitHeight { get; set; } = 3.5f;
    /// <summary>Degrees per real second: the orbit keeps its pace in slow motion and while paused.</summary>
    public float OrbitSpeed { get; set; } = 18f;
    /// <summary>Height above the car's centre that the chase views look at.</summary>
    public float LookHeight { get; set; } = 1f;
    /// <summary>The look point runs this many seconds of travel ahead of the car.</summary>
    public float LookAheadTime { get; set; } = 0.3f;
    public float MaxLookAhead { get; set; } = 9f;
    /// <summary>Extra distance behind the car per m/s of speed in the chase views.</summary>
    public float SpeedPullBack { get; set; } = 0.05f;
    public float MaxPullBack { get; set; } = 2.5f;
    public float BaseFieldOfView { get; set; } = 60f;
    /// <summary>Degrees the chase views widen at <see cref="FieldOfViewFullSpeed"/> and above.</summary>
    public float SpeedFieldOfView { get; set; } = 10f;
    public float FieldOfViewFullSpeed { get; set; } = 40f;
    public float PositionSmoothTime { get; set; } = 0.15f;
    public float YawSmoothTime { get; set; } = 0.3f;
    public float LookSmoothTime { get; set; } = 0.12f;
    public float FieldOfViewSmoothTime { get; set; } = 0.5f;
    /// <summary>Gap kept between the camera and a wall it was pulled in front of.</summary>
    public float WallMargin { get; set; } = 0.6f;
    /// <summary>Most the chase views' heading lags or leads the car's, in degrees: the view never swings broadside.</summary>
    public float MaxYawLag { get; set; } = 30f;
    /// <summary>Distance from the car's centre inside which a view pulled in by a wall rises over the roof instead.</summary>
    public float BodyClearance { get; set; } = 3.2f;
    /// <summary>Metres the view rises per metre it is pulled inside <see cref="BodyClearance"/>.</summary>
    public float RisePerMetre { get; set; } = 1.4f;
    /// <summary>Layers of the static shapes the camera may not be behind (buildings: the default layer).</summary>
    public int OcclusionMask { get; set; } = 1;

    /// <summary>Cycles the player's views; the cinematic view is only ever set by the game.</summary>
    public void NextMode() => Mode = _mode switch
    {
        CameraMode.NearChase => CameraMode.FarChase,
        CameraMode.FarChase => CameraMode.TopDown,
        CameraMode.TopDown => CameraMode.Hood,
        _ => CameraMode.NearChase,
    };

    /// <summary>Metres the view jolts at a full-strength shake.</summary>
    public float ShakeAmplitude { get; set; } = 0.35f;
    /// <summary>Real seconds a full-strength shake takes to die away.</summary>
    public float ShakeTime { get; set; } = 0.45f;

    /// <summary>How much shake is left, 0 to 1.</summary>
    public float ShakeLevel => _shake;

    /// <summary>Jolts the view, 0 (nothing) to 1 (a full ram); a weaker shake does not cut a stronger one short.</summary>
    public void Shake(float strength)
    {
        if (!float.IsFinite(strength)) return;
        _shake = MathF.Max(_shake, Math.Clamp(strength, 0f, 1f));
    }

    /// <summary>Cuts to the present view at the next frame (after teleporting the target).</summary>
    public void Snap() => _snap = true;

    protected override void Awake()
    {
        Agent = this;
        _camera = GetComponent<Camera>();
        if (_camera is not null) _fov = _camera.FieldOfView;
    }

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
    }

    protected override void LateUpdate()
    {
        var target = _target;
        if (target is null || target.IsDestroyed) return;
        if (_targetBody is { IsDestroyed: true }) _targetBody = null;

        float dt = GameTime.UnscaledDeltaTime;
        var pivot = _targetBody?.InterpolatedPosition ?? target.Position;
        float carYaw = _targetBody?.InterpolatedYaw ?? target.Yaw;
        var velocity = TargetVelocity(pivot);
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        float speed = flat.Length();

        float wantYaw = ChaseYaw(carYaw, flat, speed);
        if (_snap) _yaw = wantYaw;
        else _yaw = DampAngle(_yaw, wantYaw, ref _yawVelocity, YawSmoothTime, dt);
        float lag = Delta(carYaw, _yaw);
        if (MathF.Abs(lag) > MaxYawLag)
        {
            _yaw = carYaw + MathF.CopySign(MaxYawLag, lag);
            _yawVelocity = 0f;
        }
        if (_mode == CameraMode.Cinematic) _orbitAngle = (_orbitAngle + OrbitSpeed * dt) % 360f;

        Desired(carYaw, flat, speed, out var offset, out var look, out float fov);
        offset = Unblocked(pivot, pivot + offset) - pivot;

        if (_snap || _mode == CameraMode.Hood)
        {
            _offset = offset;
            _look = look;
            _offsetVelocity = _lookVelocity = Vector3.Zero;
            _yawVelocity = 0f;
            if (_snap) { _fov = fov; _fovVelocity = 0f; }
            _snap = false;
        }
        else
        {
            _offset = Damp(_offset, offset, ref _offsetVelocity, PositionSmoothTime, dt);
            _look = Damp(_look, look, ref _lookVelocity, LookSmoothTime, dt);
        }
        _fov = Damp(_fov, fov, ref _fovVelocity, FieldOfViewSmoothTime, dt);
        if (_mode is CameraMode.NearChase or CameraMode.FarChase) KeepBehind(carYaw);

        // The eased camera may lag into a wall the target has just passed: it never stays there.
        var position = pivot + _offset;
        var clear = Unblocked(pivot, position);
        if (clear != position)
        {
            _offset = clear - pivot;
            _offsetVelocity = Vector3.Zero;
            position = clear;
        }

        Transform.Position = position + ShakeOffset(dt);
        Transform.LookAt(pivot + _look);
        if (_camera is not null) _camera.FieldOfView = _fov;
    }

    /// <summary>The eased position lags a fast turn too: it is held within the lag of the car's tail.</summary>
    private void KeepBehind(float carYaw)
    {
        float across = MathF.Sqrt(_offset.X * _offset.X + _offset.Z * _offset.Z);
        if (across < 0.5f) return;
        float bearing = MathF.Atan2(-_offset.X, -_offset.Z) * RadToDeg;
        float off = Delta(carYaw, bearing);
        if (MathF.Abs(off) <= MaxYawLag) return;
        float held = (carYaw + MathF.CopySign(MaxYawLag, off)) * DegToRad;
        _offset = new Vector3(-MathF.Sin(held) * across, _offset.Y, -MathF.Cos(held) * across);
        _offsetVelocity = Vector3.Zero;
    }

    // A few unrelated sines: a jolt that rattles rather than swings, fading as the square of what is left.
    private Vector3 ShakeOffset(float dt)
    {
        if (_shake <= 0f) return Vector3.Zero;
        _shakeClock += dt;
        float t = _shakeClock, a = ShakeAmplitude * _shake * _shake;
        var jolt = new Vector3(MathF.Sin(t * 53f) + 0.5f * MathF.Sin(t * 131f), MathF.Sin(t * 71f + 1.3f), MathF.Sin(t * 61f + 2.1f)) * a;
        _shake = MathF.Max(0f, _shake - dt / MathF.Max(0.05f, ShakeTime));
        return jolt;
    }

    /// <summary>The heading the chase views sit behind: the nose, turned some way towards the path when going forward.</summary>
    private static float ChaseYaw(float carYaw, Vector3 velocity, float speed)
    {
        if (speed < PathFollowSpeed) return carYaw;
        var nose = Heading(carYaw);
        if (Vector3.Dot(velocity, nose) <= 0f) return carYaw;
        float pathYaw = MathF.Atan2(velocity.X, velocity.Z) * RadToDeg;
        float slide = Math.Clamp(Delta(carYaw, pathYaw), -PathFollowMaxAngle, PathFollowMaxAngle);
        return carYaw + slide * PathFollowShare;
    }

    private static float Delta(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>Where the present view wants the camera (relative to the car), what it looks at, and its lens.</summary>
    private void Desired(float carYaw, Vector3 velocity, float speed, out Vector3 offset, out Vector3 look, out float fov)
    {
        var behind = -Heading(_yaw);
        var up = Vector3.UnitY;
        var ahead = velocity * LookAheadTime;
        if (ahead.Length() > MaxLookAhead) ahead = Vector3.Normalize(ahead) * MaxLookAhead;
        float pullBack = MathF.Min(speed * SpeedPullBack, MaxPullBack);
        float widen = SpeedFieldOfView * Math.Clamp(speed / MathF.Max(1e-3f, FieldOfViewFullSpeed), 0f, 1f);
        fov = BaseFieldOfView;
        switch (_mode)
        {
            case CameraMode.FarChase:
                offset = behind * (FarDistance + pullBack) + up * FarHeight;
                look = up * LookHeight + ahead;
                fov += widen;
                break;
            case CameraMode.TopDown:
                offset = behind * TopDownBack + up * TopDownHeight;
                look = ahead * 0.5f;
                break;
            case CameraMode.Hood:
                var forward = Heading(carYaw);
                offset = forward * HoodForward + up * HoodHeight;
                look = forward * 30f + up * (HoodHeight - 0.3f);
                break;
            case CameraMode.Cinematic:
                float a = _orbitAngle * DegToRad;
                offset = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * OrbitRadius + up * OrbitHeight;
                look = up * LookHeight;
                break;
            default:
                offset = behind * (NearDistance + pullBack) + up * NearHeight;
                look = up * LookHeight + ahead;
                fov += widen;
                break;
        }
    }

    private Vector3 TargetVelocity(Vector3 pivot)
    {
        if (_targetBody is not null) return _targetBody.Velocity;
        // A target without a body: estimate from its movement over game time.
        float dt = GameTime.DeltaTime;
        if (_snap) _estimatedVelocity = Vector3.Zero;
        else if (dt > 0f) _estimatedVelocity = (pivot - _lastPivot) / dt;
        _lastPivot = pivot;
        return _estimatedVelocity;
    }

    /// <summary>
    /// The camera position, or the point in front of the first static shape between the target
    /// and it. Heights are ignored: the city's buildings stand on the ground plane.
    /// </summary>
    private Vector3 Unblocked(Vector3 pivot, Vector3 camera)
    {
        var dir = new Vector3(camera.X - pivot.X, 0f, camera.Z - pivot.Z);
        float distance = dir.Length();
        if (distance < 1e-3f) return camera;
        dir /= distance;
        var origin = pivot;
        float travelled = 0f;
        for (int i = 0; i < MaxSkippedHits; i++)
        {
            float remaining = distance - travelled;
            if (remaining <= 0f || !PhysicsQueries.Raycast(origin, dir, remaining, out var hit, OcclusionMask)) return camera;
            if (Occludes(hit.Collider))
            {
                float allowed = MathF.Max(MathF.Min(MinPulledDistance, distance), travelled + hit.Distance - WallMargin);
                // Pulled in over the car's own body (backed up to a wall): look down over the roof instead.
                float clearance = MathF.Min(BodyClearance, distance);
                float rise = MathF.Max(0f, clearance - allowed) * RisePerMetre;
                return new Vector3(pivot.X + dir.X * allowed, camera.Y + rise, pivot.Z + dir.Z * allowed);
            }
            // Pass over the car's own shapes and anything that moves.
            float step = hit.Distance + 0.02f;
            travelled += step;
            origin += dir * step;
        }
        return camera;
    }

    private bool Occludes(Collider c)
    {
        // Triggers and thin furniture that a car knocks over hide too little to jump the view in front of.
        if (c.IsTrigger || !float.IsPositiveInfinity(c.GiveWaySpeed)) return false;
        var body = c.AttachedRigidbody;
        if (body is not null && body.Kind != BodyKind.Static) return false;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t == _target) return false;
        return true;
    }

    private static Vector3 Heading(float yawDeg)
    {
        float r = yawDeg * DegToRad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    // Critically damped springs, solved exactly over the step so the result does not depend on the frame rate.
    private static float Damp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        float omega = 2f / MathF.Max(1e-4f, smoothTime);
        float y = current - target;
        float k = (velocity + omega * y) * dt;
        float e = MathF.Exp(-omega * dt);
        velocity = (velocity - omega * k) * e;
        return target + (y + k) * e;
    }

    private static Vector3 Damp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        float omega = 2f / MathF.Max(1e-4f, smoothTime);
        var y = current - target;
        var k = (velocity + omega * y) * dt;
        float e = MathF.Exp(-omega * dt);
        velocity = (velocity - omega * k) * e;
        return target + (y + k) * e;
    }

    private static float DampAngle(float current, float target, ref float velocity, float smoothTime, float dt) =>
        Damp(current, current + Delta(current, target), ref velocity, smoothTime, dt);
}
