namespace Korvello.Game.Scenes;

/// <summary>How the scenes are made for a run: the driving bot in the player's seat, for instance.</summary>
public sealed record GameSceneOptions
{
    /// <summary>The player's car is driven by the bot (command-line runs and tests).</summary>
    public bool Autopilot { get; init; }

    /// <summary>Seeds the suspects' and the traffic's drivers: one number, one repeatable city.</summary>
    public int Seed { get; init; }

    /// <summary>The bot drives as a careless player: through traffic, braking late, ramming flat out.</summary>
    public bool Careless { get; init; }
}
