using Korvello.Engine.Scenes;
using Korvello.VehicleKit;

namespace Korvello.Game.Mission;

/// <summary>Keeps a decoration (a sign, a sprite) facing the chase camera.</summary>
public sealed class LookAt : Behaviour
{
    private Transform? Target;

    protected override void Start() => Target = Live.Require(ChaseCamera.Agent).Transform;

    protected override void Update()
    {
        if (Target is not null) Transform.LookAt(Target.Position);
    }
}
