using System.Numerics;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;

namespace Korvello.Game.Mission;

/// <summary>Spins a decoration about the vertical axis at 100 degrees per second of game time.</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    private Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * GameTime.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
