namespace Korvello.VehicleKit.Roads;

/// <summary>
/// The stretch of road from grid intersection (<paramref name="XIndex"/>, <paramref name="ZIndex"/>) to the next
/// one along <paramref name="Axis"/>: (i + 1, j) for X, (i, j + 1) for Z.
/// </summary>
public readonly record struct GridSegment(int XIndex, int ZIndex, GridAxis Axis);
