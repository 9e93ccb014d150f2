using System.Numerics;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.Physics;

/// <summary>What a ray met first: the shape, where, facing which way, and how far along the ray.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The body's object when the shape belongs to a rigidbody, else the shape's own.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
    public GameObject GameObject => Transform.GameObject;
    /// <summary>Hit point, at the ray origin's height.</summary>
    public Vector3 Point { get; }
    /// <summary>Surface normal in the ground plane (y is 0).</summary>
    public Vector3 Normal { get; }
    public float Distance { get; }
}
