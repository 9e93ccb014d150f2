using System.Numerics;
using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Mission.Effects;
using Korvello.Game.Scenes.City;
using Korvello.Game.Scenes.Vehicles;
using Korvello.VehicleKit.Drivers;
using Korvello.VehicleKit.Roads;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// The twenty levels' own content, each under an inactive "Level N" object below "Levels": the suspects
/// of a takedown level, the ordered locations of a location level (given to the set-up's lists, the
/// first one shown), the breakable items of an item level. Also lists what the radar points at.
/// </summary>
public sealed class LevelContentBuilder
{
    public const string RootName = "Levels";

    private readonly CityLayout _layout;
    private readonly IRoadNetwork _roads;
    private readonly GameplayManager _missions;
    private readonly List<SpawnSpec> _spawns = new();

    private readonly int _seed;

    public LevelContentBuilder(CityLayout layout, IRoadNetwork roads, GameplayManager missions, int seed = 0)
    {
        _seed = seed;
        _layout = layout;
        _roads = roads;
        _missions = missions;
        var start = layout.PlayerStart;
        // The others of a gang wait a few blocks off all round, heading away, out of sight of the station.
        for (int k = 0; k < LevelSceneTuning.GangSpawns; k++)
        {
            float angle = start.Yaw + 90f + k * 360f / LevelSceneTuning.GangSpawns;
            var away = Heading.FromYaw(angle);
            _spawns.Add(OnLane(start.Position + away * LevelSceneTuning.GangSpawnDistance, away));
        }
    }

    // The first suspect of a chase is up the street the police car faces, some way off: the chase starts at the station.
    private SpawnSpec FirstSpawn(float lead)
    {
        var start = _layout.PlayerStart;
        var ahead = Heading.FromYaw(start.Yaw);
        return OnLane(start.Position + ahead * lead, ahead);
    }

    private SpawnSpec OnLane(Vector3 near, Vector3 heading)
    {
        var graph = _layout.RoadGraph;
        var lane = graph.NearestLanePoint(near, heading);
        return new SpawnSpec(lane.Position, Heading.ToYaw(lane.Direction), graph.Edges[lane.Edge].To);
    }

    /// <summary>The suspects, locations and items of every level, for the radar.</summary>
    public List<GameObject> RadarTargets { get; } = new();

    /// <summary>Every suspect, to be told which car is the police once the player's car is known.</summary>
    public List<SuspectAwareness> Suspects { get; } = new();

    /// <summary>Builds the twenty contents under <paramref name="parent"/>; returns them by level index.</summary>
    public GameObject[] Build(Transform parent)
    {
        var root = new GameObject(RootName, parent);
        var levels = new GameObject[LevelTable.LevelCount];
        int takedownOrdinal = 0;
        for (int level = 0; level < levels.Length; level++)
        {
            var content = new GameObject($"Level {level + 1}", root.Transform);
            var plan = LevelTable.Of(level);
            switch (plan.Kind)
            {
                case MissionKind.Takedown: AddSuspects(content, level, takedownOrdinal++); break;
                case MissionKind.Location: AddLocations(content, plan.Tag!); break;
                case MissionKind.Item: AddItems(content, level, plan.Tag!); break;
            }
            content.SetActive(false);
            levels[level] = content;
        }
        return levels;
    }

