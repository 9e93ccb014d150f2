/*
 * Checks a finished city layout and reports what is wrong as readable sentences, gathering
 * problems instead of stopping at the first. The private checks share one shape, taking the city
 * and a list to append to; the public methods run one of them alone through Collect, while
 * Validate goes through the content rules. Mission points and spawns both rest on WhyNotDrivable,
 * which gives the first reason a spot is unusable. Distances are measured on the ground plane,
 * ignoring height, and an empty result means no problem was found.
 */
using System.Globalization;
using System.Numerics;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.Content;
using Korvello.VehicleKit.Roads;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// The city's checks, run as content rules when the level scene is built; each names every bad entry: buildings clear of roads and of
/// each other, the landmarks all there, every mission point on open drivable ground, a closed boundary, spawns on
/// their lanes. A city that passes cannot leave a level unplayable for want of a place.
/// </summary>
public static class CityLayoutValidator
{
    /// <summary>
    /// Applied to mission points and float spawns; the player, suspect and traffic spawns are
    /// tested with 1 m instead.
    /// </summary>
    public const float PointClearance = 2f;
    public const float LampRadius = 0.3f;

    /// <summary>
    /// Taken from the mission tags, so a new location tag there demands a route in the city too.
    /// </summary>
    public static IReadOnlyList<string> RequiredRoutes => Tags.LocationTags;

    /// <summary>Every problem of the city, by the city's content rules.</summary>
    public static IReadOnlyList<string> Validate(CityLayout city) =>
        ContentRules.Run(ContentRules.CityRules, new ContentUnderCheck { City = city }).Select(p => p.Text).ToList();

    public static IReadOnlyList<string> Buildings(CityLayout city) => Collect(city, CheckBuildings);
    public static IReadOnlyList<string> Landmarks(CityLayout city) => Collect(city, CheckLandmarks);
    public static IReadOnlyList<string> Boundary(CityLayout city) => Collect(city, CheckBoundary);
    public static IReadOnlyList<string> MissionPoints(CityLayout city) => Collect(city, CheckPoints);
    public static IReadOnlyList<string> Spawns(CityLayout city) => Collect(city, CheckSpawns);
    public static IReadOnlyList<string> Lamps(CityLayout city) => Collect(city, CheckLamps);

