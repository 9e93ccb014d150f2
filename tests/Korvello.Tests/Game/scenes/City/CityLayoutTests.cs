/*
 * Checks the city as plain layout data, without building a scene. The first tests hold the default
 * city to its validator, its size, and the spots and stops the levels rely on, and show that a
 * seed decides the outcome. The rest work the other way round: BrokenCities makes a copy of the
 * default city with one fault, and the validator must describe that fault in the expected words.
 */
using System.Numerics;
using Korvello.Game.Scenes.City;
using Korvello.VehicleKit.Roads;
using Xunit;

namespace Korvello.Tests.Game.Scenes.City;

public class CityLayoutTests
{
    private static CityLayout City => CityLayout.Default;

    [Fact]
    public void DefaultCityPassesEveryCheck()
    {
        Assert.Empty(CityLayoutValidator.Validate(City));
        Assert.Equal(new RectXZ(-304f, -304f, 304f, 304f), City.Bounds);
        // Eight road lines each way cross at 8 x 8 = 64 points and leave 7 x 7 = 49 blocks between
        // them.
        Assert.Equal(49, City.Blocks.Count);
        Assert.Equal(64, City.Intersections.Count);
        Assert.InRange(City.Buildings.Count(b => b.Landmark is null), 150, 260);
        Assert.Equal(3, City.Buildings.Select(b => b.Style).Distinct().Count());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(99)]
    [InlineData(123456)]
    public void OtherSeedsGiveOtherValidCities(int seed)
    {
        // The same grid and seed must give the same buildings in the same order; only then does a
        // difference under another seed mean anything.
        var again = CityGenerator.Generate(new CityGrid(), CityLayout.DefaultSeed);
        Assert.Equal(City.Buildings, again.Buildings);
        var other = CityGenerator.Generate(new CityGrid(), seed);
        Assert.NotEqual(City.Buildings, other.Buildings);
        Assert.Empty(CityLayoutValidator.Validate(other));
    }

    // What the item levels need: more spots than the target, inside the place the level is about.
    [Theory]
    [InlineData("EvidenceLots", "Evidence", 6, 9, "EvidenceLot")]
    [InlineData("EvidenceCitywide", "Evidence", 10, 14, null)]
    [InlineData("ProtestSigns", "Signs", 6, 7, null)]
    [InlineData("Containers", "Containers", 10, 11, null)]
    public void ItemSetsOfferMoreSpotsThanTheTarget(string name, string tag, int target, int spots, string? within)
    {
        var set = City.ItemSet(name);
        Assert.Equal((tag, target, spots), (set.Tag, set.Target, set.Spots.Count));
        // Spread over town: no one corner holds enough of them to be done there.
        if (within is null)
        {
            var all = set.Spots.Select(s => s.Position).ToList();
            // Takes the largest distance between any two spots, so a single far pair is enough to
            // pass.
            Assert.True(all.Max(a => all.Max(b => Heading.DistanceXZ(a, b))) > 300f, $"{name} lie within 300 m of each other");
            return;
        }
        // Matching by prefix lets several landmarks serve one set; a spot has to lie in one of
        // them, and an empty list would fail.
        var areas = City.Landmarks.Where(l => l.Name.StartsWith(within, StringComparison.Ordinal)).Select(l => l.Area).ToList();
        Assert.All(set.Spots, s => Assert.Contains(areas, a => a.Contains(s.Position)));
    }

    [Fact]
    public void LocationRoutesStartWhereTheirLevelsSay()
    {
        Assert.Equal(["CallSite2", "CallSite4", "CallSite1", "CallSite3"], City.Route("Calls").Stops.Select(s => s.Name));
        Assert.Equal("PoliceStation", City.Route("SuspectTransfer").Stops[^1].Name);
        Assert.Equal("Marina", City.Route("YachtTheft").Stops[0].Name);
        Assert.Equal("Diner", City.Route("HoldupDiner").Stops[0].Name);
        var prison = City.Route("PrisonTransfer").Stops;
        Assert.Equal("Prison", prison[0].Name);
        Assert.True(Heading.DistanceXZ(prison[0].Position, prison[^1].Position) > 300f, "the prisoner goes across town");
        Assert.True(Heading.DistanceXZ(City.PlayerStart.Position, City.Landmark("PoliceStation").Entrance) < 20f);
    }

    /// <summary>
    /// Only the names go to xUnit, and the test looks the functions up again by name. As a property
    /// it is evaluated when asked for, after the dictionary below has been filled.
    /// </summary>
    public static TheoryData<string> Faults => new(BrokenCities.Keys);

