/*
 * Checks that InstanceBatcher still draws the right renderers after the world changes under the
 * grid it has built. The usual path is to make boxes, call Collect, change something, call Collect
 * again and read the batches. The change must come after the first Collect, or the grid would be
 * built with it already in place. The city test compares whole drawing lists with those of a full
 * walk, and the others follow single renderers into or out of view.
 */
using System.Numerics;
using Korvello.Desktop.Rendering;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Desktop.Rendering;

/// <summary>The grid of still renderers must pick the same renderers, in the same order, as a walk of every one.</summary>
public class InstanceBatcherGridTests : RenderTestBase
{
    private readonly Material _walls = new(Shader.Find(Shader.Standard)!) { Name = "Walls" };
    private readonly Material _bands = new(Shader.Find(Shader.Standard)!) { Name = "Bands" };
    /// <summary>
    /// An alpha of 0.4 sends this material to the Transparent batches, so both lists are covered.
    /// </summary>
    private readonly Material _glass = new(Shader.Find(Shader.Standard)!) { Name = "Glass", Color = new Color(1, 1, 1, 0.4f) };
    /// <summary>
    /// One batcher serves the whole test, because what it keeps from one Collect to the next is
    /// what is being tested.
    /// </summary>
    private readonly InstanceBatcher _batcher = new();

