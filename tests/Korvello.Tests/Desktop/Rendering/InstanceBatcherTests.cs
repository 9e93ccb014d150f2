using System.Numerics;
using Korvello.Desktop.Rendering;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Desktop.Rendering;

public class InstanceBatcherTests : RenderTestBase
{
    private readonly Material _paint = new(Shader.Find(Shader.Standard)!) { Name = "Paint" };
    private readonly InstanceBatcher _batcher = new();

    private MeshRenderer Box(Vector3 at, Material? material = null, float size = 1f, int lightmap = -1, Mesh? mesh = null)
    {
        var go = new GameObject("Box");
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(size);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material ?? _paint;
        r.LightmapIndex = lightmap;
        r.Mesh = mesh ?? Mesh.Cube;
        return r;
    }

    /// <summary>A camera at the origin facing +z, 60° high, 4:3, 0.3 to 100 m.</summary>
    private void Collect() => _batcher.Collect(Matrix4x4.Identity, 60f, 4f / 3f, 0.3f, 100f);

    [Fact]
    public void RenderersSharingMeshMaterialAndSlotGoInOneBatch()
    {
        Box(new Vector3(0, 0, 10));
        Box(new Vector3(1, 0, 10));
        Box(new Vector3(2, 0, 10), lightmap: 0);
        Box(new Vector3(0, 1, 10), mesh: Mesh.Sphere);
        var glass = new Material(_paint) { Color = new Color(1, 1, 1, 0.4f) };
        Box(new Vector3(-1, 0, 10), glass);

        Collect();

        Assert.Equal(3, _batcher.Opaque.Count);
        var shared = _batcher.Opaque.Single(b => b.Mesh == Mesh.Cube && b.LightmapIndex == -1);
        Assert.Equal(2, shared.Count);
        Assert.Equal(new Vector3(1, 0, 10), shared.Transforms[1].Translation);
        Assert.Same(glass, _batcher.Transparent.Single().Material);
        Assert.Equal(5, _batcher.DrawnCount);
    }

    [Theory]
    [InlineData(0f, 0f, -5f, 1f, false)]    // behind the camera
    [InlineData(0f, 0f, 150f, 1f, false)]   // past the draw distance
    [InlineData(0f, 0f, 130f, 80f, true)]   // a huge object reaching into range
    [InlineData(40f, 0f, 10f, 1f, false)]   // far off to the right
    [InlineData(-40f, 0f, 10f, 1f, false)]  // far off to the left
    [InlineData(10f, 0f, 10f, 1f, false)]   // just past the right edge (7.7 m across at 10 m)
    [InlineData(10f, 0f, 10f, 4f, true)]    // the same place, wide enough to reach into view
    [InlineData(0f, 30f, 10f, 1f, false)]   // above the view
    [InlineData(0f, 0f, 0.1f, 1f, true)]    // around the eye
    public void RenderersOutsideTheViewAreLeftOut(float x, float y, float z, float size, bool drawn)
    {
        Box(new Vector3(x, y, z), size: size);

        Collect();

        Assert.Equal(drawn ? 1 : 0, _batcher.DrawnCount);
    }

