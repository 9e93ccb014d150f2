using System.Numerics;

namespace Korvello.Game.Scenes.City;

/// <summary>A place to put a car on a lane, facing the lane's way; <paramref name="Node"/> is the next road graph node ahead.</summary>
public sealed record SpawnSpec(Vector3 Position, float Yaw, int Node);
