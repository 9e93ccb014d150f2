namespace Korvello.Game.Scenes.Vehicles;

/// <summary>
/// One vehicle of the player's line-up, with the game values that go with it.
/// </summary>
/// <param name="DamageMultiplier">Health lost per unit of impact speed: lower is tougher.</param>
/// <param name="ScoreMultiplier">Score per unit of impact speed on an opponent.</param>
/// <param name="MinCollisionForce">Impact speed (m/s) below which a contact is ignored.</param>
public sealed record PoliceVehicle(
    int Index, VehicleSpec Spec, GarageBars Bars,
    float DamageMultiplier, float ScoreMultiplier, float MinCollisionForce)
{
    public string Name => Spec.Look.Name;
}
