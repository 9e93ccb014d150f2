using Korvello.Game.Mission;
using Korvello.Game.Scenes.City;
using Korvello.Game.Scenes.Vehicles;
using Korvello.VehicleKit.Roads;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// The level scene's numbers and choices of content: how hard a suspect is to wreck, how fast suspects
/// run, which stops and item spots each level uses, how much traffic there is.
/// </summary>
public static class LevelSceneTuning
{
    /// <summary>Cars in town traffic, in every level.</summary>
    public const int TrafficCount = 30;

    /// <summary>The carnival floats' level: they start on the runway.</summary>
    public const int ParadeLevel = 19;

    /// <summary>Meters up the road from the police car's start at which a chase's first suspect waits.</summary>
    public const float FirstSuspectLead = 45f;

    /// <summary>Places round the station where a gang's other suspects wait, and how far off they are (meters).</summary>
    public const int GangSpawns = 4;
    public const float GangSpawnDistance = 130f;

    /// <summary>Share of its top speed a suspect holds on a clear road when it runs from the police.</summary>
    public const float SuspectSpeedShare = 0.6f;

    /// <summary>Share of its top speed a suspect cruises at before it has noticed the police.</summary>
    public const float SuspectCruiseShare = 0.35f;

    /// <summary>The floats lumber: slower than their slow top speed.</summary>
    public const float FloatSpeedShare = 0.75f;

    /// <summary>
    /// Health a suspect loses per m/s of a ram: a solid hit at 20 to 30 m/s takes 20 to 30 of its 100, so a
    /// takedown takes four or five of them. The heavy trucks and floats stand one or two more.
    /// </summary>
    public static float SuspectDamageMultiplier(VehicleKind kind) => kind switch
    {
        VehicleKind.Truck => 1.0f,
        VehicleKind.Float => 0.7f,
        _ => 1.0f,
    };

    /// <summary>A driver's own seed under the run's seed; run seed 0 leaves it as it is.</summary>
    public static int MixSeed(int own, int runSeed) => unchecked(own + runSeed * 7919);

    /// <summary>The item spots each item level uses.</summary>
    public static string ItemSetOf(int level) => level switch
    {
        8 => "EvidenceLots",
        14 => "EvidenceCitywide",
        16 => "ProtestSigns",
        18 => "Containers",
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "Not an item level."),
    };

    /// <summary>
    /// A location mission's stops in order: the city's route, with a checkpoint on the way back to the
    /// station for the suspect transfer (a pick-up and a drop-off alone would be over too soon).
    /// </summary>
    public static IReadOnlyList<RouteStop> Stops(CityLayout layout, string tag)
    {
        var stops = layout.Route(tag).Stops.ToList();
        if (tag == LevelTable.SuspectTransferTag && stops.Count == 2)
            stops.Insert(1, new RouteStop("Checkpoint", layout.Grid.SegmentPoint(5, 4, GridAxis.Z, 0.5f)));
        return stops;
    }
}
