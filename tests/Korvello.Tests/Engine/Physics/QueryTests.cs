/*
 * Checks ray and circle queries against a fixed block of shapes: which shape is found, at what
 * distance, and how layer masks, triggers and range narrow the result. Every test loads the same
 * scene through Block and asks PhysicsQueries straight away, with no simulated time in between.
 * The queries work in the ground plane, so height plays no part in what is found.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Engine.Physics;

public class QueryTests
{
    /// <summary>
    /// Near has its front face at z 9, Far at z 19 on layer 3; the zone in front of both is a
    /// trigger. The caller disposes the harness.
    /// </summary>
    private static EngineHarness Block()
    {
        var h = EngineHarness.WithScene(_ =>
        {
            Bodies.Wall("Near", new Vector3(0, 0, 10), new Vector3(4, 3, 2));
            Bodies.Wall("Far", new Vector3(0, 0, 20), new Vector3(4, 3, 2)).Layer = 3;
            Bodies.Trigger("Zone", new Vector3(0, 0, 5), new Vector3(4, 2, 2));
            var post = new GameObject("Post");
            post.Transform.Position = new Vector3(10, 0, 0);
            post.AddComponent(new CircleCollider { Radius = 1f });
        });
        h.Load();
        return h;
    }

    [Fact]
    public void ARayStopsAtTheNearestSolidShapeOnTheMaskedLayers()
    {
        using var h = Block();
        var origin = new Vector3(0, 1.2f, 0);

        // The direction is flattened to +z and made unit length, so the distance is 9 and the
        // point keeps the origin's height of 1.2.
        Assert.True(PhysicsQueries.Raycast(origin, new Vector3(0, 5, 1), 100f, out var hit));
        Assert.Equal("Near", hit.GameObject.Name);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1.2f, 9f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // Near is closer but not on layer 3, so the ray passes it.
        Assert.True(PhysicsQueries.Raycast(origin, Vector3.UnitZ, out var far, 100f, layerMask: 1 << 3));
        Assert.Equal("Far", far.GameObject.Name);

        Assert.True(PhysicsQueries.Raycast(origin, Vector3.UnitZ, 100f, out var zone, hitTriggers: true));
        Assert.Equal("Zone", zone.GameObject.Name);

        Assert.False(PhysicsQueries.Raycast(origin, Vector3.UnitZ, 8.9f, out _));
        Assert.False(PhysicsQueries.Raycast(origin, Vector3.UnitY, 100f, out _)); // straight up leaves the plane
    }

    [Fact]
    public void ACircleFindsTheShapesItTouchesAndNotThoseJustOutside()
    {
        using var h = Block();
        var found = new List<Collider>();

        // The post's edge is at x 9. This circle reaches 9.1, the next one 8.9.
        Assert.Equal(1, PhysicsQueries.OverlapCircle(new Vector3(7.9f, 0, 0), 1.2f, found));
        Assert.Equal("Post", found[0].Name);
        Assert.Equal(0, PhysicsQueries.OverlapCircle(new Vector3(7.7f, 0, 0), 1.2f, found));

        // The corner of Near is at (2, 9); a circle centred 1 m off it on the diagonal misses it.
        Assert.Empty(PhysicsQueries.OverlapCircle(new Vector3(2.75f, 0, 8.25f), 1f));
        // 0.6 m off the corner each way is 0.85 m, within the radius; 0.75 m each way is 1.06 m.
        Assert.Equal(["Near"], PhysicsQueries.OverlapCircle(new Vector3(2.6f, 0, 8.4f), 1f).Select(c => c.Name));

        // Sorted by name, so the test does not rely on the order of the results.
        Assert.Equal(["Far", "Near"], PhysicsQueries.OverlapCircle(new Vector3(0, 0, 15), 5f).Select(c => c.Name).Order());
        Assert.Equal(0, PhysicsQueries.OverlapCircle(new Vector3(0, 0, 15), 5f, found, layerMask: 1 << 5));
        Assert.Equal(1, PhysicsQueries.OverlapCircle(new Vector3(0, 0, 5), 0.5f, found, includeTriggers: true));
    }
}
