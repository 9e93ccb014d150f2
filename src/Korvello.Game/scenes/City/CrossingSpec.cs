using System.Numerics;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// A zebra crossing over one arm of an intersection: <paramref name="Width"/> across the road, <paramref name="Depth"/>
/// along it; <paramref name="Yaw"/> is the road's direction. Its stripes are in the layout's markings.
/// </summary>
public sealed record CrossingSpec(Vector3 Center, float Yaw, float Width, float Depth, int Intersection);
