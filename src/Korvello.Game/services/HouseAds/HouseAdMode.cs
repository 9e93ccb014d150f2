namespace Korvello.Game.Services.HouseAds;

/// <summary>How the house-ad service behaves; the odd modes let people and tests see the game cope.</summary>
public enum HouseAdMode
{
    /// <summary>Loads after the delay when the network is reachable, shows what it loaded.</summary>
    On,
    /// <summary>The network is never reachable: nothing initialises or loads.</summary>
    Unreachable,
    /// <summary>Every load ends without an ad.</summary>
    NeverReady,
    /// <summary>Loads succeed but every show fails.</summary>
    FailToShow,
}
