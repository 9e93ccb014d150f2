using Korvello.Engine.App;
using Korvello.Engine.Scenes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Korvello.Engine.Physics;

/// <summary>
/// Collects contact begins during a step and hands them to behaviours after it. A pair of bodies
/// (or a trigger and a body) reports once when it starts touching and again only after every
/// shape of the pair has let go, so a car made of several boxes still hits once. Nothing here
/// allocates in steady play: events are structs in a reused list, the delivered
/// <see cref="Collision"/> is one reused object.
/// </summary>
internal sealed class ContactQueue
{
    private readonly PhysicsWorld _owner;
    private readonly List<ContactEvent> _events = new(64);
    private readonly Dictionary<PairKey, int> _touching = new(64);
    private readonly List<Behaviour> _receivers = new(16);
    private readonly Collision _collision = new();
    private readonly CollisionFilterDelegate _filter;
    private readonly BeginContactDelegate _begin;
    private readonly EndContactDelegate _end;
    private bool _delivering;

    public ContactQueue(PhysicsWorld owner)
    {
        _owner = owner;
        _filter = Filter;
        _begin = Begin;
        _end = End;
    }

    public void Attach(AetherWorld world)
    {
        world.ContactManager.ContactFilter = _filter;
        world.ContactManager.BeginContact = _begin;
        world.ContactManager.EndContact = _end;
    }

    public void Clear()
    {
        _events.Clear();
        _touching.Clear();
    }

    /// <summary>Which shape pairs may touch at all: not two triggers, not a trigger and the static world, not ignored layers.</summary>
    private bool Filter(Fixture a, Fixture b)
    {
        if (a.IsSensor && b.IsSensor) return false;
        if (a.IsSensor && b.Body.BodyType == BodyType.Static) return false;
        if (b.IsSensor && a.Body.BodyType == BodyType.Static) return false;
        if (a.Tag is not Collider ca || b.Tag is not Collider cb) return true;
        return !_owner.IgnoresLayers(ca.GameObject.Layer, cb.GameObject.Layer);
    }

    private bool Begin(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider ca || fb.Tag is not Collider cb) return true;
        if (fa.Body.Tag is not PhysicsBody ha || fb.Body.Tag is not PhysicsBody hb) return true;

        if (fa.IsSensor || fb.IsSensor)
        {
            // Sensors are never solved; keeping the contact enabled keeps it touching, so it begins once.
            var ev = fa.IsSensor
                ? new ContactEvent { IsTrigger = true, ColliderA = ca, BodyA = ha, ColliderB = cb, BodyB = hb }
                : new ContactEvent { IsTrigger = true, ColliderA = cb, BodyA = hb, ColliderB = ca, BodyB = ha };
            if (Touch(new PairKey(ev.ColliderA, ev.BodyB))) _events.Add(ev);
            return true;
        }

