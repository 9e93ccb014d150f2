using Korvello.Game.Scenes.Vehicles;

namespace Korvello.Game.Mission;

/// <summary>
/// One suspect vehicle as a level's story tells it: its look (colours as hex) and how it handles against the
/// line-up car its level is paced on. The fleet turns it into a vehicle.
/// </summary>
public sealed record SuspectDesign(string Name, VehicleKind Kind, string Paint, string Accent, Livery Livery = Livery.Plain)
{
    /// <summary>Neon, wing or decoration colour; the look's own when unset.</summary>
    public string? Highlight { get; init; }

    public required float Mass { get; init; }

    /// <summary>Share of the pace car's top speed.</summary>
    public float SpeedShare { get; init; } = 0.9f;

    public float Grip { get; init; } = 1.85f;

    /// <summary>Share of the pace car's 0-100 time, on top of the fleet's penalty.</summary>
    public float ZeroTo100Share { get; init; } = 1f;

    /// <summary>A pace of its own whatever the tier; the shares above are then unused.</summary>
    public OwnPace? Own { get; init; }
}

