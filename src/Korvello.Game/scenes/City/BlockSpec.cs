namespace Korvello.Game.Scenes.City;

/// <summary>One city block: <paramref name="Area"/> runs kerb to kerb, <paramref name="Lot"/> is what lies inside its pavement.</summary>
public sealed record BlockSpec(int X, int Z, RectXZ Area, RectXZ Lot);