    /// <summary>
    /// Starts a fresh list per call, so results of separate checks do not mix.
    /// </summary>
    private static List<string> Collect(CityLayout city, Action<CityLayout, List<string>> check)
    {
        var problems = new List<string>();
        check(city, problems);
        return problems;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine. Height is left out.
    /// </summary>
    private static string At(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.#}, {p.Z:0.#})");

    /// <summary>
    /// Evaluated afresh on each enumeration, which is why checks that test many items against it
    /// call ToList first.
    /// </summary>
    private static IEnumerable<RectXZ> RoadSurfaces(CityLayout city) =>
        city.Roads.Select(r => r.Surface).Concat(city.Intersections.Select(i => i.Surface));

    private static void CheckBuildings(CityLayout city, List<string> problems)
    {
        var surfaces = RoadSurfaces(city).ToList();
        for (int i = 0; i < city.Buildings.Count; i++)
        {
            var b = city.Buildings[i];
            var f = b.Footprint;
            var name = $"building {i} at {At(b.Center)}";
            if (b.Width <= 0f || b.Depth <= 0f || b.Height <= 0f) problems.Add($"{name} has no size");
            // The lot is grown by a centimetre so a building flush with its edge does not fail on
            // rounding.
            if (!city.Blocks.Any(k => k.Lot.Inflate(0.01f).Contains(f))) problems.Add($"{name} is not inside a block's lot");
            // Stops at the first road hit, giving one message per building even where it lies
            // across several surfaces.
            foreach (var s in surfaces)
                if (s.Overlaps(f)) { problems.Add($"{name} overlaps the road at {s}"); break; }
            // A building may stand in the landmark it is named for, and in no other.
            foreach (var l in city.Landmarks)
                if (l.Area.Overlaps(f) && b.Landmark != l.Name) problems.Add($"{name} stands in landmark {l.Name}");
            // Starting at i + 1 reports each pair once and never compares a building with itself.
            for (int j = i + 1; j < city.Buildings.Count; j++)
                if (city.Buildings[j].Footprint.Overlaps(f))
                    problems.Add($"{name} overlaps building {j} at {At(city.Buildings[j].Center)}");
        }
    }

    private static void CheckLandmarks(CityLayout city, List<string> problems)
    {
        foreach (var name in CityGenerator.RequiredLandmarks)
        {
            int count = city.Landmarks.Count(l => l.Name == name);
            // Catches both a missing landmark (0) and a duplicated one (2 or more), since lookups
            // by name expect one.
            if (count != 1) problems.Add($"landmark {name} appears {count} times");
        }
        var surfaces = RoadSurfaces(city).ToList();
        foreach (var l in city.Landmarks)
        {
            if (!surfaces.Any(s => s.Contains(l.Entrance))) problems.Add($"landmark {l.Name}: entrance {At(l.Entrance)} is not on a road");
            if (!city.Bounds.Contains(l.Area)) problems.Add($"landmark {l.Name} reaches outside the city");
            // Open landmarks are excused from having a building, and below also from keeping off
            // the roads.
            if (!l.IsOpen && !city.Buildings.Any(b => b.Landmark == l.Name)) problems.Add($"landmark {l.Name} has no building");
            foreach (var s in surfaces)
                if (s.Overlaps(l.Area) && !l.IsOpen) { problems.Add($"landmark {l.Name} covers the road at {s}"); break; }
        }
    }

    private static void CheckBoundary(CityLayout city, List<string> problems)
    {
        var walls = city.Walls.Where(w => w.Boundary).ToList();
        // Fewer than three walls cannot enclose an area, so the corner and loop tests are skipped.
        if (walls.Count < 3) { problems.Add("the boundary has fewer than three walls"); return; }

        // Every corner must join exactly two boundary walls, and walking wall to wall must visit them all.
        static (int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 10f), (int)MathF.Round(p.Z * 10f));
        // Maps a corner to the indexes of the walls that end there. Keys are coordinates rounded
        // to tenths, so ends at 293.96 and 294.04 both become 2940 and count as joined.
        var ends = new Dictionary<(int, int), List<int>>();
        for (int i = 0; i < walls.Count; i++)
            foreach (var p in (ReadOnlySpan<Vector3>)[walls[i].Start, walls[i].End])
            {
                if (!ends.TryGetValue(Key(p), out var list)) ends[Key(p)] = list = new List<int>();
                list.Add(i);
            }
        foreach (var (key, list) in ends)
            if (list.Count != 2) problems.Add($"the boundary is open at ({key.Item1 / 10f}, {key.Item2 / 10f})");
        // The walk below needs another wall at every corner; with a single one, First would throw.
        if (ends.Values.Any(l => l.Count != 2)) return;

        // Follows the boundary from the first wall, collecting corners as a polygon. Four walls in
        // a square give four corners and four walls seen.
        var loop = new List<Vector3> { walls[0].Start };
        int wall = 0;
        var at = walls[0].End;
        var seen = new HashSet<int> { 0 };
        while (Key(at) != Key(walls[0].Start))
        {
            loop.Add(at);
            wall = ends[Key(at)].First(w => w != wall);
            // Ends the walk if it meets a wall it has already used, so it cannot circle for ever.
            if (!seen.Add(wall)) break;
            // Walls may be stored in either direction, so the next corner is whichever end is not
            // the current one.
            at = Key(walls[wall].Start) == Key(at) ? walls[wall].End : walls[wall].Start;
        }
        // Walls the walk never reached belong to another loop: two separate squares give 4 seen
        // out of 8.
        if (seen.Count != walls.Count) problems.Add("the boundary walls form more than one loop");

        // Tests the two ends of each road, not the stretch between them, against the loop that
        // holds the first wall.
        foreach (var r in city.Roads)
            if (!InsidePolygon(loop, r.Start) || !InsidePolygon(loop, r.End))
                problems.Add($"the road from {At(r.Start)} lies outside the boundary");
    }

    /// <summary>
    /// Casts a ray towards +x and flips the answer at each edge crossed; an odd count means inside.
    /// </summary>
    private static bool InsidePolygon(List<Vector3> poly, Vector3 p)
    {
        bool inside = false;
        // j trails i and starts at the last corner, which includes the closing edge.
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // The first test picks edges whose ends lie on different sides of p in z, so a.Z and
            // b.Z differ and the division is never by zero. For (5, 5) in a square from 0 to 10,
            // the edge at x = 10 flips and the one at x = 0 does not, giving inside.
            if ((a.Z > p.Z) != (b.Z > p.Z) && p.X < (b.X - a.X) * (p.Z - a.Z) / (b.Z - a.Z) + a.X) inside = !inside;
        }
        return inside;
    }

    private static void CheckPoints(CityLayout city, List<string> problems)
    {
        foreach (var tag in RequiredRoutes)
            if (!city.Routes.Any(r => r.Tag == tag && r.Stops.Count >= 2)) problems.Add($"route {tag} is missing or has fewer than two stops");
        foreach (var route in city.Routes)
            foreach (var stop in route.Stops)
                CheckDrivable(city, stop.Position, $"{route.Tag} stop {stop.Name}", problems);

        foreach (var set in city.ItemSets)
        {
            // Spots must outnumber the target: 9 for 6 passes, 6 for 6 fails.
            if (set.Spots.Count <= set.Target) problems.Add($"item set {set.Name} has {set.Spots.Count} spots for a target of {set.Target}");
            for (int i = 0; i < set.Spots.Count; i++)
            {
                CheckDrivable(city, set.Spots[i].Position, $"{set.Name} spot {i}", problems);
                for (int j = i + 1; j < set.Spots.Count; j++)
                    if (Heading.DistanceXZ(set.Spots[i].Position, set.Spots[j].Position) < 3f)
                        problems.Add($"{set.Name} spots {i} and {j} overlap");
            }
        }
        for (int i = 0; i < city.ParadeRoute.Count; i++) CheckDrivable(city, city.ParadeRoute[i], $"parade point {i}", problems);
        for (int i = 0; i < city.FloatSpawns.Count; i++) CheckDrivable(city, city.FloatSpawns[i].Position, $"float spawn {i}", problems);
        // Both conditions are needed, because a point in the water rectangle must also lie beyond
        // the city's bounds.
        foreach (var y in city.Yachts)
            if (!city.Water.Contains(y.Position) || city.Bounds.Contains(y.Position)) problems.Add($"yacht at {At(y.Position)} is not on the water");
    }

