using System.Numerics;

namespace Korvello.VehicleKit.Roads;

/// <summary>The closest point of a lane to a query: the edge, how far along it (0 to 1), the point, the lane's heading and the distance.</summary>
public readonly record struct LanePoint(int Edge, float T, Vector3 Position, Vector3 Direction, float Distance);
