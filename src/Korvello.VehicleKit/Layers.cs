namespace Korvello.VehicleKit;

/// <summary>The object layers the game and the kit share: a collision rule and the autopilot's avoidance read them.</summary>
public static class Layers
{
    /// <summary>Town traffic.</summary>
    public const int Traffic = 8;
}
