namespace Korvello.VehicleKit.Autopilot;

/// <summary>What the autopilot does with a goal.</summary>
public enum AutopilotGoalKind
{
    /// <summary>A moving suspect: catch it and ram it, again and again.</summary>
    Pursue,
    /// <summary>A location trigger: drive through its centre.</summary>
    Reach,
    /// <summary>An item: drive through it.</summary>
    Collect,
}
