using System.Numerics;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.Physics;

/// <summary>A contact as a handler sees it: the other body's object and the closing velocity when it began.</summary>
public sealed class Collision
{
    public GameObject GameObject { get; internal set; } = null!;
    public Collider Collider { get; internal set; } = null!;
    public Rigidbody? Rigidbody { get; internal set; }
    public Transform Transform => GameObject.Transform;
    /// <summary>Velocity of the other body relative to this one, in the ground plane (y is 0).</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>World point of the contact.</summary>
    public Vector3 Point { get; internal set; }
}
