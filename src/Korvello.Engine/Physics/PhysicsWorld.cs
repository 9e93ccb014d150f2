using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using nkast.Aether.Physics2D;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Korvello.Engine.Physics;

/// <summary>
/// The ground-plane physics world, stepped by the engine once per fixed step. Bodies follow
/// transforms that code moved before the step; transforms follow bodies after it; contacts and
/// trigger entries found by the step go out after it, in the order they were found.
/// </summary>
public sealed class PhysicsWorld : IFixedStepWorld
{
    private static PhysicsWorld? _current;

    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _pending = new();
    private readonly List<Collider> _moved = new();
    private readonly uint[] _ignoredLayers = new uint[32];
    private readonly ContactQueue _contacts;
    private AetherWorld _world = null!;
    private int _nextId;

    private PhysicsWorld()
    {
        _contacts = new ContactQueue(this);
        NewWorld();
    }

    /// <summary>The one world of the engine; it joins the fixed steps when its first body is made.</summary>
    public static PhysicsWorld Current => _current ??= new PhysicsWorld();

    /// <summary>Bodies in the world, enabled or not (an inactive object's body stays, disabled).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies that take part in the simulation now.</summary>
    public int EnabledBodyCount
    {
        get
        {
            int n = 0;
            foreach (var b in _bodies) if (b.Body.Enabled) n++;
            return n;
        }
    }

    internal AetherWorld Aether => _world;

    internal bool IsCurrent(PhysicsBody body) => body.World == this && body.Body.World == _world;

    private void NewWorld()
    {
        // With continuous collision on, the solver allocates every step; cars never move far enough
        // in 0.02 s to pass through a wall (Settings.MaxTranslation, 2 m a step, caps them at 100 m/s).
        Settings.ContinuousPhysics = false;
        _world = new AetherWorld(AVec.Zero);
        _contacts.Attach(_world);
    }

    /// <summary>Joins the engine's fixed steps; asking again changes nothing.</summary>
    private void Join() => Runtime.AddFixedWorld(this);

    internal PhysicsBody CreateBody(GameObject owner, Rigidbody? rigidbody, BodyKind kind)
    {
        Join();
        var t = owner.Transform;
        var aether = _world.CreateBody(GroundPlane.ToPlane(t.Position), GroundPlane.ToAngle(t.Yaw), ToAether(kind));
        var body = new PhysicsBody(this, aether, owner, rigidbody, ++_nextId) { Slot = _bodies.Count, SeenVersion = t.Version };
        body.SnapPose();
        _bodies.Add(body);
        return body;
    }

    internal void DestroyBody(PhysicsBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        if (body.World != this || body.Body.World != _world) return;
        _world.Remove(body.Body);
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[body.Slot] = moved;
        moved.Slot = body.Slot;
        _bodies.RemoveAt(last);
    }

    private static float ShortestTurn(float from, float to) => MathF.IEEERemainder(to - from, 2f * MathF.PI);

    internal static BodyType ToAether(BodyKind kind) => kind switch
    {
        BodyKind.Static => BodyType.Static,
        BodyKind.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };

    /// <summary>A collider lost its body (its rigidbody went); it finds its new one before the next step.</summary>
    internal void QueueRefresh(Collider c)
    {
        if (!_pending.Contains(c)) _pending.Add(c);
    }

    /// <summary>Brings colliders whose body changed up to date (before a step or a query).</summary>
    internal void Flush()
    {
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
            if (!_pending[i].IsDestroyed) _pending[i].Refresh();
        _pending.Clear();
    }

    public void Step(float dt)
    {
        Flush();
        float inv = dt > 0f ? 1f / dt : 0f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Body.Enabled) continue;
            foreach (var c in b.Colliders) if (c.IsOutOfPlace) _moved.Add(c);
            if (b.Owner.Transform.Version != b.SeenVersion) b.TeleportToTransform();
            if (b.HasMoveTarget) b.Body.LinearVelocity = (b.MoveTarget - b.Body.Position) * inv;
            if (b.HasRotateTarget) b.Body.AngularVelocity = ShortestTurn(b.Body.Rotation, b.RotateTarget) * inv;
            b.PreviousPosition = b.CurrentPosition;
            b.PreviousAngle = b.CurrentAngle;
        }

        if (_moved.Count > 0)
        {
            foreach (var c in _moved) c.Replace();
            _moved.Clear();
        }

        _world.Step(dt);

        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Body.Enabled || b.Body.BodyType == BodyType.Static) continue;
            if (b.HasMoveTarget || b.HasRotateTarget)
            {
                // A kinematic move lasts one step; the body rests until it is moved again.
                if (b.HasMoveTarget) b.Body.LinearVelocity = AVec.Zero;
                if (b.HasRotateTarget) b.Body.AngularVelocity = 0f;
                b.HasMoveTarget = b.HasRotateTarget = false;
            }
            if (!b.Body.Awake && b.CurrentPosition == b.Body.Position && b.CurrentAngle == b.Body.Rotation) continue;
            b.CurrentPosition = b.Body.Position;
            b.CurrentAngle = b.Body.Rotation;
            b.WriteTransform();
        }
    }

    public void DeliverEvents() => _contacts.Deliver();

    /// <summary>Forgets every body, pending event and layer rule: a fresh world.</summary>
    public void Reset()
    {
        foreach (var b in _bodies) b.Removed = true;
        _bodies.Clear();
        _pending.Clear();
        _contacts.Clear();
        Array.Clear(_ignoredLayers);
        NewWorld();
    }

    /// <summary>
    /// Once a load has emptied it, a new solver world: the old one's recycled proxies and contact lists would
    /// otherwise order the next scene's contacts by what ran before it. Layer rules stay.
    /// </summary>
    public void SceneUnloaded()
    {
        if (_bodies.Count > 0) return;
        _pending.Clear();
        _contacts.Clear();
        _nextId = 0;
        NewWorld();
    }

    internal void SetIgnoreLayerCollision(int a, int b, bool ignore)
    {
        Join(); // so that an engine reset clears the rule too
        a &= 31;
        b &= 31;
        if (ignore) { _ignoredLayers[a] |= 1u << b; _ignoredLayers[b] |= 1u << a; }
        else { _ignoredLayers[a] &= ~(1u << b); _ignoredLayers[b] &= ~(1u << a); }
        // Contacts that exist are checked again at the next step.
        foreach (var body in _bodies)
            foreach (var c in body.Colliders)
                c.Refilter();
    }

    internal bool IgnoresLayers(int a, int b) => (_ignoredLayers[a & 31] & (1u << (b & 31))) != 0;
}
