/*
 * Checks level records in two passes that yield one sentence per problem: Table looks at the
 * records alone, and PlacesInCity compares them with the routes and item sets of a city layout.
 * Both are lazy iterators, so nothing is checked until the caller enumerates the result, and one
 * bad record does not stop the checks of the rest.
 */
using Korvello.Game.Mission;
using Korvello.Game.Scenes.City;
using Korvello.Game.Scenes.Level;

namespace Korvello.Game.Scenes.Content;

/// <summary>Checks of the career's records: each level says everything its kind needs, and the city holds its places.</summary>
public static class LevelRecordRules
{
    public static IEnumerable<string> Table(IReadOnlyList<LevelRecord> records)
    {
        if (records.Count != LevelTable.LevelCount) yield return $"There are {records.Count} level records; the career has {LevelTable.LevelCount}.";
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            string name = $"Level {i + 1}";
            // A record must sit at its own index, since Table names levels by position while
            // PlacesInCity names them by the recorded index.
            if (r.Index != i) yield return $"{name}: its record says index {r.Index}.";
            if (string.IsNullOrEmpty(r.Text)) yield return $"{name}: its record has no mission text.";
            // The negated comparison also catches NaN, which a plain test for zero or less would
            // let through.
            if (!(r.Countdown > 0f)) yield return $"{name}: a countdown of {r.Countdown} s cannot be played.";
            switch (r.Kind)
            {
                case MissionKind.Takedown:
                    if (r.Chase is null) yield return $"{name}: a takedown level without a chase.";
                    // Each takedown needs its own suspect: a target of 3 with 2 suspects is
                    // reported, while spare suspects are fine.
                    if (r.Target < 1 || r.Suspects.Count < r.Target)
                        yield return $"{name}: {r.Suspects.Count} suspect(s) designed for {r.Target} takedown(s).";
                    break;
                case MissionKind.Location:
                    if (r.Tag is null || !Tags.IsLocation(r.Tag)) yield return $"{name}: \"{r.Tag}\" is not a location mission's tag.";
                    if (r.Stops.Count < LevelSceneValidator.MinStops)
                        yield return $"{name}: {r.Stops.Count} stop(s); a location level has at least {LevelSceneValidator.MinStops}.";
                    break;
                case MissionKind.Item:
                    // A null tag fails this pattern too, so it needs no test of its own.
                    if (r.Tag is not (Tags.Evidence or Tags.Signs or Tags.Containers)) yield return $"{name}: \"{r.Tag}\" is not an item mission's tag.";
                    if (r.ItemSet is null) yield return $"{name}: an item level without a set of spots.";
                    if (r.Target < 1) yield return $"{name}: an item level with a target of {r.Target}.";
                    break;
            }
        }
    }

    public static IEnumerable<string> PlacesInCity(IReadOnlyList<LevelRecord> records, CityLayout city)
    {
        foreach (var r in records)
        {
            string name = $"Level {r.Index + 1}";
            if (r.Kind == MissionKind.Location)
            {
                // Routes are matched by tag, and the stop counts are compared only once a route is
                // found; names and positions of stops are not compared.
                var route = city.Routes.FirstOrDefault(x => x.Tag == r.Tag);
                if (route is null) yield return $"{name}: the city has no \"{r.Tag}\" route.";
                else if (route.Stops.Count != r.Stops.Count)
                    yield return $"{name}: the city's \"{r.Tag}\" route has {route.Stops.Count} stop(s); the level has {r.Stops.Count}.";
            }
            if (r.Kind == MissionKind.Item)
            {
                // The set is looked up by name, then its tag and target must both equal the
                // record's, so the level counts the same items the spots were laid out for.
                var set = city.ItemSets.FirstOrDefault(s => s.Name == r.ItemSet);
                if (set is null) yield return $"{name}: the city has no item spots \"{r.ItemSet}\".";
                else if (set.Tag != r.Tag || set.Target != r.Target)
                    yield return $"{name}: smashes {r.Target} \"{r.Tag}\" items but its spots \"{set.Name}\" are for {set.Target} \"{set.Tag}\".";
            }
        }
    }
}
