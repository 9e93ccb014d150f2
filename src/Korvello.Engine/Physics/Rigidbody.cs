using System.Numerics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Engine.Physics;

/// <summary>
/// A rigid body on the ground plane; its colliders are the shapes on its object and below (down to
/// another rigidbody). Velocities are in meters per second in x and z; angular velocity is degrees
/// per second about y, positive turning +z towards +x, as yaw does. The body exists while its
/// object is active; values set while it is inactive are kept for when it comes back.
/// </summary>
public sealed class Rigidbody : Component
{
    internal const float DefaultFriction = 0.2f;

    private BodyKind _kind = BodyKind.Dynamic;
    private float _mass = 1500f;
    private float _linearDamping;
    private float _angularDamping;
    private float _friction = DefaultFriction;
    private float _restitution;
    private bool _freezeRotation;
    private Vector3 _velocity;
    private float _angularVelocity;

    internal PhysicsBody? Handle { get; private set; }

    private PhysicsBody? Live => Handle is { IsLive: true } h ? h : null;

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            _kind = value;
            if (Live is { } h)
            {
                h.Body.BodyType = PhysicsWorld.ToAether(value);
                h.UpdateMass();
            }
        }
    }

    public bool IsKinematic
    {
        get => _kind == BodyKind.Kinematic;
        set => Kind = value ? BodyKind.Kinematic : BodyKind.Dynamic;
    }

    /// <summary>Kilograms, spread evenly over the solid shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-3f);
            Live?.UpdateMass();
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = MathF.Max(0f, value); if (Live is { } h) h.Body.LinearDamping = _linearDamping; }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = MathF.Max(0f, value); if (Live is { } h) h.Body.AngularDamping = _angularDamping; }
    }

    /// <summary>Friction of this body's shapes for contacts that begin from now on.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Live is { } h) foreach (var c in h.Colliders) if (c.Fixture is { } f) f.Friction = _friction;
        }
    }

    /// <summary>Bounciness (0 to 1) of this body's shapes for contacts that begin from now on.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            if (Live is { } h) foreach (var c in h.Colliders) if (c.Fixture is { } f) f.Restitution = _restitution;
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Live is { } h) h.Body.FixedRotation = value; }
    }

    public Vector3 Velocity
    {
        get => Live is { } h ? GroundPlane.ToWorld(h.Body.LinearVelocity) : _velocity;
        set
        {
            _velocity = new Vector3(value.X, 0f, value.Z);
            if (Live is { } h) h.Body.LinearVelocity = GroundPlane.ToPlane(value);
        }
    }

    /// <summary>Degrees per second about y.</summary>
    public float AngularVelocity
    {
        get => Live is { } h ? GroundPlane.ToYawRate(h.Body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Live is { } h) h.Body.AngularVelocity = GroundPlane.ToAngularVelocity(value);
        }
    }

    /// <summary>Position of the body (the object's origin), at the object's height. Setting it teleports.</summary>
    public Vector3 Position
    {
        get => Live is { Body.Enabled: true } h ? GroundPlane.ToWorld(h.Body.Position, Transform.Position.Y) : Transform.Position;
        set
        {
            Transform.Position = value;
            if (Live is { Body.Enabled: true } h) h.TeleportToTransform();
        }
    }

    /// <summary>World yaw of the body in degrees. Setting it turns the body at once.</summary>
    public float Yaw
    {
        get => Live is { Body.Enabled: true } h ? GroundPlane.ToYaw(h.Body.Rotation) : Transform.Yaw;
        set
        {
            Transform.Yaw = value;
            if (Live is { Body.Enabled: true } h) h.TeleportToTransform();
        }
    }

    public bool IsSleeping => Live is { } h && !h.Body.Awake;

    public void WakeUp() { if (Live is { } h) h.Body.Awake = true; }

    /// <summary>Puts the body to sleep: it stops until something touches or moves it.</summary>
    public void Sleep() { if (Live is { } h) h.Body.Awake = false; }

    /// <summary>Pose drawn between the last two fixed steps, so slow motion and fast frames stay smooth.</summary>
    public Vector3 InterpolatedPosition =>
        Live is { Body.Enabled: true } h ? h.InterpolatedPosition(GameTime.FixedAlpha, Transform.Position.Y) : Transform.Position;

    public float InterpolatedYaw => Live is { Body.Enabled: true } h ? h.InterpolatedYaw(GameTime.FixedAlpha) : Transform.Yaw;

    /// <summary>The object's world matrix with its position and yaw replaced by the interpolated pose.</summary>
    public Matrix4x4 InterpolatedLocalToWorld
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            if (Live is not { Body.Enabled: true }) return m;
            // Keep scale, pitch and roll of the present matrix; swap its yaw and position.
            var undo = Matrix4x4.CreateRotationY(-Transform.Yaw * (MathF.PI / 180f));
            var redo = Matrix4x4.CreateRotationY(InterpolatedYaw * (MathF.PI / 180f));
            m.Translation = Vector3.Zero;
            m = m * undo * redo;
            m.Translation = InterpolatedPosition;
            return m;
        }
    }

    public void AddForce(Vector3 force) { if (Live is { } h) h.Body.ApplyForce(GroundPlane.ToPlane(force)); }

    public void AddForce(Vector3 force, Vector3 worldPoint)
    {
        if (Live is { } h) h.Body.ApplyForce(GroundPlane.ToPlane(force), GroundPlane.ToPlane(worldPoint));
    }

    public void AddImpulse(Vector3 impulse) { if (Live is { } h) h.Body.ApplyLinearImpulse(GroundPlane.ToPlane(impulse)); }

    public void AddImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Live is { } h) h.Body.ApplyLinearImpulse(GroundPlane.ToPlane(impulse), GroundPlane.ToPlane(worldPoint));
    }

    /// <summary>Torque about y in newton meters; positive raises yaw.</summary>
    public void AddTorque(float torque) { if (Live is { } h) h.Body.ApplyTorque(GroundPlane.ToPlaneTorque(torque)); }

    public void AddAngularImpulse(float impulse) { if (Live is { } h) h.Body.ApplyAngularImpulse(GroundPlane.ToPlaneTorque(impulse)); }

    /// <summary>Velocity of the body's material at a world point (y is 0).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Live is { } h ? GroundPlane.ToWorld(h.Body.GetLinearVelocityFromWorldPoint(GroundPlane.ToPlane(worldPoint))) : _velocity;

    /// <summary>Kinematic bodies travel there during the next step, pushing what is in the way; others teleport.</summary>
    public void MovePosition(Vector3 position)
    {
        if (_kind != BodyKind.Kinematic || Live is not { Body.Enabled: true } h) { Position = position; return; }
        h.MoveTarget = GroundPlane.ToPlane(position);
        h.HasMoveTarget = true;
    }

    /// <summary>Kinematic bodies turn to that yaw during the next step; others turn at once.</summary>
    public void MoveRotation(float yaw)
    {
        if (_kind != BodyKind.Kinematic || Live is not { Body.Enabled: true } h) { Yaw = yaw; return; }
        h.RotateTarget = GroundPlane.ToAngle(yaw);
        h.HasRotateTarget = true;
    }

    /// <summary>The body, made on first need while the object is active.</summary>
    internal PhysicsBody EnsureBody()
    {
        if (Live is { } h) return h;
        h = PhysicsWorld.Current.CreateBody(GameObject, this, _kind);
        var b = h.Body;
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.FixedRotation = _freezeRotation;
        b.LinearVelocity = GroundPlane.ToPlane(_velocity);
        b.AngularVelocity = GroundPlane.ToAngularVelocity(_angularVelocity);
        Handle = h;
        h.UpdateMass();
        return h;
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active)
        {
            var h = EnsureBody();
            h.Body.Enabled = true;
            h.TeleportToTransform();
            // Shapes below that were already active (this object's own) move onto the body now;
            // children that activate after this object find it themselves.
            foreach (var c in GameObject.GetComponentsInChildren<Collider>())
                if (c.AttachedRigidbody == this) c.Refresh();
        }
        else if (Live is { } h)
        {
            // Out of the simulation but kept, with its velocity, for when the object comes back.
            h.Body.Enabled = false;
        }
    }

    internal override void OnRemoved()
    {
        if (Live is not { } h) { Handle = null; return; }
        var world = h.World;
        // Shapes that outlive this body become static ones (or join a rigidbody above) before the next step.
        foreach (var c in h.Colliders.ToArray())
        {
            c.Detach();
            world.QueueRefresh(c);
        }
        world.DestroyBody(h);
        Handle = null;
    }
}
