using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Korvello.Engine.Physics;

/// <summary>
/// A contact or trigger entry found during a step, waiting for delivery after it. For a trigger
/// entry, A is the trigger and B the body that entered it.
/// </summary>
internal struct ContactEvent
{
    public bool IsTrigger;
    public Collider ColliderA, ColliderB;
    public PhysicsBody BodyA, BodyB;
    /// <summary>Velocity of B minus velocity of A when the contact began.</summary>
    public AVec RelativeVelocity;
    public AVec Point;
    /// <summary>Unit normal of the contact, from A towards B.</summary>
    public AVec Normal;
    /// <summary>One shape gave way: the contact was not solved.</summary>
    public bool GaveWay;
}
