using System.Numerics;

namespace Korvello.Game.Scenes.City;

/// <summary>A street lamp on a pavement; <paramref name="Yaw"/> turns its arm towards the road.</summary>
public sealed record LampSpec(Vector3 Position, float Yaw);
