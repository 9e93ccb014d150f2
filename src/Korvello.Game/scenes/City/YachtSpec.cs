using System.Numerics;

namespace Korvello.Game.Scenes.City;

/// <summary>A yacht moored on the water off the marina.</summary>
public sealed record YachtSpec(Vector3 Position, float Yaw, float Length, float Width);
