using System.Numerics;
using Korvello.Engine.Scenes;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Korvello.Engine.Physics;

/// <summary>
/// One Aether body and the object it moves: a rigidbody's object, or a collider's own object when
/// no rigidbody holds it (then it is static). Keeps the last two step poses for drawing.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, AetherBody body, GameObject owner, Rigidbody? rigidbody, int id)
    {
        World = world;
        Body = body;
        Owner = owner;
        Rigidbody = rigidbody;
        Id = id;
        body.Tag = this;
    }

    public PhysicsWorld World { get; }
    public AetherBody Body { get; }
    public GameObject Owner { get; }
    public Rigidbody? Rigidbody { get; }
    /// <summary>Stable order for pairing two bodies in one key.</summary>
    public int Id { get; }
    public List<Collider> Colliders { get; } = new();
    /// <summary>Index in the world's body list (swap-removal).</summary>
    public int Slot;
    public bool Removed;
    /// <summary>The transform version last matched to the body; a different one means code moved it.</summary>
    public int SeenVersion;

    public AVec PreviousPosition, CurrentPosition;
    public float PreviousAngle, CurrentAngle;

    public bool HasMoveTarget, HasRotateTarget;
    public AVec MoveTarget;
    public float RotateTarget;

    public bool IsLive => !Removed && World.IsCurrent(this);

    /// <summary>Places the body where its object's transform is, with no blend from the old pose.</summary>
    public void TeleportToTransform()
    {
        var t = Owner.Transform;
        var p = GroundPlane.ToPlane(t.Position);
        float a = GroundPlane.ToAngle(t.Yaw);
        Body.SetTransform(ref p, a);
        SeenVersion = t.Version;
        SnapPose();
    }

    /// <summary>Forgets the blend: both poses become the body's present one.</summary>
    public void SnapPose()
    {
        CurrentPosition = PreviousPosition = Body.Position;
        CurrentAngle = PreviousAngle = Body.Rotation;
    }

    /// <summary>Writes the body's pose into its transform, keeping the transform's height.</summary>
    public void WriteTransform()
    {
        var t = Owner.Transform;
        float y = t.Parent is null ? t.LocalPosition.Y : t.Position.Y;
        t.SetFromBody(GroundPlane.ToWorld(CurrentPosition, y),
            GroundPlane.YawRotation(GroundPlane.ToYaw(CurrentAngle)));
        SeenVersion = t.Version;
    }

    public Vector3 InterpolatedPosition(float alpha, float y)
    {
        var p = PreviousPosition + (CurrentPosition - PreviousPosition) * alpha;
        return GroundPlane.ToWorld(p, y);
    }

    public float InterpolatedYaw(float alpha) =>
        GroundPlane.LerpYaw(GroundPlane.ToYaw(PreviousAngle), GroundPlane.ToYaw(CurrentAngle), alpha);

    /// <summary>Spreads the rigidbody's mass over its solid shapes so that Aether's mass and inertia agree with it.</summary>
    public void UpdateMass()
    {
        if (Body.World is null) return;
        if (Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
        {
            Body.ResetMassData();
            return;
        }
        float mass = Rigidbody?.Mass ?? 1f;
        float area = 0f;
        foreach (var c in Colliders)
            if (c.Fixture is { IsSensor: false }) area += c.FixtureArea;
        foreach (var c in Colliders)
        {
            if (c.Fixture is null) continue;
            c.Fixture.Shape.Density = c.Fixture.IsSensor || area <= 0f ? 0f : mass / area;
        }
        Body.ResetMassData();
        if (area <= 0f) Body.Mass = mass;
    }
}
