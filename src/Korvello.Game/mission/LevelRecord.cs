namespace Korvello.Game.Mission;

/// <summary>
/// Everything one career level is made of. What the city lays out (stop positions, item spots) is held as the
/// places and names the city works from; what a kind does not use stays empty.
/// </summary>
public sealed record LevelRecord
{
    public required int Index { get; init; }
    public required MissionKind Kind { get; init; }
    /// <summary>The first mission's text, as the HUD, the level selection and the results show it.</summary>
    public required string Text { get; init; }
    /// <summary>Takedowns or items to reach; 0 for a location level, which runs to the end of its stops.</summary>
    public int Target { get; init; }
    /// <summary>Seconds of game time.</summary>
    public required float Countdown { get; init; }
    /// <summary>The trigger tag of the level's locations or items.</summary>
    public string? Tag { get; init; }
    public required LevelGroup Group { get; init; }

    // Takedown levels.
    public ChaseTuning? Chase { get; init; }
    public IReadOnlyList<SuspectDesign> Suspects { get; init; } = [];
    /// <summary>The suspects start on the runway in a line and lumber at one pace whatever they know.</summary>
    public bool Parade { get; init; }

    // Location levels: the stops in order.
    public IReadOnlyList<StopPlace> Stops { get; init; } = [];

    // Item levels: the city's spot set by name, the items scattered in the evidence lots and the spots laid on lanes.
    public string? ItemSet { get; init; }
    public LotSpread? InLots { get; init; }
    public IReadOnlyList<LanePlace> ItemLanes { get; init; } = [];

    public bool IsChaseLevel => Group == LevelGroup.Chase;

    public LevelPlan Plan => new(Index, Kind, Target, Countdown, Tag, IsChaseLevel);
}
