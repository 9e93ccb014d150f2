namespace Korvello.Game.Scenes.Vehicles;

/// <summary>The four fill amounts (0 to 1) the garage shows for a vehicle.</summary>
public readonly record struct GarageBars(float Speed, float Acceleration, float Attack, float Health);
