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

    /// <summary>Places round the station where a gang's other suspects wait, and how far off they are (meters): beyond
    /// every suspect's notice range, so they only run once the police come for them.</summary>
    public const int GangSpawns = 4;
    public const float GangSpawnDistance = 170f;

    /// <summary>Share of its top speed a suspect holds on a clear road when it runs from the police.</summary>
    public const float SuspectSpeedShare = 0.5f;

    /// <summary>
    /// How each takedown level's chase is set: meters up the road from the station to the first suspect, the share
    /// of its top speed a suspect runs at, and how near the police may come before it notices them. Later chases
    /// run a little faster and notice the police sooner.
    /// </summary>
    public readonly record struct Chase(float Lead, float RunShare, float NoticeRange);

    private static readonly Dictionary<int, Chase> Chases = new()
    {
        [0] = new(230f, 0.5f, 120f),
        [2] = new(220f, 0.5f, 120f),
        [4] = new(200f, 0.47f, 120f),
        [5] = new(280f, 0.5f, 120f),
        [7] = new(230f, 0.5f, 120f),
        [9] = new(280f, 0.55f, 140f),
        [11] = new(200f, 0.52f, 140f),
        [13] = new(200f, 0.55f, 150f),
        [15] = new(200f, 0.55f, 150f),
        [17] = new(240f, 0.5f, 150f),
        [19] = new(200f, 0.5f, 150f),
    };

    /// <summary>The chase of a takedown level (a default one for any other index).</summary>
    public static Chase ChaseOf(int level) => Chases.TryGetValue(level, out var c) ? c : new(200f, SuspectSpeedShare, 140f);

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
    public static string ItemSetOf(int level) => level switch
    {
        8 => "EvidenceLots",
        14 => "EvidenceCitywide",
        16 => "ProtestSigns",
        18 => Tags.Containers,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "Not an item level."),
    };

    /// <summary>
    /// A location mission's stops in order: the city's route, with two checkpoints on the way back to the
    /// station for the suspect transfer (a pick-up and a drop-off alone would be over too soon), and a leg more
    /// for the prisoner's convoy, the yacht thieves and the diner's robbers.
    /// </summary>
    public static IReadOnlyList<RouteStop> Stops(CityLayout layout, string tag)
    {
        var stops = layout.Route(tag).Stops.ToList();
        if (tag == Tags.SuspectTransfer && stops.Count == 2)
        {
            stops.Insert(1, new RouteStop("Checkpoint", layout.Grid.SegmentPoint(5, 4, GridAxis.Z, 0.5f)));
            stops.Insert(2, new RouteStop("Roadblock", layout.Grid.SegmentPoint(6, 1, GridAxis.Z, 0.5f)));
        }
        // The convoy takes the long way round to the court, past the south-east.
        if (tag == Tags.PrisonTransfer && stops.Count == 4)
            stops.Insert(3, new RouteStop("Convoy3", layout.Grid.SegmentPoint(5, 1, GridAxis.X, 0.5f)));
        // The yacht thieves and the diner's robbers both lead the police a little farther.
        if (tag == Tags.YachtTheft && stops.Count == 4)
            stops.Add(new RouteStop("Chase4", layout.Grid.SegmentPoint(3, 1, GridAxis.X, 0.5f)));
        if (tag == Tags.HoldupDiner && stops.Count == 4)
            stops.Insert(3, new RouteStop("Getaway3", layout.Grid.SegmentPoint(3, 5, GridAxis.X, 0.5f)));
        return stops;
    }
}
