/*
 * Keeps a history of the physics callbacks that reach its object, for tests to check after running
 * frames. Each contact becomes a Hit stamped with the frame count, while trigger entries keep just
 * the collider. Hits and triggers stay in order of arrival and are not cleared here.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Tests.Harness;

/// <summary>Writes down every contact and trigger entry its object hears of (copied: the engine reuses the contact).</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly record struct Hit(GameObject Other, Collider Collider, Rigidbody? Rigidbody, string Tag, Vector3 RelativeVelocity, Vector3 Point, long Frame,
        Vector3 Normal = default, bool GaveWay = false);

    public List<Hit> Hits { get; } = new();
    public List<Collider> Triggers { get; } = new();
    public Action<Collision>? OnHit;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Hits.Add(new Hit(collision.GameObject, collision.Collider, collision.Rigidbody, collision.Transform.Tag,
            collision.RelativeVelocity, collision.Point, GameTime.FrameCount, collision.Normal, collision.GaveWay));
        // Runs after the Hit is stored, so a handler can already read it as the last entry.
        OnHit?.Invoke(collision);
    }

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
