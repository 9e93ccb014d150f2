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
/// Renderers that have not moved since they were made (most of the city) are kept in a grid of cells
/// on the ground, and only the cells the view reaches are looked into; the rest are walked every frame.
/// </summary>
internal sealed class InstanceBatcher : IRendererWatcher
{
    /// <summary>Width of a grid cell in metres: a few per city block, so the view's edge cuts few of them.</summary>
    internal const float CellSize = 32f;

    /// <summary>A still renderer where it was indexed.</summary>
    private sealed class Still(MeshRenderer renderer, Matrix4x4 world, Cell cell)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly Matrix4x4 World = world;
        public readonly Cell Cell = cell;
        public int Index;
    }

    private sealed class Cell
    {
        public readonly List<Still> Members = new();
        // Grows to take in every member's sphere; never shrinks, which only costs a look now and then.
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
    }

    private readonly struct Candidate(MeshRenderer renderer, Matrix4x4 world, float depth)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly Matrix4x4 World = world;
        public readonly float Depth = depth;
    }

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

    private readonly Dictionary<(int, int), Cell> _cells = new();
    private readonly List<Cell> _cellList = new();
    private readonly Dictionary<MeshRenderer, Still> _still = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _moving = new();
    private readonly HashSet<MeshRenderer> _movingSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _changed = new();
    private long _lastOrder;
    private Candidate[] _candidates = new Candidate[256];
    private long[] _candidateOrder = new long[256];
    private int _candidateCount;

    /// <summary>The radius of a sphere round a shape's origin that holds it at that world matrix.</summary>
    public static float BoundingRadius(in Matrix4x4 world, float? meshRadius) => Frustum.Radius(world, meshRadius);

    /// <summary>Whether a sphere in the world reaches into the view of the last <see cref="Collect"/>.</summary>
    public bool InView(Vector3 centre, float radius) => _frustum.SeesSphere(centre, radius);

    public IReadOnlyList<Batch> Opaque => _opaque;
    public IReadOnlyList<Batch> Transparent => _transparent;
    public int DrawnCount { get; private set; }
    /// <summary>Renderers looked at and left out by the view; those of grid cells wholly outside it are not looked at.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Collects every drawn renderer seen by a camera with that view, field of view, aspect and range.</summary>
    public void Collect(in Matrix4x4 view, float fovDegrees, float aspect, float near, float far)
    {
        foreach (var b in _batches.Values) b.Count = 0;
        _opaque.Clear();
        _transparent.Clear();
        DrawnCount = CulledCount = 0;
        var frustum = _frustum = new Frustum(view, fovDegrees, aspect, near, far);
        _candidateCount = 0;

        if (RenderPose.Resolver is not null)
        {
            // Drawn poses that are not the transforms' own can change without a move: look at everything.
            var all = MeshRenderer.All;
            for (int i = 0; i < all.Count; i++)
                if (Drawable(all[i])) Consider(all[i], RenderPose.WorldMatrix(all[i].Transform));
        }
        else
        {
            TakeNew();
            TakeChanged();
            foreach (var cell in _cellList)
            {
                if (cell.Members.Count == 0 || !frustum.SeesBox(cell.Min, cell.Max)) continue;
                foreach (var s in cell.Members)
                    if (Drawable(s.Renderer)) Consider(s.Renderer, s.World);
            }
            for (int i = _moving.Count - 1; i >= 0; i--)
            {
                var r = _moving[i];
                if (!r.IsRegistered || r.IsDestroyed)
                {
                    _moving[i] = _moving[^1];
                    _moving.RemoveAt(_moving.Count - 1);
                    _movingSet.Remove(r);
                    continue;
                }
                if (Drawable(r)) Consider(r, RenderPose.WorldMatrix(r.Transform));
            }
            // The same order as a walk of every renderer, so batches and ties come out as they always have.
            Array.Sort(_candidateOrder, _candidates, 0, _candidateCount);
        }

        for (int i = 0; i < _candidateCount; i++)
        {
            ref readonly var c = ref _candidates[i];
            var r = c.Renderer;
            var material = r.SharedMaterial!;
            var world = c.World;
            float depth = c.Depth;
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
        Array.Clear(_candidates, 0, _candidateCount);
        ForgetIdle();
    }

    private static bool Drawable(MeshRenderer r) =>
        r.Visible && !r.IsDestroyed && r.GameObject.ActiveInHierarchy && r.SharedMaterial is { IsDestroyed: false };

    private void Consider(MeshRenderer r, in Matrix4x4 world)
    {
        if (!_frustum.Sees(world, r.Mesh.Data?.Radius, out float depth)) { CulledCount++; return; }
        if (_candidateCount == _candidates.Length)
        {
            Array.Resize(ref _candidates, _candidateCount * 2);
            Array.Resize(ref _candidateOrder, _candidateCount * 2);
        }
        _candidateOrder[_candidateCount] = r.Order;
        _candidates[_candidateCount++] = new Candidate(r, world, depth);
    }

    /// <summary>Renderers made since the last frame: still ones go into the grid, the others are walked.</summary>
    private void TakeNew()
    {
        var all = MeshRenderer.All;
        int first = all.Count;
        while (first > 0 && all[first - 1].Order > _lastOrder) first--;
        for (int i = first; i < all.Count; i++)
        {
            var r = all[i];
            if (r.Watch(this)) Index(r);
            else Walk(r);
        }
        if (all.Count > 0) _lastOrder = Math.Max(_lastOrder, all[^1].Order);
    }

    /// <summary>Renderers that moved, changed shape or went since they were indexed are walked from now on (or forgotten).</summary>
    private void TakeChanged()
    {
        foreach (var r in _changed)
            if (r.IsRegistered && !r.IsDestroyed) Walk(r);
        _changed.Clear();
    }

    void IRendererWatcher.Changed(MeshRenderer renderer)
    {
        if (!_still.Remove(renderer, out var s)) return;
        var members = s.Cell.Members;
        var last = members[^1];
        members[s.Index] = last;
        last.Index = s.Index;
        members.RemoveAt(members.Count - 1);
        _changed.Add(renderer);
    }

    private void Walk(MeshRenderer r)
    {
        if (_movingSet.Add(r)) _moving.Add(r);
    }

    private void Index(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorldMatrix;
        float radius = Frustum.Radius(world, r.Mesh.Data?.Radius);
        var p = world.Translation;
        var key = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
        if (!_cells.TryGetValue(key, out var cell))
        {
            _cells[key] = cell = new Cell();
            _cellList.Add(cell);
        }
        var s = new Still(r, world, cell) { Index = cell.Members.Count };
        cell.Members.Add(s);
        cell.Min = Vector3.Min(cell.Min, p - new Vector3(radius));
        cell.Max = Vector3.Max(cell.Max, p + new Vector3(radius));
        _still[r] = s;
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

        /// <summary>Whether a box in the world (by its corners) may reach into the view: tested as the sphere round it.</summary>
        public bool SeesBox(Vector3 min, Vector3 max) => SeesSphere((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);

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
            return Inside(centre, Radius(world, radius));
        }

        /// <summary>The radius of a sphere round the shape's origin that holds it at that world matrix.</summary>
        public static float Radius(in Matrix4x4 world, float? radius)
        {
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
            return r;
        }
    }
}
