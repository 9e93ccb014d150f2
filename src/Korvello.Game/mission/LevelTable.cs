namespace Korvello.Game.Mission;

/// <summary>The twenty career levels, by index (players see index + 1).</summary>
public static class LevelTable
{
    public const int LevelCount = 20;

    private static readonly LevelPlan[] Plans =
    [
        Takedown(0, 1),
        Location(1, Tags.Calls, 120f, chase: false),
        Takedown(2, 1),
        Location(3, Tags.SuspectTransfer, 120f, chase: false),
        Takedown(4, 2),
        Takedown(5, 1),
        // Played by day with the chase music although it is a location mission.
        Location(6, Tags.YachtTheft, 120f, chase: true),
        Takedown(7, 3),
        Item(8, Tags.Evidence, 6, 150f),
        Takedown(9, 1),
        Location(10, Tags.HoldupDiner, 120f, chase: false),
        Takedown(11, 2),
        Location(12, Tags.PrisonTransfer, 150f, chase: false),
        Takedown(13, 3),
        Item(14, Tags.Evidence, 10, 180f),
        Takedown(15, 2),
        Item(16, Tags.Signs, 6, 150f),
        Takedown(17, 3),
        Item(18, Tags.Containers, 10, 180f),
        Takedown(19, 3),
    ];

    /// <summary>True for 0..19; a negative index is out of range too.</summary>
    public static bool IsLevel(int index) => (uint)index < LevelCount;

    public static LevelPlan Of(int index) =>
        IsLevel(index) ? Plans[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "Career levels run from 0 to 19.");

    public static bool IsChaseLevel(int index) => IsLevel(index) && Plans[index].IsChaseLevel;

    public static bool IsTakedownLevel(int index) => IsLevel(index) && Plans[index].Kind == MissionKind.Takedown;

    // One, two or three suspects: two minutes of countdown for each.
    private static LevelPlan Takedown(int index, int suspects) =>
        new(index, MissionKind.Takedown, suspects, 120f * suspects, null, IsChaseLevel: true);

    private static LevelPlan Location(int index, string tag, float countdown, bool chase) =>
        new(index, MissionKind.Location, 0, countdown, tag, chase);

    private static LevelPlan Item(int index, string tag, int target, float countdown) =>
        new(index, MissionKind.Item, target, countdown, tag, IsChaseLevel: false);
}
