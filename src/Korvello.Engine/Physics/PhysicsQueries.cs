using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using PlaneTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Korvello.Engine.Physics;

/// <summary>
/// Queries of the ground plane and the layer collision rules. Rays and circles lie in the plane:
/// heights are ignored. Triggers are left out unless asked for. Main thread only.
/// </summary>
public static class PhysicsQueries
{
    public const int AllLayers = -1;

    private static readonly RayCastReportFixtureDelegate RayCallback = OnRayFixture;
    private static readonly QueryReportFixtureDelegate OverlapCallback = OnOverlapFixture;
    private static readonly CircleShape Probe = new(1f, 0f);

    // State of the query under way (queries do not nest).
    private static int _mask;
    private static bool _triggers;
    private static Fixture? _bestFixture;
    private static float _bestFraction;
    private static AVec _bestPoint, _bestNormal;
    private static PlaneTransform _probeAt;
    private static List<Collider>? _overlaps;

    /// <summary>Shapes on layers a and b stop (or start again) touching each other.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        PhysicsWorld.Current.SetIgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        PhysicsWorld.Current.IgnoresLayers(layerA, layerB);

    /// <summary>The nearest shape along the ray within maxDistance, on a layer of the mask.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        var dir = GroundPlane.ToPlane(direction);
        float len = dir.Length();
        if (len < 1e-6f || !(maxDistance > 0f)) return false;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e5f;
        var world = PhysicsWorld.Current;
        world.Flush();
        var from = GroundPlane.ToPlane(origin);
        var to = from + dir * (maxDistance / len);
        _mask = layerMask;
        _triggers = hitTriggers;
        _bestFixture = null;
        _bestFraction = 1f;
        world.Aether.RayCast(RayCallback, from, to);
        var best = _bestFixture;
        _bestFixture = null;
        if (best?.Tag is not Collider c) return false;
        hit = new RaycastHit(c, GroundPlane.ToWorld(_bestPoint, origin.Y), GroundPlane.ToWorld(_bestNormal),
            _bestFraction * maxDistance);
        return true;
    }

    /// <summary>The same ray, arguments in the order most scene code writes them.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, out hit, layerMask, hitTriggers);

    /// <summary>Fills results with every shape overlapping the circle; returns how many.</summary>
    public static int OverlapCircle(Vector3 center, float radius, List<Collider> results,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        if (!(radius > 0f)) return 0;
        var world = PhysicsWorld.Current;
        world.Flush();
        var c = GroundPlane.ToPlane(center);
        Probe.Radius = radius;
        _probeAt = new PlaneTransform(c, 0f);
        _mask = layerMask;
        _triggers = includeTriggers;
        _overlaps = results;
        var box = new AABB(c - new AVec(radius, radius), c + new AVec(radius, radius));
        try { world.Aether.QueryAABB(OverlapCallback, ref box); }
        finally { _overlaps = null; }
        return results.Count;
    }

    public static Collider[] OverlapCircle(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        OverlapCircle(center, radius, list, layerMask);
        return list.ToArray();
    }

    private static bool Accepts(Fixture f, out Collider collider)
    {
        collider = null!;
        if (f.Tag is not Collider c) return false;
        if (f.IsSensor && !_triggers) return false;
        if ((_mask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        collider = c;
        return true;
    }

    private static float OnRayFixture(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(fixture, out _)) return -1f; // pass through
        if (fraction < _bestFraction || _bestFixture is null)
        {
            _bestFixture = fixture;
            _bestFraction = fraction;
            _bestPoint = point;
            _bestNormal = normal;
        }
        return fraction; // clip the ray here and look for anything nearer
    }

    private static bool OnOverlapFixture(Fixture fixture)
    {
        if (!Accepts(fixture, out var c) || _overlaps is null) return true;
        if (_overlaps.Contains(c)) return true;
        fixture.Body.GetTransform(out var xf);
        if (AetherCollision.TestOverlap(fixture.Shape, 0, Probe, 0, ref xf, ref _probeAt)) _overlaps.Add(c);
        return true;
    }
}
