namespace Korvello.VehicleKit.Roads;

/// <summary>What a directed edge of the road graph is.</summary>
public enum EdgeKind
{
    /// <summary>A stretch of one lane between two waypoints.</summary>
    Lane,
    /// <summary>A drift from one lane into the neighbouring lane of the same direction.</summary>
    LaneChange,
    /// <summary>Through an intersection without turning.</summary>
    Straight,
    Left,
    Right,
    /// <summary>A turn back the way it came; only where nothing else leaves an approach.</summary>
    UTurn,
}
