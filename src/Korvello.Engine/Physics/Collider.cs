using System.Numerics;
using Korvello.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Korvello.Engine.Physics;

/// <summary>
/// A shape of an object for the physics world, in the ground plane. It belongs to the nearest
/// rigidbody on its object or above; with none, it is a static body of its own. A trigger senses
/// bodies entering it and does not collide. A shape on a child object sits where the child's
/// transform puts it relative to the body; moving the child in code moves the shape at the next step.
/// </summary>
public abstract class Collider : Component
{
    private int _placedVersion, _placedHostVersion;
    private bool _isTrigger;
    private bool _enabled = true;
    private Vector3 _center;
    private PhysicsBody? _ownStatic;
    private float _giveWaySpeed = float.PositiveInfinity;

    internal Fixture? Fixture { get; private set; }
    internal PhysicsBody? Host { get; private set; }
    /// <summary>Area of the fixture's shape, for spreading the body's mass.</summary>
    internal float FixtureArea { get; private set; }

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Rebuild(); } }
    }

    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled != value) { _enabled = value; Refresh(); } }
    }

    /// <summary>
    /// Closing speed (m/s) at which a moving body breaks through this shape instead of being stopped:
    /// the contact is not solved and both sides hear of it with <see cref="Collision.GaveWay"/> set.
    /// From then on the shape stops nothing until this is set again. Infinite (the default): always solid.
    /// </summary>
    public float GiveWaySpeed
    {
        get => _giveWaySpeed;
        set
        {
            _giveWaySpeed = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(0f, value);
            HasGivenWay = false;
        }
    }

    /// <summary>Something broke through this shape (see <see cref="GiveWaySpeed"/>).</summary>
    public bool HasGivenWay { get; internal set; }

    /// <summary>Offset of the shape from the object's origin, in the object's own axes (x and z used).</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; Rebuild(); } }
    }

    /// <summary>The body this shape belongs to: on its own object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var rb = t.GameObject.GetComponent<Rigidbody>();
                if (rb is not null) return rb;
            }
            return null;
        }
    }

    /// <summary>Builds the Aether shape: offset and angle relative to the body, scale of the object's x and z axes.</summary>
    internal abstract Shape CreateShape(AVec offset, float angle, float scaleX, float scaleZ);

    internal override void OnHierarchyActiveChanged(bool active) => Refresh();

    internal override void OnRemoved()
    {
        Detach();
        ReleaseOwnStatic();
    }

    /// <summary>A property of the shape changed: build the fixture again on the same body.</summary>
    protected void Rebuild()
    {
        if (Host is not null) Replace();
    }

    /// <summary>Puts the fixture on the body it should belong to now, or takes it away.</summary>
    internal void Refresh()
    {
        var target = WantedHost();
        if (target == Host && Fixture is not null) return;
        Detach();
        if (target is not null) AttachTo(target);
        if (target != _ownStatic) ReleaseOwnStatic();
    }

    private PhysicsBody? WantedHost()
    {
        if (IsDestroyed || !_enabled || !GameObject.ActiveInHierarchy) return null;
        var rb = AttachedRigidbody;
        if (rb is not null) return rb.EnsureBody();
        if (_ownStatic is not { IsLive: true })
        {
            _ownStatic = PhysicsWorld.Current.CreateBody(GameObject, null, BodyKind.Static);
        }
        return _ownStatic;
    }

    private void AttachTo(PhysicsBody host)
    {
        var bodyT = host.Owner.Transform;
        var t = Transform;
        var world = t.LocalToWorldMatrix;
        float scaleX = new Vector3(world.M11, world.M12, world.M13).Length();
        float scaleZ = new Vector3(world.M31, world.M32, world.M33).Length();

        // Where the shape sits in the body's frame, from the world poses of both objects.
        var worldCenter = t.TransformPoint(_center);
        var rel = GroundPlane.ToPlane(worldCenter - bodyT.Position);
        float bodyAngle = GroundPlane.ToAngle(bodyT.Yaw);
        var offset = GroundPlane.Rotate(rel, -bodyAngle);
        float angle = GroundPlane.ToAngle(t.Yaw) - bodyAngle;

        var shape = CreateShape(offset, angle, scaleX, scaleZ);
        var fixture = new Fixture(shape)
        {
            IsSensor = _isTrigger,
            Friction = host.Rigidbody?.Friction ?? Rigidbody.DefaultFriction,
            Restitution = host.Rigidbody?.Restitution ?? 0f,
            Tag = this,
        };
        _placedVersion = t.Version;
        _placedHostVersion = bodyT.Version;
        FixtureArea = shape is PolygonShape p ? p.Vertices.GetArea() : MathF.PI * shape.Radius * shape.Radius;
        Fixture = fixture;
        Host = host;
        host.Colliders.Add(this);
        host.Body.Add(fixture);
        host.UpdateMass();
    }

    /// <summary>Takes the fixture off its body, leaving the collider free.</summary>
    internal void Detach()
    {
        var host = Host;
        var fixture = Fixture;
        Host = null;
        Fixture = null;
        if (host is null || fixture is null) return;
        host.Colliders.Remove(this);
        if (host.IsLive && fixture.Body == host.Body)
        {
            host.Body.Remove(fixture);
            host.UpdateMass();
        }
        fixture.Tag = null;
    }

    /// <summary>
    /// True when code moved this shape's object relative to its body since it was placed. Moving the
    /// body's object moves every transform below it by the same count, so only a difference counts.
    /// </summary>
    internal bool IsOutOfPlace =>
        Host is not null && Transform.Version - _placedVersion != Host.Owner.Transform.Version - _placedHostVersion;

    /// <summary>Places the shape again from the transforms.</summary>
    internal void Replace()
    {
        Detach();
        Refresh();
    }

    /// <summary>Has Aether check this shape's pairs again at the next step (after a layer rule changed).</summary>
    internal void Refilter()
    {
        if (Fixture is not { } f) return;
        // Aether refilters only when a filter value changes; a round trip of the group does it
        // and leaves the group as it was before any pair is looked at.
        short group = f.CollisionGroup;
        f.CollisionGroup = (short)(group == 1 ? 2 : 1);
        f.CollisionGroup = group;
    }

    private void ReleaseOwnStatic()
    {
        if (_ownStatic is null) return;
        if (_ownStatic.IsLive) _ownStatic.World.DestroyBody(_ownStatic);
        _ownStatic = null;
    }
}
