using System.Numerics;
using Korvello.Engine.Rendering;

namespace Korvello.Desktop.Rendering;

/// <summary>
/// Sorts the frame's renderers into batches of one mesh, one material and one lightmap slot, each
/// drawn as one run of world-space copies. Renderers outside the view or past the draw distance are
/// left out. Solid batches keep the order their first renderers were made in (the city makes walls
/// before what they hide), and within a batch draw nearest first so the depth test spares the pixels
/// they cover; see-through batches and instances go farthest first, so they blend over what is behind
/// them. Batches and their arrays are kept from frame to frame: steady frames allocate nothing.
/// </summary>
internal sealed class InstanceBatcher
{
    internal sealed class Batch(Mesh mesh, Material material, int lightmapIndex)
    {
        public Mesh Mesh { get; } = mesh;
        public Material Material { get; } = material;
        public int LightmapIndex { get; } = lightmapIndex;
        /// <summary>World matrices of the batch's renderers, the first <see cref="Count"/> in drawing order.</summary>
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        internal int IdleFrames;
        /// <summary>Each instance's sort key: its distance ahead of the camera, negated for see-through ones.</summary>
        private float[] _keys = new float[16];

        /// <summary>The smallest key: where the batch as a whole stands in the drawing order.</summary>
        internal float FirstKey { get; private set; }

        public void Add(in Matrix4x4 world, float key)
        {
            if (Count == Transforms.Length)
            {
                Array.Resize(ref Transforms, Count * 2);
                Array.Resize(ref _keys, Count * 2);
            }
            _keys[Count] = key;
            Transforms[Count++] = world;
        }

        internal void Sort()
        {
            Array.Sort(_keys, Transforms, 0, Count);
            FirstKey = Count > 0 ? _keys[0] : 0f;
        }
    }

    private static readonly Comparison<Batch> ByFirstKey = (a, b) => a.FirstKey.CompareTo(b.FirstKey);

    private readonly Dictionary<(Mesh, Material, int), Batch> _batches = new();
    private readonly List<Batch> _opaque = new();
    private readonly List<Batch> _transparent = new();
    private readonly List<(Mesh, Material, int)> _stale = new();

    private Frustum _frustum;

    /// <summary>Whether a sphere in the world reaches into the view of the last <see cref="Collect"/>.</summary>
    public bool InView(Vector3 centre, float radius) => _frustum.SeesSphere(centre, radius);

    public IReadOnlyList<Batch> Opaque => _opaque;
    public IReadOnlyList<Batch> Transparent => _transparent;
    public int DrawnCount { get; private set; }
    public int CulledCount { get; private set; }

    /// <summary>Collects every drawn renderer seen by a camera with that view, field of view, aspect and range.</summary>
    public void Collect(in Matrix4x4 view, float fovDegrees, float aspect, float near, float far)
    {
        foreach (var b in _batches.Values) b.Count = 0;
        _opaque.Clear();
        _transparent.Clear();
        DrawnCount = CulledCount = 0;
        var frustum = _frustum = new Frustum(view, fovDegrees, aspect, near, far);

        var renderers = MeshRenderer.All;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.IsDestroyed || !r.GameObject.ActiveInHierarchy) continue;
            var material = r.SharedMaterial;
            if (material is null || material.IsDestroyed) continue;
            var world = RenderPose.WorldMatrix(r.Transform);
            if (!frustum.Sees(world, r.Mesh.Data?.Radius, out float depth)) { CulledCount++; continue; }
            var key = (r.Mesh, material, r.LightmapIndex);
            if (!_batches.TryGetValue(key, out var batch)) _batches[key] = batch = new Batch(r.Mesh, material, r.LightmapIndex);
            bool seeThrough = material.IsTransparent;
            if (batch.Count == 0) (seeThrough ? _transparent : _opaque).Add(batch);
            batch.Add(world, seeThrough ? -depth : depth);
            DrawnCount++;
        }
        foreach (var b in _opaque) b.Sort();
        foreach (var b in _transparent) b.Sort();
        _transparent.Sort(ByFirstKey);
        ForgetIdle();
    }

    /// <summary>Batches of destroyed materials, or unused for a while, are dropped so their arrays go too.</summary>
    private void ForgetIdle()
    {
        _stale.Clear();
        foreach (var (key, b) in _batches)
        {
            b.IdleFrames = b.Count == 0 ? b.IdleFrames + 1 : 0;
            if (b.Material.IsDestroyed || b.IdleFrames > 300) _stale.Add(key);
        }
        foreach (var key in _stale) _batches.Remove(key);
    }

    /// <summary>The view volume as a sphere test in view space (x right, y up, z forward).</summary>
    private readonly struct Frustum
    {
        private readonly Matrix4x4 _view;
        private readonly Vector2 _sideX, _sideY;
        private readonly float _near, _far;

        public Frustum(in Matrix4x4 view, float fovDegrees, float aspect, float near, float far)
        {
            _view = view;
            float ty = MathF.Tan(fovDegrees * MathF.PI / 360f);
            float tx = ty * aspect;
            // Unit normals of the side planes through the eye, as (across, along z).
            _sideX = Vector2.Normalize(new Vector2(1f, -tx));
            _sideY = Vector2.Normalize(new Vector2(1f, -ty));
            _near = near;
            _far = far;
        }

        public bool SeesSphere(Vector3 worldCentre, float r)
        {
            if (_far <= 0f) return false;
            var c = Vector3.Transform(worldCentre, _view);
            return Inside(c, r);
        }

        private bool Inside(Vector3 centre, float r)
        {
            if (centre.Z + r < _near || centre.Z - r > _far) return false;
            if (MathF.Abs(centre.X) * _sideX.X + centre.Z * _sideX.Y > r) return false;
            if (MathF.Abs(centre.Y) * _sideY.X + centre.Z * _sideY.Y > r) return false;
            return true;
        }

        /// <summary>
        /// Whether the shape at that world matrix may show, and how far ahead of the eye its origin is.
        /// <paramref name="radius"/> is the farthest vertex of a shape made by code; null for a primitive.
        /// </summary>
        public bool Sees(in Matrix4x4 world, float? radius, out float depth)
        {
            var centre = Vector3.Transform(new Vector3(world.M41, world.M42, world.M43), _view);
            depth = centre.Z;
            float r;
            if (radius is { } reach)
            {
                float sx = world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13;
                float sy = world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23;
                float sz = world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33;
                r = reach * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
            }
            else
            {
                // Half the diagonal of the scaled unit box holds every primitive.
                r = 0.5f * MathF.Sqrt(
                    world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13 +
                    world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23 +
                    world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33);
            }
            return Inside(centre, r);
        }
    }
}