    private void AddSuspects(GameObject content, int level, int ordinal)
    {
        var specs = SuspectFleet.ForLevel(level);
        bool parade = LevelTable.Record(level).Parade;
        for (int j = 0; j < specs.Count; j++)
        {
            var spec = specs[j];
            // Each gang takes its own places round the station.
            var chase = LevelSceneTuning.ChaseOf(level);
            var spawn = parade ? _layout.FloatSpawns[j % _layout.FloatSpawns.Count]
                : j == 0 ? FirstSpawn(chase.Lead)
                : _spawns[(ordinal + j - 1) % LevelSceneTuning.GangSpawns];
            var options = VehicleBuildOptions.Opponent with { Seed = 10 * level + j + 1 };
            var parts = VehicleFactory.Build(spec, spawn.Position, spawn.Yaw, options);
            var car = parts.Root;
            car.Transform.SetParent(content.Transform, worldPositionStays: true);
            car.AddComponent(new CollisionManager { DamageMultiplier = LevelSceneTuning.SuspectDamageMultiplier(spec.Look.Kind) });
            car.AddComponent(new HealthManager
            {
                FloatingHealthBarSlider = parts.HealthBar,
                SmokeEffect = parts.SmokeEffect,
                BlastEffect = parts.BlastEffect,
                CarMesh = parts.CarMesh,
                FracturedMesh = parts.FracturedMesh,
            });
            car.AddComponent(new SuspectDriver { Roads = _roads, Seed = LevelSceneTuning.MixSeed(1000 + 10 * level + j, _seed) });
            // The floats lumber along at one pace whatever they know.
            Suspects.Add(car.AddComponent(parade
                ? new SuspectAwareness { RunShare = LevelSceneTuning.FloatSpeedShare, CruiseShare = LevelSceneTuning.FloatSpeedShare }
                : new SuspectAwareness { RunShare = chase.RunShare, NoticeRange = chase.NoticeRange }));
            RadarTargets.Add(car);
        }
    }

    private void AddLocations(GameObject content, string tag)
    {
        var stops = LevelSceneTuning.Stops(_layout, tag);
        var list = new GameObject[stops.Count];
        for (int k = 0; k < stops.Count; k++)
        {
            var location = LocationMarker.Create($"{tag} {k + 1} {stops[k].Name}", tag, stops[k].Position, content.Transform);
            // The first stop is shown from the start; the set-up never shows it itself.
            location.SetActive(k == 0);
            list[k] = location;
            RadarTargets.Add(location);
        }
        switch (tag)
        {
            case Tags.Calls: _missions.mEmergencyCallsLocations = list; break;
            case Tags.SuspectTransfer: _missions.mSuspectTransferLocations = list; break;
            case Tags.YachtTheft: _missions.mYachtTheftLocations = list; break;
            case Tags.HoldupDiner: _missions.mHoldupDinerLocations = list; break;
            case Tags.PrisonTransfer: _missions.mPrisonerTransferLocations = list; break;
            // Not a location tag: the content rules name the level.
            default: break;
        }
    }

    private void AddItems(GameObject content, int level, string tag)
    {
        // Spots the city lacks, or laid out for other items, leave the level empty: the content rules name it.
        var name = LevelSceneTuning.ItemSetOf(level);
        var set = _layout.ItemSets.FirstOrDefault(s => s.Name == name);
        if (set is null || set.Tag != tag) return;
        BreakableItemKind? kind = tag switch
        {
            Tags.Evidence => BreakableItemKind.EvidenceBox,
            Tags.Signs => BreakableItemKind.ProtestSign,
            Tags.Containers => BreakableItemKind.Container,
            _ => null,
        };
        if (kind is null) return;
        for (int k = 0; k < set.Spots.Count; k++)
        {
            var spot = set.Spots[k];
            var parts = BreakableItem.Create(kind.Value, spot.Position, spot.Yaw, tag, seed: 100 * level + k + 1);
            parts.Item.Name = $"{tag} {k + 1}";
            parts.Item.Transform.SetParent(content.Transform, worldPositionStays: true);
            // Beside the item, not under it: the item is hidden as its broken model is shown.
            parts.FracturedFbx.Name = $"{tag} {k + 1} broken";
            parts.FracturedFbx.Transform.SetParent(content.Transform, worldPositionStays: true);
            parts.Item.AddComponent(new FractureManager { NormalFbx = parts.NormalFbx, FracturedFbx = parts.FracturedFbx });
            RadarTargets.Add(parts.Item);
        }
    }
}
