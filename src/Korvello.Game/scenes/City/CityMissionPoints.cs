/*
 * Works out where missions take place, once, in the constructor, from the road grid, the lane
 * graph and the landmarks. Named landmarks and grid segments give the base positions; helpers then
 * offset them, scatter them or snap them to lanes. Order matters: the player's start must be set
 * before traffic is placed around it, and the water before the yachts. Item scattering and the
 * traffic shuffle draw in turn from one random generator, so adding, removing or reordering a draw
 * moves what is placed after it, even for the same seed.
 */
using System.Numerics;
using Korvello.Game.Mission;
using Korvello.VehicleKit.Roads;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// Where the levels happen: the location routes, the item spots, the spawn points and the yachts. Route stops sit
/// on road centre lines (a trigger there catches either direction); items lie on lanes or in open landmarks.
/// </summary>
internal sealed class CityMissionPoints
{
    private const float LotMargin = 6f;

    private readonly CityGrid _grid;
    private readonly RoadGraph _graph;
    private readonly IReadOnlyList<LandmarkSpec> _landmarks;
    private readonly Random _random;

    public List<LocationRoute> Routes { get; } = new();
    public List<ItemSpotSet> ItemSets { get; } = new();
    public List<SpawnSpec> SuspectSpawns { get; } = new();
    public List<SpawnSpec> TrafficSpawns { get; } = new();
    public List<Vector3> ParadeRoute { get; } = new();
    public List<SpawnSpec> FloatSpawns { get; } = new();
    public List<YachtSpec> Yachts { get; } = new();
    public SpawnSpec PlayerStart { get; }
    public RectXZ Water { get; }

    public CityMissionPoints(CityGrid grid, RoadGraph graph, IReadOnlyList<LandmarkSpec> landmarks, Random random)
    {
        _grid = grid;
        _graph = graph;
        _landmarks = landmarks;
        _random = random;

        AddRoutes();
        AddItemSets();

        // In front of the station on the lane along its side, heading west.
        var station = Landmark("PoliceStation");
        // The offset only has to land nearer the wanted lane than any other, since snapping
        // supplies the exact position, heading and next node.
        PlayerStart = SnapToLane(station.Entrance + new Vector3(12f, 0f, 1.5f * grid.LaneWidth));
        AddSuspectSpawns();
        AddTrafficSpawns(48, 20f, 60f);
        AddParade();

        var b = grid.Bounds;
        // The strip starts at the outer face of the wall on the high Z side and ends 80 m beyond
        // the bounds, so it is 80 m less the wall thickness deep.
        Water = new RectXZ(b.MinX - grid.WallThickness, b.MaxZ + grid.WallThickness, b.MaxX + grid.WallThickness, b.MaxZ + 80f);
        var marina = Landmark("Marina").Area;
        // Berths are 13 m apart and alternate between 10 and 18 m from the water's near edge. A
        // marina 60 m wide gets four, at 8, 21, 34 and 47 m.
        int n = 0;
        for (float x = marina.MinX + 8f; x <= marina.MaxX - 6f; x += 13f, n++)
            Yachts.Add(new YachtSpec(new Vector3(x, 0f, Water.MinZ + 10f + (n % 2) * 8f), 90f, 12f, 4f));
    }

    private LandmarkSpec Landmark(string name) =>
        _landmarks.FirstOrDefault(l => l.Name == name) ?? throw new InvalidOperationException($"the city has no landmark {name}");

    /// <summary>
    /// A stop that names a landmark uses its entrance and ignores the grid fields; an unknown name
    /// throws.
    /// </summary>
    private RouteStop Place(StopPlace stop) =>
        stop.Landmark is { } landmark ? new(stop.Name, Landmark(landmark).Entrance) : new(stop.Name, _grid.SegmentPoint(stop.I, stop.J, stop.Axis, stop.Along));

    // One route per location level, in level order.
    private void AddRoutes()
    {
        foreach (var level in CareerLevels.All.Where(l => l.Kind == MissionKind.Location))
            Routes.Add(new LocationRoute(level.Tag!, level.Stops.Select(Place).ToList()));
    }

