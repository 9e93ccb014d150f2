using Korvello.Engine.Scenes;

namespace Korvello.Engine.Physics;

/// <summary>A shape of an object for the physics world. A trigger senses bodies entering it and does not collide.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>The body this shape belongs to: on its own object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var rb = t.GameObject.GetComponent<Rigidbody>();
                if (rb is not null) return rb;
            }
            return null;
        }
    }
}
