using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;

namespace Korvello.Game.Scenes.Audio;

/// <summary>On a vehicle's root, which is where contacts arrive: passes each impact's speed to the vehicle's sounds.</summary>
public sealed class VehicleImpactRelay : Behaviour
{
    public VehicleAudio? Audio { get; set; }

    protected override void OnCollisionEnter(Collision collision) =>
        Audio?.PlayImpact(collision.RelativeVelocity.Length());
}
