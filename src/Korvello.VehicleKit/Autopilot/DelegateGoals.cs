namespace Korvello.VehicleKit.Autopilot;

/// <summary>Goals from a function, for a game (or a test) that has one handy.</summary>
public sealed class DelegateGoals(Func<AutopilotGoal?> current) : IAutopilotGoals
{
    private readonly Func<AutopilotGoal?> _current = current ?? throw new ArgumentNullException(nameof(current));

    public AutopilotGoal? CurrentGoal() => _current();
}
