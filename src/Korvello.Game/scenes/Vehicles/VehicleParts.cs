using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.Game.Mission.Effects;
using Korvello.Game.Scenes.Audio;
using Korvello.VehicleKit;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// A built vehicle and the objects the level wires to its damage handling: the intact body
/// (<see cref="CarMesh"/>), the broken one (<see cref="FracturedMesh"/>, inactive), the smoke and
/// blast (inactive) and the floating health bar. Parts the options left out are null.
/// </summary>
public sealed record VehicleParts(
    GameObject Root,
    CarController Controller,
    Rigidbody Body,
    BoxCollider Collider,
    GameObject CarMesh,
    WheelSpinner Wheels,
    VehicleSpec Spec)
{
    public GameObject? FracturedMesh => Fracture?.GameObject;
    public GameObject? SmokeEffect => Smoke?.GameObject;
    public GameObject? BlastEffect => Blast?.GameObject;

    public FracturedBody? Fracture { get; init; }
    public Mission.Effects.SmokeEffect? Smoke { get; init; }
    public Mission.Effects.BlastEffect? Blast { get; init; }

    /// <summary>The floating bar's slider (0 to 100), for an opponent.</summary>
    public Slider? HealthBar { get; init; }

    public LightBarFlasher? LightBar { get; init; }
    public SkidMarks? SkidMarks { get; init; }
    public VehicleAudio? Audio { get; init; }
}
