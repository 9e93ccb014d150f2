using System.Numerics;

namespace Korvello.Game.Scenes.City;

/// <summary>A painted rectangle on a road: <paramref name="Length"/> along <paramref name="Yaw"/>, <paramref name="Width"/> across it.</summary>
public sealed record MarkingSpec(Vector3 Center, float Yaw, float Length, float Width, MarkingKind Kind);
