namespace Korvello.Game.Mission;

/// <summary>Items scattered at random in every evidence lot: how many in each, and at least how far apart (meters).</summary>
public readonly record struct LotSpread(int PerLot, float Spacing);
