using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Game.Mission;

/// <summary>Turns an object about its own axes at set speeds, in degrees per second of game time.</summary>
public sealed class AutoRotate : Behaviour
{
    public float xSpeed;
    public float ySpeed;
    public float zSpeed;

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        Transform.Rotate(xSpeed * dt, ySpeed * dt, zSpeed * dt);
    }
}
