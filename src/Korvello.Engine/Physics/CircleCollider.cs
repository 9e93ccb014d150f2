using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Korvello.Engine.Physics;

/// <summary>A disc in the ground plane (a post, a barrel, a round item). Scaled by the larger of the object's x and z scale.</summary>
public sealed class CircleCollider : Collider
{
    private const float MinRadius = 0.01f;
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Rebuild(); } }
    }

    internal override Shape CreateShape(AVec offset, float angle, float scaleX, float scaleZ) =>
        new CircleShape(MathF.Max(MathF.Abs(_radius) * MathF.Max(scaleX, scaleZ), MinRadius), 0f) { Position = offset };
}
