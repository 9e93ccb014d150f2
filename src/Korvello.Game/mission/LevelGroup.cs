namespace Korvello.Game.Mission;

/// <summary>How a level is lit and scored: chase levels by day with the chase music, challenge levels by night.</summary>
public enum LevelGroup
{
    Chase,
    Challenge,
}
