namespace Korvello.Game.Mission;

/// <summary>The twenty career levels' plans, by index (players see index + 1), read from <see cref="CareerLevels"/>.</summary>
public static class LevelTable
{
    public const int LevelCount = 20;

    private static readonly LevelPlan[] Plans = CareerLevels.All.Select(l => l.Plan).ToArray();

    /// <summary>True for 0..19; a negative index is out of range too.</summary>
    public static bool IsLevel(int index) => (uint)index < LevelCount;

    public static LevelPlan Of(int index) =>
        IsLevel(index) ? Plans[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "Career levels run from 0 to 19.");

    /// <summary>The whole record of a level.</summary>
    public static LevelRecord Record(int index) =>
        IsLevel(index) ? CareerLevels.All[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "Career levels run from 0 to 19.");

    public static bool IsChaseLevel(int index) => IsLevel(index) && Plans[index].IsChaseLevel;

    public static bool IsTakedownLevel(int index) => IsLevel(index) && Plans[index].Kind == MissionKind.Takedown;
}
