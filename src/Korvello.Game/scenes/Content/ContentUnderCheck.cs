using Korvello.Game.Mission;
using Korvello.Game.Scenes.City;

namespace Korvello.Game.Scenes.Content;

/// <summary>
/// What the rules look at: the career's records, a city layout and a built level scene. A rule skips what is
/// not there, so one list serves the city on its own, the level scene and both at once.
/// </summary>
public sealed record ContentUnderCheck
{
    public IReadOnlyList<LevelRecord> Records { get; init; } = CareerLevels.All;

    public CityLayout? City { get; init; }

    /// <summary>The level scene's set-up, holding every level's built content.</summary>
    public GameplayManager? Scene { get; init; }

    /// <summary>The levels of the scene to check.</summary>
    public IReadOnlyList<int> Levels { get; init; } = Enumerable.Range(0, LevelTable.LevelCount).ToArray();
}
