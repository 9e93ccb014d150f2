namespace Korvello.VehicleKit.Autopilot;

/// <summary>
/// What the game wants driven to now: for a takedown level the nearest live opponent, for a location level
/// the active location, for an item level the nearest item left. Asked a few times a second; null when there
/// is nothing to do (the car then stops).
/// </summary>
public interface IAutopilotGoals
{
    AutopilotGoal? CurrentGoal();
}
