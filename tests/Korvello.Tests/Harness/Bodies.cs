/*
 * Builds the solid and trigger objects that physics tests run into each other. Every factory names
 * and places its object, then adds a box collider and a ContactRecorder, so a test can later read
 * what the object was told through Recorder. Only Car adds a Rigidbody, so Body and Driven belong
 * with cars.
 */
using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;

namespace Korvello.Tests.Harness;

/// <summary>Scene pieces for the physics tests: cars, walls and trigger volumes that record what they hear.</summary>
public static class Bodies
{
    /// <summary>
    /// Width, height and length: at yaw 0 the 4.5 side lies along world Z.
    /// </summary>
    public static readonly Vector3 CarSize = new(2f, 1.5f, 4.5f);

    public static GameObject Car(string name, Vector3 position, float yaw = 0f, float mass = 1500f, string tag = "Untagged")
    {
        var o = new GameObject(name) { Tag = tag };
        o.Transform.Position = position;
        o.Transform.Yaw = yaw;
        o.AddComponent(new Rigidbody { Mass = mass });
        o.AddComponent(new BoxCollider { Size = CarSize });
        o.AddComponent<ContactRecorder>();
        return o;
    }

    public static GameObject Wall(string name, Vector3 position, Vector3 size)
    {
        var o = new GameObject(name);
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size });
        o.AddComponent<ContactRecorder>();
        return o;
    }

    public static GameObject Trigger(string name, Vector3 position, Vector3 size, string tag = "Calls")
    {
        var o = new GameObject(name) { Tag = tag };
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        o.AddComponent<ContactRecorder>();
        return o;
    }

    public static ContactRecorder Recorder(this GameObject o) => o.GetComponent<ContactRecorder>()!;

    public static Rigidbody Body(this GameObject o) => o.GetComponent<Rigidbody>()!;

    /// <summary>
    /// Drive writes the velocity again at each fixed step, so a collision cannot slow the car for
    /// longer than a step. Change Velocity on the returned component to steer mid-test.
    /// </summary>
    public static Drive Driven(this GameObject o, Vector3 velocity)
    {
        var d = o.AddComponent<Drive>();
        d.Velocity = velocity;
        return d;
    }
}
