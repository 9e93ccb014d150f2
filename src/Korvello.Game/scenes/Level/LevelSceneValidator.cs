using Korvello.Engine.Physics;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.Content;
using Korvello.Game.Scenes.Vehicles;
using Korvello.VehicleKit;
using Korvello.VehicleKit.Drivers;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// What the level scene's content must hold for every level to be played and won, beyond what the
/// set-up itself checks: nine police cars with their factors and health, and for each level enough
/// suspects that can be wrecked, at least three stops with the first one shown, or more items than
/// the target, each breaking into a model of its own. Each problem is a whole sentence naming the level.
/// </summary>
public static class LevelSceneValidator
{
    public const int MinStops = 3;

    public static IReadOnlyList<string> Check(GameplayManager missions)
    {
        ArgumentNullException.ThrowIfNull(missions);
        return ContentRules.Run(ContentRules.LevelSceneRules, new ContentUnderCheck { Scene = missions }).Select(p => p.Text).ToList();
    }

    /// <summary>The problems of one level's content, including the set-up's own check (whether it is shown or not).</summary>
    public static IReadOnlyList<string> CheckLevel(GameplayManager missions, int level) =>
        ContentRules.Run([ContentRules.LevelCanBeWon, ContentRules.LevelContentFitted], new ContentUnderCheck { Scene = missions, Levels = [level] })
            .Select(p => p.Text).ToList();

    public static IReadOnlyList<string> PoliceCars(GameplayManager missions)
    {
        var problems = new List<string>();
        CheckPlayers(missions, problems);
        return problems;
    }

    /// <summary>Twenty contents, each waiting hidden until the set-up shows it.</summary>
    public static IEnumerable<string> Contents(GameplayManager missions, IEnumerable<int> levels)
    {
        if (missions.Levels.Length != LevelTable.LevelCount)
            yield return $"There are {missions.Levels.Length} level contents; the career has {LevelTable.LevelCount}.";
        foreach (int level in levels)
            if (level < missions.Levels.Length && missions.Levels[level] is { IsDestroyed: false, ActiveSelf: true })
                yield return $"Level {level + 1}: its content must wait inactive until the set-up shows it.";
    }

    /// <summary>What a level that can be won must also be fitted with; a level that cannot be won is left to that check.</summary>
    public static IReadOnlyList<string> Fitted(GameplayManager missions, int level)
    {
        var problems = new List<string>();
        if (LevelContent.Check(missions, level).Count > 0) return problems;
        var plan = LevelTable.Of(level);
        var content = missions.Levels[level];
        string name = $"Level {level + 1}";
        switch (plan.Kind)
        {
            case MissionKind.Takedown:
                foreach (var suspect in LevelContent.Tagged(content, Tags.Opponent))
                {
                    if (suspect.GetComponent<CarController>() is null || suspect.GetComponent<CollisionManager>() is null
                        || suspect.GetComponent<HealthManager>() is null || suspect.GetComponent<SuspectDriver>() is null)
                        problems.Add($"{name}: suspect '{suspect.Name}' needs a CarController, a CollisionManager, a HealthManager and a SuspectDriver.");
                    else if (suspect.GetComponent<HealthManager>()!.FloatingHealthBarSlider is null)
                        problems.Add($"{name}: suspect '{suspect.Name}' has no floating health bar.");
                }
                break;
            case MissionKind.Location:
                var stops = LevelContent.LocationsOf(missions, plan.Tag!);
                if (stops.Length < MinStops) problems.Add($"{name}: {stops.Length} \"{plan.Tag}\" stop(s); a location level has at least {MinStops}.");
                for (int i = 0; i < stops.Length; i++)
                {
                    var stop = stops[i];
                    if (stop.Tag != plan.Tag) problems.Add($"{name}: stop '{stop.Name}' is tagged \"{stop.Tag}\", not \"{plan.Tag}\".");
                    if (stop.GetComponent<Collider>() is not { IsTrigger: true }) problems.Add($"{name}: stop '{stop.Name}' has no trigger.");
                    if (!IsBelow(stop.Transform, content.Transform)) problems.Add($"{name}: stop '{stop.Name}' is not part of the level's content.");
                    if (stop.ActiveSelf != (i == 0)) problems.Add($"{name}: stop '{stop.Name}' must start {(i == 0 ? "shown" : "hidden")}.");
                }
                break;
            case MissionKind.Item:
                var items = LevelContent.Tagged(content, plan.Tag!);
                if (items.Count <= plan.Target) problems.Add($"{name}: {items.Count} \"{plan.Tag}\" item(s) for a target of {plan.Target}; place more than the target.");
                foreach (var item in items)
                {
                    if (item.GetComponent<Collider>() is not { IsTrigger: true }) problems.Add($"{name}: item '{item.Name}' has no trigger.");
                    var broken = item.GetComponent<FractureManager>()?.FracturedFbx;
                    if (broken is not null && IsBelow(broken.Transform, item.Transform))
                        problems.Add($"{name}: item '{item.Name}' holds its broken model, which would be hidden with it.");
                }
                break;
        }
        return problems;
    }

    private static void CheckPlayers(GameplayManager missions, List<string> problems)
    {
        if (missions.mPlayers.Length != PoliceLineup.Count)
            problems.Add($"There are {missions.mPlayers.Length} police cars; the garage has {PoliceLineup.Count}.");
        foreach (var car in missions.mPlayers)
        {
            if (car.ActiveSelf) problems.Add($"Police car '{car.Name}' must wait inactive until the set-up picks it.");
            if (!car.CompareTag(Tags.Player)) problems.Add($"Police car '{car.Name}' is not tagged \"{Tags.Player}\".");
            if (car.GetComponent<CarController>() is null || car.GetComponent<CollisionManager>() is null || car.GetComponent<HealthManager>() is null)
                problems.Add($"Police car '{car.Name}' needs a CarController, a CollisionManager and a HealthManager.");
        }
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
