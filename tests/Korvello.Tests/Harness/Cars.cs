using System.Numerics;
using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.VehicleKit;

namespace Korvello.Tests.Harness;

/// <summary>Cars for the kit's tests: a root with a body, a box and the controller, as the game builds them.</summary>
public static class Cars
{
    public static CarController Car(string name, Vector3 position, float yaw = 0f, VehicleSetup? setup = null, int layer = 0)
    {
        var o = new GameObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.Transform.Yaw = yaw;
        o.AddComponent(new Rigidbody());
        o.AddComponent(new BoxCollider());
        var car = o.AddComponent(new CarController());
        if (setup is not null) car.Setup = setup;
        return car;
    }
}
