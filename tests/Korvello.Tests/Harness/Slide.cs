using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Tests.Harness;

/// <summary>Moves a kinematic body 5 m a second along z, turned to 45 degrees.</summary>
public sealed class Slide : Behaviour
{
    public Vector3 Target;

    protected internal override void FixedUpdate()
    {
        Target += new Vector3(0, 0, 5f * GameTime.FixedDeltaTime);
        var rb = GetComponent<Rigidbody>()!;
        rb.MovePosition(Target);
        rb.MoveRotation(45f);
    }
}
