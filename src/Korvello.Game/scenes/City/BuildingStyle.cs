namespace Korvello.Game.Scenes.City;

/// <summary>The look of a building's walls.</summary>
public enum BuildingStyle
{
    Brick,
    Glass,
    Concrete,
}
