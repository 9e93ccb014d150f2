using System.Numerics;

namespace Korvello.VehicleKit.Roads;

/// <summary>
/// A lane waypoint. <paramref name="Lane"/> counts from the centre line (0 is the lane nearest it);
/// <paramref name="Intersection"/> is the intersection an entry or exit belongs to, -1 along a road.
/// </summary>
public readonly record struct RoadNode(int Id, Vector3 Position, Vector3 Direction, NodeKind Kind, int Lane, int Intersection);
