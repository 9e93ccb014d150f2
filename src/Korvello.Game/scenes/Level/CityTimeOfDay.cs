using Korvello.Engine.Scenes;
using Korvello.Game.Mission;
using Korvello.Game.Scenes.City;
using Korvello.Game.Scenes.Vehicles;

namespace Korvello.Game.Scenes.Level;

/// <summary>
/// The rest of the level's day or night, once the set-up has switched the lightmaps, the windows and
/// the sky: sun or moon, haze, the street lamps and the cars' night lights. Follows the
/// same level groups as the set-up, so a level index outside the career leaves the city as built.
/// </summary>
public sealed class CityTimeOfDay : Behaviour
{
    public const string HeadlightsName = "Headlights";

    public CityLighting? Lighting;
    public CityObjects? City;

    /// <summary>True once a level's light was applied: by day or by night.</summary>
    public bool? Night { get; private set; }

    protected override void Start()
    {
        var missions = GameplayManager.Agent;
        var lighting = Lighting ?? throw new InvalidOperationException($"CityTimeOfDay on '{Name}' has no Lighting.");
        if (missions is null || !LevelTable.IsLevel(missions.CurrentLevelIndex)) return;
        bool night = !LevelTable.IsChaseLevel(missions.CurrentLevelIndex);
        if (night) lighting.ApplyNight(City);
        else lighting.ApplyDay(City);
        Night = night;
        // Every car's headlights and glow, and the light bar's wash: the player's and the traffic's alike.
        NightLight.SwitchAll(night);
    }
}
