namespace Korvello.VehicleKit.Roads;

/// <summary>Where a lane waypoint sits on its road.</summary>
public enum NodeKind
{
    /// <summary>Where a lane leaves an intersection.</summary>
    IntersectionExit,
    /// <summary>A waypoint along a lane between two intersections.</summary>
    Along,
    /// <summary>The stop line where a lane enters an intersection.</summary>
    IntersectionEntry,
}
