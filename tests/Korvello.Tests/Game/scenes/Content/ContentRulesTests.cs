/*
 * Runs the content rules against sound and deliberately broken content. BuiltLevelScene builds the
 * level scene once for the whole test class and keeps the rule results from the moment of
 * building. The tests first expect no problems there, then break a layout, a level record or the
 * built scene itself and expect the matching rule to name it. Records and layouts are changed as
 * copies, but the scene and the FaultsThrow switch are shared, so tests that touch them put them
 * back.
 */
using Korvello.Game.Mission;
using Korvello.Game.Progress;
using Korvello.Game.Scenes;
using Korvello.Game.Scenes.City;
using Korvello.Game.Scenes.Content;
using Korvello.Game.Scenes.Level;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Game.Scenes.Content;

/// <summary>The level scene as its builder leaves it, before any level is shown, with the rules run at that moment.</summary>
public sealed class BuiltLevelScene : IDisposable
{
    public BuiltLevelScene()
    {
        H = EngineHarness.WithScene(scene =>
        {
            new LevelSceneBuilder(new GameSceneOptions()).Build(scene);
            Missions = scene.Objects.Select(o => o.GetComponent<GameplayManager>()).First(m => m is not null)!;
            // The rules run inside the scene callback because level contents must still be
            // inactive at this point; once the scene starts, the set-up may show one.
            AtBuild = ContentRules.Run(ContentRules.All, new ContentUnderCheck { City = CityLayout.Default, Scene = Missions });
        }, "Level");
        // The choice of level has to be in place before Load starts the scene.
        MenuSelection.Remember(0, 0);
        H.Load();
    }

    public EngineHarness H { get; }
    public GameplayManager Missions { get; private set; } = null!;
    public IReadOnlyList<ContentProblem> AtBuild { get; private set; } = [];

    /// <summary>
    /// The run state is static, so disposing the harness alone would leave it for later tests.
    /// </summary>
    public void Dispose()
    {
        H.Dispose();
        GameRun.Reset();
    }
}

public sealed class ContentRulesTests(BuiltLevelScene built) : IClassFixture<BuiltLevelScene>
{
    [Fact]
    public void EveryRuleHoldsForTheCityAndEveryLevelsBuiltContent()
    {
        // The problems are joined into the message, so a failure lists them all and not just their
        // number.
        Assert.True(built.AtBuild.Count == 0, string.Join("\n", built.AtBuild));
        Assert.Equal(ContentRules.All.Count, ContentRules.All.Select(r => r.Name).Distinct().Count());
    }

    /// <summary>
    /// Gives a new list with one record replaced. The index counts from 0 while messages count from
    /// 1, so index 9 is reported as Level 10; an index that matches nothing leaves the content
    /// unchanged.
    /// </summary>
    private static IReadOnlyList<LevelRecord> WithLevel(int index, Func<LevelRecord, LevelRecord> change) =>
        [.. CareerLevels.All.Select(l => l.Index == index ? change(l) : l)];

    // What is broken, how, and the rule that must name it with the words it uses.
    public static TheoryData<string> Faults => new(Breaks.Keys);

    /// <summary>
    /// Each case holds the change, the rule that must answer and part of its text, so the right
    /// words from the wrong rule do not pass. The last case adds a record to the twenty existing
    /// ones, with the next free index.
    /// </summary>
    private static readonly Dictionary<string, (Func<ContentUnderCheck, ContentUnderCheck> Break, string Rule, string Says)> Breaks = new()
    {
        ["a building on a road"] = (c => c with { City = c.City! with { Buildings = [c.City.Buildings[0] with { Center = c.City.Roads[5].Surface.Center }, .. c.City.Buildings.Skip(1)] } },
            "city buildings", "overlaps the road"),
        ["a takedown without its suspects"] = (c => c with { Records = WithLevel(9, l => l with { Suspects = [] }) },
            "level records", "Level 10: 0 suspect(s) designed for 1 takedown(s)"),
        ["a location level of two stops"] = (c => c with { Records = WithLevel(1, l => l with { Stops = l.Stops.Take(2).ToList() }) },
            "level records", "Level 2: 2 stop(s)"),
        ["an item level on spots the city lacks"] = (c => c with { Records = WithLevel(8, l => l with { ItemSet = "Nowhere" }) },
            "level places in the city", "Level 9: the city has no item spots \"Nowhere\""),
        ["an item level on another item's spots"] = (c => c with { Records = WithLevel(16, l => l with { ItemSet = "Containers" }) },
            "level places in the city", "Level 17: smashes 6 \"Signs\" items but its spots \"Containers\" are for 10 \"Containers\""),
        ["a location level the city has no route for"] = (c => c with { City = c.City! with { Routes = [.. c.City.Routes.Where(r => r.Tag != "Calls")] } },
            "level places in the city", "Level 2: the city has no \"Calls\" route."),
        ["twenty-one levels"] = (c => c with { Records = [.. CareerLevels.All, CareerLevels.All[0] with { Index = 20 }] },
            "level records", "There are 21 level records"),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheRunnerNamesABrokenFixtureWithItsRule(string fault)
    {
        var (breakIt, rule, says) = Breaks[fault];
        var problems = ContentRules.Run(ContentRules.All, breakIt(new ContentUnderCheck { City = CityLayout.Default }));
        Assert.Contains(problems, p => p.Rule == rule && p.Text.Contains(says, StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenLevelOfTheBuiltSceneIsNamedByItsRule()
    {
        var m = built.Missions;
        var stops = m.mHoldupDinerLocations;
        var content = m.Levels[13];
        // Two faults are planted at once in the shared scene: a stop list one short of the minimum
        // of 3, and content at index 13, Level 14, that is active too early.
        m.mHoldupDinerLocations = [.. stops.Take(2)];
        content.SetActive(true);
        try
        {
            var problems = ContentRules.Run(ContentRules.All, new ContentUnderCheck { Scene = m });
            // The expected problem is built anew and compared by value, so rule name and text must
            // match to the letter.
            Assert.Contains(new ContentProblem("level content fitted", "Level 11: 2 \"HoldupDiner\" stop(s); a location level has at least 3."), problems);
            Assert.Contains(new ContentProblem("level contents", "Level 14: its content must wait inactive until the set-up shows it."), problems);
        }
        finally
        {
            // The scene serves the other tests too, so it is restored even when an assertion
            // fails.
            m.mHoldupDinerLocations = stops;
            content.SetActive(false);
        }
    }

    [Fact]
    public void AtBuildAFaultStopsTheTestRunButOnlyLogsInAPlayersGame()
    {
        var broken = new ContentUnderCheck { Records = WithLevel(0, l => l with { Countdown = 0f }) };
        // Enforce throws while FaultsThrow is on. With it off, the same fault comes back as a
        // returned problem and a line in the log.
        var fault = Assert.Throws<ContentFaultException>(() => ContentRules.Enforce(broken));
        Assert.Equal("level records", Assert.Single(fault.Problems).Rule);

        // This switch is static, so leaving it off would let later content faults pass with only a
        // log line.
        ContentRules.FaultsThrow = false;
        try
        {
            var problems = ContentRules.Enforce(broken);
            Assert.Single(problems);
            Assert.Contains("Content fault [level records] Level 1: a countdown of 0 s cannot be played.", built.H.Log);
        }
        finally
        {
            ContentRules.FaultsThrow = true;
        }
    }
}
