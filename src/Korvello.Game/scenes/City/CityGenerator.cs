/*
 * Holds the fixed landmark plan and assembles a whole city layout from it. Generate first turns
 * the grid, less the closed roads, into a road grid that feeds both the road graph and the
 * streets. CityBlocks then places landmarks and buildings, and CityMissionPoints comes last
 * because it needs the graph and the finished landmarks. Landmark positions come from the plan,
 * while the seed drives what those last two steps draw.
 */
using Korvello.VehicleKit.Roads;

namespace Korvello.Game.Scenes.City;

/// <summary>Builds the city for a grid and a seed; the same seed always gives the same city.</summary>
public static class CityGenerator
{
    /// <summary>Names of the landmarks every city has.</summary>
    public static IReadOnlyList<string> RequiredLandmarks { get; } =
    [
        "PoliceStation", "Diner", "Marina", "Prison", "Courthouse", "CallSite1", "CallSite2", "CallSite3", "CallSite4",
        "Runway", "EvidenceLot1", "EvidenceLot2", "EvidenceLot3", "ProtestSquare", "ContainerYard",
    ];

    // Placed for the 7 × 7 grid: the station in the middle, the waterfront (marina, port) along the north,
    // the runway along the south, call sites towards the four corners.
    internal static IReadOnlyList<LandmarkPlan> Plans { get; } =
    [
        LandmarkPlan.Whole("PoliceStation", LandmarkKind.PoliceStation, 3, 3, Side.South, false),
        new("Diner", LandmarkKind.Diner, 1, 5, 0, 0, 1, 0, Side.South, false),
        LandmarkPlan.Whole("Marina", LandmarkKind.Marina, 2, 6, Side.North, false),
        LandmarkPlan.Whole("Prison", LandmarkKind.Prison, 0, 2, Side.East, false),
        new("Courthouse", LandmarkKind.Courthouse, 6, 4, 0, 0, 0, 1, Side.West, false),
        new("CallSite1", LandmarkKind.CallSite, 5, 5, 0, 0, 0, 0, Side.South, false),
        new("CallSite2", LandmarkKind.CallSite, 1, 1, 1, 1, 1, 1, Side.North, false),
        new("CallSite3", LandmarkKind.CallSite, 6, 1, 0, 1, 0, 1, Side.West, false),
        new("CallSite4", LandmarkKind.CallSite, 0, 4, 1, 0, 1, 0, Side.East, false),
        LandmarkPlan.Whole("Runway", LandmarkKind.Runway, 2, 0, Side.North, true, spanX: 3),
        LandmarkPlan.Whole("EvidenceLot1", LandmarkKind.EvidenceLot, 1, 3, Side.East, true),
        LandmarkPlan.Whole("EvidenceLot2", LandmarkKind.EvidenceLot, 5, 2, Side.West, true),
        new("EvidenceLot3", LandmarkKind.EvidenceLot, 4, 5, 0, 1, 1, 1, Side.North, true),
        LandmarkPlan.Whole("ProtestSquare", LandmarkKind.ProtestSquare, 4, 4, Side.West, true),
        LandmarkPlan.Whole("ContainerYard", LandmarkKind.ContainerYard, 6, 6, Side.South, true),
    ];

    public static CityLayout Generate(CityGrid grid, int seed)
    {
        // The plans name blocks by fixed index, up to (6, 6) for the container yard, and the
        // closed segments below are fixed too, so another grid size is refused before anything is
        // built.
        if (grid.BlocksX != 7 || grid.BlocksZ != 7)
            throw new ArgumentException("the landmark plan is made for a 7 x 7 grid", nameof(grid));
        // One generator serves the blocks first and the mission points after them, so an extra
        // draw in CityBlocks also shifts what the mission points draw for the same seed.
        var random = new Random(seed);

        // The runway crosses the two roads between its blocks.
        GridSegment[] closed = [new(3, 0, GridAxis.Z), new(4, 0, GridAxis.Z)];
        // The runway's plan starts at block 2 and spans three, so roads 3 and 4 are closed in row
        // 0. If that plan moves, these segments must move with it. Closing them here, before the
        // graph and streets are made, gives both the same set of roads.
        var roads = grid.ToRoadGrid(closed);
        var graph = RoadGraphBuilder.FromGrid(roads);
        var streets = new CityStreets(grid, roads);
        var blocks = new CityBlocks(grid, Plans, random);
        var points = new CityMissionPoints(grid, graph, blocks.Landmarks, random);

        // The layout gathers the results without further random draws. Walls come from two sources
        // and are joined, the streets' first and then the blocks', which include the prison fence.
        return new CityLayout
        {
            Grid = grid,
            Bounds = grid.Bounds,
            ClosedSegments = closed,
            RoadGraph = graph,
            Blocks = blocks.Blocks,
            Roads = streets.Roads,
            Intersections = streets.Intersections,
            Markings = streets.Markings,
            Crossings = streets.Crossings,
            OuterPavements = streets.OuterPavements,
            Buildings = blocks.Buildings,
            Landmarks = blocks.Landmarks,
            Walls = [.. streets.Walls, .. blocks.Walls],
            Lamps = streets.Lamps,
            Water = points.Water,
            Yachts = points.Yachts,
            Routes = points.Routes,
            ItemSets = points.ItemSets,
            PlayerStart = points.PlayerStart,
            SuspectSpawns = points.SuspectSpawns,
            TrafficSpawns = points.TrafficSpawns,
            ParadeRoute = points.ParadeRoute,
            FloatSpawns = points.FloatSpawns,
        };
    }
}
