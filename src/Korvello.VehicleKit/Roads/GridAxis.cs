namespace Korvello.VehicleKit.Roads;

/// <summary>The axis a grid road segment runs along.</summary>
public enum GridAxis
{
    X,
    Z,
}
