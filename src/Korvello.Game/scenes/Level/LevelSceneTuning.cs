using Korvello.Game.Mission;
using Korvello.Game.Scenes.City;
using Korvello.Game.Scenes.Vehicles;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// The level scene's numbers and choices of content: how hard a suspect is to wreck, how fast suspects
/// run, which stops and item spots each level uses, how much traffic there is.
/// </summary>
public static class LevelSceneTuning
{
    /// <summary>Cars in town traffic, in every level.</summary>
    public const int TrafficCount = 30;

    /// <summary>Places round the station where a gang's other suspects wait, and how far off they are (meters): beyond
    /// every suspect's notice range, so they only run once the police come for them.</summary>
    public const int GangSpawns = 4;
    public const float GangSpawnDistance = 170f;

    /// <summary>Share of its top speed a suspect holds on a clear road when it runs from the police.</summary>
    public const float SuspectSpeedShare = 0.5f;

    /// <summary>The chase of a takedown level, as its record sets it (a default one for any other index).</summary>
    public static ChaseTuning ChaseOf(int level) =>
        LevelTable.IsLevel(level) && LevelTable.Record(level).Chase is { } chase ? chase : new(-1, 200f, SuspectSpeedShare, 140f);

    /// <summary>Share of its top speed a suspect cruises at before it has noticed the police.</summary>
    public const float SuspectCruiseShare = 0.35f;

    /// <summary>Share of its pace a suspect about to be wrecked still makes; it runs slower as it is damaged.</summary>
    public const float SuspectLimpShare = 0.7f;

    /// <summary>Seconds a solid blow throws a suspect off its line (a harder one longer).</summary>
    public const float JoltSeconds = 0.8f;

    /// <summary>The floats lumber: slower than their slow top speed.</summary>
    public const float FloatSpeedShare = 0.85f;

    /// <summary>
    /// Health a suspect loses per m/s of a ram: a solid hit at 15 to 25 m/s takes 30 to 50 of its 100, so a
    /// takedown takes three to five of them. The heavy trucks and floats stand one or two more.
    /// </summary>
    public static float SuspectDamageMultiplier(VehicleKind kind) => kind switch
    {
        VehicleKind.Truck => 1.5f,
        VehicleKind.Float => 1.6f,
        VehicleKind.Suv => 1.8f,
        // Light, low cars crumple sooner.
        VehicleKind.Sports => 2.2f,
        _ => 2.0f,
    };

    /// <summary>A driver's own seed under the run's seed; run seed 0 leaves it as it is.</summary>
    public static int MixSeed(int own, int runSeed) => unchecked(own + runSeed * 7919);

    /// <summary>The item spots each item level uses.</summary>
    public static string ItemSetOf(int level) =>
        LevelTable.IsLevel(level) && LevelTable.Record(level).ItemSet is { } set
            ? set
            : throw new ArgumentOutOfRangeException(nameof(level), level, "Not an item level.");

    /// <summary>A location mission's stops in order, as the city placed its level's route; none where the city has no such route (the content rules name it).</summary>
    public static IReadOnlyList<RouteStop> Stops(CityLayout layout, string tag) => layout.Routes.FirstOrDefault(r => r.Tag == tag)?.Stops ?? [];
}
