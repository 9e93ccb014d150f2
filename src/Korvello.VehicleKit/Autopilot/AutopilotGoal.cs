using System.Numerics;
using Korvello.Engine.Scenes;

namespace Korvello.VehicleKit.Autopilot;

/// <summary>
/// Where the autopilot should go and what to do there. A goal with a <see cref="Target"/> follows that
/// object (a suspect, a trigger that may move) and ends when it leaves play; one without stays at <see cref="Position"/>.
/// </summary>
public readonly record struct AutopilotGoal(AutopilotGoalKind Kind, Vector3 Position, Transform? Target = null)
{
    public static AutopilotGoal Pursue(Transform suspect) => new(AutopilotGoalKind.Pursue, Checked(suspect).Position, suspect);

    public static AutopilotGoal Reach(Transform location) => new(AutopilotGoalKind.Reach, Checked(location).Position, location);

    public static AutopilotGoal Reach(Vector3 position) => new(AutopilotGoalKind.Reach, position);

    public static AutopilotGoal Collect(Transform item) => new(AutopilotGoalKind.Collect, Checked(item).Position, item);

    public static AutopilotGoal Collect(Vector3 position) => new(AutopilotGoalKind.Collect, position);

    /// <summary>The target's place while it is in play, else the position given.</summary>
    public Vector3 Where => Target is { IsDestroyed: false } t ? t.Position : Position;

    /// <summary>False once the target is destroyed or hidden: the game has a new goal to give.</summary>
    public bool IsLive => Target is null || (!Target.IsDestroyed && Target.GameObject.ActiveInHierarchy);

    /// <summary>The same errand: same kind and target, or for a fixed place, the same spot.</summary>
    public bool SameAs(in AutopilotGoal other) =>
        Kind == other.Kind && ReferenceEquals(Target, other.Target)
        && (Target is not null || Vector3.DistanceSquared(Position, other.Position) < 0.25f);

    private static Transform Checked(Transform t) => t ?? throw new ArgumentNullException(nameof(t));
}
