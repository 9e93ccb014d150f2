namespace Korvello.Game.Scenes;

/// <summary>How the scenes are made for a run: the driving bot in the player's seat, for instance.</summary>
public sealed record GameSceneOptions
{
    /// <summary>The player's car is driven by the bot (command-line runs and tests).</summary>
    public bool Autopilot { get; init; }
}
