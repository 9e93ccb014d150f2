using System.Numerics;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.VehicleKit.Autopilot;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// What the bot in the player's seat drives to, read from the level as it stands: the nearest suspect
/// still tagged "Opponent" in a takedown level, the shown location of the level's list in a location
/// level, the nearest item not yet smashed in an item level. Nothing once the countdown has stopped:
/// the level is over and the car waits for the results.
/// </summary>
public sealed class MissionGoals(Transform player) : IAutopilotGoals
{
    private readonly Transform _player = player ?? throw new ArgumentNullException(nameof(player));
    private readonly List<GameObject> _candidates = new();
    private int _cachedLevel = -1;
    private Transform? _chased;

    /// <summary>Another suspect takes over the chase when it is nearer than this share of the chased one's distance.</summary>
    public const float SwitchShare = 0.4f;

    public AutopilotGoal? CurrentGoal()
    {
        var missions = GameplayManager.Agent;
        var hud = GUIManager.Agent;
        if (missions is null || missions.IsDestroyed || hud is null || hud.IsDestroyed || !hud.canRunTimer) return null;
        int level = missions.CurrentLevelIndex;
        if (!LevelTable.IsLevel(level) || level >= missions.Levels.Length) return null;
        var plan = LevelTable.Of(level);
        switch (plan.Kind)
        {
            case MissionKind.Takedown:
                return Suspect(missions, level) is { } suspect ? AutopilotGoal.Pursue(suspect) : null;
            case MissionKind.Location:
                foreach (var location in LevelContent.LocationsOf(missions, plan.Tag!))
                    if (location is { IsDestroyed: false, ActiveInHierarchy: true }) return AutopilotGoal.Reach(location.Transform);
                return null;
            default:
                return Nearest(missions, level, plan.Tag!) is { } item ? AutopilotGoal.Collect(item) : null;
        }
    }

    /// <summary>
    /// The suspect being chased stays the goal until it is wrecked, unless another comes much nearer: a chase
    /// that swaps between two runaways wrecks neither.
    /// </summary>
    private Transform? Suspect(GameplayManager missions, int level)
    {
        var nearest = Nearest(missions, level, CollisionManager.OpponentTag);
        if (_chased is { } chased && !chased.IsDestroyed && chased.GameObject.ActiveInHierarchy && chased.CompareTag(CollisionManager.OpponentTag)
            && (nearest is null || Distance(nearest) > SwitchShare * Distance(chased)))
            return chased;
        _chased = nearest;
        return nearest;
    }

    private float Distance(Transform t) =>
        Vector2.Distance(new Vector2(_player.Position.X, _player.Position.Z), new Vector2(t.Position.X, t.Position.Z));

    /// <summary>The closest shown object of the level's content that carries <paramref name="tag"/> now.</summary>
    private Transform? Nearest(GameplayManager missions, int level, string tag)
    {
        if (_cachedLevel != level)
        {
            // Suspects lose their tag when wrecked, so the candidates are every tagged object at the start.
            _candidates.Clear();
            Collect(missions.Levels[level].Transform, tag);
            _cachedLevel = level;
        }
        var from = _player.Position;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in _candidates)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || !o.CompareTag(tag)) continue;
            float d = Vector2.DistanceSquared(new Vector2(from.X, from.Z), new Vector2(o.Transform.Position.X, o.Transform.Position.Z));
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = o.Transform;
        }
        return best;
    }

    private void Collect(Transform t, string tag)
    {
        if (t.GameObject.CompareTag(tag)) _candidates.Add(t.GameObject);
        foreach (var child in t.Children) Collect(child, tag);
    }
}
