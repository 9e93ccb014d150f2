using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Game.Mission.Effects;

/// <summary>Makes the pieces of a broken model: a small dynamic body tagged "Avoid" with its drawn part.</summary>
public static class DebrisPieceBuilder
{
    /// <summary>
    /// Adds a piece to <paramref name="owner"/> where it sits on the intact model (<paramref name="center"/>
    /// in the owner's frame, <paramref name="size"/> its box). The body turns only about y, so any
    /// other tilt belongs to the drawing.
    /// </summary>
    public static DebrisPiece Add(FracturedBody owner, string name, Mesh mesh, Material material, Vector3 center, Vector3 size,
        float mass, float yaw = 0f, bool tumbleAboutZ = false)
    {
        var o = new GameObject(name, owner.Transform) { Tag = Tags.Avoid };
        o.Transform.LocalPosition = center;
        if (yaw != 0f) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        var body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Friction = 0.4f;
        body.Restitution = 0.2f;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(MathF.Max(size.X, 0.1f), 1f, MathF.Max(size.Z, 0.1f));

        var visual = new GameObject(name + "Visual", o.Transform);
        visual.Transform.LocalScale = size;
        var r = visual.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;

        var piece = o.AddComponent<DebrisPiece>();
        piece.Visual = visual.Transform;
        piece.Size = size;
        piece.TumbleAboutZ = tumbleAboutZ;
        owner.AddPiece(piece);
        return piece;
    }
}