    private static LevelRecord ItemLevel(string set) => CareerLevels.All.First(l => l.ItemSet == set);

    /// <summary>
    /// The target comes from the level, not from the number of spots, so the two can differ.
    /// </summary>
    private ItemSpotSet Set(LevelRecord level, List<ItemSpot> spots) => new(level.ItemSet!, level.Tag!, level.Target, spots);

    // The spots of each item level, laid out in level order; the ways of laying them out are the city's.
    private void AddItemSets()
    {
        var lotsLevel = ItemLevel("EvidenceLots");
        ItemSets.Add(Set(lotsLevel, InLots(lotsLevel)));

        var citywideLevel = ItemLevel("EvidenceCitywide");
        var citywide = InLots(citywideLevel);
        foreach (var s in citywideLevel.ItemLanes) citywide.Add(OnLane(s));
        ItemSets.Add(Set(citywideLevel, citywide));

        // One sign left in the square, the rest on the level's lanes.
        var signsLevel = ItemLevel("ProtestSigns");
        var square = Landmark("ProtestSquare").Area;
        var inSquare = new List<ItemSpot>();
        for (int gz = -1; gz <= 1; gz++)
            for (int gx = -1; gx <= 1; gx++)
                inSquare.Add(new ItemSpot(square.Center + new Vector3(gx * 16f + Jitter(3f), 0f, gz * 16f + Jitter(3f)), _random.Next(4) * 90f + Jitter(20f)));
        // Only the first spot is kept, the one about 16 m towards low X and low Z from the centre.
        // All nine consume random numbers, so shortening the loop would shift later placements.
        var signs = new List<ItemSpot> { inSquare[0] };
        foreach (var s in signsLevel.ItemLanes) signs.Add(OnLane(s));
        ItemSets.Add(Set(signsLevel, signs));

        // A few boxes in the yard, with room to drive between them, a consignment left out on the runway across
        // town and two dropped in a lot.
        var yard = Landmark("ContainerYard").Area;
        var boxes = new List<ItemSpot>();
        foreach (var dz in (ReadOnlySpan<float>)[-11f, 11f])
            for (int k = 0; k < 7; k++)
            {
                // Drawn before the test, so skipped places use up a number too. Boxes remain only
                // in the row at +11 m, for k = 2, 4 and 6: 8 m before the centre, then 8 and 24 m
                // past it.
                float turn = Jitter(6f);
                if (dz > 0f && k % 2 == 0 && k > 0) boxes.Add(new ItemSpot(yard.Center + new Vector3((k - 3) * 8f, 0f, dz), turn));
            }
        // Six boxes evenly spaced between 30 m from either end, zigzagging 9 m to each side of the
        // centre line. On a 260 m runway they stand 40 m apart.
        var runway = Landmark("Runway").Area;
        for (int k = 0; k < 6; k++)
            boxes.Add(new ItemSpot(new Vector3(runway.MinX + 30f + k * (runway.Width - 60f) / 5f, 0f, runway.Center.Z + (k % 2 == 0 ? -9f : 9f)), 90f));
        var lot = Landmark("EvidenceLot2").Area;
        boxes.Add(new ItemSpot(lot.Center + new Vector3(-10f, 0f, 0f), 0f));
        boxes.Add(new ItemSpot(lot.Center + new Vector3(10f, 0f, 0f), 0f));
        ItemSets.Add(Set(ItemLevel(Tags.Containers), boxes));
    }

    /// <summary>
    /// A level without a lot spread gets an empty list. Spacing holds within one lot, not between
    /// lots.
    /// </summary>
    private List<ItemSpot> InLots(LevelRecord level) => level.InLots is { } spread
        ? _landmarks.Where(l => l.Kind == LandmarkKind.EvidenceLot).SelectMany(l => SpreadIn(l.Area, spread.PerLot, spread.Spacing)).ToList()
        : [];

