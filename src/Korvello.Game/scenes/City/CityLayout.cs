using System.Numerics;
using Korvello.VehicleKit.Roads;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// The whole city as plain records, for the level scene builder to turn into objects: ground, roads and paint,
/// buildings, landmarks, walls, lamps, water and yachts, and the places the levels use. <see cref="Default"/> is
/// generated once from a fixed seed; its road graph is built from the same grid.
/// </summary>
public sealed record CityLayout
{
    public const int DefaultSeed = 7319;

    // Checked with the rest of the content when the level scene is built.
    private static readonly Lazy<CityLayout> _default = new(() => CityGenerator.Generate(new CityGrid(), DefaultSeed));

    public static CityLayout Default => _default.Value;

    public required CityGrid Grid { get; init; }
    /// <summary>Inner face of the boundary wall: everything drivable lies inside.</summary>
    public required RectXZ Bounds { get; init; }
    /// <summary>Roads closed to make room for open ground (the runway).</summary>
    public required IReadOnlyList<GridSegment> ClosedSegments { get; init; }
    public required RoadGraph RoadGraph { get; init; }

    public required IReadOnlyList<BlockSpec> Blocks { get; init; }
    public required IReadOnlyList<RoadSpec> Roads { get; init; }
    public required IReadOnlyList<IntersectionSpec> Intersections { get; init; }
    public required IReadOnlyList<MarkingSpec> Markings { get; init; }
    public required IReadOnlyList<CrossingSpec> Crossings { get; init; }
    /// <summary>The strip between the ring road and the boundary wall.</summary>
    public required IReadOnlyList<RectXZ> OuterPavements { get; init; }
    public required IReadOnlyList<BuildingSpec> Buildings { get; init; }
    public required IReadOnlyList<LandmarkSpec> Landmarks { get; init; }
    public required IReadOnlyList<WallSpec> Walls { get; init; }
    public required IReadOnlyList<LampSpec> Lamps { get; init; }
    /// <summary>Open water beyond the north wall.</summary>
    public required RectXZ Water { get; init; }
    public required IReadOnlyList<YachtSpec> Yachts { get; init; }

    /// <summary>One route per location mission, keyed by trigger tag: "Calls", "SuspectTransfer", "YachtTheft", "HoldupDiner", "PrisonTransfer".</summary>
    public required IReadOnlyList<LocationRoute> Routes { get; init; }
    /// <summary>"EvidenceLots" (9 spots, 6 to find), "EvidenceCitywide" (14, 10), "ProtestSigns" (9, 6), "Containers" (14, 10).</summary>
    public required IReadOnlyList<ItemSpotSet> ItemSets { get; init; }
    public required SpawnSpec PlayerStart { get; init; }
    public required IReadOnlyList<SpawnSpec> SuspectSpawns { get; init; }
    public required IReadOnlyList<SpawnSpec> TrafficSpawns { get; init; }
    /// <summary>The straight down the runway for carnival floats, west to east.</summary>
    public required IReadOnlyList<Vector3> ParadeRoute { get; init; }
    public required IReadOnlyList<SpawnSpec> FloatSpawns { get; init; }

    public LandmarkSpec Landmark(string name) =>
        Landmarks.FirstOrDefault(l => l.Name == name) ?? throw new KeyNotFoundException($"no landmark named {name}");

    public LocationRoute Route(string tag) =>
        Routes.FirstOrDefault(r => r.Tag == tag) ?? throw new KeyNotFoundException($"no location route tagged {tag}");

    public ItemSpotSet ItemSet(string name) =>
        ItemSets.FirstOrDefault(s => s.Name == name) ?? throw new KeyNotFoundException($"no item spots named {name}");
}
