using Korvello.Engine.Scenes;

namespace Korvello.Game.Mission;

/// <summary>
/// Checks a level's content against its design before it is played, so that an unwinnable level
/// shows up as a clear message naming the level instead of a silent countdown to failure. It only
/// reports: the level is set up and played as it is.
/// </summary>
public static class LevelContent
{
    /// <summary>Problems with the content of level <paramref name="levelIndex"/>, each a whole log line; empty when it can be won.</summary>
    public static IReadOnlyList<string> Check(GameplayManager manager, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var problems = new List<string>();
        if (!LevelTable.IsLevel(levelIndex))
        {
            problems.Add($"Level content: index {levelIndex} is not a career level (0 to 19).");
            return problems;
        }
        var plan = LevelTable.Of(levelIndex);
        string level = $"Level content of level {levelIndex + 1} (index {levelIndex})";
        var content = levelIndex < manager.Levels.Length ? manager.Levels[levelIndex] : null;
        if (content is null || content.IsDestroyed)
        {
            problems.Add($"{level}: there is no content object in Levels.");
            return problems;
        }

        switch (plan.Kind)
        {
            case MissionKind.Takedown:
                int suspects = Tagged(content, Tags.Opponent).Count;
                if (suspects < plan.Target)
                    problems.Add($"{level}: {plan.Target} takedown(s) needed but {suspects} suspect(s) tagged \"{Tags.Opponent}\" placed.");
                break;
            case MissionKind.Location when !Tags.IsLocation(plan.Tag ?? ""):
                problems.Add($"{level}: \"{plan.Tag}\" is not a location mission's tag.");
                break;
            case MissionKind.Location:
                var locations = LocationsOf(manager, plan.Tag!);
                if (locations.Length == 0)
                    problems.Add($"{level}: the \"{plan.Tag}\" location list is empty.");
                for (int i = 0; i < locations.Length; i++)
                    if (locations[i] is null)
                        problems.Add($"{level}: location {i} of the \"{plan.Tag}\" list is missing.");
                break;
            case MissionKind.Item:
                var items = Tagged(content, plan.Tag!);
                if (items.Count < plan.Target)
                    problems.Add($"{level}: {plan.Target} \"{plan.Tag}\" item(s) needed but {items.Count} placed.");
                foreach (var item in items)
                    if (item.GetComponent<FractureManager>()?.FracturedFbx is null)
                        problems.Add($"{level}: item '{item.Name}' has no FractureManager with a FracturedFbx; it cannot be collected.");
                break;
        }
        return problems;
    }

    /// <summary>The location list that a location tag advances.</summary>
    public static GameObject[] LocationsOf(GameplayManager manager, string tag) => tag switch
    {
        Tags.Calls => manager.mEmergencyCallsLocations,
        Tags.SuspectTransfer => manager.mSuspectTransferLocations,
        Tags.YachtTheft => manager.mYachtTheftLocations,
        Tags.HoldupDiner => manager.mHoldupDinerLocations,
        Tags.PrisonTransfer => manager.mPrisonerTransferLocations,
        _ => throw new ArgumentException($"'{tag}' is not a location tag.", nameof(tag)),
    };

    /// <summary>The content object and everything below it that carries the tag, shown or not (most of a level waits hidden).</summary>
    public static List<GameObject> Tagged(GameObject root, string tag)
    {
        var found = new List<GameObject>();
        Collect(root.Transform, tag, found);
        return found;
    }

    private static void Collect(Transform t, string tag, List<GameObject> into)
    {
        if (t.GameObject.CompareTag(tag)) into.Add(t.GameObject);
        foreach (var child in t.Children) Collect(child, tag, into);
    }
}
