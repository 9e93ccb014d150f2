using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Korvello.Engine.Physics;

/// <summary>A box in the ground plane: <see cref="Size"/> x across, z along; y is only drawn. Scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinHalf = 0.01f;
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; Rebuild(); } }
    }

    internal override Shape CreateShape(AVec offset, float angle, float scaleX, float scaleZ)
    {
        float hx = MathF.Max(MathF.Abs(_size.X) * scaleX * 0.5f, MinHalf);
        float hz = MathF.Max(MathF.Abs(_size.Z) * scaleZ * 0.5f, MinHalf);
        return new PolygonShape(PolygonTools.CreateRectangle(hx, hz, offset, angle), 0f);
    }
}
