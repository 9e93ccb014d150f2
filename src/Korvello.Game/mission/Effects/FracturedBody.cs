using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;

namespace Korvello.Game.Mission.Effects;

/// <summary>
/// A broken model: a set of pieces that, when this object is switched on, are thrown apart by
/// physics and come to rest on the road. The pieces are built as children so they hide and show
/// with it; on activation they leave it for the world (a wreck's pieces must not ride on with the
/// wreck) and go when it goes. Pieces that are not <see cref="DebrisPiece"/>s (a burnt chassis)
/// stay where they are.
/// </summary>
public sealed class FracturedBody : Behaviour
{
    private readonly List<DebrisPiece> _pieces = new();
    private readonly List<(Vector3 Position, Quaternion Rotation)> _rest = new();
    private Random _random = new(1);
    private bool _detached;

    /// <summary>Outward speed (m/s) the pieces are thrown at, give or take a third.</summary>
    public float BurstSpeed { get; set; } = 6f;

    /// <summary>Upward speed (m/s) of the toss, give or take a third.</summary>
    public float TossSpeed { get; set; } = 4.5f;

    /// <summary>Share of the breaking body's velocity the pieces keep.</summary>
    public float Carry { get; set; } = 0.7f;

    /// <summary>
    /// When the model has no moving body above it (a collectible item), the velocity of the nearest
    /// object with this tag within <see cref="SourceRadius"/> pushes the pieces instead: the car that drove through.
    /// </summary>
    public string? ImpactSourceTag { get; set; } = Tags.Player;

    public float SourceRadius { get; set; } = 12f;

    public int Seed { get; set; } = 1;

    public IReadOnlyList<DebrisPiece> Pieces => _pieces;

    /// <summary>Registers a piece (a child of this object, still in its intact place).</summary>
    public void AddPiece(DebrisPiece piece)
    {
        _pieces.Add(piece);
        _rest.Add((piece.Transform.LocalPosition, piece.Transform.LocalRotation));
    }

    protected override void Awake() => _random = new Random(Seed);

    protected override void OnEnable() => Burst();

    protected override void OnDisable()
    {
        if (!_detached) return;
        foreach (var p in _pieces)
            if (!p.IsDestroyed) p.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!_detached) return;
        foreach (var p in _pieces) Destroy(p.GameObject);
    }

    private void Burst()
    {
        var origin = Transform.Position;
        var source = Source(origin);
        var carried = (source?.Velocity ?? Vector3.Zero) * Carry;
        var clearOf = source?.GetComponent<BoxCollider>();
        for (int i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            if (piece.IsDestroyed) continue;
            var t = piece.Transform;
            var (localPos, localRot) = _rest[i];
            // Back to where it sat on the intact body, in the world, at road level.
            var world = Vector3.Transform(localPos, Transform.LocalToWorldMatrix);
            var rotation = Transform.Rotation * localRot;
            float height = world.Y;
            if (t.Parent is not null) t.SetParent(null);
            t.Position = new Vector3(world.X, 0f, world.Z);
            t.Rotation = rotation;
            piece.GameObject.SetActive(true);

            var outward = new Vector3(world.X - origin.X, 0f, world.Z - origin.Z);
            outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : RandomDirection();
            float speed = BurstSpeed * Vary();
            if (piece.Body is { } body)
            {
                body.Velocity = carried + outward * speed;
                body.AngularVelocity = (float)(_random.NextDouble() * 2 - 1) * 360f;
                body.WakeUp();
            }
            float spin = (float)(_random.NextDouble() * 2 - 1) * 540f;
            piece.Launch(height, TossSpeed * Vary(), spin, clearOf);
        }
        _detached = true;
    }

    /// <summary>The body the pieces break out of: the wreck above this model, else the car that hit the item.</summary>
    private Rigidbody? Source(Vector3 origin)
    {
        for (var p = Transform.Parent; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Rigidbody>() is { } own) return own;
        if (ImpactSourceTag is null) return null;
        var source = GameObject.FindWithTag(ImpactSourceTag);
        if (source is null || Vector3.Distance(source.Transform.Position, origin) > SourceRadius) return null;
        return source.GetComponent<Rigidbody>();
    }

    private float Vary() => 0.67f + (float)_random.NextDouble() * 0.66f;

    private Vector3 RandomDirection()
    {
        float a = (float)(_random.NextDouble() * Math.PI * 2);
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }
}