    /// <summary>
    /// The position is local: it is relative to the parent if there is one, and otherwise a world
    /// position.
    /// </summary>
    private static MeshRenderer Box(Vector3 at, Material material, Vector3 size, Transform? parent = null)
    {
        var go = new GameObject("Box", parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Rotation comes before translation because System.Numerics multiplies row vectors; the other
    /// order would swing the eye around the origin. Yaw 0 looks along +z.
    /// </summary>
    private static Matrix4x4 ViewFrom(Vector3 eye, float yawDegrees) =>
        Camera.ViewFrom(Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(eye));

    private void Collect(in Matrix4x4 view) => _batcher.Collect(view, 60f, 16f / 9f, 0.3f, 150f);

    /// <summary>What was drawn, batch by batch in drawing order, as each batch's material and its copies' places.</summary>
    private List<string> Drawn()
    {
        var list = new List<string>();
        // Only the first Count entries of Transforms belong to the batch. M41 to M43 hold the
        // position, and two decimals are enough to tell the copies apart.
        foreach (var b in _batcher.Opaque.Concat(_batcher.Transparent))
            list.Add(b.Material.Name + ":" + string.Join(";", b.Transforms.Take(b.Count).Select(m => $"{m.M41:0.##},{m.M42:0.##},{m.M43:0.##}")));
        return list;
    }

    private List<string> DrawnByWalkingEveryRenderer(in Matrix4x4 view)
    {
        // A pose resolver makes the batcher look at every renderer, as it did before it kept a grid.
        RenderPose.Resolver = t => t.LocalToWorldMatrix;
        // The resolver is static, so it is cleared even when Collect throws; left in place, it
        // would keep later calls off the grid.
        try
        {
            Collect(view);
            return Drawn();
        }
        finally { RenderPose.Resolver = null; }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 135f)]
    [InlineData(120f, 270f)]
    [InlineData(-230f, 45f)]
    [InlineData(250f, 180f)]
    public void ACityDrawsWhatAWalkOfEveryRendererDraws(float x, float yaw)
    {
        // Blocks of walls with bands through them, glass, a few huge pieces and a cloud of small ones.
        var rnd = new Random(7);
        // Made first but far beyond the 150 m draw distance of the eyes used here, so it is
        // indexed unseen until it is moved.
        var first = Box(new Vector3(0f, 0f, -500f), _bands, Vector3.One);
        // Reaches from -400 to 1200 in x and z, so the eyes used here all stand above it.
        var ground = Box(new Vector3(400f, -0.5f, 400f), _walls, new Vector3(1600f, 1f, 1600f));
        for (int i = 0; i < 600; i++)
        {
            var at = new Vector3(rnd.NextSingle() * 600f - 300f, rnd.NextSingle() * 20f, rnd.NextSingle() * 600f - 300f);
            // Sizes run from 1 to 13 m, but up to 121 m for one box in fifty.
            var size = new Vector3(1f + rnd.NextSingle() * (i % 50 == 0 ? 120f : 12f));
            var material = (i % 3) switch { 0 => _walls, 1 => _bands, _ => _glass };
            Box(at, material, size);
        }
        var view = ViewFrom(new Vector3(x, 2f, -x / 2f), yaw);
        Collect(view);
        // The first one made comes into view, and some go: the batches still come in making order.
        Matrix4x4.Invert(view, out var eye);
        // A point 20 m ahead in view space, taken back to the world, is in front of the camera
        // whatever its yaw.
        first.Transform.Position = Vector3.Transform(new Vector3(0f, 0f, 20f), eye);
        // ToList is needed because destroying a renderer takes it out of the list being walked. In
        // making order, first and ground are numbers 0 and 1, so the pattern spares them.
        foreach (var r in MeshRenderer.All.Where((_, i) => i % 7 == 3).ToList()) EngineObject.DestroyImmediate(r.GameObject);

        Collect(view);
        var drawn = Drawn();
        Assert.StartsWith(_bands.Name, drawn[0]);
        // Kept now, because the full walk below runs Collect on the same batcher and replaces its
        // count.
        int count = _batcher.DrawnCount;

        // The lower bound keeps the comparison from passing on a nearly empty view.
        Assert.InRange(count, 20, 590);
        Assert.Equal(DrawnByWalkingEveryRenderer(view), drawn);
        Assert.Equal(_batcher.DrawnCount, count);
        Assert.NotNull(ground);
    }

    /// <summary>
    /// The ways a renderer can come into view once the grid exists.
    /// </summary>
    public enum Change { Moved, ParentMoved, MovedByPhysics, Shown, Activated, MeshGrown, MadeLater }

    [Theory]
    [InlineData(Change.Moved)]
    [InlineData(Change.ParentMoved)]
    [InlineData(Change.MovedByPhysics)]
    [InlineData(Change.Shown)]
    [InlineData(Change.Activated)]
    [InlineData(Change.MeshGrown)]
    [InlineData(Change.MadeLater)]
    public void ARendererThatComesIntoViewAfterTheGridWasBuiltIsDrawn(Change change)
    {
        var view = ViewFrom(Vector3.Zero, 0f);
        var parent = new GameObject("Parent").Transform;
        // Far behind the camera, then indexed while out of view.
        var r = Box(new Vector3(0f, 0f, -200f), _walls, Vector3.One, parent);
        if (change == Change.Shown) r.Visible = false;
        if (change == Change.Activated) r.GameObject.SetActive(false);
        // These two already stand in front of the camera, so only the flag keeps them from being
        // drawn.
        if (change is Change.Shown or Change.Activated) r.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        if (change == Change.MadeLater) EngineObject.DestroyImmediate(r.GameObject);
        Collect(view);
        // Nothing may be drawn yet, so that the one box counted later is due to the change alone.
        Assert.Equal(0, _batcher.DrawnCount);

        switch (change)
        {
            case Change.Moved: r.Transform.Position = new Vector3(0f, 0f, 10f); break;
            // The box's local z of -200 plus the parent's 210 puts it at 10 in the world.
            case Change.ParentMoved: parent.Position = new Vector3(0f, 0f, 210f); break;
            // Physics moves a transform through a call of its own, which the batcher must notice
            // as well as a set Position.
            case Change.MovedByPhysics: r.Transform.SetFromBody(new Vector3(0f, 0f, 10f), Quaternion.Identity); break;
            case Change.Shown: r.Visible = true; break;
            case Change.Activated: r.GameObject.SetActive(true); break;
            case Change.MeshGrown:
                // A made shape that reaches 400 m from its origin stretches from behind the camera into view.
                var b = new MeshBuilder();
                // With its origin at z -200 the shape covers -600 to 200, so it passes through the
                // view although the renderer has not moved.
                b.Box(new Vector3(-0.5f, -0.5f, -400f), new Vector3(0.5f, 0.5f, 400f), Color.White, Color.White, Color.White, Color.White);
                r.Mesh = Mesh.Create("Long", b.ToData());
                break;
            // r is replaced by the new box, so the check at the end works for this case too.
            case Change.MadeLater: r = Box(new Vector3(0f, 0f, 10f), _walls, Vector3.One); break;
        }
        Collect(view);

        Assert.Equal(1, _batcher.DrawnCount);
        Assert.Same(r.Mesh, Assert.Single(_batcher.Opaque).Mesh);
    }

    public enum Removal { MovedAway, Hidden, Deactivated, ParentDeactivated, Destroyed, ObjectDestroyed, Forgotten }

    [Theory]
    [InlineData(Removal.MovedAway)]
    [InlineData(Removal.Hidden)]
    [InlineData(Removal.Deactivated)]
    [InlineData(Removal.ParentDeactivated)]
    [InlineData(Removal.Destroyed)]
    [InlineData(Removal.ObjectDestroyed)]
    [InlineData(Removal.Forgotten)]
    public void ARendererThatLeavesTheViewOrTheWorldIsNoLongerDrawn(Removal removal)
    {
        var view = ViewFrom(Vector3.Zero, 0f);
        var parent = new GameObject("Parent").Transform;
        var r = Box(new Vector3(0f, 0f, 10f), _walls, Vector3.One, parent);
        // A neighbour that must survive; its different material is how the last check recognises
        // it.
        var stays = Box(new Vector3(2f, 0f, 12f), _bands, Vector3.One);
        Collect(view);
        Assert.Equal(2, _batcher.DrawnCount);

        switch (removal)
        {
            case Removal.MovedAway: r.Transform.Position = new Vector3(0f, 0f, -50f); break;
            case Removal.Hidden: r.Visible = false; break;
            case Removal.Deactivated: r.GameObject.SetActive(false); break;
            case Removal.ParentDeactivated: parent.GameObject.SetActive(false); break;
            // Destroys the component alone, while the next case destroys the object that carries
            // it.
            case Removal.Destroyed: EngineObject.DestroyImmediate(r); break;
            case Removal.ObjectDestroyed: EngineObject.DestroyImmediate(r.GameObject); break;
            case Removal.Forgotten: MeshRenderer.ForgetAll(); break;
        }
        Collect(view);

        // ForgetAll drops the neighbour as well, so nothing is left to draw.
        if (removal == Removal.Forgotten) { Assert.Equal(0, _batcher.DrawnCount); return; }
        Assert.Equal(1, _batcher.DrawnCount);
        Assert.Same(stays.SharedMaterial, Assert.Single(_batcher.Opaque).Material);
    }

    [Fact]
    public void ARendererMovedBackAndForthIsDrawnWhereItIsEachFrame()
    {
        var view = ViewFrom(Vector3.Zero, 0f);
        var r = Box(new Vector3(0f, 0f, 10f), _walls, Vector3.One);
        // Goes from in view to behind the camera, back, past the 150 m draw distance and back
        // again, so stale places would show in both directions.
        foreach (float z in new[] { 10f, -40f, 30f, 200f, 20f })
        {
            r.Transform.Position = new Vector3(0f, 0f, z);
            Collect(view);
            bool seen = z is > 0f and < 150f;
            Assert.Equal(seen ? 1 : 0, _batcher.DrawnCount);
            if (seen) Assert.Equal(z, _batcher.Opaque[0].Transforms[0].M43);
        }
    }
}