    [Theory]
    [InlineData(9.5f, true)]    // a 4 m-long made shape centred just off the right edge reaches into view
    [InlineData(14f, false)]    // farther out it does not
    [InlineData(-9.5f, true)]
    public void MadeShapesAreCulledByTheirOwnReachNotTheUnitBox(float x, bool drawn)
    {
        // Vertices up to 2 m from the origin, drawn at scale 1: the unit box would say 0.87 m.
        var b = new MeshBuilder();
        b.Box(new Vector3(-0.5f, -0.5f, -2f), new Vector3(0.5f, 0.5f, 2f), Color.White, Color.White, Color.White, Color.White);
        var hull = Mesh.Create("Long", b.ToData());
        var r = Box(new Vector3(x, 0, 10), mesh: hull);
        r.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        Collect();

        Assert.Equal(drawn ? 1 : 0, _batcher.DrawnCount);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 5f, true)]     // a lamp ahead
    [InlineData(0f, 0f, -10f, 5f, false)]   // behind the camera, out of reach of the view
    [InlineData(0f, 0f, -10f, 12f, true)]   // behind, but its light reaches past the eye
    [InlineData(40f, 0f, 10f, 20f, false)]  // off to the side
    [InlineData(0f, 0f, 130f, 40f, true)]   // beyond the draw distance, shining back into it
    public void LightsCountAsInViewWhenTheirReachIs(float x, float y, float z, float range, bool seen)
    {
        Collect();
        Assert.Equal(seen, _batcher.InView(new Vector3(x, y, z), range));
    }

    [Fact]
    public void HiddenInactiveAndMaterialLessRenderersAreNotDrawnAndDeadMaterialsForgotten()
    {
        Box(new Vector3(0, 0, 10)).Visible = false;
        Box(new Vector3(0, 0, 10)).GameObject.SetActive(false);
        Box(new Vector3(0, 0, 10)).SharedMaterial = null;
        var doomed = new Material(_paint);
        Box(new Vector3(0, 0, 10), doomed);

        Collect();
        Assert.Equal(1, _batcher.DrawnCount);

        EngineObject.DestroyImmediate(doomed);
        Collect();
        Assert.Equal(0, _batcher.DrawnCount);
        Assert.Empty(_batcher.Opaque);
    }

    [Fact]
    public void PoseResolverDecidesWhereRenderersAreDrawn()
    {
        Box(new Vector3(0, 0, 10));
        // A resolver that draws everything 20 m further back puts the box behind the camera.
        RenderPose.Resolver = t => t.LocalToWorldMatrix * Matrix4x4.CreateTranslation(0, 0, -20);
        try
        {
            Collect();
            Assert.Equal(1, _batcher.CulledCount);
        }
        finally { RenderPose.Resolver = null; }

        Collect();
        Assert.Equal(1, _batcher.DrawnCount);
    }

    [Fact]
    public void SolidsDrawNearestFirstInMakingOrderAndSeeThroughFarthestFirst()
    {
        var walls = new Material(_paint) { Name = "Walls" };
        var bands = new Material(_paint) { Name = "Bands" };
        var glass = new Material(_paint) { Color = new Color(1, 1, 1, 0.4f) };
        var haze = new Material(_paint) { Color = new Color(1, 1, 1, 0.2f) };
        Box(new Vector3(0, 0, 30), walls);
        Box(new Vector3(0, 0, 10), walls);
        Box(new Vector3(0, 0, 20), walls);
        // Nearer than any wall, yet made after them: still drawn after them.
        Box(new Vector3(0, 0, 5), bands);
        Box(new Vector3(0, 0, 12), glass);
        Box(new Vector3(0, 0, 40), glass);
        Box(new Vector3(0, 0, 25), haze);

        Collect();

        Assert.Equal(new[] { walls, bands }, _batcher.Opaque.Select(b => b.Material));
        var wallBatch = _batcher.Opaque[0];
        Assert.Equal(new[] { 10f, 20f, 30f }, wallBatch.Transforms.Take(wallBatch.Count).Select(m => m.M43));
        Assert.Equal(new[] { glass, haze }, _batcher.Transparent.Select(b => b.Material));
        var glassBatch = _batcher.Transparent[0];
        Assert.Equal(new[] { 40f, 12f }, glassBatch.Transforms.Take(glassBatch.Count).Select(m => m.M43));
    }

    [Fact]
    public void DestroyedRenderersLeaveTheDrawingAndTheOthersStay()
    {
        var a = Box(new Vector3(0, 0, 10));
        var b = Box(new Vector3(1, 0, 10));
        var c = Box(new Vector3(2, 0, 10));

        EngineObject.DestroyImmediate(a.GameObject);
        EngineObject.DestroyImmediate(c);
        Collect();

        var batch = Assert.Single(_batcher.Opaque);
        Assert.Equal(1, batch.Count);
        Assert.Equal(1f, batch.Transforms[0].M41);
        Assert.Equal(new[] { b }, MeshRenderer.All);
    }
}