    /// <summary>Open ground a car can reach: a road, or a landmark's grounds, clear of buildings, walls and lamps.</summary>
    public static string? WhyNotDrivable(CityLayout city, Vector3 p, float clearance)
    {
        // Shrinking the bounds keeps the whole clearance inside the wall. Null at the end means
        // drivable; otherwise the first failing test names the reason.
        if (!city.Bounds.Inflate(-clearance).Contains(p)) return "outside the boundary";
        foreach (var b in city.Buildings)
            if (b.Footprint.Inflate(clearance).Contains(p)) return $"inside building at {At(b.Center)}";
        // Start and End describe the wall's centre line, hence half the thickness: a 1 m wall with
        // 2 m clearance keeps points 2.5 m from that line.
        foreach (var w in city.Walls)
            if (DistanceToSegment(p, w.Start, w.End) < w.Thickness / 2f + clearance) return $"inside wall at {At(w.Center)}";
        foreach (var l in city.Lamps)
            if (Heading.DistanceXZ(p, l.Position) < LampRadius + clearance) return $"on the lamp at {At(l.Position)}";
        // The clearance is not applied here: the point itself has to be on a road or landmark
        // ground, but may be close to its edge.
        if (RoadSurfaces(city).Any(s => s.Contains(p)) || city.Landmarks.Any(l => l.Area.Contains(p))) return null;
        return "not on a road or a landmark's grounds";
    }

    private static void CheckDrivable(CityLayout city, Vector3 p, string what, List<string> problems)
    {
        var why = WhyNotDrivable(city, p, PointClearance);
        if (why is not null) problems.Add($"{what} at {At(p)} is {why}");
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        // t is the nearest position along the segment, clamped to its ends, and 0 for a segment
        // with no length to avoid dividing by zero. From (0, 0) to (10, 0), the point (13, 4)
        // gives 1.3, clamped to 1, and a distance of 5.
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
        return (ap - ab * t).Length();
    }

    private static void CheckSpawns(CityLayout city, List<string> problems)
    {
        var all = new List<(string, SpawnSpec)> { ("player start", city.PlayerStart) };
        all.AddRange(city.SuspectSpawns.Select((s, i) => ($"suspect spawn {i}", s)));
        all.AddRange(city.TrafficSpawns.Select((s, i) => ($"traffic spawn {i}", s)));
        // Reported separately because the loop below would pass an empty list in silence.
        if (city.SuspectSpawns.Count == 0) problems.Add("there are no suspect spawns");
        if (city.TrafficSpawns.Count == 0) problems.Add("there are no traffic spawns");
        foreach (var (name, s) in all)
        {
            var lane = city.RoadGraph.NearestLanePoint(s.Position);
            // Direction is compared only once the spawn is within 0.5 m of a lane; further off,
            // the nearest lane's heading would say little.
            if (lane.Distance > 0.5f) problems.Add($"{name} at {At(s.Position)} is {lane.Distance:0.#} m off its lane");
            else if (Heading.YawDifference(Heading.ToYaw(lane.Direction), s.Yaw) > 10f) problems.Add($"{name} at {At(s.Position)} faces against its lane");
            // The cast turns a negative index into a huge number, so one comparison rejects both
            // -1 and an index past the end.
            if ((uint)s.Node >= (uint)city.RoadGraph.Nodes.Length) problems.Add($"{name} heads for no node");
            var why = WhyNotDrivable(city, s.Position, 1f);
            if (why is not null) problems.Add($"{name} at {At(s.Position)} is {why}");
        }
    }

    private static void CheckLamps(CityLayout city, List<string> problems)
    {
        var surfaces = RoadSurfaces(city).ToList();
        foreach (var l in city.Lamps)
        {
            // Roads are shrunk by a centimetre so a lamp exactly on the kerb line passes.
            if (surfaces.Any(s => s.Inflate(-0.01f).Contains(l.Position))) problems.Add($"lamp at {At(l.Position)} stands on the road");
            if (city.Buildings.Any(b => b.Footprint.Contains(l.Position))) problems.Add($"lamp at {At(l.Position)} stands in a building");
        }
    }
}
