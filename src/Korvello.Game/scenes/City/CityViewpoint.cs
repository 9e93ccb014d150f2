namespace Korvello.Game.Scenes.City;

/// <summary>Where the city drive scene's camera stands.</summary>
public enum CityViewpoint
{
    /// <summary>At a driver's height, looking down a street.</summary>
    Street,
    /// <summary>High over the police station, looking across town.</summary>
    Station,
    /// <summary>Straight down over the middle of town.</summary>
    TopDown,
}
