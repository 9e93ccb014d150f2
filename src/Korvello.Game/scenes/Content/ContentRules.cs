using System.Runtime.CompilerServices;
using Korvello.Engine.App;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.City;
using Korvello.Game.Scenes.Level;

namespace Korvello.Game.Scenes.Content;

/// <summary>
/// Every rule the game's content keeps, in one list, and the one way they are run: when the level scene is
/// built, over the city and every level's content. A fault is logged, one line each, and the player's game goes
/// on (a level that cannot be won says so again when it starts); where <see cref="FaultsThrow"/> is set, as the
/// tests set it, the build stops on it instead.
/// </summary>
public static class ContentRules
{
    /// <summary>Whether a fault found at build stops it. Off in a player's game; the test run turns it on.</summary>
    public static bool FaultsThrow { get; set; }

    public static readonly IContentRule LevelRecords =
        new ContentRule("level records", c => LevelRecordRules.Table(c.Records));

    public static readonly IContentRule LevelPlacesInCity =
        new ContentRule("level places in the city", c => c.City is { } city ? LevelRecordRules.PlacesInCity(c.Records, city) : []);

    public static readonly IContentRule PoliceCars =
        new ContentRule("police cars", c => c.Scene is { } scene ? LevelSceneValidator.PoliceCars(scene) : []);

    public static readonly IContentRule LevelContents =
        new ContentRule("level contents", c => c.Scene is { } scene ? LevelSceneValidator.Contents(scene, c.Levels) : []);

    /// <summary>The check the set-up also makes of the level it is about to play.</summary>
    public static readonly IContentRule LevelCanBeWon =
        new ContentRule("level can be won", c => c.Scene is { } scene ? c.Levels.SelectMany(l => LevelContent.Check(scene, l)) : []);

    public static readonly IContentRule LevelContentFitted =
        new ContentRule("level content fitted", c => c.Scene is { } scene
            ? c.Levels.Where(LevelTable.IsLevel).SelectMany(l => LevelSceneValidator.Fitted(scene, l))
            : []);

    /// <summary>The city's rules and the records' places in it.</summary>
    public static IReadOnlyList<IContentRule> CityRules { get; } =
    [
        City("city buildings", CityLayoutValidator.Buildings),
        City("city landmarks", CityLayoutValidator.Landmarks),
        City("city boundary", CityLayoutValidator.Boundary),
        City("city mission points", CityLayoutValidator.MissionPoints),
        City("city spawns", CityLayoutValidator.Spawns),
        City("city lamps", CityLayoutValidator.Lamps),
        LevelRecords,
        LevelPlacesInCity,
    ];

    /// <summary>The built level scene's rules.</summary>
    public static IReadOnlyList<IContentRule> LevelSceneRules { get; } = [PoliceCars, LevelContents, LevelCanBeWon, LevelContentFitted];

    public static IReadOnlyList<IContentRule> All { get; } = [.. CityRules, .. LevelSceneRules];

    private static ContentRule City(string name, Func<CityLayout, IEnumerable<string>> check) =>
        new(name, c => c.City is { } city ? check(city) : []);

    /// <summary>Every problem the rules find, in the rules' order.</summary>
    public static IReadOnlyList<ContentProblem> Run(IEnumerable<IContentRule> rules, ContentUnderCheck content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var problems = new List<ContentProblem>();
        foreach (var rule in rules)
            foreach (var text in rule.Check(content))
                problems.Add(new ContentProblem(rule.Name, text));
        return problems;
    }

    // The city's answers, kept with the city: it does not change from one level build to the next.
    private static readonly ConditionalWeakTable<CityLayout, IReadOnlyList<ContentProblem>> CityAnswers = new();

    private static IReadOnlyList<ContentProblem> CityAnswersFor(CityLayout city) =>
        CityAnswers.GetValue(city, c => Run(CityRules, new ContentUnderCheck { City = c }));

    /// <summary>Runs the city's rules for the career's records now (on a warm-up thread), so the first level build finds them answered.</summary>
    public static void CheckCityAhead(CityLayout city) => _ = CityAnswersFor(city);

    /// <summary>
    /// Runs every rule at build: each fault is logged, one line each, and the build stops on them where
    /// <see cref="FaultsThrow"/> is set.
    /// </summary>
    public static IReadOnlyList<ContentProblem> Enforce(ContentUnderCheck content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var problems = new List<ContentProblem>();
        if (content.City is { } city && ReferenceEquals(content.Records, CareerLevels.All))
            problems.AddRange(CityAnswersFor(city));
        else problems.AddRange(Run(CityRules, content));
        problems.AddRange(Run(LevelSceneRules, content));
        foreach (var p in problems) Log.Debug($"Content fault {p}");
        if (problems.Count > 0 && FaultsThrow) throw new ContentFaultException(problems);
        return problems;
    }
}
