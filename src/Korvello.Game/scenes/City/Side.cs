namespace Korvello.Game.Scenes.City;

/// <summary>A side of a block: north is +z, east is +x.</summary>
public enum Side
{
    North,
    East,
    South,
    West,
}