    private ItemSpot OnLane(LanePlace place)
    {
        var (i, j, axis, along, lane) = place;
        var p = _grid.SegmentPoint(i, j, axis, along);
        var dir = axis == GridAxis.X ? Vector3.UnitX : Vector3.UnitZ;
        var side = lane < 0 ? -1f : 1f;
        // Lanes count outwards from the centre line, negative ones on the left: 0 and 1 lie 0.5
        // and 1.5 lane widths to the right, -1 and -2 the same distances to the left.
        var k = lane < 0 ? -lane - 1 : lane;
        return new ItemSpot(p + Heading.RightOf(dir) * (side * (k + 0.5f) * _grid.LaneWidth), Heading.ToYaw(dir));
    }

    private List<ItemSpot> SpreadIn(RectXZ area, int count, float spacing)
    {
        var inner = area.Inflate(-LotMargin);
        var spots = new List<ItemSpot>();
        // Draws random points and keeps those far enough from the ones already kept. Accepted
        // points count as attempts too, so a crowded lot throws after 501 draws instead of looping
        // forever.
        for (int attempt = 0; spots.Count < count; attempt++)
        {
            if (attempt > 500) throw new InvalidOperationException($"cannot spread {count} items {spacing} m apart in {area}");
            var p = new Vector3(inner.MinX + _random.NextSingle() * inner.Width, 0f, inner.MinZ + _random.NextSingle() * inner.Depth);
            if (spots.All(s => Heading.DistanceXZ(s.Position, p) >= spacing))
                spots.Add(new ItemSpot(p, _random.NextSingle() * 360f));
        }
        return spots;
    }

    private float Jitter(float by) => (_random.NextSingle() * 2f - 1f) * by;

    /// <summary>
    /// The spawn's last value is the node at the end of the lane edge it was snapped to.
    /// </summary>
    private SpawnSpec SnapToLane(Vector3 near)
    {
        var lane = _graph.NearestLanePoint(near);
        return new SpawnSpec(lane.Position, Heading.ToYaw(lane.Direction), _graph.Edges[lane.Edge].To);
    }

    private void AddSuspectSpawns()
    {
        (int I, int J, GridAxis Axis)[] far =
        [
            (1, 0, GridAxis.X), (6, 0, GridAxis.X), (7, 3, GridAxis.Z), (0, 3, GridAxis.Z),
            (2, 7, GridAxis.X), (5, 7, GridAxis.X), (2, 5, GridAxis.Z), (5, 2, GridAxis.Z),
        ];
        foreach (var (i, j, axis) in far)
        {
            var dir = axis == GridAxis.X ? Vector3.UnitX : Vector3.UnitZ;
            // The outer lane heading along the segment.
            SuspectSpawns.Add(SnapToLane(_grid.SegmentPoint(i, j, axis, 0.5f) + Heading.RightOf(dir) * (1.5f * _grid.LaneWidth)));
        }
    }

    /// <summary>
    /// The count is a ceiling: if too few nodes satisfy both distances, fewer cars are placed.
    /// </summary>
    private void AddTrafficSpawns(int count, float spacing, float clearOfPlayer)
    {
        var along = _graph.Nodes.Where(n => n.Kind == NodeKind.Along).ToArray();
        // Shuffling first spreads the picks over the city, since the loop takes nodes greedily in
        // array order.
        _random.Shuffle(along);
        foreach (var n in along)
        {
            if (TrafficSpawns.Count == count) break;
            if (Heading.DistanceXZ(n.Position, PlayerStart.Position) < clearOfPlayer) continue;
            if (TrafficSpawns.Any(t => Heading.DistanceXZ(t.Position, n.Position) < spacing)) continue;
            TrafficSpawns.Add(new SpawnSpec(n.Position, Heading.ToYaw(n.Direction), _graph.NextOnLane(n.Id)));
        }
    }

    private void AddParade()
    {
        var runway = Landmark("Runway").Area;
        var z = runway.Center.Z;
        for (float x = runway.MinX + 10f; x <= runway.MaxX - 10f; x += 20f)
            ParadeRoute.Add(new Vector3(x, 0f, z));
        // Floats start 14, 28 and 42 m along the runway, with -1 where other spawns carry a lane
        // node.
        for (int k = 0; k < 3; k++)
            FloatSpawns.Add(new SpawnSpec(new Vector3(runway.MinX + 14f + k * 14f, 0f, z), 90f, -1));
    }
}
