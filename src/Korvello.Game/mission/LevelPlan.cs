namespace Korvello.Game.Mission;

/// <summary>
/// One career level's design: its first mission, the target the HUD counts to (0 for a location
/// level, which runs to the end of its list), the countdown in seconds of game time, the trigger
/// tag of its locations or items, and whether it is played by day with the chase music.
/// </summary>
public readonly record struct LevelPlan(int Index, MissionKind Kind, int Target, float Countdown, string? Tag, bool IsChaseLevel);