    /// <summary>
    /// Each case pairs a change with a fragment of the message it must cause. The changes use
    /// with-expressions, so the shared default city stays as it was. Some fragments hold figures
    /// from the default seed, such as the centre of building 10, and must be updated if generation
    /// changes. A spawn moved 1.75 m sideways is reported as 1.8 m, and six spots for a target of
    /// six fail because a set needs more spots than its target.
    /// </summary>
    private static readonly Dictionary<string, (Func<CityLayout, CityLayout> Break, string Says)> BrokenCities = new()
    {
        ["building on a road"] = (c => c with { Buildings = [c.Buildings[0] with { Center = c.Roads[5].Surface.Center }, .. c.Buildings.Skip(1)] },
            "overlaps the road"),
        ["buildings overlapping"] = (c => c with { Buildings = [.. c.Buildings, c.Buildings[3] with { Center = c.Buildings[3].Center + Vector3.UnitX }] },
            "overlaps building"),
        ["building in a landmark"] = (c => c with { Buildings = [.. c.Buildings, c.Buildings[0] with { Center = c.Landmark("Diner").Area.Center, Width = 4, Depth = 4 }] },
            "stands in landmark Diner"),
        ["landmark missing"] = (c => c with { Landmarks = c.Landmarks.Where(l => l.Name != "Diner").ToList() }, "landmark Diner appears 0 times"),
        ["evidence in a building"] = (c => WithSpot(c, "EvidenceCitywide", c.Buildings[10].Center), "EvidenceCitywide spot 0 at (-234.1, -277.3) is inside building"),
        ["container in the prison fence"] = (c => WithSpot(c, "Containers", c.Walls.First(w => !w.Boundary).Center), "inside wall"),
        ["stop on a pavement"] = (c => WithStop(c, c.Grid.SegmentPoint(2, 2, GridAxis.Z, 0.4f) + Vector3.UnitX * (c.Grid.HalfRoad + 1.5f)),
            "not on a road or a landmark's grounds"),
        ["boundary gap"] = (c => c with { Walls = [c.Walls[0] with { End = c.Walls[0].End - Vector3.UnitX * 5f }, .. c.Walls.Skip(1)] },
            "the boundary is open"),
        ["boundary wall missing"] = (c => c with { Walls = c.Walls.Skip(1).ToList() }, "the boundary is open"),
        ["spawn between lanes"] = (c => c with { PlayerStart = c.PlayerStart with { Position = c.PlayerStart.Position + Vector3.UnitZ * 1.75f } },
            "player start at (12, -35) is 1.8 m off its lane"),
        ["spawn facing the wrong way"] = (c => c with { TrafficSpawns = [c.TrafficSpawns[0] with { Yaw = c.TrafficSpawns[0].Yaw + 180f }, .. c.TrafficSpawns.Skip(1)] },
            "traffic spawn 0 at"),
        ["too few items"] = (c => c with { ItemSets = [.. c.ItemSets.Select(s => s.Name == "ProtestSigns" ? s with { Spots = s.Spots.Take(6).ToList() } : s)] },
            "ProtestSigns has 6 spots for a target of 6"),
        ["lamp on a road"] = (c => c with { Lamps = [.. c.Lamps, new LampSpec(c.Roads[0].Surface.Center, 0f)] }, "stands on the road"),
    };

    /// <summary>
    /// Moves the first spot of the named set and keeps the count, so only the position is at fault.
    /// An unknown set name would change nothing.
    /// </summary>
    private static CityLayout WithSpot(CityLayout c, string set, Vector3 at) => c with
    {
        ItemSets = [.. c.ItemSets.Select(s => s.Name == set ? s with { Spots = [new ItemSpot(at, 0f), .. s.Spots.Skip(1)] } : s)],
    };

    /// <summary>
    /// Replaces the first stop of the Calls route under the same name, so that only its place is
    /// wrong.
    /// </summary>
    private static CityLayout WithStop(CityLayout c, Vector3 at) => c with
    {
        Routes = [.. c.Routes.Select(r => r.Tag == "Calls" ? r with { Stops = [new RouteStop("CallSite2", at), .. r.Stops.Skip(1)] } : r)],
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ValidatorNamesTheBadEntry(string fault)
    {
        var (breakIt, says) = BrokenCities[fault];
        var problems = CityLayoutValidator.Validate(breakIt(City));
        // Looks for the fragment among the problems and does not count them, as one fault may
        // break several checks.
        Assert.Contains(problems, p => p.Contains(says, StringComparison.Ordinal));
    }
}
