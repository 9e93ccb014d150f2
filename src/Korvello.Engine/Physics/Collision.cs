using System.Numerics;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.Physics;

/// <summary>
/// A contact as a handler sees it: the other body's object (a car's root, not the box of it that
/// touched), the shape that touched, and the closing velocity when the contact began.
/// The engine reuses one instance for every handler call: read it inside the handler, never keep it.
/// </summary>
public sealed class Collision
{
    internal Collision() { }

    /// <summary>The other body's object: its tag, layer and components are the other party's.</summary>
    public GameObject GameObject { get; private set; } = null!;
    /// <summary>The other body's shape that touched (may sit on a child of <see cref="GameObject"/>).</summary>
    public Collider Collider { get; private set; } = null!;
    /// <summary>The other body's rigidbody; null for the static world.</summary>
    public Rigidbody? Rigidbody { get; private set; }
    public Transform Transform => GameObject.Transform;
    /// <summary>Velocity of the other body minus this one's when the contact began, in the ground plane (y is 0).</summary>
    public Vector3 RelativeVelocity { get; private set; }
    /// <summary>World point of the contact, at the height of the receiving object.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Unit normal of the contact in the ground plane, pointing from the other body towards this one.</summary>
    public Vector3 Normal { get; private set; }
    /// <summary>A shape of the pair broke (<see cref="Collider.GiveWaySpeed"/>): neither body was stopped by this contact.</summary>
    public bool GaveWay { get; private set; }

    internal void Set(GameObject other, Collider collider, Rigidbody? rigidbody, Vector3 relativeVelocity, Vector3 point,
        Vector3 normal = default, bool gaveWay = false)
    {
        Normal = normal;
        GaveWay = gaveWay;
        GameObject = other;
        Collider = collider;
        Rigidbody = rigidbody;
        RelativeVelocity = relativeVelocity;
        Point = point;
    }
}
