using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;

namespace Korvello.Tests.Harness;

/// <summary>Holds its body at a set velocity every fixed step, as a driver flooring it would.</summary>
public sealed class Drive : Behaviour
{
    public Vector3 Velocity;

    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        rb.Velocity = Velocity;
    }
}
