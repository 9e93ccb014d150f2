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
    private Vector3? _lastSeen;

    /// <summary>Within this range (m) the suspect itself is chased; beyond it, where it was last seen.</summary>
    public const float PursueRange = 150f;
    private const float SightingMoves = 60f;
    private const float SightingReached = 40f;

    /// <summary>Another suspect takes over the chase when it is nearer than this share of the chased one's distance.</summary>
    public const float SwitchShare = 0.7f;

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
                return Suspect(missions, level) is { } suspect ? Chase(suspect) : null;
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
        var nearest = Nearest(missions, level, Tags.Opponent);
        if (_chased is { } chased && !chased.IsDestroyed && chased.GameObject.ActiveInHierarchy && chased.CompareTag(Tags.Opponent)
            && (nearest is null || Distance(nearest) > SwitchShare * Distance(chased)))
            return chased;
        _chased = nearest;
        return nearest;
    }

    /// <summary>
    /// Near, the suspect itself is the goal (cut off and rammed); far off, the place it was last seen, moved on
    /// only when it has got well away from there: cutting off a runaway half a town away is guesswork that
    /// sends the car back and forth.
    /// </summary>
    private AutopilotGoal Chase(Transform suspect)
    {
        if (Distance(suspect.Position) <= PursueRange)
        {
            _lastSeen = null;
            return AutopilotGoal.Pursue(suspect);
        }
        if (_lastSeen is not { } seen || Flat(suspect.Position - seen).Length() > SightingMoves || Distance(seen) < SightingReached)
            _lastSeen = suspect.Position;
        return AutopilotGoal.Reach(_lastSeen.Value);
    }

    private float Distance(Transform t) => Distance(t.Position);

    private float Distance(Vector3 p) => Flat(p - _player.Position).Length();

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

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
