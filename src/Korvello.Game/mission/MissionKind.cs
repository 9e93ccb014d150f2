namespace Korvello.Game.Mission;

/// <summary>What a level's first mission asks for.</summary>
public enum MissionKind
{
    /// <summary>Ram a number of suspects until they are arrested.</summary>
    Takedown,
    /// <summary>Drive through an ordered list of locations.</summary>
    Location,
    /// <summary>Smash a number of items by driving through them.</summary>
    Item,
}