        var relative = hb.Body.LinearVelocity - ha.Body.LinearVelocity;
        var yielding = Yielding(ca, hb) ?? Yielding(cb, ha);
        if (yielding is not null)
        {
            // Left unsolved, Aether asks again next step while the shapes overlap: one report is enough.
            if (yielding.HasGivenWay) return false;
            if (relative.Length() < yielding.GiveWaySpeed) yielding = null;
            else yielding.HasGivenWay = true;
        }
        if (yielding is null && !Touch(BodyPair(ha, hb))) return true;
        contact.GetWorldManifold(out AVec normal, out FixedArray2<AVec> points);
        int n = contact.Manifold.PointCount;
        var point = n >= 2 ? (points[0] + points[1]) * 0.5f : n == 1 ? points[0] : (ha.Body.Position + hb.Body.Position) * 0.5f;
        _events.Add(new ContactEvent
        {
            ColliderA = ca, BodyA = ha, ColliderB = cb, BodyB = hb,
            RelativeVelocity = relative,
            Point = point,
            Normal = normal,
            GaveWay = yielding is not null,
        });
        return yielding is null;
    }

    /// <summary>The shape, when it may give way to the other body (a moving one) at all.</summary>
    private static Collider? Yielding(Collider shape, PhysicsBody other) =>
        float.IsPositiveInfinity(shape.GiveWaySpeed) || other.Body.BodyType != BodyType.Dynamic ? null : shape;

    private void End(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa is null || fb is null) return;
        if (fa.Tag is not Collider ca || fb.Tag is not Collider cb) return;
        if (fa.Body?.Tag is not PhysicsBody ha || fb.Body?.Tag is not PhysicsBody hb) return;
        PairKey key;
        if (fa.IsSensor) key = new PairKey(ca, hb);
        else if (fb.IsSensor) key = new PairKey(cb, ha);
        else key = BodyPair(ha, hb);
        if (!_touching.TryGetValue(key, out int count)) return;
        if (count <= 1) _touching.Remove(key);
        else _touching[key] = count - 1;
    }

    private static PairKey BodyPair(PhysicsBody a, PhysicsBody b) => a.Id < b.Id ? new PairKey(a, b) : new PairKey(b, a);

    /// <summary>Counts one more touching shape pair; true when it is the first of its pair.</summary>
    private bool Touch(PairKey key)
    {
        _touching.TryGetValue(key, out int count);
        _touching[key] = count + 1;
        return count == 0;
    }

    public void Deliver()
    {
        if (_delivering || _events.Count == 0) return;
        _delivering = true;
        try
        {
            // Handlers cannot add events (no step runs inside them), but read the count each time anyway.
            for (int i = 0; i < _events.Count; i++)
            {
                var ev = _events[i];
                if (ev.IsTrigger) DeliverTrigger(in ev);
                else DeliverCollision(in ev);
            }
        }
        finally
        {
            _events.Clear();
            _delivering = false;
        }
    }

    private void DeliverCollision(in ContactEvent ev)
    {
        SendCollision(ev.BodyA.Owner, ev.BodyB, ev.ColliderB, ev.RelativeVelocity, ev.Point, -ev.Normal, ev.GaveWay);
        SendCollision(ev.BodyB.Owner, ev.BodyA, ev.ColliderA, -ev.RelativeVelocity, ev.Point, ev.Normal, ev.GaveWay);
    }

    private void DeliverTrigger(in ContactEvent ev)
    {
        // The body that entered hears of the trigger; the trigger's object hears of the body's shape.
        SendTrigger(ev.BodyB.Owner, ev.ColliderA);
        var triggerObject = ev.ColliderA.GameObject;
        SendTrigger(triggerObject, ev.ColliderB);
        if (ev.BodyA.Owner != triggerObject) SendTrigger(ev.BodyA.Owner, ev.ColliderB);
    }

    private void SendCollision(GameObject receiver, PhysicsBody other, Collider otherCollider, AVec relative, AVec point, AVec normal,
        bool gaveWay)
    {
        if (!Collect(receiver)) return;
        _collision.Set(other.Owner, otherCollider, other.Rigidbody,
            GroundPlane.ToWorld(relative), GroundPlane.ToWorld(point, receiver.Transform.Position.Y), GroundPlane.ToWorld(normal), gaveWay);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.OnCollisionEnter(_collision); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnCollisionEnter on {b.Name}"); }
        }
        _receivers.Clear();
    }

    private void SendTrigger(GameObject receiver, Collider other)
    {
        if (!Collect(receiver)) return;
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.OnTriggerEnter(other); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnTriggerEnter on {b.Name}"); }
        }
        _receivers.Clear();
    }

    /// <summary>The behaviours of an object as they are now: a handler may add or remove components.</summary>
    private bool Collect(GameObject receiver)
    {
        _receivers.Clear();
        if (receiver.IsDestroyed || !receiver.ActiveInHierarchy) return false;
        var comps = receiver.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) _receivers.Add(b);
        return _receivers.Count > 0;
    }
}
