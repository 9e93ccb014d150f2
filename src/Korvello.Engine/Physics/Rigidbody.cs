using Korvello.Engine.Scenes;

namespace Korvello.Engine.Physics;

public enum BodyKind { Static, Kinematic, Dynamic }

/// <summary>A rigid body on the ground plane; its colliders are the shapes on its object and below.</summary>
public class Rigidbody : Component
{
    public BodyKind Kind { get; set; } = BodyKind.Dynamic;
    public float Mass { get; set; } = 1500f;
}
